using CongaRun.Engine;

namespace CongaRun.Game;

/// <summary>
/// A speaker in a corner of the home screen: a click mutes or unmutes the whole game (the
/// program's master volume, which the M key toggles too). The sound setting of the profile is a
/// different switch and stays as it is.
/// </summary>
public sealed class MuteButton : Component
{
    public UIImage? icon;

    public void Toggle() => AudioListener.ToggleMute();

    protected override void Update()
    {
        if (icon == null) return;
        icon.Shape = AudioListener.Muted ? UIShape.SpeakerMuted : UIShape.Speaker;
    }
}
