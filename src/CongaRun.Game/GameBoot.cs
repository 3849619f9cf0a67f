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

    /// <summary>Starts the run: the profile and the settings are read and the sounds are made before the first frame; the menu tune is begun in the background.</summary>
    public static void Start(Runtime runtime)
    {
        _ = Profile.Instance;
        _ = GameSettings.Current;
        foreach (var key in SoundSynth.Keys) runtime.Resources.Load<AudioClip>("Sounds/" + key);
        MusicManager.Prepare(MusicTunes.Menu);
        _ = MusicManager.Instance;
        SceneManager.LoadScene((int)SceneID.Gameplay);
    }
}
