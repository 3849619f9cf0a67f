namespace CongaRun.Game;

/// <summary>The rows of the settings screen, top to bottom.</summary>
public enum SettingKind
{
    Master,
    Music,
    Effects,
    Fullscreen,
    WindowSize,
    FrameCap,
    VSync,
    Language,
    SteerLeft,
    SteerRight,
    Jump,
    Pause,
    Mute,
    ResetKeys,
    ReducedMotion,
    UiScale,
}
