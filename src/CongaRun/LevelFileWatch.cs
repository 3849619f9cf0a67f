using CongaRun.DevTools;
using CongaRun.Game.Content;
using CongaRun.Hosting;

namespace CongaRun;

/// <summary><c>--watch</c>: the level file reloads as it is saved; while it is broken its error stays up as a host caption, where save errors show too.</summary>
internal static class LevelFileWatch
{
    public static LevelWatch Install(string file, DesktopHost host)
    {
        string playing;
        try { playing = LevelLoader.ReadText(file); }
        catch (LevelFileException) { playing = ""; }
        return LevelWatch.Install(file, playing, error =>
        {
            foreach (var caption in host.Captions)
                if (caption.Text == error) return;
            host.Say(error);
        });
    }
}
