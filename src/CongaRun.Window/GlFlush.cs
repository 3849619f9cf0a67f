using System.Runtime.InteropServices;

namespace CongaRun.Desktop;

/// <summary>
/// glFlush, found in the system's OpenGL library (raylib does not expose it). A software renderer
/// bins a frame's triangles on the drawing thread and rasterises them on its worker threads only
/// once the frame is flushed; flushing every <see cref="EVERY_TRIANGLES"/> lets the workers fill in
/// what is binned while the rest is still being sent. A no-op where the library is not found.
/// </summary>
internal static unsafe class GlFlush
{
    /// <summary>Triangles sent between flushes.</summary>
    public const int EVERY_TRIANGLES = 10_000;

    private static readonly delegate* unmanaged<void> flush = Find();
    private static int sent;

    /// <summary>Counts triangles just sent and flushes once enough have gone.</summary>
    public static void Sent(int triangles)
    {
        sent += triangles;
        if (sent < EVERY_TRIANGLES) return;
        sent = 0;
        if (flush != null) flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return null;
        return NativeLibrary.TryGetExport(lib, "glFlush", out var f) ? (delegate* unmanaged<void>)f : null;
    }
}
