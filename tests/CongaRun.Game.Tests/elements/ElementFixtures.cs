using System.Globalization;
using System.Numerics;
using CongaRun.Game.Tests.Snake;

namespace CongaRun.Game.Tests.Elements;

/// <summary>One straight road carrying the given elements, the snake at its start, and ways to hit them as the snake does.</summary>
internal static class ElementFixtures
{
    public static string Level(string elements, int babies = 3) => $$"""
        { "snakeLength": {{babies}}, "parts": [
            { "type": "road", "points": [[0, 0, 0], [0, 0, 200]], "elements": [ {{elements}} ] },
            { "type": "road", "name": "Finish", "points": [[0, 0, 0], [0, 0, 30]] },
            { "type": "finishLinePlus" } ] }
        """;

    public static SnakeRig Rig(string elements, int babies) => SnakeRig.OnLevelText(Level(elements), babies);

    public static T Find<T>(SnakeRig rig) where T : Element => rig.Level.GetComponentInChildren<T>()!;

    /// <summary>A stand-in for the front baby at local x of <paramref name="element"/>'s frame.</summary>
    public static GameObject BabyAt(Element element, float x)
    {
        var go = new GameObject("FrontBaby");
        go.Transform.Position = element.Transform.TransformPoint(new Vector3(x, 0.5f, 0f));
        return go;
    }

    public static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
