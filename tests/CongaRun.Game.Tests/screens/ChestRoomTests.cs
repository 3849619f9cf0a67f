/*
 * Plays the chest room through its view and buttons: keys are spent, chests opened, prizes banked
 * and the game reloaded on leaving. The nested Room builds a fresh game per test, sets the owned
 * skins and keys, and only then opens the scene, because the room reads them on entry. A visit
 * brings in three keys at most, and an advertisement can add three more. The best prize is tied to
 * a place in the order of opening, counted from 0, and not to a particular chest. Since Open takes
 * closed chests in grid order, the two coincide in these tests.
 */
using CongaRun.Game.Content;

namespace CongaRun.Game.Tests.Screens;

public class ChestRoomTests
{
    /// <summary>
    /// An ordinary chest holds one of these amounts. The gem heap that stands in for the best prize
    /// has its own, larger range.
    /// </summary>
    private static readonly int[] CHEST_GEMS = { 50, 100, 150, 200, 250 };

    private sealed class Room : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the game's runtime already exists
        /// when the seed is set below.
        /// </summary>
        public readonly ScreenFixture F = new();
        public readonly List<string> Toasts = new();
        public ChestRoom View = null!;

        /// <summary>When set, each new room's run draws from this seed, counting up; the seed must reach the room's own runtime.</summary>
        public static int? NextSeed;

        public Room(int keys = 3, params PlayerSkin[] owned)
        {
            if (NextSeed is { } seed)
            {
                // Seeding has to come after the runtime is made and before the scene opens, as the
                // prize place is drawn on entry. Counting up gives successive rooms different but
                // repeatable draws.
                RandomGen.InitState(seed);
                NextSeed = seed + 1;
            }
            F.Engine.Runtime.Host.RegisterClass(Utils.PLUGIN_CLASS, () => new HostObjectWithMethods(Utils.PLUGIN_CLASS)
                .On("SetActivity", _ => { })
                .On("Toast", args => Toasts.Add((string)args[0]!)));
            foreach (var s in owned) F.Profile.UnlockSkin(s);
            // Unlocking a skin also puts it on, so the default is restored to give the visits the
            // same start.
            F.Profile.CurrentSkin = PlayerSkin.Default;
            // The keys must be set before the scene opens, because the visit takes its share from
            // them on entry.
            F.Profile.KeyAmount = keys;
            SceneMaster.Instance!.OpenScene(SceneID.ChestRoom);
            // One frame lets the scene load, after which the view can be found.
            F.Engine.Frame();
            View = F.Find<ChestRoom>()!;
        }

        public Profile Profile => F.Profile;
        public bool Shown(Button? b) => b!.GameObject.ActiveSelf;
        public (bool keyOffer, bool close, bool guide) Buttons => (Shown(View.get3KeyButton), Shown(View.closeButton), View.guideText!.ActiveSelf);

        /// <summary>Opens the next closed chests in grid order, through their buttons.</summary>
        public void Open(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // The search starts afresh for every click. Without a key the chest stays shut and
                // the next click hits it again, so Open(4) with three keys opens three and brings
                // one toast. At least one closed chest must be left, or the search finds null and
                // the test fails.
                var chest = Array.Find(View.chests, c => !c.IsOpen)!;
                F.Click(chest.GetComponent<Button>()!);
            }
        }

        public void TakeKeys()
        {
            // The frame gives the advertisement's answer time to arrive before the caller looks at
            // the keys.
            View.Get3Key();
            F.Engine.Frame();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Entering_gives_the_visit_three_keys_and_draws_the_best_prizes_place()
    {
        using var r = new Room(keys: 5);
        Assert.Equal(3, r.View.KeysHere);
        Assert.Equal(0, r.View.openCount);
        // Both ends of the range count, so place nine is possible although the places of nine
        // chests run from 0 to 8.
        Assert.InRange(r.View.bestPrizeIndex, 4, 9);
        Assert.Equal(9, r.View.chests.Length);
        Assert.Equal((false, false, true), r.Buttons);
        Assert.All(r.View.chests, c => Assert.False(c.IsOpen));
    }

    /// <summary>
    /// What is left is the starting number less three: seven keys leave four once the visit's share
    /// is spent.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(7, 4)]
    public void Keys_beyond_the_visits_three_carry_over(int keys, int left)
    {
        using var r = new Room(keys);
        r.Open(4); // the fourth finds no key of this visit
        Assert.Equal(3, r.View.openCount);
        Assert.Equal(new[] { ChestRoom.NEED_MORE_KEY }, r.Toasts);
        Assert.Equal((true, true, false), r.Buttons);
        Assert.Equal(left, r.Profile.KeyAmount);
        Assert.All(r.View.keys, k => Assert.Equal(ChestRoom.KEY_EMPTY, k.Color));

        // The advertisement's keys are the visit's; the carried ones stay put, also once the room is left.
        r.TakeKeys();
        // More than a second passes, so a delayed top-up from the carried keys would show in the
        // count.
        r.F.Engine.Frames(70);
        Assert.Equal(3, r.View.KeysHere);
        r.Open(1);
        // The three new keys less the one just spent give two more than before. Starting with four
        // keys, one is left, then four, then three.
        Assert.Equal(left + 2, r.Profile.KeyAmount);
        r.View.Close();
        r.F.Engine.Frames(3);
        Assert.Equal(left + 2, r.Profile.KeyAmount);
    }

    [Fact]
    public void Best_prize_places_cover_four_to_nine()
    {
        // Each room is a fresh run with its own generator, so the seed goes to each room's run.
        Room.NextSeed = 3;
        try
        {
            // Forty rooms run on the seeds 3 to 42, so the places drawn are the same in each test
            // run and a missing one is no matter of luck.
            var seen = new HashSet<int>();
            for (int i = 0; i < 40; i++)
            {
                using var r = new Room();
                seen.Add(r.View.bestPrizeIndex);
            }
            Assert.Equal(new HashSet<int> { 4, 5, 6, 7, 8, 9 }, seen);
        }
        finally
        {
            // The seed is static, so leaving it set would also steer the rooms of later tests.
            Room.NextSeed = null;
        }
    }

    [Fact]
    public void Three_chests_spend_the_keys_bank_their_gems_and_offer_keys_and_leaving()
    {
        using var r = new Room();
        // A starting balance other than zero shows that gems are added to the coins and do not
        // replace them.
        r.Profile.Coins = 10;
        r.Open(3);

        Assert.Equal(0, r.Profile.KeyAmount);
        Assert.Equal(3, r.View.openCount);
        Assert.All(r.View.keys, k => Assert.Equal(ChestRoom.KEY_EMPTY, k.Color));
        Assert.Equal((true, true, false), r.Buttons);
        int banked = 0;
        foreach (var chest in r.View.chests)
        {
            // Closed chests are skipped, as their gems have not been banked. Opening 50, 100 and
            // 150, for example, would have to end at 310 coins.
            if (!chest.IsOpen) continue;
            Assert.Contains(chest.data.gem, CHEST_GEMS);
            Assert.Equal(chest.data.gem.ToString(), chest.gem.Text);
            Assert.True(chest.gemGroup.ActiveSelf);
            Assert.False(chest.itemGroup.ActiveSelf || chest.special.ActiveSelf);
            banked += chest.data.gem;
        }
        Assert.Equal(10 + banked, r.Profile.Coins);
        Assert.Equal(r.Profile.Coins.ToString(), r.View.gemText!.Text);
    }

    [Fact]
    public void Each_key_spent_darkens_the_last_full_key_image()
    {
        using var r = new Room();
        r.Open(1);
        // With two keys left the first two images are full and the third is empty, so the row
        // empties from the right.
        Assert.Equal(new[] { ChestRoom.KEY_FULL, ChestRoom.KEY_FULL, ChestRoom.KEY_EMPTY }, r.View.keys.Select(k => k.Color));
        Assert.Equal((false, false, true), r.Buttons);
    }

    [Fact]
    public void Keys_from_an_advertisement_open_more_chests_up_to_nine_then_only_leaving_remains()
    {
        using var r = new Room();
        r.Open(3);
        r.TakeKeys();
        Assert.Equal(3, r.Profile.KeyAmount);
        Assert.All(r.View.keys, k => Assert.Equal(ChestRoom.KEY_FULL, k.Color));
        // Fresh keys withdraw the offer of more, but the way out stays open once it has been
        // shown, and the guide text does not return.
        Assert.Equal((false, true, false), r.Buttons);
        r.Open(3);
        r.TakeKeys();
        r.Open(3);

        Assert.Equal((0, 9), (r.Profile.KeyAmount, r.View.openCount));
        // The keys are used up again, yet no more are offered, because no chest is left to open.
        Assert.Equal((false, true, false), r.Buttons);
        Assert.All(r.View.chests, c => Assert.True(c.IsOpen));
    }

    [Theory]
    [InlineData("fail")]
    [InlineData(null)]
    public void A_key_advertisement_that_does_not_pay_changes_nothing(string? answer)
    {
        using var r = new Room();
        r.Open(3);
        // The answer has to be set before the advertisement is asked for. The extra frames then
        // leave room for a late effect, which must not come.
        r.F.RewardAnswer = answer;
        r.TakeKeys();
        r.F.Engine.Frames(10);
        Assert.Equal(0, r.Profile.KeyAmount);
        Assert.Equal((true, true, false), r.Buttons);
    }

    [Fact]
    public void Without_keys_a_chest_says_need_more_key_and_stays_shut()
    {
        using var r = new Room();
        r.Open(3);
        int coins = r.Profile.Coins;
        var shut = Array.Find(r.View.chests, c => !c.IsOpen)!;
        // The method is called directly, so the refusal is shown to come from the room and not
        // from a disabled button.
        r.View.OpenChest(shut);

        // The wording is written out here, so a change to the constant behind it is noticed.
        Assert.Equal(new[] { "Need more key" }, r.Toasts);
        Assert.False(shut.IsOpen);
        Assert.Equal((coins, 0, 3), (r.Profile.Coins, r.Profile.KeyAmount, r.View.openCount));
    }

    [Fact]
    public void Pressing_an_opened_chest_again_spends_no_key()
    {
        using var r = new Room();
        r.Open(1);
        var opened = Array.Find(r.View.chests, c => c.IsOpen)!;
        r.F.Engine.Frames(30); // the pop has finished
        r.F.Click(opened.GetComponent<Button>()!);
        // Of three keys one went on the first press, and two are still there after the second.
        Assert.Equal((2, 1), (r.Profile.KeyAmount, r.View.openCount));
    }

    [Fact]
    public void At_place_four_the_fifth_chest_is_marked_and_holds_the_skin_which_is_worn_at_once()
    {
        using var r = new Room();
        // Replacing the place drawn on entry makes the outcome certain. Four chests are opened
        // before place 4 is reached, so the prize is in the fifth.
        r.View.bestPrizeIndex = 4;
        var prize = r.View.rewardSkin;
        Assert.NotEqual(PlayerSkin.Default, prize);
        Assert.False(r.View.gemsModel!.ActiveSelf);
        // Instantiated objects carry the suffix (Clone), which is removed to compare the name with
        // that of the skin's model.
        Assert.Equal(prize + "Model", r.View.bestPrizeWraper!.GetComponentInChildren<SkinModel>()!.Name.Replace("(Clone)", ""));

        r.Open(3);
        // Three keys cannot reach the fifth chest, so the advertisement is needed to get there.
        r.TakeKeys();
        r.Open(2);

        var fifth = r.View.chests[4];
        Assert.True(fifth.special.ActiveSelf && fifth.itemGroup.ActiveSelf);
        Assert.False(fifth.gemGroup.ActiveSelf);
        Assert.Same(r.View.itemPreviewMini, fifth.data.itemPreview);
        // The small preview is moved into the chest itself, and it must be on the interface layer
        // there.
        Assert.Same(fifth.model, r.View.itemPreviewMini!.Transform.Parent);
        Assert.Equal(GameConstanst.UILayer, r.View.itemPreviewMini.Layer);
        for (int i = 0; i < 4; i++)
        {
            Assert.False(r.View.chests[i].special.ActiveSelf);
            Assert.Contains(r.View.chests[i].data.gem, CHEST_GEMS);
        }
        Assert.Contains(prize, r.Profile.data.ownedSkins);
        Assert.Equal(prize, r.Profile.CurrentSkin);

        var game = r.F.Game;
        r.View.Close();
        // The old game can still be present for some frames after closing. Waiting for a different
        // Gameplay object as well as the Home scene makes sure that the checks below see the
        // reloaded game.
        Assert.True(r.F.Engine.Loop.RunUntil(() => Gameplay.Instance is { } g && !ReferenceEquals(g, game) && r.F.Loaded(SceneID.Home), 60));
        Assert.False(r.F.Loaded(SceneID.ChestRoom));
        // The skin is not just stored: the new character's model has the prize's colour.
        Assert.Equal(r.F.Game.Character!.body!.Model!.mainColor, AssetManager.Instance!.GetSkinModel(prize)!.mainColor);
    }

    [Fact]
    public void With_every_skin_owned_the_best_prize_is_a_heap_of_gems()
    {
        Room.NextSeed = 11;
        try
        {
            var amounts = new HashSet<int>();
            for (int visit = 0; visit < 30; visit++)
            {
                using var r = new Room(3, AssetManager.UNLOCK_SKIN_LIST);
                // With nothing left to unlock, the default skin marks the absence of a skin prize,
                // and gems take its place.
                Assert.Equal(PlayerSkin.Default, r.View.rewardSkin);
                Assert.True(r.View.gemsModel!.ActiveSelf);
                Assert.Null(r.View.itemPreview);
                Assert.Null(r.View.bestPrize.itemId);
                amounts.Add(r.View.bestPrize.gem);
                // The first visit is played through to the prize; the others just collect the
                // amount drawn, which keeps the loop short.
                if (visit > 0) continue;

                r.View.bestPrizeIndex = 4;
                r.Open(3);
                r.TakeKeys();
                // The balance is read after three chests, so the two opened next account for the
                // whole difference: the fourth chest's gems and the heap in the fifth.
                int before = r.Profile.Coins;
                r.Open(2);
                var fifth = r.View.chests[4];
                Assert.True(fifth.special.ActiveSelf && fifth.gemGroup.ActiveSelf);
                Assert.Equal(r.View.bestPrize.gem, fifth.data.gem);
                Assert.Equal(before + r.View.chests[3].data.gem + r.View.bestPrize.gem, r.Profile.Coins);
            }
            Assert.Equal(new HashSet<int> { 500, 600, 700, 800, 900, 1000 }, amounts);
        }
        finally
        {
            Room.NextSeed = null;
        }
    }

    [Fact]
    public void A_best_prize_drawn_for_place_nine_never_comes_out()
    {
        using var r = new Room();
        // Nine openings use up the places 0 to 8, so place 9 is never reached and the skin stays
        // unowned.
        r.View.bestPrizeIndex = 9;
        r.Open(3);
        r.TakeKeys();
        r.Open(3);
        r.TakeKeys();
        r.Open(3);
        Assert.All(r.View.chests, c => Assert.False(c.special.ActiveSelf || c.itemGroup.ActiveSelf));
        Assert.DoesNotContain(r.View.rewardSkin, r.Profile.data.ownedSkins);
    }

    [Fact]
    public void A_chest_shows_the_data_it_is_given()
    {
        using var r = new Room();
        var chest = r.View.chests[0];
        // Data is given while the chest is still shut: the special mark shows at once and the gem
        // text is filled in, but both prize groups stay hidden until it opens.
        chest.SetData(new ChestItemView.ChestItemData { gem = 150 }, isSpecial: true);
        Assert.True(chest.special.ActiveSelf && chest.chest.ActiveSelf);
        Assert.False(chest.gemGroup.ActiveSelf || chest.itemGroup.ActiveSelf);
        Assert.Equal("150", chest.gem.Text);

        var figure = EngineObject.Instantiate(AssetManager.Instance!.GetSkinModel(PlayerSkin.Chef)!.GameObject);
        // Starting away from the origin makes the later zero position proof that the chest moved
        // the figure.
        figure.Transform.LocalPosition = new System.Numerics.Vector3(3f, 2f, 1f);
        chest.SetData(new ChestItemView.ChestItemData { itemId = PlayerSkin.Chef, itemPreview = figure }, isSpecial: false);
        chest.Open();
        Assert.False(chest.special.ActiveSelf || chest.chest.ActiveSelf || chest.gemGroup.ActiveSelf);
        Assert.True(chest.itemGroup.ActiveSelf);
        Assert.Same(chest.model, figure.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, figure.Transform.LocalPosition);
        Assert.Equal("150", chest.gem.Text); // a skin chest leaves the gem text alone
    }

    [Fact]
    public void Leaving_reloads_the_game_and_keeps_the_prizes()
    {
        using var r = new Room();
        r.Open(3);
        int coins = r.Profile.Coins;
        var game = r.F.Game;
        r.F.Engine.Frame(); // the button shown by the last opening is laid out
        r.F.Click(r.View.closeButton!);
        // The same wait as after a skin prize: a new Gameplay object and the Home scene, so the
        // coins are compared after the reload.
        Assert.True(r.F.Engine.Loop.RunUntil(() => Gameplay.Instance is { } g && !ReferenceEquals(g, game) && r.F.Loaded(SceneID.Home), 60));
        Assert.False(r.F.Loaded(SceneID.ChestRoom));
        Assert.Equal(coins, r.Profile.Coins);
    }
}
