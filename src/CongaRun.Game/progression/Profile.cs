using System.Text;

namespace CongaRun.Game;

/// <summary>
/// The player's progress for the whole run, read from "user.dat" in the data folder when the
/// profile is created. Written at quit, when the application is paused, and while the save mark
/// is set at most once a second, always through a temporary file so no write is ever half done.
/// Content that cannot be read as a profile is kept as "user.dat.bad" (older copies numbered) and play
/// starts afresh; members that cannot be read as written are repaired one by one, the original kept
/// the same way; a file that cannot be read at all (locked, failing, not a plain file) is left alone:
/// play starts on defaults and nothing is written over it in that run. While another copy of the game
/// owns the data folder nothing is written at all. Each of these is told to the player in a caption.
/// </summary>
// Writes what earlier frames changed before the frame's play changes more (it exists before any scene).
[UpdateOrder(Gameplay.UPDATE_ORDER - 100)]
public sealed class Profile : Singleton<Profile>
{
    /// <summary>Profiles are a few hundred bytes; anything this large is not one.</summary>
    public const int MAX_FILE_BYTES = 1 << 20;
    public const float SAVE_INTERVAL = 1f;

    public string SAVE_NAME = "user.dat";
    public string LEVEL_DATA_NAME = "LevelData";
    public UserData data = null!;
    public bool Initialized;
    public bool needSave;
    [NonSerialized] private float lastWrite = float.NegativeInfinity;
    [NonSerialized] private bool readFailed;
    [NonSerialized] private List<string>? told;
    [NonSerialized] private string? saveFailure;


    /// <summary>True when this run could not read the profile file and so leaves it as it is.</summary>
    public bool ReadFailed => readFailed;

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
        data.unlockSkinIndex = Add(data.unlockSkinIndex, 1);
        needSave = true;
    }

    /// <summary>Raises the level to play next; it stops at the largest number instead of wrapping.</summary>
    public void AddLevels(int levels) => Level = Add(Level, levels);

    /// <summary>Banks gems through <see cref="Coins"/> (so the change is posted), never wrapping.</summary>
    public void AddCoins(int gems) => Coins = Add(Coins, gems);

    /// <summary><paramref name="value"/> + <paramref name="delta"/>, held at the ends of the 32-bit range.</summary>
    public static int Add(int value, int delta) => (int)Math.Clamp((long)value + delta, int.MinValue, int.MaxValue);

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
        bool shared = Application.DataFolderInUse;
        if (shared)
        {
            Log.Alert($"Another copy of the game is running on {Application.PersistentDataPath}: progress of this run won't be saved");
            TellPlayer(Texts.Format(TextIds.PROFILE_NOT_SAVED_HERE, Application.PersistentDataPath));
        }
        else AtomicFile.RemoveStaleTemps(path);
        byte[]? bytes = null;
        try
        {
            if (!File.Exists(path)) Log.Error("Cannot load game data!");
            else bytes = BoundedFile.ReadAllBytes(path, MAX_FILE_BYTES);
        }
        catch (FileTooLargeException e) { KeepBadFile(path, e, shared); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may well be a good profile we just cannot reach now: leave it alone all run.
            readFailed = true;
            Log.Alert($"Profile {path} could not be read ({e.Message}); playing on defaults, and this run will not write over it");
            TellPlayer(Texts.Format(TextIds.PROFILE_UNREADABLE, path));
        }
        data = bytes is null ? new UserData() : Parse(path, bytes, shared);
        Initialized = true;
    }

    /// <summary>The profile in <paramref name="bytes"/>, repaired where it must be; never throws, never null.</summary>
    private UserData Parse(string path, byte[] bytes, bool shared)
    {
        var repaired = new List<string>();
        UserData read;
        try { read = UserData.FromJson(Decode(bytes), repaired); }
        catch (Exception e)
        {
            // Whatever the content, it is no profile: keep it and start afresh.
            KeepBadFile(path, e, shared);
            return new UserData();
        }
        if (repaired.Count == 0 || shared) return read;
        data = read;
        try
        {
            var kept = Path.GetFileName(DamagedFile.Keep(path, bytes));
            Log.Alert($"Profile {path}: {string.Join(", ", repaired)} could not be read and were repaired; the original is kept as {kept}");
            TellPlayer(Texts.Format(TextIds.PROFILE_REPAIRED, kept));
            SaveData(); // the repaired profile replaces the damaged one at once
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Alert($"Profile {path}: {string.Join(", ", repaired)} could not be read and were repaired; the original could not be kept ({e.Message})");
        }
        return read;
    }

    private static string Decode(byte[] bytes)
    {
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>Moves content that is no profile aside before anything overwrites it, and says so.</summary>
    private void KeepBadFile(string path, Exception why, bool shared)
    {
        if (shared)
        {
            Log.Warning($"Profile {path} could not be read ({why.Message}); playing on defaults");
            return;
        }
        try
        {
            var kept = Path.GetFileName(DamagedFile.SetAside(path));
            Log.Alert($"Profile {path} could not be read ({why.Message}); kept as {kept}, starting afresh");
            TellPlayer(Texts.Format(TextIds.PROFILE_SET_ASIDE, kept));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Profile {path} could not be read ({why.Message}) nor set aside ({e.Message})");
        }
    }

    /// <summary>
    /// Writes the profile now. A failing write is reported on standard error (the log may be off) once
    /// per cause, and again when saving works again; the player hears of it once. Nothing is written in
    /// a run whose file could not be read, nor while another copy owns the folder.
    /// </summary>
    public void SaveData()
    {
        if (readFailed || Application.DataFolderInUse) return;
        var path = Path.Combine(Application.PersistentDataPath, SAVE_NAME);
        lastWrite = Time.RealtimeSinceStartup;
        try
        {
            AtomicFile.WriteAllText(path, data.ToJson());
            if (saveFailure is null) return;
            saveFailure = null;
            Log.Alert("Game data saved again to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The cause, not the message: the message names a temporary file that differs every time.
            var cause = e.GetType().Name + " " + e.HResult;
            if (cause == saveFailure) return;
            saveFailure = cause;
            Log.Alert($"Could not save game data to {path}: {e.Message}");
            TellPlayer(Texts.Format(TextIds.PROFILE_SAVE_PROBLEM, Application.PersistentDataPath));
        }
    }

    /// <summary>Each caption once a run, so a player whose progress is at risk hears of it without being nagged.</summary>
    private void TellPlayer(string caption)
    {
        told ??= new List<string>();
        if (told.Contains(caption)) return;
        told.Add(caption);
        try { Utils.Toast(caption); }
        catch (HostException e) { Log.Warning("No caption for a profile problem: " + e.Message); }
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
        // A write in the middle of a run (a key picked up) costs the frame its file and its garbage:
        // it waits for the run's end, or a pause or the quit, which write at once.
        if (Gameplay.Instance is { IsPlaying: true }) return;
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
