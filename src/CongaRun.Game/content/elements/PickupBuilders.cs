/*
 * Builds the three pickups on a common plan: the element stays on the centre line, while a holder
 * at the entry's x carries the solids, the collider and the effects. For the gem and the key the
 * holder itself spins and bobs, so the collider moves with the look; the baby's holder stays still
 * and only its sign bobs. The collect effects are made hidden and handed to the element to show.
 */
using System.Numerics;
using static CongaRun.Game.Content.ElementParts;

namespace CongaRun.Game.Content;

/// <summary>The helping pickups: "gem", "key" and "baby".</summary>
internal static class PickupBuilders
{
    public static readonly Color GEM = new(0.2f, 0.9f, 1f);
    public static readonly Color GOLD = new(1f, 0.78f, 0.15f);
    public static readonly Color SPOT = new(0.45f, 1f, 0.55f);

    /// <summary>"gem": a spinning, bobbing cut gem that bursts into sparkles when collected.</summary>
    public static Element Gem(ElementEntry entry, Transform parent)
    {
        var shapes = entry.Shapes;
        var coin = Owner<CoinElement>("Gem", parent);
        // The height has to be set before the spinner starts, since it takes the local y it finds
        // then as the middle of its bob: 0.9 swings between 0.78 and 1.02.
        var holder = Holder(entry, coin, y: entry.Settings.FloatInRange("height", 0.9f, 0f, 10f));
        var spin = holder.AddComponent<Spinner>();
        spin.degreesPerSecond = 150f;
        Solid(shapes, "Stone", holder.Transform, shapes.Gem, shapes.Glowing(GEM, 0.35f), Vector3.Zero, new Vector3(0.8f, 0.95f, 0.8f));
        holder.AddComponent<SphereCollider>().Radius = 0.5f;
        coin.earnCoinFx = Sparkle("EarnCoinFx", holder.Transform, new Color(0.7f, 1f, 1f), 22, 3.5f);
        return coin;
    }

    /// <summary>"key": a golden key turning slowly, with a glint; it sparkles gold when collected.</summary>
    public static Element Key(ElementEntry entry, Transform parent)
    {
        var shapes = entry.Shapes;
        var key = Owner<KeyElement>("Key", parent);
        var holder = Holder(entry, key, y: entry.Settings.FloatInRange("height", 1.1f, 0f, 10f));
        var spin = holder.AddComponent<Spinner>();
        spin.degreesPerSecond = 90f;
        var gold = shapes.Glowing(GOLD, 0.3f);
        var t = holder.Transform;
        var bow = Solid(shapes, "Bow", t, shapes.Cylinder, gold, new Vector3(0f, 0.32f, 0f), new Vector3(0.62f, 0.16f, 0.62f));
        // The disc is turned 90° about x so that its flat sides face along z and the ring shows
        // from the front.
        bow.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        // The hole is a dark disc, not an opening; it is a little thicker than the bow (0.18
        // against 0.16) so that it shows on both sides.
        var hole = Solid(shapes, "Hole", t, shapes.Cylinder, shapes.Material(new Color(0.45f, 0.3f, 0.05f)), new Vector3(0f, 0.32f, 0f), new Vector3(0.26f, 0.18f, 0.26f));
        hole.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        Solid(shapes, "Shaft", t, shapes.Cube, gold, new Vector3(0f, -0.25f, 0f), new Vector3(0.14f, 0.85f, 0.14f));
        // Both teeth overlap the shaft, whose edge is at x 0.07, by starting at 0.04; the lower
        // one reaches 0.24 and the upper one 0.2.
        Solid(shapes, "Tooth", t, shapes.Cube, gold, new Vector3(0.14f, -0.6f, 0f), new Vector3(0.2f, 0.11f, 0.14f));
        Solid(shapes, "Tooth", t, shapes.Cube, gold, new Vector3(0.12f, -0.4f, 0f), new Vector3(0.16f, 0.1f, 0.14f));
        var glint = Solid(shapes, "Glint", t, shapes.Star, shapes.Glowing(Color.White, 1f), new Vector3(0.28f, 0.62f, -0.12f), Vector3.One * 0.5f);
        glint.AddComponent<Billboard>();
        // The glint component writes the scale on each update, so the flash peaks at this size and
        // the 0.5 given to the solid does not last.
        glint.AddComponent<Glint>().size = 0.55f;
        Box(holder, new Vector3(0f, 0f, 0f), new Vector3(0.8f, 1.5f, 0.6f));
        key.fx = Sparkle("KeyFx", t, new Color(1f, 0.9f, 0.4f), 26, 4f);
        return key;
    }

    /// <summary>"baby": a baby waiting on a glowing spot, facing the snake, under a bobbing "+".</summary>
    public static Element Baby(ElementEntry entry, Transform parent)
    {
        var shapes = entry.Shapes;
        var baby = Owner<BabyElement>("Baby", parent);
        var holder = Holder(entry, baby);
        // Turning the holder turns all of its children too, but leaves its own sideways offset as
        // it is.
        holder.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        baby.model = holder;
        var spot = shapes.Glowing(SPOT, 0.6f);
        Solid(shapes, "Spot", holder.Transform, shapes.Cylinder, spot, new Vector3(0f, 0.03f, 0f), new Vector3(1.1f, 0.06f, 1.1f));
        // The asset manager must exist and have the default skin's model before a baby is built.
        var figure = AssetManager.Instance!.GetSkinModel(PlayerSkin.Default)!;
        var copy = EngineObject.Instantiate(figure.GameObject, holder.Transform);
        copy.Name = figure.Name;
        // The copied figure brings its own layers, so its whole tree is moved to the element layer
        // that the other parts get when made.
        Utils.SetLayerRecursively(copy, GameConstanst.Element);
        BabyElement.CullAnimation(copy);

        var sign = new GameObject("Plus", holder.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        sign.AddComponent<Billboard>();
        var bob = sign.AddComponent<Spinner>();
        // With no turn the spinner leaves the rotation alone and only bobs the sign, here between
        // 1.6 and 1.9.
        bob.degreesPerSecond = 0f;
        bob.bobHeight = 0.15f;
        Solid(shapes, "Bar", sign.Transform, shapes.Cube, spot, Vector3.Zero, new Vector3(0.6f, 0.2f, 0.1f));
        Solid(shapes, "Bar", sign.Transform, shapes.Cube, spot, Vector3.Zero, new Vector3(0.2f, 0.6f, 0.1f));

        // Covers the figure from the ground to 1.1; the sign above is out of reach.
        Box(holder, new Vector3(0f, 0.55f, 0f), new Vector3(0.9f, 1.1f, 0.9f));
        return baby;
    }
}
