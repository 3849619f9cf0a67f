/*
 * Lays out two figures and one label for each PlayerSkin value, in bands of up to COLUMNS skins.
 * Register stores the builder with the runtime, and Build places the camera and light before it
 * walks the skins. Each band takes two rows, front views above and tilted back views below, and
 * Figure clones the skin's model for both.
 */
using System.Numerics;

namespace CongaRun.DevTools;

/// <summary>
/// A developer scene with every skin's figure side by side: each from the front, labelled, and
/// below it from behind and above, as the chase camera sees the chain in play.
/// </summary>
public static class SkinGallery
{
    public const string NAME = "SkinGallery";
    public const int BUILD_INDEX = 103;
    public const int COLUMNS = 4;
    public const float COLUMN_SPACING = 1.05f;
    public const float ROW_SPACING = 1.85f;
    /// <summary>The chase camera looks down at the chain by about this much.</summary>
    public const float CHASE_PITCH = 30f;
    private static readonly Color BACKDROP = new(0.62f, 0.82f, 0.98f);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(NAME, BUILD_INDEX, _ => Build());

    private static void Build()
    {
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new Color(0.42f, 0.42f, 0.48f);
        var camGo = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camGo.Transform.Position = new Vector3(0f, 0.95f, -10.5f);
        var camera = camGo.AddComponent<Camera>();
        camera.ClearColor = BACKDROP;
        camera.FieldOfView = 40f;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, 20f, 0f);
        sun.AddComponent<Light>().Intensity = 0.8f;

        var skins = Enum.GetValues<PlayerSkin>();
        for (int i = 0; i < skins.Length; i++)
        {
            int col = i % COLUMNS, band = i / COLUMNS;
            // A last band that is not full is centred by its own count: with three skins in it, x
            // runs -1.05, 0, 1.05.
            int inBand = Math.Min(COLUMNS, skins.Length - band * COLUMNS);
            float x = (col - (inBand - 1) * 0.5f) * COLUMN_SPACING;
            // A band is two rows high, so the front row of band 0 is at 2.9 and that of band 1 at
            // -0.8, with band 0's back views between them at 1.05.
            float front = 2.9f - band * 2f * ROW_SPACING;
            var template = AssetManager.Instance!.GetSkinModel(skins[i]);
            // A skin without a model leaves its place empty; the others keep theirs, since places
            // come from the index.
            if (template == null) continue;
            Figure(template, new Vector3(x, front, 0f), new Vector3(0f, 180f, 0f));
            // The camera looks level, so the figure is tilted instead: with its back to the camera
            // and its top leaning towards it, it appears as if seen from CHASE_PITCH degrees
            // above.
            Figure(template, new Vector3(x, front - ROW_SPACING, 0f), new Vector3(-CHASE_PITCH, 0f, 0f));

            var label = new GameObject(skins[i] + "Label");
            label.Transform.Position = new Vector3(x, front + 1.6f, 0f);
            var text = label.AddComponent<TextMesh>();
            text.Text = skins[i].ToString();
            text.CharacterSize = 0.22f;
            text.Color = new Color(0.2f, 0.16f, 0.4f);
            text.FaceCamera = true;
        }
    }

    /// <summary>
    /// Clones the template, so the shared model is not moved, and starts the clone idling; the
    /// model must carry an Animator.
    /// </summary>
    private static void Figure(SkinModel template, Vector3 at, Vector3 euler)
    {
        var figure = EngineObject.Instantiate(template.GameObject);
        figure.Transform.Position = at;
        figure.Transform.EulerAngles = euler;
        figure.GetComponent<Animator>()!.SetTrigger(nameof(Baby.BabyTrigger.Idle));
    }
}
