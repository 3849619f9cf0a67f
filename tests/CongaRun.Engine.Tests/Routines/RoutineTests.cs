/*
 * Checks when coroutines resume, what ends them and how they wait for one another. Most tests run
 * the Steps iterator on an empty Host component and compare the frame numbers it logs; frames
 * advance at 1/60 s, and starting a routine runs its first part at once, in frame 0.
 */
using System.Collections;

namespace CongaRun.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// Logs the frame on starting and after each wait, so the list holds one entry more than the
    /// waits finished. The same wait object is yielded at each repeat.
    /// </summary>
    private static IEnumerator Steps(List<int> frames, object? wait, int repeats = 1)
    {
        frames.Add(Time.FrameCount);
        for (int i = 0; i < repeats; i++)
        {
            yield return wait;
            frames.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// At 1/60 s a frame, 1.02 s is 61.2 frames, so the routine resumes in frame 62. Zero seconds
    /// still waits one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(1.02f, 62)]
    [InlineData(0f, 1)]
    public void Waiting_seconds_resumes_in_the_first_frame_with_enough_time(float seconds, int frames)
    {
        var e = new TestEngine();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<int>();
        host.StartCoroutine(Steps(log, new WaitForSeconds(seconds)));
        Assert.Equal(new[] { 0 }, log);
        // Stops one frame short, to show that the routine does not resume early.
        e.Frames(frames - 1);
        Assert.Single(log);
        e.Frame();
        Assert.Equal(new[] { 0, frames }, log);
    }

    [Fact]
    public void Waiting_a_frame_resumes_each_next_frame()
    {
        var e = new TestEngine();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<int>();
        host.StartCoroutine(Steps(log, null, 3));
        e.Frames(3);
        Assert.Equal(new[] { 0, 1, 2, 3 }, log);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_waits_but_not_real_ones()
    {
        var e = new TestEngine();
        var host = new GameObject("h").AddComponent<Host>();
        var scaled = new List<int>();
        var real = new List<int>();
        host.StartCoroutine(Steps(scaled, new WaitForSeconds(0.5f)));
        host.StartCoroutine(Steps(real, new WaitForSecondsRealtime(0.5f)));
        Time.TimeScale = 0f;
        e.Frames(60);
        Assert.Single(scaled);
        Assert.Equal(new[] { 0, 30 }, real);
        // The scaled wait gained nothing during the 60 stopped frames, so it needs its full 30
        // from here and ends at 90.
        Time.TimeScale = 1f;
        e.Frames(30);
        Assert.Equal(new[] { 0, 90 }, scaled);
    }

    [Fact]
    public void Stopping_and_deactivating_end_routines()
    {
        var e = new TestEngine();
        var host = new GameObject("h").AddComponent<Host>();
        var a = new List<int>();
        var b = new List<int>();
        var handle = host.StartCoroutine(Steps(a, null, 10));
        host.StartCoroutine(Steps(b, null, 10));
        e.Frame();
        host.StopCoroutine(handle);
        e.Frame();
        // Routine a logged its start and frame 1 before it was stopped; b also logged frame 2.
        Assert.Equal(2, a.Count);
        Assert.Equal(3, b.Count);
        // Deactivating ends b for good: activating the host again does not resume it.
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);
        e.Frames(3);
        Assert.Equal(3, b.Count);
        Assert.Equal(0, e.Runtime.Routines.Count);
    }

    [Fact]
    public void Routines_can_wait_for_nested_routines_and_other_handles()
    {
        var e = new TestEngine();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        IEnumerator Outer()
        {
            // Yielding a bare iterator and yielding a started handle must both hold Outer back
            // until Inner is done.
            yield return Inner();
            log.Add("after nested");
            yield return host.StartCoroutine(Inner());
            log.Add("after handle");
        }
        host.StartCoroutine(Outer());
        e.Frames(5);
        Assert.Equal(new[] { "inner", "inner done", "after nested", "inner", "inner done", "after handle" }, log);
    }

    [Fact]
    public void Inactive_objects_cannot_start_routines()
    {
        var e = new TestEngine();
        var host = new GameObject("h").AddComponent<Host>();
        host.GameObject.SetActive(false);
        // A refused start does not throw; it returns a handle already finished and logs a warning.
        var c = host.StartCoroutine(Steps(new List<int>(), null));
        Assert.True(c.IsFinished);
        Assert.Contains(e.Log.Entries, x => x.Level == LogLevel.Warning);
    }
}
