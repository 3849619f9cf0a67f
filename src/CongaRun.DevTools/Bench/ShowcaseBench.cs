/*
 * Times the engine showcase through the game's own renderer, then the same extra cubes in a bare
 * raylib loop, as a yardstick for what the renderer costs. Run drives the three parts in turn and
 * passes one times array through them; each part overwrites it, so its Report has to come before
 * the next part starts. The bare loops mirror the showcase's camera and cube positions into
 * raylib's space, so that both sides draw the same view.
 */
using System.Diagnostics;
using System.Numerics;
using CongaRun.Desktop;
using CongaRun.Engine.Core;
using CongaRun.Engine.Loop;
using Raylib_cs;

namespace CongaRun.DevTools;

/// <summary>
/// The engine showcase (<c>--showcase --bench</c>): the showcase with <see cref="ShowcaseScene"/>'s
/// extra cubes through our renderer, then a bare raylib loop drawing the same cubes, once with
/// DrawCube and once with DrawMesh. Frames are uncapped; the first ones of each part are not counted.
/// </summary>
internal static class ShowcaseBench
{
    public const int EXTRA_CUBES = 1000;
    public const int DEFAULT_FRAMES = 600;

    public static void Run(Runtime runtime, EngineLoop loop, SceneRenderer renderer, int frames)
    {
        var times = new double[frames];
        loop.RunFrames(Bench.WARM_UP);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        double last = watch.Elapsed.TotalMilliseconds;
        for (int i = 0; i < frames; i++)
        {
            // A step that returns false ends the whole bench without a report, as times would be
            // only partly filled.
            if (!loop.Step()) return;
            double now = watch.Elapsed.TotalMilliseconds;
            // A frame runs from the end of one step to the end of the next, so nothing between
            // steps goes uncounted.
            times[i] = now - last;
            last = now;
        }
        // Read before Report, whose array copy and strings would otherwise count as the showcase's
        // allocations.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Report($"showcase, {EXTRA_CUBES} extra cubes, our renderer", times, renderer.DrawnMeshes);
        Console.WriteLine($"bench: the showcase's frames allocated {allocated} bytes in all ({(double)allocated / frames:0.#} per frame)");

        var cubes = ShowcaseScene.ExtraCubes(EXTRA_CUBES).ToArray();
        var camera = RaylibCamera();
        BareLoop(times, camera, cubes, useMesh: false);
        Report($"bare raylib loop, same {EXTRA_CUBES} cubes, DrawCube", times, cubes.Length);
        BareLoop(times, camera, cubes, useMesh: true);
        Report($"bare raylib loop, same {EXTRA_CUBES} cubes, DrawMesh", times, cubes.Length);

        runtime.Application.RequestQuit();
        loop.Step();
    }

    /// <summary>The showcase camera in raylib's right-handed space (z negated).</summary>
    private static Camera3D RaylibCamera()
    {
        var rotation = MathX.Euler(ShowcaseScene.CAMERA_EULER);
        var eye = ShowcaseScene.CAMERA_POSITION;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // Eye, target and up are all mirrored, as BareLoop mirrors the cubes: (1, 2, 3) becomes
        // (1, 2, -3).
        static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);
        return new Camera3D(M(eye), M(eye + forward), M(up), 60f, CameraProjection.Perspective);
    }

    private static void BareLoop(double[] times, Camera3D camera, (Vector3 position, float size, int colour)[] cubes, bool useMesh)
    {
        var sky = SceneRenderer.ToRl(ShowcaseScene.SKY);
        var colours = new Raylib_cs.Color[ShowcaseScene.CUBE_COLOURS.Length];
        for (int i = 0; i < colours.Length; i++) colours[i] = SceneRenderer.ToRl(ShowcaseScene.CUBE_COLOURS[i]);
        var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        var material = Raylib.LoadMaterialDefault();
        try
        {
            var watch = Stopwatch.StartNew();
            double last = 0;
            // Frames -60 to -1 are drawn but not stored; they still move last on, so frame 0 is
            // timed from the end of frame -1.
            for (int f = -Bench.WARM_UP; f < times.Length; f++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(sky);
                Raylib.BeginMode3D(camera);
                foreach (var (p, size, colour) in cubes)
                {
                    var at = new Vector3(p.X, p.Y, -p.Z);
                    if (!useMesh) { Raylib.DrawCube(at, size, size, size, colours[colour]); continue; }
                    // Maps points to native memory, so the colour set here reaches DrawMesh
                    // although the material is passed by value.
                    unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = colours[colour]; }
                    // Scaling comes first so that size leaves the position alone; the transpose
                    // turns System.Numerics' row-vector layout into the one raylib expects.
                    Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at)));
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                double now = watch.Elapsed.TotalMilliseconds;
                if (f >= 0) times[f] = now - last;
                last = now;
            }
        }
        finally
        {
            Raylib.UnloadMesh(mesh);
            unsafe { Raylib.MemFree(material.Maps); }
        }
    }

    private static void Report(string what, double[] times, int drawn)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        // With 600 frames these are the sorted entries 300 (the upper of the middle two) and 540;
        // times must hold at least one frame.
        double median = sorted[sorted.Length / 2], p90 = sorted[(int)(sorted.Length * 0.9)];
        Console.WriteLine($"bench: {what}: median {median:0.00} ms, 90th percentile {p90:0.00} ms over {times.Length} frames ({drawn} meshes drawn)");
    }
}
