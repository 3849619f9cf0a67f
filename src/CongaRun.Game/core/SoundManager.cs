
namespace CongaRun.Game;

/// <summary>Plays short effects by key as overlapping one-shots on one shared source; clips load on first use.</summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public AudioSource? sfxAS;
    public string resourceFolder = "Sounds";
    private Dictionary<string, AudioClip>? dict;

    public Dictionary<string, AudioClip> Dict => dict ??= new Dictionary<string, AudioClip>();

    protected override void Awake()
    {
        base.Awake();
        if (sfxAS == null) sfxAS = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
    }

    public void Serialize() => dict ??= new Dictionary<string, AudioClip>();

    /// <summary>Every key the game plays.</summary>
    public static readonly string[] GAME_KEYS = { "DM-CGS-01", "DM-CGS-15", "DM-CGS-21", "DM-CGS-32", "DM-CGS-44", "DM-CGS-45", "DM-CGS-46", "gem" };

    /// <summary>
    /// Loads the clips of <see cref="GAME_KEYS"/> now (a level's set-up), so that no first play in
    /// the run loads one. A missing clip is left for <see cref="PlaySFX"/> to report.
    /// </summary>
    public void Preload()
    {
        // The first play also reads the sound setting.
        _ = UserSettings.Instance?.SoundOn;
        foreach (var key in GAME_KEYS)
        {
            if (Dict.ContainsKey(key)) continue;
            var clip = Resources.Load<AudioClip>(resourceFolder + "/" + key);
            if (clip != null) Dict[key] = clip;
        }
    }

    public void PlaySFX(string key, float volume)
    {
        var settings = UserSettings.Instance;
        if (settings == null || !settings.SoundOn) return;
        if (!Dict.TryGetValue(key, out var clip))
        {
            clip = Resources.Load<AudioClip>(resourceFolder + "/" + key);
            if (clip == null)
            {
                Log.Error(resourceFolder + "/" + key + " not exist");
                return;
            }
            Dict[key] = clip;
        }
        sfxAS?.PlayOneShot(clip, volume);
    }
}
