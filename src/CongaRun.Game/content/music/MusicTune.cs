namespace CongaRun.Game.Content;

/// <summary>
/// What one looping tune is made of, for <see cref="MusicSynth"/> to play out: its tempo and length
/// in bars of four beats, its key, the chord of each bar (scale degrees from 0, repeated through
/// the loop), the sounds of its four parts and the seed its melody is drawn from.
/// </summary>
public sealed record MusicTune(
    string Name,
    float Bpm,
    int Bars,
    int RootNote,
    bool Minor,
    int[] Chords,
    MusicTune.Sound Lead,
    MusicTune.Sound Keys,
    MusicTune.Sound Bass,
    MusicTune.Beat Drums,
    uint Seed)
{
    /// <summary>The timbres a part can have.</summary>
    public enum Sound { Pluck, Piano, Square, Marimba, SteelDrum, Bell, Pad, Flute, SineBass, SawBass }

    /// <summary>The light percussion under a tune.</summary>
    public enum Beat { Soft, Pop, Latin, Shuffle }

    public const int BEATS_PER_BAR = 4;

    public int Beats => Bars * BEATS_PER_BAR;

    /// <summary>The loop's length in samples: a whole number of beats, each of a whole number of samples.</summary>
    public int LoopSamples(int sampleRate) => Beats * SamplesPerBeat(sampleRate);

    public int SamplesPerBeat(int sampleRate) => (int)MathF.Round(60f / Bpm * sampleRate);

    public float Seconds(int sampleRate) => LoopSamples(sampleRate) / (float)sampleRate;
}
