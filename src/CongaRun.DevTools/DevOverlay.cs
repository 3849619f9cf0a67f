using System.Globalization;
using CongaRun.Game.Content;

namespace CongaRun.DevTools;

/// <summary>
/// The developer overlay, hidden until F1: frame time and frames per second over the last half
/// second, and buttons that step the stored level number down or up and reload the game scene.
/// Lives on an object kept across scene loads; while hidden it only watches for F1.
/// </summary>
public sealed class DevOverlay : Component
{
    public const string NAME = "DevOverlay";
    public const KeyCode TOGGLE = KeyCode.F1;
    public const int SORT_ORDER = 1000;

    /// <summary>How often the figures are refreshed, in seconds of real time.</summary>
    public const float REFRESH_SECONDS = 0.5f;

    /// <summary>The highest level number the buttons step to.</summary>
    public const int MAX_LEVEL = 9999;

    public GameObject? panel;
    public UIText? timing;
    public UIText? levelLabel;
    public Button? levelDown;
    public Button? levelUp;

    [NonSerialized] private double windowStart = -1;
    [NonSerialized] private double lastFrame;
    [NonSerialized] private int windowFrames;
    [NonSerialized] private double slowest;
    [NonSerialized] private int shownLevel = -1;

    public bool Visible => panel != null && panel.ActiveSelf;

    /// <summary>The overlay of this run, made on first call.</summary>
    public static DevOverlay Install()
    {
        var existing = FindObjectOfType<DevOverlay>();
        if (existing != null) return existing;
        var go = new GameObject(NAME);
        DontDestroyOnLoad(go);
        var overlay = go.AddComponent<DevOverlay>();
        overlay.Build();
        return overlay;
    }

    private void Build()
    {
        var canvas = UiKit.Canvas("DevOverlayCanvas", SORT_ORDER, Transform).Transform;
        // Below the in-game level, progress bar and key indicator.
        var box = UiKit.At(canvas, "Panel", 0f, 1f, 24f, -360f, 560f, 250f);
        UiKit.Image(box, UIShape.RoundedRect, new Color(0.06f, 0.05f, 0.12f, 0.88f), 28f);
        timing = UiKit.Text(UiKit.At(box.Transform, "Timing", 0f, 1f, 28f, -18f, 510f, 70f), "", 46f, Color.White, TextAnchor.MiddleLeft);
        levelDown = UiKit.SymbolButton(UiKit.At(box.Transform, "LevelDown", 0f, 0f, 24f, 24f, 130f, 120f), "−", UiKit.Warm, () => StepLevel(-1), 80f);
        levelLabel = UiKit.Text(UiKit.At(box.Transform, "Level", 0.5f, 0f, 0f, 44f, 260f, 80f), "", 50f, Color.White);
        levelUp = UiKit.SymbolButton(UiKit.At(box.Transform, "LevelUp", 1f, 0f, -24f, 24f, 130f, 120f), "+", UiKit.Go, () => StepLevel(1), 80f);
        panel = box.GameObject;
        panel.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(TOGGLE)) Toggle();
        if (Visible) Measure();
    }

    public void Toggle()
    {
        if (panel == null) return;
        panel.SetActive(!panel.ActiveSelf);
        windowStart = -1;
        shownLevel = -1;
    }

    /// <summary>Moves the stored level number by <paramref name="by"/> (kept from 1 to <see cref="MAX_LEVEL"/>) and replays from scratch.</summary>
    public void StepLevel(int by)
    {
        var profile = Profile.Instance;
        if (profile == null) return;
        profile.Level = Math.Clamp(profile.Level + by, 1, MAX_LEVEL);
        ShowLevel(profile.Level);
        SceneMaster.Instance?.ReloadScene(SceneID.Gameplay);
    }

    private void Measure()
    {
        double now = Runtime.Current.Time.RealtimeAsDouble;
        if (windowStart < 0)
        {
            windowStart = lastFrame = now;
            windowFrames = 0;
            slowest = 0;
            if (timing != null && timing.Text.Length == 0) timing.Text = "-- ms   -- fps";
        }
        else
        {
            slowest = Math.Max(slowest, now - lastFrame);
            lastFrame = now;
            windowFrames++;
            double elapsed = now - windowStart;
            if (elapsed >= REFRESH_SECONDS && windowFrames > 0)
            {
                if (timing != null) timing.Text = TimingText(elapsed / windowFrames, slowest, windowFrames / elapsed);
                windowStart = now;
                windowFrames = 0;
                slowest = 0;
            }
        }
        var profile = Profile.Instance;
        if (profile != null && profile.Level != shownLevel) ShowLevel(profile.Level);
    }

    private void ShowLevel(int level)
    {
        shownLevel = level;
        if (levelLabel != null) levelLabel.Text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"16.7 ms (max 21.0)   60 fps" from a mean and a slowest frame time in seconds.</summary>
    public static string TimingText(double meanSeconds, double slowestSeconds, double framesPerSecond)
        => string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms (max {1:0.0})   {2:0} fps", meanSeconds * 1000, slowestSeconds * 1000, framesPerSecond);
}
