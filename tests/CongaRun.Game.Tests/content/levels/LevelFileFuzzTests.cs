/*
 * Runs altered copies of the shipped level files through the loader and the game. ShippedTexts
 * reads the files once, Mutate changes one of them, and TryPlay either plays the result in a fresh
 * ScreenFixture or returns the loader's refusal. The test loop measures time and allocation for
 * each mutant and gathers failures, which are asserted at the end. All choices come from one
 * seeded Random, so adding or moving a draw changes the mutants that follow.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using CongaRun.Game.Content;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.Content.Levels;

/// <summary>
/// Mutants of the shipped level files, bytes and JSON alike: each one either plays a few seconds
/// in the game scene or is refused with a one-line <see cref="LevelFileException"/>; nothing else
/// escapes, and no mutant takes long or allocates without bound.
/// </summary>
public class LevelFileFuzzTests
{
    /// <summary>
    /// A fixed seed gives the same mutants on each run, so the index in a failure label finds its
    /// mutant again.
    /// </summary>
    private const int SEED = 1905;
    private const int MUTANTS = 40;
    private const int PLAY_FRAMES = 120;
    private static readonly TimeSpan PerMutant = TimeSpan.FromSeconds(3);
    /// <summary>
    /// The shift by 20 turns 600 megabytes into bytes, the unit of the counter it is compared with.
    /// </summary>
    private const long MAX_ALLOCATED = 600L << 20;

    /// <summary>
    /// Values to put in place of a node: numbers at or past the edge of a type (2147483648 is one
    /// more than an int holds), values of the wrong type, and strings with control characters or
    /// half a surrogate pair.
    /// </summary>
    private static readonly string[] Numbers =
        ["1e30", "-1e30", "1e-30", "-1", "0", "1e400", "2147483648", "-2147483649", "9999.99", "0.001", "5.5", "NaN", "\"7\"", "null", "true", "[]", "{}", "\"\\u001b]0;x\\u0007\"", "\"" + LONE + "\""];

    // Written in after the mutant is serialised, which cannot write a lone surrogate itself.
    private const string LONE = "@lone-surrogate@";
    /// <summary>
    /// JSON punctuation, digits and the escape character. All are ASCII, so the cast to a byte in
    /// MutateBytes keeps them whole.
    /// </summary>
    private const string INSERTED = "{}[],:\"0123456789e-\u001b";

    [Fact]
    public void EveryMutantOfTheShippedLevelsPlaysOrIsRefusedInOneLine()
    {
        var texts = ShippedTexts();
        var random = new Random(SEED);
        var failures = new List<string>();
        // Each count must exceed 40 / 10 = 4, so at least five mutants play and five are refused.
        // One that throws adds to neither.
        int refused = 0, played = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MUTANTS; i++)
        {
            var (name, text) = texts[random.Next(texts.Count)];
            var (how, mutant) = Mutate(text, random);
            string label = $"mutant {i} ({how} of {name})";
            // The counter covers this thread only, so tests running beside this one do not add to
            // it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var started = clock.Elapsed;
            try
            {
                if (TryPlay(mutant, out var message)) played++;
                else
                {
                    refused++;
                    // The message may quote text from the file, and an escape character in it
                    // would break the promise of one printable line.
                    if (message.Contains('\n') || message.Contains('\r') || message.Any(char.IsControl)) failures.Add($"{label}: not one printable line: {message}");
                }
            }
            catch (Exception e)
            {
                // TryPlay already turns the loader's refusals into a result, so what arrives here
                // is a failure. It is noted, and the loop goes on to the next mutant.
                failures.Add($"{label}: {e.GetType().Name}: {e.Message}");
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var took = clock.Elapsed - started;
            if (took > PerMutant) failures.Add($"{label}: took {took}");
            if (allocated > MAX_ALLOCATED) failures.Add($"{label}: allocated {allocated >> 20} MB");
        }
        Assert.Empty(failures);
        // The mutations must reach both ends: plays and refusals.
        Assert.True(played > MUTANTS / 10 && refused > MUTANTS / 10, $"{played} played, {refused} refused");
    }

    private static List<(string name, string text)> ShippedTexts()
    {
        using var engine = new GameTestEngine();
        var names = Enumerable.Range(1, AssetManager.levelCount).Select(n => "Level" + n).Append("Gallery");
        // ToList reads the texts while the engine still exists; a lazy query would read them after
        // it was disposed.
        return names.Select(n => (n, engine.Runtime.Resources.ReadText("levels/" + n + ".json")!)).ToList();
    }

    /// <summary>True when the mutant loaded and played; false with the refusal's message.</summary>
    private static bool TryPlay(string json, out string message)
    {
        using var f = new ScreenFixture(startGame: false);
        Level template;
        // Only a refusal while building counts as one. The same exception thrown later, during
        // play, leaves this method and is recorded as a failure.
        try { template = LevelLoader.Build("levels/Mutant.json", json); }
        catch (LevelFileException e)
        {
            message = e.Message;
            return false;
        }
        message = "";
        // The level is handed over before the boot, so that the game opens it in place of the
        // profile's own.
        LevelLoader.PlayInstead(f.Engine.Runtime, template);
        GameBoot.Start(f.Engine.Runtime);
        f.Engine.Frames(2);
        f.Tap(f.Outside);
        f.Engine.Frames(PLAY_FRAMES);
        return true;
    }

    /// <summary>
    /// Kind 0 edits raw bytes, and the others change the parsed tree. A kind whose condition does
    /// not hold for the chosen node falls through to scaling a number, as kind 5 always does.
    /// </summary>
    private static (string how, string text) Mutate(string text, Random random)
    {
        int kind = random.Next(6);
        if (kind == 0) return ("bytes", MutateBytes(text, random));
        JsonNode root;
        // By default the parser rejects comments and trailing commas, so both are allowed here.
        // The written mutant no longer has them.
        try { root = JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!; }
        catch (System.Text.Json.JsonException) { return ("bytes", MutateBytes(text, random)); }
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var node = nodes[random.Next(nodes.Count)];
        string how;
        switch (kind)
        {
            // The root has no parent to hold a replacement, so it cannot take this case.
            case 1 when node.Parent is not null:
                how = "odd value";
                Replace(node, JsonNode.Parse(Numbers[random.Next(Numbers.Length)]));
                break;
            case 2 when node.Parent is JsonObject owner:
                how = "deleted member";
                // The key is found by reference, because two members may hold equal values.
                owner.Remove(owner.First(p => ReferenceEquals(p.Value, node)).Key);
                break;
            case 3 when root["parts"] is JsonArray parts && parts.Count > 0:
                how = "duplicated parts";
                var part = parts[random.Next(parts.Count)]!;
                int copies = random.Next(1, 40);
                // A JsonNode can have only one parent, so each copy is a new clone. Inserting at
                // Count is allowed and appends.
                for (int c = 0; c < copies; c++) parts.Insert(random.Next(parts.Count + 1), part.DeepClone());
                break;
            case 4 when node is JsonArray array && array.Count > 0:
                how = "duplicated entries";
                var entry = array[random.Next(array.Count)];
                int more = random.Next(1, 2_000);
                // A JSON null in an array is a null reference here, hence the null-conditional
                // call. Between 1 and 1999 entries are added.
                for (int c = 0; c < more; c++) array.Add(entry?.DeepClone());
                break;
            default:
                how = "scaled number";
                var number = nodes.OfType<JsonValue>().Where(v => v.TryGetValue<double>(out _)).ToList();
                if (number.Count == 0) return ("bytes", MutateBytes(text, random));
                var target = number[random.Next(number.Count)];
                // A value of 50 becomes 0.00005, 50000 or -350, which tries the tiny, the huge and
                // the negative.
                double scale = random.Next(3) switch { 0 => 1e-6, 1 => 1e3, _ => -7 };
                Replace(target, JsonValue.Create(target.GetValue<double>() * scale));
                break;
        }
        // The marker uses only characters that the serializer leaves unescaped; otherwise it would
        // not be found in the text.
        return (how, root.ToJsonString().Replace(LONE, "\\ud800", StringComparison.Ordinal));
    }

    /// <summary>
    /// Walks the tree depth first, parents before children. JSON nulls have no node and are left
    /// out, so they are never picked for a change.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject obj) foreach (var p in obj) { if (p.Value is not null) Collect(p.Value, into); }
        else if (node is JsonArray array) foreach (var item in array) { if (item is not null) Collect(item, into); }
    }

    /// <summary>
    /// Puts the new value in the old one's place in its parent. A null writes a JSON null, and a
    /// node without a parent is left alone.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject owner: owner[owner.First(p => ReferenceEquals(p.Value, node)).Key] = with; break;
            case JsonArray array: array[array.IndexOf(node)] = with; break;
        }
    }

    /// <summary>
    /// Makes one to seven edits, each on the result of the last, and stops early if no bytes are
    /// left. Edits can split a multi-byte character; decoding then puts the replacement character
    /// there and does not throw.
    /// </summary>
    private static string MutateBytes(string text, Random random)
    {
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(text));
        int edits = random.Next(1, 8);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(3))
            {
                case 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.RemoveAt(at); break;
                default: bytes.Insert(at, (byte)INSERTED[random.Next(INSERTED.Length)]); break;
            }
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }
}
