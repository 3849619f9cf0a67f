using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// A numbered bonus balloon of the finish flight. The front baby catches it when the point just
/// above the head comes within <see cref="radius"/> of the balloon's centre (where its burst sits):
/// the multiplier and the play's gems go up, and the baby takes the gem and flies off to a side.
/// Touching the balloon off its centre ends the flight.
/// </summary>
public class BonusCoinElement : Element
{
    /// <summary>Gems added per catch.</summary>
    public const int BONUS_GEM_VALUE = 10;
    /// <summary>Where the caught gem sits on the baby's neck: above the head, in the raised hands.</summary>
    public static readonly Vector3 GEM_HOLD = new(0f, 0.62f, 0.08f);
    private const float FLY_OFF_SIDEWAYS = 15f;
    private const float FLY_OFF_DOWN = 10f;

    /// <summary>Multiplier reached in this play; back to 1 at every level start.</summary>
    public static int XCount = 1;

    /// <summary>The gem handed to the catching baby; hidden until the catch.</summary>
    public GameObject? model;
    /// <summary>Burst played at the catch; its position is the balloon's centre for the catch test.</summary>
    public ParticleBurst? earnCoinFx;
    public TextMesh? textMesh;
    /// <summary>The balloon body: its first material is the colour, its second the gloss.</summary>
    public MeshRenderer? balloonRender;
    /// <summary>The label draws itself, so its colour is its material.</summary>
    public TextMesh? textRender;
    public float radius = 1.5f;

    [NonSerialized] private readonly List<Collider> colliderScratch = new();
    [NonSerialized] private bool ownMaterials;

    public override void Init()
    {
        // Room for the catch's look-up now, so the catch allocates nothing.
        GameObject.GetComponentsInChildren(true, colliderScratch);
        colliderScratch.Clear();
        if (earnCoinFx != null) earnCoinFx.GameObject.SetActive(false);
        if (model != null) model.SetActive(false);
        OwnMaterials();
    }

    public override void ManualValidate() => Init();

    public override void OnHit(GameObject collider)
    {
        var gameplay = Gameplay.Instance;
        if (gameplay == null || gameplay.Finished) return;
        var baby = collider.GetComponent<Baby>();
        if (baby == null) return;
        var snake = gameplay.Character!;

        baby.SwitchAnimation(Baby.BabyTrigger.RunningCarry);
        GameObject.GetComponentsInChildren(false, colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++) colliderScratch[i].Enabled = false;
        colliderScratch.Clear();

        var head = snake.Head!;
        var fx = earnCoinFx!;
        float d = Vector3.Distance(head.TransformPoint(new Vector3(0f, 0.5f, 0f)), fx.Transform.Position);
        if (d >= radius)
        {
            gameplay.Land();
            return;
        }

        XCount += 1;
        gameplay.EarnedGem += BONUS_GEM_VALUE;

        var fxGo = fx.GameObject;
        var pool = CoolPool.Instance;
        if (pool != null) fxGo.Transform.SetParent(pool.Transform, true);
        fxGo.SetActive(true);
        // The burst outlives the balloon but not the play's scene.
        Destroy(fxGo, fx.Lifetime + 0.5f);
        if (balloonRender != null) balloonRender.GameObject.SetActive(false);

        baby.Transform.Position = head.Position;
        var gem = model!;
        gem.SetActive(true);
        baby.CatchGem(gem);
        gem.Transform.LocalPosition = GEM_HOLD;
        SoundManager.Instance?.PlaySFX("DM-CGS-32", 0.5f);

        if (snake.Length <= 1)
        {
            snake.FreeFirst();
            gameplay.Land();
            return;
        }

        int side = RandomGen.Range(0, 2);
        var t = baby.Transform;
        t.SetParent(snake.Transform, true);
        var local = t.LocalPosition;
        t.TweenLocalMoveX(local.X + (side == 0 ? FLY_OFF_SIDEWAYS : -FLY_OFF_SIDEWAYS), 4f);
        t.TweenLocalMoveY(local.Y - FLY_OFF_DOWN, 5f);
        snake.FreeFirst();
    }

    /// <summary>Only while the game runs: the balloon, its burst and a white label (the second colour is not used).</summary>
    public void SetColor(Color main, Color second)
    {
        OwnMaterials();
        if (balloonRender != null && balloonRender.Materials.Length > 0)
            balloonRender.Materials[0].Color = main.WithAlpha(balloonRender.Materials[0].Color.A);
        if (earnCoinFx != null) earnCoinFx.StartColor = main;
        if (textRender != null) textRender.Color = Color.White;
    }

    /// <summary>Keeps each colour and replaces its alpha: body, gloss and label.</summary>
    public void SetAlpha(float alpha)
    {
        if (balloonRender != null)
        {
            var materials = balloonRender.Materials;
            for (int i = 0; i < materials.Length && i < 2; i++) materials[i].Color = materials[i].Color.WithAlpha(alpha);
        }
        if (textRender != null) textRender.Color = textRender.Color.WithAlpha(alpha);
    }

    public void SetText(string text)
    {
        if (textMesh != null) textMesh.Text = text;
    }

    // Copies of a level share their templates' materials: each balloon colours and fades its own.
    private void OwnMaterials()
    {
        if (ownMaterials || balloonRender == null) return;
        var materials = balloonRender.Materials;
        var own = new Material[materials.Length];
        for (int i = 0; i < materials.Length; i++) own[i] = materials[i].Copy();
        balloonRender.Materials = own;
        ownMaterials = true;
    }
}
