
namespace CongaRun.Game.Tests.Generation;

public class AssetManagerTests
{
    private readonly GameTestEngine engine = new();

    [Theory]
    [InlineData(1, "Level1")]
    [InlineData(2, "Level2")]
    [InlineData(3, "Level3")]
    [InlineData(61, "Level1")]
    [InlineData(63, "Level3")]
    [InlineData(122, "Level2")]
    public void PlayerLevelsWrapRoundTheHandMadeRange(int playerLevel, string template)
    {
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
    [InlineData(60, "levels/Level60.json")]
    [InlineData(7, "levels/Level7.json")]
    [InlineData(0, "levels/Level0.json")]
    public void ALevelThatCannotBeLoadedFallsBackToLevelOne(int playerLevel, string file)
    {
        var level = AssetManager.Instance!.GetLevel(playerLevel);

        Assert.Same(AssetManager.Instance.GetLevel(1), level);
        Assert.True(engine.Log.Contains(LogLevel.Error, $"Level file {file}: not found"));
    }

    [Fact]
    public void TheCatalogueHoldsSixtyHandMadeLevels()
    {
        Assert.Equal(60, AssetManager.levelCount);
    }
}
