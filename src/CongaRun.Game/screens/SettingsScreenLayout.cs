/*
 * Builds the settings scene: a canvas with SettingsScreen on it, a panel of fixed reference size,
 * one row for each SettingKind in enum order, and a back button below the last. RowOf makes a row
 * from its kind, while Build moves y down between rows. The buttons get no click handler here:
 * SettingsScreen.Awake adds them by walking rows and backButton, so both must be filled before it
 * runs.
 */
using System.Numerics;
using CongaRun.Game.Content;

namespace CongaRun.Game;

/// <summary>The layout of the settings screen (<see cref="SettingsScreen"/>): a panel of rows in groups, and back.</summary>
public static class SettingsScreenLayout
{
    private const float ROW_WIDTH = 960f;
    private const float ROW_HEIGHT = 76f;
    private const float ROW_PITCH = 84f;
    private const float GROUP_GAP = 20f;
    private const float FIRST_ROW = -170f;
    private static readonly Color Row = new(0.27f, 0.22f, 0.52f, 0.9f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.22f);

    /// <summary>The rows after which a little room parts the groups: sound, display, language, keys, comfort.</summary>
    private static readonly SettingKind[] GroupEnds = [SettingKind.Effects, SettingKind.VSync, SettingKind.Language, SettingKind.ResetKeys];

    public static void Build(SceneHandle scene)
    {
        var canvas = UiKit.Canvas("SettingsCanvas", 60);
        var root = canvas.Transform;
        UiKit.Backdrop(root, "Dim", new Color(0.08f, 0.06f, 0.2f, 0.9f));
        var screen = canvas.GameObject.AddComponent<SettingsScreen>();
        screen.canvas = canvas;

        // Hung from the top, so the bottom keeps room for the host's banner strip.
        var panel = UiKit.At(root, "Panel", 0.5f, 1f, 0f, -20f, SettingsScreen.PANEL_SIZE.X, SettingsScreen.PANEL_SIZE.Y);
        // With the pivot on the top edge, the panel keeps its top margin when FitPanel scales it
        // down.
        panel.Pivot = new Vector2(0.5f, 1f);
        screen.panel = panel;
        UiKit.Label(UiKit.At(panel.Transform, "Title", 0.5f, 1f, 0f, -55f, 900f, 120f), TextIds.SETTINGS_TITLE, 92f, UiKit.KeyGold);

        var kinds = Enum.GetValues<SettingKind>();
        screen.rows = new SettingsRow[kinds.Length];
        float y = FIRST_ROW;
        for (int i = 0; i < kinds.Length; i++)
        {
            screen.rows[i] = RowOf(panel.Transform, kinds[i], y);
            y -= ROW_PITCH;
            if (Array.IndexOf(GroupEnds, kinds[i]) >= 0) y -= GROUP_GAP;
        }
        // After sixteen rows and four gaps y is -170 - 16 * 84 - 4 * 20 = -1594, which puts this
        // button at -1664 in a panel 1760 high. Another row would use 84 of the 96 units left, so
        // PANEL_SIZE has to be checked when SettingKind grows.
        screen.backButton = UiKit.Button(UiKit.At(panel.Transform, "BackButton", 0.5f, 1f, 0f, y - 70f, 440f, 120f), TextIds.SETTINGS_BACK, UiKit.Warm, null, 60f);
    }

    private static SettingsRow RowOf(Transform panel, SettingKind kind, float y)
    {
        var rt = UiKit.At(panel, "Row" + kind, 0.5f, 1f, 0f, y, ROW_WIDTH, ROW_HEIGHT);
        UiKit.Image(rt, UIShape.RoundedRect, Row, ROW_HEIGHT * 0.5f);
        rt.GameObject.AddComponent<Button>();
        var row = rt.GameObject.AddComponent<SettingsRow>();
        // Set before IsSlider is read below: the default kind is Master, which would make any row
        // a volume.
        row.kind = kind;
        bool wide = kind == SettingKind.ResetKeys;
        var label = UiKit.At(rt.Transform, "Label", 0f, 0.5f, 40f, 0f, wide ? ROW_WIDTH - 80f : 470f, ROW_HEIGHT);
        label.Pivot = new Vector2(0f, 0.5f);
        UiKit.Label(label, TextIds.SettingsRow(kind), 42f, Color.White, wide ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft);

        // A volume's value spans 780 to 920 across the row, starting where its bar ends (520 +
        // 260).
        float valueWidth = row.IsSlider ? 140f : 420f;
        var value = UiKit.At(rt.Transform, "Value", 1f, 0.5f, -40f, 0f, valueWidth, ROW_HEIGHT);
        value.Pivot = new Vector2(1f, 0.5f);
        row.value = UiKit.Text(value, "", 42f, UiKit.GemBlue, row.IsSlider ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter);
        if (row.IsSlider)
        {
            var bar = UiKit.At(rt.Transform, "Bar", 0f, 0.5f, 520f, 0f, 260f, 22f);
            bar.Pivot = new Vector2(0f, 0.5f);
            // SettingsScreen.Drag tests the bar's screen rectangle itself, so neither image has to
            // take the pointer.
            UiKit.Image(bar, UIShape.RoundedRect, Track, 11f).RaycastTarget = false;
            row.bar = bar;
            row.fill = UiKit.Image(UiKit.Element(bar.Transform, "Fill").Stretch(), UIShape.RoundedRect, UiKit.GemBlue, 11f);
            row.fill.RaycastTarget = false;
        }
        return row;
    }
}
