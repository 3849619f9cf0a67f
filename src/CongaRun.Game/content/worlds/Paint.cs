using RoadCreator;

namespace CongaRun.Game.Content.Worlds;

/// <summary>A colour a world paints with; emission makes it glow.</summary>
internal readonly record struct Paint(Color Color, float Emission = 0f);
