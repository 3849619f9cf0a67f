using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// The settings screen, opened from the home screen's gear and from the quit dialog. The mouse
/// clicks, drags a volume's bar or steps a choice by its side; the keyboard walks the rows with
/// Tab and the arrows up and down, changes one with left and right, presses it with Enter or Space
/// and goes back with Esc; the pad walks and presses as on every screen (up, down, A), changes
/// with left and right and goes back with B. A key binding row waits for the next key pressed (Esc
/// keeps the old one). While it shows, the game sees none of the keyboard's actions; a run it was
/// opened over stays paused until it closes.
/// </summary>
public sealed class SettingsScreen : Scene
{
    /// <summary>The reference size of the rows' panel; it shrinks to fit a smaller canvas (a larger UI scale).</summary>
    public static readonly Vector2 PANEL_SIZE = new(1000f, 1760f);
    /// <summary>Room the panel leaves under itself (its top margin and the host's banner strip), in reference units.</summary>
    public const float BOTTOM_ROOM = 160f;

    public SettingsRow[] rows = Array.Empty<SettingsRow>();
    public Button? backButton;
    public RectTransform? panel;
    public Canvas? canvas;
    [NonSerialized] private SettingsRow? waiting;
    [NonSerialized] private int waitFrom;
    [NonSerialized] private SettingsRow? dragging;
    [NonSerialized] private bool resumeOnClose;
    [NonSerialized] private bool closed;
    [NonSerialized] private float stickBefore;

    // The screen on show in this run: a new runtime (a new test) starts without one.
    private static SettingsScreen? open;
    private static int openGeneration;

    /// <summary>True while a settings screen is on show (until its scene has unloaded).</summary>
    public static bool IsOpen => open != null && openGeneration == Runtime.Current.Generation;

    /// <summary>True while a key binding row waits for its new key: then no key does anything else.</summary>
    public static bool CapturingKey => IsOpen && open!.waiting != null;

    /// <summary>The row waiting for its new key, or null.</summary>
    public SettingsRow? Waiting => waiting;

    protected override void Awake()
    {
        foreach (var row in rows)
        {
            var picked = row;
            row.GetComponent<Button>()?.OnClick.AddListener(() => OnRowClick(picked));
        }
        backButton?.OnClick.AddListener(Close);
    }

    protected override void OnEnable()
    {
        open = this;
        openGeneration = Runtime.Current.Generation;
        // Opened from the quit dialog the game is paused: it stays so until this closes.
        resumeOnClose = Time.TimeScale == 0f;
        Runtime.Current.UI.Focus(rows.Length > 0 ? rows[0].GetComponent<Button>() : null);
        // The rows take the keys themselves: ← → change a value rather than walk.
        Runtime.Current.UI.KeyWalk = false;
        Texts.Changed += RefreshAll;
        Refresh();
    }

    protected override void OnDisable()
    {
        Texts.Changed -= RefreshAll;
        if (ReferenceEquals(open, this))
        {
            open = null;
            Runtime.Current.UI.KeyWalk = true;
        }
    }

    /// <summary>A new language: every value is made again (the labels follow by themselves).</summary>
    private void RefreshAll()
    {
        foreach (var row in rows) row.shown = int.MinValue;
        Refresh();
    }

    protected override void Update()
    {
        FitPanel();
        if (waiting != null) Capture();
        else if (!closed)
        {
            Drag();
            Navigate();
        }
        Refresh();
    }

    private void FitPanel()
    {
        if (panel == null || canvas == null) return;
        var size = canvas.Size;
        float k = MathF.Min(1f, MathF.Min(size.X / PANEL_SIZE.X, size.Y / (PANEL_SIZE.Y + BOTTOM_ROOM)));
        panel.Transform.LocalScale = new Vector3(k, k, 1f);
    }

    private void Navigate()
    {
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.B) || Input.GetGamepadButtonDown(GamepadButton.Start))
        {
            Close();
            return;
        }
        var ui = Runtime.Current.UI;
        if (Input.GetKeyDown(KeyCode.UpArrow) || (Input.GetKeyDown(KeyCode.Tab) && shift)) ui.MoveFocus(-1);
        else if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.Tab)) ui.MoveFocus(1);

        var focused = ui.Focused;
        var row = focused?.GetComponent<SettingsRow>();
        float stick = Input.LeftStick.X;
        int step = 0;
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadLeft)
            || (stick < -UISystem.STICK_STEP && stickBefore >= -UISystem.STICK_STEP)) step = -1;
        else if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadRight)
            || (stick > UISystem.STICK_STEP && stickBefore <= UISystem.STICK_STEP)) step = 1;
        stickBefore = stick;
        if (row != null && step != 0) SettingsValues.Step(GameSettings.Current, row.kind, step);

        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space))
        {
            if (row != null) Press(row);
            else if (focused != null && ReferenceEquals(focused, backButton)) Close();
        }
    }

    /// <summary>Enter, Space, the pad's A or a click on a row: a switch or choice moves on, a binding waits for its key.</summary>
    private void Press(SettingsRow row)
    {
        var settings = GameSettings.Current;
        if (row.IsBinding)
        {
            waiting = row;
            // The key that asked is no new binding: the wait reads from the next frame on.
            waitFrom = Time.FrameCount + 1;
        }
        else if (row.kind == SettingKind.ResetKeys) settings.ResetBindings();
        else if (!row.IsSlider) SettingsValues.Step(settings, row.kind, 1);
    }

    private void OnRowClick(SettingsRow row)
    {
        if (closed || waiting != null) return;
        if (Input.GetMouseButtonUp(0))
        {
            // The mouse sets a volume on its bar (Drag); on a choice, the value's left half steps back.
            if (row.IsSlider) return;
            if (IsChoice(row.kind) && row.value?.RectTransform is { } v && Input.MousePosition.X < v.ScreenRect.Center.X)
            {
                SettingsValues.Step(GameSettings.Current, row.kind, -1);
                return;
            }
        }
        Press(row);
    }

    private static bool IsChoice(SettingKind kind) => kind is SettingKind.WindowSize or SettingKind.FrameCap or SettingKind.Language or SettingKind.UiScale;

    /// <summary>A press on a volume's bar sets the volume where it is, and follows the pointer while held.</summary>
    private void Drag()
    {
        var m = Input.MousePosition;
        var at = new Vector2(m.X, m.Y);
        if (Input.GetMouseButtonDown(0))
        {
            dragging = null;
            foreach (var row in rows)
                if (row.IsSlider && row.bar is { } bar && Near(bar.ScreenRect, at)) dragging = row;
        }
        if (dragging == null) return;
        if (!Input.GetMouseButton(0))
        {
            dragging = null;
            return;
        }
        var r = dragging.bar!.ScreenRect;
        int percent = r.Width > 0f ? (int)MathF.Round(Math.Clamp((at.X - r.X) / r.Width, 0f, 1f) * 100f) : 0;
        var s = GameSettings.Current;
        switch (dragging.kind)
        {
            case SettingKind.Master: s.MasterPercent = percent; break;
            case SettingKind.Music: s.MusicPercent = percent; break;
            default: s.EffectsPercent = percent; break;
        }
    }

    // The bar is thin: a press a little above or below it, or just past an end, still takes it.
    private static bool Near(Rect r, Vector2 p)
        => p.X >= r.X - r.Height && p.X <= r.XMax + r.Height && p.Y >= r.Y - r.Height * 1.5f && p.Y <= r.YMax + r.Height * 1.5f;

    private void Capture()
    {
        if (Time.FrameCount < waitFrom) return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.B))
        {
            waiting = null;
            return;
        }
        for (var key = KeyCode.None + 1; key < KeyCode.Count; key++)
        {
            if (!Input.GetKeyDown(key) || !GameSettings.Bindable(key)) continue;
            GameSettings.Current.Rebind(waiting!.Action, key);
            waiting = null;
            return;
        }
    }

    /// <summary>Makes the texts of the rows whose value changed (by this screen, or by the mute key meanwhile).</summary>
    private void Refresh()
    {
        var settings = GameSettings.Current;
        foreach (var row in rows)
        {
            int code = ReferenceEquals(row, waiting) ? int.MaxValue : SettingsValues.Code(settings, row.kind);
            if (code == row.shown) continue;
            row.shown = code;
            if (row.value != null) row.value.Text = code == int.MaxValue ? Texts.Get(TextIds.SETTINGS_WAITING) : SettingsValues.Text(settings, row.kind);
            if (row.fill != null) row.fill.FillAmount = code / 100f;
        }
    }

    /// <summary>Back: the settings are written, and a run paused under the screen goes on.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        waiting = null;
        if (resumeOnClose) Time.TimeScale = 1f;
        GameSettings.Current.Save();
        SceneMaster.Instance!.CloseScene(SceneID.Settings);
    }
}
