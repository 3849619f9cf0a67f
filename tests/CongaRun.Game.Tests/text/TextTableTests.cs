/*
 * Keeps the English and Chinese text tables in step with each other and with the ids the code
 * declares, and checks how Texts switches language. DeclaredIds gathers the expected ids by
 * reflection and from enums, so a new constant or enum value without a table entry fails the
 * comparison. Texts.Language is shared static state, which is why the tests that set it do so
 * inside a GameTestEngine.
 */
using System.Reflection;

namespace CongaRun.Game.Tests.Text;

public class TextTableTests
{
    /// <summary>Every id the code names: the constants (but the prefixes, ending in '.') and the ids made from enumerations.</summary>
    private static IEnumerable<string> DeclaredIds()
        => typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetValue(null)!)
            .Where(id => !id.EndsWith('.'))
            .Concat(Enum.GetValues<PlayerSkin>().Select(TextIds.SkinName))
            .Concat(Enum.GetValues<SettingKind>().Select(TextIds.SettingsRow))
            .Concat(Texts.Languages.Select(l => TextIds.SETTINGS_LANGUAGE_NAME + l));

    [Fact]
    public void Both_tables_hold_every_id_and_no_other_with_the_same_placeholders()
    {
        var en = Texts.Table(Texts.ENGLISH);
        var zh = Texts.Table(Texts.CHINESE);
        Assert.Equal(en.Keys.Order(), zh.Keys.Order());
        // Key names are set aside because DeclaredIds does not yield them; their rule is that the
        // rest of the id parses as a KeyCode.
        var keyNames = en.Keys.Where(id => id.StartsWith(TextIds.KEY_NAME, StringComparison.Ordinal)).ToList();
        Assert.All(keyNames, id => Assert.True(Enum.TryParse<KeyCode>(id[TextIds.KEY_NAME.Length..], out _), id));
        // Duplicates are kept on both sides, so a constant that repeats an id made from an enum
        // would fail here too.
        Assert.Equal(DeclaredIds().Order(), en.Keys.Except(keyNames).Order());
        Assert.Equal("空格", SettingsValuesIn(Texts.CHINESE, () => SettingsValues.KeyName(KeyCode.Space)));
        // Space has a translated name, while a letter key shows its own letter in Chinese as well.
        Assert.Equal("Q", SettingsValuesIn(Texts.CHINESE, () => SettingsValues.KeyName(KeyCode.Q)));
        foreach (var id in en.Keys)
        {
            Assert.False(string.IsNullOrWhiteSpace(en[id]), id);
            Assert.False(string.IsNullOrWhiteSpace(zh[id]), id);
            foreach (var mark in new[] { "{0}", "{1}" })
                Assert.True(en[id].Contains(mark) == zh[id].Contains(mark), $"{id}: placeholders differ");
            Assert.DoesNotContain("{2}", en[id]);
        }
    }

    /// <summary>
    /// The engine must come first, because a new one starts in English and would undo the language
    /// set before it. The text is made before the engine is disposed.
    /// </summary>
    private static string SettingsValuesIn(string language, Func<string> make)
    {
        using var e = new GameTestEngine();
        Texts.Language = language;
        return make();
    }

    /// <summary>
    /// Some texts exist both as a constant in a screen's class and in the tables; this fails when
    /// only one of the two is edited. NEW_SKIN_TEXT mirrors the Chinese table, the other constants
    /// the English one.
    /// </summary>
    [Fact]
    public void The_designs_texts_read_as_the_design_has_them()
    {
        Assert.Equal(ResultScene.NEW_SKIN_TEXT, Texts.Get(TextIds.RESULT_NEW_SKIN, Texts.CHINESE));
        Assert.Equal("新皮肤", ResultScene.NEW_SKIN_TEXT);
        Assert.Equal("NEW SKIN", Texts.Get(TextIds.RESULT_NEW_SKIN, Texts.ENGLISH));
        Assert.Equal(ChestRoom.NEED_MORE_KEY, Texts.Get(TextIds.CHEST_NEED_KEY, Texts.ENGLISH));
        Assert.Equal(RatePopup.CLICK_ON_HEART, Texts.Get(TextIds.RATE_PICK_HEART, Texts.ENGLISH));
        Assert.Equal(RatePopup.THANK_YOU, Texts.Get(TextIds.RATE_THANKS, Texts.ENGLISH));
        Assert.Equal(SettingsValues.WAITING, Texts.Get(TextIds.SETTINGS_WAITING, Texts.ENGLISH));
        Assert.Equal(GameSettings.LANGUAGES, Texts.Languages);
        Assert.Equal("LEVEL 7", Texts.Format(TextIds.HOME_LEVEL, 7));
    }

    [Fact]
    public void A_change_of_language_reaches_listeners_once_and_a_new_run_starts_in_English()
    {
        using (new GameTestEngine())
        {
            int told = 0;
            void Count() => told++;
            Texts.Changed += Count;
            Texts.Language = Texts.CHINESE;
            // Setting the language already in use must not raise Changed, so the count stays at 1.
            Texts.Language = Texts.CHINESE;
            Assert.Equal(1, told);
            Assert.Equal("第 7 关", Texts.Format(TextIds.HOME_LEVEL, 7));
            Texts.Changed -= Count;
            Texts.Language = Texts.ENGLISH;
            Assert.Equal(1, told);
            // Leaves the first engine in Chinese, so that finding English in the next one shows a
            // reset.
            Texts.Language = Texts.CHINESE;
            Assert.Throws<ArgumentOutOfRangeException>(() => Texts.Language = "fr");
        }
        using (new GameTestEngine())
            Assert.Equal(Texts.ENGLISH, Texts.Language);
    }
}
