namespace CongaRun.Engine.UI;

public enum UIShape
{
    Rect,
    RoundedRect,
    Circle,
    Gem,
    Key,
    Heart,
    Triangle,
    /// <summary>A triangle pointing right: the play mark of a video advertisement.</summary>
    Play,
    /// <summary>A loudspeaker with sound waves.</summary>
    Speaker,
    /// <summary>A loudspeaker crossed out: muted.</summary>
    SpeakerMuted,
    /// <summary>A cog wheel: the way to the settings.</summary>
    Gear,
    /// <summary>A ring, drawn clockwise from the top for <see cref="UIImage.FillAmount"/> of its turn: a countdown.</summary>
    Ring,
}
