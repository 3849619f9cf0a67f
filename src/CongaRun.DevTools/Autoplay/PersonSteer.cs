namespace CongaRun.DevTools;

/// <summary>
/// Steers as a person at the keyboard does: it weighs only the elements the chase camera shows
/// (inside its view and nearer than the fog's end), picks its lane as the smart steering would, but
/// acts on what it chose a reaction time ago, aims with an error of its own, and holds an arrow key
/// until the head is near its aim, so the head moves no faster sideways than the keys move it. Its
/// reaction time and aim come from one seed, so a seed plays the same way every time.
/// </summary>
public sealed class PersonSteer : ISteering
{
    /// <summary>Reaction time, seconds: the middle and the spread either side of it.</summary>
    public const float REACTION = 0.25f;
    public const float REACTION_SPREAD = 0.05f;
    /// <summary>Spread (one standard deviation) of where the hand lands about the lane it aims for, in road units.</summary>
    public const float AIM_ERROR = 0.25f;
    /// <summary>A new aim: the lane chosen moved this far, or this long went by.</summary>
    private const float NEW_AIM = 0.4f;
    private const float AIM_HOLD = 0.6f;
    /// <summary>How near an element must come into sight: a sphere this wide about its anchor or a part.</summary>
    private const float SIGHT_RADIUS = 1.5f;
    /// <summary>Near enough to the aim to let go of the key.</summary>
    private const float DEAD_BAND = 0.15f;
    private const float REACH = 2.7f;
    private const int MAX_DELAY_FRAMES = 64;

    private readonly Random random;
    private readonly AutoSteer choice;
    private readonly float[] chosen = new float[MAX_DELAY_FRAMES];
    private int frames;
    private float aim, aimFrom, aimAge;
    private bool holding;
    private Camera? camera;
    private readonly Dictionary<Element, Collider[]> parts = [];

    public PersonSteer(int seed)
    {
        random = new Random(seed);
        Reaction = REACTION + (float)(random.NextDouble() * 2.0 - 1.0) * REACTION_SPREAD;
        choice = new AutoSteer { Sees = Sees };
    }

    /// <summary>This player's reaction time, seconds.</summary>
    public float Reaction { get; }

    /// <summary>The lane the hand aims for now, aiming error included.</summary>
    public float Aim => aim;

    public void Poll(InputState state, Gameplay game)
    {
        var snake = game.Character;
        camera = game.Camera;
        if (!game.IsPlaying || snake?.Head is not { } head || game.Level == null || camera == null)
        {
            Release(state);
            frames = 0;
            return;
        }
        float dt = Time.DeltaTime;
        float x = head.LocalPosition.X;
        Remember(Choose(game.Level, camera, x, head.LocalPosition.Z, game.Speed));
        if (frames * dt < Reaction)
        {
            // Nothing decided yet: the hand stays where it is.
            return;
        }
        float wanted = Recall(Math.Clamp((int)MathF.Round(Reaction / MathF.Max(dt, 1e-4f)), 1, MAX_DELAY_FRAMES - 1));
        aimAge += dt;
        if (MathF.Abs(wanted - aimFrom) > NEW_AIM || aimAge > AIM_HOLD)
        {
            aimFrom = wanted;
            aimAge = 0f;
            // A person aims for the road, never off it.
            aim = Math.Clamp(wanted + Gaussian() * AIM_ERROR, -REACH, REACH);
        }
        state.SetKey(KeyCode.LeftArrow, aim < x - DEAD_BAND);
        state.SetKey(KeyCode.RightArrow, aim > x + DEAD_BAND);
        holding = true;
    }

    /// <summary>The lane the smart steering would pick from what <paramref name="view"/> shows, before any delay or aiming error.</summary>
    public float Choose(Level level, Camera view, float current, float headZ = 0f, float speed = 10f)
    {
        camera = view;
        return choice.Choose(level, current, headZ, speed);
    }

    public void Release(InputState state)
    {
        if (!holding) return;
        state.SetKey(KeyCode.LeftArrow, false);
        state.SetKey(KeyCode.RightArrow, false);
        holding = false;
    }

    /// <summary>Whether the chase camera shows <paramref name="element"/> now: its anchor or any of its parts.</summary>
    public bool Sees(Element element)
    {
        if (camera == null || ScreenView.Sees(camera, element.Transform.Position, SIGHT_RADIUS)) return true;
        if (!parts.TryGetValue(element, out var colliders)) parts[element] = colliders = element.GetComponentsInChildren<Collider>(true);
        foreach (var c in colliders)
            if (c.Enabled && ScreenView.Sees(camera, c.Transform.TransformPoint(c.Center), SIGHT_RADIUS)) return true;
        return false;
    }

    private void Remember(float lane)
    {
        chosen[frames % MAX_DELAY_FRAMES] = lane;
        frames++;
    }

    private float Recall(int framesAgo) => chosen[(frames - 1 - Math.Min(framesAgo, frames - 1)) % MAX_DELAY_FRAMES];

    private float Gaussian()
    {
        double u = 1.0 - random.NextDouble(), v = random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
