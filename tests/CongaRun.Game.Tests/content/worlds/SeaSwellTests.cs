/*
 * Tests the moving sea of the water world: its wave function, its shared mesh and the way it
 * follows the camera. The wave must repeat after SeaSwell.PERIOD, because the sea moves with the
 * camera in whole periods and any mismatch would show as a jump. The tests that need a live sea
 * take it from WaterLevel, place the camera and then step the engine.
 */
using System.Numerics;
using CongaRun.Game.Content;
using CongaRun.Game.Content.Worlds;

namespace CongaRun.Game.Tests.Content.Worlds;

public class SeaSwellTests
{
    private readonly GameTestEngine engine = new();

    /// <summary>
    /// The tagged camera is made first and the theme is set to Water before Init, so Init shows the
    /// water world whichever theme the stored level has.
    /// </summary>
    private (Level level, Transform camera, SeaSwell sea) WaterLevel()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>();
        var template = Resources.Load<Level>("Levels/Level2")!;
        var level = EngineObject.Instantiate(template);
        level.theme = EnvironmentTheme.Water;
        level.Init();
        return (level, camera.Transform, level.GetComponentInChildren<SeaSwell>()!);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(13.5f, -7.25f)]
    [InlineData(-101f, 333f)]
    public void TheWavesRepeatEveryPeriodSoTheSeaCanFollowWithoutAJump(float x, float z)
    {
        float here = SeaSwell.Wave(x, z);

        // Compared to three decimals, since the wave at a shifted position may differ by rounding.
        Assert.Equal(here, SeaSwell.Wave(x + SeaSwell.PERIOD, z), 3);
        Assert.Equal(here, SeaSwell.Wave(x, z - SeaSwell.PERIOD), 3);
    }

    [Fact]
    public void TheSeaHasCrestsAndLiesWellBelowTheTrack()
    {
        var mesh = SeaSwell.SharedMesh;

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.All(new[] { 0, 1 }, s => Assert.False(mesh.GetTriangles(s).IsEmpty));
        Assert.InRange(mesh.Bounds.Size.Y, 1f, 2f);
        Assert.True(mesh.Bounds.Size.X >= 300f);
        // A unit normal with Y above 0.5 leans less than 60 degrees from upright, so no face is
        // steep or turned downwards.
        Assert.All(mesh.Normals.ToArray(), n => Assert.True(n.Y > 0.5f));
    }

    [Fact]
    public void TheSeaFollowsTheCameraAheadInWholePeriodsAndRollsOn()
    {
        var (level, camera, sea) = WaterLevel();
        // The sea's height is set from the lowest end of any part, so that a track which descends
        // still stays above it.
        float lowest = level.levelParts.Min(p => MathF.Min(p.Transform.Position.Y, p.EndPoint.Y));

        camera.Position = new Vector3(130f, 20f, 75f);
        // Looking along +X puts the distance ahead on X alone, leaving Z to show only the camera's
        // own position and the rolling.
        camera.Rotation = MathX.LookRotation(Vector3.UnitX);
        engine.Frame();
        var first = sea.Transform.Position;
        engine.Frames(30);
        var later = sea.Transform.Position;

        Assert.Equal(200f, first.X); // 130 + 80 ahead, in whole periods of 40
        // The camera's Z of 75 falls to 40 in whole periods, and the roll adds less than one more
        // period.
        Assert.InRange(first.Z, 40f, 80f);
        Assert.True(later.Z > first.Z, "the waves roll on");
        Assert.Equal(first.X, later.X);
        Assert.InRange(first.Y, lowest - WaterWorld.SEA_BELOW_TRACK - 0.3f, lowest - WaterWorld.SEA_BELOW_TRACK + 0.3f);
    }

    [Fact]
    public void FollowingTheCameraAllocatesNothing()
    {
        var (_, camera, _) = WaterLevel();
        // The first frames may allocate while things are set up, so they run before the counter is
        // read.
        engine.Frames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // Over 120 frames the camera covers 84 units on X and 156 on Z, so the sea has to
            // shift by whole periods several times within the measured stretch.
            camera.Position += new Vector3(0.7f, 0f, 1.3f);
            engine.Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
