using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// The snake's followers made ahead: a stock made when the level is set up (enough for its babies),
/// so that picking up a baby copies nothing during play. A follower lost at the head goes back to it.
/// Lists, scratch and texts are sized with the stock, so that stocking a few a frame grows nothing.
/// </summary>
internal sealed class FollowerStock(Character snake, ChainPlacement placement)
{
    private const int STOCKED_PER_FRAME = 4;
    // Where a follower made ahead waits out its first frame, out of every camera's sight.
    private static readonly Vector3 PARKED = new(0f, -10000f, 0f);

    // Followers ready to join the chain: made ahead, or lost at the head (hidden). The last is taken first.
    private readonly List<Baby> spareBabies = new();
    // How many followers to make ahead again when a run has used up the stock.
    private int restock = Character.SPARE_MARGIN;
    // How many spare followers the stock should reach before the run starts; 0 once it has.
    private int stockDue;

    /// <summary>Followers ready to join the chain without being copied.</summary>
    public int Count => spareBabies.Count;

    /// <summary>Plans the stock for the current level; returns how many followers it may add to the chain.</summary>
    public int Plan()
    {
        restock = WaitingBabies() + Character.SPARE_MARGIN;
        return restock;
    }

    /// <summary>
    /// The starting chain and the spares now; the rest over the frames the home screen waits
    /// (<see cref="StockRestOverFrames"/>), so that the level's first frame does not copy a follower
    /// for every baby on its road. Room for all of them at once.
    /// </summary>
    public void StockStart(int startLength)
    {
        ReserveFor(startLength + restock);
        StockFollowers(startLength + Character.SPARE_MARGIN);
    }

    /// <summary>From now on the stock grows a few followers a frame until it holds what the level may need.</summary>
    public void StockRestOverFrames() => stockDue = restock;

    /// <summary>One frame's share of the followers still due.</summary>
    public void Tick()
    {
        if (stockDue > 0) StockSome(STOCKED_PER_FRAME);
    }

    /// <summary>Readies every follower the level may need: the run copies none.</summary>
    public void Complete()
    {
        if (stockDue > 0) StockSome(int.MaxValue);
    }

    /// <summary>A follower for the tail, at the trail's last point: one made ahead, or a new copy of the leader when none is left.</summary>
    public Baby Take()
    {
        int n = spareBabies.Count;
        if (n == 0)
        {
            // The chain has grown past the level's babies (a debug key, a test): one copy now, and a stock for what may follow.
            var fresh = CopyLeader(snake.positions[^1]);
            StockFollowers(restock);
            return fresh;
        }
        var baby = spareBabies[n - 1];
        spareBabies.RemoveAt(n - 1);
        var t = baby.Transform;
        var parent = snake.Transform.Parent;
        if (!ReferenceEquals(t.Parent, parent)) t.SetParent(parent, true);
        t.Position = snake.positions[^1];
        t.Rotation = Quaternion.Identity;
        baby.TakeUpFrom(snake.body!);
        baby.Init();
        return baby;
    }

    /// <summary>A follower lost at the head is hidden there; it waits to join the chain again.</summary>
    public void Return(Baby lost) => spareBabies.Add(lost);

    /// <summary>The babies waiting on the current level's road: each may join the chain.</summary>
    private static int WaitingBabies()
    {
        var level = Gameplay.Instance?.Level;
        return level == null ? 0 : level.GetComponentsInChildren<BabyElement>(true).Length;
    }

    /// <summary>
    /// Makes up to <paramref name="most"/> more of the followers still due before the run; the run's
    /// start makes all that are left (<see cref="Complete"/>).
    /// </summary>
    private void StockSome(int most)
    {
        int target = stockDue - spareBabies.Count <= most ? stockDue : spareBabies.Count + most;
        StockFollowers(target);
        if (spareBabies.Count >= stockDue) stockDue = 0;
    }

    /// <summary>Makes followers ahead until <paramref name="count"/> are ready, with the leader as it is now (its skin on).</summary>
    private void StockFollowers(int count)
    {
        ReserveFor(count);
        while (spareBabies.Count < count)
        {
            var baby = CopyLeader(PARKED);
            // Its figure takes its first frame (and sets itself up) out of sight; then it waits switched off.
            baby.Park();
            spareBabies.Add(baby);
        }
    }

    /// <summary>Room for <paramref name="count"/> spare followers that may come back to the stock, and for a chain of them all.</summary>
    private void ReserveFor(int count)
    {
        var bodyParts = snake.bodyParts;
        var positions = snake.positions;
        int room = count + bodyParts.Count + 1;
        if (spareBabies.Capacity < room) spareBabies.Capacity = room;
        if (bodyParts.Capacity < room) bodyParts.Capacity = room;
        // The finish frees them one by one and flies each off under the root.
        if (snake.freeBabies.Capacity < room) snake.freeBabies.Capacity = room;
        snake.Transform.ReserveChildren(snake.Transform.ChildCount + room);
        positions.Reserve(room + 1);
        placement.Grow(room);
        NumberText.Warm(positions.Count + count);
        Character.BodyName(positions.Count + count);
    }

    private Baby CopyLeader(Vector3 at)
    {
        var copy = EngineObject.Instantiate(snake.body!.GameObject, at, Quaternion.Identity, snake.Transform.Parent);
        var baby = copy.GetComponent<Baby>()!;
        baby.Init();
        baby.PrepareTriggers();
        return baby;
    }
}
