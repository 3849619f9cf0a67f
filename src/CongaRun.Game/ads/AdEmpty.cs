
namespace CongaRun.Game;

/// <summary>
/// The bridge between the game and the host's advertisements. Screens leave a reward action in the
/// slot of its tag and ask for a rewarded advertisement; the host answers with the tag (reward
/// earned) or a text containing "fail". Only the latest request's reward waits, and only until it
/// is earned or refused. Also pauses and resumes game time for the host and owns the
/// loading dialog that covers a reload of the game scene.
/// </summary>
public sealed class AdEmpty : Component
{
    public const string TAG_XGEM = "XGem";
    public const string TAG_CLAIM = "Claim";
    public const string TAG_GET_KEY = "GetKey";
    public const string TAG_SKIP_LEVEL = "SkipLevel";
    public const string TAG_REVIVE = "Revive";

    public bool AdTag;
    public bool isFirstShowNative = true;
    [NonSerialized] private GameObject? loadingDialog;
    [NonSerialized] private GameObject? rewardDialog;
    [NonSerialized] private GameObject? canvas;
    [NonSerialized] public Action? onXGem;
    [NonSerialized] public Action? onClaim;
    [NonSerialized] public Action? onGetKey;
    [NonSerialized] public Action? onSkipLevel;
    [NonSerialized] public Action? onRevive;
    // The revive panel waits on the answer either way: a refusal opens the lose result.
    [NonSerialized] public Action? onReviveRefused;

    // The live bridge of this run; a new runtime (a new test) starts without one.
    private static AdEmpty? instance;
    private static int instanceGeneration;

    public static AdEmpty? Instance
    {
        get => instanceGeneration == Runtime.Current.Generation && instance != null ? instance : null;
        private set { instance = value; instanceGeneration = Runtime.Current.Generation; }
    }

    /// <summary>Binds the reward dialog's buttons the first time the dialog is looked up (the UI layer provides it).</summary>
    public static Action<GameObject, AdEmpty>? BindRewardDialog;

    protected override void Awake()
    {
        Log.Info("awake()...");
        var live = Instance;
        if (live != null && !ReferenceEquals(live, this))
        {
            Log.Info("销毁自身");
            Destroy(GameObject);
            return;
        }
        Log.Info("赋值自身instance");
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        Log.Enabled = false;
        SceneManager.SceneLoaded += OnSceneLoaded;
        AdTag = true;
        Log.Enabled = false;
    }

    // Esc, the pause key (P unless rebound) and the pad's Start ask the host for its quit dialog,
    // which pauses the game until it is dismissed; on the settings screen they are that screen's.
    protected override void Update()
    {
        if (SettingsScreen.IsOpen) return;
        if (Input.GetKeyDown(KeyCode.Escape) || GameKeys.Down(GameKey.Pause) || Input.GetGamepadButtonDown(GamepadButton.Start))
            ADShowQuit();
    }

    // Every copy leaves the event, also one that subscribed without being the live bridge.
    protected override void OnDestroy() => SceneManager.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(SceneHandle scene, LoadSceneMode mode)
    {
        if (scene.BuildIndex == 0) HideLoading();
        else if (scene.BuildIndex >= 3) ADShowNative();
    }

    // ------------------------------------------------------------ rewarded requests of the screens

    public static void Btn_XGem(Action action) => Request(TAG_XGEM, action);
    public static void Btn_Claim(Action action) => Request(TAG_CLAIM, action);
    public static void Btn_Get3Key(Action action) => Request(TAG_GET_KEY, action);
    public static void Btn_OnSkipLevel(Action action) => Request(TAG_SKIP_LEVEL, action);

    /// <summary>Asks for the revive's advertisement; <paramref name="refused"/> runs when the host reports a failure.</summary>
    public static void Btn_Revive(Action granted, Action refused) => Request(TAG_REVIVE, granted, refused);

    private static void Request(string tag, Action action, Action? refused = null)
    {
        var bridge = Instance;
        if (bridge == null) return;
        // One rewarded advertisement at a time: an earlier request's reward no longer waits.
        bridge.Disarm();
        switch (tag)
        {
            case TAG_XGEM: bridge.onXGem = action; break;
            case TAG_CLAIM: bridge.onClaim = action; break;
            case TAG_GET_KEY: bridge.onGetKey = action; break;
            case TAG_REVIVE:
                bridge.onRevive = action;
                bridge.onReviveRefused = refused;
                break;
            default: bridge.onSkipLevel = action; break;
        }
        bridge.ADShowReward(tag);
    }

    public void ADShowReward(string award)
    {
        AdTag = true;
        AdvertisingSystem.ADShowReward(award);
    }

    // ------------------------------------------------------------ messages from the host

    [HostMessage]
    public void ReceiveRewardFromAndroid(string rewardIndex)
    {
        var bridge = Instance ?? this;
        // A refused reward is over: a later answer of its tag, asked for or not, grants nothing.
        if (rewardIndex.Contains("fail"))
        {
            var refused = bridge.onReviveRefused;
            bridge.Disarm();
            refused?.Invoke();
        }
        else
        {
            switch (rewardIndex)
            {
                case TAG_XGEM: Run(ref bridge.onXGem); break;
                case TAG_CLAIM: Run(ref bridge.onClaim); break;
                case TAG_GET_KEY: Run(ref bridge.onGetKey); break;
                case TAG_SKIP_LEVEL: Run(ref bridge.onSkipLevel); break;
                case TAG_REVIVE:
                    bridge.onReviveRefused = null;
                    Run(ref bridge.onRevive);
                    break;
            }
        }
        Time.TimeScale = 1f;
    }

    private void Disarm() => onXGem = onClaim = onGetKey = onSkipLevel = onRevive = onReviveRefused = null;

    private static void Run(ref Action? slot)
    {
        var action = slot;
        if (action is null) return;
        action();
        slot = null;
    }

    [HostMessage] public void Pause(string str) => Time.TimeScale = 0f;
    [HostMessage] public void ResumePause(string str) => Time.TimeScale = 1f;
    [HostMessage] public void SetAdTagToTrue() => AdTag = true;

    /// <summary>The quit dialog's Settings: the settings screen opens; the game stays paused until it closes.</summary>
    [HostMessage]
    public void OpenSettings(string str)
    {
        if (!SettingsScreen.IsOpen) SceneMaster.Instance!.OpenScene(SceneID.Settings);
    }

    // ------------------------------------------------------------ own UI

    public GameObject? LoadingDialog => loadingDialog ??= Find("CustomCanvas/Panel/LoadingDialog");

    public GameObject? RewardDialog
    {
        get
        {
            if (rewardDialog == null)
            {
                rewardDialog = Find("CustomCanvas/Panel/RewardDialog");
                if (rewardDialog != null) BindRewardDialog?.Invoke(rewardDialog, this);
            }
            return rewardDialog;
        }
    }

#pragma warning disable IDE1006 // the design's own names
    public GameObject? m_Canvas
#pragma warning restore IDE1006
    {
        get
        {
            if (canvas == null)
            {
                canvas = Find("CustomCanvas");
                if (canvas == null)
                    foreach (var go in EngineObject.FindObjectsOfType<Transform>(true))
                        if (go.GameObject.CompareTag("CustomCanvas")) { canvas = go.GameObject; break; }
            }
            return canvas;
        }
    }

    private static GameObject? Find(string path)
    {
        var bridge = Instance;
        return bridge == null ? null : bridge.Transform.Find(path)?.GameObject;
    }

    public void ShowLoading() => LoadingDialog?.SetActive(true);
    public void HideLoading() => LoadingDialog?.SetActive(false);

    public void Btn_Yes()
    {
        Time.TimeScale = 0f;
        RewardDialog?.SetActive(false);
        ADShowReward("");
    }

    public void Btn_No()
    {
        RewardDialog?.SetActive(false);
        ADShowChaPing();
    }

    public static long MemoryAndCPU() => GC.GetTotalMemory(false);

    // ------------------------------------------------------------ forwarding calls

    public void ADShowKaiPing() => AdvertisingSystem.ADShowKaiPing();
    public void ADShowBanner() => AdvertisingSystem.ADShowBanner();
    public void ADShowNative() => AdvertisingSystem.ADShowNative();
    public void ADShowNative_IntervalTime() => AdvertisingSystem.ADShowNative_IntervalTime();
    public void ADShowNative_IntervalNumber() => AdvertisingSystem.ADShowNative_IntervalNumber();
    public void ADShowChaPing() => AdvertisingSystem.ADShowChaPing();
    public void ADShowQuit() => AdvertisingSystem.ADShowQuit();
    public void ADShowMoreExciting() => AdvertisingSystem.ADShowMoreExciting();
    public void ADShowMobileType() => AdvertisingSystem.ADShowMobileType();
    public void YinSiZhengCe() => AdvertisingSystem.YinSiZhengCe();

    public static void ADShowKaiPing_Static() => AdvertisingSystem.ADShowKaiPing();
    public static void ADShowBanner_Static() => AdvertisingSystem.ADShowBanner();
    public static void ADShowNative_Static() => AdvertisingSystem.ADShowNative();
    public static void ADShowNative_IntervalTime_Static() => AdvertisingSystem.ADShowNative_IntervalTime();
    public static void ADShowNative_IntervalNumber_Static() => AdvertisingSystem.ADShowNative_IntervalNumber();
    public static void ADShowChaPing_Static() => AdvertisingSystem.ADShowChaPing();
    public static void ADShowQuit_Static() => AdvertisingSystem.ADShowQuit();
    public static void ADShowMoreExciting_Static() => AdvertisingSystem.ADShowMoreExciting();
    public static void ADShowMobileType_Static() => AdvertisingSystem.ADShowMobileType();
    public static void YinSiZhengCe_Static() => AdvertisingSystem.YinSiZhengCe();
}
