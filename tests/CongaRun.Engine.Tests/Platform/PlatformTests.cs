
/*
 * Checks the engine's platform services: random numbers, messages and calls between host and game,
 * the log switch, the choice of data folder, saved settings and the frame clock. Host, Log and
 * PlayerPrefs are static, so their tests first make a TestEngine or a Runtime for them to work on.
 * RandomState and TimeState are driven directly, without an engine.
 */
namespace CongaRun.Engine.Tests.Platform;

public class PlatformTests
{
    [Fact]
    public void Random_ranges_are_half_open_for_integers_closed_for_reals_and_seeded_runs_repeat()
    {
        var r = new RandomState();
        r.InitState(7);
        var seen = new HashSet<int>();
        // With three possible values, 2000 draws make it all but certain that each one turns up.
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(3, 6);
            Assert.InRange(v, 3, 5);
            seen.Add(v);
            Assert.InRange(r.Range(0.6f, 1f), 0.6f, 1f);
        }
        Assert.Equal(3, seen.Count);
        // An empty integer range gives its lower bound instead of throwing.
        Assert.Equal(4, r.Range(4, 4));

        var a = new RandomState(); a.InitState(42);
        var b = new RandomState(); b.InitState(42);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)));
    }

    [Fact]
    public void Host_messages_reach_the_named_object_between_frames_in_arrival_order()
    {
        var e = new TestEngine();
        var got = new List<string>();
        var receiver = new GameObject("AdBridge").AddComponent<Receiver>();
        receiver.Got = got;
        Host.SendMessage("AdBridge", "ReceiveReward", "XGem");
        Host.SendMessage("AdBridge", "ReceiveReward", "fail");
        Host.SendMessage("Nobody", "ReceiveReward", "x");
        // Sending only queues: nothing arrives until a frame runs.
        Assert.Empty(got);
        e.Frame();
        Assert.Equal(new[] { "XGem", "fail" }, got);
        // A message to an unknown object ends as a warning in the log, and the others are still
        // delivered.
        Assert.Contains(new LogEntry(LogLevel.Warning, "SendMessage: object Nobody not found!"), e.Log.Entries);
    }

    private sealed class Receiver : Component
    {
        public List<string>? Got;
        /// <summary>
        /// Found by its name in a string, so renaming it would break the delivery without a compile
        /// error.
        /// </summary>
        public void ReceiveReward(string tag) => Got?.Add(tag);
    }

    [Fact]
    public void Host_calls_go_to_the_registered_activity_and_unknown_ones_fail_loudly()
    {
        var e = new TestEngine();
        // No activity is registered yet, and the call throws rather than doing nothing.
        Assert.Throws<HostException>(() => Host.CallActivity("ADShowBanner"));
        var activity = new HostObjectWithMethods("activity").On("ADShowBanner", _ => { });
        e.Runtime.Host.Activity = activity;
        Host.CallActivity("ADShowBanner", 1);
        // Single also fails if the call arrived more than once.
        Assert.Equal("ADShowBanner", activity.Calls.Single().method);
        Assert.Throws<HostException>(() => Host.CallActivity("Nope"));
        Assert.Throws<HostException>(() => Host.CreateObject("com.example.Missing"));
    }

    [Fact]
    public void The_log_switch_silences_every_sink_unless_forced_on()
    {
        var e = new TestEngine();
        Log.Enabled = false;
        Log.Error("hidden");
        // Forcing wins over the switch, which is still off when the second message gets through.
        e.Runtime.Log.ForcedOn = true;
        Log.Error("shown");
        Assert.Equal(new[] { "shown" }, e.Log.Entries.Select(x => x.Message));
    }

    [Theory]
    [InlineData("/explicit", "/env", "/xdg", "/home/u", "/explicit")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/CongaRun")]
    [InlineData(null, null, "relative", "/home/u", "/home/u/.local/share/CongaRun")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/CongaRun")]
    public void The_data_folder_is_chosen_in_order(string? explicitDir, string? env, string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var vars = new Dictionary<string, string?> { ["CONGARUN_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The variables come in through a function, so the test need not touch the real
        // environment. "relative" is no absolute path, so that row passes over XDG_DATA_HOME and
        // falls back to HOME.
        Assert.Equal(expected, DataFolder.Resolve(explicitDir, k => vars.GetValueOrDefault(k)));
    }

    [Fact]
    public void The_key_value_store_survives_runs_and_sets_a_damaged_file_aside()
    {
        var dir = Path.Combine(Path.GetTempPath(), "congarun-tests", Guid.NewGuid().ToString("N"));
        var first = new Runtime(dir);
        PlayerPrefs.SetInt("SoundOn", 0);
        PlayerPrefs.SetString("name", "新皮肤");
        first.Step(1f / 60f);
        Application.Quit();
        // Save is not called here: the settings reach the disk by way of Quit and the step after
        // it.
        first.Step(1f / 60f);

        _ = new Runtime(dir);
        // The default differs from the saved 0, so only a value read from the file passes.
        Assert.Equal(0, PlayerPrefs.GetInt("SoundOn", 1));
        Assert.Equal("新皮肤", PlayerPrefs.GetString("name"));

        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ broken");
        _ = new Runtime(dir);
        Assert.Equal(5, PlayerPrefs.GetInt("SoundOn", 5));
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json.bad")));
    }

    [Fact]
    public void Smoothed_frame_time_is_a_running_average_and_steady_for_a_fixed_clock()
    {
        var t = new TimeState();
        t.Advance(0.1f, null);
        t.Advance(0.3f, null);
        // The mean of the two frames: (0.1 + 0.3) / 2 = 0.2.
        Assert.Equal(0.2f, t.SmoothDeltaTime, 5);
        var f = new TimeState();
        for (int i = 0; i < 20; i++) f.Advance(1f / 60f, null);
        Assert.Equal(1f / 60f, f.SmoothDeltaTime, 6);
        f.TimeScale = 0f;
        f.Advance(1f / 60f, null);
        // Scaled time counts the 20 frames before the stop; the frame at scale 0 adds only to the
        // unscaled time, which reaches 21.
        Assert.Equal(20f / 60f, f.Time, 5);
        Assert.Equal(21f / 60f, f.UnscaledTime, 5);
    }

    [Fact]
    public void Stopped_time_stops_the_smoothed_frame_time_at_once_and_the_old_pace_comes_back()
    {
        var t = new TimeState();
        for (int i = 0; i < 20; i++) t.Advance(1f / 30f, null);
        t.TimeScale = 0f;
        for (int i = 0; i < 3; i++)
        {
            t.Advance(1f / 30f, null);
            // Exactly zero from the first stopped frame, not an average sliding down.
            Assert.Equal(0f, t.SmoothDeltaTime);
        }
        t.TimeScale = 1f;
        t.Advance(1f / 30f, null);
        // The stopped frames must stay out of the average: with three zeros in it, one frame could
        // not bring back 1/30.
        Assert.Equal(1f / 30f, t.SmoothDeltaTime, 6);
    }
}
