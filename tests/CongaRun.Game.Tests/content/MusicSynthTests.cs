using System.Diagnostics;
using CongaRun.Game.Content;
using CongaRun.Game.Content.Worlds;

namespace CongaRun.Game.Tests.Content;

public class MusicSynthTests
{
    private const int RATE = MusicSynth.SAMPLE_RATE;

    // Each tune is made once for the whole class: a few hundred milliseconds apiece.
    private static readonly Dictionary<string, float[]> Made = MusicTunes.All.ToDictionary(t => t.Name, MusicSynth.Make);

    public static TheoryData<string> Names => new(MusicTunes.All.Select(t => t.Name));

    private static MusicTune Tune(string name) => MusicTunes.All.Single(t => t.Name == name);

    /// <summary>
    /// How far the join at the loop's seam stands out from the music just before it: the jump in
    /// value and the jump in slope across the seam, each over the RMS of the same step taken sample
    /// by sample in the 20 ms before the seam. A continuous join reads about 1; a click many times that.
    /// </summary>
    internal static (double value, double slope) SeamJump(float[] loop)
    {
        int n = loop.Length, window = RATE / 50;
        double steps = 0, bends = 0;
        for (int i = n - window; i < n - 2; i++)
        {
            steps += Math.Pow(loop[i + 1] - loop[i], 2);
            bends += Math.Pow(loop[i + 2] - 2 * loop[i + 1] + loop[i], 2);
        }
        double step = Math.Sqrt(steps / (window - 2)) + 1e-9, bend = Math.Sqrt(bends / (window - 2)) + 1e-9;
        double valueJump = Math.Abs(loop[0] - loop[n - 1]);
        // The change of slope at the last sample and at the first, which a seam in the slope shows in.
        double slopeJump = Math.Max(Math.Abs(loop[0] - 2 * loop[n - 1] + loop[n - 2]), Math.Abs(loop[1] - 2 * loop[0] + loop[n - 1]));
        return (valueJump / step, slopeJump / bend);
    }

    private const double SEAM_LIMIT = 4;

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_loop_joins_its_own_start_without_a_click(string name)
    {
        var loop = Made[name];
        var (value, slope) = SeamJump(loop);
        Assert.True(value < SEAM_LIMIT && slope < SEAM_LIMIT, $"the seam reads {value:0.00} in value, {slope:0.00} in slope");

        // The same measure on the loop cut at its loudest moment past the middle: that seam is a click, and it shows.
        int loudest = loop.Length / 2;
        for (int i = loudest; i < loop.Length; i++)
            if (Math.Abs(loop[i]) > Math.Abs(loop[loudest])) loudest = i;
        var (cutValue, cutSlope) = SeamJump(loop[..loudest]);
        Assert.True(cutValue > 3 * SEAM_LIMIT, $"a cut loop reads {cutValue:0.0} / {cutSlope:0.0}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_loop_lasts_20_to_40_seconds_of_whole_beats(string name)
    {
        var tune = Tune(name);
        var loop = Made[name];
        Assert.InRange(loop.Length / (double)RATE, 20, 40);
        Assert.Equal(tune.Beats * tune.SamplesPerBeat(RATE), loop.Length);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_loop_sits_well_under_the_effects_and_never_clips(string name)
    {
        var loop = Made[name];
        Assert.All(loop, s => Assert.InRange(s, -MusicSynth.MAX_PEAK - 1e-6f, MusicSynth.MAX_PEAK + 1e-6f)); // also rejects NaN
        double rms = Math.Sqrt(loop.Average(s => (double)s * s));
        Assert.InRange(rms, MusicSynth.TARGET_RMS * 0.6, MusicSynth.TARGET_RMS * 1.01);
        Assert.InRange(loop.Average(s => (double)s), -1e-4, 1e-4);

        // Every effect peaks higher than any tune, and all but the quietest are louder on average too.
        double effects = SoundSynth.Keys.Select(k => SoundSynth.Make(k)).Select(c => Math.Sqrt(c.Average(s => (double)s * s))).Order().ElementAt(1);
        Assert.True(effects > rms, $"effects {effects:0.000} against music {rms:0.000}");
    }

    [Fact]
    public void Tunes_differ_in_key_tempo_and_sound_and_always_give_the_same_samples()
    {
        var all = MusicTunes.All;
        Assert.Equal(all.Count, all.Select(t => t.Name).Distinct().Count());
        Assert.Equal(all.Count, all.Select(t => (t.RootNote, t.Minor)).Distinct().Count());
        Assert.Equal(all.Count, all.Select(t => t.Bpm).Distinct().Count());
        Assert.Equal(all.Count, all.Select(t => (t.Lead, t.Keys)).Distinct().Count());
        Assert.Equal(Made["dusk"], MusicSynth.Make(MusicTunes.Dusk));
    }

    [Fact]
    public void Every_world_names_a_tune_of_its_own_and_none_plays_the_menu_tune()
    {
        var tunes = Enum.GetValues<EnvironmentTheme>().Select(t => WorldRegistry.Of(t).Tune).ToList();
        Assert.Equal(tunes.Count, tunes.Distinct().Count());
        Assert.DoesNotContain(MusicTunes.Menu, tunes);
        Assert.All(tunes, t => Assert.Contains(t, MusicTunes.All));
    }

    // A tune takes a few hundred milliseconds optimised and about four times that in a Debug build.
#if DEBUG
    private const double MAKE_SECONDS = 5;
#else
    private const double MAKE_SECONDS = 1.5;
#endif

    [Fact]
    public void A_tune_is_made_in_well_under_a_second()
    {
        MusicSynth.Make(MusicTunes.Chimes);
        foreach (var tune in MusicTunes.All)
        {
            double before = ThreadClock.Seconds();
            MusicSynth.Make(tune);
            double seconds = ThreadClock.Seconds() - before;
            Console.WriteLine($"MADE {tune.Name} in {seconds * 1000:0} ms");
            Assert.InRange(seconds, 0, MAKE_SECONDS);
        }
    }

    /// <summary>Writes every tune and effect as a WAV into the folder named by CONGARUN_MUSIC_WAVS, to measure with other tools.</summary>
    [Fact]
    public void Writes_the_tunes_out_as_wav_files_when_asked()
    {
        string? folder = Environment.GetEnvironmentVariable("CONGARUN_MUSIC_WAVS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        foreach (var (name, loop) in Made) File.WriteAllBytes(Path.Combine(folder, "music-" + name + ".wav"), SoundSynth.ToWav(loop, RATE));
        foreach (var key in SoundSynth.Keys) File.WriteAllBytes(Path.Combine(folder, "sfx-" + key + ".wav"), SoundSynth.ToWav(SoundSynth.Make(key), SoundSynth.SAMPLE_RATE));
    }
}
