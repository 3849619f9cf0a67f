
namespace CongaRun.Game;

/// <summary>A gem on the road: one gem for this play, collected once.</summary>
public class CoinElement : Element
{
    /// <summary>The collect effect, a child of the gem; moved out from under it when shown.</summary>
    public GameObject? earnCoinFx;

    public override void Init() => earnCoinFx?.SetActive(false);

    public override void OnHit(GameObject collider)
    {
        Gameplay.Instance!.EarnedGem += 1;
        Collect.ShowEffect(earnCoinFx);
        GameObject.SetActive(false);
        SoundManager.Instance?.PlaySFX("gem", 0.45f);
    }

    public override void ManualValidate() => Init();
}

/// <summary>What the pickups share.</summary>
internal static class Collect
{
    /// <summary>Moves the effect under the pool's object, keeping where it is, so it outlives its hidden owner; then shows it.</summary>
    public static void ShowEffect(GameObject? fx)
    {
        if (fx == null) return;
        var pool = CoolPool.Instance;
        if (pool != null) fx.Transform.SetParent(pool.Transform, true);
        fx.SetActive(true);
    }

    /// <summary>Switches off the given colliders (an element's own, found at its set-up).</summary>
    public static void DisableColliders(Collider[] colliders)
    {
        for (int i = 0; i < colliders.Length; i++) colliders[i].Enabled = false;
    }
}
