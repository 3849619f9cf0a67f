using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>
/// The burst where a baby is lost: puffs on the object itself and sparkles on its first child,
/// both in the skin's colour (the snake tints them). Thrown once per activation, one frame later,
/// so that it leaves from where the snake placed it after taking it from the pool.
/// </summary>
public sealed class ExplodeEffect : Component
{
    [NonSerialized] private bool pending;

    public static GameObject Template()
    {
        var root = GameObject.Template("ExplodeFX");
        var puffs = root.AddComponent<ParticleBurst>();
        puffs.Count = 40;
        puffs.Speed = 4.5f;
        puffs.Size = 0.45f;
        puffs.Lifetime = 0.75f;
        puffs.BaseVelocity = new Vector3(0f, 2.5f, 0f);
        puffs.PlayOnEnable = false;

        var sparks = new GameObject("Sparks", root.Transform).AddComponent<ParticleBurst>();
        sparks.Count = 16;
        sparks.Speed = 2.2f;
        sparks.Size = 0.7f;
        sparks.Lifetime = 0.45f;
        sparks.Gravity = new Vector3(0f, -2f, 0f);
        sparks.BaseVelocity = new Vector3(0f, 1f, 0f);
        sparks.PlayOnEnable = false;

        root.AddComponent<ExplodeEffect>();
        return root;
    }

    protected override void OnEnable() => pending = true;

    protected override void Update()
    {
        if (!pending) return;
        pending = false;
        GetComponent<ParticleBurst>()?.Play();
        // The sparkles flash: reduced motion keeps to the soft puffs.
        if (Transform.ChildCount > 0 && !GameSettings.Current.ReducedMotion) Transform.GetChild(0).GameObject.GetComponent<ParticleBurst>()?.Play();
    }
}
