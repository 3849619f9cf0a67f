/*
 * Places box colliders with a HitProbe around the head of a test snake, steps the snake and reads
 * from the probes which hits were handed out. The collision tests call DoFrame themselves, so one
 * call gives one query and no driver steers the head in between. The last two tests run whole
 * frames through the rig, because they depend on elapsed time or key input. A hit goes from the
 * collider up to the element that owns it, and carries the front baby.
 */
using System.Numerics;
using static CongaRun.Game.Tests.Snake.SnakeRig;

namespace CongaRun.Game.Tests.Snake;

/// <summary>An element that notes what hit it and can switch its collider off when hit.</summary>
public class HitProbe : Element
{
    public readonly List<GameObject> hits = new();
    public bool disableOnHit;

    public override void Init() { }

    public override void OnHit(GameObject collider)
    {
        // Repeats are kept, so the length of the list counts the hits.
        hits.Add(collider);
        // The colliders go off during the hit itself, so the next frame's query passes over them.
        if (disableOnHit)
            foreach (var c in GetComponentsInChildren<Collider>()) c.Enabled = false;
    }
}

public class CharacterHitTests
{
    /// <summary>A box on the element layer around the head, with a probe on it or on its parent.</summary>
    private static HitProbe Probe(SnakeRig rig, string name, bool probeOnParent = false, int layer = GameConstanst.Element)
    {
        var owner = new GameObject(name) { Layer = GameConstanst.Element };
        var probe = owner.AddComponent<HitProbe>();
        var box = probeOnParent ? new GameObject(name + "Box", owner.Transform) { Layer = layer } : owner;
        // With the probe on the box, owner and box are one object and this replaces the layer set
        // above. With a parent, the owner stays on Element and the collider alone gets the layer
        // asked for.
        box.Layer = layer;
        box.Transform.Position = rig.Head.Position + new Vector3(0f, 0.5f, 0.2f);
        box.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.4f);
        return probe;
    }

    [Fact]
    public void OnlyTheFirstColliderFoundIsHandedToItsElementWithTheFrontBaby()
    {
        using var rig = Straight(2);
        var first = Probe(rig, "First");
        var second = Probe(rig, "Second");
        // Both boxes fill the same space, so the first hides the second until its own collider
        // goes off in frame one; frame two then reaches the second.
        first.disableOnHit = true;

        rig.Snake.DoFrame();

        Assert.Equal(new[] { rig.Babies[0].GameObject }, first.hits);
        Assert.Empty(second.hits);

        rig.Snake.DoFrame();

        Assert.Single(first.hits);
        Assert.Equal(new[] { rig.Babies[0].GameObject }, second.hits);
    }

    [Fact]
    public void AnElementKeepsBeingHitWhileItOverlaps()
    {
        using var rig = Straight(1);
        var wall = Probe(rig, "Wall");

        // Nothing switches the wall's collider off or moves the head away, so three frames give
        // three entries.
        for (int i = 0; i < 3; i++) rig.Snake.DoFrame();

        Assert.Equal(3, wall.hits.Count);
    }

    [Fact]
    public void WithoutFollowersTheLeaderIsTheFrontBaby()
    {
        using var rig = Straight(0);
        var probe = Probe(rig, "Probe");

        rig.Snake.DoFrame();

        Assert.Equal(new[] { rig.Snake.LeaderBaby!.GameObject }, probe.hits);
    }

    [Fact]
    public void TheElementIsLookedForUpTheColliderAncestors()
    {
        using var rig = Straight(1);
        var probe = Probe(rig, "Group", probeOnParent: true);

        rig.Snake.DoFrame();

        Assert.Single(probe.hits);
    }

    [Fact]
    public void AnElementLayerColliderWithoutElementIsReported()
    {
        using var rig = Straight(1);
        // Neither the box nor anything above it carries an Element, so the lookup comes back empty
        // and must log one error.
        var box = new GameObject("Stray") { Layer = GameConstanst.Element };
        box.Transform.Position = rig.Head.Position + new Vector3(0f, 0.5f, 0f);
        box.AddComponent<BoxCollider>();

        rig.Snake.DoFrame();

        Assert.Equal(1, rig.Engine.Log.Count(LogLevel.Error, "Not is element"));
    }

    [Fact]
    public void CollidersOnOtherLayersAreNotQueried()
    {
        using var rig = Straight(1);
        // The probe's parent object is on the Element layer while the collider is on layer 0,
        // which shows that the collider's own layer decides.
        var scenery = Probe(rig, "Scenery", probeOnParent: true, layer: 0);
        var element = Probe(rig, "Element");

        rig.Snake.DoFrame();

        Assert.Empty(scenery.hits);
        Assert.Single(element.hits);
        // 1024 is 1 << 10, a mask with a single layer bit set.
        Assert.Equal(1024, rig.Snake.layerMask);
    }

    [Fact]
    public void TheCapsuleStandsOnTheHeadFromItsRadiusToZeroPointSeven()
    {
        using var rig = Straight(1);
        rig.Head.LocalPosition = new Vector3(1.5f, 0.25f, 0f);

        rig.Snake.DoFrame();

        Near(rig.Head.TransformPoint(new Vector3(0f, 0.3f, 0f)), rig.Snake.origin0);
        Near(rig.Head.TransformPoint(new Vector3(0f, 0.7f, 0f)), rig.Snake.origin1);
        Near(rig.Head.Forward, rig.Snake.forward);
        // A box beside the capsule's reach is missed, one within it is found.
        var miss = Probe(rig, "Miss");
        // The boxes are 1 wide, so their near face lies 0.5 before their centre. At 0.85 that is
        // 0.35 from the capsule's axis, outside the radius of 0.3; at 0.75 it is 0.25, inside.
        miss.Transform.Position = rig.Head.Position + new Vector3(0.85f, 0.5f, 0f);
        var touch = Probe(rig, "Touch");
        touch.Transform.Position = rig.Head.Position + new Vector3(0.75f, 0.5f, 0f);
        rig.Snake.DoFrame();
        Assert.Empty(miss.hits);
        Assert.Single(touch.hits);
    }

    [Fact]
    public void WhileDisabledTheFrameStepDoesNothing()
    {
        using var rig = Straight(2);
        var probe = Probe(rig, "Probe");
        rig.Snake.SnakeEnable = false;
        // A copy is needed: comparing the live list with itself would pass whatever the frame step
        // did.
        var trail = rig.Snake.positions.ToArray();
        rig.Snake.MoveTo(rig.Snake.Transform.Position + new Vector3(0f, 0f, 3f));

        rig.Snake.DoFrame();

        Assert.Empty(probe.hits);
        Assert.Equal(trail, rig.Snake.positions);
    }

    [Fact]
    public void TheWindowAfterAHitLastsBodyDistanceTimesSpeedTimesFrameTimeTimesTwoAndAHalfSeconds()
    {
        using var rig = Straight(4);
        rig.Play(60);
        Assert.False(rig.Snake.HitObstacle);

        rig.Snake.Decrease();
        // 1 × 8 (slowed) × 1/60 × 2.5 = 1/3 s, that is 20 frames (the 20th sits on the edge).
        var window = new List<bool>();
        for (int i = 0; i < 24; i++)
        {
            rig.Play(1);
            window.Add(rig.Snake.HitObstacle);
        }

        // The entry at index 19 is in neither check, since rounding decides on which side of the
        // edge it falls.
        Assert.All(window.Take(19), Assert.True);
        Assert.All(window.Skip(20), Assert.False);
    }

    [Fact]
    public void TheDebugKeysAddAndRemoveABaby()
    {
        using var rig = Straight(2);
        rig.Driver.mode = DriveMode.Play;

        rig.Engine.Input.Next(s => s.SetKey(KeyCode.A, true));
        rig.Frames(1);
        Assert.Equal(3, rig.Babies.Count);
        // The key stays down for five more frames and the count stays at 3, so a press counts once
        // and not once a frame.
        rig.Frames(5);
        Assert.Equal(3, rig.Babies.Count);

        rig.Engine.Input.Next(s => { s.SetKey(KeyCode.A, false); s.SetKey(KeyCode.R, true); });
        rig.Frames(1);
        Assert.Equal(2, rig.Babies.Count);
        Assert.Contains("DM-CGS-21@0.3", rig.Sounds());
        Assert.Contains("DM-CGS-01@0.5", rig.Sounds());
    }
}
