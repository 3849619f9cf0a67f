/*
 * Tests the figures of the player skins: their parts, colours, clips, height, and how their meshes
 * are split into painted sub-meshes. Templates come from AssetManager by skin; tests that animate
 * or measure a figure work on an instantiated copy, the others read the template directly. Heights
 * turns mesh bounds into world heights and also serves the default model's tests.
 */
using System.Numerics;

namespace CongaRun.Game.Tests.Content.Figures;

public class SkinFiguresTests
{
    /// <summary>
    /// Full paths from the model's root, as Transform.Find takes them. A skin lacking one of these
    /// parts fails the first test.
    /// </summary>
    private static readonly string[] PARTS = { "Pivot", "Pivot/LegL", "Pivot/LegR", "Pivot/Body", "Pivot/Body/ArmL", "Pivot/Body/ArmR", "Pivot/Body/neck", "Pivot/Body/neck/Head" };

    private readonly GameTestEngine engine = new();

    [Fact]
    public void EverySkinHasItsOwnDormantFigureOnTheDefaultBodyWithItsOwnMainColour()
    {
        // Add returns false for a colour already in the set, so the second skin to use a colour is
        // the one named in the failure.
        var colours = new HashSet<Color>();
        foreach (var skin in Enum.GetValues<PlayerSkin>())
        {
            var model = AssetManager.Instance!.GetSkinModel(skin)!;

            Assert.Equal(skin + "Model", model.Name);
            Assert.Null(model.GameObject.Scene);
            Assert.Same(model.GetComponent<Animator>(), model.animator);
            Assert.Equal("neck", model.neck!.Name);
            foreach (var part in PARTS) Assert.NotNull(model.Transform.Find(part));
            Assert.True(colours.Add(model.mainColor), $"{skin} shares its main colour");
        }
        Assert.Empty(engine.Log.Entries);
    }

    [Fact]
    public void EveryFigureAnswersEveryTriggerWithItsClip()
    {
        foreach (var skin in Enum.GetValues<PlayerSkin>())
        {
            // One copy goes through all triggers in turn, so after the first, each trigger must
            // also take over from the clip before it.
            var figure = EngineObject.Instantiate(AssetManager.Instance!.GetSkinModel(skin)!.GameObject);
            var animator = figure.GetComponent<Animator>()!;
            engine.Frames(1);
            foreach (var trigger in Enum.GetNames<Baby.BabyTrigger>())
            {
                animator.SetTrigger(trigger);
                engine.Frames(2);
                Assert.Equal(trigger, animator.CurrentClipName);
            }
            EngineObject.DestroyImmediate(figure);
        }
    }

    /// <summary>
    /// The upper limit is set for each skin, 1.5 for the Chef and 1.2 for the rest, while the lower
    /// limit of 0.95 is shared.
    /// </summary>
    [Theory]
    [InlineData(PlayerSkin.Default, 1.2f)]
    [InlineData(PlayerSkin.Boxer, 1.2f)]
    [InlineData(PlayerSkin.Thief, 1.2f)]
    [InlineData(PlayerSkin.Chef, 1.5f)]
    [InlineData(PlayerSkin.Cyclist, 1.2f)]
    [InlineData(PlayerSkin.Mime, 1.2f)]
    [InlineData(PlayerSkin.Janitor, 1.2f)]
    public void EveryFigureStandsOnItsOriginAboutOneUnitTall(PlayerSkin skin, float tallest)
    {
        var figure = EngineObject.Instantiate(AssetManager.Instance!.GetSkinModel(skin)!.GameObject);
        var (bottom, top) = Heights(figure);

        Assert.InRange(top - bottom, 0.95f, tallest);
        // A prop in a hand may hang a little lower than the feet, never into the road.
        Assert.InRange(bottom, -0.02f, 0.1f);
    }

    [Theory]
    [InlineData(PlayerSkin.Default)]
    [InlineData(PlayerSkin.Thief)]
    [InlineData(PlayerSkin.Janitor)]
    public void EveryFigureIsDrawnAsItsPartsWithOnePaintPerSubMesh(PlayerSkin skin)
    {
        var figure = AssetManager.Instance!.GetSkinModel(skin)!.GameObject;
        var renderers = figure.GetComponentsInChildren<MeshRenderer>();

        // Legs, body, arms and head each carry their shapes; a prop with parts of its own may add a few.
        Assert.InRange(renderers.Length, 6, 9);
        foreach (var r in renderers)
        {
            var mesh = r.GetComponent<MeshFilter>()!.Mesh!;
            Assert.Equal(mesh.SubMeshCount, r.Materials.Length);
            // No material may appear twice in a renderer, so shapes of the same paint have to
            // share one sub-mesh.
            Assert.Equal(r.Materials.Length, r.Materials.Distinct().Count());
            Assert.All(mesh.Normals.ToArray(), n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        }
    }

    /// <summary>The lowest and highest points of what a figure draws, from its meshes' bounds in the world.</summary>
    internal static (float bottom, float top) Heights(GameObject figure)
    {
        // The limits start reversed so that the first corner replaces both. A figure without
        // renderers keeps them, and its height then fails any range check.
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var r in figure.GetComponentsInChildren<MeshRenderer>())
        {
            var bounds = r.GetComponent<MeshFilter>()!.Mesh!.Bounds;
            var world = r.Transform.LocalToWorldMatrix;
            // All eight corners are needed, because in a turned part any of them may be the
            // highest. The box can reach beyond the mesh it holds, so a turned part may measure
            // slightly taller than it is drawn.
            for (int corner = 0; corner < 8; corner++)
            {
                // Bits 0, 1 and 2 of the corner pick the side on X, Y and Z: corner 5 is binary
                // 101 and gives (1, -1, 1) times the extents.
                var local = bounds.Center + new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1) * bounds.Extents;
                float y = Vector3.Transform(local, world).Y;
                top = MathF.Max(top, y);
                bottom = MathF.Min(bottom, y);
            }
        }
        return (bottom, top);
    }

    [Fact]
    public void ANumberWithoutAFigureHasNone()
    {
        // An enum value without a name prints as its number, which is why the warning speaks of
        // "42Model".
        Assert.Null(AssetManager.Instance!.GetSkinModel((PlayerSkin)42));
        Assert.True(engine.Log.Contains(LogLevel.Warning, "No figure 42Model"));
    }
}
