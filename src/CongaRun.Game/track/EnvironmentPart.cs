namespace CongaRun.Game;

/// <summary>Scenery beside a track part: one variant object per theme, indexed by the theme's value.</summary>
public class EnvironmentPart : Component
{
    public GameObject[] themes = Array.Empty<GameObject>();

    /// <summary>Shows the variant of <paramref name="theme"/> and hides the others; a theme beyond the array hides all.</summary>
    public void ActiveTheme(EnvironmentTheme theme)
    {
        for (int i = 0; i < themes.Length; i++)
            themes[i].SetActive(i == (int)theme);
    }
}
