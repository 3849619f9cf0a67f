
namespace CongaRun.Game;

/// <summary>Marks a coloured block of an obstacle's figure; it has no behaviour.</summary>
public class ColorBlock : Component
{
}
