/*
 * Checks that the screen registry and the SceneID enum agree, Gameplay aside, and that each listed
 * screen other than Home opens through SceneMaster, is found by its logic type and has a Button at
 * its Leave path.
 */
namespace CongaRun.Game.Tests.Screens;

public class ScreenRegistryTests
{
    [Fact]
    public void Every_screen_id_has_one_entry_with_a_shot_of_its_own()
    {
        var ids = Enum.GetValues<SceneID>().Where(id => id != SceneID.Gameplay);

        // The order counts too: Enum.GetValues returns the ids sorted by value, so the registry
        // has to list its screens in that order.
        Assert.Equal(ids, ScreenRegistry.All.Select(s => s.Id));
        Assert.All(ids, id => Assert.Equal(id, ScreenRegistry.Of(id).Id));
        Assert.Equal(ScreenRegistry.All.Count, ScreenRegistry.All.Select(s => s.Shot).Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => ScreenRegistry.Of(SceneID.Gameplay));
    }

    [Fact]
    public void Each_screen_opens_with_its_logic_and_the_button_that_leaves_it()
    {
        using var f = new ScreenFixture();
        foreach (var screen in ScreenRegistry.All.Where(s => s.Id != SceneID.Home))
        {
            SceneMaster.Instance!.OpenScene(screen.Id);
            f.Engine.Frame();

            var shown = screen.Find();
            Assert.True(shown != null, $"{screen.Id} shows no {screen.Logic.Name}");
            Assert.IsType(screen.Logic, shown);
            Assert.NotNull(shown.Transform.Find(screen.Leave!)?.GameObject.GetComponent<Button>());
            SceneMaster.Instance!.CloseScene(screen.Id);
            f.Engine.Frame();
        }
        Assert.IsType<HomeScene>(ScreenRegistry.Of(SceneID.Home).Find());
    }
}
