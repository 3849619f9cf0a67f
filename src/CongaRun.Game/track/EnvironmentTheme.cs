/*
 * Names the scenery themes, whose numeric values index the themes array in EnvironmentPart.
 */
namespace CongaRun.Game;

public enum EnvironmentTheme
{
    BlueCity = 0,
    PurpleCity = 1,
    Abstract = 2,
    ConeAbstract = 3,
    Water = 4,
}
