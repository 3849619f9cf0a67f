using System.Numerics;
using static CongaRun.Game.Content.ElementParts;

namespace CongaRun.Game.Content;

/// <summary>The boosters: "speedUp", "springs", "kicker" and "megaKicker".</summary>
internal static class BoosterBuilders
{
    public static readonly Color PAD = new(0.1f, 0.55f, 1f);
    public static readonly Color ARROW = new(1f, 0.95f, 0.3f);
    public static readonly Color RAMP = new(1f, 0.55f, 0.1f);

    /// <summary>"speedUp" (`width`, default 2.4): a glowing pad with arrows running forward over it.</summary>
    public static Element SpeedPad(ElementEntry entry, Transform parent)
    {
        var shapes = entry.Shapes;
        float width = entry.Settings.FloatInRange("width", 2.4f, 0.5f, 6f);
        var pad = Owner<SpeedUp>("SpeedUp", parent);
        var holder = Holder(entry, pad);
        const float LENGTH = 3f;
        Solid(shapes, "Pad", holder.Transform, shapes.Cube, shapes.Glowing(PAD, 0.5f), new Vector3(0f, 0.03f, 0f), new Vector3(width, 0.06f, LENGTH));
        var arrow = shapes.Glowing(ARROW, 0.8f);
        for (int i = 0; i < 3; i++)
        {
            var chevron = Solid(shapes, "Chevron", holder.Transform, shapes.Chevron, arrow, new Vector3(0f, 0.08f, -1f + i), new Vector3(width * 0.6f, 0.05f, 0.7f));
            var scroll = chevron.AddComponent<Scroll>();
            scroll.from = -1.2f;
            scroll.to = 1.2f;
            scroll.speed = 2.5f;
        }
        Box(holder, new Vector3(0f, 0.15f, 0f), new Vector3(width, 0.3f, LENGTH));
        return pad;
    }

    /// <summary>"springs": a coiled spring whose top plate pops up when it launches the snake.</summary>
    public static Element Springs(ElementEntry entry, Transform parent)
    {
        var shapes = entry.Shapes;
        var spring = Owner<Springs>("Springs", parent);
        var holder = Holder(entry, spring);
        var t = holder.Transform;
        Solid(shapes, "Base", t, shapes.Cylinder, shapes.Material(new Color(0.25f, 0.25f, 0.3f)), new Vector3(0f, 0.06f, 0f), new Vector3(1.3f, 0.12f, 1.3f));
        var coil = shapes.Material(new Color(0.8f, 0.82f, 0.88f));
        for (int i = 0; i < 3; i++)
            Solid(shapes, "Coil", t, shapes.Cylinder, coil, new Vector3(0f, 0.18f + i * 0.11f, 0f), new Vector3(0.95f, 0.05f, 0.95f));
        var top = new GameObject("Top", t) { Layer = GameConstanst.Element };
        top.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        Solid(shapes, "Plate", top.Transform, shapes.Cylinder, shapes.Glowing(new Color(1f, 0.2f, 0.35f), 0.3f), new Vector3(0f, 0.25f, 0f), new Vector3(1.35f, 0.12f, 1.35f));
        Solid(shapes, "Arrow", top.Transform, shapes.Chevron, shapes.Glowing(ARROW, 0.6f), new Vector3(0f, 0.33f, 0f), new Vector3(0.7f, 0.04f, 0.6f));
        spring.model = top;
        Box(holder, new Vector3(0f, 0.3f, 0f), new Vector3(1.3f, 0.6f, 1.3f));
        return spring;
    }

    /// <summary>"kicker" (`width`, default 2.4): a ramp that launches the snake.</summary>
    public static Element Kicker(ElementEntry entry, Transform parent)
    {
        var shapes = entry.Shapes;
        float width = entry.Settings.FloatInRange("width", 2.4f, 0.5f, 6f);
        var kicker = Owner<Kicker>("Kicker", parent);
        var holder = Holder(entry, kicker);
        var ramp = Ramp(shapes, holder.Transform, width, 0.9f, 2.2f, RAMP);
        kicker.model = ramp;
        Box(holder, new Vector3(0f, 0.2f, -0.4f), new Vector3(width, 0.4f, 1.4f));
        return kicker;
    }

    public static readonly Color MARKING = new(0.78f, 0.74f, 0.86f);

    /// <summary>
    /// "megaKicker" (`width`, default 5): it does nothing when run over, so it is drawn as what it is,
    /// a painted marking flat on the road (matte bars across it, like a crossing), with nothing of a
    /// ramp's slope, glow or arrows that would promise a launch.
    /// </summary>
    public static Element MegaKicker(ElementEntry entry, Transform parent)
    {
        var shapes = entry.Shapes;
        float width = entry.Settings.FloatInRange("width", 5f, 0.5f, 6f);
        var mega = Owner<MegaKicker>("MegaKicker", parent);
        var holder = Holder(entry, mega);
        const float LENGTH = 3.5f;
        const int BARS = 5;
        var paint = shapes.Material(MARKING);
        for (int i = 0; i < BARS; i++)
        {
            float z = (i + 0.5f) / BARS * LENGTH - LENGTH * 0.5f;
            Solid(shapes, "Bar", holder.Transform, shapes.Cube, paint, new Vector3(0f, 0.015f, z), new Vector3(width * 0.9f, 0.03f, LENGTH / BARS * 0.5f));
        }
        Box(holder, new Vector3(0f, 0.2f, 0f), new Vector3(width, 0.4f, LENGTH));
        return mega;
    }

    private static GameObject Ramp(ShapeKit shapes, Transform parent, float width, float height, float length, Color color)
    {
        var ramp = Solid(shapes, "Ramp", parent, shapes.Wedge, shapes.Glowing(color, 0.2f), Vector3.Zero, new Vector3(width, height, length));
        // Dark rails along both edges of the slope and arrows up it, so it reads as a ramp from behind.
        float angle = MathF.Atan2(height, length) * 180f / MathF.PI;
        float slope = MathF.Sqrt(length * length + height * height);
        var rail = shapes.Material(new Color(0.2f, 0.15f, 0.3f));
        for (int side = -1; side <= 1; side += 2)
        {
            var s = Solid(shapes, "Rail", parent, shapes.Cube, rail, new Vector3(side * (width * 0.5f - 0.06f), height * 0.5f + 0.06f, 0f), new Vector3(0.14f, 0.16f, slope));
            s.Transform.LocalRotation = MathX.Euler(-angle, 0f, 0f);
        }
        var arrow = shapes.Glowing(Color.White, 0.6f);
        for (int i = 0; i < 2; i++)
        {
            float along = (i + 0.5f) / 2f;
            var a = Solid(shapes, "Arrow", parent, shapes.Chevron, arrow, new Vector3(0f, height * along + 0.03f, length * (along - 0.5f)), new Vector3(width * 0.45f, 0.03f, length * 0.3f));
            a.Transform.LocalRotation = MathX.Euler(-angle, 0f, 0f);
        }
        return ramp;
    }
}
