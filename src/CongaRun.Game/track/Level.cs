using System.Numerics;
using CongaRun.Game.Content.Worlds;

namespace CongaRun.Game;

/// <summary>
/// Root of a level: the track parts in travel order, the distance travelled along the current
/// part, and the scenery theme. Moves the snake's root along the track every frame.
/// </summary>
public class Level : Component
{
    public int snakeLength;
    public LevelPart[] levelParts = Array.Empty<LevelPart>();
    public EnvironmentTheme theme = EnvironmentTheme.PurpleCity;

    // Play state: not part of a template, so every copy starts from these values.
    [NonSerialized] public int iPath;
    [NonSerialized] public float travelDistance = GameConstanst.StartPosition;
    [NonSerialized] public float totalPartTravelDistance;
    // Every effect reserved at set-up: their room goes back to the runtime with the level, for the next level's copy.
    [NonSerialized] private ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    public EnvironmentPart[] environmentParts = Array.Empty<EnvironmentPart>();

    // What was built for this template alone (its roads' meshes, its scenery): a copy owns none of it.
    [NonSerialized] private List<Mesh>? ownMeshes;
    [NonSerialized] private SceneryPlan? ownScenery;

    internal void Own(Mesh mesh) => (ownMeshes ??= new List<Mesh>()).Add(mesh);

    internal void Own(SceneryPlan scenery) => ownScenery = scenery;

    /// <summary>
    /// Hands back the mesh room of what was built for this template alone, for a template that is
    /// dropped; a copy of it still alive would draw no road or scenery.
    /// </summary>
    public void ReleaseOwned()
    {
        if (ownMeshes is { } meshes)
            foreach (var m in meshes) m.Release();
        ownMeshes = null;
        ownScenery?.Release();
        ownScenery = null;
    }

    /// <summary>The level's length for the progress display.</summary>
    [field: NonSerialized] public float Length { get; set; }

    public int SnakeLength
    {
        get => snakeLength;
        set => snakeLength = value;
    }

    public float TravelDistance => travelDistance;

    /// <summary>Once <see cref="iPath"/> has run past the end, the last part stays current.</summary>
    public LevelPart CurrentPart => levelParts[Math.Clamp(iPath, 0, levelParts.Length - 1)];

    public float Width => CurrentPart.Width;

    public float TravelTime => travelDistance / CurrentPart.Length;

    public float GlobalTravelDistance => totalPartTravelDistance + travelDistance;

    public void Init()
    {
        totalPartTravelDistance = 0f;
        Length = 0f;
        levelParts = GetComponentsInChildren<LevelPart>();
        for (int i = 0; i < levelParts.Length; i++)
        {
            var part = levelParts[i];
            part.Init();
            // The progress bar ends where the bonus flight begins; the balloon-less finish counts.
            if (part.GetType() != typeof(FinishLine)) Length += part.Length;
        }
        iPath = 0;
        // What the run's hits show is made ready now, so that no hit allocates: every effect's
        // particles (elements on an air line get no Init of their own) and the tweens of its moves.
        bursts = GetComponentsInChildren<ParticleBurst>(true);
        foreach (var burst in bursts) burst.Reserve();
        ReserveTweens();
        RefreshEnvironment();
        for (int i = 0; i < levelParts.Length; i++) levelParts[i].SetActiveEnvironment(i < 2);
    }

    /// <summary>Tweens that may run at once: a wall's or a row's pieces in flight, the balloons' babies, the landing.</summary>
    public const int TWEEN_ROOM = 128;

    protected override void OnDestroy()
    {
        foreach (var burst in bursts) burst.ReleaseRoom();
        bursts = Array.Empty<ParticleBurst>();
    }

    private static void ReserveTweens()
    {
        Tween.Reserve(TWEEN_ROOM);
        Tween.Reserve<Vector2>(4); // the fog's
    }

    public void DoFrame()
    {
        var gameplay = Gameplay.Instance!;
        travelDistance += Time.SmoothDeltaTime * gameplay.Speed;

        var part = CurrentPart;
        if (travelDistance > part.Length)
        {
            travelDistance = 0f;
            totalPartTravelDistance += part.Length;
            part.Exit();
            iPath++;
            part = CurrentPart;
            part.Enter();

            part.SetActiveEnvironment(true);
            if (part.Next != null) part.Next.SetActiveEnvironment(true);
            if (part.Backward != null) part.Backward.SetActiveEnvironment(false);

            gameplay.Speed = part.speed;

            if (iPath >= levelParts.Length)
            {
                gameplay.Win();
                return;
            }
            if (iPath == levelParts.Length - 2)
            {
                var snake = gameplay.Character!;
                gameplay.EarnedGem += GameConstanst.BABY_VALUE * snake.Babies.Count;
                FogTween.To(GameConstanst.FogStartDistanceNear, GameConstanst.FogEndDistanceNear, 4f);
            }
            return;
        }

        float t = MathX.Clamp01(travelDistance / part.Length);
        var root = gameplay.Character!.Transform;
        root.Rotation = part.GetDirectionAtTime(t);
        root.Position = part.GetPointAtTime(t);
    }

    /// <summary>Moves the snake back along the current part; the distance may go below zero.</summary>
    public void ThrowBack(float distance)
    {
        travelDistance -= distance;
        var part = CurrentPart;
        float t = MathX.Clamp01(travelDistance / part.Length);
        var snake = Gameplay.Instance!.Character!;
        snake.Transform.Rotation = part.GetDirectionAtTime(t);
        snake.MoveTo(part.GetPointAtTime(t));
    }

    /// <summary>Links the parts and lays each one at the end of the one before it.</summary>
    public void ValidateLevelPart()
    {
        levelParts = GetComponentsInChildren<LevelPart>();
        for (int i = 0; i < levelParts.Length; i++)
        {
            var part = levelParts[i];
            if (i < levelParts.Length - 1) part.Next = levelParts[i + 1];
            if (i > 0)
            {
                var previous = levelParts[i - 1];
                part.Backward = previous;
                part.Transform.Rotation = MathX.LookRotation(previous.OutDirection, Vector3.UnitY);
                part.Transform.Position = previous.EndPoint;
            }
        }
        RefreshEnvironment();
    }

    /// <summary>Any theme whose world may be drawn at random: not <see cref="EnvironmentTheme.Water"/>, which only stored levels use.</summary>
    public void RandomTheme()
    {
        var themes = Content.Worlds.WorldRegistry.RandomThemes;
        theme = themes[RandomGen.Range(0, themes.Length)];
    }

    public void RefreshEnvironment()
    {
        environmentParts = GetComponentsInChildren<EnvironmentPart>(true);
        for (int i = 0; i < environmentParts.Length; i++) environmentParts[i].ActiveTheme(theme);
    }
}
