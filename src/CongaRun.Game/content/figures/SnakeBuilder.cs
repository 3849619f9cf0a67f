using System.Numerics;

namespace CongaRun.Game.Content;

/// <summary>
/// Builds the player's snake: a root with the <see cref="Character"/>, its head carrying the leader
/// baby in the default figure and the count label, the point the chase camera follows, and the
/// dormant templates of the three pooled effects.
/// </summary>
public static class SnakeBuilder
{
    /// <summary>Spacing of the babies: a figure is about half a unit deep, so neighbours stay apart.</summary>
    public const float BODY_DISTANCE = 1f;
    public static readonly Color GAIN_COLOR = new(0.3f, 0.9f, 0.35f);
    public static readonly Color LOSS_COLOR = new(1f, 0.3f, 0.3f);
    /// <summary>Dark, so the count reads over the light roads of every theme.</summary>
    public static readonly Color LABEL_COLOR = new(0.14f, 0.12f, 0.34f);

    public static Character Build(Transform parent, Camera mainCamera)
    {
        var root = new GameObject("Snake", parent);
        var head = new GameObject("Head", root.Transform);

        var leader = new GameObject("Baby", head.Transform);
        var baby = leader.AddComponent<Baby>();
        var figure = AssetManager.Instance!.GetSkinModel(PlayerSkin.Default)!;
        EngineObject.Instantiate(figure.GameObject, leader.Transform).Name = figure.Name;

        var label = new GameObject("AmountText", head.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var amountText = label.AddComponent<TextMesh>();
        amountText.CharacterSize = 0.75f;
        amountText.Color = LABEL_COLOR;

        var flow = new GameObject("FlowCamera", root.Transform);

        var character = root.AddComponent<Character>();
        character.head = head.Transform;
        character.body = baby;
        character.flowCamera = flow.Transform;
        character.amountText = amountText;
        character.bodyDistance = BODY_DISTANCE;
        character.mainCamera = mainCamera;
        character.explodeFX = ExplodeEffect.Template();
        character.increaseAnimation = PopEffect.Template("IncreaseAnimation", plus: true, GAIN_COLOR);
        character.decreaseAnimation = PopEffect.Template("DecreaseAnimation", plus: false, LOSS_COLOR);
        return character;
    }
}
