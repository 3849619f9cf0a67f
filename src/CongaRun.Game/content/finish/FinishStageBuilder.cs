using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>
/// The finish stage: a round golden podium on a long runway (the chain lands at the origin and
/// lines up behind it), raised steps on both sides with the places of the freed babies, an arch
/// with the big multiplier label, and the stage camera that frames the celebration from the front.
/// Its forward axis is the direction the chain arrives in.
/// </summary>
public static class FinishStageBuilder
{
    public const int PLACES = 20;
    private const float RUNWAY_Z = -16f;
    private const float RUNWAY_LENGTH = 22f;
    private const float INNER_X = 2.3f;
    private const float OUTER_X = 3.5f;
    public static readonly Color PODIUM = new(1f, 0.8f, 0.3f);
    public static readonly Color RIM = new(0.93f, 0.45f, 0.22f);
    public static readonly Color RUNWAY = new(0.98f, 0.93f, 0.8f);
    public static readonly Color STEP = new(0.98f, 0.62f, 0.75f);
    public static readonly Color ARCH = new(0.5f, 0.3f, 0.8f);
    public static readonly Color LABEL = new(1f, 0.9f, 0.25f);
    public static readonly Vector3 CAMERA_AT = new(0f, 7.5f, 11.5f);
    public static readonly Vector3 CAMERA_LOOKS_AT = new(0f, 1.6f, -1.5f);

    public static FinishStage Build(Transform parent, Camera chaseCamera)
    {
        var go = new GameObject("FinishStage", parent);
        var stage = go.AddComponent<FinishStage>();
        var t = go.Transform;
        var cube = PrimitiveMesh.Cube();
        var cylinder = PrimitiveMesh.Cylinder(40);
        var sphere = PrimitiveMesh.Sphere(16);

        // Just below the podium's top where the two overlap, so their surfaces never fight.
        Shape(t, "Runway", cube, RUNWAY, new Vector3(0f, -0.52f, RUNWAY_Z), new Vector3(4.5f, 1f, RUNWAY_LENGTH));
        stage.runwayEnd = RUNWAY_Z - RUNWAY_LENGTH * 0.5f + 0.5f;
        Shape(t, "Podium", cylinder, PODIUM, new Vector3(0f, -0.5f, -1.5f), new Vector3(10.5f, 1f, 10.5f));
        Shape(t, "Rim", cylinder, RIM, new Vector3(0f, -0.9f, -1.5f), new Vector3(11.3f, 1f, 11.3f));
        Shape(t, "Base", cylinder, ARCH, new Vector3(0f, -1.8f, -1.5f), new Vector3(9.5f, 1f, 9.5f));
        for (int side = -1; side <= 1; side += 2)
        {
            Shape(t, "Step", cube, STEP, new Vector3(side * INNER_X, 0.25f, -2f), new Vector3(1.4f, 0.5f, 7.4f));
            Shape(t, "Step", cube, STEP, new Vector3(side * OUTER_X, 0.5f, -2f), new Vector3(1.1f, 1f, 7.4f));
            var pillar = new Vector3(side * 4.6f, 0f, -6.2f);
            Shape(t, "Pillar", cylinder, ARCH, pillar + new Vector3(0f, 3.3f, 0f), new Vector3(0.8f, 6.6f, 0.8f));
            for (int k = 0; k < 3; k++)
            {
                var color = BalloonBuilder.COLORS[(k + (side > 0 ? 3 : 0)) % BalloonBuilder.COLORS.Length];
                var bunch = new Vector3((k - 1) * 0.55f, 7.4f + (k == 1 ? 0.5f : 0f), 0f);
                Shape(t, "Balloon", sphere, color, pillar + bunch, new Vector3(0.9f, 1.05f, 0.9f));
            }
        }
        Shape(t, "Beam", cube, ARCH, new Vector3(0f, 6.8f, -6.2f), new Vector3(10f, 0.7f, 0.7f));

        var label = new GameObject("XText", t);
        label.Transform.LocalPosition = new Vector3(0f, 4.6f, -6.2f);
        var xText = label.AddComponent<TextMesh>();
        xText.Text = "X1";
        xText.CharacterSize = 3.2f;
        xText.Color = LABEL;
        xText.FaceCamera = true;
        stage.xText = xText;

        stage.babyPoints = new Transform[PLACES];
        for (int i = 0; i < PLACES; i++)
        {
            // Front rows first, left and right in turn, the inner step before the outer one.
            int side = i % 2 == 0 ? -1 : 1;
            int j = i / 2;
            int row = j / 2;
            bool outer = j % 2 == 1;
            var point = new GameObject("BabyPoint" + i, t).Transform;
            point.LocalPosition = new Vector3(side * (outer ? OUTER_X : INNER_X), outer ? 1f : 0.5f, 1.2f - row * 1.6f);
            stage.babyPoints[i] = point;
        }

        var camGo = new GameObject("FinishCamera", t);
        camGo.Transform.LocalPosition = CAMERA_AT;
        camGo.Transform.LocalRotation = MathX.LookRotation(CAMERA_LOOKS_AT - CAMERA_AT, Vector3.UnitY);
        var camera = camGo.AddComponent<Camera>();
        camera.FieldOfView = chaseCamera.FieldOfView;
        camera.FarClipPlane = chaseCamera.FarClipPlane;
        camera.ClearColor = chaseCamera.ClearColor;
        camera.CullingMask = chaseCamera.CullingMask;
        camera.Enabled = false;
        stage.finishCamera = camera;
        return stage;
    }

    private static void Shape(Transform parent, string name, Mesh mesh, Color color, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = new Material(color, name);
    }
}
