/*
 * Drives the developer overlay through simulated keys and clicks: the F1 toggle, the level buttons
 * with the reload they cause, and the timing text.
 */
using CongaRun.DevTools;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.DevTools.Tests;

public class DevOverlayTests
{
    /// <summary>
    /// The key is held for one frame and released for the next, so a second call is a new press and
    /// not a key still held down.
    /// </summary>
    private static void PressF1(ScreenFixture f)
    {
        f.Engine.Input.Next(s => s.SetKey(DevOverlay.TOGGLE, true));
        f.Engine.Frame();
        f.Engine.Input.Next(s => s.SetKey(DevOverlay.TOGGLE, false));
        f.Engine.Frame();
    }

    [Fact]
    public void HiddenUntilF1AndHiddenAgainByIt()
    {
        using var f = new ScreenFixture();
        var overlay = DevOverlay.Install();
        bool atStart = overlay.Visible;

        PressF1(f);
        bool afterFirst = overlay.Visible;
        PressF1(f);

        Assert.False(atStart);
        Assert.True(afterFirst);
        Assert.False(overlay.Visible);
        // Installing again returns the existing overlay and adds no second one to the scene.
        Assert.Same(overlay, DevOverlay.Install());
        Assert.Single(EngineObject.FindObjectsOfType<DevOverlay>());
    }

    /// <summary>
    /// Level 1 is the lower limit, so a step down from it stays at 1, while 60 steps on to 61.
    /// </summary>
    [Theory]
    [InlineData(1, +1, 2)]
    [InlineData(7, -1, 6)]
    [InlineData(1, -1, 1)]
    [InlineData(60, +1, 61)]
    public void TheButtonsStepTheStoredLevelAndReloadTheGame(int level, int step, int expected)
    {
        using var f = new ScreenFixture(startGame: false);
        f.Profile.Level = level;
        GameBoot.Start(f.Engine.Runtime);
        DevOverlay.Install();
        f.Engine.Frames(2);
        var overlay = f.Find<DevOverlay>()!;
        // Kept from before the click, so that the reload can be shown by a different Gameplay
        // instance.
        var game = f.Game;
        PressF1(f);

        // The overlay has been shown by now, as its buttons take no clicks while hidden.
        f.Click(step > 0 ? overlay.levelUp! : overlay.levelDown!);
        f.Engine.Frames(3);

        Assert.Equal(expected, f.Profile.Level);
        Assert.NotSame(game, f.Game);
        Assert.Equal("LEVEL " + expected, overlay.levelLabel!.Text);
        Assert.True(overlay.Visible, "the overlay outlives the reload");
    }

    [Fact]
    public void WhileHiddenItsButtonsTakeNoClicks()
    {
        using var f = new ScreenFixture();
        var overlay = DevOverlay.Install();
        PressF1(f);
        // The button's place is read while the overlay is shown; the tap then lands on that spot
        // after hiding, and the level must stay at 1.
        var up = overlay.levelUp!.GetComponent<RectTransform>()!.ScreenRect.Center;
        PressF1(f);

        f.Tap(up);

        Assert.Equal(1, f.Profile.Level);
    }

    [Fact]
    public void ItShowsFrameTimeAndFramesPerSecond()
    {
        using var f = new ScreenFixture();
        var overlay = DevOverlay.Install();

        PressF1(f);
        f.Engine.Frames(40);

        // A steady frame of 1/60 s is 16.67 ms, shown as 16.7; with equal frames the maximum is
        // the same.
        Assert.Equal("16.7 ms (max 16.7)   60 fps", overlay.timing!.Text);
        Assert.Equal("LEVEL 1", overlay.levelLabel!.Text);
    }
}
