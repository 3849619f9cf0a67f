/*
 * Records headless autoplay runs, replays them and compares the printed lines, then feeds the
 * replayer damaged files and contradictory options. Run calls Program.Main in-process with the
 * console captured, Record builds on it to make a finished recording, and Plays picks the lines to
 * compare. Exit codes carry the verdict: 0 for a replay that matches, 1 for one that ends
 * differently, 2 for a file or options that are refused. The last test leaves the program out and
 * checks the text form of a single input frame.
 */
using System.Security.Cryptography;
using System.Text;
using CongaRun.Replay;

namespace CongaRun.Tests;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own folder, made in
    /// the constructor and removed in Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "congarun-replay-tests", Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private static (int code, string output, string error) Run(params string[] args)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        var (before, beforeError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        // The tuple is evaluated from left to right, so Main has finished before the two texts are
        // taken. With the order changed they would be empty.
        try { return (Program.Main(args), output.ToString(), error.ToString()); }
        finally
        {
            Console.SetOut(before);
            Console.SetError(beforeError);
        }
    }

    /// <summary>
    /// Drops the lines that mention "soak" and leaves the ones that are compared between a
    /// recording and its replay.
    /// </summary>
    private static string[] Plays(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.Contains("soak")).ToArray();

    /// <summary>
    /// Makes a recording that must succeed and returns its path. The profile goes into a folder
    /// named after the file, so two recordings in one test don't share progress.
    /// </summary>
    private string Record(string name, params string[] args)
    {
        string file = Path.Combine(folder, name);
        var (code, _, error) = Run([.. args, "--headless", "--autoplay", "--data-dir", Path.Combine(folder, name + ".data"), "--record", file]);
        Assert.True(code == 0, error);
        return file;
    }

    [Fact]
    public void A_recorded_autoplay_replays_to_the_same_lines_from_its_profile_and_level_file_alone()
    {
        // The second play starts from the profile the first one left: the replay must start there too.
        string data = Path.Combine(folder, "data");
        var (first, _, _) = Run("--headless", "--autoplay", "--plays", "1", "--ads", "reward", "--seed", "5", "--data-dir", data);
        Assert.Equal(0, first);
        string level = Path.Combine(folder, "mine.json");
        // Five steps up lead from the build output (bin, configuration and framework folders)
        // through the test project and tests to the repository root.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "CongaRun.Game", "content", "levels", "Level3.json"), level);
        string file = Path.Combine(folder, "run.rec");
        var (code, recorded, error) = Run("--headless", "--autoplay", "--plays", "2", "--ads", "fail", "--data-dir", data, "--level-file", level, "--record", file);
        Assert.True(code == 0, error);
        // With the level file gone, the replay can succeed only if the recording holds the level
        // itself.
        File.Delete(level);
        string profileBefore = File.ReadAllText(Path.Combine(data, "user.dat"));

        var (replayed, output, replayError) = Run("--headless", "--replay", file);

        Assert.True(replayed == 0, replayError);
        Assert.Equal(2, Plays(recorded).Length);
        Assert.Equal(Plays(recorded), Plays(output));
        // The replay must leave the player's real profile as it was, although it plays the same
        // two runs.
        Assert.Equal(profileBefore, File.ReadAllText(Path.Combine(data, "user.dat")));
    }

    [Fact]
    public void A_generated_level_without_a_seed_given_replays_under_the_seed_drawn_for_it()
    {
        // No --seed is passed, so the replay can match only if the seed that was drawn is in the
        // file.
        string file = Record("generated.rec", "--level", "61", "--plays", "2", "--ads", "reward");

        var (code, output, error) = Run("--headless", "--replay", file);

        Assert.True(code == 0, error);
        var lines = Plays(output);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Contains("\"generated\":true", l));
        // The recording keeps each result as a line starting with "P ". Cutting those two
        // characters leaves the text that the replay prints.
        Assert.Equal(File.ReadAllLines(file).Where(l => l.StartsWith("P ")).Select(l => l[2..]), lines);
    }

    /// <summary>Rewrites the body of a finished file and ends it with a hash that fits, as a hand edit would.</summary>
    private static void Rehash(string file, Func<string, string> edit)
    {
        // The last line holds three fields separated by spaces, the third being the SHA-256 of all
        // the text before it. The edit sees only that text, and the first two fields are carried
        // over unchanged.
        var lines = File.ReadAllLines(file);
        string body = edit(string.Join("\n", lines[..^1]) + "\n");
        string hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        File.WriteAllText(file, body + $"{lines[^1].Split(' ')[0]} {lines[^1].Split(' ')[1]} {hash}\n");
    }

    [Fact]
    public void A_damaged_or_foreign_file_gives_one_line_and_exit_code_2_and_a_replay_that_ends_otherwise_exit_code_1()
    {
        string good = Record("good.rec", "--plays", "1", "--ads", "fail", "--seed", "2");
        string Copy(string name, Action<string> damage)
        {
            string path = Path.Combine(folder, name);
            File.Copy(good, path);
            damage(path);
            return path;
        }
        // Each case is meant to stop at a different check. Cutting 80 bytes removes the 64 hash
        // digits, the newline and 14 bytes more, which spoils the end line. Flipping one bit in
        // the middle leaves an end line whose hash no longer fits. The foreign and nonsense files
        // are rehashed, so they pass the hash check and fail on the build name and on the added
        // line.
        var damaged = new (string file, string says)[]
        {
            (Copy("cut.rec", p => File.WriteAllBytes(p, File.ReadAllBytes(p)[..^80])), "no end line"),
            (Copy("flipped.rec", p => { var b = File.ReadAllBytes(p); b[b.Length / 2] ^= 1; File.WriteAllBytes(p, b); }), "damaged"),
            (Copy("foreign.rec", p => Rehash(p, t => t.Replace("\"build\":\"", "\"build\":\"0.9/"))), "recorded by another build"),
            (Copy("nonsense.rec", p => Rehash(p, t => t + "R 0 w1,1\n")), "is not as written"),
            (Copy("text.rec", p => File.WriteAllText(p, "hello\n")), "no CongaRun replay"),
            (Path.Combine(folder, "missing.rec"), "cannot be read"),
        };
        foreach (var (file, says) in damaged)
        {
            var (code, output, error) = Run("--headless", "--replay", file);
            Assert.True(code == 2, $"{file}: {code} {error}");
            // Nothing may reach standard output, so a refused file never looks like a partly
            // finished replay.
            Assert.Equal("", output);
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(says, error);
        }

        // Putting a 1 before the number turns 12 gems into 112. The inputs are untouched, so the
        // play runs to its end and only the comparison with the recorded result fails, hence exit
        // code 1 and not 2.
        string other = Copy("other-result.rec", p => Rehash(p, t => t.Replace("\"gems\":", "\"gems\":1")));
        var (differs, _, why) = Run("--headless", "--replay", other);
        Assert.Equal(1, differs);
        Assert.Contains("differs: play 1 was recorded as", why);
    }

    [Theory]
    [InlineData("--replay x.rec --seed 3", "cannot be used with --seed")]
    [InlineData("--replay x.rec --autoplay", "cannot be used with --autoplay")]
    [InlineData("--record x.rec --replay y.rec", "cannot be used together")]
    [InlineData("--record x.rec --validate", "--record cannot be used with --validate")]
    [InlineData("--watch", "--watch needs --level-file")]
    public void Options_that_contradict_a_recording_are_refused(string args, string says)
    {
        var (code, _, error) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(says, error);
    }

    [Fact]
    public void An_input_frame_reads_back_exactly_as_it_was_written()
    {
        // These values strain the text form: 0.1 has no exact binary value, 1e-7 is usually
        // printed with an exponent, and -0.33333334 needs all its digits. Rounding any of them
        // would make a replay drift from its recording.
        var state = new CongaRun.Engine.Inputs.InputState { MousePosition = new(0.1f, 1e-7f), LeftStick = new(-0.33333334f, 1f), MouseScrollDelta = new(0f, -3f) };
        state.SetKey(CongaRun.Engine.Inputs.KeyCode.LeftArrow, true);
        state.SetKey(CongaRun.Engine.Inputs.KeyCode.F12, true);
        state.SetMouseButton(0, true);
        state.SetGamepadButton(CongaRun.Engine.Inputs.GamepadButton.Start, true);
        state.SetTouches([new CongaRun.Engine.Inputs.Touch { FingerId = 3, Position = new(5.5f, 7f), Phase = CongaRun.Engine.Inputs.TouchPhase.Moved }]);
        var frame = new InputFrame();
        frame.CopyFrom(state, new CongaRun.Engine.Platform.ScreenState { Width = 1280, Height = 1024 });

        var back = new InputFrame();
        Assert.True(back.TryDecode(frame.Encode()));
        Assert.True(back.SameAs(frame), frame.Encode() + " / " + back.Encode());
        // TryDecode must answer false and not throw. Most of these carry a "w1,1" part, so the
        // refusal has to come from the part before it, such as key 999 or a NaN coordinate. Each
        // text gets a fresh frame, so nothing is left over from the one before.
        foreach (var bad in new[] { "", "-", "k999;w1,1", "m1;w1,1", "mNaN,1;w1,1", "k1", "x1;w1,1", "t1,2,3;w1,1" })
            Assert.False(new InputFrame().TryDecode(bad), bad);
    }
}
