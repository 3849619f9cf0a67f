
namespace CongaRun.Game;

/// <summary>
/// The player's progress for the whole run, read from "user.dat" in the data folder when the
/// profile is created. Written at quit, when the application is paused, and while the save mark
/// is set at most once a second, always through a temporary file so no write is ever half done.
/// A file that cannot be read as a profile is kept as "user.dat.bad" and play starts afresh.
/// </summary>
public sealed class Profile : Singleton<Profile>
{
    /// <summary>Profiles are a few hundred bytes; anything this large is not one.</summary>
    public const long MAX_FILE_BYTES = 1 << 20;
    public const float SAVE_INTERVAL = 1f;

    public string SAVE_NAME = "user.dat";
    public string LEVEL_DATA_NAME = "LevelData";
    public UserData data = null!;
    public bool Initialized;
    public bool needSave;
    [NonSerialized] private float lastWrite = float.NegativeInfinity;

    public static string SavePath => Path.Combine(Application.PersistentDataPath, "user.dat");

    public bool FirstOpen => data.firstOpen;
    public bool RateShowed { get => data.rateShowed; set { data.rateShowed = value; needSave = true; } }
    public bool NoAds { get => data.noAds; set { data.noAds = value; needSave = true; } }

    public int Coins
    {
        get => data.coins;
        set
        {
            data.coins = value;
            needSave = true;
            EventManager.Instance?.PostNotification(GameEvent.OnCoinChange, this, null);
        }
    }

    public int Level { get => data.level; set { data.level = value; needSave = true; } }
    public PlayerSkin CurrentSkin { get => data.currentSkin; set { data.currentSkin = value; needSave = true; } }
    public float SkinProgress { get => data.skinProgress; set { data.skinProgress = value; needSave = true; } }
    public int UnlockSkinIndex => data.unlockSkinIndex;
    public int KeyAmount { get => data.keyAmount; set { data.keyAmount = value; needSave = true; } }

    public void UnlockSkin(PlayerSkin playerSkin)
    {
        data.currentSkin = playerSkin;
        needSave = true;
        data.ownedSkins.Add(playerSkin);
        needSave = true;
    }

    public bool OwnedSkin(PlayerSkin playerSkin) => data.ownedSkins.Contains(playerSkin);

    public void CreateNewSkinProgress()
    {
        data.skinProgress = 0f;
        data.unlockSkinIndex += 1;
        needSave = true;
    }

    public void RequestSave() => needSave = true;

    protected override void Awake()
    {
        base.Awake();
        LoadData();
    }

    public void LoadData()
    {
        Log.Error("LoadData");
        var path = Path.Combine(Application.PersistentDataPath, SAVE_NAME);
        UserData? loaded = null;
        try
        {
            if (!File.Exists(path))
            {
                Log.Error("Cannot load game data!");
            }
            else
            {
                var info = new FileInfo(path);
                if (info.Length > MAX_FILE_BYTES) throw new FormatException($"{info.Length} bytes is too large for a profile");
                loaded = UserData.FromJson(File.ReadAllText(path));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.DecoderFallbackException)
        {
            KeepBadFile(path, e);
        }
        data = loaded ?? new UserData();
        Initialized = true;
    }

    /// <summary>Moves an unreadable profile aside before anything overwrites it.</summary>
    private static void KeepBadFile(string path, Exception why)
    {
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".bad", overwrite: true);
            Log.Warning($"Profile {path} could not be read ({why.Message}); kept as {path}.bad");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Profile {path} could not be read ({why.Message}) nor set aside ({e.Message})");
        }
    }

    /// <summary>Writes the profile now. A failing write is logged; the game goes on.</summary>
    public void SaveData()
    {
        var path = Path.Combine(Application.PersistentDataPath, SAVE_NAME);
        lastWrite = Time.RealtimeSinceStartup;
        try
        {
            AtomicFile.WriteAllText(path, data.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Could not save game data to {path}: {e.Message}");
        }
    }

    public static void ClearUserData()
    {
        try { File.Delete(SavePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete {SavePath}: {e.Message}");
        }
    }

    protected override void Update()
    {
        if (!needSave || Time.RealtimeSinceStartup - lastWrite < SAVE_INTERVAL) return;
        needSave = false;
        SaveData();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    // Replaces the base quit handling: the profile stays reachable while the rest shuts down.
    protected override void OnApplicationQuit()
    {
        data.firstOpen = false;
        SaveData();
    }
}
