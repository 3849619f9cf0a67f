
/*
 * Pins down how StateManager moves between keyed states by recording the callbacks that the states
 * receive. Journal states write their name and the callback into one list per test, so comparing
 * that list checks both what ran and in which order. A GameTestEngine is alive before each state
 * change, and the first test reads the change's log entry from it. The last test leaves the
 * manager out and hands the owner directly to Enter of a GameStateBase.
 */
namespace CongaRun.Game.Tests.GameplayTests;

public class StateManagerTests
{
    private enum Key { Init, Play, Lose, Pause }

    private sealed class Journal : State
    {
        public readonly List<string> Lines;
        private readonly string name;
        public Journal(List<string> lines, string name) { Lines = lines; this.name = name; }
        /// <summary>
        /// Keeps what the latest Enter received, so a test can see that the manager's owner reaches
        /// the state.
        /// </summary>
        public object? Owner;
        public override void Enter(object? data) { Owner = data; Lines.Add(name + ".Enter"); }
        public override void Exit() => Lines.Add(name + ".Exit");
        public override void Execute() => Lines.Add(name + ".Execute");
    }

    [Fact]
    public void Changes_run_exit_then_entry_with_the_owner_and_log_after_the_entry()
    {
        using var e = new GameTestEngine();
        var lines = new List<string>();
        var m = new StateManager<Key> { owner = "owner" };
        m.UpdateExecute(); // before the first change: nothing
        var init = new Journal(lines, "Init");
        var play = new Journal(lines, "Play");
        var lose = new Journal(lines, "Lose");
        m.AddState(Key.Init, init);
        m.AddState(Key.Play, play);
        m.AddState(Key.Lose, lose);

        m.ChangeState(Key.Init);
        Assert.Equal(new[] { "Init.Enter" }, lines);
        Assert.Equal("owner", init.Owner);
        Assert.Equal(new LogEntry(LogLevel.Warning, "Change state to: Init"), e.Log.Entries[^1]);

        m.ChangeState(Key.Play);
        m.UpdateExecute();
        m.ChangeState(Key.Lose);
        // The list is not cleared before this, so it is the whole history: the early UpdateExecute
        // left no line, and the later one reached only Play.
        Assert.Equal(new[] { "Init.Enter", "Init.Exit", "Play.Enter", "Play.Execute", "Play.Exit", "Lose.Enter" }, lines);
        Assert.Same(play, m.LastState);
        Assert.Equal(Key.Lose, m.CurrentStateKey);

        lines.Clear();
        m.ChangeState(Key.Lose); // no same-state check
        Assert.Equal(new[] { "Lose.Exit", "Lose.Enter" }, lines);
    }

    [Fact]
    public void An_unregistered_key_raises_the_error_and_changes_nothing()
    {
        using var e = new GameTestEngine();
        var lines = new List<string>();
        var m = new StateManager<Key>();
        m.AddState(Key.Play, new Journal(lines, "Play"));
        m.ChangeState(Key.Play);
        // Drops Play.Enter, so the empty list below proves that the failed change ran neither
        // Play's exit nor a second entry.
        lines.Clear();
        var error = Assert.Throws<InvalidOperationException>(() => m.ChangeState(Key.Pause));
        Assert.Equal("State Pause selectionMode exist in state stack", error.Message);
        Assert.Equal(Key.Play, m.CurrentStateKey);
        Assert.Empty(lines);
    }

    [Fact]
    public void Registering_a_key_twice_fails_and_keeps_the_first()
    {
        var lines = new List<string>();
        var m = new StateManager<Key>();
        var first = new Journal(lines, "first");
        m.AddState(Key.Init, first);
        // Both journals share the list under different names, so the entry line after the change
        // tells which of them is registered.
        Assert.Throws<InvalidOperationException>(() => m.AddState(Key.Init, new Journal(lines, "second")));
        using var e = new GameTestEngine();
        m.ChangeState(Key.Init);
        Assert.Equal(new[] { "first.Enter" }, lines);
    }

    [Fact]
    public void Game_states_take_the_controller_from_the_owner_only_when_it_is_one()
    {
        using var e = new GameTestEngine();
        var state = new TestGameState();
        state.Enter("not a controller");
        Assert.Null(state.game);
        var controller = new GameObject("game").AddComponent<CongaRun.Game.Gameplay>();
        // The same instance is entered a second time: an earlier owner of another type does not
        // stop it from taking a controller later.
        state.Enter(controller);
        Assert.Same(controller, state.game);
    }

    /// <summary>
    /// Overrides nothing, so the Enter under test is the inherited one.
    /// </summary>
    private sealed class TestGameState : GameStateBase { }
}
