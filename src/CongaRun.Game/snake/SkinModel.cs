
namespace CongaRun.Game;

/// <summary>The root of a skin's figure template.</summary>
public class SkinModel : Component
{
    /// <summary>Receives the <see cref="Baby.BabyTrigger"/> names as triggers.</summary>
    public Animator? animator;

    /// <summary>Where a carried gem is attached.</summary>
    public Transform? neck;

    /// <summary>Tints the burst shown where a baby of this skin is lost.</summary>
    public Color mainColor = Color.White;

    // The neck's room for the gem a catch on the finish flight hands it, made with the figure.
    protected override void Awake() => neck?.ReserveChildren(neck.ChildCount + 1);
}
