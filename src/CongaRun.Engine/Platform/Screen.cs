/*
 * Reads the current runtime's screen size afresh on each access.
 */
namespace CongaRun.Engine.Platform;

public static class Screen
{
    public static int Width => Runtime.Current.Screen.Width;
    public static int Height => Runtime.Current.Screen.Height;
}
