namespace CongaRun.Engine.Core;

/// <summary>An exception thrown by a component hook while the runtime does not catch them (tests).</summary>
public sealed class HookException(Exception inner) : Exception(inner.Message, inner);
