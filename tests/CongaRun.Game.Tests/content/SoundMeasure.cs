/*
 * Reduces a clip to a few numbers so that tests can compare sounds by range. Of makes two separate
 * passes: one runs half-overlapping frames through Fft and sums up their spectra, the other slides
 * a short window over the raw samples to find the loudest moment. Louder frames count for more in
 * the spectral figures, so a quiet tail hardly moves them.
 */
using System.Numerics;

namespace CongaRun.Game.Tests.Content;

/// <summary>What a clip sounds like, in numbers: how long, how bright, how noisy, and when it is loudest.</summary>
public readonly record struct SoundMeasure(double Seconds, double CentroidHz, double Flatness, double PeakAt)
{
    private const int FRAME = 2048;

    /// <summary>
    /// Spectral centroid and flatness of Hann-windowed frames, each weighted by its magnitude; the
    /// peak is where the loudest 10 ms lies, as a fraction of the clip's length.
    /// </summary>
    public static SoundMeasure Of(float[] clip, int sampleRate)
    {
        double weight = 0, centroid = 0, flatness = 0;
        var frame = new Complex[FRAME];
        for (int start = 0; start < clip.Length; start += FRAME / 2)
        {
            for (int i = 0; i < FRAME; i++)
            {
                // Past the clip's end the frame is filled with zeros, so a clip shorter than one
                // frame is still measured.
                double v = start + i < clip.Length ? clip[start + i] : 0;
                frame[i] = v * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (FRAME - 1)));
            }
            Fft(frame);
            double sum = 0, moment = 0, logs = 0;
            const int BINS = FRAME / 2;
            for (int k = 1; k < BINS; k++)
            {
                double m = frame[k].Magnitude;
                sum += m;
                moment += m * k * sampleRate / FRAME;
                logs += Math.Log(m + 1e-12);
            }
            if (sum > 1e-9)
            {
                weight += sum;
                centroid += moment;
                // Geometric mean over arithmetic mean of the bins: equal magnitudes give 1, while
                // a few strong peaks among weak bins give nearly 0.
                flatness += sum * Math.Exp(logs / (BINS - 1)) / (sum / (BINS - 1));
            }
            if (start + FRAME >= clip.Length) break;
        }

        int window = sampleRate / 100, loudest = 0;
        // Starts below any possible energy, so the first window is always taken; on a tie the
        // earlier window stays.
        double best = -1;
        for (int at = 0; at + window <= clip.Length; at += window / 2)
        {
            double energy = 0;
            for (int i = at; i < at + window; i++) energy += clip[i] * clip[i];
            if (energy > best) (best, loudest) = (energy, at + window / 2);
        }
        return new SoundMeasure((double)clip.Length / sampleRate, centroid / weight, flatness / weight, (double)loudest / clip.Length);
    }

    public override string ToString() => $"{Seconds:0.000} s, centroid {CentroidHz:0} Hz, flatness {Flatness:0.00}, loudest at {PeakAt:0.00}";

    /// <summary>
    /// Radix-2 transform done in place, so the length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Puts the entries in bit-reversed order, with j as the reversal of i: for n = 8, entry 1
        // (001) swaps with 4 (100). Testing i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = -2 * Math.PI / length;
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += length)
            {
                Complex w = 1;
                for (int j = 0; j < length / 2; j++)
                {
                    var u = a[i + j];
                    var v = a[i + j + length / 2] * w;
                    a[i + j] = u + v;
                    a[i + j + length / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
