using Raylib_cs;

// A window opened as the game opens its own (same size and flags), one frame drawn, closed.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.DrawText("bare", 20, 20, 40, Color.White);
Raylib.EndDrawing();
Raylib.CloseWindow();
