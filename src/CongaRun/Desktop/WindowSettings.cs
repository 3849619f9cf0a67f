
using CongaRun.Engine.Platform;
using CongaRun.Engine.Rendering;
namespace CongaRun.Desktop;

/// <summary>The window's size and place on the desktop; a position only once one was saved.</summary>
internal readonly record struct WindowPlacement(int Width, int Height, bool Fullscreen, int X = 0, int Y = 0, bool HasPosition = false);

/// <summary>
/// The window's size, position and fullscreen state, and the mute, kept in the key-value store
/// beside the profile. Anything missing or unusable reads as the default.
/// </summary>
internal static class WindowSettings
{
    public const string X_KEY = "WindowX";
    public const string Y_KEY = "WindowY";
    public const string WIDTH_KEY = "WindowWidth";
    public const string HEIGHT_KEY = "WindowHeight";
    public const string FULLSCREEN_KEY = "WindowFullscreen";
    public const string MUTED_KEY = "Muted";
    public const int MIN_WIDTH = 200;
    public const int MIN_HEIGHT = 300;
    /// <summary>Larger than any screen: a saved size beyond it is taken as damage.</summary>
    private const int MAX_SIDE = 16384;
    /// <summary>How much of the window's top edge must lie on a monitor for the player to grab it.</summary>
    private const int GRAB_WIDTH = 64;
    private const int GRAB_HEIGHT = 24;

    public static WindowPlacement Load(KeyValueStore prefs, int defaultWidth, int defaultHeight)
    {
        int w = prefs.GetInt(WIDTH_KEY, defaultWidth), h = prefs.GetInt(HEIGHT_KEY, defaultHeight);
        if (w < MIN_WIDTH || w > MAX_SIDE || h < MIN_HEIGHT || h > MAX_SIDE) (w, h) = (defaultWidth, defaultHeight);
        bool fullscreen = prefs.GetInt(FULLSCREEN_KEY, 0) == 1;
        bool hasPosition = prefs.HasKey(X_KEY) && prefs.HasKey(Y_KEY);
        int x = prefs.GetInt(X_KEY, int.MinValue), y = prefs.GetInt(Y_KEY, int.MinValue);
        if (x == int.MinValue || y == int.MinValue) hasPosition = false;
        return new WindowPlacement(w, h, fullscreen, hasPosition ? x : 0, hasPosition ? y : 0, hasPosition);
    }

    public static void Store(KeyValueStore prefs, WindowPlacement p)
    {
        prefs.SetInt(WIDTH_KEY, p.Width);
        prefs.SetInt(HEIGHT_KEY, p.Height);
        prefs.SetInt(FULLSCREEN_KEY, p.Fullscreen ? 1 : 0);
        if (!p.HasPosition) return;
        prefs.SetInt(X_KEY, p.X);
        prefs.SetInt(Y_KEY, p.Y);
    }

    public static bool LoadMuted(KeyValueStore prefs) => prefs.GetInt(MUTED_KEY, 0) == 1;

    public static void StoreMuted(KeyValueStore prefs, bool muted) => prefs.SetInt(MUTED_KEY, muted ? 1 : 0);

    /// <summary>
    /// Where a saved window goes on these monitors (the first is the primary): no larger than its
    /// monitor, at its saved position while its top edge lies on a monitor, else centred on the primary.
    /// </summary>
    public static WindowPlacement Fit(WindowPlacement saved, IReadOnlyList<Rect> monitors)
    {
        if (monitors.Count == 0) return saved;
        var on = monitors[0];
        bool reachable = false;
        if (saved.HasPosition)
        {
            var top = new Rect(saved.X, saved.Y, saved.Width, MathF.Min(saved.Height, GRAB_HEIGHT * 2));
            for (int i = 0; i < monitors.Count; i++)
            {
                var m = monitors[i];
                float ow = MathF.Min(top.XMax, m.XMax) - MathF.Max(top.X, m.X);
                float oh = MathF.Min(top.YMax, m.YMax) - MathF.Max(top.Y, m.Y);
                if (ow >= MathF.Min(GRAB_WIDTH, saved.Width) && oh >= GRAB_HEIGHT) { on = m; reachable = true; break; }
            }
        }
        int w = Math.Clamp(saved.Width, MIN_WIDTH, Math.Max(MIN_WIDTH, (int)on.Width));
        int h = Math.Clamp(saved.Height, MIN_HEIGHT, Math.Max(MIN_HEIGHT, (int)on.Height));
        if (reachable) return saved with { Width = w, Height = h };
        return saved with
        {
            Width = w,
            Height = h,
            X = (int)(on.X + (on.Width - w) / 2f),
            Y = (int)(on.Y + (on.Height - h) / 2f),
            HasPosition = true,
        };
    }
}
