using CongaRun.Engine;

namespace CongaRun.Game;

/// <summary>
/// A speaker in a corner of the home screen: a click mutes or unmutes the whole game (the
/// program's mute, which the M key toggles too, music and effects alike). The stored sound switch
/// "SoundOn" is kept in step with it by the program when it quits.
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
