namespace CongaRun.DevTools;

/// <summary>How a scripted player steers the chain on the road, through the input a player uses.</summary>
public interface ISteering
{
    /// <summary>Steers for this frame while a run is on the road; lets go otherwise.</summary>
    void Poll(InputState state, Gameplay game);

    /// <summary>Lets go of whatever this steering holds.</summary>
    void Release(InputState state);
}
