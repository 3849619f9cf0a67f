namespace CongaRun.Game.Content.Worlds;

/// <summary>The colours of one world: the road's top (and start cap), side walls and hidden sub-mesh, the sky behind everything and the haze distant things fade into.</summary>
public readonly record struct WorldPalette(Color RoadTop, Color RoadWalls, Color RoadHidden, Color Sky, Color Fog);
