
namespace CongaRun.Game;

/// <summary>A key on the road: one more stored key, shown on the key indicator; collected once.</summary>
public class KeyElement : Element
{
    /// <summary>The collect effect, a child of the key; moved out from under it when shown.</summary>
    public GameObject? fx;

    public override void Init() => fx?.SetActive(false);

    public override void OnHit(GameObject collider)
    {
        Profile.Instance!.KeyAmount += 1;
        Gameplay.Instance!.ShowKeyAmount();
        Collect.ShowEffect(fx);
        GameObject.SetActive(false);
        SoundManager.Instance?.PlaySFX("DM-CGS-45", 0.5f);
        // A selection haptic tick would go here; it has no effect on this platform.
    }

    public override void ManualValidate() => Init();
}
