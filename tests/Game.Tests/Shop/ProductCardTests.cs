/*
 * Checks one shop card at a time on the small stand scene of the base class. Stand loads that
 * scene with an offer, runs one frame and hands back the card; a test then arranges balances and
 * flags in the statics of LevelMap and Ads_Watch, acts, and reads the same statics back. Resource
 * amounts are held scaled there, so they go in through U and come out as whole numbers through
 * LevelMap.Count. A button's own Click() acts at once, with no frame, while the inherited
 * Click(widget) sends a mouse press and release through two frames and so reaches whatever lies on
 * top at that point. Because the state is static, the class shares the "GameState" collection,
 * which keeps its tests from running beside others of that collection.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Shop;
using Game.LevelLoop;
using Game.State;

namespace Game.Tests.Shop;

/// <summary>One product card as the game builds it: price, paying, grants, labels, layout and the covered states.</summary>
[Collection("GameState")]
public sealed class ProductCardTests : ShopTest
{
    /// <summary>
    /// Grants exactly one life, so a paid click shows as a rise of one in LevelMap.Life. The info
    /// text is read back by the info button test.
    /// </summary>
    private static CardOffer LifeFor(Currency c, int cost) => new("Extra life", c, cost, Life: 1, Info: "A life.");

    /// <summary>
    /// Zero and a negative price both give an empty label, and 1500 stays "1500": prices are not
    /// shortened to "1.5k" as granted amounts are.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    [InlineData(60, "60")]
    [InlineData(1500, "1500")]
    public void The_pay_button_shows_the_whole_price_and_nothing_for_a_price_of_0_or_less(int cost, string label)
    {
        var card = Stand(LifeFor(Currency.Coins, cost));
        Assert.Equal(label, card.btn_Text!.Text);
        // The price itself survives the empty label: -5 is kept as U(-5), not raised to zero.
        Assert.Equal(U(cost), card.Cost);
        Assert.Equal("ico_coin_", card.btn_Icon!.Sprite);
    }

    // currency, price, coins in hand, coins of the running level, diamonds in hand, bought, coins and diamonds after
    public static TheoryData<Currency, int, int, int, int, bool, int, int> Payments => new()
    {
        { Currency.Coins, 60, 40, 20, 0, true, -20, 0 },
        { Currency.Coins, 60, 60, 0, 0, true, 0, 0 },
        { Currency.Coins, 60, 40, 19, 5, false, 40, 5 },
        { Currency.Diamonds, 4, 100, 0, 4, true, 100, 0 },
        { Currency.Diamonds, 4, 100, 0, 3, false, 100, 3 },
    };

    /// <summary>
    /// In the first row 40 in hand and 20 from the level make exactly 60, so the card is paid and
    /// the total goes to 40 - 60 = -20 while the level's 20 stay put; together they are 0. With 19
    /// from the level the sum is 59 and the click is refused. The last row shows that 100 coins do
    /// not help a diamond price.
    /// </summary>
    [Theory]
    [MemberData(nameof(Payments))]
    public void Coins_in_hand_and_the_levels_coins_pay_from_the_total_alone_and_a_short_purse_opens_its_message_and_charges_nothing(
        Currency currency, int price, int coins, int collected, int diamonds, bool bought, int coinsAfter, int diamondsAfter)
    {
        var card = Stand(LifeFor(currency, price));
        // The purse is filled after the card is built and its first frame has run, so the click
        // has to read the balances as they stand at that moment.
        LevelMap.Coins_Total = U(coins);
        LevelMap.Coins_Collected = U(collected);
        LevelMap.Diamonds_Total = U(diamonds);
        LevelMap.Life = U(2);
        // Raised beforehand so that the paid branch can show a purchase leaves it standing.
        Ads_Watch.ADS = true;

        // No frame follows, so the charge, the grant, the message flag and the save must all be
        // done within the click itself.
        card.btn_CardButton!.Click();

        Assert.Equal(coinsAfter, LevelMap.Count(LevelMap.Coins_Total));
        Assert.Equal(diamondsAfter, LevelMap.Count(LevelMap.Diamonds_Total));
        Assert.Equal(bought ? 3 : 2, LevelMap.Count(LevelMap.Life));
        // The level's own coins count towards the price but are not reduced, even when they were
        // needed to reach it.
        Assert.Equal(U(collected), LevelMap.Coins_Collected);
        // A refusal raises the message of the currency that was short and leaves the other one
        // down.
        Assert.Equal(!bought && currency == Currency.Coins, LevelMap.Show_Coins_Message);
        Assert.Equal(!bought && currency == Currency.Diamonds, LevelMap.Show_Diamonds_Message);
        // In record 0, field 0 holds the coins and field 2 the lives. After a refusal field 2
        // still reads 3, the first-run value, although LevelMap.Life was set to 2 above, so a
        // refused click writes nothing there.
        if (bought)
        {
            // Saved at once, and a purchase is not recorded as an advert.
            Assert.Equal(TableText.Scaled(LevelMap.Life), Record(0)[2]);
            Assert.Equal(TableText.Scaled(LevelMap.Coins_Total), Record(0)[0]);
            Assert.True(Ads_Watch.Ads_Lock);
            Assert.True(Ads_Watch.ADS);
        }
        else Assert.Equal(TableText.Scaled(U(3)), Record(0)[2]);
    }

    [Fact]
    public void An_advert_card_sets_the_pending_reward_and_the_advert_count_and_the_advert_pays_it_once()
    {
        var card = Stand(new CardOffer("Life set", Currency.Ads, Life: 1, Diamonds: 1, Coins: 50, Info: "A set."));
        LevelMap.Coins_Total = U(10);
        LevelMap.Life = U(1);
        // Set to true first, so that finding it false below is the work of the click.
        Ads_Watch.Ads_Lock = true;
        card.btn_CardButton!.Click();
        // The click only parks the reward in the _Volume fields, scaled like the balances. Life
        // still counts 1 a few lines down, because payment waits for the advert.
        Assert.Equal(U(1), LevelMap.Life_Volume);
        Assert.Equal(U(1), LevelMap.Diamonds_Volume);
        Assert.Equal(U(50), LevelMap.Coins_Volume);
        Assert.Equal(0f, LevelMap.Armor_Volume);
        Assert.Equal(1, LevelMap.Ads_Count);
        Assert.False(Ads_Watch.Ads_Lock);
        Assert.Equal(1, LevelMap.Count(LevelMap.Life));

        // The advert scene is loaded on top of the card's scene, so two scenes mean it is showing
        // and one means it has ended.
        RunUntil(() => Rt.Scenes.SceneCount == 2, 1, "the advert scene over the card");
        RunUntil(() => Rt.Scenes.SceneCount == 1, 8, "the advert's end");
        // The parked amounts are now added to what was there: lives 1 + 1 = 2, diamonds 0 + 1 = 1,
        // coins 10 + 50 = 60. The volume goes back to zero with it, which keeps the reward from
        // being paid again.
        Assert.Equal(2, LevelMap.Count(LevelMap.Life));
        Assert.Equal(1, LevelMap.Count(LevelMap.Diamonds_Total));
        Assert.Equal(60, LevelMap.Count(LevelMap.Coins_Total));
        Assert.Equal(0f, LevelMap.Coins_Volume);
        // The advert is recorded with the reward.
        Assert.Equal(TableText.Date(Clock.Now), Record(0)[TableText.AdvertTimeField]);
        // Six more seconds would bring out a second payment or a second advert if either were
        // still pending.
        Run(6);
        Assert.Equal(2, LevelMap.Count(LevelMap.Life));
        Assert.Equal(1, Adverts.ShowsStarted);
    }

    /// <summary>
    /// One value lies below 200 and one above it. 350 has to come down to 200, which tells setting
    /// the tank apart from topping it up.
    /// </summary>
    [Theory]
    [InlineData(15f)]
    [InlineData(350f)]
    public void An_oxygen_card_fills_the_tank_to_200_whatever_was_there_for_coins_or_for_an_advert(float before)
    {
        var card = Stand(ShopCatalogue.OxygenForCoins);
        LevelMap.Coins_Total = U(30);
        LevelMap.o2_amount = before;
        card.btn_CardButton!.Click();
        Assert.Equal(200f, LevelMap.o2_amount);
        Assert.Equal(0, LevelMap.Count(LevelMap.Coins_Total));
        Assert.Equal(ProductCard.OxygenLabel, AmountOf(card.img_Icon!));

        // Standing a second card reloads the scene but not the statics, so the oxygen has to be
        // put back to its starting value before the advert route is tried.
        var advert = Stand(ShopCatalogue.OxygenForAdvert);
        LevelMap.o2_amount = before;
        advert.btn_CardButton!.Click();
        // The click alone leaves the tank as it was; the fill arrives when the advert has ended.
        Assert.Equal(before, LevelMap.o2_amount);
        RunUntil(() => Rt.Scenes.SceneCount == 2, 1, "the advert scene");
        RunUntil(() => Rt.Scenes.SceneCount == 1, 8, "the advert's end");
        Assert.Equal(200f, LevelMap.o2_amount);
        Assert.Equal(0f, LevelMap.Oxygen_Volume);
    }

    /// <summary>
    /// 999 and 1000 sit on either side of the switch to thousands. 2250 / 1000 gives "+2.25k" and
    /// 1000 gives "+1k", so no trailing zeros are written.
    /// </summary>
    [Theory]
    [InlineData(250, "+250")]
    [InlineData(999, "+999")]
    [InlineData(1000, "+1k")]
    [InlineData(1500, "+1.5k")]
    [InlineData(2250, "+2.25k")]
    public void Amounts_read_as_whole_counts_below_a_thousand_and_as_thousands_above(int amount, string label)
    {
        // AmountLabel takes the scaled amount, not the whole count. The same text is then read
        // from the icon of a built card, to show the card uses it.
        Assert.Equal(label, ProductCard.AmountLabel(U(amount)));
        var card = Stand(new CardOffer("Coins", Currency.Diamonds, 5, Coins: amount, Info: "Coins."));
        Assert.Equal(label, AmountOf(card.img_Icon!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_in_a_promo_window_clears_the_messages_and_hides_the_window_whether_or_not_it_is_paid(bool enough)
    {
        var card = Stand(LifeFor(Currency.Coins, 60), ProductCard.PromoTag);
        // The stand puts the tag on the card's parent, so the parent is the window that the click
        // is expected to hide.
        var window = card.GameObject.Parent!;
        LevelMap.Coins_Total = U(enough ? 60 : 10);
        // All four flags are up before the click. A refused click ends with the coins flag up
        // again, so the clearing has to come before the refusal raises it.
        LevelMap.Show_Diamonds_Message = LevelMap.Show_Gift_Message = LevelMap.Show_Life_Message = LevelMap.Show_Coins_Message = true;
        Rt.Frame(Dt);
        Click(card.btn_CardButton!);
        Assert.False(window.ActiveSelf);
        Assert.False(LevelMap.Show_Diamonds_Message || LevelMap.Show_Gift_Message || LevelMap.Show_Life_Message);
        // Paid, or short of coins again: the coins message is the card's own answer.
        Assert.Equal(!enough, LevelMap.Show_Coins_Message);
        // A first run starts with 3 lives, so the difference is 1 after a paid click and 0 after a
        // refused one.
        Assert.Equal(enough ? 1 : 0, LevelMap.Count(LevelMap.Life) - 3);
    }

    /// <summary>
    /// The counterpart of the promo case: the same paid card under the default "Untagged" window
    /// must not touch anything beyond its own purchase.
    /// </summary>
    [Fact]
    public void A_card_in_another_window_leaves_the_window_and_the_messages_alone()
    {
        var card = Stand(LifeFor(Currency.Coins, 60));
        LevelMap.Coins_Total = U(60);
        LevelMap.Show_Gift_Message = true;
        card.btn_CardButton!.Click();
        Assert.True(card.GameObject.Parent!.ActiveSelf);
        Assert.True(LevelMap.Show_Gift_Message);
    }

    // ---- layout ----

    /// <summary>Sprite, x, y and amount of each icon, first icon first, as the layout table gives them.</summary>
    public static TheoryData<CardOffer, int, string, string> Layouts => new()
    {
        { new("L", Currency.Coins, 1, Life: 2), 1, "Life", "UI_GAME_Life_ 0 190 +2" },
        { new("A", Currency.Coins, 1, Armor: 6), 1, "Armor", "ICO_Blast 0 190 +6" },
        { new("B", Currency.Coins, 1, Bombs: 3), 1, "Bombs", "ICO_Bomb 0 190 +3" },
        { new("S", Currency.Coins, 1, Shields: 1), 1, "Shield", "ICO_Shield 0 190 +1" },
        { new("C", Currency.Diamonds, 1, Coins: 1500), 1, "Coins", "ico_coin_ 0 190 +1.5k" },
        { new("D", Currency.Ads, Diamonds: 4), 1, "Diamonds", "ico_diamond_ 0 190 +4" },
        { ShopCatalogue.OxygenForCoins, 1, "Oxygen", "icon_oxygen 0 190 + 100%" },
        { new("LS", Currency.Ads, Life: 1, Diamonds: 2, Coins: 50), 3, "Life_Set",
            "UI_GAME_Life_ -181 190 +1|ico_diamond_ -111 190 +2|ico_coin_ 179 190 +50" },
        { new("K", Currency.Diamonds, 3, Coins: 50, Armor: 6, Bombs: 3), 3, "Full_Armor_2",
            "ico_coin_ 42 190 +50|ICO_Blast 112 190 +6|ICO_Bomb 182 190 +3" },
        { new("FA", Currency.Diamonds, 6, Coins: 100, Armor: 12, Bombs: 5, Shields: 2), 4, "Full_Armor",
            "ico_coin_ -32 190 +100|ICO_Blast 39 190 +12|ICO_Bomb 109 190 +5|ICO_Shield 179 190 +2" },
        { new("FS", Currency.Ads, Life: 1, Diamonds: 1, Coins: 100, Armor: 6, Bombs: 2), 5, "Full_Set",
            "UI_GAME_Life_ -181 190 +1|ico_diamond_ -111 190 +1|ico_coin_ 41 190 +100|ICO_Blast 113 190 +6|ICO_Bomb 181 190 +2" },
    };

    /// <summary>
    /// A row gives the number of resources, the picture's sprite and one "sprite x y amount" entry
    /// per icon, joined by "|". An offer of 50 coins, 6 armour and 3 bombs lays out three icons at
    /// x 42, 112 and 182.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_number_of_resources_lays_out_its_picture_and_icons_by_the_table(CardOffer offer, int count, string picture, string icons)
    {
        var card = Stand(offer);
        Assert.Equal(count, card.ResourceCount);
        Assert.Equal(picture, card.img_Picture!.Sprite);
        // Unused icon slots are null and are skipped, so an icon too many or too few changes the
        // joined text as surely as a wrong position does.
        var laid = new[] { card.img_Icon, card.img_Icon2, card.img_Icon3, card.img_Icon4, card.img_Icon5 }.Where(i => i != null)
            .Select(i => $"{i!.Sprite} {i.GameObject.LocalPosition.X} {i.GameObject.LocalPosition.Y} {AmountOf(i)}");
        Assert.Equal(icons, string.Join("|", laid));
        // The copies are the card's own children, put first so they are drawn behind the rest.
        var copies = new[] { card.img_Icon2, card.img_Icon3, card.img_Icon4, card.img_Icon5 }.Where(i => i != null).ToList();
        // The first icon is the card's own and the others are copies of it, so three resources
        // make two copies and one resource makes none.
        Assert.Equal(count == 1 ? 0 : count - 1, copies.Count);
        Assert.All(copies, c => Assert.Same(card.GameObject, c!.GameObject.Parent));
        // The copies stand in reverse order at the front of the child list: with three icons the
        // children begin with img_Icon3, then img_Icon2. Code that finds children by index has to
        // allow for this shift.
        Assert.Equal(copies.Select(c => c!.GameObject).Reverse(), card.GameObject.Children.Take(copies.Count));
    }

    [Fact]
    public void The_gift_and_advert_cards_lay_out_their_pay_buttons_their_own_way()
    {
        var gift = Stand(ShopCatalogue.Rows[2].Cards[0]);
        // The gift names no resource of its own, which is why the amount text under its icon,
        // child 0, is hidden along with the price icon.
        Assert.Equal(0, gift.ResourceCount);
        Assert.False(gift.btn_Icon!.GameObject.ActiveSelf);
        Assert.False(gift.img_Icon!.GameObject.Children[0].ActiveSelf);
        Assert.Equal(TextAlign.Center, gift.btn_Text!.Align);

        var ads = Stand(ShopCatalogue.Rows[2].Cards[1]);
        Assert.Equal("ADS_ICON", ads.btn_Icon!.Sprite);
        Assert.Equal(Vector3.Zero, ads.btn_Icon.GameObject.LocalPosition);
        Assert.Equal(TextAlign.Center, ads.btn_Text!.Align);
        // No price: the label the layout wrote is emptied, and online it stays empty.
        Assert.Equal("", ads.btn_Text.Text);
        Assert.False(ads.Dimmed);
    }

    // ---- covered cards ----

    [Theory]
    [InlineData(Currency.Ads, false)]
    [InlineData(Currency.Ads, true)]
    [InlineData(Currency.Gift, false)]
    [InlineData(Currency.Gift, true)]
    public void Without_a_signal_advert_and_gift_cards_read_dashes_say_no_signal_and_are_covered(Currency currency, bool serverProblem)
    {
        var offer = currency == Currency.Gift ? ShopCatalogue.Rows[2].Cards[0] : ShopCatalogue.Rows[2].Cards[1];
        var card = Stand(offer);
        // A server problem and an unreachable network are two separate signals, and either one
        // alone must give the same covered card.
        if (serverProblem) LevelMap.Inet_Problem = true;
        else Net.Reachable = false;
        // Opened first, so that the lock seen on the gift card below was set by the frame that
        // noticed the missing signal.
        LevelMap.Gift_Lock = false;
        Rt.Frame(Dt);

        Assert.Equal(ProductCard.OfflineLabel, card.btn_Text!.Text);
        Assert.True(card.Ads_Timer!.GameObject.ActiveSelf);
        Assert.Equal(AdvertCap.NoSignalText, card.Ads_Timer.Text);
        Assert.True(card.Dimmed);
        Assert.False(card.inited);
        if (currency == Currency.Gift)
        {
            Assert.True(LevelMap.Gift_Lock);
            Assert.Equal(AdvertCap.NoSignalText, card.txt_Info!.Text);
            Assert.False(card.Gift_Mark!.ActiveSelf);
        }
        else Assert.False(card.btn_Icon!.GameObject.ActiveSelf);

        // The cover takes the click meant for the pay button, and the key does nothing either.
        Click(card.btn_CardButton!);
        card.Press();
        Assert.Equal(0, LevelMap.Ads_Count);
        Assert.False(LevelMap.Show_Gift_Message);
        Assert.Equal(1, Rt.Scenes.SceneCount);

        // With the signal back the advert card frees itself; the gift stays locked until a map finds it due.
        Net.Reachable = true;
        LevelMap.Inet_Problem = false;
        Rt.Frame(Dt);
        // One comparison covers both currencies: the advert card must be uncovered and the gift
        // card must still be dimmed.
        Assert.Equal(currency == Currency.Ads, !card.Dimmed);
    }

    [Fact]
    public void More_than_ten_adverts_count_down_from_the_last_one_and_free_the_card_an_hour_after_it()
    {
        var card = Stand(ShopCatalogue.Rows[2].Cards[1]);
        // The last advert is placed 100 seconds back, so 3600 - 100 = 3500 seconds remain to be
        // shown.
        SetLastAdvert(Clock.Now.AddSeconds(-100));
        LevelMap.Ads_Count = 11;
        Rt.Frame(Dt);
        Assert.True(card.Dimmed);
        Assert.Equal("Available in \n3500 seconds.", card.Ads_Timer!.Text);
        Click(card.btn_CardButton!);
        Assert.Equal(1, Rt.Scenes.SceneCount);

        // This lands exactly 3600 seconds after the advert. The card is still covered and the
        // count still 11, so the hour has to be exceeded, not just reached.
        Clock.Advance(3500);
        Rt.Frame(Dt);
        Assert.Equal("Available in \n0 seconds.", card.Ads_Timer.Text);
        Assert.True(card.Dimmed);
        Assert.Equal(11, LevelMap.Ads_Count);

        // At 3601 seconds one frame resets the advert count and the next one uncovers the card,
        // hence the two frames before the checks.
        Clock.Advance(1);
        Rt.Frame(Dt);
        Assert.Equal(0, LevelMap.Ads_Count);
        Rt.Frame(Dt);
        Assert.False(card.Dimmed);
        Assert.False(card.Ads_Timer.GameObject.ActiveSelf);
        Click(card.btn_CardButton!);
        Assert.Equal(1, LevelMap.Ads_Count);
        Assert.Equal(2, Rt.Scenes.SceneCount);
    }

    [Fact]
    public void The_info_button_shows_and_hides_the_cards_text_and_its_loading_clip_runs_in_real_time()
    {
        var card = Stand(LifeFor(Currency.Coins, 60));
        Assert.False(card.Info_Panel!.ActiveSelf);
        Click(card.btn_Info!);
        Assert.True(card.Info_Panel.ActiveSelf);
        Assert.Equal("A life.", card.txt_Info!.Text);
        Click(card.btn_Info!);
        Assert.False(card.Info_Panel.ActiveSelf);
        Assert.True(card.inited);

        Rt.Time.TimeScale = 0.1f;
        Rt.Frame(Dt);
        // At a time scale of 0.1 the clip speed becomes 1 / 0.1 = 10, which cancels the slowdown.
        Assert.Equal(10f, card.anim![Ads_Watch.LoadingClip]!.Speed, 3);
        Assert.True(card.anim.IsPlaying(Ads_Watch.LoadingClip));
        Rt.Time.TimeScale = 1f;
    }

    /// <summary>
    /// Rewrites one field of record 0 in the table held in memory and leaves the other fields and
    /// records as they were. Records are parted by '#' and fields by ';', and the table must
    /// already be filled, which the base constructor does through FirstRun.
    /// </summary>
    private static void SetLastAdvert(DateTime at)
    {
        var records = LevelMap.levels_table.Split('#');
        var p = records[0].Split(';');
        p[TableText.AdvertTimeField] = TableText.Date(at);
        records[0] = string.Join(';', p);
        LevelMap.levels_table = string.Join('#', records);
    }
}
