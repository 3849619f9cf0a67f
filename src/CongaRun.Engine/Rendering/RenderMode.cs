/*
 * Tells three ways of drawing apart; Opaque is the zero default.
 */
namespace CongaRun.Engine.Rendering;

public enum RenderMode { Opaque, Transparent, Unlit }
