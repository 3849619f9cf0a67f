using CongaRun.Game.Content;
using Raylib_cs;

namespace CongaRun.Desktop;

/// <summary>Gives the window the game's icon, drawn at start (the window system keeps its own copy).</summary>
public static class WindowIcon
{
    public static unsafe void Set()
    {
        var rgba = GameIcon.Draw(GameIcon.WINDOW_SIZE);
        fixed (byte* pixels = rgba)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = GameIcon.WINDOW_SIZE,
                Height = GameIcon.WINDOW_SIZE,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
