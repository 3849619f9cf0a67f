using System.Globalization;
using System.Numerics;

namespace CongaRun.Game;

/// <summary>
/// Controller of one play of one level: sets up the level and the scene, runs the frame loop
/// through the game state machine, applies speed holds, shows the key indicator and hands the
/// outcome to the state machine. Lives in the game scene, which is loaded afresh for every level.
/// </summary>
// Its frame moves the level, the snake and the camera before the components that read where they
// are (balloons, billboards, babies, the home screen's tap that starts the run next frame).
[UpdateOrder(UPDATE_ORDER)]
public class Gameplay : Component, ITicked
{
    /// <summary>Update order of the frame of play: before every component of the default order 0.</summary>
    public const int UPDATE_ORDER = -100;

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
    public RevivePanel? revivePanel;

    [NonSerialized] private readonly StateManager<GameState> stateManager = new();
    // Speed holds under way: each sets the speed as it starts and gives back the part's speed when it ends.
    private readonly struct SpeedHold(GameWait wait, bool down)
    {
        public readonly GameWait Wait = wait;
        public readonly bool Down = down;
    }

    [NonSerialized] private readonly List<SpeedHold> holds = new(8);
    [NonSerialized] private FrameTicker? ticker;
    // Made at set-up, so the landing hands them to its tweens without allocating.
    [NonSerialized] private Action? landingComplete, switchToFinishCamera;
    [NonSerialized] private ReviveOffer? revival;

    /// <summary>True when this play's level came from the generator rather than a hand-made template.</summary>
    public bool LevelGenerated { get; private set; }
    /// <summary>True when this play is the daily level of <see cref="DailyDay"/>: it leaves the stored level number alone.</summary>
    public bool Daily { get; private set; }
    public DateOnly DailyDay { get; private set; }
    /// <summary>Babies in the chain as it reached the finish line; -1 before.</summary>
    public int BabiesAtFinish { get; private set; } = -1;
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
    /// <summary>This run's second chance (the <see cref="GameState.Revive"/> state's panel and countdown).</summary>
    public ReviveOffer Revival => revival ??= new ReviveOffer(this);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) Instance = null;
    }

    protected override void Start()
    {
        EnsureTicking();
        stateManager.AddState(GameState.Init, new InitState());
        stateManager.AddState(GameState.Play, new PlayState());
        stateManager.AddState(GameState.Win, new WinState());
        stateManager.AddState(GameState.Lose, new LoseState());
        stateManager.AddState(GameState.Revive, new ReviveState());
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
        landingComplete ??= LandingComplete;
        switchToFinishCamera ??= SwitchToFinishCamera;
        cameraController!.ChaseEnable = true;
        character!.SnakeEnable = true;

        SoundManager.Instance?.Preload();
        var daily = DailyLevel.Instance;
        Daily = elementAnalysis != null && daily != null && daily.TakeArmed();
        if (Daily) DailyDay = daily!.Today;
        BabiesAtFinish = -1;
        // The daily level draws from its day's seed, set-up included, and leaves the run's sequence as it was.
        using (Daily ? SeededRandom.Begin(DailyLevel.Seed(DailyDay)) : default)
        {
            level = ObtainLevel();
            level.Transform.SetParent(Transform, true);
            level.Init();
        }
        character.Init(level.SnakeLength);
        var first = level.CurrentPart;
        character.MoveTo(first.GetPointAtTime(GameConstanst.StartPosition / first.Length));
        cameraController.ChaseImmediate(character.FlowCamera!);
        Speed = first.speed;
        BonusCoinElement.XCount = 1;
        EarnedGem = 0;
        if (levelProgressText != null && Daily) LocalText.Show(levelProgressText, TextIds.DAILY_HUD);
        else if (levelProgressText != null) LocalText.Plain(levelProgressText, Profile.Instance!.Level.ToString());
        ProgressBar?.SetActive(false);
        if (finishStage != null) finishStage.GameObject.SetActive(false);
        SceneMaster.Instance!.OpenScene(SceneID.Home);
    }

    private Level ObtainLevel()
    {
        LevelGenerated = false;
        if (Daily && elementAnalysis!.GenerateLevel(RandomGen.Range(0.6f, 1f)) is { } today)
        {
            LevelGenerated = true;
            return today;
        }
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
        character!.CompleteStock();
        character.SwitchAnimation(Baby.BabyTrigger.Running);
        ProgressBar?.SetActive(true);
        ChangeState(GameState.Play);
    }

    public void Win()
    {
        RecordDaily(won: true);
        AdEmpty.Instance?.ADShowChaPing();
        ProgressBar?.SetActive(false);
        ChangeState(GameState.Win);
    }

    /// <summary>The run is lost; the first time in a run, the revive panel is offered first.</summary>
    public void Lose()
    {
        if (Revival.TryOffer()) return;
        RecordDaily(won: false);
        AdEmpty.Instance?.ADShowChaPing();
        ChangeState(GameState.Lose);
    }

    private void RecordDaily(bool won)
    {
        if (!Daily || CurrentState is GameState.Win or GameState.Lose) return;
        // A chain that ran past the last part without a finish line finished with what it had.
        int babies = BabiesAtFinish >= 0 ? BabiesAtFinish : won ? character!.Babies.Count : 0;
        DailyLevel.Record(Profile.Instance!, DailyDay, babies, EarnedGem);
    }

    /// <summary>Stage position in the snake root's frame at the landing: ahead of the snake and below it.</summary>
    public static readonly Vector3 FINISH_STAGE_OFFSET = new(0f, -10f, 35f);

    /// <summary>
    /// Ends the run on the finish stage: shows the multiplier, sends the freed babies to their places,
    /// glides the snake onto the stage and switches to the stage's camera halfway. Runs once per play.
    /// </summary>
    public void Land()
    {
        if (Finished) return;
        Finished = true;
        var snake = character!;
        var stage = finishStage!;
        if (stage.XText != null) stage.XText.Text = MultiplierText(BonusCoinElement.XCount);

        var root = snake.Transform;
        var stageT = stage.Transform;
        stageT.Position = root.TransformPoint(FINISH_STAGE_OFFSET);
        stageT.Rotation = MathX.LookRotation(level!.CurrentPart.OutDirection, Vector3.UnitY);
        stage.GameObject.SetActive(true);

        var head = snake.Head!;
        head.TweenLocalMoveX(0f, 0.5f);
        head.TweenLocalMoveY(0f, 0.5f);
        head.TweenLocalRotate(Quaternion.Identity, 0.5f);

        float duration = GlideTime(Vector3.Distance(root.Position, stageT.Position), Speed);
        var points = stage.BabyPoints;
        var free = snake.FreeBabies;
        for (int i = 0; i < points.Length && i < free.Count; i++)
        {
            var baby = free[i];
            var t = baby.Transform;
            t.SetParent(stageT, true);
            t.TweenKill();
            t.TweenMove(points[i].Position, duration);
            baby.SwitchAnimation(Baby.BabyTrigger.Win);
        }
        // Beyond the places a freed baby's own flight would end in the air: it lands on the runway too.
        for (int i = points.Length; i < free.Count; i++)
        {
            var baby = free[i];
            var t = baby.Transform;
            t.SetParent(stageT, true);
            t.TweenKill();
            t.TweenMove(stageT.TransformPoint(stage.SpareSpot(i - points.Length)), duration);
            baby.SwitchAnimation(Baby.BabyTrigger.Win);
        }
        // The count belongs to the chain, which has just ended.
        if (snake.amountText != null) snake.amountText.GameObject.SetActive(false);

        root.SetParent(stageT, true);
        root.TweenLocalMove(Vector3.Zero, duration).SetEase(Ease.Linear).OnComplete(landingComplete ??= LandingComplete);
        Tween.DelayedCall(duration * 0.5f, switchToFinishCamera ??= SwitchToFinishCamera, ignoreTimeScale: true);
    }

    /// <summary>"X" and the multiplier, as the finish stage shows it.</summary>
    public static string MultiplierText(int x) => MultiplierTexts.Of(x);

    /// <summary>Seconds the glide onto the stage takes; the finish stretch must have a speed above 0.</summary>
    public static float GlideTime(float distance, float speed) => distance / speed;

    private void SwitchToFinishCamera()
    {
        // Real time keeps running under a pause: the scene may be gone by now.
        if (cameraController == null || finishStage == null) return;
        cameraController.ChaseEnable = false;
        cameraController.GameObject.SetActive(false);
        finishStage.ShowStageCamera();
    }

    private void LandingComplete()
    {
        var snake = character!;
        snake.SnakeEnable = false;
        var stage = finishStage!;
        var stageT = stage.Transform;
        // Every chain baby steps down onto the stage (a long chain's tail would otherwise stay on the
        // glide's slope in the air), at its own depth, but not beyond the runway's end.
        var babies = snake.Babies;
        for (int i = 0; i < babies.Count; i++)
        {
            var baby = babies[i];
            var t = baby.Transform;
            t.TweenKill();
            t.SetParent(stageT, true);
            t.TweenLocalMoveY(0f, 0.5f);
            t.TweenLocalMoveX(RandomGen.Range(-0.5f, 0.5f), 0.5f);
            float z = t.LocalPosition.Z, standAt = stage.StandingDepth(z);
            if (standAt != z) t.TweenLocalMoveZ(standAt, 0.5f);
            t.TweenLocalRotate(Quaternion.Identity, 0.5f);
            Celebrate(baby);
        }
        if (snake.LeaderBaby != null) Celebrate(snake.LeaderBaby);
        Win();
    }

    private static void Celebrate(Baby baby)
        => baby.SwitchAnimation(baby.HoldingGem ? Baby.BabyTrigger.Win : Baby.BabyTrigger.Dancing);

    /// <summary>One frame of play.</summary>
    public void DoFrame()
    {
        if (!Finished) level!.DoFrame();
        if (BabiesAtFinish < 0 && level!.CurrentPart is FinishLine) BabiesAtFinish = character!.Babies.Count;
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
        Hold(level!.CurrentPart.speed * 1.7f, 5f, false);
        SoundManager.Instance?.PlaySFX("DM-CGS-15", 1f);
    }

    public void SpeedDown()
    {
        float target = level!.CurrentPart.speed * 0.8f;
        if (Speed <= target) return;
        // A new slow-down replaces the one under way; boosts run on.
        for (int i = 0; i < holds.Count; i++)
        {
            if (!holds[i].Down) continue;
            holds.RemoveAt(i);
            break;
        }
        Hold(target, 1f, true);
    }

    private void Hold(float target, float holdTime, bool down)
    {
        // Timed like a routine of this controller: nothing while it is switched off.
        if (!EnsureTicking()) return;
        Speed = target;
        holds.Add(new SpeedHold(GameWait.From(holdTime), down));
    }

    private bool EnsureTicking()
    {
        // Holds waiting while the controller was switched off were dropped, as its routines stop.
        if (!(ticker ??= new FrameTicker(this)).Ensure(this)) holds.Clear();
        return ticker.Running;
    }

    void ITicked.Tick()
    {
        for (int i = 0; i < holds.Count;)
        {
            if (!holds[i].Wait.Over) { i++; continue; }
            holds.RemoveAt(i);
            Speed = level!.CurrentPart.speed;
        }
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
