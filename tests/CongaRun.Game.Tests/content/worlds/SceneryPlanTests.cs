/*
 * Tests that scenery is built only for worlds that are shown, and that the track outline's fast
 * clearance query is right. The first test follows one plan shared by a level template and its
 * copies: showing a theme on the copies fills the plan and their own holders but leaves the
 * template's holders as they were. The second throws seeded random questions at TrackOutline.Clear
 * and compares each answer with WalkAll, which tries the segments one after another.
 */
using System.Numerics;
using CongaRun.Game.Content;
using CongaRun.Game.Content.Worlds;
using RoadCreator;

namespace CongaRun.Game.Tests.Content.Worlds;

public class SceneryPlanTests
{
    private const string LEVEL = """
        { "snakeLength": 3, "theme": "ConeAbstract", "parts": [
            { "type": "road", "points": [[0, 0, 0], [0, 0, 60], [20, 0, 90]] },
            { "type": "airLine", "length": 30, "flyHeight": 5 },
            { "type": "finishLinePlus" } ] }
        """;

    private readonly GameTestEngine engine = new();

    /// <summary>
    /// Gives one number per scenery holder, inactive ones included: how many of its theme slots are
    /// filled. A slot stays null until its world is built.
    /// </summary>
    private static int[] BuiltPerHolder(Level level) =>
        level.GetComponentsInChildren<EnvironmentPart>(true).Select(e => e.themes.Count(v => v != null)).ToArray();

    [Fact]
    public void ATemplateHoldsOnlyItsOwnWorldUntilAnotherIsShown()
    {
        var template = LevelLoader.Build("levels/plan.json", LEVEL);
        // The plan is fetched from the template, yet below it reports what the copies caused to be
        // built, which shows that they share it.
        var plan = template.GetComponentInChildren<EnvironmentPart>(true)!.plan!;

        Assert.All(BuiltPerHolder(template), n => Assert.Equal(1, n));
        Assert.All(Enum.GetValues<EnvironmentTheme>(), t => Assert.Equal(t == EnvironmentTheme.ConeAbstract, plan.Built(t)));

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        // Setting the theme alone builds nothing; RefreshEnvironment is the step that shows the
        // world.
        foreach (var copy in new[] { a, b })
        {
            copy.theme = EnvironmentTheme.Abstract;
            copy.RefreshEnvironment();
        }

        Assert.True(plan.Built(EnvironmentTheme.Abstract));
        Assert.False(plan.Built(EnvironmentTheme.Water));
        // The template still holds one world per holder, while each copy holds two: ConeAbstract
        // from the template and Abstract, just shown.
        Assert.All(BuiltPerHolder(template), n => Assert.Equal(1, n));
        Assert.All(BuiltPerHolder(a), n => Assert.Equal(2, n));
        var road = (Level l) => l.levelParts[0].Transform.Find(Scenery.PART_OBJECT)!.GameObject.GetComponent<EnvironmentPart>()!.themes[(int)EnvironmentTheme.Abstract]!;
        Assert.Same(road(a).GetComponent<MeshFilter>()!.Mesh, road(b).GetComponent<MeshFilter>()!.Mesh);
        Assert.True(road(a).ActiveSelf);
    }

    // The grid must refuse exactly what a walk over every segment refuses, on every shipped level.
    [Fact]
    public void TheClearanceGridAnswersAsAWalkOverEverySegment()
    {
        // The fixed seed makes a failure repeatable.
        var random = new Random(5);
        int refused = 0, asked = 0;
        // Goes on until a level number fails to load, with 60 as the upper limit.
        for (int n = 1; Resources.Load<Level>("Levels/Level" + n) is { } level && n <= 60; n++)
        {
            var outline = new TrackOutline(level.GetComponentsInChildren<LevelPart>());
            foreach (var course in outline.Courses)
                foreach (var p in course)
                    for (int k = 0; k < 12; k++)
                    {
                        // Questions stay within 40 units of a course point on X and Z, with a
                        // radius below 6 and a top from 15 under to 25 over that point, so they
                        // fall on both sides of the limits.
                        var at = p + new Vector3(random.NextSingle() * 80f - 40f, 0f, random.NextSingle() * 80f - 40f);
                        float radius = random.NextSingle() * 6f, top = p.Y + random.NextSingle() * 40f - 15f;
                        bool clear = outline.Clear(at, radius, top, Dresser.NEAR);
                        Assert.Equal(WalkAll(outline, at, radius, top, Dresser.NEAR), clear);
                        asked++;
                        if (!clear) refused++;
                    }
        }
        // Both answers come up often enough to mean something.
        Assert.InRange(refused, asked / 10, asked - asked / 10);
    }

    private static bool WalkAll(TrackOutline outline, Vector3 centre, float radius, float top, float near)
    {
        // Only X and Z place the centre; height enters through top alone.
        var p = new Vector2(centre.X, centre.Z);
        foreach (var segment in outline.Segments)
            if (TrackOutline.Refuses(segment, p, radius, top, near)) return false;
        return true;
    }
}
