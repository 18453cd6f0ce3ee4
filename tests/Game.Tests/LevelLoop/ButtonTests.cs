/*
 * Checks how a player leaves or resumes an attempt: the continue after a knock-out, retry, and the
 * menu. The tests write the static LevelMap fields directly, press a button or key, then advance
 * simulated frames and read back the active scene, the counters and the saved records. Frames have
 * to run after a press, because windows close and scenes change on later frames, not inside the
 * click. Since that state is static, the classes share the "GameState" collection, which stops
 * xUnit from running them in parallel with one another.
 */
using Engine;
using Game;
using Game.Level;
using Game.LevelLoop;
using Game.Shop;
using Game.State;

namespace Game.Tests.LevelLoop;

[Collection("GameState")]
public class ContinueAndRetryTests : LoopTest
{
    /// <summary>
    /// Leaves one 0 cell in a grid of 1s, at the spot where he fell, so the continue has a single
    /// place to put him. PlayerPos holds level first, then column. State -1 is the knock-out, and
    /// 2.1 seconds is long enough for the failure window to open.
    /// </summary>
    private void KnockedOutAt(int level, int column, int lives)
    {
        StartLevel();
        FillGrid(1);
        LevelMap.LVL_Map[level, column] = 0;
        LevelMap.PlayerPos[0] = level;
        LevelMap.PlayerPos[1] = column;
        LevelMap.Life = U(lives);
        LevelMap.GameState = -1;
        Run(2.1f);
    }

    [Fact]
    public void The_life_continue_places_him_in_the_cell_found_takes_one_life_and_saves()
    {
        KnockedOutAt(6, 4, lives: 2);
        Assert.True(Hud.MissionFail.ActiveSelf);
        Hud.Continue.GetComponent<UIButton>()!.Click();
        Assert.True(Player_ctrl.respown);
        Assert.Equal(new[] { 6, 4 }, LevelMap.PlayerPos);
        Assert.Equal(9, LevelMap.LVL_Map[6, 4]);
        // The expected value is a difference of two Units results because the counters hold scaled
        // numbers, not plain counts.
        Assert.Equal(U(2) - U(1), LevelMap.Life);
        Assert.False(Ads_Watch.ADS);
        Assert.Equal(TableText.Scaled(LevelMap.Life), Record(0)[2]);
        // No advert is recorded by this save.
        Assert.Equal("0", Record(0)[9]);
        // The window is checked after one more frame, as the click itself need not hide it.
        Rt.Frame(Dt);
        Assert.False(Hud.MissionFail.ActiveSelf);
    }

    [Fact]
    public void Without_a_free_cell_the_continue_costs_nothing_and_says_why()
    {
        KnockedOutAt(6, 4, lives: 2);
        // Fills the one open cell, so the search for a place to stand finds nothing.
        LevelMap.LVL_Map[6, 4] = 3;
        Hud.Continue.GetComponent<UIButton>()!.Click();
        Assert.False(Player_ctrl.respown);
        Assert.Equal(U(2), LevelMap.Life);
        Assert.True(Hud.Notice.GameObject.ActiveSelf);
        Assert.Equal(RespawnSearch.NoRoomHeader, Hud.Notice.Message_Header!.Text);
        Rt.Frame(Dt);
        Assert.True(Hud.MissionFail.ActiveSelf);
    }

    [Fact]
    public void The_first_retry_of_a_run_replays_at_once_and_every_later_one_goes_through_a_transit_advert()
    {
        StartLevel(crystals: 5);
        var first = Rt.Scenes.ActiveScene;
        LevelMap.Blue_Cristals_Collected = U(2);
        LevelMap.Coins_Collected = U(3);
        Hud.RetryButton.Click();
        // Brackets the delay of about one second between press and reload: the same scene at 0.9
        // s, a new one at 1.1 s.
        Run(0.9f);
        Assert.Same(first, Rt.Scenes.ActiveScene);
        Run(0.2f);
        Assert.NotSame(first, Rt.Scenes.ActiveScene);
        Assert.Equal(LevelSceneName, Rt.Scenes.ActiveSceneName);
        Assert.Equal(1, LevelMap.Ads_Retry);
        Assert.False(Ads_Watch.Transit_ADS);
        Assert.Equal(0f, LevelMap.Blue_Cristals_Collected);
        Assert.Equal(0f, LevelMap.Coins_Collected);

        // Ads_Retry stays at 1 after the first retry, so both later rounds take the advert route.
        for (int retry = 2; retry <= 3; retry++)
        {
            Rt.Frame(Dt);
            Hud.RetryButton.Click();
            Run(1.1f);
            Assert.Equal(Ads_Watch.SceneName, Rt.Scenes.ActiveSceneName);
            // A count of one shows that the advert scene replaced the level instead of loading on
            // top of it.
            Assert.Equal(1, Rt.Scenes.SceneCount);
            Assert.True(Ads_Watch.Transit_ADS);
            Assert.Equal(1, LevelMap.Ads_Retry);
            // The transit advert then loads the level again.
            RunUntil(() => Rt.Scenes.ActiveSceneName == LevelSceneName, 10, $"retry {retry} coming back to the level");
        }
    }

    [Fact]
    public void The_window_buttons_replace_the_displays_own_retry_and_menu_while_a_window_shows()
    {
        StartLevel();
        Assert.True(Hud.RetryButton.GameObject.ActiveSelf);
        LevelMap.GameState = -1;
        Run(2.1f);
        Assert.False(Hud.RetryButton.GameObject.ActiveSelf);
        Assert.False(Hud.MenuButton.GameObject.ActiveSelf);
        Assert.Equal(LevelMap.JoystikShown, Hud.Joystik.GameObject.LocalPosition);
        // One press of R asks for one retry.
        Rt.Input.BeginFrame(Key.R);
        Rt.Frame(Dt);
        Rt.Input.BeginFrame();
        // Both retry buttons exist at this point, so the key must reach the window's button and
        // leave the display's untouched.
        Assert.True(Hud.FailRetry.clicked);
        Assert.False(Hud.Retry.clicked);
    }
}

[Collection("GameState")]
public class MenuButtonTests : LoopTest
{
    // Level_Start, Game_Finished, Show_X_Scene, Final_Scene, world, destination
    public static TheoryData<string, bool, bool, bool, int, string> Cases => new()
    {
        { "Levels_Mars", false, true, true, 4, "LoadingScene" },
        { "", false, false, false, 4, "Mars_Map" },
        { "", true, true, true, 2, "Moon_Map" },
        { "", false, true, true, 1, "#22" },
        { "", false, true, false, 1, "X_Scene" },
        { "", false, false, false, 0, "Earth_Map" },
    };

    /// <summary>
    /// The rows fix the order of precedence. A non-empty Level_Start wins even with the story flags
    /// set; next, a finished game goes to its world's map despite those flags. Otherwise
    /// Show_X_Scene leads to the story, with Final_Scene choosing "#22" over "X_Scene", and with no
    /// flag set the world number picks the map.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void It_leads_to_the_loading_screen_the_world_map_the_closing_scenes_or_the_story(string levelStart, bool finished, bool story, bool final, int world, string expected)
    {
        LevelMap.Level_Start = levelStart;
        LevelMap.Game_Finished = finished;
        LevelMap.Show_X_Scene = story;
        LevelMap.Final_Scene = final;
        LevelMap.WolrdID = world;
        Assert.Equal(expected, btn_Menu.Destination().ToString());
    }

    [Fact]
    public void On_the_way_to_a_level_it_reads_go_and_fades_out_to_the_loading_screen()
    {
        LevelMap.Level_Start = "Levels_Earth";
        var asked = new List<string>();
        // LoadingScene is not registered here, so the request for it arrives through this event
        // and can be counted without loading anything.
        Rt.Scenes.UnknownScene += asked.Add;
        Rt.Scenes.Register("Shop", 4, s =>
        {
            var c = s.Create("Canvas");
            c.AddComponent(new Canvas());
            var b = c.AddChild("Go");
            b.AddComponent(new UIButton());
            b.AddComponent(new btn_Menu { Fader = c.AddChild("Fader").AddComponent(new UIImage { FillParent = true, Color = Color.Clear }) });
        });
        Rt.Scenes.LoadNow("Shop");
        Rt.Frame(Dt);
        var button = Rt.Scenes.ActiveScene!.FindComponent<UIButton>()!;
        var menu = button.GetComponent<btn_Menu>()!;
        Assert.Equal("GO!", button.Label);
        button.Click();
        Run(0.5f);
        // A steady fade that reaches 0.75 in 0.5 s is full after about 0.67 s, so the request is
        // absent here and present at 0.8 s.
        Assert.Equal(0.75f, menu.Opacity, 1);
        Assert.Empty(asked);
        Run(0.3f);
        Assert.Equal(new[] { "LoadingScene" }, asked);
        // A further second of frames would expose a request repeated while the screen stays dark.
        Run(1f);
        Assert.Single(asked);
    }
}

/// <summary>Leaving a won level before its result window still books the win, once.</summary>
[Collection("GameState")]
public class LeavingAWonLevelTests : LoopTest
{
    // how the player leaves, seconds after the last crystal, whether the world map is in this build
    public static TheoryData<string, float, bool> Ways => new()
    {
        { "Retry button", 0.2f, false },
        { "R key", 1.5f, false },
        { "Menu button", 0.2f, true },
        { "M key", 1.8f, true },
        // Without the map the level goes on, and its own booking comes after the button's.
        { "Menu button", 0.2f, false },
        { "M key", 1.8f, false },
        // After the window opened: the window's own Retry.
        { "R key", 2.5f, false },
    };

    [Theory, MemberData(nameof(Ways))]
    public void The_win_is_booked_exactly_once_however_the_player_leaves(string how, float after, bool mapInBuild)
    {
        if (mapInBuild) Rt.Scenes.Register("Earth_Map", 1, _ => { });
        // Booking a win lowers this counter by one, so the drop measured at the end tells how many
        // times the win was booked.
        int reminder = LevelMap.RateReminder;
        StartLevel(crystals: 2, gems: 2);
        var level = Rt.Scenes.ActiveScene;
        LevelMap.Gems_Collected = U(1);
        // Reaching the full crystal count wins the level, and the delay before leaving is counted
        // from here. One gem of two gives the 50 in the score below.
        LevelMap.Blue_Cristals_Collected = U(2);
        Run(after);

        switch (how)
        {
            case "Retry button": Hud.RetryButton.Click(); break;
            case "Menu button": Hud.MenuButton.Click(); break;
            default:
                Rt.Input.BeginFrame(how == "R key" ? Key.R : Key.M);
                Rt.Frame(Dt);
                Rt.Input.BeginFrame();
                break;
        }
        // Long enough for the one-second retry and, where the menu has no map to go to, for the
        // level to reach its own booking.
        Run(3);

        // Matches "Retry button" and "R key"; both menu names start with M.
        bool retry = how.StartsWith('R');
        if (retry || mapInBuild) Assert.NotSame(level, Rt.Scenes.ActiveScene);
        else Assert.Same(level, Rt.Scenes.ActiveScene);
        Assert.Equal(mapInBuild ? "Earth_Map" : LevelSceneName, Rt.Scenes.ActiveSceneName);
        // (100 + 50) / 2, gems sold for ten coins each, the next level open, one save of the progress.
        Assert.Equal("75", Record(1)[2]);
        Assert.Equal("0", Record(2)[2]);
        Assert.Equal("NA", Record(3)[2]);
        // One gem at ten coins; the total starts from zero.
        Assert.Equal(10, LevelMap.Count(LevelMap.Coins_Total));
        Assert.Equal(reminder - 1, LevelMap.RateReminder);
        Assert.Equal(LevelMap.levels_table, SavedTable());
        // A retry replays the level it left, on its own record; the map shows the next one.
        Assert.Equal(retry ? 1 : 2, LevelMap.CurrentMapID);
    }
}
