using System.Text.RegularExpressions;
using CongaRun.Game.Tests.Screens;

namespace CongaRun.Game.Tests.Text;

/// <summary>Every screen's texts come from the tables and follow a change of language at once.</summary>
public partial class LanguageSwitchTests
{
    /// <summary>Texts that read the same in every language: numbers, percentages, balloon marks ("X2"), symbols.</summary>
    [GeneratedRegex(@"^([^\p{L}]*|X\d+|\d+x\d+)$")]
    private static partial Regex Plain();

    /// <summary>A choice row's value, "&lt;  text  &gt;", or a key that shows its letter or F-number.</summary>
    [GeneratedRegex(@"^(<  (?<inner>.*)  >|[A-Z]|F\d+)$")]
    private static partial Regex MadeValue();

    /// <summary>A settings value made in code of table texts: it is one of them, bare or as a choice.</summary>
    private static bool FromTable(string text)
    {
        var values = Texts.Table(Texts.Language).Values;
        var m = MadeValue().Match(text);
        if (m.Success) return !m.Groups["inner"].Success || values.Contains(m.Groups["inner"].Value) || Plain().IsMatch(m.Groups["inner"].Value);
        return values.Contains(text);
    }

    private sealed class Shown(GameObject go, string text, LocalText? bound)
    {
        public GameObject Go = go;
        public string Text = text;
        public LocalText? Bound = bound;
    }

    /// <summary>The game scene, the ad bridge's dialogs and every screen, open at once; each text, shown or hidden.</summary>
    private static List<Shown> EveryText()
    {
        var all = new List<Shown>();
        foreach (var t in EngineObject.FindObjectsOfType<UIText>(includeInactive: true)) all.Add(new(t.GameObject, t.Text, t.GetComponent<LocalText>()));
        foreach (var t in EngineObject.FindObjectsOfType<TextMesh>(includeInactive: true)) all.Add(new(t.GameObject, t.Text, t.GetComponent<LocalText>()));
        return all;
    }

    private static ScreenFixture OpenEverything(string language)
    {
        var f = new ScreenFixture();
        Texts.Language = language;
        f.Profile.Level = 5;
        f.Profile.data.skinProgress = 0.9f; // the result screen then reads the full progress
        SceneMaster.Instance!.ReloadScene(SceneID.Gameplay); // a home screen of level 5
        f.Engine.Frames(2);
        foreach (var entry in ScreenRegistry.All)
        {
            if (!f.Loaded(entry.Id)) SceneMaster.Instance!.OpenScene(entry.Id);
            f.Engine.Frame();
        }
        return f;
    }

    private static string Current(GameObject go)
        => go.GetComponent<UIText>()?.Text ?? go.GetComponent<TextMesh>()!.Text;

    private static void ShowAncestors(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) t.GameObject.SetActive(true);
    }

    [Theory]
    [InlineData(Texts.ENGLISH)]
    [InlineData(Texts.CHINESE)]
    public void No_shown_text_bypasses_the_tables(string language)
    {
        using var f = OpenEverything(language);
        var texts = EveryText();
        Assert.Contains(texts, t => t.Bound?.id == TextIds.SKIN_NAME + "Boxer");
        Assert.Contains(texts, t => t.Bound?.id == TextIds.RESULT_NEW_SKIN);
        var loose = texts.Where(t => !Plain().IsMatch(t.Text) && t.Bound is not { id.Length: > 0 })
            .Where(t => t.Go.Transform.Parent?.GameObject.GetComponent<SettingsRow>() is null || !FromTable(t.Text))
            .Select(t => $"{t.Go.Name}: {t.Text}");
        Assert.Empty(loose);
        foreach (var t in texts.Where(t => t.Bound is { id.Length: > 0 } && t.Go.ActiveInHierarchy))
            Assert.Equal(t.Bound!.arg is null ? Texts.Get(t.Bound.id) : Texts.Format(t.Bound.id, t.Bound.arg), t.Text);
    }

    [Fact]
    public void Switching_the_language_changes_every_screens_texts_at_once_and_back()
    {
        using var f = OpenEverything(Texts.ENGLISH);
        var home = f.Find<HomeScene>()!;
        var result = f.Find<ResultScene>()!;
        Assert.Equal("LEVEL 5", home.levelText!.Text);
        Assert.Equal("NEW SKIN", result.percentText!.Text);
        var vsync = f.Find<SettingsScreen>()!.rows.Single(r => r.kind == SettingKind.VSync).value!;
        Assert.Equal("OFF", vsync.Text);
        var bound = EveryText().Where(t => t.Bound is { id.Length: > 0 }).ToList();
        Assert.True(bound.Count >= 24, $"only {bound.Count} bound texts");

        Texts.Language = Texts.CHINESE;
        // No frame in between: the shown texts changed within the setter.
        Assert.Equal("第 5 关", home.levelText.Text);
        Assert.Equal(ResultScene.NEW_SKIN_TEXT, result.percentText.Text);
        Assert.Equal("关", vsync.Text);
        foreach (var t in bound.Where(t => t.Go.ActiveInHierarchy))
        {
            string expected = Texts.Get(t.Bound!.id, Texts.CHINESE);
            if (t.Bound.arg is not null) expected = expected.Replace("{0}", t.Bound.arg);
            Assert.Equal(expected, Current(t.Go));
        }
        // Hidden texts (the lose group, the dialogs) show the new language when they are shown.
        foreach (var t in bound.Where(t => !t.Go.ActiveInHierarchy))
        {
            ShowAncestors(t.Go);
            Assert.Equal(Texts.Get(t.Bound!.id, Texts.CHINESE), Current(t.Go));
        }

        Texts.Language = Texts.ENGLISH;
        foreach (var t in bound) Assert.Equal(t.Text, Current(t.Go));
    }

    [Fact]
    public void A_screen_opened_after_the_switch_and_its_toasts_are_in_the_new_language()
    {
        using var f = new ScreenFixture();
        var toasts = new List<string>();
        f.Engine.Runtime.Host.RegisterClass(Utils.PLUGIN_CLASS, () => new HostObjectWithMethods(Utils.PLUGIN_CLASS)
            .On("SetActivity", _ => { })
            .On("Toast", args => toasts.Add((string)args[0]!)));
        Texts.Language = Texts.CHINESE;
        SceneMaster.Instance!.OpenScene(SceneID.ChestRoom);
        f.Engine.Frame();
        var room = f.Find<ChestRoom>()!;
        f.Profile.KeyAmount = 0; // the room hands out its keys on opening
        Assert.Contains(EveryText(), t => t.Text == "点击宝箱打开");
        room.OpenChest(room.chests[0]);
        Assert.Equal(new[] { "钥匙不够" }, toasts);
    }

    [Fact]
    public void The_settings_language_row_switches_live_and_the_choice_is_stored()
    {
        using var f = new ScreenFixture();
        var title = f.Find<HomeScene>()!.Transform.Find("TitleCard")!.Find("Title")!.GameObject.GetComponent<UIText>()!;
        Assert.Equal("CONGA RUN", title.Text);
        SettingsValues.Step(GameSettings.Current, SettingKind.Language, +1);
        Assert.Equal(Texts.CHINESE, Texts.Language);
        Assert.Equal("康加快跑", title.Text);
        Assert.Equal(Texts.CHINESE, f.Engine.Runtime.Prefs.GetString(Texts.PREFS_KEY));
        SettingsValues.Step(GameSettings.Current, SettingKind.Language, +1);
        Assert.Equal("CONGA RUN", title.Text);
    }
}
