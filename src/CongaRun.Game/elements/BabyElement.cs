
namespace CongaRun.Game;

/// <summary>A baby waiting on the road; running into it adds a follower to the chain.</summary>
public class BabyElement : Element
{
    /// <summary>The holder under which the waiting baby's figure is shown.</summary>
    public GameObject? model;

    protected override void Start() => RefreshModel();

    /// <summary>Dresses the waiting figure in the worn skin; the default skin keeps the authored figure.</summary>
    public void RefreshModel()
    {
        var found = GetComponentInChildren<SkinModel>();
        var skin = Profile.Instance!.CurrentSkin;
        if (skin == PlayerSkin.Default) return;
        // A skin without a figure of its own leaves the authored one standing rather than none.
        var template = AssetManager.Instance!.GetSkinModel(skin);
        if (template == null || model == null) return;
        if (found != null) found.GameObject.SetActive(false);
        var copy = Instantiate(template.GameObject, model.Transform);
        Utils.SetLayerRecursively(copy, GameConstanst.Element);
        CullAnimation(copy);
    }

    /// <summary>
    /// A level holds many waiting babies, most of them behind the camera or past its far plane:
    /// only those it may draw are posed (in the fog too, where their outline still shows against the sky).
    /// </summary>
    public static void CullAnimation(GameObject figure)
    {
        if (figure.GetComponent<Animator>() is { } animator) animator.CullingMode = Animator.Culling.CullOutsideView;
    }

    public override void Init() { }

    public override void OnHit(GameObject baby)
    {
        GameObject.SetActive(false);
        Gameplay.Instance!.Character!.Increase(true);
    }

    public override void ManualValidate() => Init();
}
