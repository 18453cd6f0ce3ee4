/*
 * Opens the advert scene over a running level or in its place, and checks what each ending pays,
 * restores and leaves behind. Amounts waiting in the LevelMap fields ending in _Volume are paid
 * when a rewarded advert is watched to its end; a transit advert leaves them waiting and leads on
 * to another scene. Ads_Watch and LevelMap hold their state in static fields, so one advert can
 * affect the next, and the shared collection keeps these tests from running beside others on that
 * state. Adverts.Card tells when an advert is showing.
 */
using Engine;
using Game;
using Game.Shop;
using Game.Ui;
using Game.Level;
using Game.LevelLoop;
using Game.State;

namespace Game.Tests.LevelLoop;

/// <summary>
/// Rewarded adverts load additively and the level stays loaded beneath, so a scene count of 2 means
/// the advert is open and 1 that it has closed.
/// </summary>
[Collection("GameState")]
public class RewardedAdvertTests : LoopTest
{
    private AudioMixer Mixer => Rt.Audio.Mixer;

    private void OverTheLevel()
    {
        Rt.Scenes.LoadSceneAdditive(Ads_Watch.SceneName);
        Rt.Frame(Dt);
        Assert.Equal(2, Rt.Scenes.SceneCount);
    }

    /// <summary>
    /// A missing mixer parameter gives NaN, which equals no expected level, so the assertion fails.
    /// </summary>
    private static float Db(AudioMixer m, string name) => m.GetFloat(name, out var v) ? v : float.NaN;

    /// <summary>
    /// With 10 coins held and 25 pending, the total stays 10 while the card shows and becomes 35
    /// once the scene closes, when the pending amount drops to 0.
    /// </summary>
    [Fact]
    public void A_rewarded_advert_watched_to_the_end_grants_the_pending_amounts_once_with_the_sound_down_meanwhile()
    {
        StartLevel();
        LevelMap.Coins_Total = U(10);
        LevelMap.Coins_Volume = U(25);
        LevelMap.Life_Volume = U(1);
        LevelMap.Bombs_Volume = U(2);
        float life = LevelMap.Life;
        // Two different levels show that each channel gets its own value back after both were at
        // -80.
        Mixer.SetFloat("MusicVolume", -6);
        Mixer.SetFloat("FXVolume", -3);
        OverTheLevel();

        RunUntil(() => Adverts.Card != null, 3, "the advert starting");
        Assert.Equal(-80f, Db(Mixer, "MusicVolume"));
        Assert.Equal(-80f, Db(Mixer, "FXVolume"));
        // Under the advert nothing of the level takes clicks or keys.
        Assert.False(Map.WindowsCanvas!.Enabled);
        Assert.Equal(U(10), LevelMap.Coins_Total);

        RunUntil(() => Rt.Scenes.SceneCount == 1, 6, "the advert ending");
        Assert.Equal(U(10) + U(25), LevelMap.Coins_Total);
        Assert.Equal(life + U(1), LevelMap.Life);
        Assert.Equal(U(2), LevelMap.Bombs);
        Assert.Equal(0f, LevelMap.Coins_Volume);
        Assert.Equal(0f, LevelMap.Life_Volume);
        Assert.Equal(-6f, Db(Mixer, "MusicVolume"));
        Assert.Equal(-3f, Db(Mixer, "FXVolume"));
        Assert.True(Ads_Watch.ADS_Result);
        // Saved, with the advert recorded in the player record.
        Assert.Equal(TableText.Scaled(LevelMap.Coins_Total), Record(0)[0]);
        Assert.Equal("5", Record(0)[9]);
        Assert.Equal(TableText.Date(Clock.Now), Record(0)[8]);
        Assert.False(Ads_Watch.ADS);

        float coins = LevelMap.Coins_Total;
        Run(8);
        Assert.Equal(coins, LevelMap.Coins_Total);
        Assert.Equal(1, Adverts.ShowsStarted);
    }

    /// <summary>
    /// The continue does not depend on watching to the end: skipping still raises the respawn
    /// request and turns his cell from 0 to 9, while coins and life stay as they were.
    /// </summary>
    [Fact]
    public void A_skipped_advert_grants_nothing_but_the_continue_still_brings_him_back()
    {
        StartLevel();
        FillGrid(1);
        LevelMap.LVL_Map[3, 4] = 0;
        LevelMap.PlayerPos[0] = 3;
        LevelMap.PlayerPos[1] = 4;
        LevelMap.Life = 0;
        LevelMap.Coins_Total = U(10);
        LevelMap.GameState = -1;
        Run(2.1f);
        Assert.True(Hud.AdsContinue.GameObject.ActiveInHierarchy);

        Hud.AdsContinue.GetComponent<UIButton>()!.Click();
        Assert.Equal(1, LevelMap.Ads_Count);
        Rt.Frame(Dt);
        Rt.Frame(Dt);
        Assert.Equal(2, Rt.Scenes.SceneCount);
        RunUntil(() => Adverts.Card != null, 3, "the advert starting");
        Adverts.Card!.Skip!.Click();
        RunUntil(() => Player_ctrl.respown, 1, "the respawn request");

        Assert.Equal(1, Rt.Scenes.SceneCount);
        Assert.Equal(new[] { 3, 4 }, LevelMap.PlayerPos);
        Assert.Equal(9, LevelMap.LVL_Map[3, 4]);
        Assert.False(Hud.MissionFail.ActiveSelf);
        Assert.False(Ads_Watch.ADS_Result);
        Assert.Equal(U(10), LevelMap.Coins_Total);
        Assert.Equal(0f, LevelMap.Life);
        Assert.Equal(0f, Db(Mixer, "MusicVolume"));
    }

    /// <summary>
    /// The coins in numbers: 100 held plus 2 gems at 10 each make the 120 shown after the win. The
    /// advert then pays 4 coins and 10 * 2 for the gems, 24 in all, so the replayed sale must end
    /// on 144.
    /// </summary>
    [Fact]
    public void The_double_reward_pays_the_levels_coins_and_gems_again_and_replays_the_sale()
    {
        LevelMap.Coins_Total = U(100);
        StartLevel(crystals: 2, coins: 5, gems: 2);
        LevelMap.Coins_Collected = U(4);
        LevelMap.Gems_Collected = U(2);
        LevelMap.Blue_Cristals_Collected = U(2);
        RunUntil(() => LevelMap.stop_timer >= 7.2f, 9, "the end of the sale");
        float afterWin = LevelMap.Coins_Total;
        Assert.Equal("120", Map.txt_Coins!.Text);

        Hud.DoubleReward.GetComponent<UIButton>()!.Click();
        // The click only sets the pending amount and disables the button; the total changes when
        // the advert ends.
        Assert.Equal(U(4) + 10 * U(2), LevelMap.Coins_Volume);
        Assert.False(Hud.DoubleReward.GetComponent<UIButton>()!.Interactable);
        RunUntil(() => Rt.Scenes.SceneCount == 2, 1, "the advert scene");
        RunUntil(() => Rt.Scenes.SceneCount == 1, 9, "the advert ending");
        Assert.Equal(afterWin + (U(4) + 10 * U(2)), LevelMap.Coins_Total);
        // The sale replays from 6 s and ends on the new total.
        RunUntil(() => LevelMap.stop_timer >= 7.1f, 2, "the replayed sale");
        // stop_timer had already passed 7.2 before the advert, so the wait for 7.1 shows a replay
        // only because the timer was set back first.
        Assert.Equal("144", Map.txt_Coins.Text);
        Assert.False(Hud.DoubleReward.GetComponent<UIButton>()!.Interactable);
    }

    /// <summary>
    /// The covers are found by index, as children 2 and 3 of the button, so reordering its children
    /// breaks this test.
    /// </summary>
    [Fact]
    public void Without_network_the_double_reward_is_covered_and_cannot_be_pressed()
    {
        StartLevel(crystals: 1);
        LevelMap.Blue_Cristals_Collected = U(1);
        Run(2.2f);
        var button = Hud.DoubleReward.GetComponent<UIButton>()!;
        Assert.True(button.Interactable);
        Assert.False(button.GameObject.Children[2].ActiveSelf);
        Net.Reachable = false;
        Rt.Frame(Dt);
        Assert.False(button.Interactable);
        Assert.True(button.GameObject.Children[2].ActiveSelf);
        Assert.True(button.GameObject.Children[3].ActiveSelf);
    }
}

[Collection("GameState")]
public class TransitAdvertTests : LoopTest
{
    /// <summary>
    /// The transit flag turns the payment off: the total stays 10 and the 25 coins stay pending for
    /// a later rewarded advert. Both flags must be down once the destination has loaded.
    /// </summary>
    [Fact]
    public void A_transit_advert_watched_to_the_end_grants_nothing_clears_the_record_flag_and_loads_the_destination()
    {
        StartLevel();
        LevelMap.Coins_Total = U(10);
        LevelMap.Coins_Volume = U(25);
        Ads_Watch.Transit_ADS = true;
        Rt.Scenes.LoadScene(Ads_Watch.SceneName);
        Rt.Frame(Dt);
        Assert.Equal(Ads_Watch.SceneName, Rt.Scenes.ActiveSceneName);
        RunUntil(() => Adverts.Card != null, 3, "the advert starting");
        RunUntil(() => Rt.Scenes.ActiveSceneName == LevelSceneName, 7, "the destination loading");
        Assert.Equal(U(10), LevelMap.Coins_Total);
        Assert.Equal(U(25), LevelMap.Coins_Volume);
        Assert.False(Ads_Watch.ADS);
        Assert.False(Ads_Watch.Transit_ADS);
        Assert.True(Ads_Watch.ADS_Result);
    }

    /// <summary>
    /// A transit flag left up would make the following rewarded advert count as a transit one and
    /// pay nothing. Here 10 held and 5 pending must give 15.
    /// </summary>
    [Fact]
    public void A_skipped_transit_advert_leaves_no_transit_flag_so_the_next_rewarded_advert_still_pays()
    {
        StartLevel();
        Ads_Watch.Transit_ADS = true;
        Rt.Scenes.LoadScene(Ads_Watch.SceneName);
        RunUntil(() => Adverts.Card != null, 3, "the advert starting");
        Adverts.Card!.Skip!.Click();
        RunUntil(() => Rt.Scenes.ActiveSceneName == LevelSceneName, 2, "the destination loading");
        Assert.False(Ads_Watch.Transit_ADS);

        LevelMap.Coins_Total = U(10);
        LevelMap.Coins_Volume = U(5);
        Rt.Frame(Dt);
        Rt.Scenes.LoadSceneAdditive(Ads_Watch.SceneName);
        RunUntil(() => Adverts.Card != null, 3, "the rewarded advert starting");
        RunUntil(() => Rt.Scenes.SceneCount == 1, 6, "the rewarded advert ending");
        Assert.Equal(U(10) + U(5), LevelMap.Coins_Total);
    }
}

/// <summary>
/// The failure mode goes into LoopTest's constructor, before a theory's arguments reach the test
/// method, so each test builds its own Harness with the mode it needs and disposes of it at the
/// end.
/// </summary>
[Collection("GameState")]
public class AdvertFailureTests
{
    // mode, what the log shows, whether the scene closes by itself, seconds until the close button shows at most
    public static TheoryData<HouseAdvertMode, string, bool, float> Cases => new()
    {
        { HouseAdvertMode.NeverReady, "", false, 30.5f },
        { HouseAdvertMode.Error, "info: Ads error...", false, 1.5f },
        { HouseAdvertMode.NoInit, "", false, 0.5f },
        { HouseAdvertMode.Fail, "warning: The ad did not finish due to an error.", true, 3f },
    };

    private sealed class Harness : LoopTest
    {
        public Harness(HouseAdvertMode mode) : base(mode) { }
        public Runtime R => Rt;
        public void Start() => StartLevel();
        public void Go(float s) => Run(s);
        public float Until(Func<bool> c, float max, string what) => RunUntil(c, max, what);
        public HouseAdverts Service => Adverts;
        public LevelHud H => Hud;
        public void Last(double secondsAgo, int adsCount) => LastAdvert(secondsAgo, adsCount);
    }

    /// <summary>
    /// The modes in which the scene waits for its close button. Fail is left out because its scene
    /// closes by itself, and AskAndClose would wait for the button in vain.
    /// </summary>
    public static TheoryData<HouseAdvertMode> NeverShown => new() { HouseAdvertMode.NeverReady, HouseAdvertMode.Error, HouseAdvertMode.NoInit };

    /// <summary>
    /// Begins with 9 requests counted, the last 100 s ago. The tenth leaves the continue button
    /// usable; the eleventh locks it, and a further click neither raises the count nor opens a
    /// scene.
    /// </summary>
    [Theory, MemberData(nameof(NeverShown))]
    public void After_a_continue_advert_that_never_came_he_is_still_down_and_the_failure_window_keeps_the_cap(HouseAdvertMode mode)
    {
        using var h = new Harness(mode);
        h.Start();
        h.Last(100, 9);
        LevelMap.Life = 0;
        LevelMap.GameState = -1;
        h.Go(2.1f);
        var fail = h.H.MissionFail;
        var button = h.H.AdsContinue.GetComponent<UIButton>()!;

        void AskAndClose()
        {
            button.Click();
            h.Until(() => h.R.Scenes.SceneCount == 2, 1, "the advert scene");
            h.Go(0.05f);
            var ads = h.R.Scenes.Loaded[^1].FindComponent<Ads_Watch>()!;
            // 31 s covers the slowest mode, NeverReady, whose button may take up to 30.5 s.
            h.Until(() => ads.btn_Close!.GameObject.ActiveSelf, 31, "the close button");
            ads.btn_Close!.Click();
            h.Until(() => h.R.Scenes.SceneCount == 1, 1, "the advert scene closing");
            h.Go(0.1f);
        }

        // The tenth request is within the cap; nothing came, so he is still down.
        AskAndClose();
        Assert.Equal(10, LevelMap.Ads_Count);
        Assert.Equal(-1, LevelMap.GameState);
        Assert.True(fail.ActiveSelf);
        Assert.False(h.H.Map.Fader!.ActiveSelf);
        Assert.True(button.Interactable);

        // The eleventh goes over it: the window, still refreshed, covers the button.
        AskAndClose();
        Assert.Equal(11, LevelMap.Ads_Count);
        Assert.Equal(-1, LevelMap.GameState);
        Assert.True(h.H.Map.Fader.ActiveSelf);
        Assert.StartsWith("Available in \n", h.H.Map.Ads_Timer!.Text);
        Assert.True(Ads_Watch.Ads_Lock);
        Assert.False(button.Interactable);
        button.Click();
        h.Go(0.1f);
        Assert.Equal(11, LevelMap.Ads_Count);
        Assert.Equal(1, h.R.Scenes.SceneCount);
    }

    /// <summary>
    /// Each case has 7 coins pending and the music at -12. Whichever way the scene closes, the
    /// total must not change, the music must read -12 and no card may remain.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void Every_failure_ends_with_the_scene_closed_nothing_granted_and_the_players_volumes_kept(HouseAdvertMode mode, string logged, bool closesItself, float closeWithin)
    {
        using var h = new Harness(mode);
        h.Start();
        h.R.Audio.Mixer.SetFloat("MusicVolume", -12);
        LevelMap.Coins_Volume = LevelMap.Units(7);
        float coins = LevelMap.Coins_Total;
        h.R.Scenes.LoadSceneAdditive(Ads_Watch.SceneName);
        h.Go(0.05f);
        var ads = h.R.Scenes.Loaded[^1].FindComponent<Ads_Watch>()!;

        if (closesItself)
        {
            h.Until(() => h.R.Scenes.SceneCount == 1, closeWithin, "the scene closing");
            // ADS_Result is true here although nothing was paid, so it does not by itself tell
            // that a reward was given; the coin check below does.
            Assert.True(Ads_Watch.ADS_Result);
        }
        else
        {
            h.Until(() => ads.btn_Close!.GameObject.ActiveSelf, closeWithin, "the close button");
            Assert.Equal("Can't load Ads. \nPlease try again a little later.", ads.Message_Text!.Text);
            ads.btn_Close!.Click();
            h.Go(0.05f);
            Assert.Equal(1, h.R.Scenes.SceneCount);
            Assert.False(Ads_Watch.ADS_Result);
        }
        if (logged.Length > 0) Assert.Contains(logged, h.R.Log.Lines);
        Assert.Equal(coins, LevelMap.Coins_Total);
        Assert.True(h.R.Audio.Mixer.GetFloat("MusicVolume", out var db));
        Assert.Equal(-12f, db);
        Assert.Null(h.Service.Card);
    }

    /// <summary>
    /// Checks the wording and order of the messages, not the second at which each appears.
    /// </summary>
    [Fact]
    public void While_no_advert_comes_the_message_moves_on_at_five_ten_and_twenty_seconds()
    {
        using var h = new Harness(HouseAdvertMode.NeverReady);
        h.Start();
        h.R.Scenes.LoadSceneAdditive(Ads_Watch.SceneName);
        h.Go(0.05f);
        var ads = h.R.Scenes.Loaded[^1].FindComponent<Ads_Watch>()!;
        var seen = new List<string>();
        // The wait condition doubles as a recorder: a text is added only when it differs from the
        // last one. Going on past 30.1 s lets the final failure message get in.
        h.Until(() =>
        {
            var t = ads.Message_Text!.Text;
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
            return ads.ads_time > 30.1f;
        }, 31, "thirty seconds of loading");
        Assert.Equal(new[]
        {
            "Loading the advert...",
            "Still loading.\nPlease wait...",
            "Loading takes a little longer than expected.\nPlease wait...",
            "Still loading.",
            "Can't load Ads. \nPlease try again a little later.",
        }, seen);
    }
}

/// <summary>Adverts over a level the explorer is playing.</summary>
[Collection("GameState")]
public class AdvertOverThePlayedLevelTests : FullLevelTest
{
    /// <summary>
    /// A check after the advert alone would miss a brief return to play, so state, cell and oxygen
    /// are recorded all through the wait and each record must match the won level.
    /// </summary>
    [Fact]
    public void The_double_reward_advert_never_puts_the_won_level_back_into_play()
    {
        Launch(Surface());
        LevelMap.Blue_Cristals_Collected = U(1);
        RunUntil(() => LevelMap.stop_timer >= 7.2f, 9, "the end of the sale");
        Assert.Equal(99, LevelMap.LVL_Map[17, 1]);
        // Oxygen runs down with frame time during play, so an unchanged reading shows that play
        // stayed stopped.
        float oxygen = LevelMap.o2_amount;

        Map.MissionOk!.GetComponentInChildren<btn_DoubleReword>()!.GetComponent<UIButton>()!.Click();
        var seen = new List<(int state, int cell, float oxygen)>();
        bool shown = false;
        RunUntil(() =>
        {
            seen.Add((LevelMap.GameState, LevelMap.LVL_Map[17, 1], LevelMap.o2_amount));
            // The scene count is 1 before the advert opens as well as after it closes. shown
            // remembers that it was 2 in between; without it the wait could end before the advert
            // had opened.
            shown |= Rt.Scenes.SceneCount == 2;
            if (Adverts.Card?.Skip is { } skip) skip.Click();
            return shown && Rt.Scenes.SceneCount == 1;
        }, 4, "the advert over the level and its end");

        // Won all along: he keeps his won cell, breathes no oxygen and the win is not booked again.
        Assert.All(seen, s => Assert.Equal((1, 99, oxygen), s));
        Assert.True(Map.GameStop);
        Assert.True(Ads_Watch.ADS_Result);
    }
}
