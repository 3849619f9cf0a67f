
/*
 * Checks how scenery picks the variant for a theme and how a level and a part reach the scenery
 * below them. WithVariants builds scenery whose variants are child objects, and the tests then
 * read their ActiveSelf flags. The theme's enum value serves as the index into the variants.
 */
namespace CongaRun.Game.Tests.Track;

public class EnvironmentPartTests
{
    private readonly GameTestEngine engine = new();

    private static EnvironmentPart WithVariants(int count, Transform? parent = null)
    {
        var environment = new GameObject("Scenery", parent).AddComponent<EnvironmentPart>();
        environment.themes = new GameObject[count];
        for (int i = 0; i < count; i++) environment.themes[i] = new GameObject("V" + i, environment.Transform);
        return environment;
    }

    /// <summary>
    /// BlueCity selects index 0 and ConeAbstract index 3. Water lies beyond a list of three, which
    /// leaves no variant shown and must not throw.
    /// </summary>
    [Theory]
    [InlineData(EnvironmentTheme.BlueCity, 5, new[] { true, false, false, false, false })]
    [InlineData(EnvironmentTheme.ConeAbstract, 5, new[] { false, false, false, true, false })]
    [InlineData(EnvironmentTheme.Water, 3, new[] { false, false, false })]
    public void OnlyTheThemesVariantIsShown(EnvironmentTheme theme, int variants, bool[] shown)
    {
        var environment = WithVariants(variants);

        environment.ActiveTheme(theme);

        Assert.Equal(shown, environment.themes.Select(v => v!.ActiveSelf));
    }

    [Fact]
    public void TheLevelThemesEveryScenery()
    {
        var level = new GameObject("Level").AddComponent<Level>();
        level.theme = EnvironmentTheme.Abstract;
        var part = new GameObject("Part", level.Transform).AddComponent<StubPart>();
        var hidden = WithVariants(5, part.Transform);
        // Switched off before the refresh, to show that the level's search takes in inactive
        // scenery too.
        hidden.GameObject.SetActive(false);
        var shown = WithVariants(5, part.Transform);

        level.RefreshEnvironment();

        Assert.Equal(new[] { hidden, shown }, level.environmentParts);
        Assert.True(hidden.themes[2]!.ActiveSelf);
        Assert.True(shown.themes[2]!.ActiveSelf);
        Assert.False(shown.themes[1]!.ActiveSelf);
    }

    [Fact]
    public void APartShowsAndHidesAllItsScenery()
    {
        var part = new GameObject("Part").AddComponent<StubPart>();
        var a = WithVariants(1, part.Transform);
        // Nested one object deeper, so a search of direct children alone would miss it.
        var b = WithVariants(1, new GameObject("Deeper", part.Transform).Transform);
        a.GameObject.SetActive(false);

        part.SetActiveEnvironment(true);
        // Stored before the second call, which changes the same flags.
        bool bothShown = a.GameObject.ActiveSelf && b.GameObject.ActiveSelf;
        part.SetActiveEnvironment(false);

        Assert.True(bothShown);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
    }
}
