/*
 * Checks that Flights moves a transform exactly as the matching tweens would. Two transforms with
 * the same pose are driven side by side, one by Flights and one by tweens, and compared after each
 * frame without any tolerance. A second test destroys the target in mid-move and expects the move
 * to be dropped.
 */
using System.Numerics;

namespace CongaRun.Game.Tests.Core;

public class FlightsTests
{
    [Fact]
    public void EachMoveFollowsTheTweenOfItsKindFrameByFrameAndLands()
    {
        using var e = new GameTestEngine();
        Transform Make(string name)
        {
            var t = new GameObject(name).Transform;
            t.LocalPosition = new Vector3(1f, 0.5f, -2f);
            t.Rotation = MathX.Euler(10f, 20f, 30f);
            t.LocalScale = new Vector3(1.5f);
            return t;
        }
        var flown = Make("Flown");
        var tweened = Make("Tweened");
        // The angles go past half a turn on purpose: -300 degrees must be turned the long way,
        // which is why the tween below uses FastBeyond360.
        var euler = new Vector3(40f, -300f, 75f);
        e.Frame();

        Flights.LocalJump(flown, new Vector3(3f, 0f, 4f), 2f, 1, 1f);
        Flights.Tumble(flown, euler, 0.5f);
        // The last argument is the delay: the shrink waits 0.5 s and then takes 0.5 s, like
        // SetDelay on the tween.
        Flights.Scale(flown, 0f, 0.5f, 0.5f);
        tweened.TweenLocalJump(new Vector3(3f, 0f, 4f), 2f, 1, 1f);
        tweened.TweenRotate(euler, 0.5f, RotateMode.FastBeyond360);
        tweened.TweenScale(0f, 0.5f).SetDelay(0.5f);

        // The jump lasts 1 s, or 60 frames, so the loop also covers the landing and ten frames at
        // rest.
        for (int i = 0; i < 70; i++)
        {
            e.Frame();
            Assert.Equal(tweened.LocalPosition, flown.LocalPosition);
            Assert.Equal(tweened.Rotation, flown.Rotation);
            Assert.Equal(tweened.LocalScale, flown.LocalScale);
        }
        Assert.Equal(0, Flights.Instance!.Count);
        Assert.Equal(Vector3.Zero, flown.LocalScale);

        Flights.LocalMoveY(flown, 0.5f, 0.1f);
        tweened.TweenLocalMoveY(0.5f, 0.1f);
        Assert.True(Flights.Instance.IsMoving(flown));
        for (int i = 0; i < 10; i++)
        {
            e.Frame();
            Assert.Equal(tweened.LocalPosition, flown.LocalPosition);
        }
        Assert.False(Flights.Instance.IsMoving(flown));
        Assert.Equal(0.5f, flown.LocalPosition.Y);
    }

    [Fact]
    public void AMoveOfADestroyedTransformIsDropped()
    {
        using var e = new GameTestEngine();
        var t = new GameObject("Gone").Transform;
        Flights.Scale(t, 0f, 1f);
        EngineObject.Destroy(t.GameObject);
        e.Frames(2);
        Assert.Equal(0, Flights.Instance!.Count);
    }
}
