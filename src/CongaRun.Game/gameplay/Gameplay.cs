using System.Collections;
using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// Controller of one play of one level: sets up the level and the scene, runs the frame loop
/// through the game state machine, applies speed holds, shows the key indicator and hands the
/// outcome to the state machine. Lives in the game scene, which is loaded afresh for every level.
/// </summary>
public class Gameplay : Component
{
    public enum GameState
    {
        Init = 0,
        Play = 1,
        Lose = 2,
        Win = 3,
        Pause = 4,
        Resume = 5,
        Revive = 6,
    }

    /// <summary>Right end of the progress bar, in the bar's units.</summary>
    public const float PROGRESS_BAR_LENGTH = 610f;

    // The live controller of this run's game scene.
    private static Gameplay? instance;
    private static int instanceGeneration;

    public static Gameplay? Instance
    {
        get => instanceGeneration == Runtime.Current.Generation && instance != null ? instance : null;
        private set { instance = value; instanceGeneration = Runtime.Current.Generation; }
    }

    public Camera? mainCamera;
    public Character? character;
    /// <summary>A level template to play instead of the player's level; after set-up, the live level.</summary>
    public Level? level;
    public CameraController? cameraController;
    public GameObject? flyElementGroup;
    public FinishStage? finishStage;
    public RectTransform? progressArrow;
    public UIText? levelProgressText;
    public CanvasGroup? keyGroup;
    public int levelCount = AssetManager.levelCount;
    public ElementAnalysis? elementAnalysis;

    [NonSerialized] private readonly StateManager<GameState> stateManager = new();
    [NonSerialized] private Coroutine? speedDownCoroutine;

    /// <summary>True when this play's level came from the generator rather than a hand-made template.</summary>
    public bool LevelGenerated { get; private set; }
    public bool Finished { get; set; }
    public int EarnedGem { get; set; }
    public float Speed { get; set; } = 10f;

    public Camera? Camera => mainCamera;
    public Character? Character => character;
    public Level? Level => level;
    public FinishStage? FinishStage => finishStage;
    public float RoadWidth => level!.Width;
    public bool IsPlaying => stateManager.CurrentStateKey == GameState.Play;
    public GameState? CurrentState => stateManager.CurrentStateKey;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) Instance = null;
    }

    protected override void Start()
    {
        stateManager.AddState(GameState.Init, new InitState());
        stateManager.AddState(GameState.Play, new PlayState());
        stateManager.AddState(GameState.Win, new WinState());
        stateManager.AddState(GameState.Lose, new LoseState());
        stateManager.owner = this;
        ChangeState(GameState.Init);
    }

    protected override void Update() => stateManager.UpdateExecute();

    public virtual void ChangeState(GameState state) => stateManager.ChangeState(state);

    /// <summary>Sets up the level and the scene for a new play.</summary>
    public void Init()
    {
        RenderSettings.FogStartDistance = GameConstanst.FogStartDistanceFar;
        RenderSettings.FogEndDistance = GameConstanst.FogEndDistanceFar;
        Finished = false;
        cameraController!.ChaseEnable = true;
        character!.SnakeEnable = true;

        level = ObtainLevel();
        level.Transform.SetParent(Transform, true);
        level.Init();
        character.Init(level.SnakeLength);
        var first = level.CurrentPart;
        character.MoveTo(first.GetPointAtTime(GameConstanst.StartPosition / first.Length));
        cameraController.ChaseImmediate(character.FlowCamera!);
        Speed = first.speed;
        BonusCoinElement.XCount = 1;
        EarnedGem = 0;
        if (levelProgressText != null) levelProgressText.Text = Profile.Instance!.Level.ToString();
        ProgressBar?.SetActive(false);
        if (finishStage != null) finishStage.GameObject.SetActive(false);
        SceneMaster.Instance!.OpenScene(SceneID.Home);
    }

    private Level ObtainLevel()
    {
        LevelGenerated = false;
        if (level != null) return Instantiate(level);
        int number = Profile.Instance!.Level;
        if (number > levelCount && elementAnalysis != null)
        {
            var generated = elementAnalysis.GenerateLevel(RandomGen.Range(0.6f, 1f));
            if (generated != null)
            {
                LevelGenerated = true;
                return generated;
            }
        }
        var template = AssetManager.Instance!.GetLevel(number)
            ?? throw new InvalidOperationException("No level template could be loaded, not even level 1");
        return Instantiate(template, Transform);
    }

    private GameObject? ProgressBar => progressArrow != null ? progressArrow.Transform.Parent?.GameObject : null;

    public void Play()
    {
        character!.SwitchAnimation(Baby.BabyTrigger.Running);
        ProgressBar?.SetActive(true);
        ChangeState(GameState.Play);
    }

    public void Win()
    {
        AdEmpty.Instance?.ADShowChaPing();
        ProgressBar?.SetActive(false);
        ChangeState(GameState.Win);
    }

    public void Lose()
    {
        AdEmpty.Instance?.ADShowChaPing();
        ChangeState(GameState.Lose);
    }

    /// <summary>One frame of play.</summary>
    public void DoFrame()
    {
        if (!Finished) level!.DoFrame();
        character!.DoFrame();
        if (!character.HitObstacle) cameraController!.Chase(character.FlowCamera!);
        if (progressArrow != null)
        {
            float t = MathX.Clamp01(level!.GlobalTravelDistance / level.Length);
            float x = MathX.Lerp(0f, PROGRESS_BAR_LENGTH, t);
            progressArrow.AnchoredPosition = new Vector2(x, progressArrow.AnchoredPosition.Y);
        }
    }

    public void SpeedUp()
    {
        StartCoroutine(SpeedHold(level!.CurrentPart.speed * 1.7f, 5f));
        SoundManager.Instance?.PlaySFX("DM-CGS-15", 1f);
    }

    public void SpeedDown()
    {
        float target = level!.CurrentPart.speed * 0.8f;
        if (Speed <= target) return;
        if (speedDownCoroutine != null) StopCoroutine(speedDownCoroutine);
        speedDownCoroutine = StartCoroutine(SpeedHold(target, 1f));
    }

    private IEnumerator SpeedHold(float target, float holdTime)
    {
        Speed = target;
        yield return new WaitForSeconds(holdTime);
        Speed = level!.CurrentPart.speed;
    }

    /// <summary>Animates the key indicator for the profile's key count, already raised by the caller.</summary>
    public void ShowKeyAmount()
    {
        if (keyGroup == null) return;
        int k = Profile.Instance!.KeyAmount;
        keyGroup.Alpha = 0f;
        keyGroup.TweenFade(1f, 0.3f);
        var group = keyGroup.Transform;
        for (int i = 1; i <= 3 && i < group.ChildCount; i++)
        {
            var slot = group.GetChild(i);
            if (slot.ChildCount > 0) slot.GetChild(0).GameObject.SetActive(k >= i);
            if (i == k)
            {
                slot.LocalScale = Vector3.Zero;
                slot.TweenScale(1f, 0.5f).SetDelay(0.3f).SetEase(Ease.OutBack);
            }
        }
        keyGroup.TweenFade(0f, 0.3f).SetDelay(3.5f);
    }
}
