/*
 * GeneratorContent.Build fills the pools and the kicker, Load then adds the level template, and
 * Apply hands them all to the generator.
 */
using CongaRun.Game.Content.Worlds;
using RoadCreator;

namespace CongaRun.Game.Content;

/// <summary>The dormant templates the level generator copies from, built once per run.</summary>
public sealed class GeneratorTemplates
{
    /// <summary>
    /// Stays null after GeneratorContent.Build, since it comes from a level file of its own.
    /// </summary>
    public Level? levelPrefab;
    public GroupPath[] groupPaths = Array.Empty<GroupPath>();
    public GroupElement[] babyPatterns = Array.Empty<GroupElement>();
    public GroupElement[] colorPatterns = Array.Empty<GroupElement>();
    public GroupElement[] blockPatterns = Array.Empty<GroupElement>();
    public GroupElement[] obstaclePatterns = Array.Empty<GroupElement>();
    public Element[] singlePatterns = Array.Empty<Element>();
    public Kicker? megaKicker;
}
