namespace CongaRun.Game;

/// <summary>
/// The keyboard actions as the game reads them, through the player's bindings. While the settings
/// screen shows, it has the keyboard to itself and the game reads every action as idle.
/// </summary>
public static class GameKeys
{
    public static KeyCode Of(GameKey action) => GameSettings.Current.Binding(action);

    public static bool Held(GameKey action) => !SettingsScreen.IsOpen && Input.GetKey(Of(action));

    public static bool Down(GameKey action) => !SettingsScreen.IsOpen && Input.GetKeyDown(Of(action));
}
