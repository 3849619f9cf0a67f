namespace CongaRun.Game.Content;

/// <summary>Removes its object a while after it was shown: for collect effects that outlive their element under the pool.</summary>
public sealed class ExpireAfter : Component
{
    public float seconds = 2f;
    [NonSerialized] private float shown;

    protected override void OnEnable() => shown = 0f;

    protected override void Update()
    {
        shown += Time.DeltaTime;
        if (shown >= seconds) Destroy(GameObject);
    }
}
