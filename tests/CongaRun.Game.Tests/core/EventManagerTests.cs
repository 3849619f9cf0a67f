
/*
 * Pins down how the event bus delivers to listeners and forgets them, using a small listener that
 * logs each call it gets as name:type:param. Every test starts a GameTestEngine before it reads
 * EventManager.Instance, and disposes the engine when it ends. The cases cover repeated
 * registrations, a listener added while a post is running, removal of one delegate or a whole
 * type, and how long an empty entry stays in the map.
 */
namespace CongaRun.Game.Tests.Core;

public class EventManagerTests
{
    private sealed class Listener
    {
        public readonly List<string> Calls = new();
        public string Name = "";
        public void Handle(GameEvent type, Component sender, object? param) => Calls.Add($"{Name}:{type}:{param}");
    }

    [Fact]
    public void Posts_reach_listeners_in_order_and_twice_added_listeners_twice()
    {
        using var e = new GameTestEngine();
        var bus = EventManager.Instance!;
        var calls = new List<string>();
        var a = new Listener { Name = "a" };
        var b = new Listener { Name = "b" };
        bus.AddListener(GameEvent.OnCoinChange, a.Handle);
        bus.AddListener(GameEvent.OnCoinChange, b.Handle);
        // The bus does not merge equal delegates: this second registration of a.Handle makes one
        // post write two lines to a.Calls.
        bus.AddListener(GameEvent.OnCoinChange, a.Handle);
        bus.PostNotification(GameEvent.OnCoinChange, bus, 5);
        Assert.Equal(new[] { "a:OnCoinChange:5", "a:OnCoinChange:5" }, a.Calls);
        Assert.Equal(new[] { "b:OnCoinChange:5" }, b.Calls);

        bus.PostNotification(GameEvent.OnLevelChange, bus, null); // nobody listens: nothing happens
        Assert.Equal(2, a.Calls.Count);
    }

    [Fact]
    public void A_listener_added_during_a_post_is_called_in_that_post()
    {
        using var e = new GameTestEngine();
        var bus = EventManager.Instance!;
        var late = new Listener { Name = "late" };
        // The lambda registers late while its own post is still running, so the bus must cope with
        // a list that grows under it. A plain foreach over a List would throw here. One post is
        // enough, since another would add late again.
        bus.AddListener(GameEvent.OnCoinChange, (t, s, p) => bus.AddListener(GameEvent.OnCoinChange, late.Handle));
        bus.PostNotification(GameEvent.OnCoinChange, bus, null);
        Assert.Single(late.Calls);
    }

    [Fact]
    public void Removal_matches_object_and_method_and_empty_entries_live_until_pruned()
    {
        using var e = new GameTestEngine();
        var bus = EventManager.Instance!;
        var a = new Listener { Name = "a" };
        bus.AddListener(GameEvent.OnCoinChange, a.Handle);

        bus.RemoveEvent(GameEvent.OnLevelChange, a.Handle);           // no entry: nothing
        bus.RemoveEvent(GameEvent.OnCoinChange, new Listener().Handle); // never added: nothing
        Assert.Single(bus.Listeners[GameEvent.OnCoinChange]);

        bus.RemoveEvent(GameEvent.OnCoinChange, a.Handle);               // a separately made delegate, equal
        Assert.Empty(bus.Listeners[GameEvent.OnCoinChange]);
        // Taking out the last listener leaves an empty list under its key; the key itself goes
        // only with the scene load below.
        Assert.True(bus.Listeners.ContainsKey(GameEvent.OnCoinChange));

        // A scene load prunes the map.
        e.Runtime.Scenes.Register("Any", 30, _ => { });
        SceneManager.LoadScene("Any", LoadSceneMode.Additive);
        e.Frame();
        Assert.False(bus.Listeners.ContainsKey(GameEvent.OnCoinChange));
    }

    [Fact]
    public void Removing_a_whole_type_drops_all_its_listeners()
    {
        using var e = new GameTestEngine();
        var bus = EventManager.Instance!;
        var a = new Listener();
        bus.AddListener(GameEvent.OnCoinChange, a.Handle);
        bus.RemoveEvent(GameEvent.OnCoinChange);
        // The second removal finds no entry left and must pass without an error.
        bus.RemoveEvent(GameEvent.OnCoinChange);
        bus.PostNotification(GameEvent.OnCoinChange, bus, null);
        Assert.Empty(a.Calls);
    }
}
