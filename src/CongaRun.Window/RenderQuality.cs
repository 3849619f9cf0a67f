using System.Globalization;
using CongaRun.Engine.Platform;

namespace CongaRun.Desktop;

/// <summary>
/// How finely the window draws the 3D scene: 4× multisampling (taken when the window opens), and the
/// internal render scale of the 3D views, 50–100 % of the window's pixels or automatic (lowered
/// while frames run long, raised again when there is room; <see cref="AutoScale"/>). The UI is
/// always drawn at the window's own resolution. Kept in the key-value store as "Multisampling"
/// (1 or 0) and "RenderScale" (a whole percentage or "auto"); a value that cannot be used reads as
/// its default. A settings screen writes the same keys: the renderer takes a new scale within
/// <see cref="SceneRenderer.QUALITY_POLL_FRAMES"/> frames, multisampling at the next start.
/// </summary>
public sealed class RenderQuality
{
    public const string MULTISAMPLING_KEY = "Multisampling";
    public const string RENDER_SCALE_KEY = "RenderScale";
    public const string AUTO = "auto";
    public const int MIN_PERCENT = 50;
    public const int MAX_PERCENT = 100;
    // Off by default: under a software renderer it doubles the cost of a frame, and below full scale
    // the 3D views draw into a texture without it anyway.
    public const bool DEFAULT_MULTISAMPLING = false;

    /// <summary>4× multisampling of the window; changes take effect when the window next opens.</summary>
    public bool Multisampling { get; set; } = DEFAULT_MULTISAMPLING;

    /// <summary>The fixed render scale in percent, or null for the automatic one (the default).</summary>
    public int? ScalePercent { get; set; }

    public bool AutoScale => ScalePercent is null;

    /// <summary>The settings as stored; a missing or unusable value is its default.</summary>
    public static RenderQuality Load(KeyValueStore prefs)
    {
        var q = new RenderQuality();
        q.Refresh(prefs);
        return q;
    }

    /// <summary>Reads both settings again from <paramref name="prefs"/>.</summary>
    public void Refresh(KeyValueStore prefs)
    {
        int ms = prefs.GetInt(MULTISAMPLING_KEY, -1);
        Multisampling = ms is 0 or 1 ? ms == 1 : DEFAULT_MULTISAMPLING;
        ScalePercent = prefs.HasKey(RENDER_SCALE_KEY) ? ReadScale(prefs) : null;
    }

    public void Store(KeyValueStore prefs)
    {
        prefs.SetInt(MULTISAMPLING_KEY, Multisampling ? 1 : 0);
        if (ScalePercent is { } p) prefs.SetInt(RENDER_SCALE_KEY, p);
        else prefs.SetString(RENDER_SCALE_KEY, AUTO);
    }

    /// <summary>A scale as written by a player or on the command line: a whole percentage in range, or "auto" (null); false when it is neither.</summary>
    public static bool TryParseScale(string text, out int? percent)
    {
        percent = null;
        if (string.Equals(text.Trim(), AUTO, StringComparison.OrdinalIgnoreCase)) return true;
        var t = text.Trim().TrimEnd('%');
        if (!int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out int p) || p < MIN_PERCENT || p > MAX_PERCENT) return false;
        percent = p;
        return true;
    }

    // A number in range, whole or not (read as the nearest whole percentage); anything else is automatic.
    private static int? ReadScale(KeyValueStore prefs)
    {
        float f = prefs.GetFloat(RENDER_SCALE_KEY, float.NaN);
        if (!float.IsFinite(f)) return null;
        int p = (int)MathF.Round(f);
        return p is >= MIN_PERCENT and <= MAX_PERCENT ? p : null;
    }
}
