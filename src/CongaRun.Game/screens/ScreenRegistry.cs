
namespace CongaRun.Game;

/// <summary>
/// Every screen loaded on top of the game scene, one entry per <see cref="SceneID"/> but
/// <see cref="SceneID.Gameplay"/>, in id order (later ones open over earlier ones). A new screen is a
/// scene id, its logic and layout classes and one entry here; an id without its entry fails at once.
/// </summary>
public static class ScreenRegistry
{
    private static readonly ScreenEntry[] all = Checked(
    [
        // The home screen closes as the play starts: its tap anywhere is the scripted player's own.
        ScreenEntry.Of<HomeScene>(SceneID.Home, HomeSceneLayout.Build, "home", overPlay: false, leave: null),
        ScreenEntry.Of<ResultScene>(SceneID.Result, ResultSceneLayout.Build, "result", overPlay: true, leave: "GemButton"),
        ScreenEntry.Of<RewardSkin>(SceneID.RewardSkin, RewardSkinLayout.Build, "skin-reward", overPlay: true, leave: "SkipButton"),
        ScreenEntry.Of<ChestRoom>(SceneID.ChestRoom, ChestRoomLayout.Build, "chest-room", overPlay: true, leave: "CloseButton"),
        // Opened from the home screen's gear (and from the quit dialog, over whatever shows then).
        ScreenEntry.Of<SettingsScreen>(SceneID.Settings, SettingsScreenLayout.Build, "settings", overPlay: false, leave: "Panel/BackButton"),
    ]);

    public static IReadOnlyList<ScreenEntry> All => all;

    public static ScreenEntry Of(SceneID id)
        => id > SceneID.Gameplay && (int)id <= all.Length ? all[(int)id - 1] : throw new ArgumentOutOfRangeException(nameof(id), id, "not a screen");

    /// <summary>Registers each screen's scene under its id's name and value.</summary>
    public static void Register(Runtime runtime)
    {
        foreach (var screen in all) runtime.Scenes.Register(screen.Id.ToString(), (int)screen.Id, screen.Layout);
    }

    private static ScreenEntry[] Checked(ScreenEntry[] entries)
    {
        var ids = Enum.GetValues<SceneID>().Where(id => id != SceneID.Gameplay).ToArray();
        for (int i = 0; i < Math.Max(ids.Length, entries.Length); i++)
        {
            if (i >= entries.Length) throw new InvalidOperationException($"the screen {ids[i]} has no entry");
            if (i >= ids.Length || entries[i].Id != ids[i]) throw new InvalidOperationException($"the screen entry of {entries[i].Id} is out of id order");
        }
        return entries;
    }
}
