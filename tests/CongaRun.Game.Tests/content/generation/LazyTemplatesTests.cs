/*
 * Checks that booting into the gameplay scene builds no generator templates, and that two
 * generated levels then share a single build.
 */
using CongaRun.Game.Content;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.Content.Generation;

public class LazyTemplatesTests
{
    [Fact]
    public void The_generator_templates_are_built_once_when_the_first_generated_level_is_asked_for()
    {
        using var f = new ScreenFixture(startGame: false);
        var resources = f.Engine.Runtime.Resources;
        int builds = 0;
        // Registered before the boot, so the game finds this loader at the path. It counts each
        // call and hands on to the real load.
        resources.Register(GeneratorContent.PATH, () =>
        {
            builds++;
            return GeneratorContent.Load(resources);
        });
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(3);
        Assert.True(f.Loaded(SceneID.Gameplay));
        Assert.Equal(0, builds);

        var first = f.Game.elementAnalysis!.GenerateLevel(0.7f);
        var second = f.Game.elementAnalysis.GenerateLevel(0.7f);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.Equal(1, builds);
    }
}
