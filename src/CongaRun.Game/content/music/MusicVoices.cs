namespace CongaRun.Game.Content;

/// <summary>
/// The sounds tunes are played with. Every note and hit is added into the loop's buffer at its
/// start, wrapping past the end onto the beginning, so what rings over the seam is heard at the
/// start of the next round and the loop joins without a click. Each sound rises from silence and
/// falls back to it. Oscillators read one shared sine table, which keeps a whole tune cheap to make.
/// </summary>
internal static class MusicVoices
{
    private const int TABLE_BITS = 12;
    private const int TABLE_SIZE = 1 << TABLE_BITS;
    private static readonly float[] sine = MakeSine();

    /// <summary>Attack and release of a drum hit: short enough to keep its snap, long enough not to click.</summary>
    private const float HIT_EDGE = 0.001f;

    private static float[] MakeSine()
    {
        var t = new float[TABLE_SIZE + 1];
        for (int i = 0; i <= TABLE_SIZE; i++) t[i] = MathF.Sin(MathF.PI * 2f * i / TABLE_SIZE);
        return t;
    }

    /// <summary>Sine of a phase in cycles (any value; only its fraction counts).</summary>
    public static float Sin(float cycles)
    {
        float x = (cycles - MathF.Floor(cycles)) * TABLE_SIZE;
        int i = (int)x;
        if (i >= TABLE_SIZE) i = TABLE_SIZE - 1;
        float f = x - i;
        return sine[i] + f * (sine[i + 1] - sine[i]);
    }

    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Adds one note of <paramref name="sound"/> held for <paramref name="seconds"/>; it rings a little past that.</summary>
    public static void Note(float[] mix, int rate, int start, float seconds, int note, float level, MusicTune.Sound sound, ref MusicNoise noise)
    {
        float f = Hz(note);
        switch (sound)
        {
            case MusicTune.Sound.Pluck: Pluck(mix, rate, start, seconds, f, level, ref noise); break;
            case MusicTune.Sound.Piano: Fm(mix, rate, start, seconds, f, level, ratio: 1f, index: 1.6f, decay: 0.9f, release: 0.12f); break;
            case MusicTune.Sound.Bell: Fm(mix, rate, start, seconds, f, level, ratio: 3.5f, index: 2.2f, decay: 1.1f, release: 0.4f); break;
            case MusicTune.Sound.Marimba: Struck(mix, rate, start, seconds, f, level, [1f, 3.9f, 9.2f], [1f, 0.35f, 0.12f], decay: 0.35f, tail: 0.2f); break;
            case MusicTune.Sound.SteelDrum: Struck(mix, rate, start, seconds, f, level, [1f, 2f, 3.01f, 4.03f], [1f, 0.55f, 0.3f, 0.12f], decay: 0.6f, tail: 0.25f); break;
            case MusicTune.Sound.Square: Held(mix, rate, start, seconds, f, level, odd: true, harmonics: 7, detune: 0f, attack: 0.012f, release: 0.08f, vibrato: 0.006f); break;
            case MusicTune.Sound.Pad: Held(mix, rate, start, seconds, f, level, odd: false, harmonics: 5, detune: 0.004f, attack: 0.25f, release: 0.4f, vibrato: 0f); break;
            case MusicTune.Sound.Flute: Held(mix, rate, start, seconds, f, level, odd: false, harmonics: 2, detune: 0f, attack: 0.06f, release: 0.15f, vibrato: 0.008f); break;
            case MusicTune.Sound.SineBass: Bass(mix, rate, start, seconds, f, level, harmonics: 2); break;
            case MusicTune.Sound.SawBass: Bass(mix, rate, start, seconds, f, level, harmonics: 6); break;
            default: throw new ArgumentOutOfRangeException(nameof(sound), sound, "not a sound");
        }
    }

    // Rises over `attack`, holds `body`, and after `held` seconds falls to silence over `release`.
    private static float Gate(float t, float held, float attack, float release)
    {
        if (t < attack) return Smooth(t / attack);
        if (t <= held) return 1f;
        return Smooth(1f - (t - held) / release);
    }

    private static float Smooth(float u) => u <= 0f ? 0f : u >= 1f ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * u);

    private static void Add(float[] mix, int at, float value) => mix[at % mix.Length] += value;

    // Frequency modulation: a tine or a bell whose brightness fades faster than its body.
    private static void Fm(float[] mix, int rate, int start, float seconds, float f, float level, float ratio, float index, float decay, float release)
    {
        float length = seconds + release;
        int n = (int)(length * rate);
        float dt = 1f / rate, body = 1f, bright = 1f;
        float bodyStep = MathF.Exp(-dt / decay), brightStep = MathF.Exp(-dt / (decay * 0.3f));
        float carrier = 0f, modulator = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i * dt;
            carrier += f * dt;
            modulator += f * ratio * dt;
            float v = Sin(carrier + index * bright * Sin(modulator) / (MathF.PI * 2f));
            Add(mix, start + i, level * body * Gate(t, seconds, 0.004f, release) * v);
            body *= bodyStep;
            bright *= brightStep;
            Wrap(ref carrier);
            Wrap(ref modulator);
        }
    }

    // Mallets and pans: partials at fixed ratios, the higher ones dying first.
    private static void Struck(float[] mix, int rate, int start, float seconds, float f, float level, float[] ratios, float[] weights, float decay, float tail)
    {
        float length = MathF.Min(seconds + tail, decay * 4f);
        float held = MathF.Max(0.01f, length - tail);
        int n = (int)(length * rate);
        float dt = 1f / rate;
        Span<float> phases = stackalloc float[ratios.Length];
        Span<float> envs = stackalloc float[ratios.Length];
        Span<float> steps = stackalloc float[ratios.Length];
        for (int k = 0; k < ratios.Length; k++)
        {
            envs[k] = weights[k];
            steps[k] = MathF.Exp(-dt / (decay / (1f + k * 1.5f)));
        }
        for (int i = 0; i < n; i++)
        {
            float sum = 0f;
            for (int k = 0; k < ratios.Length; k++)
            {
                phases[k] += f * ratios[k] * dt;
                phases[k] -= MathF.Floor(phases[k]);
                sum += envs[k] * Sin(phases[k]);
                envs[k] *= steps[k];
            }
            Add(mix, start + i, level * Gate(i * dt, held, 0.002f, tail) * sum);
        }
    }

    // Sustained tones from a few harmonics (all of them, or the odd ones for a hollow square),
    // optionally doubled a hair apart for width and given a late vibrato.
    private static void Held(float[] mix, int rate, int start, float seconds, float f, float level, bool odd, int harmonics, float detune, float attack, float release, float vibrato)
    {
        int n = (int)((seconds + release) * rate);
        float dt = 1f / rate;
        float nyquist = rate * 0.45f;
        float a = 0f, b = 0f, lfo = 0f, norm = 0f;
        for (int k = 1; k <= harmonics; k++) norm += 1f / (odd ? 2 * k - 1 : k);
        for (int i = 0; i < n; i++)
        {
            float t = i * dt;
            lfo += 5f * dt;
            float wobble = 1f + vibrato * Smooth((t - 0.15f) / 0.3f) * Sin(lfo);
            a += f * (1f + detune) * wobble * dt;
            b += f * (1f - detune) * wobble * dt;
            Wrap(ref a);
            Wrap(ref b);
            Wrap(ref lfo);
            float sum = 0f;
            for (int k = 1; k <= harmonics; k++)
            {
                int m = odd ? 2 * k - 1 : k;
                if (f * m > nyquist) break;
                sum += (Sin(a * m) + (detune > 0f ? Sin(b * m) : 0f)) / m;
            }
            float v = sum / (norm * (detune > 0f ? 2f : 1f));
            Add(mix, start + i, level * Gate(t, seconds, attack, release) * v);
        }
    }

    // A round low note whose upper harmonics close as it sounds.
    private static void Bass(float[] mix, int rate, int start, float seconds, float f, float level, int harmonics)
    {
        const float RELEASE = 0.06f;
        int n = (int)((seconds + RELEASE) * rate);
        float dt = 1f / rate, phase = 0f, env = 1f, envStep = MathF.Exp(-dt / 0.25f);
        for (int i = 0; i < n; i++)
        {
            float t = i * dt;
            phase += f * dt;
            Wrap(ref phase);
            float bright = 0.25f + 0.45f * env, weight = 1f, sum = 0f;
            for (int k = 1; k <= harmonics; k++)
            {
                sum += weight * Sin(phase * k) / k;
                weight *= bright;
            }
            float body = 0.65f + 0.35f * env;
            Add(mix, start + i, level * body * Gate(t, seconds, 0.006f, RELEASE) * sum);
            env *= envStep;
        }
    }

    // Karplus-Strong string: a burst of soft noise circulating in a delay the length of one period.
    private static void Pluck(float[] mix, int rate, int start, float seconds, float f, float level, ref MusicNoise noise)
    {
        const float RELEASE = 0.08f;
        int period = Math.Max(2, (int)MathF.Round(rate / f));
        var line = new float[period];
        float soft = 0f;
        for (int i = 0; i < period; i++)
        {
            soft += 0.5f * (noise.Next() - soft);
            line[i] = soft;
        }
        int n = (int)((seconds + RELEASE) * rate);
        float dt = 1f / rate, previous = 0f;
        for (int i = 0; i < n; i++)
        {
            int k = i % period;
            float x = line[k];
            line[k] = 0.996f * 0.5f * (x + previous);
            previous = x;
            Add(mix, start + i, level * 1.6f * Gate(i * dt, seconds, 0.002f, RELEASE) * x);
        }
    }

    private static void Wrap(ref float phase) => phase -= MathF.Floor(phase);

    public enum Hit { Kick, Snare, Hat, Shaker, Clave, CongaHigh, CongaLow }

    /// <summary>Adds one percussion hit.</summary>
    public static void Drum(float[] mix, int rate, int start, Hit hit, float level, ref MusicNoise noise)
    {
        float length = hit switch
        {
            Hit.Kick => 0.32f,
            Hit.Snare => 0.22f,
            Hit.Hat => 0.07f,
            Hit.Shaker => 0.1f,
            Hit.Clave => 0.07f,
            _ => 0.3f,
        };
        int n = (int)(length * rate);
        float dt = 1f / rate, phase = 0f, low = 0f, low2 = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i * dt;
            float hiss = noise.Next();
            // Two one-pole low-passes taken off the noise leave its top.
            low += 0.35f * (hiss - low);
            low2 += 0.35f * (low - low2);
            float high = hiss - low2;
            float v;
            switch (hit)
            {
                case Hit.Kick:
                    phase += (48f + 90f * MathF.Exp(-t / 0.03f)) * dt;
                    v = MathF.Exp(-t / 0.12f) * Sin(phase);
                    break;
                case Hit.Snare:
                    phase += 190f * dt;
                    v = 0.7f * MathF.Exp(-t / 0.07f) * high + 0.5f * MathF.Exp(-t / 0.04f) * Sin(phase);
                    break;
                case Hit.Hat:
                    v = MathF.Exp(-t / 0.018f) * high;
                    break;
                case Hit.Shaker:
                    v = Smooth(t / 0.02f) * MathF.Exp(-t / 0.035f) * high;
                    break;
                case Hit.Clave:
                    phase += 2400f * dt;
                    v = MathF.Exp(-t / 0.012f) * Sin(phase);
                    break;
                default:
                    float pitch = hit == Hit.CongaHigh ? 330f : 220f;
                    phase += pitch * (1f + 0.08f * MathF.Exp(-t / 0.02f)) * dt;
                    v = MathF.Exp(-t / 0.09f) * Sin(phase) + (t < 0.004f ? 0.3f * high : 0f);
                    break;
            }
            float edge = Smooth(t / HIT_EDGE) * Smooth((length - t) / 0.01f);
            Add(mix, start + i, level * edge * v);
        }
    }
}
