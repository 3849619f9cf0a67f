/*
 * Turns a level entry into one of two moving obstacles: the element goes on the centre line, the
 * entry's settings are copied into its fields, then solids and a collider are added. What moves
 * hangs under a separate mover object, whose transform is handed to the element as `move`; the
 * rail and the post stay outside it and so stand still. The motion itself is left to the element.
 */
using System.Numerics;
using static CongaRun.Game.Content.ElementParts;

namespace CongaRun.Game.Content;

/// <summary>The moving obstacles: "patrol" (a sliding bar) and "spin" (a turning bar).</summary>
internal static class MoverBuilders
{
    public static readonly Color HAZARD = new(1f, 0.82f, 0.1f);
    public static readonly Color STRIPE = new(0.12f, 0.12f, 0.16f);
    public static readonly Color SPIN = new(1f, 0.25f, 0.55f);

    /// <summary>
    /// "patrol": `start` and `end` (points across the road, default [-1.8, 0, 0] and [1.8, 0, 0], the
    /// entry's x added), `time` (default 1), `delay` (default 0.5), `ease` (default Linear), `random`
    /// (default false), `width` (default 1.6) and `height` (default 1.1) of the bar.
    /// </summary>
    public static Element Patrol(ElementEntry entry, Transform parent)
    {
        var s = entry.Settings;
        var shapes = entry.Shapes;
        // The x offset goes into both end points, not into a holder, because the mover's local
        // position starts at `start` itself.
        var offset = new Vector3(entry.X, 0f, 0f);
        var patrol = Owner<PatrolObstacle>("Patrol", parent);
        patrol.start = s.Point("start", new Vector3(-1.8f, 0f, 0f)) + offset;
        patrol.end = s.Point("end", new Vector3(1.8f, 0f, 0f)) + offset;
        // The fallback is the field's own initial value, so the default is kept in the element
        // class alone.
        patrol.time = s.FloatInRange("time", patrol.time, LevelLoader.MIN_MOVER_TIME, LevelFields.MAX_NUMBER);
        patrol.delay = s.FloatInRange("delay", patrol.delay, 0f, 60f);
        patrol.ease = s.Enum("ease", patrol.ease);
        patrol.random = s.Bool("random", false);
        float width = s.FloatInRange("width", 1.6f, 0.2f, 6f);
        float height = s.FloatInRange("height", 1.1f, 0.1f, 10f);

        // A rail along the path tells where the bar slides.
        var rail = Solid(shapes, "Rail", patrol.Transform, shapes.Cube, shapes.Material(STRIPE), (patrol.start + patrol.end) * 0.5f + new Vector3(0f, 0.02f, 0f),
            new Vector3(MathF.Max(0.2f, Vector3.Distance(patrol.start, patrol.end) + width), 0.04f, 0.3f));
        var dir = patrol.end - patrol.start;
        // Looking along the cross product lays the rail's long local x side on the path. With
        // start and end in one place there is no direction, so the rail keeps its rotation.
        if (dir.LengthSquared() > 1e-6f) rail.Transform.LocalRotation = MathX.LookRotation(Vector3.Cross(Vector3.UnitY, dir), Vector3.UnitY);

        var mover = new GameObject("Mover", patrol.Transform) { Layer = GameConstanst.Element };
        mover.Transform.LocalPosition = patrol.start;
        Solid(shapes, "Bar", mover.Transform, shapes.Cube, shapes.Glowing(HAZARD, 0.25f), new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, 0.6f));
        var stripe = shapes.Material(STRIPE);
        for (int i = -1; i <= 1; i += 2)
        {
            // Two slanted bands at 0.22 of the width either side of the middle (±0.352 for 1.6),
            // slightly taller and deeper than the bar so that they show on its surface.
            var band = Solid(shapes, "Stripe", mover.Transform, shapes.Cube, stripe, new Vector3(i * width * 0.22f, height * 0.5f, 0f), new Vector3(0.18f, height * 1.02f, 0.62f));
            band.Transform.LocalRotation = MathX.Euler(0f, 0f, 25f);
        }
        // The mover is not scaled, so the collider repeats the bar's size and half-height centre;
        // change both together.
        Box(mover, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, 0.6f));
        patrol.move = mover.Transform;
        return patrol;
    }

    /// <summary>"spin": `end` (Euler angles of one turn, default [0, 360, 0]), `time` (default 1), `ease` (default Linear), `length` of the bar (default 4).</summary>
    public static Element Spin(ElementEntry entry, Transform parent)
    {
        var s = entry.Settings;
        var shapes = entry.Shapes;
        var spin = Owner<SpinObstacle>("Spin", parent);
        spin.end = s.Point("end", spin.end);
        spin.time = s.FloatInRange("time", spin.time, LevelLoader.MIN_MOVER_TIME, LevelFields.MAX_NUMBER);
        spin.ease = s.Enum("ease", spin.ease);
        float length = s.FloatInRange("length", 4f, 0.5f, 8f);

        // Unlike the patrol, the sideways offset sits on a holder, so the bar turns about the post
        // and not about the centre line.
        var holder = Holder(entry, spin);
        Solid(shapes, "Post", holder.Transform, shapes.Cylinder, shapes.Material(STRIPE), new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 1.2f, 0.5f));
        var mover = new GameObject("Spinner", holder.Transform) { Layer = GameConstanst.Element };
        var bar = Solid(shapes, "Bar", mover.Transform, shapes.Cube, shapes.Glowing(SPIN, 0.25f), new Vector3(0f, 0.55f, 0f), new Vector3(length, 0.4f, 0.45f));
        // Only the bar gets a collider; it sits under the mover and turns with it.
        bar.AddComponent<BoxCollider>();
        var cap = shapes.Glowing(Color.White, 0.4f);
        // The caps are centred on the bar's tips: at length 4 they sit at ±2 and reach 2.125.
        for (int i = -1; i <= 1; i += 2)
            Solid(shapes, "End", mover.Transform, shapes.Cube, cap, new Vector3(i * length * 0.5f, 0.55f, 0f), new Vector3(0.25f, 0.5f, 0.55f));
        spin.move = mover.Transform;
        return spin;
    }
}
