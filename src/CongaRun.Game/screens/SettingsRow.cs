namespace CongaRun.Game;

/// <summary>One row of the settings screen: its setting, label and value, and for a volume its bar.</summary>
public sealed class SettingsRow : Component
{
    public SettingKind kind;
    public UIText? value;
    /// <summary>A volume's bar (the pointer sets the volume along it) and its filled part.</summary>
    public RectTransform? bar;
    public UIImage? fill;
    /// <summary>What the value text shows now, as a number; the text is only made again when it changes.</summary>
    [NonSerialized] public int shown = int.MinValue;

    public bool IsSlider => kind is SettingKind.Master or SettingKind.Music or SettingKind.Effects;

    public bool IsBinding => kind is >= SettingKind.SteerLeft and <= SettingKind.Mute;

    public GameKey Action => (GameKey)(kind - SettingKind.SteerLeft);
}
