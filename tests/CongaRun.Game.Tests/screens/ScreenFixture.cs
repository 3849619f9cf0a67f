using System.Numerics;

namespace CongaRun.Game.Tests.Screens;

/// <summary>The real game scene and screens in a headless runtime, with a scripted host and pointer.</summary>
public sealed class ScreenFixture : IDisposable
{
    public GameTestEngine Engine { get; } = new();
    public HostObjectWithMethods Host { get; }
    /// <summary>What the host answers to a rewarded request; null: no answer.</summary>
    public string? RewardAnswer = "";
    /// <summary>The toasts shown through the host's utility plugin.</summary>
    public List<string> Toasts { get; } = new();

    public ScreenFixture(bool startGame = true)
    {
        Host = new HostObjectWithMethods("activity").On("ADShowChaPing", _ => { }).On("ADShowNative", _ => { })
            .On("ADShowReward", args =>
            {
                if (RewardAnswer is null) return;
                Engine.Runtime.Host.SendMessage("AdEmpty", "ReceiveRewardFromAndroid", RewardAnswer == "" ? (string)args[0]! : RewardAnswer);
            });
        Engine.Runtime.Host.Activity = Host;
        Engine.Runtime.Host.RegisterClass(Utils.PLUGIN_CLASS, () => new HostObjectWithMethods(Utils.PLUGIN_CLASS)
            .On("SetActivity", _ => { }).On("Toast", args => Toasts.Add((string)args[0]!)));
        Engine.Runtime.Log.ForcedOn = true; // the ad bridge switches the log off; tests read it
        if (startGame)
        {
            GameBoot.Start(Engine.Runtime);
            Engine.Frames(2);
        }
    }

    public Profile Profile => Profile.Instance!;
    public Gameplay Game => Gameplay.Instance!;
    public T? Find<T>() where T : class => EngineObject.FindObjectOfType<T>();
    public bool Loaded(SceneID id) => SceneManager.GetSceneByBuildIndex((int)id) is { IsLoaded: true };
    public IEnumerable<string> SceneNames => Engine.Runtime.Scenes.Loaded.Select(s => s.Name);

    /// <summary>Holds the primary button down at a screen point for one frame, then releases it the next.</summary>
    public void Tap(Vector2 at)
    {
        Engine.Input.Next(s => { s.MousePosition = at; s.SetMouseButton(0, true); });
        Engine.Frame();
        Engine.Input.Next(s => s.SetMouseButton(0, false));
        Engine.Frame();
    }

    public void Click(Button button) => Tap(button.GetComponent<RectTransform>()!.ScreenRect.Center);

    public Vector2 Outside => new(Screen.Width * 0.5f, Screen.Height * 0.42f);

    public void Dispose() => Engine.Dispose();
}
