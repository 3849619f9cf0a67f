
namespace CongaRun.Game;

/// <summary>Authoring notes a pattern template may carry: a name, how hard it plays and how often it should come up.</summary>
public class ElementInfo : Component
{
    public string id = "";
    public float difficulty;
    public float rate;
}
