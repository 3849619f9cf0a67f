
namespace CongaRun.Game;

/// <summary>The catalogue of packaged game assets.</summary>
public class AssetManager : Singleton<AssetManager>
{
    /// <summary>The number of hand-made level templates.</summary>
#pragma warning disable IDE1006 // the design's own names
    public const int levelCount = 60;
#pragma warning restore IDE1006

    /// <summary>The hand-made template for the profile's current level (see <see cref="GetLevel(int)"/>).</summary>
    public Level? GetLevel() => GetLevel(Profile.Instance!.Level);

    /// <summary>
    /// The hand-made template for player level <paramref name="level"/> (counting from 1; numbers
    /// above <see cref="levelCount"/> wrap round). A level that cannot be loaded has already been
    /// reported by the loader; level 1's template is played instead.
    /// </summary>
    public Level? GetLevel(int level)
    {
        int number = Wrapped(level);
        return Resources.Load<Level>("Levels/Level" + number)
            ?? (number == 1 ? null : Resources.Load<Level>("Levels/Level1"));
    }

    /// <summary>Builds the track of level <paramref name="level"/>'s template ahead, so that <see cref="GetLevel(int)"/> on a later frame only adds its scenery.</summary>
    public static void StageLevel(int level) => Content.LevelLoader.StageTrack(Runtime.Current.Resources, "Level" + Wrapped(level));

    private static int Wrapped(int level) => (level - 1) % levelCount + 1;

    /// <summary>The order in which skins are offered; <see cref="PlayerSkin.Default"/> is not in it.</summary>
    public static readonly PlayerSkin[] UNLOCK_SKIN_LIST =
    {
        PlayerSkin.Boxer, PlayerSkin.Thief, PlayerSkin.Mime, PlayerSkin.Cyclist, PlayerSkin.Chef, PlayerSkin.Janitor,
    };

    /// <summary>
    /// The skin the progress counts towards at unlock counter <paramref name="index"/>: that place of
    /// the unlock order (going round), else the first locked skin of the order, else Default.
    /// </summary>
    public PlayerSkin SkinInProgress(int index)
    {
        var profile = Profile.Instance!;
        int n = UNLOCK_SKIN_LIST.Length;
        // The counter only grows, but a hand-edited profile may hold a negative one.
        var skin = UNLOCK_SKIN_LIST[((index % n) + n) % n];
        if (!profile.OwnedSkin(skin)) return skin;
        foreach (var s in UNLOCK_SKIN_LIST)
            if (!profile.OwnedSkin(s)) return s;
        return PlayerSkin.Default;
    }

    /// <summary>Whether a skin of the unlock order is still locked: with none, there is no skin to offer.</summary>
    public static bool AnySkinLocked()
    {
        var profile = Profile.Instance!;
        foreach (var s in UNLOCK_SKIN_LIST)
            if (!profile.OwnedSkin(s)) return true;
        return false;
    }

    /// <summary>A locked skin of the unlock order drawn at random, or Default when none is locked.</summary>
    public PlayerSkin RandomRewardSkin()
    {
        var profile = Profile.Instance!;
        var locked = new List<PlayerSkin>(UNLOCK_SKIN_LIST.Length);
        foreach (var s in UNLOCK_SKIN_LIST)
            if (!profile.OwnedSkin(s)) locked.Add(s);
        return locked.Count == 0 ? PlayerSkin.Default : locked[RandomGen.Range(0, locked.Count)];
    }

    /// <summary>The figure template of <paramref name="playerSkin"/> (resource "&lt;skin&gt;Model"), or none. Callers make their own copy.</summary>
    public SkinModel? GetSkinModel(PlayerSkin playerSkin)
    {
        var model = Resources.Load<SkinModel>(playerSkin + "Model");
        if (model == null) Log.Warning("No figure " + playerSkin + "Model");
        return model;
    }
}
