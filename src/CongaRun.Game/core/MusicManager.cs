using System.Collections.Concurrent;
using CongaRun.Game.Content;
using CongaRun.Game.Content.Worlds;

namespace CongaRun.Game;

/// <summary>
/// Chooses the music: the menu tune before the run starts and while a screen (home, result, the
/// rooms between plays) is open over the game scene, the world's own tune during the play itself,
/// nothing where there is no play. Tunes are made on a background thread the first time one is wanted; until it is ready the
/// music that plays goes on.
/// </summary>
public sealed class MusicManager : Singleton<MusicManager>
{
    // Made once for the whole process: the samples of a tune never change.
    private static readonly ConcurrentDictionary<MusicTune, Lazy<Making>> made = new();

    private sealed class Making(MusicTune tune)
    {
        // The loop's room is taken at once, so a clip can wrap it before the samples are in.
        public readonly float[] Samples = new float[tune.LoopSamples(MusicSynth.SAMPLE_RATE)];
        public Task Done = Task.CompletedTask;
    }

    private readonly Dictionary<MusicTune, AudioClip> clips = new();

    /// <summary>The tune the game wants now (it may still be in the making); null for none.</summary>
    public MusicTune? Wanted { get; private set; }

    /// <summary>Starts making <paramref name="tune"/> in the background unless it is made or under way; the task ends when it is ready.</summary>
    public static Task Prepare(MusicTune tune)
    {
        var m = made.GetOrAdd(tune, static t => new Lazy<Making>(() =>
        {
            var making = new Making(t);
            making.Done = Task.Run(() => MusicSynth.Make(t, making.Samples));
            return making;
        })).Value;
        return m.Done;
    }

    protected override void Update()
    {
        var game = Gameplay.Instance;
        var level = game != null ? game.Level : null;
        if (level == null)
        {
            Wanted = null;
            Runtime.Current.Music.Play(null);
            return;
        }
        var world = WorldRegistry.Tune(level.theme);
        // The world's tune is made while the home screen still shows, ready for the start of the play.
        Prepare(world);
        // Before the run starts the home screen is on its way, if not yet loaded.
        bool between = ScreenOpen() || game!.CurrentState is null or Gameplay.GameState.Init;
        Wanted = between ? MusicTunes.Menu : world;
        var clip = ClipOf(Wanted);
        if (clip != null) Runtime.Current.Music.Play(clip);
    }

    /// <summary>This run's clip of <paramref name="tune"/> once its samples are in, else null (and its making under way).</summary>
    public AudioClip? ClipOf(MusicTune tune)
    {
        var done = Prepare(tune);
        // The clip wraps the samples' room from the first ask, so the frame the background thread
        // finishes on (which the machine's load decides) costs nothing.
        if (!clips.TryGetValue(tune, out var clip))
        {
            clip = new AudioClip(tune.Name, made[tune].Value.Samples, MusicSynth.SAMPLE_RATE);
            clips[tune] = clip;
        }
        return done.IsCompletedSuccessfully ? clip : null;
    }

    private static bool ScreenOpen()
    {
        for (int i = 0; i < SceneManager.SceneCount; i++)
            if (SceneManager.GetSceneAt(i).BuildIndex != (int)SceneID.Gameplay) return true;
        return false;
    }
}
