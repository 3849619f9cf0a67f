
namespace CongaRun.Game;

/// <summary>
/// An arrangement of solid blocks, each with its own collider on the obstacle's object. Present
/// blocks are walls: every frame of contact costs a baby. They never change during play.
/// </summary>
public class BlockObstacle : Element
{
    public GameObject[] blocks = Array.Empty<GameObject>();
    /// <summary>Which blocks are present; a list of another length than <see cref="blocks"/> hides them all.</summary>
    public bool[] actives = Array.Empty<bool>();
    /// <summary>Entry i belongs to block i.</summary>
    public BoxCollider[] colliders = Array.Empty<BoxCollider>();

    public override void Init()
    {
        colliders = GameObject.GetComponents<BoxCollider>();
        if (colliders.Length < blocks.Length)
        {
            int had = colliders.Length;
            Array.Resize(ref colliders, blocks.Length);
            for (int i = had; i < blocks.Length; i++) colliders[i] = GameObject.AddComponent<BoxCollider>();
        }
        if (actives.Length != blocks.Length) actives = new bool[blocks.Length];
        for (int i = 0; i < actives.Length; i++)
        {
            blocks[i].SetActive(actives[i]);
            colliders[i].Enabled = actives[i];
        }
    }

    public override void OnHit(GameObject collider) => Gameplay.Instance!.Character!.Decrease();

    public override void ManualValidate() => Init();
}
