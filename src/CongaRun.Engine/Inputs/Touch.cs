/*
 * One finger's contact as plain values, copied in and out of InputState.
 */
using System.Numerics;

namespace CongaRun.Engine.Inputs;

public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public TouchPhase Phase;
}
