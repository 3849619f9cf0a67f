namespace CongaRun.Game;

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
