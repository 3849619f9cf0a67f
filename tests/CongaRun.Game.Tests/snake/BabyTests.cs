/*
 * Tests a single Baby outside any chain: how height and triggers choose its animation state, how
 * its size pulse runs frame by frame, which SkinModel it takes as its figure, and how it explodes
 * and holds a gem. NewBaby builds one from the default skin's figure and calls Init, after which
 * Model, Neck and startScale can be read. It relies on the engine field, since the figure comes
 * from AssetManager.Instance. State changes show at once, while the animator and the pulse need
 * engine frames. The last test covers BillboardObject, which needs only a main camera.
 */
using System.Numerics;
using CongaRun.Game.Content;
using static CongaRun.Game.Tests.Snake.SnakeRig;

namespace CongaRun.Game.Tests.Snake;

public class BabyTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts on an
    /// engine of its own, ready before NewBaby runs.
    /// </summary>
    private readonly GameTestEngine engine = new();

    /// <summary>A live baby wearing a copy of the default figure, as the snake's leader does.</summary>
    private static Baby NewBaby(string name = "Baby")
    {
        var go = new GameObject(name);
        var baby = go.AddComponent<Baby>();
        EngineObject.Instantiate(AssetManager.Instance!.GetSkinModel(PlayerSkin.Default)!.GameObject, go.Transform);
        baby.Init();
        return baby;
    }

    private static Baby.BabyTrigger Parse(string s) => Enum.Parse<Baby.BabyTrigger>(s);

    /// <summary>
    /// Running turns to Jump above 0.6 and Jump back to Running below 0.7, so the first row gives
    /// Jump at its first 0.65 and Running at its second. From 5 up the baby flies, and it still
    /// flies when it drops to 4. Win outlasts one update and gives way on the second, while Dancing
    /// yields on the first.
    /// </summary>
    [Theory]
    [InlineData("Running", "0.5 0.65 0.8 0.75 0.65", "Running Jump Jump Jump Running")]
    [InlineData("Running", "0 5 5 0.69", "Running Fly Fly Running")]
    [InlineData("Running", "0.3 0.6 0.61 0.7 0.69", "Running Running Jump Jump Running")]
    [InlineData("Running", "1 0.7 0.69", "Jump Jump Running")]
    [InlineData("Running", "4.9 5 5.5 4", "Jump Fly Fly Fly")]
    [InlineData("Win", "0.2", "Win")]
    [InlineData("Win", "0.2 0.2", "Win Running")]
    [InlineData("Dancing", "0", "Running")]
    [InlineData("Idle", "5 5", "Fly Fly")]
    public void TheHeightAboveTheRoadPicksTheAnimation(string start, string heights, string states)
    {
        var baby = NewBaby();
        baby.SwitchAnimation(Parse(start));

        var seen = new List<string>();
        foreach (var h in heights.Split(' '))
        {
            // The invariant culture keeps the decimal point readable on machines that write a
            // comma.
            baby.UpdateGroundDistance(float.Parse(h, System.Globalization.CultureInfo.InvariantCulture));
            seen.Add(baby.State.ToString());
        }

        Assert.Equal(states, string.Join(' ', seen));
    }

    [Fact]
    public void TheSameTriggerTwiceFiresTheAnimatorOnce()
    {
        var baby = NewBaby();
        engine.Frames(2);
        baby.SwitchAnimation(Baby.BabyTrigger.Running);
        // Twenty frames let the first trigger be used up and its transition end, so anything set
        // or blending afterwards comes from the second call.
        engine.Frames(20);
        var animator = baby.animator!;
        Assert.Equal("Running", animator.CurrentClipName);
        float time = animator.ClipTime;

        baby.SwitchAnimation(Baby.BabyTrigger.Running);
        Assert.False(animator.IsTriggerSet("Running"));
        engine.Frames(1);

        // A restarted clip would begin again near zero; a time that has grown shows it simply ran
        // on.
        Assert.True(animator.ClipTime > time);
        Assert.False(animator.IsInTransition);
    }

    [Fact]
    public void APulseGrowsToItsFactorInAboutSixtyFiveMillisecondsAndShrinksBackInAsMuchAgain()
    {
        var baby = NewBaby();
        engine.Frames(1);
        var figure = baby.Model!.Transform;

        baby.Scale(1.25f, 0.065f);
        // Read before any frame has run: Scale takes the first step itself, so this entry is
        // already Grow(1), not 1.
        var sizes = new List<float> { figure.LocalScale.X };
        for (int i = 0; i < 10; i++)
        {
            engine.Frames(1);
            sizes.Add(figure.LocalScale.X);
        }

        float dt = 1f / 60f;
        float Grow(int steps) => MathX.Lerp(1f, 1.25f, steps * dt / 0.065f);
        float Shrink(int steps) => MathX.Lerp(1.25f, 1f, steps * dt / 0.065f);
        // A frame covers 1/60 / 0.065, about 0.256 of the way, so the sizes climb through about
        // 1.064, 1.128 and 1.192. The fourth step would reach 1.026 of the way and is held at
        // exactly 1.25. Shrinking takes four steps in the same manner.
        var expected = new[] { Grow(1), Grow(2), Grow(3), Grow(4), Shrink(1), Shrink(2), Shrink(3), Shrink(4), 1f, 1f, 1f };
        for (int i = 0; i < expected.Length; i++) Near(expected[i], sizes[i], 1e-4f);
        Assert.Equal(1.25f, sizes[3]);
        Assert.Equal(1f, sizes[7]);
    }

    [Fact]
    public void ARestartedPulseBeginsAgainFromTheRestingSize()
    {
        var baby = NewBaby();
        engine.Frames(1);
        var figure = baby.Model!.Transform;
        baby.Scale(1.25f, 0.065f);
        engine.Frames(2);
        float reached = figure.LocalScale.X;

        baby.Scale(1.25f, 0.065f);

        Assert.True(figure.LocalScale.X < reached);
        // The size falls from about 1.192, after three steps, to the first step's 1.064: the new
        // pulse starts from 1 and not from the size reached.
        Near(MathX.Lerp(1f, 1.25f, 1f / 60f / 0.065f), figure.LocalScale.X);
        // The restart took step one of eight, so seven more frames end the pulse.
        engine.Frames(7);
        Assert.Equal(1f, figure.LocalScale.X);
    }

    [Fact]
    public void InitTakesTheFirstActiveFigureAndItsSize()
    {
        var baby = NewBaby();
        var hidden = baby.Model!;
        hidden.GameObject.SetActive(false);
        // The copy of an inactive figure is inactive too and has to be switched on, which makes it
        // the first active one although it comes second among the children.
        var shown = EngineObject.Instantiate(hidden.GameObject, baby.Transform);
        shown.SetActive(true);
        shown.Transform.LocalScale = new Vector3(0.8f);

        baby.Init();

        Assert.Same(shown.GetComponent<SkinModel>(), baby.Model);
        Assert.Equal(new Vector3(0.8f), baby.startScale);
        Assert.Same(shown.GetComponent<SkinModel>()!.neck, baby.Neck);
    }

    [Fact]
    public void WithTheDefaultSkinRefreshModelKeepsTheSceneFigure()
    {
        var baby = NewBaby();
        var figure = baby.Model;

        baby.RefreshModel();

        Assert.Same(figure, baby.Model);
        Assert.Single(baby.GetComponentsInChildren<SkinModel>(true));
        Assert.True(Shown(baby));
    }

    [Fact]
    public void AnotherSkinHidesTheSceneFigureAndCopiesAreMadeWearingIt()
    {
        var baby = NewBaby();
        var sceneFigure = baby.Model!;
        Profile.Instance!.CurrentSkin = PlayerSkin.Boxer;

        baby.RefreshModel();

        Assert.False(sceneFigure.GameObject.ActiveSelf);
        Assert.NotSame(sceneFigure, baby.Model);
        Assert.Same(baby.Transform, baby.Model!.Transform.Parent);
        Assert.True(Shown(baby));
        // There is no BoxerModel to load, so the new figure is made from DefaultModel with a
        // warning, yet it is still a separate object from the hidden one.
        Assert.True(engine.Log.Contains(LogLevel.Warning, "No figure BoxerModel: the skin wears DefaultModel"));

        var copy = EngineObject.Instantiate(baby.GameObject).GetComponent<Baby>()!;
        copy.Init();
        // The copy carries both figures, the hidden one and the worn one. Two, and not three,
        // shows that Init picked the active one and added none.
        Assert.Equal(2, copy.GetComponentsInChildren<SkinModel>(true).Length);
        Assert.True(copy.Model!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ExplodeHidesOnlyTheFigure()
    {
        var baby = NewBaby();

        baby.Explode(false);

        Assert.False(Shown(baby));
        Assert.True(baby.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ACaughtGemHangsFromTheNeckWhereItWas()
    {
        var baby = NewBaby();
        var gem = new GameObject("Gem");
        gem.Transform.Position = new Vector3(1f, 2f, 3f);
        Assert.False(baby.HoldingGem);

        baby.CatchGem(gem);

        Assert.True(baby.HoldingGem);
        Assert.Same(baby.Neck, gem.Transform.Parent);
        // The gem changes its parent but keeps its world position, so its local position has to be
        // worked out anew under the neck.
        Near(new Vector3(1f, 2f, 3f), gem.Transform.Position);
    }

    [Fact]
    public void ABillboardObjectTurnsWithTheMainCamera()
    {
        var cam = new GameObject("Cam") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.AddComponent<Camera>();
        cam.Transform.EulerAngles = new Vector3(20f, 135f, 0f);
        var sign = new GameObject("Sign").AddComponent<BillboardObject>();
        // The turned parent makes the test strict: a sign that copied the camera's rotation as its
        // local one would end up off by the parent's 60 and 10 degrees.
        sign.Transform.Parent = new GameObject("Spinning").Transform;
        sign.Transform.Parent.EulerAngles = new Vector3(0f, 60f, 10f);

        engine.Frames(2);

        Assert.True(MathX.Angle(cam.Transform.Rotation, sign.Transform.Rotation) < 0.01f);
    }
}
