/*
 * Gives coin and level changes explicit numbers, so reordering members keeps their values.
 */
namespace CongaRun.Game;

public enum GameEvent
{
    OnCoinChange = 0,
    OnLevelChange = 1,
}
