using System.Reflection;

namespace CongaRun.Game.Tests.Text;

public class TextTableTests
{
    private static IEnumerable<string> DeclaredIds()
        => typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name != nameof(TextIds.SKIN_NAME))
            .Select(f => (string)f.GetValue(null)!)
            .Concat(Enum.GetValues<PlayerSkin>().Select(TextIds.SkinName));

    [Fact]
    public void Both_tables_hold_every_id_and_no_other_with_the_same_placeholders()
    {
        var en = Texts.Table(Texts.ENGLISH);
        var zh = Texts.Table(Texts.CHINESE);
        Assert.Equal(en.Keys.Order(), zh.Keys.Order());
        Assert.Equal(DeclaredIds().Order(), en.Keys.Order());
        foreach (var id in en.Keys)
        {
            Assert.False(string.IsNullOrWhiteSpace(en[id]), id);
            Assert.False(string.IsNullOrWhiteSpace(zh[id]), id);
            Assert.True(en[id].Contains("{0}") == zh[id].Contains("{0}"), $"{id}: placeholders differ");
            Assert.DoesNotContain("{1}", en[id]);
        }
    }

    [Fact]
    public void The_designs_texts_read_as_the_design_has_them()
    {
        Assert.Equal(ResultScene.NEW_SKIN_TEXT, Texts.Get(TextIds.RESULT_NEW_SKIN, Texts.CHINESE));
        Assert.Equal("新皮肤", ResultScene.NEW_SKIN_TEXT);
        Assert.Equal("NEW SKIN", Texts.Get(TextIds.RESULT_NEW_SKIN, Texts.ENGLISH));
        Assert.Equal(ChestRoom.NEED_MORE_KEY, Texts.Get(TextIds.CHEST_NEED_KEY, Texts.ENGLISH));
        Assert.Equal(RatePopup.CLICK_ON_HEART, Texts.Get(TextIds.RATE_PICK_HEART, Texts.ENGLISH));
        Assert.Equal(RatePopup.THANK_YOU, Texts.Get(TextIds.RATE_THANKS, Texts.ENGLISH));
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
            Texts.Language = Texts.CHINESE;
            Assert.Equal(1, told);
            Assert.Equal("第 7 关", Texts.Format(TextIds.HOME_LEVEL, 7));
            Texts.Changed -= Count;
            Texts.Language = Texts.ENGLISH;
            Assert.Equal(1, told);
            Texts.Language = Texts.CHINESE;
            Assert.Throws<ArgumentOutOfRangeException>(() => Texts.Language = "fr");
        }
        using (new GameTestEngine())
            Assert.Equal(Texts.ENGLISH, Texts.Language);
    }
}
