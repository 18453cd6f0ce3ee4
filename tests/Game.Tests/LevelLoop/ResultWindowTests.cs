/*
 * Checks the windows that close a level by driving a running level and reading its texts, colours,
 * sounds and counters. Winning tests call Won to start a level and set what was taken, then let
 * frames pass until LevelMap.stop_timer reaches the moment in question. Losing tests call
 * KnockedOut, which sets the lives and the state and waits for the window. Some checks call the
 * window method directly to choose the moment themselves. The setup lives in LevelMap's static
 * fields, so it has to be in place before the frames that read it.
 */
using Engine;
using Game;
using Game.LevelLoop;
using Game.Shop;

namespace Game.Tests.LevelLoop;

/// <summary>
/// LevelMap's fields are static, so the class joins the GameState collection: xUnit does not run
/// classes of one collection in parallel, and two levels at once would overwrite each other's
/// counts.
/// </summary>
[Collection("GameState")]
public class SuccessWindowTests : LoopTest
{
    /// <summary>Starts a level and takes its last crystal at once.</summary>
    private void Won(int crystals, int coins = 0, int gems = 0, int diamonds = 0, int coinsTaken = 0, int gemsTaken = 0, int diamondsTaken = 0)
    {
        StartLevel(crystals, coins, gems, diamonds);
        LevelMap.Coins_Collected = U(coinsTaken);
        LevelMap.Gems_Collected = U(gemsTaken);
        // A diamond is owned as it is taken.
        LevelMap.Diamonds_Collected = U(diamondsTaken);
        LevelMap.Diamonds_Total += U(diamondsTaken);
        // Having all the crystals is what wins the level, so this is set last, once the other
        // counts are in place.
        LevelMap.Blue_Cristals_Collected = U(crystals);
    }

    private static bool Lit(UIImage? star) => star!.Color == Color.White;

    /// <summary>
    /// The score is the mean of crystals and coins, the only kinds this level has. Crystals are at
    /// 100, so each coin of the ten adds 5 points. The lowest score here is 50, so the first star
    /// is expected in every case.
    /// </summary>
    [Theory]
    [InlineData(0, 1)] // (100 + 0) / 2 = 50 exactly: not above 50
    [InlineData(1, 2)] // 55
    [InlineData(8, 2)] // 90 exactly: not above 90
    [InlineData(9, 3)] // 95
    public void Stars_come_strictly_above_32_50_and_90_each_with_its_sound(int coinsTaken, int expectedStars)
    {
        // A power-of-two scale keeps every scaled count exact, so the boundaries are met exactly.
        LevelMap.VAL_KEY = 131072;
        Won(crystals: 4, coins: 10, coinsTaken: coinsTaken);
        var played = new bool[3];
        // The flags are gathered with |= over the frames, since a short sound can be over before
        // the timer reaches 7.5 and one look at the end would miss it.
        RunUntil(() =>
        {
            played[0] |= Map.Star1!.IsPlaying;
            played[1] |= Map.Star2!.IsPlaying;
            played[2] |= Map.Star3!.IsPlaying;
            return LevelMap.stop_timer >= 7.5f;
        }, 10, "the count-up");

        Assert.Equal(expectedStars, Map.stars);
        Assert.Equal(new[] { true, expectedStars >= 2, expectedStars >= 3 }, new[] { Lit(Map.Star_1), Lit(Map.Star_2), Lit(Map.Star_3) });
        Assert.Equal(new[] { true, expectedStars >= 2, expectedStars >= 3 }, played);
        // The second star sounds a sixth higher; when it is not earned, its pitch is still the
        // plain 1.
        Assert.Equal(expectedStars >= 2 ? 1f + 1f / 6f : 1f, Map.Star2!.Pitch, 5);
        Assert.EndsWith("%", Map.txt_Total_Score!.Text);
    }

    [Fact]
    public void A_level_of_crystals_alone_awards_all_three_stars_between_two_and_three_seconds_after_its_end()
    {
        // Kinds with a total of zero stay out of the mean. Counted as 0%, the three of them would
        // pull the score down to 25, too low for even one star.
        Won(crystals: 6);
        float at = -1;
        // -1 means not seen yet, so only the first frame with three stars sets the time. If they
        // never come, -1 stays and fails the range check.
        RunUntil(() => { if (Map.stars == 3 && at < 0) at = LevelMap.stop_timer; return LevelMap.stop_timer > 3.2f; }, 5, "the crystal count");
        Assert.InRange(at, 2.0001f, 3f);
        Assert.Equal("6 / 6", Map.txt_Stats_BlueCristals!.Text);
        Assert.Equal("Level complete: 100%", Map.txt_Total_Score!.Text);
    }

    [Fact]
    public void The_lines_count_up_one_after_another_and_the_counting_line_is_big()
    {
        // Each line has a second of its own: crystals from 2 to 3, coins to 4, gems to 5, diamonds
        // to 6.
        Won(crystals: 4, coins: 10, gems: 5, diamonds: 2, coinsTaken: 8, gemsTaken: 4, diamondsTaken: 2);
        RunUntil(() => LevelMap.stop_timer >= 3.5f, 5, "half of the coins line");
        Assert.Equal("4 / 4", Map.txt_Stats_BlueCristals!.Text);
        Assert.Equal(LevelMap.BigText, Map.txt_Stats_Coins!.GameObject.LocalScale.X);
        Assert.Equal(LevelMap.Yellow, Map.txt_Stats_Coins.Color);
        Assert.Equal(1f, Map.txt_Stats_BlueCristals.GameObject.LocalScale.X);
        Assert.Equal("0 / 5", Map.txt_Stats_Gems!.Text);

        RunUntil(() => LevelMap.stop_timer >= 4.5f, 2, "half of the gems line");
        // While the gems count the coins line shows their worth and stays big with them.
        Assert.Equal(LevelMap.BigText, Map.txt_Stats_Gems.GameObject.LocalScale.X);
        Assert.Equal(LevelMap.BigText, Map.txt_Stats_Coins.GameObject.LocalScale.X);
        // Only the start is compared, because the worth after the plus sign is still rising; it
        // ends at 4 gems * 10 = 40.
        Assert.StartsWith("8 / 10\n+ ", Map.txt_Stats_Coins.Text);

        RunUntil(() => LevelMap.stop_timer >= 6.05f, 2, "the end of the count");
        Assert.Equal("8 / 10\n+ 40", Map.txt_Stats_Coins.Text);
        Assert.Equal("4 / 5", Map.txt_Stats_Gems.Text);
        Assert.Equal("2 / 2", Map.txt_Stats_Diamonds!.Text);
        Assert.Equal(1f, Map.txt_Stats_Coins.GameObject.LocalScale.X);
        // (100 + 100 + 80 + 80) / 4 = 90, shown rounded.
        Assert.Equal("Level complete: 90%", Map.txt_Total_Score!.Text);
    }

    [Fact]
    public void The_gem_sale_runs_the_gem_counter_down_and_the_coins_up_by_ten_per_gem_during_the_seventh_second()
    {
        LevelMap.Coins_Total = U(100);
        Won(crystals: 3, gems: 5, gemsTaken: 5);
        RunUntil(() => Map.GameStop, 3, "the booking");
        float booked = LevelMap.Coins_Total;
        // The total holds the gems' worth before the sale is shown, so the sale only moves the
        // displayed numbers. The expected sum is built from scaled parts because U(150) could
        // differ in a float's last bits.
        Assert.Equal(U(100) + U(5) * 10, booked);

        // The frame at 6 s still counts; the sale starts with the next call.
        LevelMap.stop_timer = 6f;
        // From here the timer is set by hand and the window called directly, so each check meets
        // an exact time and not whatever a frame step lands on.
        Map.MissionOKWindow();
        Assert.True(Map.Gems_Sell);
        Map.MissionOKWindow();
        // The sale starts from the gems taken and the 100 coins owned before it.
        Assert.Equal("5", Map.txt_Gems!.Text);
        Assert.Equal("100", Map.txt_Coins!.Text);
        Assert.Equal(Color.Black, Map.txt_Coins.Color);
        Assert.Equal(LevelMap.Yellow, Map.txt_Gems.Color);
        var fx = Map.Coins_Update_Effect!.GetComponent<Animation>()!;
        Assert.True(fx.IsPlaying(LevelMap.CoinsEffectClip));
        Assert.Equal(WrapMode.Once, fx[LevelMap.CoinsEffectClip]!.Wrap);
        Assert.True(Map.Coins_SFX!.IsPlaying);

        LevelMap.stop_timer = 6.4f;
        Map.MissionOKWindow();
        // Four tenths of the way from five to none: three gems left, two sold.
        Assert.Equal("3", Map.txt_Gems.Text);
        Assert.Equal("120", Map.txt_Coins.Text);

        LevelMap.stop_timer = 7f;
        Map.MissionOKWindow();
        Assert.Equal("0", Map.txt_Gems.Text);
        Assert.Equal("150", Map.txt_Coins.Text);
        Assert.Equal(Color.White, Map.txt_Coins.Color);
        Assert.True(Map.level_finished);
        // Settled: later frames change nothing, and the total was booked once.
        Run(2);
        Assert.Equal("0", Map.txt_Gems.Text);
        Assert.Equal("150", Map.txt_Coins.Text);
        Assert.Equal(booked, LevelMap.Coins_Total);
    }

    /// <summary>
    /// With zero gems nothing may move: the ranges shrink to 4 coins and 0 gems. With four, the
    /// coins go from 4 to 44 while the gems go from 4 to 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_value_the_gem_sale_shows_lies_between_the_counts_before_and_after_it(int gems)
    {
        LevelMap.Coins_Total = U(4);
        Won(crystals: 2, gems: 5, gemsTaken: gems);
        int coinsBefore = 4, coinsAfter = 4 + 10 * gems;
        var coinsSeen = new List<int>();
        var gemsSeen = new List<int>();
        RunUntil(() =>
        {
            // Reading starts well before the sale at 6 s and ends at 8 s, so the first and last
            // entries are the values before and after it.
            if (LevelMap.stop_timer > 2)
            {
                coinsSeen.Add(int.Parse(Map.txt_Coins!.Text));
                gemsSeen.Add(int.Parse(Map.txt_Gems!.Text));
            }
            return LevelMap.stop_timer >= 8;
        }, 9, "the end of the sale");

        Assert.All(coinsSeen, c => Assert.InRange(c, coinsBefore, coinsAfter));
        Assert.All(gemsSeen, g => Assert.InRange(g, 0, gems));
        // They run one way only, from the values before the sale to the ones after it.
        Assert.Equal(coinsSeen.OrderBy(c => c), coinsSeen);
        Assert.Equal(gemsSeen.OrderByDescending(g => g), gemsSeen);
        Assert.Equal((coinsBefore, gems), (coinsSeen[0], gemsSeen[0]));
        Assert.Equal((coinsAfter, 0), (coinsSeen[^1], gemsSeen[^1]));
    }

    [Fact]
    public void The_win_is_booked_once_saved_with_its_score_and_the_diamonds_are_not_shown_twice()
    {
        Won(crystals: 2, coins: 4, diamonds: 3, coinsTaken: 2, diamondsTaken: 2);
        // One frame after the win the counter reads 2; adding the collected diamonds to a total
        // that already holds them would give 4.
        Rt.Frame(Dt);
        Assert.Equal("2", Map.txt_Diamonds!.Text);
        Run(2.5f);
        // (100 + 66.67 + 50) / 3 = 72.2
        Assert.Equal(72, LevelMap.Total_Scores);
        Assert.Equal(U(2), LevelMap.Diamonds_Total);
        Assert.Equal("72", Record(1)[2]);
        // Winning level 1 leaves level 2 with a record scored 0 and makes it the current map.
        Assert.Equal("0", Record(2)[2]);
        Assert.Equal(2, LevelMap.CurrentMapID);
        Assert.Equal("2", Map.txt_Diamonds.Text);
        // These 6 s carry the window past the count and the sale, so a second booking on a later
        // frame would show.
        Run(6);
        Assert.Equal(U(2), LevelMap.Diamonds_Total);
        Assert.Equal("72", Record(1)[2]);
        Assert.True(Ads_Watch.Ads_Lock);
        Assert.True(Map.MissionOk!.ActiveSelf);
        Assert.Equal(1f, Map.MissionOk.LocalScale.X);
    }
}

[Collection("GameState")]
public class FailureWindowTests : LoopTest
{
    /// <summary>
    /// Life is set before the state because it decides which continue is offered. The 2.1 s let the
    /// window open before a test reads it.
    /// </summary>
    private void KnockedOut(int lives)
    {
        StartLevel();
        LevelMap.Life = U(lives);
        LevelMap.GameState = -1;
        Run(2.1f);
    }

    [Fact]
    public void With_a_life_left_it_offers_the_life_continue_even_under_the_advert_cap()
    {
        LastAdvert(100, 11);
        KnockedOut(lives: 1);
        Ads_Watch.Ads_Lock = true;
        Rt.Frame(Dt);
        var fail = Map.MissionFail!;
        Assert.True(fail.ActiveSelf);
        // The tests reach the two buttons by child index, so reordering the window's children
        // breaks them; these lines pin positions 2 and 3.
        Assert.Same(Hud.Continue.GameObject, fail.Children[2]);
        Assert.Same(Hud.AdsContinue.GameObject, fail.Children[3]);
        Assert.True(fail.Children[2].ActiveSelf);
        Assert.False(fail.Children[3].ActiveSelf);
        Assert.False(Map.Fader!.ActiveSelf);
        // The cap is not looked at: its lock and count stay as they were.
        Assert.True(Ads_Watch.Ads_Lock);
        Assert.Equal(11, LevelMap.Ads_Count);
    }

    // seconds since the last advert, adverts counted, online; cover shown, text, lock, count after
    public static TheoryData<double, int, bool, bool, string, bool, int> NoLifeCases => new()
    {
        { 100, 11, true, true, "Available in \n3500 seconds.", true, 11 },
        // Whole seconds, the fraction dropped.
        { 100.9, 11, true, true, "Available in \n3500 seconds.", true, 11 },
        { 101, 11, true, true, "Available in \n3499 seconds.", true, 11 },
        { 3601, 11, true, false, "", false, 0 },
        { 100, 10, true, false, "", false, 10 },
        { 100, 11, false, true, "No signal...", false, 11 },
    };

    /// <summary>
    /// With 11 adverts counted the wait is 3600 s less the whole seconds gone: 3600 - 101 = 3499.
    /// At 3601 s it has lapsed and the count returns to 0; with 10 counted there is no wait. Being
    /// offline takes the place of the countdown.
    /// </summary>
    [Theory, MemberData(nameof(NoLifeCases))]
    public void Without_lives_it_offers_the_advert_continue_under_the_cap_countdown_or_no_signal(double ago, int count, bool online, bool covered, string text, bool locked, int countAfter)
    {
        LastAdvert(ago, count);
        Net.Reachable = online;
        KnockedOut(lives: 0);
        var fail = Map.MissionFail!;
        Assert.False(fail.Children[2].ActiveSelf);
        Assert.True(fail.Children[3].ActiveSelf);
        Assert.Equal(covered, Map.Fader!.ActiveSelf);
        Assert.Equal(text, Map.Ads_Timer!.Text);
        if (online && covered)
        {
            Assert.True(Map.Fader2!.ActiveSelf);
            Assert.Equal(text, Map.Ads_Timer2!.Text);
        }
        Assert.Equal(locked, Ads_Watch.Ads_Lock);
        Assert.Equal(countAfter, LevelMap.Ads_Count);
        // Covered, the advert button takes neither clicks nor keys.
        Assert.Equal(!covered, Hud.AdsContinue.GetComponent<UIButton>()!.Interactable);
    }

    /// <summary>
    /// The rounds run on one level with 0, 2, 0 and 0 lives, so the second cover must go on, off
    /// and on again; one that is only ever switched on would fail.
    /// </summary>
    [Fact]
    public void The_game_over_window_covers_its_advert_button_only_without_lives()
    {
        LastAdvert(100, 11);
        StartLevel();
        // The last case is the crumb that using the last life up leaves at many scales: no life.
        foreach (var (life, lives) in new[] { (U(0), 0), (U(2), 2), (U(3) - U(1) - U(1) - U(1), 0), (1e-12f, 0) })
        {
            LevelMap.Life = life;
            Map.GameOverWindow();
            Assert.True(Map.GameOver!.ActiveSelf);
            Assert.True(Map.Fader!.ActiveSelf);
            // 1e-12 is above zero yet counts as no life, so a plain test for Life > 0 would leave
            // the button uncovered.
            Assert.Equal(lives == 0, Map.Fader2!.ActiveSelf);
            Assert.Equal("Available in \n3500 seconds.", Map.Ads_Timer2!.Text);
            Assert.True(Ads_Watch.Ads_Lock);
        }
    }
}
