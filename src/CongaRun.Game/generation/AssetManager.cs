
namespace CongaRun.Game;

/// <summary>The catalogue of packaged game assets.</summary>
public class AssetManager : Singleton<AssetManager>
{
    /// <summary>The number of hand-made level templates.</summary>
    public const int levelCount = 60;

    /// <summary>The hand-made template for the profile's current level (see <see cref="GetLevel(int)"/>).</summary>
    public Level? GetLevel() => GetLevel(Profile.Instance!.Level);

    /// <summary>
    /// The hand-made template for player level <paramref name="level"/> (counting from 1; numbers
    /// above <see cref="levelCount"/> wrap round). A level that cannot be loaded has already been
    /// reported by the loader; level 1's template is played instead.
    /// </summary>
    public Level? GetLevel(int level)
    {
        int number = (level - 1) % levelCount + 1;
        return Resources.Load<Level>("Levels/Level" + number)
            ?? (number == 1 ? null : Resources.Load<Level>("Levels/Level1"));
    }

    /// <summary>
    /// The figure template of <paramref name="playerSkin"/> (resource "&lt;skin&gt;Model"); a skin
    /// without a figure of its own wears the default one. Callers make their own copy.
    /// </summary>
    public SkinModel? GetSkinModel(PlayerSkin playerSkin)
    {
        var model = Resources.Load<SkinModel>(playerSkin + "Model");
        if (model != null || playerSkin == PlayerSkin.Default) return model;
        Log.Warning("No figure " + playerSkin + "Model: the skin wears DefaultModel");
        return Resources.Load<SkinModel>(nameof(PlayerSkin.Default) + "Model");
    }
}
