namespace CongaRun.Game;

/// <summary>
/// Binds the UI text (or 3D label) on its object to a table id: while enabled it shows the id's
/// text in the run's language, with "{0}" replaced by <see cref="arg"/>, and shows it anew when the
/// language changes. An empty id leaves the text alone (a number, a plain value).
/// </summary>
public sealed class LocalText : Component
{
    public string id = "";
    public string? arg;

    protected override void OnEnable()
    {
        Texts.Changed += Apply;
        Apply();
    }

    protected override void OnDisable() => Texts.Changed -= Apply;

    /// <summary>Writes the id's text into the object's text now.</summary>
    public void Apply()
    {
        if (id.Length == 0) return;
        string text = arg is null ? Texts.Get(id) : Texts.Format(id, arg);
        if (GetComponent<UIText>() is { } ui) ui.Text = text;
        else if (GetComponent<TextMesh>() is { } mesh) mesh.Text = text;
    }

    /// <summary>Shows <paramref name="textId"/> in <paramref name="text"/> from now on, in whatever language the run switches to.</summary>
    public static void Show(UIText text, string textId, string? argument = null)
    {
        var bound = text.GetComponent<LocalText>() ?? text.GameObject.AddComponent<LocalText>();
        bound.id = textId;
        bound.arg = argument;
        bound.Apply();
    }

    /// <summary>Shows a plain value (a number) that no language changes; any binding of the text is dropped.</summary>
    public static void Plain(UIText text, string value)
    {
        if (text.GetComponent<LocalText>() is { } bound) bound.id = "";
        text.Text = value;
    }
}
