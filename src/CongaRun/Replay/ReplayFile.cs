using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using CongaRun.Engine.Platform;

namespace CongaRun.Replay;

/// <summary>
/// A recorded run, read whole and checked before anything plays. The file is text, a line each:
/// <code>
/// CongaRun replay 1
/// H {header}                    how the run started (<see cref="ReplayHeader"/>)
/// R n token                     n frames of the same input (<see cref="InputFrame"/>)
/// M ["target","method","msg"]   a host message delivered in the last frame so far
/// P {json}                      a play's line as the run reported it
/// E frames sha256               the end: frames played, hash of every byte before this line
/// </code>
/// A file without its end line (a run that crashed), with a wrong hash, or with any line not as
/// written is damaged.
/// </summary>
internal sealed class ReplayFile
{
    public const string MAGIC = "CongaRun replay 1";
    /// <summary>Far more than hours of play at a few bytes a frame.</summary>
    public const int MAX_BYTES = 64 << 20;

    public required ReplayHeader Header { get; init; }
    public List<(int Count, InputFrame Input)> Runs { get; } = new();
    public Dictionary<int, List<(string Target, string Method, string Message)>> Messages { get; } = new();
    public List<string> Plays { get; } = new();
    public int Frames { get; private set; }

    /// <summary>Reads and checks <paramref name="path"/>; a <see cref="ReplayFileException"/> holds the one line to tell.</summary>
    public static ReplayFile Read(string path, string build)
    {
        byte[] bytes;
        try { bytes = BoundedFile.ReadAllBytes(path, MAX_BYTES); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"CongaRun: replay {path} cannot be read: {e.Message.ReplaceLineEndings(" ")}");
        }
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { throw Damaged(path, "not UTF-8 text"); }
        if (!text.StartsWith(MAGIC + "\n", StringComparison.Ordinal)) throw Damaged(path, "no CongaRun replay");
        int end = text.LastIndexOf("\nE ", StringComparison.Ordinal);
        if (end < 0 || !text.EndsWith('\n')) throw Damaged(path, "no end line (the recording did not finish)");
        var lines = text[..(end + 1)].Split('\n');
        var header = lines.Length > 1 && lines[1].StartsWith("H ", StringComparison.Ordinal) ? lines[1][2..] : throw Damaged(path, "no header");
        ReplayHeader parsed;
        try { parsed = ReplayHeader.Parse(header); }
        catch (FormatException e) { throw Damaged(path, e.Message); }
        if (parsed.Build != build) throw new ReplayFileException($"CongaRun: replay {path} was recorded by another build ({parsed.Build}); this is {build}");

        var file = new ReplayFile { Header = parsed };
        for (int i = 2; i < lines.Length - 1; i++)
        {
            bool read;
            try { read = file.ReadLine(lines[i]); }
            catch (OverflowException) { read = false; }
            if (!read) throw Damaged(path, $"line {i + 1} is not as written");
        }
        var tail = text[(end + 3)..^1].Split(' ');
        string hash = Convert.ToHexStringLower(SHA256.HashData(bytes.AsSpan(0, Encoding.UTF8.GetByteCount(text[..(end + 1)]))));
        if (tail.Length != 2 || !int.TryParse(tail[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames != file.Frames)
            throw Damaged(path, "the end line does not match the frames");
        if (tail[1] != hash) throw Damaged(path, "its content does not match its hash");
        return file;
    }

    private static ReplayFileException Damaged(string path, string why) => new($"CongaRun: replay {path} is damaged: {why}");

    private bool ReadLine(string line)
    {
        if (line.Length < 2 || line[1] != ' ') return false;
        string rest = line[2..];
        switch (line[0])
        {
            case 'R':
                int space = rest.IndexOf(' ');
                var input = new InputFrame();
                if (space <= 0 || !int.TryParse(rest.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0
                    || !input.TryDecode(rest[(space + 1)..]))
                    return false;
                Runs.Add((n, input));
                Frames = checked(Frames + n);
                return true;
            case 'M':
                if (Frames == 0 || ReadMessage(rest) is not { } m) return false;
                if (!Messages.TryGetValue(Frames, out var list)) Messages[Frames] = list = new();
                list.Add(m);
                return true;
            case 'P':
                Plays.Add(rest);
                return true;
            default:
                return false;
        }
    }

    private static (string, string, string)? ReadMessage(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var a = doc.RootElement;
            if (a.ValueKind != JsonValueKind.Array || a.GetArrayLength() != 3) return null;
            foreach (var e in a.EnumerateArray())
                if (e.ValueKind != JsonValueKind.String) return null;
            return (a[0].GetString()!, a[1].GetString()!, a[2].GetString()!);
        }
        catch (JsonException) { return null; }
    }
}
