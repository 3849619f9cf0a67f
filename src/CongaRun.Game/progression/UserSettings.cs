
namespace CongaRun.Game;

/// <summary>The sound switch, kept in the key-value store under "SoundOn".</summary>
public sealed class UserSettings : Singleton<UserSettings>
{
    public const string SOUND_ON_KEY = "SoundOn";

    public bool soundOn = true;

    /// <summary>Reads as on whatever was stored: the listener's mute is what silences the game, and the stored entry follows it.</summary>
    public bool SoundOn
    {
        get => true;
        set
        {
            soundOn = value;
            PlayerPrefs.SetInt(SOUND_ON_KEY, value ? 1 : 0);
        }
    }
}
