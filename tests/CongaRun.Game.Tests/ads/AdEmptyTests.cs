
/*
 * Checks the bridge between the game and the host's ads. Requests leave through static AdEmpty
 * methods as calls on the host's Activity, and answers come back as messages that run the pending
 * reward, stop or resume time. Setup gives most tests a bridge with a recording host; the others
 * cover scene reloads, host errors and the Utils helpers. One reward at most is armed at a time: a
 * new request, a refusal or the matching answer clears it.
 */
namespace CongaRun.Game.Tests.Ads;

public class AdEmptyTests
{
    /// <summary>
    /// The host and the whole CustomCanvas/Panel/LoadingDialog tree are in place before the bridge
    /// is added, and one frame then lets it start up. The object's name matters, because
    /// Host.SendMessage finds its target by "AdEmpty".
    /// </summary>
    private static (GameTestEngine e, AdEmpty bridge, HostObjectWithMethods host) Setup()
    {
        var e = new GameTestEngine();
        var host = new HostObjectWithMethods("activity");
        // Empty handlers make these methods exist on the host, so that calls to them succeed and
        // land in Calls.
        foreach (var m in new[] { "ADShowReward", "ADShowChaPing", "ADShowNative" }) host.On(m, _ => { });
        e.Runtime.Host.Activity = host;
        var go = new GameObject("AdEmpty");
        var canvas = new GameObject("CustomCanvas", go.Transform);
        var panel = new GameObject("Panel", canvas.Transform);
        new GameObject("LoadingDialog", panel.Transform).SetActive(false);
        var bridge = go.AddComponent<AdEmpty>();
        e.Frame();
        return (e, bridge, host);
    }

    [Fact]
    public void A_rewarded_round_trip_runs_the_pending_action_once()
    {
        var (e, bridge, host) = Setup();
        int runs = 0;
        AdEmpty.Btn_XGem(() => runs++);
        // The newest call is checked, so anything sent to the host earlier does not matter.
        Assert.Equal(("ADShowReward", "XGem"), (host.Calls[^1].method, (string)host.Calls[^1].args[0]!));
        Host.SendMessage("AdEmpty", "ReceiveRewardFromAndroid", "XGem");
        // The second answer finds nothing armed, because the first one used the reward up, so the
        // action runs once.
        Host.SendMessage("AdEmpty", "ReceiveRewardFromAndroid", "XGem");
        e.Frame();
        Assert.Equal(1, runs);
    }

    /// <summary>A refusal disarms the reward; a text of no tag, or another tag, runs nothing and leaves it armed. Time always resumes.</summary>
    [Theory]
    [InlineData("fail", false)]
    [InlineData("XGem_fail", false)]
    [InlineData("adfailed", false)]
    [InlineData("xgem", true)]
    [InlineData("XGEM", true)]
    [InlineData("Claim", true)]
    [InlineData("", true)]
    public void Answers_other_than_the_tag_run_nothing_and_a_refusal_disarms_the_reward(string answer, bool stillArmed)
    {
        var (e, bridge, _) = Setup();
        int runs = 0;
        AdEmpty.Btn_XGem(() => runs++);
        // Time is stopped first, so that a scale of 1 afterwards shows that the answer itself
        // resumed it.
        Time.TimeScale = 0f;
        bridge.ReceiveRewardFromAndroid(answer);
        Assert.Equal(0, runs);
        Assert.Equal(1f, Time.TimeScale);
        // The right tag now tells whether the reward was still armed: after "fail" it runs
        // nothing, after "xgem" it runs once. Tags are matched by case, so "XGEM" is not an answer
        // to this request.
        bridge.ReceiveRewardFromAndroid("XGem");
        Assert.Equal(stillArmed ? 1 : 0, runs);
    }

    [Fact]
    public void A_new_request_disarms_every_pending_reward()
    {
        var (e, bridge, _) = Setup();
        var ran = new List<string>();
        AdEmpty.Btn_XGem(() => ran.Add("first"));
        AdEmpty.Btn_XGem(() => ran.Add("second"));
        AdEmpty.Btn_OnSkipLevel(() => ran.Add("skip"));
        AdEmpty.Btn_Claim(() => ran.Add("claim"));
        AdEmpty.Btn_Get3Key(() => ran.Add("keys"));
        // Every tag is answered, but only the last request is still armed. Btn_Get3Key waits for
        // the tag "GetKey", so the list holds just "keys".
        foreach (var tag in new[] { "XGem", "SkipLevel", "Claim", "GetKey" }) bridge.ReceiveRewardFromAndroid(tag);
        Assert.Equal(new[] { "keys" }, ran);
    }

    /// <summary>A skip the host refused must not come true when the host later says "SkipLevel" for nothing asked.</summary>
    [Fact]
    public void A_refused_skip_never_raises_the_level_later()
    {
        var (e, bridge, _) = Setup();
        int skips = 0, gems = 0;
        AdEmpty.Btn_OnSkipLevel(() => skips++);
        bridge.ReceiveRewardFromAndroid("fail");
        bridge.ReceiveRewardFromAndroid("SkipLevel");
        AdEmpty.Btn_XGem(() => gems++);
        // This stray answer must neither revive the skip nor disarm the gem request, which the
        // next line then completes: 0 skips, 1 gem.
        bridge.ReceiveRewardFromAndroid("SkipLevel");
        bridge.ReceiveRewardFromAndroid("XGem");
        Assert.Equal((0, 1), (skips, gems));
    }

    [Fact]
    public void Host_pause_messages_stop_and_resume_game_time()
    {
        var (e, _, _) = Setup();
        Host.SendMessage("AdEmpty", "Pause", "");
        // The message takes effect by the end of the next frame, so a frame is run before the time
        // scale is read.
        e.Frame();
        Assert.Equal(0f, Time.TimeScale);
        Host.SendMessage("AdEmpty", "ResumePause", "");
        e.Frame();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Start_up_switches_the_log_off_and_a_second_bridge_destroys_itself()
    {
        var (e, bridge, _) = Setup();
        Assert.False(Log.Enabled);
        Assert.Contains(new LogEntry(LogLevel.Info, "赋值自身instance"), e.Log.Entries);
        // The first bridge switched the log off at start-up; without this the second one's message
        // could not be recorded.
        Log.Enabled = true;
        var second = new GameObject("AdEmpty 2").AddComponent<AdEmpty>();
        e.Frame();
        // The variable still holds a reference, but a destroyed engine object compares equal to
        // null. Assert.Null tests the reference itself and would fail here.
        Assert.True(second == null);
        Assert.Same(bridge, AdEmpty.Instance);
        Assert.Contains(new LogEntry(LogLevel.Info, "销毁自身"), e.Log.Entries);
    }

    [Fact]
    public void Scene_loads_hide_the_loading_dialog_or_ask_for_a_native_ad_by_build_index()
    {
        var (e, bridge, host) = Setup();
        // Empty scenes replace the game's own at build indices 0 to 4, so whatever happens on a
        // load comes from the bridge.
        for (int i = 0; i <= 4; i++) e.Runtime.Scenes.Register("S" + i, i, _ => { }, replace: true);
        bridge.ShowLoading();
        Assert.True(bridge.LoadingDialog!.ActiveSelf);
        SceneManager.LoadScene(0);
        e.Frame();
        Assert.False(bridge.LoadingDialog!.ActiveSelf);

        // Counts anew on each call, so it can be compared before and after a load.
        int natives() => host.Calls.Count(c => c.method == "ADShowNative");
        SceneManager.LoadScene("S1", LoadSceneMode.Additive);
        SceneManager.LoadScene("S2", LoadSceneMode.Additive);
        e.Frame();
        Assert.Equal(0, natives());
        // Indices 1 and 2 asked for nothing; 3 and 4 ask for one native ad each, which makes 2.
        SceneManager.LoadScene("S3", LoadSceneMode.Additive);
        SceneManager.LoadScene("S4", LoadSceneMode.Additive);
        e.Frame();
        Assert.Equal(2, natives());
    }

    [Fact]
    public void Reloads_of_the_game_scene_leave_one_native_ad_per_qualifying_load()
    {
        using var f = new CongaRun.Game.Tests.Screens.ScreenFixture();
        int natives() => f.Host.Calls.Count(c => c.method == "ADShowNative");
        for (int i = 0; i < 5; i++)
        {
            SceneManager.LoadScene((int)SceneID.Gameplay);
            f.Engine.Frames(2);
        }
        // The search includes inactive objects, so a duplicate bridge that was merely switched off
        // would be found too.
        Assert.Single(EngineObject.FindObjectsOfType<AdEmpty>(true));
        // The reloads may have asked for ads of their own, so only the growth from here on is
        // measured. A leftover subscription from a reload would make it more than 1.
        int before = natives();
        SceneManager.LoadScene((int)SceneID.ChestRoom, LoadSceneMode.Additive);
        f.Engine.Frames(2);
        Assert.Equal(before + 1, natives());
    }

    [Fact]
    public void Host_errors_never_reach_the_game()
    {
        // This engine lets exceptions through, so the test passes only if both calls swallow the
        // host's failure.
        using var e = new GameTestEngine();
        AdvertisingSystem.ADShowChaPing(); // no activity at all
        e.Runtime.Host.Activity = new HostObjectWithMethods("empty");
        AdvertisingSystem.ADShowBanner(); // no such method
    }

    [Fact]
    public void Toast_makes_the_plugin_once_and_layers_change_down_the_tree()
    {
        using var e = new GameTestEngine();
        int made = 0;
        var plugin = new HostObjectWithMethods(Utils.PLUGIN_CLASS).On("SetActivity", _ => { }).On("Toast", _ => { });
        // The factory counts how often the plugin is made. Two toasts must share one instance,
        // with SetActivity sent just once, before the first.
        e.Runtime.Host.RegisterClass(Utils.PLUGIN_CLASS, () => { made++; return plugin; });
        Utils.Toast("Need more key");
        Utils.Toast("again");
        Assert.Equal(1, made);
        Assert.Equal(new[] { "SetActivity", "Toast", "Toast" }, plugin.Calls.Select(c => c.method));
        Assert.Equal("Need more key", plugin.Calls[1].args[0]);

        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        var c = new GameObject("c", b.Transform);
        Utils.SetLayerRecursively(a, 5);
        // A null root is accepted and does nothing.
        Utils.SetLayerRecursively(null, 5);
        Assert.Equal(new[] { 5, 5, 5 }, new[] { a.Layer, b.Layer, c.Layer });
    }
}
