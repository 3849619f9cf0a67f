/*
 * Tells the stages of a touch apart.
 */
namespace CongaRun.Engine.Inputs;

/// <summary>
/// Began is zero, so an unset phase reads as Began.
/// </summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
