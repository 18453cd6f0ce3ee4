/*
 * Drives the world map scene frame by frame and checks the gift from start to end: when it is due,
 * when its window opens, what a draw grants and what reaches the save. The usual path is Due(),
 * which puts a stored date and a server date in place, then Load(), then frames until the gift
 * card is active. Due() has to come first, because the lock is already settled when Load()
 * returns. Dates, lock and totals are static on LevelMap and outlive a scene, so a second Load()
 * in one test stands for a later visit.
 */
using Engine;
using Game;
using Game.Shop;
using Game.State;
using Game.LevelLoop;
using Game.WorldMap;

namespace Game.Tests.WorldMap;

/// <summary>The gift on the world map: when it is due, its window, the draw and the taking.</summary>
[Collection("GameState")]
public class GiftTests : MapTest
{
    /// <summary>
    /// Earlier than Server, so Due() without arguments makes a gift that is due; equal dates would
    /// lock it.
    /// </summary>
    private const string Saved = "01.03.2025 10:00:00";
    private const string Server = "04.03.2025 05:06:07";

    /// <summary>
    /// Puts the stored date into the player record and the server's date into LevelMap. The gift is
    /// due when both dates read and the second is later than the first.
    /// </summary>
    private void Due(string saved = Saved, string server = Server)
    {
        SetPlayerField(TableText.GiftDateField, saved);
        LevelMap.GiftDate = server;
        // The briefing is done with, so nothing holds the gift window back.
        MapMenu.Chat_Open = false;
    }

    /// <summary>
    /// Looked up again in the active scene at each use, so after another Load() it gives the new
    /// map's card. Single makes the test fail if the scene holds no card or two, and inactive cards
    /// are found as well.
    /// </summary>
    private GiftCard Card => Rt.Scenes.ActiveScene!.AllObjects().Select(o => o.GetComponent<GiftCard>()).Single(c => c != null)!;

    [Fact]
    public void A_due_gift_opens_its_window_once_a_run_and_marks_the_shop_until_taken()
    {
        Due();
        var menu = Load();
        Assert.False(LevelMap.Gift_Lock);
        Assert.True(menu.Shop_Mark!.ActiveSelf);
        float opened = RunUntil(() => Card.GameObject.ActiveSelf, 3, "the gift window");
        // About one second after Load(), with a margin of a few frames of 1/60 s.
        Assert.InRange(opened, 0.95f, 1.1f);
        Assert.True(LevelMap.Gift_Message_Shown);
        Assert.Equal(Server, LevelMap.GiftDate);

        // Back on the map without taking it: still due, the window does not open again.
        menu = Load();
        // Four seconds is well past the one second the first opening took, so a second opening
        // would have shown by now.
        Run(4);
        Assert.False(Card.GameObject.ActiveSelf);
        Assert.True(menu.Shop_Mark!.ActiveSelf);
        Assert.False(LevelMap.Gift_Lock);
    }

    [Fact]
    public void Taking_the_gift_grants_and_saves_it_and_the_next_map_keeps_it_locked()
    {
        Due();
        Load();
        RunUntil(() => Card.GameObject.ActiveSelf, 3, "the gift window");
        var card = Card;
        // Puts a known draw on the card: 100 lies in the range 0 to 499, which gives 500 coins, so
        // the new total can be foretold.
        card.Show(GiftCard.ForDraw(100));
        float coins = LevelMap.Coins_Total;
        Press(Key.Enter);
        // The second press must not grant again: the total below rises by 500 once, not by 1000.
        Press(Key.Enter);
        Assert.Equal(coins + LevelMap.Units(500), LevelMap.Coins_Total);
        Assert.True(LevelMap.Gift_Lock);
        // Records in the save are parted by # and fields by ;. Record 0 is the player's, and its
        // field 0 holds the coin total in scaled form.
        Assert.Equal(TableText.Scaled(LevelMap.Coins_Total), SavedTable().Split('#')[0].Split(';')[0]);
        Assert.Equal(Server, SavedTable().Split('#')[0].Split(';')[TableText.GiftDateField]);
        RunUntil(() => !card.GameObject.ActiveSelf, 2, "the gift window going");

        var menu = Load();
        Run(3);
        // Taking the gift stored the server's date, so the two dates are now equal and the gift
        // stays locked until a later one comes.
        Assert.True(LevelMap.Gift_Lock);
        Assert.False(menu.Shop_Mark!.ActiveSelf);
        Assert.False(Card.GameObject.ActiveSelf);
    }

    // An advert pending or not: the gift is no advert, whatever the flag says.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taking_the_gift_leaves_the_advert_count_and_time_as_they_were(bool advertPending)
    {
        Due();
        SetPlayerField(TableText.AdvertTimeField, TableText.Date(T0.AddMinutes(-30)));
        SetPlayerField(9, "2");
        var before = Record(0);
        // Moves the clock 35 minutes past the stored advert time, so a time written while taking
        // the gift would differ from the stored one.
        Clock.Now = T0.AddMinutes(5);
        if (advertPending) Ads_Watch.ADS = true;
        Load();
        RunUntil(() => Card.GameObject.ActiveSelf, 3, "the gift window");
        Card.Show(GiftCard.ForDraw(100));
        Card.GiftClick();

        var saved = SavedTable().Split('#')[0].Split(';');
        // The changed coin field proves that the save was written; without it the unchanged fields
        // below would show nothing.
        Assert.NotEqual(before[0], saved[0]);
        Assert.Equal(before[TableText.AdvertTimeField], saved[TableText.AdvertTimeField]);
        Assert.Equal("2", saved[9]);
        Assert.Equal(advertPending, Ads_Watch.ADS);
    }

    // The boot stored "no date" when no time came on the first run: no gift has been taken yet.
    [Fact]
    public void A_stored_no_date_makes_the_gift_due_at_the_next_real_server_time()
    {
        // The first run got no time: its table is built with the boot's stand-in.
        File.Delete(SavePath);
        // Must be set before FirstRun, which copies it into the gift date field of the new table.
        LevelMap.GiftDate = TableText.NoGiftDate;
        FirstRun(Levels);
        Assert.Equal(TableText.NoGiftDate, Record(0)[TableText.GiftDateField]);
        // The next run's boot gets a real time.
        LevelMap.GiftDate = Server;
        MapMenu.Chat_Open = false;
        var menu = Load();
        Assert.False(LevelMap.Gift_Lock);
        Assert.True(menu.Shop_Mark!.ActiveSelf);
        RunUntil(() => Card.GameObject.ActiveSelf, 3, "the gift window");
    }

    // r of the gift, the counter it changes
    [Theory]
    [InlineData(0, "coins")]
    [InlineData(500, "bombs")]
    [InlineData(700, "armour")]
    [InlineData(850, "life")]
    [InlineData(959, "shield")]
    [InlineData(960, "diamonds")]
    public void The_counter_the_gift_changed_shows_the_new_number_on_the_next_frame(int r, string gift)
    {
        Due();
        var menu = Load();
        RunUntil(() => Card.GameObject.ActiveSelf, 3, "the gift window");
        Card.Show(GiftCard.ForDraw(r));
        Card.GiftClick();
        // One frame is all the counters get to catch up with the new totals.
        Rt.Frame(Dt);

        var counters = new Dictionary<string, UIText?>
        {
            ["coins"] = menu.txt_Coins, ["diamonds"] = menu.txt_Diamonds, ["bombs"] = menu.txt_Bombs,
            ["armour"] = menu.txt_Armor, ["life"] = menu.txt_Life, ["shield"] = menu.txt_Shields,
        };
        // Name and number are compared as a pair, so a failure tells which counter is wrong. All
        // six are checked, not just the one the gift changed.
        foreach (var (name, count) in Stock())
            Assert.Equal((name, count.ToString(System.Globalization.CultureInfo.InvariantCulture)), (name, counters[name]!.Text));
        Assert.True(Stock()[gift] > 0);
    }

    // r, the gift, its label, its picture and icon
    [Theory]
    [InlineData(0, "coins", "+500", "Coins", "ico_coin_")]
    [InlineData(499, "coins", "+500", "Coins", "ico_coin_")]
    [InlineData(500, "bombs", "+2", "Bombs", "ICO_Bomb")]
    [InlineData(700, "armour", "+6", "Armor", "ICO_Blast")]
    [InlineData(850, "life", "+1", "Life", "UI_GAME_Life_")]
    [InlineData(959, "shield", "+1", "Shield", "ICO_Shield")]
    [InlineData(960, "diamonds", "+4", "Diamonds", "ico_diamond_")]
    [InlineData(1000, "diamonds", "+4", "Diamonds", "ico_diamond_")]
    public void The_draw_picks_the_gift_and_its_button_grants_that_amount(int r, string gift, string label, string picture, string icon)
    {
        Due();
        Load();
        RunUntil(() => Card.GameObject.ActiveSelf, 3, "the gift window");
        var card = Card;
        card.Show(GiftCard.ForDraw(r));
        Assert.Equal(label, card.Icon_Text!.Text);
        Assert.Equal(picture, card.Main_Picture!.Sprite);
        Assert.Equal(icon, card.Main_Icon!.Sprite);
        // A sprite name can match the expected text and still have no picture behind it, so both
        // names are looked up too.
        Assert.NotNull(Rt.UI.Sprites.Get(picture));
        Assert.NotNull(Rt.UI.Sprites.Get(icon));

        var before = Stock();
        card.GiftClick();
        var after = Stock();
        // Drops the plus sign, so "+500" becomes 500 and the label itself is held to the amount
        // granted.
        int amount = int.Parse(label[1..]);
        foreach (var (name, count) in after)
            Assert.Equal(name == gift ? before[name] + amount : before[name], count);
    }

    /// <summary>
    /// Whole-number counts of the six goods. The keys must match the gift names in the test data,
    /// since the tests use those names to index it.
    /// </summary>
    private static Dictionary<string, int> Stock() => new()
    {
        ["coins"] = LevelMap.Count(LevelMap.Coins_Total),
        ["diamonds"] = LevelMap.Count(LevelMap.Diamonds_Total),
        ["bombs"] = LevelMap.Count(LevelMap.Bombs),
        ["armour"] = LevelMap.Count(LevelMap.Armor),
        ["life"] = LevelMap.Count(LevelMap.Life),
        ["shield"] = LevelMap.Count(LevelMap.Shields),
    };

    [Fact]
    public void The_shares_of_the_draw_are_those_of_the_table()
    {
        // Both ends count, so there are 1001 draws: 500 + 200 + 150 + 100 + 10 + 41. The last
        // share is 41 because 960 to 1000 includes 1000.
        var counts = Enumerable.Range(0, 1001).GroupBy(r => GiftCard.ForDraw(r).Name).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(500, counts["coins"]);
        Assert.Equal(200, counts["bombs"]);
        Assert.Equal(150, counts["armour"]);
        Assert.Equal(100, counts["life"]);
        Assert.Equal(10, counts["shield"]);
        Assert.Equal(41, counts["diamonds"]);
    }

    // stored date (field 10), the server's time
    [Theory]
    [InlineData("garbage", Server)]
    [InlineData(Saved, "2025-03-04 05:06:07")]
    [InlineData(Saved, "")]
    [InlineData(Server, Server)]
    // The boot's stand-in for "no time came" is no time: it must not count as years ahead.
    [InlineData(Saved, TableText.NoGiftDate)]
    public void A_date_that_does_not_read_or_is_not_later_keeps_the_gift_locked(string saved, string server)
    {
        Due(saved, server);
        // Set on purpose, so that finding it false afterwards shows that loading a map with a
        // locked gift clears it.
        LevelMap.Gift_Message_Shown = true;
        var menu = Load();
        Run(3);
        Assert.True(LevelMap.Gift_Lock);
        Assert.False(LevelMap.Gift_Message_Shown);
        Assert.False(menu.Shop_Mark!.ActiveSelf);
        Assert.False(Card.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_the_network_or_the_time_server_there_is_no_gift(bool reachable, bool timeProblem)
    {
        // By its dates the gift is due, so only the missing network or the time problem can hold
        // it back.
        Due();
        Net.Reachable = reachable;
        LevelMap.Inet_Problem = timeProblem;
        var menu = Load();
        Run(3);
        Assert.False(menu.Shop_Mark!.ActiveSelf);
        Assert.False(Card.GameObject.ActiveSelf);
        Assert.False(LevelMap.Gift_Message_Shown);
    }
}
