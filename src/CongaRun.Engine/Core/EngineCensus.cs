namespace CongaRun.Engine.Core;

/// <summary>How many of each kind of thing a runtime holds at one moment.</summary>
public readonly record struct EngineCensus(int Objects, int Updating, int Colliders, int Drawables, int Tweens, int Routines, int SceneEventHandlers, int PendingDestroys);
