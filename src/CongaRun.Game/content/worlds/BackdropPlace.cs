using System.Numerics;

namespace CongaRun.Game.Content.Worlds;

/// <summary>
/// Where a world's level-wide shapes go: below <paramref name="Variant"/>, kept relative to the
/// level root <paramref name="Level"/>, placed as in the template, whose root stood at height
/// <paramref name="LevelY"/> and mapped world points by <paramref name="WorldToLevel"/>.
/// </summary>
internal readonly record struct BackdropPlace(Transform Variant, Transform Level, Matrix4x4 WorldToLevel, float LevelY)
{
    /// <summary>A point of the template's world as a position below the level root.</summary>
    public Vector3 InLevel(Vector3 world) => Vector3.Transform(world, WorldToLevel);
}
