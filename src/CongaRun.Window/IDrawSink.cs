using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace CongaRun.Desktop;

/// <summary>
/// Takes a frame's draws as <see cref="SceneRenderer"/> issues them: per camera its view, then its
/// mesh draws, 3D labels and particle quads; after the cameras the UI's shapes and texts.
/// </summary>
internal interface IDrawSink
{
    public readonly record struct View(int X, int Y, int W, int H, Engine.Rendering.CameraClearFlags ClearFlags, RlColor ClearColor,
        Matrix4x4 Projection, Matrix4x4 ModelView, Vector3 Eye, Vector3 LightDirection, Vector3 Light, Vector3 Ambient,
        bool Fog, Vector3 FogColor, float FogStart, float FogEnd);

    public readonly record struct Draw(RlMesh Mesh, RlColor Color, float Emission, bool Unlit, bool Transparent, Matrix4x4 Model);

    public readonly record struct Label(string Text, Vector3 Origin, Vector3 Right, Vector3 Up, float LineHeight, Engine.Rendering.TextAnchor Anchor, RlColor Color);

    public readonly record struct Particle(Vector3 Position, Vector3 Right, Vector3 Up, RlColor Color);

    /// <summary>A UI shape (<see cref="Text"/> null) or a UI text.</summary>
    public readonly record struct Ui(Engine.UI.UIShape Shape, Rectangle Rect, RlColor Color, float CornerRadius, float Fill, string? Text, float Size, Engine.Rendering.TextAnchor Align);

    void Clear();
    void BeginView(in View view);
    void Add(in Draw draw);
    void AddLabel(in Label label);
    void AddParticle(in Particle particle);
    void AddUi(in Ui item);
}
