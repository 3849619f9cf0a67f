/*
 * Checks when ScreenMoments names a screen to capture, first over two whole scripted plays and
 * then on the home screen alone. Step is called once after each engine frame, or directly in a
 * loop, and returns a name on the frame to capture and null otherwise.
 */
using CongaRun.DevTools;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.DevTools.Tests;

public class ScreenMomentsTests
{
    /// <summary>A profile with a skin ready to claim and the keys for the chest room.</summary>
    private const string NEAR_REWARDS = "{\"firstOpen\":false,\"rateShowed\":true,\"level\":1,\"skinProgress\":1,\"keyAmount\":3}";

    [Fact]
    public void Two_scripted_plays_from_a_profile_near_its_rewards_show_every_moment_once_in_order()
    {
        using var f = new ScreenFixture(startGame: false);
        // The profile must be on disk before GameBoot.Start, which is why the fixture is told not
        // to start the game itself.
        File.WriteAllText(f.Engine.DataFile("user.dat"), NEAR_REWARDS);
        f.Engine.Runtime.InputSource = new Autoplay(null, 2, _ => { }) { TakeRewards = true, VisitSettings = true };
        GameBoot.Start(f.Engine.Runtime);
        var moments = new ScreenMoments();
        var captured = new List<string>();
        // The frame limit ends the loop if the plays get stuck, and the assertion after it then
        // reports that.
        for (int frame = 0; frame < 2 * 3000 && !f.Engine.Runtime.IsQuitting; frame++)
        {
            f.Engine.Frame();
            if (moments.Step(covered: false) is { } name) captured.Add(name);
        }
        Assert.True(f.Engine.Runtime.IsQuitting, "the two plays did not finish");
        // Comparing whole sequences catches a missing, repeated or misplaced moment alike.
        Assert.Equal(ScreenMoments.All, captured);
    }

    [Fact]
    public void A_covered_moment_waits_its_settling_frames_then_is_captured_on_the_first_uncovered_frame_only()
    {
        using var f = new ScreenFixture();
        var moments = new ScreenMoments();
        // Settling frames are counted even while covered, so the first uncovered call can answer
        // at once.
        for (int i = 0; i < ScreenMoments.SETTLE_FRAMES * 2; i++) Assert.Null(moments.Step(covered: true));
        Assert.Equal(ScreenRegistry.Of(SceneID.Home).Shot, moments.Step(covered: false));
        Assert.Null(moments.Step(covered: false));

        var early = new ScreenMoments();
        // The loop makes one call fewer than SETTLE_FRAMES; the next call completes the count and
        // returns the name.
        for (int i = 1; i < ScreenMoments.SETTLE_FRAMES; i++) Assert.Null(early.Step(covered: false));
        Assert.Equal(ScreenRegistry.Of(SceneID.Home).Shot, early.Step(covered: false));
    }
}
