/*
 * Names the kinds of light; Directional is Light's default.
 */
namespace CongaRun.Engine.Rendering;

public enum LightType { Directional }
