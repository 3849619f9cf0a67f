using System.Runtime.InteropServices;

namespace CongaRun.Engine.Platform;

/// <summary>The file is there but is no plain file (a pipe, a device, a directory): nothing is read from it.</summary>
public sealed class NotARegularFileException(string path)
    : IOException($"{path} is not a regular file");

/// <summary>The file holds more than the reader accepts; only the cap plus one byte were read.</summary>
public sealed class FileTooLargeException(string path, long maxBytes)
    : IOException($"{path} is larger than {maxBytes} bytes");

/// <summary>
/// Reads small data files safely: only regular files (after following links), and never more than
/// a cap plus one byte, so a pipe cannot block, a device cannot stream for ever and a huge file
/// cannot exhaust memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The whole file, at most <paramref name="maxBytes"/> long. Throws <see cref="FileNotFoundException"/>
    /// when nothing is there, <see cref="NotARegularFileException"/> for anything but a regular file,
    /// <see cref="FileTooLargeException"/> past the cap, and the usual I/O exceptions when reading fails.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        if (!IsRegularFile(path))
        {
            if (!File.Exists(path) && !Directory.Exists(path)) throw new FileNotFoundException($"{path} does not exist", path);
            throw new NotARegularFileException(path);
        }
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw new FileTooLargeException(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1L));
            }
            int n = fs.Read(buffer, filled, buffer.Length - filled);
            if (n == 0) break;
            filled += n;
        }
        if (filled > maxBytes) throw new FileTooLargeException(path, maxBytes);
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>True for a regular file, links followed; false for anything else or nothing.</summary>
    public static bool IsRegularFile(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (!File.Exists(path)) return false;
            var attributes = File.GetAttributes(path);
            return (attributes & (FileAttributes.Directory | FileAttributes.Device)) == 0;
        }
        try
        {
            // The runtime's own stat; its mode carries the file type bits.
            var status = new byte[256];
            if (SystemNativeStat(path, status) != 0) return false;
            int mode = BitConverter.ToInt32(status, 4);
            return (mode & FILE_TYPE_MASK) == REGULAR_FILE;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No way to ask: plain files are still told from directories, and the bounded read guards the rest.
            return File.Exists(path);
        }
    }

    private const int FILE_TYPE_MASK = 0xF000; // S_IFMT
    private const int REGULAR_FILE = 0x8000; // S_IFREG

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi)]
    private static extern int SystemNativeStat(string path, byte[] status);
}
