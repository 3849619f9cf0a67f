
/*
 * Checks which level template a player level leads to and which skin is offered as a reward. The
 * level tests go through GetLevel, with a number or with the profile's own level. The skin tests
 * first mark skins as owned in the shared Profile with Own, then ask AssetManager, whose answers
 * depend on that ownership.
 */
namespace CongaRun.Game.Tests.Generation;

public class AssetManagerTests
{
    /// <summary>
    /// xUnit creates the class anew for each case, so this engine exists before a test body touches
    /// the AssetManager and Profile instances.
    /// </summary>
    private readonly GameTestEngine engine = new();

    [Theory]
    [InlineData(1, "Level1")]
    [InlineData(2, "Level2")]
    [InlineData(3, "Level3")]
    [InlineData(7, "Level7")]
    [InlineData(60, "Level60")]
    [InlineData(61, "Level1")]
    [InlineData(63, "Level3")]
    [InlineData(122, "Level2")]
    public void PlayerLevelsWrapRoundTheHandMadeRange(int playerLevel, string template)
    {
        // The wrap counts from 1, as (n - 1) mod 60 + 1: 60 stays 60, 61 gives 1, and 122 gives
        // 121 mod 60 + 1 = 2.
        var level = AssetManager.Instance!.GetLevel(playerLevel);

        Assert.Equal(template, level!.Name);
        Assert.Null(level.GameObject.Scene);
        Assert.Empty(engine.Log.Entries);
    }

    [Theory]
    [InlineData(61, "Level1")]
    [InlineData(2, "Level2")]
    public void WithoutANumberTheProfilesLevelIsLoaded(int profileLevel, string template)
    {
        Profile.Instance!.Level = profileLevel;

        Assert.Equal(template, AssetManager.Instance!.GetLevel()!.Name);
    }

    [Theory]
    [InlineData(0, "levels/Level0.json")]
    public void ALevelThatCannotBeLoadedFallsBackToLevelOne(int playerLevel, string file)
    {
        var level = AssetManager.Instance!.GetLevel(playerLevel);

        // Level 0 is not wrapped to 60: its own file is looked up, the miss is logged, and the
        // very same template as for level 1 comes back.
        Assert.Same(AssetManager.Instance.GetLevel(1), level);
        Assert.True(engine.Log.Contains(LogLevel.Error, $"Level file {file}: not found"));
    }

    [Fact]
    public void TheCatalogueHoldsSixtyHandMadeLevels()
    {
        // The wrapping cases above rest on this count, so a change in the number of levels changes
        // their expected names too.
        Assert.Equal(60, AssetManager.levelCount);
    }

    /// <summary>
    /// Only adds and never clears, so the cases count on a profile that starts with none of these
    /// skins owned.
    /// </summary>
    private static void Own(params PlayerSkin[] skins)
    {
        foreach (var s in skins) Profile.Instance!.data.ownedSkins.Add(s);
    }

    private static readonly PlayerSkin[] ALL_SIX =
    {
        PlayerSkin.Boxer, PlayerSkin.Thief, PlayerSkin.Chef, PlayerSkin.Cyclist, PlayerSkin.Mime, PlayerSkin.Janitor,
    };

    [Fact]
    public void SkinsUnlockInTheirOwnOrderWithoutDefault()
    {
        Assert.Equal(
            new[] { PlayerSkin.Boxer, PlayerSkin.Thief, PlayerSkin.Mime, PlayerSkin.Cyclist, PlayerSkin.Chef, PlayerSkin.Janitor },
            AssetManager.UNLOCK_SKIN_LIST);
    }

    /// <summary>
    /// The counter picks place counter mod 6 in the unlock order, and an owned skin there gives way
    /// to the first locked one. So 13 gives place 1, Thief, while 8 gives place 2, Mime, which is
    /// owned, hence Cyclist. For -1 the place must be 5; the C# remainder alone would be -1,
    /// outside the list.
    /// </summary>
    [Theory]
    [InlineData(0, new PlayerSkin[0], PlayerSkin.Boxer)]
    [InlineData(1, new[] { PlayerSkin.Boxer }, PlayerSkin.Thief)]
    [InlineData(5, new PlayerSkin[0], PlayerSkin.Janitor)]
    // Thief won in the chest room: the first locked skin of the order instead.
    [InlineData(1, new[] { PlayerSkin.Thief }, PlayerSkin.Boxer)]
    [InlineData(1, new[] { PlayerSkin.Boxer, PlayerSkin.Thief }, PlayerSkin.Mime)]
    // The counter goes round the order.
    [InlineData(6, new PlayerSkin[0], PlayerSkin.Boxer)]
    [InlineData(6, new[] { PlayerSkin.Boxer }, PlayerSkin.Thief)]
    [InlineData(13, new PlayerSkin[0], PlayerSkin.Thief)]
    [InlineData(8, new[] { PlayerSkin.Boxer, PlayerSkin.Thief, PlayerSkin.Mime }, PlayerSkin.Cyclist)]
    // A damaged profile's negative counter still names a place in the order.
    [InlineData(-1, new PlayerSkin[0], PlayerSkin.Janitor)]
    public void TheSkinInProgressIsThePlaceOfTheCounterOrElseTheFirstLockedOne(int counter, PlayerSkin[] owned, PlayerSkin expected)
    {
        Own(owned);
        Assert.Equal(expected, AssetManager.Instance!.SkinInProgress(counter));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void WithAllSixOwnedEveryQueryGivesDefaultWhoseFigureIsDefaultModel(int counter)
    {
        Own(ALL_SIX);
        var assets = AssetManager.Instance!;

        Assert.Equal(PlayerSkin.Default, assets.SkinInProgress(counter));
        Assert.Equal(PlayerSkin.Default, assets.RandomRewardSkin());
        Assert.Equal("DefaultModel", assets.GetSkinModel(PlayerSkin.Default)!.Name);
    }

    [Fact]
    public void ARandomRewardSkinIsOneOfTheLockedOnesAndEachOfThemComesUp()
    {
        // The fixed seed makes the draws repeatable, and 200 of them are ample for four locked
        // skins to come up.
        RandomGen.InitState(7);
        Own(PlayerSkin.Boxer, PlayerSkin.Mime);
        var seen = new HashSet<PlayerSkin>();
        for (int i = 0; i < 200; i++) seen.Add(AssetManager.Instance!.RandomRewardSkin());

        Assert.Equal(new HashSet<PlayerSkin> { PlayerSkin.Thief, PlayerSkin.Chef, PlayerSkin.Cyclist, PlayerSkin.Janitor }, seen);
    }

    [Theory]
    [InlineData(PlayerSkin.Boxer)]
    [InlineData(PlayerSkin.Janitor)]
    public void WithOneSkinLockedTheRandomRewardIsAlwaysThatOne(PlayerSkin locked)
    {
        Own(Array.FindAll(ALL_SIX, s => s != locked));
        // No seed is needed: with one candidate left, the draw cannot change the answer.
        for (int i = 0; i < 30; i++) Assert.Equal(locked, AssetManager.Instance!.RandomRewardSkin());
    }
}
