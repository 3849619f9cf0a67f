/*
 * Pairs a position with an element reference that may be null.
 */
namespace CongaRun.Game;

[Serializable]
public class ElementData
{
    public float position;
    public Element? element;
}
