using System.Numerics;
using CongaRun.Game.Content;
using CongaRun.Game.Tests.Snake;

namespace CongaRun.Game.Tests.Track;

/// <summary>Finish parts with balloons, and a snake rig whose controller can land on a finish stage.</summary>
internal static class FinishFixtures
{
    /// <summary>A finish line under <paramref name="parent"/> with <paramref name="balloons"/> balloons built as the game builds them.</summary>
    public static FinishLine Finish(Transform? parent, int balloons, float length = 100f)
    {
        var finish = new GameObject("Finish", parent).AddComponent<FinishLine>();
        finish.length = length;
        for (int i = 0; i < balloons; i++) BalloonBuilder.Build(finish.Transform, BalloonBuilder.COLORS[0]);
        return finish;
    }

    /// <summary>
    /// A snake with <paramref name="babies"/> followers on a straight road followed by a finish line,
    /// with the game's finish stage and a chase camera on the rig's camera.
    /// </summary>
    public static SnakeRig LandingRig(int babies, int balloons = 3)
    {
        var rig = SnakeRig.OnParts(babies, level =>
        {
            var road = new GameObject("Road", level);
            road.AddComponent<MeshFilter>();
            road.AddComponent<MeshRenderer>();
            road.AddComponent<global::RoadCreator.GroupPath>().points = [Vector3.Zero, new Vector3(0f, 0f, 60f)];
            Finish(level, balloons);
        });
        var game = rig.Gameplay;
        game.cameraController = rig.Camera.GameObject.AddComponent<CameraController>();
        game.finishStage = FinishStageBuilder.Build(rig.World, rig.Camera);
        game.finishStage.GameObject.SetActive(false);
        game.Speed = 10f;
        BonusCoinElement.XCount = 1;
        return rig;
    }

    /// <summary>Puts the balloon so that its catch centre lies <paramref name="offset"/> from the point half a unit above the head.</summary>
    public static void PlaceAtHead(BonusCoinElement balloon, Transform head, Vector3 offset)
    {
        var fx = balloon.earnCoinFx!.Transform;
        var target = head.TransformPoint(new Vector3(0f, 0.5f, 0f)) + offset;
        balloon.Transform.Position += target - fx.Position;
    }
}
