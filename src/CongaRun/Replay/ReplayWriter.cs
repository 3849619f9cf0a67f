using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace CongaRun.Replay;

/// <summary>
/// Writes a recording as it is played (<see cref="ReplayFile"/> has the format): runs of frames with
/// the same input as one line, host messages and plays' lines between them, and at the end the
/// frame count and the hash of everything before it.
/// </summary>
internal sealed class ReplayWriter : IDisposable
{
    private readonly FileStream file;
    private readonly IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly InputFrame pending = new();
    private int pendingCount;
    private int frames;
    private bool finished;

    /// <param name="file">Opened for writing before the run starts, so a file that cannot be written stops it at once.</param>
    public ReplayWriter(FileStream file, ReplayHeader header)
    {
        this.file = file;
        Write(ReplayFile.MAGIC);
        Write("H " + header.ToJson());
    }

    public int Frames => frames;

    /// <summary>One more frame of input.</summary>
    public void Frame(InputFrame input)
    {
        frames++;
        if (pendingCount > 0 && pending.SameAs(input))
        {
            pendingCount++;
            return;
        }
        WritePending();
        pending.CopyFrom(input);
        pendingCount = 1;
    }

    /// <summary>A host message delivered in the frame last written.</summary>
    public void Message(string target, string method, string message)
    {
        WritePending();
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartArray();
            w.WriteStringValue(target);
            w.WriteStringValue(method);
            w.WriteStringValue(message);
            w.WriteEndArray();
        }
        Write("M " + Encoding.UTF8.GetString(buffer.ToArray()));
    }

    public void Play(string line) => Write("P " + line);

    /// <summary>Writes what is held back to the disk, so a run that ends badly leaves what it played so far.</summary>
    public void Flush() => file.Flush();

    /// <summary>Ends the file; a finished file replays.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        WritePending();
        string sum = Convert.ToHexStringLower(hash.GetHashAndReset());
        var end = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"E {frames} {sum}\n"));
        file.Write(end);
        file.Flush();
    }

    private void WritePending()
    {
        if (pendingCount == 0) return;
        Write(string.Create(CultureInfo.InvariantCulture, $"R {pendingCount} {pending.Encode()}"));
        pendingCount = 0;
    }

    private void Write(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        hash.AppendData(bytes);
        file.Write(bytes);
    }

    public void Dispose()
    {
        file.Dispose();
        hash.Dispose();
    }
}
