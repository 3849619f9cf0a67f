using CongaRun.DevTools;
using CongaRun.Game.Content;
using CongaRun.Hosting;

namespace CongaRun;

/// <summary>
/// <c>--watch</c>: the level file reloads as it is saved; while it is broken its error stays up as
/// host captions (where save errors show too), one caption a line, as a caption holds one line.
/// </summary>
internal static class LevelFileWatch
{
    /// <summary>Characters that fit a caption in the narrowest window.</summary>
    public const int CAPTION_CHARACTERS = 34;

    public static LevelWatch Install(string file, DesktopHost host)
    {
        string playing;
        try { playing = LevelLoader.ReadText(file); }
        catch (LevelFileException) { playing = ""; }
        return LevelWatch.Install(file, playing, error =>
        {
            var lines = Wrap(error, CAPTION_CHARACTERS);
            foreach (var caption in host.Captions)
                if (caption.Text == lines[0]) return;
            foreach (var line in lines) host.Say(line);
        });
    }

    /// <summary>Breaks <paramref name="text"/> at blanks (a longer word at the width) into lines of at most <paramref name="width"/>.</summary>
    public static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var rest = word;
            while (rest.Length > 0)
            {
                string joined = line.Length == 0 ? rest : line + " " + rest;
                if (joined.Length <= width) { line = joined; rest = ""; }
                else if (line.Length > 0) { lines.Add(line); line = ""; }
                else { lines.Add(rest[..width]); rest = rest[width..]; }
            }
        }
        if (line.Length > 0 || lines.Count == 0) lines.Add(line);
        return lines;
    }
}
