using System.Numerics;
using RoadCreator;

namespace CongaRun.Game.Content.Worlds;

/// <summary>How one theme dresses a level.</summary>
internal abstract class World
{
    public abstract EnvironmentTheme Theme { get; }

    /// <summary>The paints of this world's scenery, one sub-mesh each.</summary>
    public abstract Paint[] Paints { get; }

    /// <summary>Spacing of the stations along each part.</summary>
    public virtual float Step => 7f;

    /// <summary>Shapes at one station of a part's centre line.</summary>
    public abstract void Dress(Dresser d, Station s);

    /// <summary>Shapes that belong to the part as a whole (before its stations are dressed).</summary>
    public virtual void DressPart(Dresser d, LevelPart part, List<Vector3> course) { }

    /// <summary>Level-wide shapes below the theme's backdrop variant.</summary>
    public virtual void Backdrop(BackdropPlace place, TrackOutline track, PaintBox paints) { }
}
