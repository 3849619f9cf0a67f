namespace CongaRun.Engine.Inputs;

/// <summary>Something that writes the raw input of a frame: the desktop backend or a test script.</summary>
public interface IInputSource
{
    /// <summary>Writes what is held now; the state derives this frame's presses and releases.</summary>
    void Poll(InputState state, int frame);
}
