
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
