/*
 * Checks the speed holds and the key indicator of Gameplay without loading the game scene.
 * RecordingGameplay does nothing in Start, so Setup gives it a level and a speed by hand. Both
 * effects play out over time, so the tests step the engine frame by frame and sample the values at
 * chosen moments.
 */
using System.Numerics;
using CongaRun.Game.Tests.Track;

namespace CongaRun.Game.Tests.GameplayTests;

public class SpeedAndKeyTests
{
    /// <summary>
    /// Builds a level with a single road part at speed 10, which is the speed the holds fall back
    /// to. The part is already under the level when Init runs, and the controller starts at the
    /// same speed.
    /// </summary>
    private static (GameTestEngine e, RecordingGameplay game) Setup()
    {
        var e = new GameTestEngine();
        var game = new GameObject("Gameplay").AddComponent<RecordingGameplay>();
        var level = new GameObject("Level", game.Transform).AddComponent<Level>();
        new GameObject("Road", level.Transform).AddComponent<StubPart>().speed = 10f;
        level.Init();
        game.level = level;
        game.Speed = 10f;
        e.Frame();
        return (e, game);
    }

    /// <summary>Runs a script of speed calls at given seconds and samples the speed at others.</summary>
    [Theory]
    [InlineData("down@0", "0.5=8 0.95=8 1.01=10")]
    [InlineData("down@0 down@0.5", "0.6=8 1.01=10")]
    [InlineData("up@0 down@1", "0.5=17 1.01=8 1.95=8 2.01=10 4=10")]
    [InlineData("up@0 up@3", "4=17 5.01=10 7.9=10 8.01=10")]
    [InlineData("down@0 up@0.5", "0.6=17 1.01=10")]
    public void Speed_holds_combine_as_steps_back_to_the_part_speed(string calls, string samples)
    {
        var (e, game) = Setup();
        // Calls are written as kind@seconds and samples as seconds=speed, separated by spaces.
        var script = calls.Split(' ').Select(c => (kind: c.Split('@')[0], at: float.Parse(c.Split('@')[1]))).ToList();
        var checks = samples.Split(' ').Select(s => (at: float.Parse(s.Split('=')[0]), speed: float.Parse(s.Split('=')[1]))).ToList();
        float start = Time.Now;
        for (int frame = 0; frame < 60 * 10 && checks.Count > 0; frame++)
        {
            float t = Time.Now - start;
            // Due calls are made before the frame runs. ToList copies the matches because the loop
            // removes them from the script, and the small tolerance absorbs rounding in the summed
            // frame times.
            foreach (var c in script.Where(c => c.at <= t + 1e-4f).ToList())
            {
                if (c.kind == "up") game.SpeedUp(); else game.SpeedDown();
                script.Remove(c);
            }
            e.Frame();
            // The time is read again so that a sample sees the frame just run: 1.01 s is first
            // reached at frame 61, about 1.017 s.
            t = Time.Now - start;
            // Only the first sample is looked at, so samples must be written in rising order of
            // time.
            while (checks.Count > 0 && checks[0].at <= t + 1e-4f)
            {
                Assert.True(MathF.Abs(checks[0].speed - game.Speed) < 1e-3f, $"at {checks[0].at}s expected {checks[0].speed}, was {game.Speed}");
                checks.RemoveAt(0);
            }
        }
        // Samples that the ten-second limit left unchecked fail here instead of being skipped
        // silently.
        Assert.Empty(checks);
    }

    [Fact]
    public void A_boost_plays_its_sound()
    {
        var (e, game) = Setup();
        game.SpeedUp();
        Assert.Contains(e.Audio.Played, p => p.clip == "DM-CGS-15" && p.volume == 1f);
    }

    /// <summary>
    /// Builds the indicator's hierarchy: a back at child 0, then three slots at children 1 to 3,
    /// each with a switched-off icon as its first child.
    /// </summary>
    private static (CanvasGroup group, Transform[] slots) KeyGroup(Gameplay game)
    {
        var go = new GameObject("Keys");
        var group = go.AddComponent<CanvasGroup>();
        new GameObject("Back", go.Transform);
        var slots = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            slots[i] = new GameObject("Slot" + (i + 1), go.Transform).Transform;
            new GameObject("Icon", slots[i]).SetActive(false);
        }
        game.keyGroup = group;
        return (group, slots);
    }

    [Theory]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(3, new[] { true, true, true })]
    public void The_key_indicator_shows_the_count_and_pops_the_newest_slot(int keys, bool[] shown)
    {
        var (e, game) = Setup();
        var (group, slots) = KeyGroup(game);
        Profile.Instance!.KeyAmount = keys;
        game.ShowKeyAmount();
        // The icons are set at once, while the group is still fully transparent.
        Assert.Equal(shown, slots.Select(s => s.GetChild(0).GameObject.ActiveSelf));
        Assert.Equal(0f, group.Alpha);
        // The newest key sits at index keys - 1, so with 3 keys the third slot pops from zero
        // scale and the other two keep full size.
        var popped = slots[keys - 1];
        Assert.Equal(Vector3.Zero, popped.LocalScale);

        e.Frames(18); // 0.3 s: faded in, the pop about to start
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(0f, popped.LocalScale.X, 3);
        e.Frames(30); // 0.8 s: the pop is done
        Assert.Equal(1f, popped.LocalScale.X, 3);
        Assert.All(slots.Where(s => s != popped), s => Assert.Equal(Vector3.One, s.LocalScale));
        e.Frames(3 * 60); // 3.8 s: faded out again
        Assert.Equal(0f, group.Alpha, 3);
    }
}
