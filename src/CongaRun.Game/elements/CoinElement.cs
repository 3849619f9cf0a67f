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
