using System.Numerics;

namespace CongaRun.Engine.Rendering;

/// <summary>The scene's sun: light of <see cref="Color"/> × <see cref="Intensity"/> travelling along the object's forward.</summary>
public sealed class Light : Component, IWorldMember
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    public Vector3 Direction => Transform.Forward;

    void IWorldMember.Join(Runtime runtime) => runtime.Rendering.lights.Add(this);
    void IWorldMember.Leave(Runtime runtime) => runtime.Rendering.lights.Remove(this);
}
