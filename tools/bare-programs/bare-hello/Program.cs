// The least a .NET program does: start the runtime, print a line, exit.
Console.WriteLine("hello");
