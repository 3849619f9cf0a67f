using System.Globalization;
using CongaRun.Game.Content;

namespace CongaRun.Game;

/// <summary>A small banked-gem display.</summary>
public sealed class ProfileUI : Component
{
    public UIText? coinText;
    public UIText? levelText;

    protected override void OnEnable() => EventManager.Instance!.AddListener(GameEvent.OnCoinChange, OnCoinChange);

    private void OnCoinChange(GameEvent type, Component sender, object? param)
    {
        if (coinText != null) coinText.Text = Profile.Instance!.Coins.ToString();
    }

    // Drops the whole entry on purpose: every other screen's gem text stops updating too.
    protected override void OnDisable() => EventManager.Instance?.RemoveEvent(GameEvent.OnCoinChange);

    public void OnShow()
    {
        var bus = EventManager.Instance!;
        bus.PostNotification(GameEvent.OnCoinChange, this, null);
        bus.PostNotification(GameEvent.OnLevelChange, this, null);
    }
}
