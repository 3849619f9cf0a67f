/*
 * Tests the figure that AssetManager hands out for the default skin: a template outside any scene,
 * with a baby's proportions, whose copies can dance without moving it. The tests of shape and
 * movement instantiate a copy, and the latter step the engine field frame by frame and read local
 * rotations. Poses gathers such rotations for one trigger, finding each part through Path, and the
 * last test compares the gathered samples pair by pair. xUnit makes a new class instance for each
 * test, so no engine is shared between tests.
 */
using System.Numerics;
using CongaRun.Game.Content;

namespace CongaRun.Game.Tests.Content.Figures;

public class DefaultModelTests
{
    /// <summary>
    /// Short names that Path turns into full paths. The neck is not listed, so a clip that turned
    /// only the neck would count as no movement here.
    /// </summary>
    private static readonly string[] PARTS = { "Pivot", "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" };

    private readonly GameTestEngine engine = new();

    [Fact]
    public void TheDefaultSkinsFigureIsADormantTemplateWithAnimatorNeckAndColour()
    {
        var model = AssetManager.Instance!.GetSkinModel(PlayerSkin.Default)!;

        Assert.Equal(DefaultModel.NAME, model.Name);
        Assert.Null(model.GameObject.Scene);
        Assert.Same(model.GetComponent<Animator>(), model.animator);
        Assert.Equal("neck", model.neck!.Name);
        Assert.True(model.neck.IsChildOf(model.Transform));
        Assert.Equal(DefaultModel.MAIN_COLOR, model.mainColor);
        Assert.Empty(engine.Log.Entries);
    }

    [Fact]
    public void ABabyAboutOneUnitTallWithAHeadWiderThanItsBody()
    {
        var figure = EngineObject.Instantiate(AssetManager.Instance!.GetSkinModel(PlayerSkin.Default)!.GameObject);
        var (bottom, top) = SkinFiguresTests.Heights(figure);

        Assert.InRange(top - bottom, 0.95f, 1.2f);
        Assert.InRange(bottom, -0.02f, 0.02f);
        // Bounds are in the mesh's own space, so the width is multiplied by the part's world scale
        // before two parts are compared.
        static float Width(Transform part) => part.GetComponent<MeshFilter>()!.Mesh!.Bounds.Size.X * part.LossyScale.X;
        Assert.True(Width(figure.Transform.Find("Pivot/Body/neck/Head")!) > Width(figure.Transform.Find("Pivot/Body")!));
    }

    [Fact]
    public void ACopyOfTheBoundTemplatePosesItsOwnPartsAndLeavesTheTemplatesAtRest()
    {
        var template = AssetManager.Instance!.GetSkinModel(PlayerSkin.Default)!.GameObject;
        // ToArray reads the rotations now. A lazy query would read them after the dance, and the
        // template would be compared with itself.
        var rest = PARTS.Select(p => template.Transform.Find(Path(p))!.LocalRotation).ToArray();
        var figure = EngineObject.Instantiate(template);
        engine.Frames(1);
        figure.GetComponent<Animator>()!.SetTrigger("Dancing");
        engine.Frames(40);

        Assert.Equal(rest, PARTS.Select(p => template.Transform.Find(Path(p))!.LocalRotation));
        Assert.NotEqual(rest, PARTS.Select(p => figure.Transform.Find(Path(p))!.LocalRotation));
    }

    /// <summary>The parts' local rotations at a few moments of the clip that the trigger starts.</summary>
    private List<Quaternion[]> Poses(string trigger)
    {
        var figure = EngineObject.Instantiate(AssetManager.Instance!.GetSkinModel(PlayerSkin.Default)!.GameObject);
        var animator = figure.GetComponent<Animator>()!;
        engine.Frames(1);
        animator.SetTrigger(trigger);
        engine.Frames(30);
        Assert.Equal(trigger, animator.CurrentClipName);
        var poses = new List<Quaternion[]>();
        // With the 30 frames already run, the samples fall 37, 44, 51, 58, 65 and 72 frames after
        // the trigger.
        for (int sample = 0; sample < 6; sample++)
        {
            engine.Frames(7);
            poses.Add(PARTS.Select(p => figure.Transform.Find(Path(p))!.LocalRotation).ToArray());
        }
        EngineObject.DestroyImmediate(figure);
        return poses;
    }

    /// <summary>
    /// The head hangs from the neck and the arms from the body, so "ArmL" falls to the last case
    /// and gives "Pivot/Body/ArmL".
    /// </summary>
    private static string Path(string part) => part switch
    {
        "Pivot" => "Pivot",
        "Body" or "LegL" or "LegR" => "Pivot/" + part,
        "Head" => "Pivot/Body/neck/Head",
        _ => "Pivot/Body/" + part,
    };

    [Fact]
    public void EachTriggerPlaysItsOwnClipThatLooksUnlikeEveryOther()
    {
        var names = Enum.GetNames<Baby.BabyTrigger>();
        var poses = names.ToDictionary(n => n, Poses);

        foreach (var a in names)
            foreach (var b in names)
            {
                // The ordinal order lets each pair through once and drops a clip paired with
                // itself: three names give three comparisons, not nine.
                if (string.CompareOrdinal(a, b) >= 0) continue;
                // The largest turn of any part between the two clips, over the samples.
                float most = 0f;
                // Samples are matched by index, that is, by equal time since the trigger. One part
                // more than 30 degrees apart in one sample is enough.
                for (int s = 0; s < poses[a].Count; s++)
                    for (int p = 0; p < PARTS.Length; p++)
                        most = MathF.Max(most, MathX.Angle(poses[a][s][p], poses[b][s][p]));
                Assert.True(most > 30f, $"{a} and {b} differ by at most {most:0.#}°");
            }
    }
}
