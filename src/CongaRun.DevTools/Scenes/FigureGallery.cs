/*
 * Builds a still line-up of the default skin's figure, one copy for each name in Baby.BabyTrigger.
 * Register only hands the runtime a builder under a name and index; the scene's objects are made
 * when that builder runs. Build sets the light and camera first, then clones the shared template
 * in a loop and fires a different trigger on each clone.
 */
using System.Numerics;

namespace CongaRun.DevTools;

/// <summary>
/// A developer scene that shows the default figure from the front once per animation trigger,
/// each labelled with its trigger's name, to judge the figure and its clips at a glance.
/// </summary>
public static class FigureGallery
{
    public const string NAME = "FigureGallery";
    public const int BUILD_INDEX = 102;
    private static readonly Color BACKDROP = new(0.93f, 0.9f, 0.98f);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(NAME, BUILD_INDEX, _ => Build());

    private static void Build()
    {
        RenderSettings.AmbientLight = new Color(0.5f, 0.5f, 0.56f);
        var camGo = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camGo.Transform.Position = new Vector3(0f, 1.7f, -9.5f);
        camGo.Transform.EulerAngles = new Vector3(6f, 0f, 0f);
        var camera = camGo.AddComponent<Camera>();
        camera.ClearColor = BACKDROP;
        camera.FieldOfView = 40f;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40f, 25f, 0f);
        sun.AddComponent<Light>().Intensity = 0.8f;

        // Needs the asset manager to exist and the default skin to have a model; a null here stops
        // the build.
        var template = AssetManager.Instance!.GetSkinModel(PlayerSkin.Default)!;
        var triggers = Enum.GetNames<Baby.BabyTrigger>();
        for (int i = 0; i < triggers.Length; i++)
        {
            // Two columns, filled left to right and then downwards: index 3 gives column 1, row 1,
            // so x is 0.95 and y is 0.7.
            int col = i % 2, row = i / 2;
            var at = new Vector3(-0.95f + 1.9f * col, 2.3f - 1.6f * row, 0f);
            var figure = EngineObject.Instantiate(template.GameObject);
            figure.Transform.Position = at;
            // Yaw 180 faces the camera; the columns stand 20 degrees to either side of it, at 160
            // and 200.
            figure.Transform.EulerAngles = new Vector3(0f, 160f + 40f * col, 0f);
            figure.GetComponent<Animator>()!.SetTrigger(triggers[i]);

            var label = new GameObject(triggers[i] + "Label");
            label.Transform.Position = at + new Vector3(0f, 1.45f, 0f);
            var text = label.AddComponent<TextMesh>();
            text.Text = triggers[i];
            text.CharacterSize = 0.28f;
            text.Color = new Color(0.2f, 0.16f, 0.4f);
            text.FaceCamera = true;
        }
    }
}
