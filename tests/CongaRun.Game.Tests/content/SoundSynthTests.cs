using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using CongaRun.Game.Content;

namespace CongaRun.Game.Tests.Content;

public class SoundSynthTests
{
    // How long each event's sound should roughly last, in seconds.
    public static TheoryData<string, double> Lengths => new()
    {
        { "DM-CGS-01", 0.25 }, // baby lost
        { "DM-CGS-15", 0.55 }, // speed boost
        { "DM-CGS-21", 0.14 }, // baby joins
        { "DM-CGS-32", 0.35 }, // bonus balloon
        { "DM-CGS-44", 1.2 },  // level lost
        { "DM-CGS-45", 0.4 },  // key
        { "DM-CGS-46", 0.8 },  // take-off
        { "gem", 0.3 },
    };

    public static TheoryData<string> AllKeys => new(SoundSynth.Keys);

    [Fact]
    public void EveryKeyHasAnExpectedLengthAndNoneIsMissing()
    {
        var expected = Lengths.Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(expected, SoundSynth.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void ClipLastsAboutAsLongAsItsEvent(string key, double seconds)
    {
        double actual = (double)SoundSynth.Make(key).Length / SoundSynth.SAMPLE_RATE;

        Assert.InRange(actual, seconds * 0.8, seconds * 1.25);
    }

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void ClipIsLoudButNeverClipsAndHasNoDcOffset(string key)
    {
        float[] clip = SoundSynth.Make(key);

        Assert.All(clip, s => Assert.InRange(s, -1f, 1f)); // also rejects NaN
        Assert.InRange(clip.Max(MathF.Abs), 0.7f, 0.81f);
        Assert.InRange(clip.Average(s => (double)s), -0.005, 0.005);
    }

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void ClipStartsAndEndsInSilenceSoItDoesNotClick(string key)
    {
        float[] clip = SoundSynth.Make(key);
        int halfMs = SoundSynth.SAMPLE_RATE / 2000;

        Assert.InRange(MathF.Abs(clip[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(clip[^1]), 0f, 0.01f);
        Assert.InRange(clip.Take(halfMs).Average(MathF.Abs), 0f, 0.05f);
        Assert.InRange(clip.TakeLast(halfMs).Average(MathF.Abs), 0f, 0.05f);
    }

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void SameKeyAlwaysGivesTheSameClip(string key)
    {
        Assert.Equal(SoundSynth.Make(key), SoundSynth.Make(key));
    }

    // Zero crossings track a tone's pitch and a filtered noise's band, so comparing the
    // opening with the ending tells whether the sound rises or falls. Rising and falling
    // must each move by more than a semitone.
    [Theory]
    [InlineData("DM-CGS-01", -1)] // lost: drops
    [InlineData("DM-CGS-15", +1)] // boost: rises
    [InlineData("DM-CGS-21", +1)] // joins: goes up
    [InlineData("DM-CGS-44", -1)] // level lost: sad falling notes
    [InlineData("DM-CGS-46", +1)] // take-off: climbs
    [InlineData("gem", +1)]       // sparkle: upward arpeggio
    public void PitchMovesTheWayTheEventFeels(string key, int direction)
    {
        float[] clip = SoundSynth.Make(key);
        int fifth = clip.Length / 5;
        double opening = CrossingsPerSample(clip.AsSpan(0, fifth));
        double ending = CrossingsPerSample(clip.AsSpan(clip.Length - fifth));
        double semitone = Math.Pow(2, 1.0 / 12);

        double ratio = direction > 0 ? ending / opening : opening / ending;
        Assert.True(ratio > semitone, $"{key}: opening {opening:F4}, ending {ending:F4} crossings per sample");
    }

    // Each event's character: brightness (spectral centroid), tone or rushing air (spectral
    // flatness), and where the sound is loudest. A clip made for another event fails its row.
    [Theory]
    [InlineData("DM-CGS-01", 200, 700, false, 0.0, 0.15)]   // soft low hit for a lost baby
    [InlineData("DM-CGS-15", 2500, 5000, true, 0.0, 0.3)]   // whoosh of the speed pad, sharp at once
    [InlineData("DM-CGS-21", 800, 1800, false, 0.0, 0.15)]  // pop for a gained baby
    [InlineData("DM-CGS-32", 2400, 3800, false, 0.0, 0.15)] // bright ping for a balloon
    [InlineData("DM-CGS-44", 500, 1100, false, 0.3, 1.0)]   // sad fall for a lost level, its last note longest
    [InlineData("DM-CGS-45", 1800, 3000, false, 0.1, 0.5)]  // two-note chime for a key
    [InlineData("DM-CGS-46", 1800, 3500, true, 0.45, 0.8)]  // take-off swoosh, swelling late
    [InlineData("gem", 4000, 7000, false, 0.1, 0.5)]        // high sparkle for a gem
    public void EachKeySoundsLikeItsEvent(string key, double lowHz, double highHz, bool airy, double loudFrom, double loudTo)
    {
        var m = SoundMeasure.Of(SoundSynth.Make(key), SoundSynth.SAMPLE_RATE);

        Assert.True(m.CentroidHz >= lowHz && m.CentroidHz <= highHz, $"{key}: {m}");
        Assert.True(airy ? m.Flatness > 0.15 : m.Flatness < 0.08, $"{key}: {m}");
        Assert.True(m.PeakAt >= loudFrom && m.PeakAt <= loudTo, $"{key}: {m}");
    }

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void TheGamePlaysEachKeysOwnClip(string key)
    {
        using var engine = new GameTestEngine();

        SoundManager.Instance!.PlaySFX(key, 0.5f);

        var played = Assert.Single(engine.Audio.Played);
        Assert.Equal((key, 0.5f), (played.clip, played.volume));
        Assert.Equal(SoundSynth.Make(key), Resources.Load<AudioClip>("Sounds/" + key)!.Samples);
    }

    [Fact]
    public void NoTwoSoundsAreAlike()
    {
        var measures = SoundSynth.Keys.ToDictionary(k => k, k => SoundMeasure.Of(SoundSynth.Make(k), SoundSynth.SAMPLE_RATE));

        foreach (var a in SoundSynth.Keys)
            foreach (var b in SoundSynth.Keys.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                var (x, y) = (measures[a], measures[b]);
                bool apart = Ratio(x.Seconds, y.Seconds) > 1.25 || Ratio(x.CentroidHz, y.CentroidHz) > 1.25
                    || Math.Abs(x.Flatness - y.Flatness) > 0.1 || Math.Abs(x.PeakAt - y.PeakAt) > 0.25;
                Assert.True(apart, $"{a} ({x}) and {b} ({y}) sound alike");
            }
    }

    [Theory]
    [InlineData("DM-CGS-02")]
    [InlineData("GEM")]
    [InlineData("gem ")]
    [InlineData("")]
    public void UnknownKeyThrowsNamingIt(string key)
    {
        var error = Assert.Throws<ArgumentException>(() => SoundSynth.Make(key));

        Assert.Contains($"'{key}'", error.Message);
    }

    [Theory]
    [InlineData(SoundSynth.SAMPLE_RATE, 0)]
    [InlineData(SoundSynth.SAMPLE_RATE, 11025)]
    [InlineData(22050, 3)]
    public void WavHeaderDescribesMono16BitPcm(int sampleRate, int sampleCount)
    {
        byte[] wav = SoundSynth.ToWav(new float[sampleCount], sampleRate);
        var w = wav.AsSpan();

        Assert.Equal(44 + 2 * sampleCount, wav.Length);
        Assert.Equal("RIFF", Tag(w, 0));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(w[4..]));
        Assert.Equal("WAVE", Tag(w, 8));
        Assert.Equal("fmt ", Tag(w, 12));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(w[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(w[20..]));  // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(w[22..]));  // channels
        Assert.Equal(sampleRate, BinaryPrimitives.ReadInt32LittleEndian(w[24..]));
        Assert.Equal(sampleRate * 2, BinaryPrimitives.ReadInt32LittleEndian(w[28..])); // byte rate
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(w[32..]));  // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(w[34..])); // bits per sample
        Assert.Equal("data", Tag(w, 36));
        Assert.Equal(2 * sampleCount, BinaryPrimitives.ReadInt32LittleEndian(w[40..]));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(1.5f, 32767)]  // out-of-range input is clamped, not wrapped
    [InlineData(-3f, -32767)]
    public void WavSamplesAreScaledAndClampedTo16Bit(float sample, int expected)
    {
        byte[] wav = SoundSynth.ToWav([0f, sample, 0f], SoundSynth.SAMPLE_RATE);

        int written = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2));
        Assert.InRange(written, expected - 1, expected + 1);
        Assert.Equal(0, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 4)));
    }

    // The sounds are made at start-up; the bound is loose on purpose and only catches
    // work that grew far beyond a few milliseconds.
    [Fact]
    public void AllSoundsAreQuickToMake()
    {
        foreach (string key in SoundSynth.Keys)
        {
            SoundSynth.Make(key);
        }

        double before = ThreadClock.Seconds();
        foreach (string key in SoundSynth.Keys)
        {
            SoundSynth.Make(key);
        }

        Assert.InRange(ThreadClock.Seconds() - before, 0, 0.5);
    }

    private static double Ratio(double a, double b) => Math.Max(a, b) / Math.Min(a, b);

    private static double CrossingsPerSample(ReadOnlySpan<float> samples)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if ((samples[i] >= 0f) != (samples[i - 1] >= 0f))
            {
                crossings++;
            }
        }
        return (double)crossings / samples.Length;
    }

    private static string Tag(ReadOnlySpan<byte> wav, int offset) => Encoding.ASCII.GetString(wav.Slice(offset, 4));
}
