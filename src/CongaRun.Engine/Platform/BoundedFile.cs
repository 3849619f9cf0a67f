using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CongaRun.Engine.Platform;

/// <summary>The file is there but is no plain file (a pipe, a device, a directory): nothing is read from it.</summary>
public sealed class NotARegularFileException(string path)
    : IOException($"{path} is not a regular file");

/// <summary>The file holds more than the reader accepts; only the cap plus one byte were read.</summary>
public sealed class FileTooLargeException(string path, long maxBytes)
    : IOException($"{path} is larger than {maxBytes} bytes");

/// <summary>
/// Reads small data files safely: only regular files (after following links; the type is read from
/// the opened handle, and the open never waits), and never more than a cap plus one byte, so a pipe
/// cannot block, a device cannot stream for ever and a huge file cannot exhaust memory.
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
        using var fs = OpenRegular(path);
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

    /// <summary>
    /// Opens without blocking (a pipe's open would wait for a writer), then asks the opened handle what
    /// it is, so nothing swapped in between a check and the open can get through.
    /// </summary>
    private static FileStream OpenRegular(string path)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            if (!IsRegularFile(path)) throw Refusal(path);
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        }
        int flags = OperatingSystem.IsLinux() ? LINUX_O_NONBLOCK | LINUX_O_CLOEXEC : MAC_O_NONBLOCK | MAC_O_CLOEXEC;
        int fd = open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ENOENT) throw new FileNotFoundException($"{path} does not exist", path);
            if (errno is EACCES or EPERM) throw new UnauthorizedAccessException($"{path}: access denied");
            throw new IOException($"{path} could not be opened (error {errno})", errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var status = new byte[256];
            if (SystemNativeFStat(handle, status) != 0) throw new IOException($"{path} could not be examined");
            if ((BitConverter.ToInt32(status, 4) & FILE_TYPE_MASK) != REGULAR_FILE) throw new NotARegularFileException(path);
            // Read beside other readers, never while a writer holds the file as its own.
            if (flock(fd, LOCK_SH | LOCK_NB) != 0) throw new IOException($"{path} is in use by another process");
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static Exception Refusal(string path)
        => !File.Exists(path) && !Directory.Exists(path) ? new FileNotFoundException($"{path} does not exist", path) : new NotARegularFileException(path);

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

    private const int FILE_TYPE_MASK = 0xF000; // FILE_TYPE_MASK
    private const int REGULAR_FILE = 0x8000; // REGULAR_FILE

    private const int LINUX_O_NONBLOCK = 0x800, LINUX_O_CLOEXEC = 0x80000;
    private const int MAC_O_NONBLOCK = 0x4, MAC_O_CLOEXEC = 0x1000000;
    private const int ENOENT = 2, EPERM = 1, EACCES = 13;
    private const int LOCK_SH = 1, LOCK_NB = 4;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi)]
    private static extern int SystemNativeStat(string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat")]
    private static extern int SystemNativeFStat(SafeFileHandle fd, byte[] status);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
