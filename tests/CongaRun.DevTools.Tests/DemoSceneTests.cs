/*
 * Each test builds its own engine, steps it by a set number of frames and then inspects the live
 * objects. Open takes the demo scenes through the start-up order, while the gallery level is put
 * in place of the stored one and played by Autoplay. Figures and Labels search the loaded objects
 * anew at each call, so they describe the moment they are called.
 */
using System.Numerics;
using CongaRun.Game.Content;
using CongaRun.Game.Content.Worlds;
using CongaRun.Game.Tests;

namespace CongaRun.DevTools.Tests;

/// <summary>
/// The --demo scenes and the --gallery level, opened as the program opens them and stepped
/// headless for a few scripted frames, each checked for what it is there to show.
/// </summary>
public class DemoSceneTests
{
    /// <summary>The game started with the developer scenes registered, then <paramref name="demo"/> opened over it.</summary>
    private static GameTestEngine Open(string demo, int frames = 3)
    {
        // The developer scenes are registered before the game boots, and the demo is loaded last
        // in Single mode, so it replaces what the boot opened.
        var engine = new GameTestEngine();
        DevScenes.Register(engine.Runtime);
        GameBoot.Start(engine.Runtime);
        DevOverlay.Install();
        engine.Runtime.Scenes.Load(DevScenes.SceneFor(demo)!, LoadSceneMode.Single);
        engine.Frames(frames);
        return engine;
    }

    private static T[] All<T>() where T : EngineObject => EngineObject.FindObjectsOfType<T>().ToArray();

    private static Animator[] Figures() => All<Animator>();

    private static string[] Labels() => All<TextMesh>().Select(t => t.Text).ToArray();

    [Theory]
    [InlineData("snake", SnakeDemo.NAME)]
    [InlineData("figures", FigureGallery.NAME)]
    [InlineData("track", TrackOverview.NAME)]
    [InlineData("skins", SkinGallery.NAME)]
    public void EachDemoOpensAloneWithACameraAndASunAndRunsAWhile(string demo, string scene)
    {
        using var engine = Open(demo);
        engine.Frames(60);

        // The whole list of loaded scenes is compared, so a game scene left open beside the demo
        // fails.
        Assert.Equal(new[] { scene }, engine.Runtime.Scenes.Loaded.Select(s => s.Name));
        Assert.NotNull(Camera.Main);
        Assert.NotNull(engine.Runtime.Rendering.Sun);
        Assert.NotEmpty(engine.Runtime.Rendering.MeshRenderers);
        Assert.Null(DevScenes.SceneFor("nothing"));
    }

    [Fact]
    public void TheSnakeRunsItsChainDownTheLevelAndGainsABabyAtThreeAndAHalfSeconds()
    {
        using var engine = Open("snake");
        var snake = EngineObject.FindObjectOfType<Character>()!;
        var level = Gameplay.Instance!.level!;
        // Read after the three frames Open has already run, so the distance checked below is
        // covered by the later frames only.
        float startedAt = level.TravelDistance;
        var camera = Camera.Main!.Transform;

        Assert.IsType<DemoGameplay>(Gameplay.Instance);
        Assert.Equal(SnakeDemo.BABIES, snake.Babies.Count);
        Assert.All(snake.Babies, b => Assert.False(string.IsNullOrEmpty(b.GetComponentInChildren<Animator>()!.CurrentClipName)));

        // Drifting into level 3's elements costs babies; half a second after the scripted loss at 3 s one is gained.
        engine.Frames(3 * 60 + 20);
        int beforeGain = snake.Babies.Count;
        Assert.True(beforeGain < SnakeDemo.BABIES);
        engine.Frames(20);
        Assert.Equal(beforeGain + 1, snake.Babies.Count);

        Assert.True(level.TravelDistance > startedAt + 10f, "the chain moves down the road");
        // Left alone, the head drifts to the right, and the chase camera keeps behind and above it.
        Assert.True(snake.Head!.LocalPosition.X > 1f);
        var toHead = snake.Head.Position - camera.Position;
        // The camera looks along its positive Z axis. A negative Y puts the head below it, and a
        // positive dot product puts the head in front.
        Assert.True(toHead.Y < 0f && Vector3.Dot(toHead, Vector3.Transform(Vector3.UnitZ, camera.Rotation)) > 0f);
    }

    [Fact]
    public void TheFigureGalleryPlaysOneClipPerTriggerUnderItsName()
    {
        using var engine = Open("figures", frames: 30);
        var triggers = Enum.GetNames<Baby.BabyTrigger>();

        var figures = Figures();
        Assert.Equal(triggers.Length, figures.Length);
        // Both sides are sorted because the order in which objects are found does not matter here.
        Assert.Equal(triggers.Order(), Labels().Order());
        // Every trigger leads to a clip of its own, and the clips are playing.
        Assert.Equal(triggers.Length, figures.Select(f => f.CurrentClipName).Distinct().Count());
        // ToArray fixes the times now; a lazy query would read the clips again after the frames
        // below and find no difference.
        var times = figures.Select(f => f.ClipTime).ToArray();
        engine.Frames(5);
        Assert.All(figures.Zip(times), p => Assert.NotEqual(p.Second, p.First.ClipTime));
    }

    [Fact]
    public void TheTrackOverviewLooksDownOnTheStoredLevelFromAbove()
    {
        using var engine = Open("track");
        var level = Gameplay.Instance!.level!;
        var camera = Camera.Main!.Transform;

        Assert.IsType<DemoGameplay>(Gameplay.Instance);
        Assert.True(level.levelParts.Length > 0);
        // The height is measured from the road's own start point, so the check does not depend on
        // the track lying at zero.
        var start = level.levelParts[0].GetPointAtTime(0f);
        Assert.True(camera.Position.Y > start.Y + 10f, "the camera is high above the start");
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        // The forward vector has length 1, so -0.3 means a view at least some 17 degrees below the
        // horizontal.
        Assert.True(forward.Y < -0.3f, "and looks down at the track");
        Assert.Equal(ThemePalette.Sky(level.theme), Camera.Main.ClearColor);
    }

    [Fact]
    public void TheSkinGalleryShowsEverySkinFromTheFrontAndFromTheChaseCamera()
    {
        using var engine = Open("skins", frames: 10);
        // Skins without a model are left out, since the gallery is expected to show only those
        // that have one.
        var skins = Enum.GetValues<PlayerSkin>().Where(s => AssetManager.Instance!.GetSkinModel(s) != null).ToArray();

        Assert.NotEmpty(skins);
        // Each skin stands there twice but is labelled once: four skins would give eight figures
        // and four labels.
        Assert.Equal(2 * skins.Length, Figures().Length);
        Assert.Equal(skins.Select(s => s.ToString()).Order(), Labels().Order());
        Assert.All(Figures(), f => Assert.False(string.IsNullOrEmpty(f.CurrentClipName)));
    }

    [Fact]
    public void TheGalleryLevelIsPlayedWithEveryKindOnItsRoad()
    {
        using var engine = new GameTestEngine();
        var gallery = engine.Runtime.Resources.Load<Level>(LevelLoader.GALLERY)!;
        // The replacement level is set before the boot, so the first game already plays it.
        LevelLoader.PlayInstead(engine.Runtime, gallery);
        engine.Runtime.InputSource = new Autoplay(engine.Input, null, _ => { });
        GameBoot.Start(engine.Runtime);
        // The pattern also matches a null Gameplay, so the loop keeps stepping while none exists
        // yet, and gives up after 600 frames.
        for (int i = 0; i < 600 && Gameplay.Instance is not { IsPlaying: true }; i++) engine.Frame();

        var game = Gameplay.Instance!;
        Assert.True(game.IsPlaying, "the autoplay starts the run");
        // The played level is recognised by the lengths of its parts, in order, and not by
        // reference.
        Assert.Equal(gallery.levelParts.Select(p => p.Length), game.level!.levelParts.Select(p => p.Length));
        float startedAt = game.level.GlobalTravelDistance;
        int babies = game.Character!.Babies.Count;
        engine.Frames(300);

        // 300 frames are 5 s at 60 a second, so the chain has to average more than 6 units a
        // second.
        Assert.True(game.level.GlobalTravelDistance > startedAt + 30f, "the chain runs on past the first pickups");
        Assert.True(game.Character.Babies.Count >= babies, "and the autoplay loses none to the first elements");
    }
}
