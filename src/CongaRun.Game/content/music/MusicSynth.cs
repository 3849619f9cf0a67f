namespace CongaRun.Game.Content;

/// <summary>
/// Plays a <see cref="MusicTune"/> out into one seamless loop of mono samples at
/// <see cref="SAMPLE_RATE"/>: a bass line, chords and a melody over light percussion, all drawn
/// from the tune's chords and seed, so a tune always gives the same samples. Notes ringing past
/// the end wrap onto the start (see <see cref="MusicVoices"/>). The loop is brought to a level
/// well under the effects'.
/// </summary>
public static class MusicSynth
{
    public const int SAMPLE_RATE = 32000;
    /// <summary>Loudness the loop is brought to (about -24 dBFS RMS): background under effects that peak at 0.8.</summary>
    public const float TARGET_RMS = 0.063f;
    /// <summary>No sample of a loop goes past this (about -10 dBFS).</summary>
    public const float MAX_PEAK = 0.32f;

    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    // Rhythms of a melody bar, in eighths that add up to a bar of four beats.
    private static readonly int[][] Rhythms =
    [
        [2, 2, 2, 2], [3, 1, 2, 2], [2, 1, 1, 4], [4, 2, 2], [1, 1, 2, 4], [2, 2, 4], [3, 3, 2], [2, 1, 1, 2, 2],
    ];

    public static float[] Make(MusicTune tune)
    {
        ArgumentNullException.ThrowIfNull(tune);
        var mix = new float[tune.LoopSamples(SAMPLE_RATE)];
        Make(tune, mix);
        return mix;
    }

    /// <summary>Plays the tune out into <paramref name="mix"/>, which must be of the loop's length and silent.</summary>
    public static void Make(MusicTune tune, float[] mix)
    {
        ArgumentNullException.ThrowIfNull(tune);
        ArgumentNullException.ThrowIfNull(mix);
        if (mix.Length != tune.LoopSamples(SAMPLE_RATE)) throw new ArgumentException("not the loop's length", nameof(mix));
        var noise = new MusicNoise(tune.Seed ^ 0x5eedu);
        var scale = tune.Minor ? Minor : Major;
        for (int bar = 0; bar < tune.Bars; bar++)
        {
            int chord = tune.Chords[bar % tune.Chords.Length];
            BassBar(mix, tune, scale, bar, chord, ref noise);
            ChordBar(mix, tune, scale, bar, chord, ref noise);
            DrumBar(mix, tune, bar, ref noise);
        }
        Melody(mix, tune, scale, ref noise);
        Level(mix);
    }

    /// <summary>The MIDI note of a scale degree counted from the tune's root (degrees below 0 and past 6 change octave).</summary>
    internal static int Pitch(int root, int[] scale, int degree)
    {
        int octave = (int)MathF.Floor(degree / 7f);
        return root + 12 * octave + scale[degree - 7 * octave];
    }

    private static int At(MusicTune tune, int bar, float beat) =>
        (int)((bar * MusicTune.BEATS_PER_BAR + beat) * tune.SamplesPerBeat(SAMPLE_RATE));

    private static float Secs(MusicTune tune, float beats) => beats * 60f / tune.Bpm;

    // Root on the one, the fifth on the three, and a lift back up to the root's octave before the next bar.
    private static void BassBar(float[] mix, MusicTune tune, int[] scale, int bar, int chord, ref MusicNoise noise)
    {
        int root = Pitch(tune.RootNote - 24, scale, chord);
        if (root > tune.RootNote - 17) root -= 12;
        int fifth = Pitch(tune.RootNote - 24, scale, chord + 4);
        if (fifth - root > 12) fifth -= 12;
        const float LEVEL = 0.42f;
        Note(mix, tune, tune.Bass, bar, 0f, 1.5f, root, LEVEL, ref noise);
        Note(mix, tune, tune.Bass, bar, 2f, 1f, fifth, LEVEL * 0.85f, ref noise);
        Note(mix, tune, tune.Bass, bar, 3f, 0.5f, root, LEVEL * 0.8f, ref noise);
        Note(mix, tune, tune.Bass, bar, 3.5f, 0.5f, root + 12, LEVEL * 0.7f, ref noise);
    }

    // The bar's triad, voiced around the root, on a rhythm that suits the beat (a pad holds it through).
    private static void ChordBar(float[] mix, MusicTune tune, int[] scale, int bar, int chord, ref MusicNoise noise)
    {
        ReadOnlySpan<float> starts, lengths;
        if (tune.Keys == MusicTune.Sound.Pad) { starts = [0f]; lengths = [3.9f]; }
        else switch (tune.Drums)
            {
                case MusicTune.Beat.Soft: starts = [0f, 2f]; lengths = [1.9f, 1.9f]; break;
                case MusicTune.Beat.Latin: starts = [0f, 1.5f, 3f]; lengths = [0.9f, 0.9f, 0.9f]; break;
                case MusicTune.Beat.Shuffle: starts = [0f, 2.5f]; lengths = [2.2f, 1.3f]; break;
                default: starts = [0f, 1.5f, 3f]; lengths = [1.4f, 1.4f, 0.9f]; break;
            }
        float level = tune.Keys == MusicTune.Sound.Pad ? 0.13f : 0.11f;
        for (int k = 0; k < 3; k++)
        {
            int note = Pitch(tune.RootNote, scale, chord + 2 * k);
            while (note > tune.RootNote + 7) note -= 12;
            while (note < tune.RootNote - 5) note += 12;
            for (int i = 0; i < starts.Length; i++)
                Note(mix, tune, tune.Keys, bar, starts[i], lengths[i], note, level * (i == 0 ? 1f : 0.8f), ref noise);
        }
    }

    private static void DrumBar(float[] mix, MusicTune tune, int bar, ref MusicNoise noise)
    {
        switch (tune.Drums)
        {
            case MusicTune.Beat.Soft:
                Hit(mix, tune, bar, 0f, MusicVoices.Hit.Kick, 0.4f, ref noise);
                Hit(mix, tune, bar, 2.5f, MusicVoices.Hit.Kick, 0.22f, ref noise);
                Hit(mix, tune, bar, 3f, MusicVoices.Hit.Clave, 0.08f, ref noise);
                for (int e = 0; e < 8; e++) Hit(mix, tune, bar, e * 0.5f, MusicVoices.Hit.Shaker, e % 2 == 1 ? 0.09f : 0.05f, ref noise);
                break;
            case MusicTune.Beat.Latin:
                Hit(mix, tune, bar, 0f, MusicVoices.Hit.Kick, 0.35f, ref noise);
                Hit(mix, tune, bar, 2f, MusicVoices.Hit.Kick, 0.3f, ref noise);
                // Son clave over two bars: three strokes, then two.
                ReadOnlySpan<float> clave = bar % 2 == 0 ? [0f, 1.5f, 3f] : [1f, 2f];
                foreach (float b in clave) Hit(mix, tune, bar, b, MusicVoices.Hit.Clave, 0.07f, ref noise);
                Hit(mix, tune, bar, 1f, MusicVoices.Hit.CongaHigh, 0.2f, ref noise);
                Hit(mix, tune, bar, 3f, MusicVoices.Hit.CongaLow, 0.24f, ref noise);
                Hit(mix, tune, bar, 3.5f, MusicVoices.Hit.CongaLow, 0.2f, ref noise);
                for (int e = 0; e < 8; e++) Hit(mix, tune, bar, e * 0.5f, MusicVoices.Hit.Shaker, e % 2 == 1 ? 0.07f : 0.04f, ref noise);
                break;
            default:
                bool swing = tune.Drums == MusicTune.Beat.Shuffle;
                Hit(mix, tune, bar, 0f, MusicVoices.Hit.Kick, 0.45f, ref noise);
                Hit(mix, tune, bar, 2f, MusicVoices.Hit.Kick, 0.4f, ref noise);
                if (bar % 2 == 1) Hit(mix, tune, bar, 2.5f, MusicVoices.Hit.Kick, 0.25f, ref noise);
                Hit(mix, tune, bar, 1f, MusicVoices.Hit.Snare, 0.2f, ref noise);
                Hit(mix, tune, bar, 3f, MusicVoices.Hit.Snare, 0.2f, ref noise);
                for (int e = 0; e < 8; e++)
                {
                    // A shuffle plays its off-beats late, on the last third of the beat.
                    float at = e * 0.5f + (swing && e % 2 == 1 ? 1f / 6f : 0f);
                    Hit(mix, tune, bar, at, MusicVoices.Hit.Hat, e % 2 == 1 ? 0.07f : 0.045f, ref noise);
                }
                break;
        }
    }

    // Phrases of four bars, A A' B A for sixteen bars and A B A for twelve: the B phrase and A's
    // answer are drawn from seeds of their own, so the repeats are the same notes.
    private static void Melody(float[] mix, MusicTune tune, int[] scale, ref MusicNoise noise)
    {
        int phrases = Math.Max(1, tune.Bars / 4);
        for (int p = 0; p < phrases; p++)
        {
            bool b = phrases >= 3 && p == phrases - 2;
            bool answer = phrases >= 4 && p == 1;
            uint seed = b ? tune.Seed * 2654435761u + 1u : tune.Seed;
            Phrase(mix, tune, scale, p * 4, seed, answer, ref noise);
        }
    }

    private static void Phrase(float[] mix, MusicTune tune, int[] scale, int firstBar, uint seed, bool answer, ref MusicNoise noise)
    {
        var pick = new MusicNoise(seed);
        int degree = 4;
        for (int i = 0; i < 4; i++)
        {
            int bar = firstBar + i;
            // The answer ends its phrase differently: its last bar draws from a seed of its own.
            if (answer && i == 3) pick = new MusicNoise(seed ^ 0xa5a5a5a5u);
            int chord = tune.Chords[bar % tune.Chords.Length];
            var rhythm = i == 3 ? Rhythms[pick.Below(3) + 3] : Rhythms[pick.Below(Rhythms.Length)];
            int eighth = 0;
            for (int n = 0; n < rhythm.Length; n++)
            {
                bool strong = eighth % 4 == 0;
                if (strong) degree = NearestChordTone(degree, chord);
                else degree += pick.Below(2) == 0 ? -1 : 1;
                degree = Math.Clamp(degree, 0, 9);
                bool rest = n > 0 && !strong && pick.Chance(0.15f);
                if (!rest)
                {
                    float beats = rhythm[n] * 0.5f;
                    float level = strong ? 0.24f : 0.19f;
                    Note(mix, tune, tune.Lead, bar, eighth * 0.5f, beats * 0.9f, Pitch(tune.RootNote + 12, scale, degree), level, ref noise);
                }
                eighth += rhythm[n];
            }
        }
    }

    private static int NearestChordTone(int degree, int chord)
    {
        int best = degree, distance = int.MaxValue;
        for (int d = degree - 3; d <= degree + 3; d++)
        {
            int relative = ((d - chord) % 7 + 7) % 7;
            if (relative is not (0 or 2 or 4)) continue;
            int away = Math.Abs(d - degree);
            if (away < distance) (best, distance) = (d, away);
        }
        return best;
    }

    private static void Note(float[] mix, MusicTune tune, MusicTune.Sound sound, int bar, float beat, float beats, int note, float level, ref MusicNoise noise) =>
        MusicVoices.Note(mix, SAMPLE_RATE, At(tune, bar, beat), Secs(tune, beats), note, level, sound, ref noise);

    private static void Hit(float[] mix, MusicTune tune, int bar, float beat, MusicVoices.Hit hit, float level, ref MusicNoise noise) =>
        MusicVoices.Drum(mix, SAMPLE_RATE, At(tune, bar, beat), hit, level, ref noise);

    // Takes off the mean (a constant shift is continuous across the seam, so the loop still joins),
    // then scales to the target loudness without passing the peak limit.
    private static void Level(float[] mix)
    {
        double sum = 0;
        foreach (float x in mix) sum += x;
        float mean = (float)(sum / mix.Length);
        double squares = 0;
        float peak = 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            float x = mix[i] - mean;
            mix[i] = x;
            squares += x * x;
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        float rms = (float)Math.Sqrt(squares / mix.Length);
        if (rms <= 0f) return;
        float gain = MathF.Min(TARGET_RMS / rms, MAX_PEAK / peak);
        for (int i = 0; i < mix.Length; i++) mix[i] *= gain;
    }
}
