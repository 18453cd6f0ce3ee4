/*
 * Drives the support window by key: H opens it, and 1, 2 and 3 use its cards for a coin refill, an
 * advert refill and a shield. Each test sets the purse in LevelMap, opens the window with
 * OpenSupport, acts through Press and reads back counts, messages and scenes. An advert runs as a
 * second loaded scene, so tests follow it through SceneCount.
 */
using Engine;
using Game;
using Game.LevelLoop;
using Game.Shop;
using Game.State;

namespace Game.Tests.LevelLoop;

/// <summary>The cards of the level's support window and of its coins and diamonds messages.</summary>
[Collection("GameState")]
public class SupportCardTests : LoopTest
{
    private void OpenSupport()
    {
        Rt.Input.BeginFrame(Key.H);
        Rt.Frame(Dt);
        Rt.Input.BeginFrame();
        Rt.Frame(Dt);
        Assert.True(Map.Support_Window!.ActiveSelf);
    }

    /// <summary>
    /// The second frame has no key down, so the next call counts as a new press and not as the same
    /// key held.
    /// </summary>
    private void Press(Key key)
    {
        Rt.Input.BeginFrame(key);
        Rt.Frame(Dt);
        Rt.Input.BeginFrame();
        Rt.Frame(Dt);
    }

    [Fact]
    public void Key_1_fills_the_tank_for_coins_the_level_has_given_and_charges_the_total_alone()
    {
        StartLevel();
        LevelMap.o2_amount = 40;
        LevelMap.Coins_Total = U(10);
        LevelMap.Coins_Collected = U(25);
        OpenSupport();
        Press(Key.Num1);
        Assert.Equal(200f, LevelMap.o2_amount, 0);
        // The price is 30. The 10 owned and 25 found cover it together, but only the total pays:
        // 10 - 30 = -20.
        Assert.Equal(-20, LevelMap.Count(LevelMap.Coins_Total));
        Assert.Equal(U(25), LevelMap.Coins_Collected);
        // The window stays; its cards go on being offered.
        Assert.True(Map.Support_Window!.ActiveSelf);
        Assert.False(Hud.CoinsMessage.GameObject.ActiveSelf);

        // Short of coins now: the coins message offers an advert over the support window.
        Press(Key.Num1);
        // -20 + 25 leaves 5, less than the price of 30.
        Assert.True(LevelMap.Show_Coins_Message);
        Assert.True(Hud.CoinsMessage.GameObject.ActiveSelf);
        Assert.Equal(ProductCard.PromoTag, Hud.CoinsMessage.GameObject.Tag);
        Press(Key.Enter);
        Assert.False(Hud.CoinsMessage.GameObject.ActiveSelf);
        Assert.Equal(U(50), LevelMap.Coins_Volume);
        // One scene is also the state before the advert loads, so the started show is needed to
        // know that it has come and gone. Its 50 coins bring -20 up to 30.
        RunUntil(() => Rt.Scenes.SceneCount == 1 && Adverts.ShowsStarted == 1, 9, "the advert for coins");
        Assert.Equal(30, LevelMap.Count(LevelMap.Coins_Total));
    }

    [Fact]
    public void Key_2_fills_the_tank_after_an_advert_that_plays_while_the_level_runs_at_a_tenth_of_its_speed()
    {
        StartLevel();
        LevelMap.o2_amount = 40;
        OpenSupport();
        Press(Key.Num2);
        Assert.Equal(1, LevelMap.Ads_Count);
        RunUntil(() => Rt.Scenes.SceneCount == 2, 1, "the advert scene");
        Assert.Equal(LevelMap.SlowScale, Rt.Time.TimeScale);
        // A second press under the advert asks for nothing more.
        Press(Key.Num2);
        Assert.Equal(1, LevelMap.Ads_Count);
        RunUntil(() => Rt.Scenes.SceneCount == 1, 9, "the advert's end");
        Assert.Equal(200f, LevelMap.o2_amount, 0);
        Assert.True(Map.Support_Window!.ActiveSelf);
    }

    [Fact]
    public void Key_3_sells_a_shield_for_a_diamond_and_without_one_the_diamonds_message_offers_an_advert()
    {
        StartLevel();
        LevelMap.Diamonds_Total = U(1);
        LevelMap.Shields = 0;
        OpenSupport();
        Press(Key.Num3);
        Assert.Equal(1, LevelMap.Count(LevelMap.Shields));
        Assert.Equal(0, LevelMap.Count(LevelMap.Diamonds_Total));
        // The purchase is already in record 0, in scaled form and not as the plain count 1.
        Assert.Equal(TableText.Scaled(LevelMap.Shields), Record(0)[3]);

        Press(Key.Num3);
        Assert.Equal(1, LevelMap.Count(LevelMap.Shields));
        Assert.True(Hud.DiamondsMessage.GameObject.ActiveSelf);
        // Esc closes the message and the support window with it; the level runs on at full speed.
        Press(Key.Escape);
        Assert.False(Hud.DiamondsMessage.GameObject.ActiveSelf);
        Assert.False(LevelMap.Show_Diamonds_Message);
        Assert.False(Map.Support_Window!.ActiveSelf);
        Run(0.1f);
        Assert.Equal(1f, Rt.Time.TimeScale);
    }

    [Fact]
    public void Without_a_signal_the_advert_card_is_covered_and_its_key_asks_for_no_advert()
    {
        StartLevel();
        Net.Reachable = false;
        OpenSupport();
        // Single also fails the test if the window has no advert card or more than one.
        var card = Map.Support_Window!.GetComponentsInChildren<ProductCard>().Single(c => c.Curency_ID == Currency.Ads);
        Assert.True(card.Dimmed);
        Assert.Equal(ProductCard.OfflineLabel, card.btn_Text!.Text);
        Press(Key.Num2);
        Assert.Equal(0, LevelMap.Ads_Count);
        Assert.Equal(1, Rt.Scenes.SceneCount);
    }
}
