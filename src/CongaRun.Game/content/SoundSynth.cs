using System.Buffers.Binary;

namespace CongaRun.Game.Content;

/// <summary>
/// The game's sound effects, synthesised at start-up so no audio files ship.
/// Every clip is mono at <see cref="SAMPLE_RATE"/>, peaks at about 0.8, has no DC and
/// fades in and out so it never clicks. Noise comes from a fixed-seed local generator,
/// so a key always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SAMPLE_RATE = 44100;

    private const float PEAK = 0.8f;
    private const float TWO_PI = MathF.PI * 2f;
    private const float DT = 1f / SAMPLE_RATE;
    private const float FADE_IN_SECONDS = 0.003f;
    private const float FADE_OUT_SECONDS = 0.015f;

    public static IReadOnlyList<string> Keys { get; } =
    [
        "DM-CGS-01", "DM-CGS-15", "DM-CGS-21", "DM-CGS-32",
        "DM-CGS-44", "DM-CGS-45", "DM-CGS-46", "gem",
    ];

    public static float[] Make(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        float[] samples = key switch
        {
            "DM-CGS-01" => BabyLost(),
            "DM-CGS-15" => SpeedBoost(),
            "DM-CGS-21" => BabyJoins(),
            "DM-CGS-32" => BalloonReached(),
            "DM-CGS-44" => LevelLost(),
            "DM-CGS-45" => KeyPickedUp(),
            "DM-CGS-46" => TakeOff(),
            "gem" => GemCollected(),
            _ => throw new ArgumentException($"Unknown sound key '{key}'.", nameof(key)),
        };
        Finish(samples);
        return samples;
    }

    /// <summary>16-bit PCM mono RIFF/WAVE, the layout Raylib's LoadWaveFromMemory(".wav") reads.</summary>
    public static byte[] ToWav(float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);

        const int HEADER_BYTES = 44;
        const short CHANNELS = 1;
        const short BYTES_PER_SAMPLE = 2;
        int dataBytes = samples.Length * BYTES_PER_SAMPLE;
        var wav = new byte[HEADER_BYTES + dataBytes];
        Span<byte> w = wav;

        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], HEADER_BYTES - 8 + dataBytes);
        "WAVE"u8.CopyTo(w[8..]);
        "fmt "u8.CopyTo(w[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], CHANNELS);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], sampleRate * CHANNELS * BYTES_PER_SAMPLE);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], CHANNELS * BYTES_PER_SAMPLE);
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], BYTES_PER_SAMPLE * 8);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataBytes);

        var data = w[HEADER_BYTES..];
        for (int i = 0; i < samples.Length; i++)
        {
            // Symmetric scaling keeps 0 at 0 and ±1 at ±32767.
            float s = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)MathF.Round(s * short.MaxValue));
        }
        return wav;
    }

    // Soft descending "bonk": a sine dropping in pitch, with a quick overtone for the knock.
    private static float[] BabyLost()
    {
        var s = Alloc(0.25f);
        float phase = 0f, overtone = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * DT;
            float f = Glide(440f, 150f, t / 0.18f);
            phase = Advance(phase, f);
            overtone = Advance(overtone, f * 2.01f);
            float knock = 0.35f * MathF.Exp(-t / 0.025f) * Sin(overtone);
            s[i] = AttackDecay(t, 0.004f, 0.06f) * (Sin(phase) + knock);
        }
        return s;
    }

    // Speed pad whoosh: air rushing past, sharp at the start and trailing off while its band
    // and a buzzing tone keep climbing, like something zooming away.
    private static float[] SpeedBoost()
    {
        const float LENGTH = 0.55f;
        var s = Alloc(LENGTH);
        var noise = new Noise(0x15u);
        var band = new BandPass();
        var soft = new LowPass();
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * DT;
            float u = t / LENGTH;
            float air = soft.Process(band.Process(noise.Next(), Glide(500f, 3200f, MathF.Pow(u, 0.7f)), 3f), 5000f);
            phase = Advance(phase, Glide(200f, 800f, u));
            float buzz = Sin(phase) + 0.35f * Sin(2f * phase) + 0.15f * Sin(3f * phase);
            float envelope = t < 0.06f ? RaisedCosine(t / 0.06f) : MathF.Exp(-(t - 0.06f) / 0.2f);
            s[i] = envelope * (air + 0.3f * buzz);
        }
        return s;
    }

    // Pop: a bubble bursting, a sine that leaps up in pitch within a few milliseconds and dies at once.
    private static float[] BabyJoins()
    {
        var s = Alloc(0.14f);
        var noise = new Noise(0x21u);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * DT;
            phase = Advance(phase, Glide(380f, 1400f, t / 0.035f));
            float click = t < 0.002f ? 0.5f * noise.Next() : 0f;
            s[i] = AttackDecay(t, 0.002f, 0.03f) * (Sin(phase) + 0.2f * Sin(2f * phase)) + click;
        }
        return s;
    }

    // Bright ping: a tick as the balloon is touched, then one high, pure tone that rings out,
    // its pitch settling from a touch sharp.
    private static float[] BalloonReached()
    {
        const float PITCH = 2637f; // E7
        var s = Alloc(0.35f);
        var noise = new Noise(0x32u);
        var band = new BandPass();
        float phase = 0f, octave = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * DT;
            float tick = t < 0.006f ? 0.4f * band.Process(noise.Next(), 5000f, 1.5f) * AttackDecay(t, 0.0005f, 0.002f) : 0f;
            float f = PITCH * (1f + 0.03f * MathF.Exp(-t / 0.008f));
            phase = Advance(phase, f);
            octave = Advance(octave, 2f * f);
            s[i] = tick + AttackDecay(t, 0.002f, 0.1f) * (Sin(phase) + 0.2f * Sin(octave));
        }
        return s;
    }

    // Sad "wah wah wah": three falling brassy notes whose brightness opens and closes,
    // the last one longer and wobbling.
    private static float[] LevelLost()
    {
        ReadOnlySpan<float> starts = [0f, 0.3f, 0.6f];
        ReadOnlySpan<float> lengths = [0.3f, 0.3f, 0.6f];
        ReadOnlySpan<float> pitches = [392f, 370f, 349.2f]; // G4, F#4, F4
        const int HARMONICS = 6;

        var s = Alloc(1.2f);
        for (int n = 0; n < starts.Length; n++)
        {
            int from = (int)(starts[n] * SAMPLE_RATE);
            int to = Math.Min(s.Length, from + (int)(lengths[n] * SAMPLE_RATE));
            bool last = n == starts.Length - 1;
            float phase = 0f;
            for (int i = from; i < to; i++)
            {
                float t = (i - from) * DT;
                float u = t / lengths[n];
                float f = pitches[n];
                if (last)
                {
                    float wobble = Math.Clamp((t - 0.12f) / 0.1f, 0f, 1f);
                    f *= 1f - 0.03f * u + 0.018f * wobble * MathF.Sin(TWO_PI * 5.5f * t);
                }
                phase = Advance(phase, f);

                float bright = 0.15f + 0.6f * MathF.Sin(MathF.PI * u);
                float weight = 1f, sum = 0f, norm = 0f;
                for (int k = 1; k <= HARMONICS; k++)
                {
                    sum += weight * Sin(k * phase);
                    norm += weight;
                    weight *= bright;
                }
                float release = last ? 0.25f : 0.05f; // the final note dies away
                float gate = Math.Min(1f, t / 0.02f) * Math.Min(1f, (lengths[n] - t) / release);
                s[i] = gate * sum / norm;
            }
        }
        return s;
    }

    // Metallic two-note jingle: FM bells at an inharmonic ratio, the second note higher.
    private static float[] KeyPickedUp()
    {
        var s = Alloc(0.4f);
        Bell(s, 0f, 987.8f, 0.7f, 0.1f);    // B5
        Bell(s, 0.09f, 1318.5f, 1f, 0.1f); // E6
        return s;
    }

    // Take-off swoosh: a wide, soft band of air that swells and climbs slowly over a low
    // rising hum, peaking late, as the chain is lifted.
    private static float[] TakeOff()
    {
        const float LENGTH = 0.8f;
        var s = Alloc(LENGTH);
        var noise = new Noise(0x46u);
        var band = new BandPass();
        var soft = new LowPass();
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * DT;
            float u = t / LENGTH;
            float air = soft.Process(band.Process(noise.Next(), Glide(250f, 1800f, u), 1.2f), 2500f);
            phase = Advance(phase, Glide(150f, 600f, u) * (1f + 0.01f * MathF.Sin(TWO_PI * 6f * t)));
            s[i] = Swell(t, 0.5f, LENGTH) * (air + 0.35f * Sin(phase));
        }
        return s;
    }

    // Sparkle: a quick E-G#-B-E arpeggio very high up, each note a tiny bell with a detuned
    // octave that glitters.
    private static float[] GemCollected()
    {
        ReadOnlySpan<float> starts = [0f, 0.03f, 0.06f, 0.09f];
        ReadOnlySpan<float> pitches = [2637f, 3322f, 3951f, 5274f]; // E7, G#7, B7, E8
        ReadOnlySpan<float> decays = [0.035f, 0.04f, 0.05f, 0.07f];

        var s = Alloc(0.3f);
        for (int n = 0; n < starts.Length; n++)
        {
            float phase = 0f, shimmer = 0f;
            for (int i = (int)(starts[n] * SAMPLE_RATE); i < s.Length; i++)
            {
                float t = i * DT - starts[n];
                phase = Advance(phase, pitches[n]);
                shimmer = Advance(shimmer, pitches[n] * 2.006f);
                s[i] += AttackDecay(t, 0.0015f, decays[n]) * (Sin(phase) + 0.3f * Sin(shimmer));
            }
        }
        return s;
    }

    private static void Bell(float[] s, float start, float pitch, float level, float decay)
    {
        float carrier = 0f, modulator = 0f;
        for (int i = (int)(start * SAMPLE_RATE); i < s.Length; i++)
        {
            float t = i * DT - start;
            float env = AttackDecay(t, 0.002f, decay);
            carrier = Advance(carrier, pitch);
            modulator = Advance(modulator, pitch * 1.4f);
            // The modulation index falls with the envelope: a bright strike mellowing out.
            s[i] += level * env * MathF.Sin(TWO_PI * carrier + 2.5f * env * Sin(modulator));
        }
    }

    // Remove DC, fade both ends and bring the peak to PEAK: what makes every clip safe to play.
    private static void Finish(float[] s)
    {
        // One-pole DC blocker, corner near 35 Hz: below anything these sounds use.
        float previousIn = 0f, previousOut = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float x = s[i];
            previousOut = x - previousIn + 0.995f * previousOut;
            previousIn = x;
            s[i] = previousOut;
        }

        int fadeIn = Math.Min(s.Length, (int)(FADE_IN_SECONDS * SAMPLE_RATE));
        for (int i = 0; i < fadeIn; i++)
        {
            s[i] *= RaisedCosine((float)i / fadeIn);
        }
        int fadeOut = Math.Min(s.Length, (int)(FADE_OUT_SECONDS * SAMPLE_RATE));
        for (int i = 0; i < fadeOut; i++)
        {
            s[s.Length - 1 - i] *= RaisedCosine((float)i / fadeOut);
        }

        float peak = 0f;
        foreach (float x in s)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        if (peak > 0f)
        {
            float gain = PEAK / peak;
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= gain;
            }
        }
    }

    private static float[] Alloc(float seconds) => new float[(int)(seconds * SAMPLE_RATE)];

    // Phase in cycles, wrapped to [0, 1) so float precision holds over the whole clip.
    private static float Advance(float phase, float frequency)
    {
        phase += frequency * DT;
        return phase - MathF.Floor(phase);
    }

    private static float Sin(float cycles) => MathF.Sin(TWO_PI * cycles);

    // Exponential glide, so equal times move equal musical intervals; u is clamped to [0, 1].
    private static float Glide(float from, float to, float u) =>
        from * MathF.Pow(to / from, Math.Clamp(u, 0f, 1f));

    private static float AttackDecay(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    // Rises to full at `top`, then eases back to silence at `end`.
    private static float Swell(float t, float top, float end) =>
        t < top ? RaisedCosine(t / top) : RaisedCosine((end - t) / (end - top));

    private static float RaisedCosine(float u) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(u, 0f, 1f));

    private struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;

        // xorshift32: cheap, and plenty for noise nobody listens to sample by sample.
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state * (2f / uint.MaxValue) - 1f;
        }
    }

    // One-pole low-pass: takes the hiss off filtered noise.
    private struct LowPass
    {
        private float y;

        public float Process(float x, float cutoff)
        {
            float a = 1f - MathF.Exp(-TWO_PI * cutoff / SAMPLE_RATE);
            y += a * (x - y);
            return y;
        }
    }

    // Chamberlin state-variable filter, band-pass output; stable for the cutoffs used here (< fs/6).
    private struct BandPass
    {
        private float low;
        private float band;

        public float Process(float x, float cutoff, float q)
        {
            float f = 2f * MathF.Sin(MathF.PI * cutoff / SAMPLE_RATE);
            low += f * band;
            float high = x - low - band / q;
            band += f * high;
            return band;
        }
    }
}
