using RoadCreator;

namespace CongaRun.Game;

/// <summary>
/// Builds a level from a difficulty: a copy of the level template with one road in front of its
/// fixed parts, filled with colour gates (each preceded by enough baby pickups to pass it), filler
/// patterns whose usable depth in each pool grows with the difficulty, and a mega kicker at the end.
/// </summary>
public class ElementAnalysis : Component
{
    /// <summary>Gap between consecutive elements along the road.</summary>
    public const float ELEMENT_DISTANCE = 5f;

    /// <summary>Distance of the first element from the road's start.</summary>
    public const float FIRST_ELEMENT = 20f;

    /// <summary>Room kept free of fillers before the road's end.</summary>
    public const float END_MARGIN = 40f;

    /// <summary>Along-road length of an element that is not a group.</summary>
    public const float SINGLE_LENGTH = 8f;

    public const int BABY_KIND = 0;
    public const int COLOR_KIND = 1;
    public const int BLOCK_KIND = 2;
    public const int OBSTACLE_KIND = 3;
    public const int SINGLE_KIND = 4;

    /// <summary>Chances of the filler kinds 0 … 4: only blocks, obstacles and single elements fill.</summary>
    public static readonly int[] FILLER_WEIGHTS = { 0, 0, 30, 30, 40 };

    /// <summary>Supplies the parts that follow the road.</summary>
    public Level? levelPrefab;
    public GroupPath[] groupPaths = Array.Empty<GroupPath>();
    /// <summary>Groups of baby pickups; every entry holds at least one.</summary>
    public GroupElement[] babyPatterns = Array.Empty<GroupElement>();
    public GroupElement[] colorPatterns = Array.Empty<GroupElement>();
    public GroupElement[] blockPatterns = Array.Empty<GroupElement>();
    public GroupElement[] obstaclePatterns = Array.Empty<GroupElement>();
    public Element[] singlePatterns = Array.Empty<Element>();
    public Kicker? megaKicker;
    /// <summary>Fills the templates when the first level is asked for, so a run that generates none never builds them.</summary>
    [NonSerialized] public Action<ElementAnalysis>? templateSource;

    // Reused by the measures; generation runs on the main thread only.
    private readonly List<Element> elementBuffer = new();
    private readonly List<ColorObstacle> colorBuffer = new();
    private readonly List<BabyElement> babyBuffer = new();

    /// <summary>
    /// A new level for <paramref name="difficulty"/> (0 … 1), not yet initialised; null while the
    /// generator has no level or road templates.
    /// </summary>
    public virtual Level? GenerateLevel(float difficulty)
    {
        if (templateSource is { } fill)
        {
            templateSource = null;
            fill(this);
        }
        if (levelPrefab == null || groupPaths.Length == 0) return null;
        var percent = new RandomPercent(FILLER_WEIGHTS);

        var level = Instantiate(levelPrefab);
        // With two or more road templates the last one is never drawn.
        var road = Instantiate(groupPaths[RandomGen.Range(0, groupPaths.Length - 1)]);
        road.Transform.SetParent(level.Transform, true);
        road.Transform.SetAsFirstSibling();
        road.CreateRoad();
        float length = road.Length;

        var sequence = new List<Element>();
        float total = 0f;

        // Gates and their pickups go in at the front, so each gate follows the babies it needs.
        int gateCount = RandomGen.Range(2, 6);
        for (int g = 0; g < gateCount; g++)
        {
            var gate = Instantiate(colorPatterns[RandomGen.Range(0, colorPatterns.Length - 1)], road.Transform, false);
            sequence.Insert(0, gate);
            total += GetElementLength(gate) + ELEMENT_DISTANCE;

            float need = GetTotalMinColor(gate);
            if (need <= 0f) continue;
            int rescued = 0;
            while (rescued < need)
            {
                var babies = Instantiate(babyPatterns[RandomGen.Range(0, babyPatterns.Length - 1)], road.Transform, false);
                sequence.Insert(0, babies);
                int found = GetRescueCount(babies);
                rescued += found;
                total += GetElementLength(babies) + ELEMENT_DISTANCE;
                if (found == 0)
                {
                    // A pattern without pickups would never meet the need.
                    Log.Error("Baby pattern " + babies.Name + " holds no baby pickup: the gate gets " + rescued + " of " + need + " babies");
                    break;
                }
            }
        }

        if (total < length - END_MARGIN)
        {
            while (true)
            {
                var template = GetElement(percent.RandomValue(), difficulty)!;
                var filler = Instantiate(template, road.Transform, false);
                total += GetElementLength(filler) + ELEMENT_DISTANCE;
                if (total > length)
                {
                    DestroyImmediate(filler.GameObject);
                    break;
                }
                sequence.Insert(RandomGen.Range(0, sequence.Count + 1), filler);
                if (total >= length - END_MARGIN) break;
            }
        }

        float p = FIRST_ELEMENT;
        for (int i = 0; i < sequence.Count; i++)
        {
            var element = sequence[i];
            element.Transform.SetSiblingIndex(i);
            element.SetPosition(p);
            p += GetElementLength(element) + ELEMENT_DISTANCE;
        }

        if (megaKicker != null) Instantiate(megaKicker, road.Transform, false).SetPosition(length - 0.1f);

        level.SnakeLength = RandomGen.Range(3, 7);
        level.RandomTheme();
        road.InitEditor();
        level.ValidateLevelPart();
        return level;
    }

    /// <summary>
    /// A filler template of kind <paramref name="id"/> (0 babies, 1 colour gates, 2 blocks,
    /// 3 obstacles, 4 single elements), or null for any other id. Higher difficulty unlocks entries
    /// further into the pool; its last entry is never returned.
    /// </summary>
    public Element? GetElement(int id, float difficulty)
    {
        Element[]? pool = id switch
        {
            BABY_KIND => babyPatterns,
            COLOR_KIND => colorPatterns,
            BLOCK_KIND => blockPatterns,
            OBSTACLE_KIND => obstaclePatterns,
            SINGLE_KIND => singlePatterns,
            _ => null,
        };
        if (pool == null) return null;
        int m = (int)MathF.Round(MathX.Lerp(0f, pool.Length - 1, MathX.Clamp01(difficulty)), MidpointRounding.ToEven);
        return pool[RandomGen.Range(0, m)];
    }

    /// <summary>
    /// How far a pattern reaches along the road: for a group, the largest own offset among its
    /// active members at any depth (0 when it has none); any other element counts 8.
    /// </summary>
    public float GetElementLength(Element element)
    {
        if (element is not GroupElement group) return SINGLE_LENGTH;
        group.GameObject.GetComponentsInChildren(false, elementBuffer);
        float length = 0f;
        bool any = false;
        for (int i = 0; i < elementBuffer.Count; i++)
        {
            var member = elementBuffer[i];
            if (ReferenceEquals(member, group)) continue;
            if (!any || member.position > length) length = member.position;
            any = true;
        }
        elementBuffer.Clear();
        return length;
    }

    /// <summary>For a group, the babies its active colour obstacles demand: the sum of each one's cheapest lane; else 0.</summary>
    public float GetTotalMinColor(Element element)
    {
        if (element is not GroupElement group) return 0f;
        group.GameObject.GetComponentsInChildren(false, colorBuffer);
        float need = 0f;
        for (int i = 0; i < colorBuffer.Count; i++) need += colorBuffer[i].MinValue;
        colorBuffer.Clear();
        return need;
    }

    /// <summary>For a group, the number of active baby pickups on it and below it; else 0.</summary>
    public int GetRescueCount(Element element)
    {
        if (element is not GroupElement group) return 0;
        group.GameObject.GetComponentsInChildren(false, babyBuffer);
        int count = babyBuffer.Count;
        babyBuffer.Clear();
        return count;
    }
}
