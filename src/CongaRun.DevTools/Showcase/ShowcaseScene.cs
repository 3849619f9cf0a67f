/*
 * Registers a scene whose content is built entirely in code when the scene manager runs the
 * registered callback. Building goes from sky and camera through road, markers, figure and burst
 * to the optional cubes, and only then creates the director component. The UI step comes last
 * because it needs both that director, whose remaining references it fills in, and the figure
 * template, from which it makes a second copy for the preview slot. World objects and canvas
 * elements are separated by layer: the main camera skips the UI layer and the preview camera draws
 * nothing else. Small factory helpers at the end create the objects for all these steps.
 */
using System.Numerics;
using CongaRun.Engine.Animation;
using CongaRun.Engine.Audio;
using CongaRun.Engine.Core;
using CongaRun.Engine.Platform;
using CongaRun.Engine.Rendering;
using CongaRun.Engine.Timing;
using CongaRun.Engine.UI;
using CongaRun.Game;
using CongaRun.Game.Content;

namespace CongaRun.DevTools;

/// <summary>
/// A scene that exercises every part of the rendering, UI, animation and audio models: a lit road
/// receding into fog with side markers, labels, a billboard, a particle burst, an animated figure
/// cycling its clips, and a canvas with CJK text, shapes, a progress bar, a fading group, a button
/// and a skin-preview slot. Built from engine types only, so it also runs headless.
/// </summary>
public static class ShowcaseScene
{
    public const string NAME = "Showcase";
    public const int BUILD_INDEX = 100;

    /// <summary>
    /// Used as both the camera's clear colour and the fog colour. If the two differed, fully fogged
    /// geometry would stand out as a silhouette against the background.
    /// </summary>
    public static readonly Color SKY = new(0.64f, 0.8f, 0.95f);

    /// <summary>Registers the scene; <paramref name="extraCubes"/> adds that many cubes in view (for frame-time figures).</summary>
    public static void Register(Runtime runtime, int extraCubes = 0)
        => runtime.Scenes.Register(NAME, BUILD_INDEX, scene => Build(extraCubes));

    /// <summary>Where the extra cubes stand: a grid over the road, all in front of the main camera.</summary>
    public static IEnumerable<(Vector3 position, float size, int colour)> ExtraCubes(int count)
    {
        // With 25 columns half a unit apart, x runs from −6 to +6, centred on the road.
        const int COLUMNS = 25;
        for (int i = 0; i < count; i++)
        {
            // Index 30 gives column 5 and row 1, so the cube stands at (−3.5, 2.55, 7.2) with
            // colour (5 + 1) % 4 = 2. Heights repeat every three rows while z keeps growing by 1.2
            // per row, so larger counts reach deeper into the fog.
            int col = i % COLUMNS, row = i / COLUMNS;
            yield return (new Vector3(-6f + col * 0.5f, 2.2f + 0.35f * (row % 3), 6f + row * 1.2f), 0.3f, (col + row) % 4);
        }
    }

    /// <summary>
    /// Indexed by the colour number from ExtraCubes, which is taken modulo 4. Keep at least four
    /// entries here, or change that modulo along with them.
    /// </summary>
    public static readonly Color[] CUBE_COLOURS =
    {
        new(0.98f, 0.45f, 0.45f), new(0.45f, 0.8f, 0.98f), new(0.98f, 0.85f, 0.35f), new(0.6f, 0.9f, 0.5f),
    };

    /// <summary>The main camera's placement, shared with the bare comparison loop.</summary>
    public static readonly Vector3 CAMERA_POSITION = new(0f, 4.5f, -8f);
    public static readonly Vector3 CAMERA_EULER = new(14f, 0f, 0f);

    /// <summary>
    /// The scene's callback. The figure template is kept apart from the placed figure so that the
    /// UI step can instantiate it again, free of the placement given to the first copy.
    /// </summary>
    private static void Build(int extraCubes)
    {
        BuildSkyAndCamera();
        var cube = PrimitiveMesh.Cube();
        BuildRoad(cube);
        BuildMarkers(cube);
        var (figureTemplate, figure, clipLabel) = BuildFigure();
        var burst = BuildBurst();
        // One material per palette entry, shared by all cubes of that colour, so the number of
        // materials stays the same however many cubes are asked for.
        var extraMaterials = new Material[CUBE_COLOURS.Length];
        for (int i = 0; i < extraMaterials.Length; i++) extraMaterials[i] = new Material(CUBE_COLOURS[i]);
        foreach (var (position, size, colour) in ExtraCubes(extraCubes))
            Solid("ExtraCube", cube, extraMaterials[colour], position, new Vector3(size));

        var director = new GameObject("Showcase").AddComponent<ShowcaseDirector>();
        director.Figure = figure.GetComponentInChildren<Animator>();
        director.ClipLabel = clipLabel;
        director.Burst = burst;
        director.Click = Resources.Load<AudioClip>("Sounds/gem");
        director.Audio = director.GameObject.AddComponent<AudioSource>();
        // Must follow the creation of the director: this call stores the UI references in it and
        // subscribes its click handler.
        BuildUi(director, figureTemplate);
    }

    /// <summary>Fog, ambient light, the main camera and the sun.</summary>
    private static void BuildSkyAndCamera()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = SKY;
        // The figure, about 12 units from the camera, is nearer than the fog's start and keeps its
        // full colours, while the rows of columns run on well past the fog's end.
        RenderSettings.FogStartDistance = 14f;
        RenderSettings.FogEndDistance = 60f;
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.52f);

        var camGo = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camGo.Transform.Position = CAMERA_POSITION;
        camGo.Transform.EulerAngles = CAMERA_EULER;
        var cam = camGo.AddComponent<Camera>();
        cam.ClearColor = SKY;
        // The last columns stand at z = 121.5, roughly 130 units from the camera, so this far
        // plane does not cut them off; fog hides them instead.
        cam.FarClipPlane = 200f;
        // Everything except the UI layer. The preview model is a real 3D object in the scene, and
        // without this exclusion the main camera would draw it too.
        cam.CullingMask = ~Layers.Mask(GameConstanst.UILayer);

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;
    }

    /// <summary>The road with its stripes and the columns on both sides.</summary>
    private static void BuildRoad(Mesh cube)
    {
        var plane = PrimitiveMesh.Plane();
        // The road runs far past the fog's end, so its far part fades into the sky.
        var road = Solid("Road", plane, new Material(new Color(0.55f, 0.5f, 0.68f)), new Vector3(0f, 0f, 60f), new Vector3(6f, 1f, 140f));
        road.Layer = Layers.DEFAULT;
        var stripe = new Material(new Color(1f, 1f, 1f));
        var columnA = new Material(new Color(1f, 0.62f, 0.3f));
        var columnB = new Material(new Color(0.42f, 0.85f, 0.7f));
        // Rows run from z = 0 to 27 × 4.5 = 121.5. Both columns of a row share a colour, and the
        // colour alternates from row to row, which makes depth easy to read.
        for (int i = 0; i < 28; i++)
        {
            float z = i * 4.5f;
            // Centred at 0.01 and 0.02 high, the stripe has its top just above the road surface at
            // y = 0, so the two do not compete for the same depth.
            Solid("Stripe", cube, stripe, new Vector3(0f, 0.01f, z), new Vector3(0.18f, 0.02f, 1.6f));
            var m = i % 2 == 0 ? columnA : columnB;
            Solid("Column", cube, m, new Vector3(-3.8f, 0.9f, z), new Vector3(0.6f, 1.8f, 0.6f));
            Solid("Column", cube, m, new Vector3(3.8f, 0.9f, z), new Vector3(0.6f, 1.8f, 0.6f));
        }
    }

    private static void BuildMarkers(Mesh cube)
    {
        var sphere = PrimitiveMesh.Sphere(20);
        var quad = PrimitiveMesh.Quad();
        // Markers that show the world is not mirrored: red and "+x" on the right, blue and "−x" on the left.
        Solid("PlusX", cube, new Material(new Color(0.9f, 0.2f, 0.25f)), new Vector3(2.2f, 0.6f, 1f), new Vector3(1.2f, 1.2f, 1.2f));
        Solid("MinusX", sphere, new Material(new Color(0.25f, 0.4f, 0.95f)), new Vector3(-2.2f, 0.6f, 1f), new Vector3(1.2f, 1.2f, 1.2f));
        Label("PlusXLabel", "+x", new Vector3(2.2f, 1.75f, 1f), 0.7f, Color.White, faceCamera: true);
        Label("MinusXLabel", "−x", new Vector3(-2.2f, 1.75f, 1f), 0.7f, Color.White, faceCamera: true);

        // A fixed label standing over the road, and a billboard sign turning to the camera.
        var title = Label("Title", "CongaRun 3D", new Vector3(0f, 3.2f, 16f), 1.6f, new Color(1f, 0.95f, 0.5f), faceCamera: false);
        title.Transform.EulerAngles = new Vector3(-8f, 0f, 0f);
        var sign = new GameObject("Sign");
        sign.Transform.Position = new Vector3(-3.8f, 2.6f, 9f);
        sign.AddComponent<Billboard>().Upright = true;
        var board = Solid("Board", quad, new Material(new Color(0.2f, 0.22f, 0.35f)), Vector3.Zero, new Vector3(1.6f, 0.8f, 1f));
        // The board's zero position was set while it had no parent. Passing false keeps those
        // numbers as its local placement, so it lands on the sign and turns with it.
        board.Transform.SetParent(sign.Transform, false);
        // Does not face the camera by itself, because the parent sign already turns; both together
        // would rotate the text away from its board.
        var signLabel = Label("SignText", "x2", Vector3.Zero, 0.55f, Color.White, faceCamera: false);
        signLabel.Transform.SetParent(sign.Transform, false);
        // Lifts the text slightly off the board's plane, since at equal depth the two surfaces
        // would flicker through each other.
        signLabel.Transform.LocalPosition = new Vector3(0f, 0f, -0.02f);
    }

    /// <summary>The game's own baby figure, with its eight procedural clips, and the label naming the clip.</summary>
    private static (GameObject Template, GameObject Figure, TextMesh ClipLabel) BuildFigure()
    {
        var figureTemplate = Resources.Load<SkinModel>(DefaultModel.NAME)!.GameObject;
        var figure = EngineObject.Instantiate(figureTemplate);
        figure.Name = "Figure";
        figure.Transform.Position = new Vector3(0f, 0f, 3f);
        // The half turn points the figure's forward axis back along −z, towards the main camera.
        figure.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var clipLabel = Label("ClipLabel", "Idle", new Vector3(0f, 2.55f, 3f), 0.45f, Color.White, faceCamera: true);
        return (figureTemplate, figure, clipLabel);
    }

    /// <summary>
    /// Places the burst at the figure's x and z, 1.6 units up, and only configures it. The caller
    /// hands it to the director; nothing here sets it off.
    /// </summary>
    private static ParticleBurst BuildBurst()
    {
        var burstGo = new GameObject("Burst");
        burstGo.Transform.Position = new Vector3(0f, 1.6f, 3f);
        var burst = burstGo.AddComponent<ParticleBurst>();
        burst.Count = 48;
        burst.Speed = 4.5f;
        burst.Size = 0.28f;
        burst.Lifetime = 1.1f;
        burst.StartColor = new Color(1f, 0.85f, 0.2f);
        burst.BaseVelocity = new Vector3(0f, 2.5f, 0f);
        return burst;
    }

    /// <summary>
    /// Builds the canvas tree and gives the director the parts it works with: progress fill, fading
    /// group, button, click counter and preview model. Sizes are laid out for a canvas 1080 wide
    /// and 1920 high.
    /// </summary>
    private static void BuildUi(ShowcaseDirector director, GameObject figureTemplate)
    {
        var canvasGo = new GameObject("Canvas") { Layer = GameConstanst.UILayer };
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.Transform;

        // Title card across the top.
        var top = Element(root, "TopCard");
        // The anchors span the parent's full width, so SizeDelta.x is relative to it: −60 leaves a
        // margin of 30 on each side, 1020 wide on a 1080 canvas. Vertically the anchors coincide,
        // so 300 is the actual height.
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = new Vector2(1f, 1f);
        top.Pivot = new Vector2(0.5f, 1f);
        top.AnchoredPosition = new Vector2(0f, -30f);
        top.SizeDelta = new Vector2(-60f, 300f);
        Image(top, UIShape.RoundedRect, new Color(0.12f, 0.1f, 0.25f, 0.72f)).CornerRadius = 48f;
        var cjk = Text(Element(top.Transform, "NewSkin").Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(900f, 140f)), "新皮肤", 120f, new Color(1f, 0.9f, 0.4f));
        cjk.Alignment = TextAnchor.MiddleCenter;
        Text(Element(top.Transform, "Digits").Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(960f, 80f)), "0123456789 ×3 −1 • ✓ ★ 100%", 64f, Color.White);
        Text(Element(top.Transform, "Corner").Place(new Vector2(0f, 1f), new Vector2(40f, -20f), new Vector2(300f, 50f)), "UI 1080×1920", 34f, new Color(1f, 1f, 1f, 0.6f)).Alignment = TextAnchor.UpperLeft;

        // A row of the built-in shapes with counters.
        var row = Element(root, "Shapes").Place(new Vector2(0.5f, 1f), new Vector2(0f, -345f), new Vector2(1000f, 140f));
        // Each tuple holds shape, tint and count text, read below as Item1 to Item3.
        var shapes = new[] { (UIShape.Gem, new Color(0.3f, 0.85f, 1f), "12"), (UIShape.Key, new Color(1f, 0.8f, 0.2f), "3"), (UIShape.Heart, new Color(1f, 0.3f, 0.4f), "5"), (UIShape.Circle, new Color(0.6f, 0.95f, 0.5f), "7"), (UIShape.Triangle, new Color(0.8f, 0.6f, 1f), "9") };
        for (int i = 0; i < shapes.Length; i++)
        {
            var cell = Element(row.Transform, "Cell").Place(new Vector2(0f, 0.5f), new Vector2(20f + i * 196f, 0f), new Vector2(180f, 140f));
            // Pivoting on the left edge makes the x above the cell's left side: 20, 216, 412, 608
            // and 804. The last cell ends at 984, inside the row's 1000; a sixth would not fit.
            cell.Pivot = new Vector2(0f, 0.5f);
            Image(cell, UIShape.RoundedRect, new Color(1f, 1f, 1f, 0.55f)).CornerRadius = 30f;
            Image(Element(cell.Transform, "Icon").Place(new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(100f, 100f)), shapes[i].Item1, shapes[i].Item2);
            Text(Element(cell.Transform, "Count").Place(new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(90f, 80f)), shapes[i].Item3, 60f, new Color(0.15f, 0.12f, 0.3f));
        }

        // Progress bar and a group that fades in and out.
        var bar = Element(root, "Bar").Place(new Vector2(0.5f, 1f), new Vector2(0f, -505f), new Vector2(900f, 44f));
        // A radius of 22 is half the bar's height of 44, which gives fully round ends.
        Image(bar, UIShape.RoundedRect, new Color(0.1f, 0.1f, 0.2f, 0.5f)).CornerRadius = 22f;
        var fill = Image(Element(bar.Transform, "Fill").Stretch(6f), UIShape.RoundedRect, new Color(0.4f, 0.95f, 0.55f));
        // The bar's radius of 22 less the 6 units of inset, so the fill's corners run parallel to
        // the bar's.
        fill.CornerRadius = 16f;
        director.Progress = fill;
        var fade = Element(root, "Fading").Place(new Vector2(1f, 0f), new Vector2(-40f, 480f), new Vector2(480f, 70f));
        director.Fading = fade.GameObject.AddComponent<CanvasGroup>();
        Text(fade, "fading group", 44f, new Color(0.12f, 0.1f, 0.25f)).Alignment = TextAnchor.MiddleRight;

        // The button near the bottom and its click counter.
        var buttonRt = Element(root, "Button").Place(new Vector2(0.5f, 0f), new Vector2(160f, 170f), new Vector2(560f, 170f));
        Image(buttonRt, UIShape.RoundedRect, new Color(1f, 0.45f, 0.3f)).CornerRadius = 85f;
        var button = buttonRt.GameObject.AddComponent<Button>();
        Text(Element(buttonRt.Transform, "Label").Stretch(), "TAP ME", 80f, Color.White);
        var counter = Text(Element(root, "Clicks").Place(new Vector2(0.5f, 0f), new Vector2(160f, 370f), new Vector2(560f, 70f)), "Clicks: 0", 54f, new Color(0.12f, 0.1f, 0.25f));
        director.Button = button;
        director.ClickCounter = counter;
        // Subscribed after the director has its button and counter, so both are in place whenever
        // the handler runs.
        button.OnClick.AddListener(director.OnButton);

        // A skin-preview slot: a copy of the figure on the UI layer, drawn by the slot's own camera over the canvas.
        var slot = Element(root, "PreviewSlot").Place(new Vector2(0f, 0f), new Vector2(40f, 60f), new Vector2(340f, 430f));
        // With a zero pivot, the anchored position is the slot's lower left corner, 40 from the
        // left and 60 from the bottom.
        slot.Pivot = Vector2.Zero;
        Image(slot, UIShape.RoundedRect, new Color(0.12f, 0.1f, 0.25f, 0.8f)).CornerRadius = 40f;
        Text(Element(slot.Transform, "Caption").Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(320f, 56f)), "新皮肤 ★", 44f, new Color(1f, 0.9f, 0.4f));
        // Parenting the rig to the slot makes the model and its camera move with it as one unit.
        var rig = new GameObject("PreviewRig", slot.Transform);
        var model = EngineObject.Instantiate(figureTemplate, rig.Transform);
        // Culling masks go by each object's own layer, so every part of the copy has to change; a
        // part left behind would appear in the main view and be missing from the slot.
        Utils.SetLayerRecursively(model, GameConstanst.UILayer);
        model.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        var previewCam = new GameObject("PreviewCamera", rig.Transform) { Layer = GameConstanst.UILayer };
        // At 4.9 units, the 30° field of view set below spans about 2.6 units, enough to frame the
        // figure around a height of 0.95.
        previewCam.Transform.LocalPosition = new Vector3(0f, 0.95f, -4.9f);
        var pc = previewCam.AddComponent<Camera>();
        pc.TargetSlot = slot;
        // Clears depth only, so the slot's card, already drawn, stays visible behind the model.
        pc.ClearFlags = CameraClearFlags.Depth;
        pc.CullingMask = Layers.Mask(GameConstanst.UILayer);
        pc.FieldOfView = 30f;
        director.Preview = model.Transform;
        // The trigger is only queued here. The animator takes it on its next step and cross-fades
        // into the matching clip; a name its controller does not know would simply stay set. Using
        // nameof ties the string to the enum member, so renaming that member changes the string as
        // well.
        model.GetComponentInChildren<Animator>()!.SetTrigger(nameof(Baby.BabyTrigger.Dancing));
    }


    /// <summary>
    /// Creates the object without a parent, so the position is a world position; callers that want
    /// it under something reparent it afterwards.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    private static TextMesh Label(string name, string text, Vector3 position, float lineHeight, Color color, bool faceCamera)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = lineHeight;
        t.Color = color;
        t.FaceCamera = faceCamera;
        return t;
    }

    /// <summary>
    /// Sets the UI layer on each element because a child's layer is its own. The rectangle keeps
    /// its defaults until the caller places or stretches it.
    /// </summary>
    private static RectTransform Element(Transform parent, string name)
    {
        var go = new GameObject(name, parent) { Layer = GameConstanst.UILayer };
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Adds the graphic to an existing element and returns it, so callers can set shape-specific
    /// values such as the corner radius.
    /// </summary>
    private static UIImage Image(RectTransform rt, UIShape shape, Color color)
    {
        var img = rt.GameObject.AddComponent<UIImage>();
        img.Shape = shape;
        img.Color = color;
        return img;
    }

    /// <summary>
    /// Where a background is needed, callers put the text on a child element, which gives it a
    /// rectangle of its own and draws it over the parent's image.
    /// </summary>
    private static UIText Text(RectTransform rt, string text, float size, Color color)
    {
        var t = rt.GameObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        return t;
    }
}
