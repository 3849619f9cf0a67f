/*
 * Checks the Animator on a small figure whose clips move or turn named parts by known amounts, so
 * that a pose can be read back from the transforms. Figure builds the hierarchy and returns a live
 * copy, and tests then advance it either with engine frames or by calling Step with exact seconds.
 * Triggers, one-shots, cross-fades, speed, copying and camera culling are each covered. Poses are
 * offsets from the rest pose, so a part untouched by the current clip should be back at rest.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// engine.
    /// </summary>
    private readonly TestEngine e = new();

    /// <summary>"Wave" lifts ArmR by 90°, "Nod" tips Head by 30°, "Hop" is a 0.5 s one-shot that lifts Body by 1 and returns to "Wave".</summary>
    private static AnimatorController Controller() => new AnimatorController("figure")
        .AddClip("Wave", 1f, (p, t) => p.Rotate("ArmR", 0f, 0f, 90f))
        .AddClip("Nod", 1f, (p, t) => p.Rotate("Head", 30f, 0f, 0f))
        .AddClip("Hop", 0.5f, (p, t) => p.Move("Body", new Vector3(0f, 1f, 0f)), loop: false, next: "Wave")
        .AddClip("Slide", 2f, (p, t) => p.Move("Body", new Vector3(t, 0f, 0f)))
        .AddClip("Sink", 0.5f, (p, t) => p.Move("Body", new Vector3(0f, -t, 0f)), loop: false)
        .MapTrigger("Jump", "Hop");

    /// <summary>
    /// The body rests at height 2, which the expected heights build on. The fade is set to 0 so
    /// that clip changes show in full at once; a test that wants blending sets its own duration.
    /// </summary>
    private GameObject Figure(out Animator animator)
    {
        var root = GameObject.Template("figure");
        var body = new GameObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        new GameObject("Head", body.Transform).Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        new GameObject("ArmR", body.Transform).Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0f);
        var a = root.AddComponent<Animator>();
        a.Controller = Controller();
        a.CrossFadeDuration = 0f;
        var live = EngineObject.Instantiate(root);
        animator = live.GetComponent<Animator>()!;
        return live;
    }

    /// <summary>
    /// Gives the unsigned angle in degrees from no rotation. The parts rest unrotated, so 0 means a
    /// part is at rest.
    /// </summary>
    private static float Angle(Transform t) => MathX.Angle(Quaternion.Identity, t.LocalRotation);

    [Fact]
    public void The_default_clip_poses_named_parts_relative_to_their_rest_and_leaves_the_others()
    {
        var fig = Figure(out var animator);
        e.Frames(2);
        Assert.Equal("Wave", animator.CurrentClipName);
        Assert.Equal(90f, Angle(fig.Transform.Find("Body/ArmR")!), 2);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), fig.Transform.Find("Body/ArmR")!.LocalPosition);
        Assert.Equal(0f, Angle(fig.Transform.Find("Body/Head")!), 2);
    }

    /// <summary>
    /// SetTrigger only records the name; the clip changes on the next step. "Nod" matches a clip
    /// directly and is used up, while "Dance" matches neither a clip nor a mapping and stays set.
    /// </summary>
    [Fact]
    public void A_trigger_switches_clip_on_the_next_step_and_an_unknown_one_waits_until_reset()
    {
        var fig = Figure(out var animator);
        e.Frame();
        animator.SetTrigger("Nod");
        animator.SetTrigger("Dance");
        Assert.Equal("Wave", animator.CurrentClipName);
        e.Frame();
        Assert.Equal("Nod", animator.CurrentClipName);
        Assert.Equal(30f, Angle(fig.Transform.Find("Body/Head")!), 2);
        Assert.Equal(0f, Angle(fig.Transform.Find("Body/ArmR")!), 2); // back at rest
        Assert.False(animator.IsTriggerSet("Nod"));
        Assert.True(animator.IsTriggerSet("Dance"));
        animator.ResetTrigger("Dance");
        Assert.False(animator.IsTriggerSet("Dance"));
    }

    [Fact]
    public void A_mapped_one_shot_plays_then_returns_to_its_next_clip()
    {
        var fig = Figure(out var animator);
        var body = fig.Transform.Find("Body")!;
        e.Frame();
        animator.SetTrigger("Jump");
        e.Frame();
        Assert.Equal("Hop", animator.CurrentClipName);
        // The rest height 2 plus the hop's lift of 1.
        Assert.Equal(3f, body.LocalPosition.Y, 4);
        // Enough frames to outlast the half-second hop, after which the body must be back at its
        // rest height.
        e.Frames(31);
        Assert.Equal("Wave", animator.CurrentClipName);
        Assert.Equal(2f, body.LocalPosition.Y, 4);
    }

    [Fact]
    public void An_ended_one_shot_without_a_next_clip_holds_its_last_pose_until_played_again()
    {
        var fig = Figure(out var animator);
        var body = fig.Transform.Find("Body")!;
        animator.Play("Sink", 0f);
        animator.Step(0.4f);
        Assert.Equal(1.6f, body.LocalPosition.Y, 4);
        // These steps bring the total to 1.3 s, but clip time stops at the clip's length of 0.5 s,
        // so the body stays at 2 - 0.5 = 1.5.
        for (int i = 0; i < 3; i++) animator.Step(0.3f);
        Assert.Equal("Sink", animator.CurrentClipName);
        Assert.Equal(1.5f, body.LocalPosition.Y, 4);

        // Playing the clip that has already ended starts it from zero, so 0.1 s later the body is
        // at 1.9.
        animator.Play("Sink", 0f);
        animator.Step(0.1f);
        Assert.Equal(1.9f, body.LocalPosition.Y, 4);
        animator.Play("Wave", 0f);
        animator.Step(0.1f);
        Assert.Equal(2f, body.LocalPosition.Y, 4);
        Assert.Equal(90f, Angle(fig.Transform.Find("Body/ArmR")!), 2);
    }

    [Theory]
    [InlineData(0.1f, 0.028f)] // smoothstep(0.1)
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    public void A_cross_fade_blends_from_the_old_pose_to_the_new(float secondsIntoFade, float newWeight)
    {
        var fig = Figure(out var animator);
        animator.CrossFadeDuration = 1f;
        // One frame in "Wave" puts the arm at 90°, giving the fade an old pose to blend from.
        e.Frame();
        animator.Play("Nod");
        animator.Step(secondsIntoFade);
        // At 0.1 s the weight is 0.028, so the arm is near 87.5° and the head near 0.8°. Precision
        // 0 compares them rounded to whole degrees.
        Assert.Equal(90f * (1f - newWeight), Angle(fig.Transform.Find("Body/ArmR")!), 0);
        Assert.Equal(30f * newWeight, Angle(fig.Transform.Find("Body/Head")!), 0);
        Assert.Equal(newWeight < 1f, animator.IsInTransition);
    }

    /// <summary>
    /// "Slide" puts the body at x equal to its clip time, so x reads that time back: 2 × 0.5 s
    /// gives 1, and 2.5 s in a clip of 2 s wraps to 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(1f, 2.5f, 0.5f)] // a looping clip wraps
    public void Speed_scales_clip_time(float speed, float seconds, float bodyX)
    {
        var fig = Figure(out var animator);
        animator.Play("Slide", 0f);
        animator.Speed = speed;
        animator.Step(seconds);
        Assert.Equal(bodyX, fig.Transform.Find("Body")!.LocalPosition.X, 3);
    }

    [Fact]
    public void A_copy_shares_the_controller_carries_on_the_clip_and_poses_its_own_parts()
    {
        var fig = Figure(out var animator);
        e.Frame();
        animator.SetTrigger("Nod");
        e.Frame();
        // The copy is taken while the head is tipped by 30°. If the copy took its current pose as
        // its rest pose, the head would still be tipped once "Wave" plays.
        var copy = EngineObject.Instantiate(fig);
        var copied = copy.GetComponent<Animator>()!;
        Assert.Same(animator.Controller, copied.Controller);
        Assert.Equal("Nod", copied.CurrentClipName);

        copied.Play("Wave", 0f);
        e.Frame();
        Assert.Equal(90f, Angle(copy.Transform.Find("Body/ArmR")!), 2);
        Assert.Equal(0f, Angle(fig.Transform.Find("Body/ArmR")!), 2);
        Assert.Equal(0f, Angle(copy.Transform.Find("Body/Head")!), 2); // rest pose came along, not the nod
    }

    [Theory]
    [InlineData(10f, true)]   // in front of the camera
    [InlineData(-10f, false)] // behind it
    [InlineData(500f, false)] // beyond the fog's end
    public void A_culled_figure_is_posed_only_while_a_camera_sees_it_and_its_clip_runs_on(float z, bool seen)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogEndDistance = 150f;
        new GameObject("Camera").AddComponent<Camera>();
        var fig = Figure(out var animator);
        animator.CullingMode = Animator.Culling.CullUpdateTransforms;
        fig.Transform.Position = new Vector3(0f, 0f, z);
        e.Frames(3);
        var arm = fig.Transform.Find("Body/ArmR")!;
        Assert.Equal(seen ? 90f : 0f, Angle(arm), 2);
        // Clip time moves on even when no pose is written, so a figure coming into view is at the
        // right point of its clip.
        Assert.True(animator.ClipTime > 0f);

        // Coming into view, it takes its pose at once.
        fig.Transform.Position = new Vector3(0f, 0f, 10f);
        e.Frame();
        Assert.Equal(90f, Angle(arm), 2);
    }

    /// <summary>
    /// Unlike CullUpdateTransforms, this mode ignores the fog: 500 lies past the fog's end at 150
    /// but within the far plane at 1000, so the figure is still posed.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(500f, true)]   // deep in the fog, still drawn as an outline
    [InlineData(-10f, false)]  // behind the camera
    [InlineData(1200f, false)] // past its far plane
    public void A_figure_culled_outside_the_view_is_posed_wherever_the_camera_may_draw_it(float z, bool seen)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogEndDistance = 150f;
        new GameObject("Camera").AddComponent<Camera>().FarClipPlane = 1000f;
        var fig = Figure(out var animator);
        animator.CullingMode = Animator.Culling.CullOutsideView;
        fig.Transform.Position = new Vector3(0f, 0f, z);
        e.Frames(3);
        Assert.Equal(seen ? 90f : 0f, Angle(fig.Transform.Find("Body/ArmR")!), 2);
    }

    [Fact]
    public void A_culled_figure_with_no_camera_at_all_is_posed()
    {
        var fig = Figure(out var animator);
        animator.CullingMode = Animator.Culling.CullUpdateTransforms;
        // This is the position that counted as behind the camera in the culling cases; without a
        // camera there is no view to be outside of, so the figure is posed.
        fig.Transform.Position = new Vector3(0f, 0f, -10f);
        e.Frames(2);
        Assert.Equal(90f, Angle(fig.Transform.Find("Body/ArmR")!), 2);
    }
}
