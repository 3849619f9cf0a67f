using CongaRun.Game.Content;

namespace CongaRun.Game;

/// <summary>Wires the game into a fresh runtime: resources, scenes and run-wide services.</summary>
public static class GameBoot
{
    /// <summary>Registers everything the game serves by path or name; call once per runtime.</summary>
    public static void Configure(Runtime runtime)
    {
        runtime.Resources.AddAssembly(typeof(GameBoot).Assembly);
        foreach (var key in SoundSynth.Keys)
            runtime.Resources.Register("Sounds/" + key, () => new AudioClip(key, SoundSynth.Make(key), SoundSynth.SAMPLE_RATE));
        LevelLoader.Register(runtime);
        SkinFigures.Register(runtime);
        GeneratorContent.Register(runtime);
        GameScenes.Register(runtime);
    }

    /// <summary>
    /// Starts the run: the profile and the settings are read before the first frame; the sounds and
    /// the menu tune are made in the background, the sounds while the first scene is built (the
    /// level's set-up, which takes them, waits for any not yet made).
    /// </summary>
    public static void Start(Runtime runtime)
    {
        _ = Profile.Instance;
        _ = GameSettings.Current;
        foreach (var key in SoundSynth.Keys)
        {
            var made = Task.Run(() => SoundSynth.Make(key));
            runtime.Resources.Register("Sounds/" + key, () => new AudioClip(key, made.Result, SoundSynth.SAMPLE_RATE));
        }
        MusicManager.Prepare(MusicTunes.Menu);
        _ = MusicManager.Instance;
        SceneManager.LoadScene((int)SceneID.Gameplay);
    }
}
