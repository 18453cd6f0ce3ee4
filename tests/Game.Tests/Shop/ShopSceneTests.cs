using System.Numerics;
using Engine;
using Game;
using Game.LevelLoop;
using Game.Shop;
using Game.Scenes;
using Game.Ui;
using Game.WorldMap;

namespace Game.Tests.Shop;

/// <summary>The shop scene as built for the game, on a virtual clock: its start, its counters, its windows, its keys and its scrolling.</summary>
[Collection("GameState")]
public sealed class ShopSceneTests : ShopTest
{
    /// <summary>
    /// Used as the level on the way. An empty string in its place stands for a shop entered with no
    /// level chosen.
    /// </summary>
    private const string Level = "Levels_Earth";

    [Fact]
    public void The_shop_starts_with_its_messages_cleared_its_windows_and_flashes_hidden_and_fades_in_from_black()
    {
        // These flags and the 0.6 resolution scale are wrong on purpose before the load, so that
        // the values checked below must come from the scene's start.
        LevelMap.Show_Coins_Message = LevelMap.Show_Diamonds_Message = LevelMap.Show_Gift_Message = true;
        Rt.Display.ResolutionScale = 0.6f;
        LevelMap.Level_Start = Level;
        // Loaded by hand, since OpenShop would run on until the fade is over and the black first
        // frame could not be seen.
        Rt.Scenes.LoadNow(ShopScene.Name);
        Rt.Frame(Dt);
        Assert.Equal(SceneLoads.ShopIndex, Active.BuildIndex);
        Assert.Equal(ShopScene.Name, LevelMap.Current_Scene);
        Assert.Equal(1f, Rt.Display.ResolutionScale);
        Assert.False(LevelMap.Show_Coins_Message || LevelMap.Show_Diamonds_Message || LevelMap.Show_Gift_Message);
        Assert.False(Values.CoinsMessage!.ActiveSelf || Values.DiamondsMessage!.ActiveSelf || Values.GiftMessage!.ActiveSelf);
        Assert.All(Values.Effects, fx => Assert.False(fx!.ActiveSelf));
        Assert.Equal(1f, Values.Fader!.Color.A);

        // The frame already run after loading is added as Dt. The expected time is 0.5 + 2/3,
        // about 1.17 seconds, with one frame of slack below and two above.
        float took = RunUntil(() => !Shop_Values.scene_start, 2, "the fade-in");
        // Black for half a second, clear two thirds of a second later.
        Assert.InRange(took + Dt, 0.5f + 2f / 3f - Dt, 0.5f + 2f / 3f + 2 * Dt);
        Assert.Equal(0f, Values.Fader.Color.A);
        Assert.Equal(0f, Values.Fade.t_fade);
    }

    [Fact]
    public void On_the_way_to_a_level_the_go_on_button_reads_GO_and_Enter_leads_through_the_loading_screen()
    {
        // Coins left from a level and the map's selection flag are set here because going on must
        // clear both, while Level_Start has to survive.
        LevelMap.Coins_Collected = U(4);
        MapMenu.Level_Selected = true;
        OpenShop(Level);
        Assert.Equal(btn_Menu.GoLabel, Keys.GoOn!.GetComponent<UIButton>()!.Label);
        Assert.True(Keys.Back!.GameObject.ActiveInHierarchy);
        Assert.True(Keys.GoFocus!.ActiveSelf);

        // The focus starts on the go-on button, so Enter leaves the shop without any arrow key
        // first.
        Press(Key.Enter);
        RunUntil(() => Rt.Scenes.ActiveSceneName == SceneLoads.LoadingScene, 1, "the loading screen");
        Assert.Equal(Level, LevelMap.Level_Start);
        Assert.Equal(0f, LevelMap.Coins_Collected);
        Assert.False(MapMenu.Level_Selected);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_leads_to_the_map_with_no_level_on_the_way_and_says_so_when_the_map_is_missing(bool onTheWay)
    {
        // World 1 goes with the map scene "Earth_Map". That scene is not registered on this
        // runtime, so the request ends up in Missing instead of loading.
        LevelMap.WolrdID = 1;
        OpenShop(onTheWay ? Level : "");
        var go = Keys.GoOn!.GetComponent<UIButton>()!;
        Assert.Equal(onTheWay ? btn_Menu.GoLabel : ShopScene.MapLabel, go.Label);
        Assert.Equal(onTheWay, Keys.Back!.GameObject.ActiveInHierarchy);

        Press(Key.Escape);
        // One second is enough for the shop to fade, ask for the map and recover. Assert.Single
        // below also rules out a repeated request.
        Run(1);
        Assert.Equal("", LevelMap.Level_Start);
        Assert.Equal("Earth_Map", Assert.Single(Missing));
        // The shop stays usable: its notice says what is missing and the screen is clear again.
        var notice = Active.Find("Notice")!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal(0f, Values.Fader!.Color.A);
        Assert.Equal(ShopScene.Name, Rt.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_arrows_move_the_focus_through_the_cards_and_show_each_one_and_Enter_buys_the_focused_card()
    {
        OpenShop(Level);
        LevelMap.Coins_Total = U(100);
        // From the go-on button, which counts as row -1, Up enters the last row, 2. Three more
        // presses pass through 1 to 0 and then stay there, so the focus does not wrap round.
        Press(Key.Up);
        Assert.Equal((2, 0), (Keys.Row, Keys.Column));
        Press(Key.Up);
        Press(Key.Up);
        Press(Key.Up);
        Assert.Equal((0, 0), (Keys.Row, Keys.Column));
        var table = List.Table!;
        for (int row = 0; row < Keys.Rows.Count; row++)
        {
            for (int col = 0; col < Keys.Rows[row].Length; col++)
            {
                // The lists glide to the focused card, so they get 0.6 seconds to settle before
                // positions are compared. The half pixel in the check below allows for rounding.
                Run(0.6f);
                var r = Keys.Focused!.GetComponent<UIImage>()!.ScreenRect;
                var t = table.ScreenRect;
                Assert.True(r.X >= t.X - 0.5f && r.X + r.W <= t.X + t.W + 0.5f && r.Y >= t.Y - 0.5f && r.Y + r.H <= t.Y + t.H + 0.5f,
                    $"card {row}/{col} at {r} is not wholly in the table {t}");
                Assert.Equal(Color.White, Keys.Focused.GetComponent<UIImage>()!.Outline);
                // Also pressed on the last card of a row, where there is nowhere to go; the checks
                // after the loop rely on the focus staying there.
                Press(Key.Right);
            }
            // At the last card the row stands at its right end, with no arrow pointing on.
            Run(1);
            var strip = List.Rows.ElementAt(row);
            // A row that fits in the view has no overflow, and its position says nothing, so it is
            // left out.
            if (strip.Overflow > 0) Assert.Equal(1f, strip.Position);
            Assert.False(strip.btn_Right!.GameObject.ActiveSelf);
            Press(Key.Down);
            // Down can land in a later column, so Left walks back to column 0 for the next pass.
            // The count of ten bounds the loop, and a negative row means the focus has left the
            // cards for the go-on button.
            for (int i = 0; i < 10 && Keys.Row >= 0 && Keys.Column > 0; i++) Press(Key.Left);
        }
        Assert.Equal(-1, Keys.Row);
        Assert.True(Keys.GoFocus!.ActiveSelf);

        // Three times Up leads from the go-on button to row 0. Left is pressed more often than
        // needed to be sure of column 0, and one Right then gives column 1.
        Press(Key.Up);
        Press(Key.Up);
        Press(Key.Up);
        for (int i = 0; i < 4; i++) Press(Key.Left);
        Press(Key.Right);
        Assert.Same(CardTitled("Armour"), Keys.Focused);
        int armour = LevelMap.Count(LevelMap.Armor);
        Press(Key.Enter);
        // The offer grants 6 armour for 40 coins, 100 - 40 = 60. Enter must act on the card alone,
        // so the shop is still open and not leaving.
        Assert.Equal(armour + 6, LevelMap.Count(LevelMap.Armor));
        Assert.Equal(60, LevelMap.Count(LevelMap.Coins_Total));
        Assert.Equal(ShopScene.Name, Rt.Scenes.ActiveSceneName);
        Assert.False(Keys.GoOn!.Leaving);

        // I shows the focused card's info; Esc closes it before it would leave the shop.
        Press(Key.I);
        Assert.True(Keys.Focused!.Info_Panel!.ActiveSelf);
        Press(Key.Escape);
        Assert.False(Keys.Focused.Info_Panel.ActiveSelf);
        Assert.False(Keys.GoOn.Leaving);
    }

    [Fact]
    public void While_a_window_is_open_its_own_keys_act_and_the_shops_keys_wait()
    {
        OpenShop(Level);
        // With no coins the purchase is refused, which is what brings up the coins window.
        LevelMap.Coins_Total = 0;
        Press(Key.Up);
        Press(Key.Up);
        Press(Key.Up);
        Assert.Same(CardTitled("Extra life"), Keys.Focused);
        Press(Key.Enter);
        Assert.True(Values.CoinsMessage!.ActiveSelf);

        // Esc closes the message, not the shop; the arrows do not move the focus behind it.
        Press(Key.Right);
        Assert.Same(CardTitled("Extra life"), Keys.Focused);
        Press(Key.Escape);
        Assert.False(Values.CoinsMessage.ActiveSelf);
        Assert.False(Keys.GoOn!.Leaving);
        Assert.Equal(Level, LevelMap.Level_Start);

        // Enter in the message pays with an advert: the message goes and the card behind is not pressed.
        Press(Key.Enter);
        // The first Enter presses the card again and reopens the message; the second one belongs
        // to the window. Had it reached the card as well, the coins flag would be up again when it
        // is checked below.
        Assert.True(Values.CoinsMessage.ActiveSelf);
        Press(Key.Enter);
        Assert.False(Values.CoinsMessage.ActiveSelf);
        Assert.Equal(1, LevelMap.Ads_Count);
        Assert.Equal(U(50), LevelMap.Coins_Volume);
        Assert.False(LevelMap.Show_Coins_Message);
        RunUntil(() => Rt.Scenes.SceneCount == 2, 1, "the advert over the shop");
        // Under the advert the shop takes no keys.
        Press(Key.Enter);
        // Ads_Count staying at 1 shows that the Enter pressed under the advert did not start
        // another one.
        Assert.Equal(1, LevelMap.Ads_Count);
        Assert.False(Keys.GoOn.Leaving);
        RunUntil(() => Rt.Scenes.SceneCount == 1, 8, "the advert's end");
        Assert.Equal(50, LevelMap.Count(LevelMap.Coins_Total));
        // The 50 coins arrive with the advert's end, and the counter needs one more frame to
        // notice the rise and flash.
        Rt.Frame(Dt);
        Assert.True(Values.Coin_Ico_Effect!.ActiveSelf);
    }

    // what changes, by how much, the effect that flashes (or none), and with which of the two sounds
    public static TheoryData<string, int, string?, int> Changes => new()
    {
        { "life", 1, "txt_Life_Slot", 1 },
        { "life", -1, "txt_Life_Slot", 1 },
        { "armour", 6, "txt_Armor_Slot", 1 },
        { "bombs", -2, "txt_Bombs_Slot", 1 },
        { "shields", 1, "txt_Shields_Slot", 1 },
        { "coins", 50, "txt_Coins_Slot", 2 },
        { "coins", -50, null, 0 },
        { "diamonds", 2, "txt_Diamonds_Slot", 2 },
        { "diamonds", -2, null, 0 },
    };

    /// <summary>
    /// Life and the other supplies flash on a loss too, with the first sound. Coins and diamonds
    /// flash on a gain with the second sound, and a loss such as -50 coins gives neither flash nor
    /// sound.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_counter_flashes_when_its_resource_changes_and_coins_and_diamonds_only_when_they_grow(string what, int by, string? flashes, int sound)
    {
        // Set before the shop opens, so that these amounts belong to its starting counts and do
        // not count as a change themselves.
        LevelMap.Coins_Total = U(100);
        LevelMap.Diamonds_Total = U(10);
        OpenShop();
        var v = Values;
        float d = U(by);
        switch (what)
        {
            case "life": LevelMap.Life += d; break;
            case "armour": LevelMap.Armor += d; break;
            case "bombs": LevelMap.Bombs += d; break;
            case "shields": LevelMap.Shields += d; break;
            case "coins": LevelMap.Coins_Total += d; break;
            default: LevelMap.Diamonds_Total += d; break;
        }
        // The counters find a change by looking at the balances during a frame, so one frame after
        // the change is enough.
        Rt.Frame(Dt);
        // An effect is known by the name of the slot above it. Comparing the whole list also
        // catches a second counter flashing by mistake.
        var shown = v.Effects.Where(fx => fx!.ActiveSelf).Select(fx => fx!.Parent!.Name).ToList();
        Assert.Equal(flashes == null ? [] : new[] { flashes }, shown);
        if (flashes != null) Assert.True(Active.Find("ShopCanvas")!.Find("Counters/" + flashes + "/Effect")!.GetComponent<Animation>()!.IsPlaying(ShopScene.FlashClip));
        Assert.Equal(sound == 1, v.Sound_1!.IsPlaying);
        Assert.Equal(sound == 2, v.Sound_2!.IsPlaying);
        // The counters show the counts.
        Assert.Equal(LevelMap.Count(LevelMap.Coins_Total).ToString(), v.txt_Coins!.Text);
        Assert.Equal(LevelMap.Count(LevelMap.Life).ToString(), v.txt_Life!.Text);
    }

    [Fact]
    public void The_gift_card_opens_the_gift_window_which_grants_the_gift_and_locks_the_card()
    {
        // Opened before the scene loads, so the card starts out offering the gift.
        LevelMap.Gift_Lock = false;
        OpenShop();
        var card = CardTitled("Free gift");
        Assert.Equal(ProductCard.GiftOpenLabel, card.btn_Text!.Text);
        Assert.True(card.Gift_Mark!.ActiveSelf);
        Assert.False(card.Dimmed);
        Assert.Equal(ProductCard.GiftInfo, card.txt_Info!.Text);

        card.btn_CardButton!.Click();
        Assert.True(LevelMap.Show_Gift_Message);
        Assert.True(Ads_Watch.Ads_Lock);
        Rt.Frame(Dt);
        var window = Values.GiftMessage!;
        Assert.True(window.ActiveSelf);
        Assert.True(window.GetComponent<Animation>()!.IsPlaying(GiftCard.InClip));
        var gift = window.GetComponent<GiftCard>()!;
        // The test does not fix which resource the gift holds. It reads the balance named by
        // gift.Resource before and after, 0 to 4 by number and shields for anything else, so it
        // holds for whichever one comes up.
        float before = gift.Resource switch
        {
            0 => LevelMap.Coins_Total, 1 => LevelMap.Diamonds_Total, 2 => LevelMap.Bombs, 3 => LevelMap.Armor, 4 => LevelMap.Life, _ => LevelMap.Shields,
        };

        Run(0.5f);
        Press(Key.Enter);
        float after = gift.Resource switch
        {
            0 => LevelMap.Coins_Total, 1 => LevelMap.Diamonds_Total, 2 => LevelMap.Bombs, 3 => LevelMap.Armor, 4 => LevelMap.Life, _ => LevelMap.Shields,
        };
        // Volume is already scaled, so it is added to the balance without U.
        Assert.Equal(before + gift.Volume, after);
        Assert.True(LevelMap.Gift_Lock);
        Assert.False(LevelMap.Show_Gift_Message);
        // The flag falls at once but the window object stays active a little longer, so its going
        // is waited for separately.
        RunUntil(() => !window.ActiveSelf, 1, "the gift window going");
        Assert.Equal(ProductCard.GiftLockedLabel, card.btn_Text.Text);
        Assert.False(card.Gift_Mark.ActiveSelf);
        Assert.True(card.Dimmed);
        // A real mouse click, so the cover of the locked card gets the chance to take it.
        Click(card.btn_CardButton);
        Assert.False(LevelMap.Show_Gift_Message);
    }

    [Fact]
    public void An_upright_drag_scrolls_the_table_holds_the_rows_and_is_no_purchase_while_a_still_click_buys()
    {
        LevelMap.Coins_Total = U(200);
        OpenShop(Level);
        var table = List.Table!;
        var pay = CardTitled("Extra life").btn_CardButton!;
        var start = pay.ScreenRect.Center;
        // The content height is in layout units and the drag in screen pixels, so the height is
        // scaled before the two are compared.
        float content = table.ContentHeight * table.ScreenScale;
        int life = LevelMap.Count(LevelMap.Life);

        Rt.Input.BeginFrame([], start, true, false, false);
        Rt.Frame(Dt);
        // Ten steps of 12 pixels make 120 along y, with a constant 1 pixel sideways that must not
        // turn it into a row drag.
        for (int i = 1; i <= 10; i++)
        {
            Rt.Input.BeginFrame([], start + new Vector2(1, 12 * i), true, false, false);
            Rt.Frame(Dt);
        }
        // Position 1 is the top of the list. The 120 pixels are taken as a share of the content
        // height, multiplied by DragFactor.
        Assert.Equal(1 + -120f / content * ScrollerList.DragFactor, table.VerticalPosition, 4);
        Assert.All(List.Rows, r => Assert.False(r.Scrollable));
        // Released on the button that was pressed, where it has moved to: still a scroll.
        var moved = pay.ScreenRect.Center;
        Assert.NotEqual(start, moved);
        // The pointer follows the button while held and is then let go over it. Press and release
        // fall on the same button, which would be a purchase if the drag did not rule it out.
        Rt.Input.BeginFrame([], moved, true, false, false);
        Rt.Frame(Dt);
        Rt.Input.BeginFrame([], moved, false, false, false);
        Rt.Frame(Dt);
        Assert.Equal(life, LevelMap.Count(LevelMap.Life));
        Assert.All(List.Rows, r => Assert.True(r.Scrollable));

        // The same button bought nothing after the drag, so a plain click has to show that it
        // still works and that the drag left no block behind.
        Click(pay);
        Assert.Equal(life + 1, LevelMap.Count(LevelMap.Life));
    }

    [Fact]
    public void A_sideways_drag_scrolls_the_row_it_began_on_and_the_wheel_scrolls_the_table()
    {
        OpenShop();
        var rows = List.Rows.ToList();
        var second = rows[1];
        Run(0.5f);
        var table = List.Table!;
        Rt.Input.BeginFrame([], table.ScreenRect.Center, false, false, false, wheel: -4);
        Rt.Frame(Dt);
        float afterWheel = table.VerticalPosition;
        // Four notches down move 4 * WheelStep, as a share of the height that can scroll: the
        // content less the visible part.
        Assert.Equal(1 - 4 * table.WheelStep / (table.ContentHeight - table.Size.Y), afterWheel, 4);

        var at = second.Cards[1].btn_CardButton!.ScreenRect.Center;
        // A press outside the visible table would not reach the row, so the test stops here with a
        // clear message instead of failing further down.
        Assert.True(table.ScreenRect.Contains(at), "the second row is not in view after the wheel");
        Rt.Input.BeginFrame([], at, true, false, false);
        Rt.Frame(Dt);
        for (int i = 1; i <= 10; i++)
        {
            // Ten steps of 20 pixels make 200 to the left, which brings the row forward by 200 /
            // px, where px is its overflow in screen pixels.
            Rt.Input.BeginFrame([], at - new Vector2(20 * i, 1), true, false, false);
            Rt.Frame(Dt);
        }
        float px = second.Overflow * second.GetComponent<Widget>()!.ScreenScale;
        Assert.Equal(200 / px, second.Position, 4);
        Assert.Equal(0f, rows[0].Position);
        Assert.Equal(afterWheel, table.VerticalPosition);
        Rt.Input.BeginFrame([], at - new Vector2(200, 1), false, false, false);
        Rt.Frame(Dt);
        // The drag began on a pay button, so these two checks show that nothing was bought or
        // started by it.
        Assert.Equal(0, LevelMap.Ads_Count);
        Assert.Equal(0, LevelMap.Count(LevelMap.Diamonds_Total));

        // The arrow at the row's end moves it on by a card.
        Click(second.btn_Right!);
        Run(1);
        // The arrow adds one CardStep to where the drag left the row. Both numbers are in layout
        // units here, so no screen scale is needed.
        Assert.Equal(200 / px + ScrollRow.CardStep / second.Overflow, second.Position, 3);
    }
}

/// <summary>The map's shop button and promo window, on a stand-in map.</summary>
[Collection("GameState")]
public sealed class ShopEnterTests : ShopTest
{
    /// <summary>
    /// Both fields are filled by the scene's build function, so they are null until "Earth_Map" has
    /// been loaded and point to new objects after each load.
    /// </summary>
    private Shop_Enter _enter = null!;
    private MessageBox_ctrl _promo = null!;

    /// <summary>
    /// The base constructor has already made the runtime; this adds the map that the shop tests
    /// above do without. Nothing is built until a test loads it.
    /// </summary>
    public ShopEnterTests()
    {
        Rt.Scenes.Register("Earth_Map", 3, s =>
        {
            var root = s.Create("MapCanvas");
            root.AddComponent(new Canvas());
            UI_Sounds.AddTo(root);
            var slot = root.AddChild("Shop_Enter_Slot");
            slot.AddComponent(new UIImage { Size = new(140, 58), Color = Color.Clear });
            _enter = ShopButton.Build(slot, UiKit.Cyan);
            _promo = ProductCards.MapPromo(root, UiKit.Cyan);
            // Added last to the canvas, so it is drawn over the button and the promo window when
            // the map fades out.
            _enter.Fader = UiKit.Fader(root, 0);
        });
    }

    [Fact]
    public void The_maps_promo_window_sells_by_its_keys_and_closes_once_a_card_is_paid()
    {
        Rt.Scenes.LoadNow("Earth_Map");
        Rt.Frame(Dt);
        LevelMap.Diamonds_Total = U(4);
        LevelMap.Show_Coins_Message = true;
        _promo.GameObject.SetActive(true);
        Rt.Frame(Dt);
        Assert.Equal(ProductCard.PromoTag, _promo.GameObject.Tag);
        // Key 2 buys the second offer: 4 diamonds take the lives from the first-run 3 to 6. The
        // coins message raised above is cleared on the way, though this card is paid in diamonds.
        Press(Key.Num2);
        Assert.Equal(6, LevelMap.Count(LevelMap.Life));
        Assert.Equal(0, LevelMap.Count(LevelMap.Diamonds_Total));
        Assert.False(_promo.GameObject.ActiveSelf);
        Assert.False(LevelMap.Show_Coins_Message);

        // Closed, its keys buy nothing; shown again, 1 asks for the life set's advert.
        Press(Key.Num1);
        Assert.Equal(0, LevelMap.Ads_Count);
        _promo.GameObject.SetActive(true);
        Rt.Frame(Dt);
        Press(Key.Num1);
        Assert.Equal(1, LevelMap.Ads_Count);
        Assert.Equal(U(50), LevelMap.Coins_Volume);
        Assert.Equal(2, Rt.Scenes.SceneCount);
    }

    [Fact]
    public void The_shop_button_fades_the_map_out_and_opens_the_shop_with_no_level_on_the_way()
    {
        Rt.Scenes.LoadNow("Earth_Map");
        Rt.Frame(Dt);
        // A level is left on the way on purpose, because entering by this button has to empty it.
        LevelMap.Level_Start = "Levels_Earth";
        Click(_enter.GetComponent<UIButton>()!);
        Assert.True(_enter.click);
        Assert.Equal("", LevelMap.Level_Start);
        float took = RunUntil(() => Rt.Scenes.ActiveSceneName == ShopScene.Name, 2, "the shop");
        // The fade takes two thirds of a second. The lower bound is looser because Click has
        // already run two frames of it before the waiting begins.
        Assert.InRange(took, 2f / 3f - 3 * Dt, 2f / 3f + 2 * Dt);
        Rt.Frame(Dt);
        Assert.Equal(ShopScene.MapLabel, Keys.GoOn!.GetComponent<UIButton>()!.Label);
        Assert.Empty(Missing);
    }
}
