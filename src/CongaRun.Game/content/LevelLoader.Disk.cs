using System.Text;
using CongaRun.Engine.Platform;

namespace CongaRun.Game.Content;

public static partial class LevelLoader
{
    /// <summary>The largest level file read from disk; the hand-made ones are a few kilobytes.</summary>
    public const int MAX_FILE_BYTES = 1 << 20;

    /// <summary>The resource that, once registered, every game scene of the run plays instead of the stored level.</summary>
    public const string PLAYED_FILE = "LevelFile";

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Builds the dormant template of a level file on disk (a level of one's own, in the format of
    /// the hand-made ones). Every problem is a <see cref="LevelFileException"/> that names the path
    /// as given and, for the content, the offending field.
    /// </summary>
    public static Level ReadFile(string path) => Build(path, ReadText(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>The text of a level file on disk (a byte order mark dropped); problems as in <see cref="ReadFile"/>.</summary>
    public static string ReadText(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (string.IsNullOrWhiteSpace(path)) throw new LevelFileException(path, "", "no file named");
        string text;
        try
        {
            text = strictUtf8.GetString(BoundedFile.ReadAllBytes(path, MAX_FILE_BYTES));
        }
        catch (FileNotFoundException) { throw new LevelFileException(path, "", "not found"); }
        catch (DirectoryNotFoundException) { throw new LevelFileException(path, "", "not found"); }
        catch (NotARegularFileException)
        {
            throw new LevelFileException(path, "", Directory.Exists(path) ? "is a folder, not a level file" : "is not a regular file");
        }
        catch (FileTooLargeException) { throw new LevelFileException(path, "", $"larger than {MAX_FILE_BYTES >> 20} MiB, too large for a level file"); }
        catch (UnauthorizedAccessException) { throw new LevelFileException(path, "", "cannot be read (permission denied)"); }
        catch (DecoderFallbackException) { throw new LevelFileException(path, "", "not UTF-8 text"); }
        catch (ArgumentException) { throw new LevelFileException(path, "", "not a valid file path"); }
        catch (NotSupportedException) { throw new LevelFileException(path, "", "not a valid file path"); }
        catch (IOException e) { throw new LevelFileException(path, "", "cannot be read: " + OneLine(e.Message)); }
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>Makes every game scene of this run play <paramref name="template"/> instead of the stored level.</summary>
    public static void PlayInstead(Runtime runtime, Level template)
    {
        ArgumentNullException.ThrowIfNull(template);
        runtime.Resources.Register(PLAYED_FILE, () => template);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
