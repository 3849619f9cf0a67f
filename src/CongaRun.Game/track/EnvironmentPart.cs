using CongaRun.Game.Content.Worlds;

namespace CongaRun.Game;

/// <summary>
/// Scenery beside a track part: one variant object per theme, indexed by the theme's value. A
/// variant is made the first time its theme is shown, from the level's <see cref="SceneryPlan"/>.
/// </summary>
public class EnvironmentPart : Component
{
    public GameObject?[] themes = Array.Empty<GameObject?>();

    /// <summary>What builds the variants; shared by every copy of the level.</summary>
    public SceneryPlan? plan;

    /// <summary>This holder's place in the plan: the part's index, or <see cref="SceneryPlan.BACKDROP"/>.</summary>
    public int slot;

    /// <summary>Shows the variant of <paramref name="theme"/> and hides the others; a theme beyond the array hides all.</summary>
    public void ActiveTheme(EnvironmentTheme theme)
    {
        int shown = (int)theme;
        if ((uint)shown < (uint)themes.Length && themes[shown] == null && plan != null)
            themes[shown] = plan.MakeVariant(theme, slot, this);
        for (int i = 0; i < themes.Length; i++)
            themes[i]?.SetActive(i == shown);
    }
}
