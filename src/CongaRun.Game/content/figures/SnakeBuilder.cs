using System.Numerics;
using CongaRun.Engine;

namespace CongaRun.Game.Content;

/// <summary>Builds the snake's object tree.</summary>
public static class SnakeBuilder
{
    public static Character Build(Transform parent, Camera mainCamera)
    {
        var root = new GameObject("Snake", parent);
        var snake = root.AddComponent<Character>();
        var flow = new GameObject("FlowCamera", root.Transform);
        flow.Transform.LocalPosition = new Vector3(0f, 7f, -9f);
        flow.Transform.LocalRotation = MathX.Euler(30f, 0f, 0f);
        snake.flowCamera = flow.Transform;
        return snake;
    }
}
