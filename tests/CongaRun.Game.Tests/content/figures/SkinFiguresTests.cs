using System.Numerics;

namespace CongaRun.Game.Tests.Content.Figures;

public class SkinFiguresTests
{
    private static readonly string[] PARTS = { "Pivot", "Pivot/LegL", "Pivot/LegR", "Pivot/Body", "Pivot/Body/ArmL", "Pivot/Body/ArmR", "Pivot/Body/neck", "Pivot/Body/neck/Head" };

    private readonly GameTestEngine engine = new();

    [Fact]
    public void EverySkinHasItsOwnDormantFigureOnTheDefaultBodyWithItsOwnMainColour()
    {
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
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var r in figure.GetComponentsInChildren<MeshRenderer>())
        {
            var t = r.Transform;
            float half = t.LossyScale.Y * 0.5f;
            top = MathF.Max(top, t.Position.Y + half);
            bottom = MathF.Min(bottom, t.Position.Y - half);
        }

        Assert.InRange(top - bottom, 0.95f, tallest);
        // A prop in a hand may hang a little lower than the feet, never into the road.
        Assert.InRange(bottom, -0.02f, 0.1f);
    }

    [Fact]
    public void ANumberWithoutAFigureHasNone()
    {
        Assert.Null(AssetManager.Instance!.GetSkinModel((PlayerSkin)42));
        Assert.True(engine.Log.Contains(LogLevel.Warning, "No figure 42Model"));
    }
}
