/*
 * Plays the map menu through key presses, mouse clicks and timed frames, and checks its flags,
 * labels, fades and the scene it leaves for. A test sets the static LevelMap state, calls Load()
 * for the first frame and then runs on, because the buttons become usable only after a wait. Times
 * are sums of RunUntil results, with the frames spent inside Press added by hand. The last class
 * leaves the shop unregistered to follow a launch that has nowhere to go.
 */
using Engine;
using Game;
using Game.Shop;
using Game.LevelLoop;
using Game.Scenes;
using Game.Ui;
using Game.WorldMap;

namespace Game.Tests.WorldMap;

/// <summary>The map menu: jump buttons, hyper jumps, the launch, the briefing's opening and the lives warning.</summary>
[Collection("GameState")]
public class MapMenuTests : MapTest
{
    /// <summary>
    /// A button under an inactive parent counts as hidden, and so does one that is null.
    /// </summary>
    private static bool Visible(UIButton? b) => b != null && b.GameObject.ActiveInHierarchy;

    [Theory]
    [InlineData(1, 1, false, false)]
    [InlineData(1, 3, false, true)]
    [InlineData(2, 3, true, true)]
    [InlineData(3, 3, true, false)]
    [InlineData(9, 10, true, false)]   // after the ending the newest world is one past the last map
    public void The_back_jump_shows_after_world_1_and_the_forward_jump_before_the_newest_world(int world, int newest, bool back, bool forward)
    {
        LevelMap.NewWorldID = newest;
        // Worlds are numbered from 1 but the array starts at 0, so world 2 loads Worlds[1].
        var menu = Load(LevelMap.Worlds[world - 1]);
        Run(1.5f);
        Assert.Equal(world, LevelMap.WolrdID);
        Assert.Equal(back, Visible(menu.btn_Jump_Back));
        Assert.Equal(forward, Visible(menu.btn_Jump_Forward));
        // For world 2 the back label names Worlds[0] and the forward label Worlds[2]. The guards
        // also keep the index inside the array at either end.
        if (back) Assert.Equal(SceneLoads.PlanetOf(LevelMap.Worlds[world - 2]), menu.txt_btn_Jump_B!.Text);
        if (forward) Assert.Equal(SceneLoads.PlanetOf(LevelMap.Worlds[world]), menu.txt_btn_Jump_F!.Text);

        // The keys act only where their button is.
        Press(Key.Left);
        // With world 1 as the newest neither button shows, and then neither key may start a jump.
        Press(Key.Right);
        Assert.Equal(forward || back, menu.HYPERJUMP_START);
    }

    [Theory]
    [InlineData(false, false, "Moon_Map")]
    [InlineData(true, false, Ads_Watch.SceneName)]
    [InlineData(true, true, "Moon_Map")]
    public void A_hyper_jump_leaves_after_its_departure_directly_offline_or_finished_and_through_a_transit_advert_online(bool online, bool finished, string next)
    {
        Net.Reachable = online;
        LevelMap.Game_Finished = finished;
        LevelMap.NewWorldID = 2;
        var menu = Load();
        Run(1.5f);
        // A level is already selected before the jump, which gives the check after the key press
        // something to see cleared.
        Assert.True(MapMenu.Level_Selected);

        // Left is the forward key: from world 1 it jumps to world 2.
        Press(Key.Left);
        Assert.True(menu.HYPERJUMP_START);
        Assert.False(MapMenu.Level_Selected);
        // The world number changes at the key press, seconds before the scene does.
        Assert.Equal(2, LevelMap.WolrdID);
        // Press runs two frames before RunUntil starts to count; the added Dt makes up for the
        // second.
        float departs = RunUntil(() => menu.ShipAnimation!.IsPlaying(MapMenu.ShipOutClip), 1.2f, "the departure") + Dt;
        Assert.InRange(departs, 0.95f, 1.1f);
        Assert.Equal(MapMenu.ShipDeparture, StarShip_SND.mode);
        Assert.False(menu.StartComponent!.Enabled);

        float left = departs + RunUntil(() => Active != "Earth_Map", 6, "leaving the map");
        // Counted from the key press, so it includes the wait of about one second before the ship
        // departs.
        Assert.InRange(left, 4.55f, 4.7f);
        Assert.Equal(next, Active);
        // Names the destination even while the advert scene is the active one, so the jump's goal
        // is not lost on the way.
        Assert.Equal("Moon_Map", LevelMap.Current_Scene);
        Assert.Equal(online && !finished, Ads_Watch.Transit_ADS);
        Assert.True(LevelMap.JUMPING);
        Assert.Equal(1f, menu.Fade.Opacity);
    }

    [Fact]
    public void A_map_reached_by_a_jump_waits_for_the_arrival_and_one_second_more_before_the_start_button_works()
    {
        // Has to be set before Load(), since the arrival clip is expected to be playing after the
        // first frame.
        LevelMap.JUMPING = true;
        var menu = Load();
        var ship = menu.ShipAnimation!;
        Assert.True(ship.IsPlaying(MapMenu.ShipInClip));
        Assert.Equal(MapMenu.ShipArrival, StarShip_SND.mode);
        Assert.False(menu.PlaneEngine!.ActiveSelf);

        float arrival = RunUntil(() => !ship.IsPlaying(MapMenu.ShipInClip), 5, "the arrival");
        Assert.False(LevelMap.JUMPING);
        // The end of the clip clears JUMPING, but the button stays locked for about one more
        // second, measured below.
        Assert.False(menu.btn_Start!.Interactable);
        // The engine and the silence are checked one frame after the clip has ended, not on the
        // same frame.
        Rt.Frame(Dt);
        Assert.True(menu.PlaneEngine!.ActiveSelf);
        Assert.Equal(MapMenu.ShipSilent, StarShip_SND.mode);
        float wait = RunUntil(() => menu.btn_Start!.Interactable, 3, "the start button");
        Assert.InRange(wait, 0.95f, 1.05f);
        Assert.InRange(arrival, ship[MapMenu.ShipInClip]!.Length - 0.05f, ship[MapMenu.ShipInClip]!.Length + 0.05f);
    }

    [Fact]
    public void A_map_reached_by_a_jump_with_the_chat_still_open_types_its_briefing_and_its_arrival_sound_ends_with_the_arrival()
    {
        LevelMap.JUMPING = true;
        var menu = Load();
        Assert.True(MapMenu.Chat_Open);
        // The text after the § sign of the fixture's record 1. The chat types it while the ship is
        // still under its arrival, so neither may hold up the other.
        RunUntil(() => menu.Typer.buff == "Briefing for level 1.", 10, "the briefing typed");

        // Heard to its end: the sound stops when the ship has parked.
        float arrival = menu.ShipAnimation![MapMenu.ShipInClip]!.Length;
        float sound = menu.StarShip!.GetComponent<StarShip_SND>()!.FX_In!.Clip!.Length;
        // The sound may not be shorter than the clip, or it would break off early, and may outlast
        // it by a quarter of a second at most.
        Assert.InRange(sound, arrival, arrival + 0.25f);
    }

    [Theory]
    [InlineData(1, 9.5f, 8.5f)]
    [InlineData(2, 1f, 0f)]
    public void The_launch_fades_and_asks_for_the_shop_and_a_second_press_skips_to_the_fade(int presses, float shopAfter, float blackFrom)
    {
        var menu = Load();
        // Waits for scene_start to clear as well, so that the opening fade is over and the opacity
        // starts from 0.
        RunUntil(() => menu.btn_Start!.Interactable && !menu.scene_start, 2, "the start button");
        Assert.Equal(0f, menu.Fade.Opacity);
        Press(Key.Space);
        Assert.True(menu.clicked);
        Assert.True(Camera_Float.Go_Home);
        Assert.Equal(MapMenu.StartNowLabel, menu.btn_Start!.Label);
        Assert.False(Visible(menu.btn_Jump_Forward) || Visible(menu.btn_Jump_Back));
        // The two frames Press has already run count towards the launch time.
        float t = 2 * Dt;
        if (presses == 2)
        {
            Press(Key.Space);
            Assert.False(menu.btn_Start.Interactable);
            Assert.True(menu.Fade.Opacity > 0);
            // From here time is counted from the second press, which starts the fade at once: 0 s
            // to the fade and 1 s to the shop. After a single press these are 8.5 s and 9.5 s, so
            // the fade lasts one second either way.
            t = 0;
        }
        float fadeStarts = RunUntil(() => menu.Fade.Opacity > 0, 10, "the fade") + t;
        float shop = RunUntil(() => Active == ShopStandIn, 11, "the shop") + fadeStarts;
        Assert.InRange(fadeStarts, blackFrom - 0.05f, blackFrom + 0.1f);
        Assert.InRange(shop, shopAfter - 0.1f, shopAfter + 0.1f);
        Assert.Equal("Levels_Earth", LevelMap.Level_Start);
    }

    [Fact]
    public void The_start_button_answers_the_mouse_only_once_it_is_usable_and_X_hides_the_menu_but_not_its_keys()
    {
        var menu = Load();
        var button = menu.btn_Start!;
        var at = button.ScreenRect.Center;
        // A full click before the button is usable must be ignored, not stored up for later.
        Mouse(at, true);
        Mouse(at, false);
        Assert.False(menu.clicked);

        RunUntil(() => button.Interactable, 2, "the start button");
        Press(Key.X);
        Assert.False(menu.MenuCanvas!.Enabled);
        Press(Key.X);
        Assert.True(menu.MenuCanvas.Enabled);
        Rt.Frame(Dt);
        Mouse(button.ScreenRect.Center, true);
        Mouse(button.ScreenRect.Center, false);
        Assert.True(menu.clicked);
        Assert.Equal(MapMenu.StartNowLabel, button.Label);
        Assert.Equal(0f, menu.wait_time, 0.1f);

        Press(Key.X);
        Assert.False(menu.MenuCanvas.Enabled);
        // Hiding the canvas leaves the keys at work: Space still counts as the second press of the
        // launch.
        Press(Key.Space);
        Assert.True(menu.start_locked);
    }

    [Theory]
    [InlineData("1234567", false)]
    [InlineData("12345678", true)]
    public void A_briefing_of_seven_characters_never_opens_the_chat(string text, bool opens)
    {
        // The briefing is what follows the § sign, so only those 7 or 8 characters count towards
        // the limit.
        LevelMap.Breefing[1] = "1;Earth_1§" + text;
        var menu = Load();
        Run(4);
        Assert.Equal(opens, menu.Chat!.ActiveSelf);
        Assert.Equal(opens, MapMenu.Chat_Open);
        // Four seconds is enough to type all eight characters; the cursor still stands behind the
        // last one.
        if (opens) Assert.Equal("\n" + text + menu.Typer.cursor + "\n\n", menu.txt_Field!.Text);
    }

    [Fact]
    public void Closing_the_chat_keeps_it_closed_for_the_visit_and_the_next_ones()
    {
        var menu = Load();
        RunUntil(() => menu.Chat!.ActiveSelf, 2, "the chat");
        Press(Key.Escape);
        Assert.True(MapMenu.show_msg);
        Assert.False(MapMenu.Chat_Open);
        Run(1);
        // Chat_Open falls at the key press, while Chat_Shown is checked a second later, when the
        // window has shrunk to nothing.
        Assert.True(MapMenu.Chat_Shown);
        Assert.Equal(0f, menu.Chat!.LocalScale.X);
        Load();
        Run(4);
        // Menu finds the new scene's menu; the local variable still holds the one from the first
        // visit.
        Assert.False(Menu.Chat!.ActiveSelf);
    }

    // lives, the two ends of the pulse
    [Theory]
    [InlineData(0, "yellow", "red")]
    [InlineData(1, "white", "orange")]
    [InlineData(2, "white", "green")]
    [InlineData(3, "white", "white")]
    public void The_lives_counter_and_its_label_pulse_by_the_lives_left(int lives, string from, string to)
    {
        LevelMap.Life = LevelMap.Units(lives);
        var menu = Load();
        Color a = Named(from), b = Named(to);
        float nearA = float.MaxValue, nearB = float.MaxValue;
        // 120 frames are two seconds, long enough for the pulse to come close to both of its ends.
        for (int i = 0; i < 120; i++)
        {
            Rt.Frame(Dt);
            var c = menu.txt_Life!.Color;
            Assert.Equal(c, menu.txt_LifeDelivery!.Color);
            // On the line between the two ends.
            float s = Along(a, b, c);
            // Along gives the nearest point on the line between the two colours, and a colour more
            // than 0.01 from it is a wrong mix. With three lives both ends are white, so only
            // white passes.
            Assert.True(Distance(Color.Lerp(a, b, s), c) < 0.01f, $"{c} is not between {from} and {to}");
            nearA = MathF.Min(nearA, Distance(a, c));
            nearB = MathF.Min(nearB, Distance(b, c));
        }
        Assert.True(nearA < 0.05f && nearB < 0.05f, $"the pulse did not reach both ends ({nearA}, {nearB})");
    }

    /// <summary>
    /// Names not listed, "white" among them, give white.
    /// </summary>
    private static Color Named(string name) => name switch
    {
        "yellow" => LevelMap.Yellow,
        "red" => LevelMap.Red,
        "orange" => new Color(1, 0.5f, 0),
        "green" => LevelMap.Green,
        _ => Color.White,
    };

    /// <summary>
    /// Straight-line distance in red, green and blue; alpha is left out.
    /// </summary>
    private static float Distance(Color x, Color y) => MathF.Sqrt((x.R - y.R) * (x.R - y.R) + (x.G - y.G) * (x.G - y.G) + (x.B - y.B) * (x.B - y.B));

    /// <summary>
    /// Share of the way from a to b at which c lies, by projection and held to 0..1. From white (1,
    /// 1, 1) to orange (1, 0.5, 0), the colour (1, 0.75, 0.5) gives 0.625 / 1.25 = 0.5. Equal ends
    /// would divide by zero, so they give 0.
    /// </summary>
    private static float Along(Color a, Color b, Color c)
    {
        float dr = b.R - a.R, dg = b.G - a.G, db = b.B - a.B;
        float len = dr * dr + dg * dg + db * db;
        return len < 1e-9f ? 0 : Math.Clamp(((c.R - a.R) * dr + (c.G - a.G) * dg + (c.B - a.B) * db) / len, 0, 1);
    }
}

/// <summary>The map when the shop is not part of the build.</summary>
[Collection("GameState")]
public class MapButtonsTests : MapTest
{
    [Fact]
    public void The_about_key_fades_to_the_about_scene_and_the_settings_key_opens_the_settings()
    {
        Load();
        Run(3f);
        Press(Key.S);
        Assert.True(MenuOverlay.Ensure(Rt).Settings.IsOpen);
        Press(Key.Escape);
        Assert.False(MenuOverlay.Ensure(Rt).AnyOpen);

        Press(Key.I);
        // Nothing is asked for right after the key press, because the fade comes first.
        Assert.Empty(Missing);
        Run(1f);
        // The fixture registers no scene at build index 26, so the request ends up in Missing
        // instead of loading.
        Assert.Equal(["#26"], Missing);
    }
}

[Collection("GameState")]
public class MapWithoutShopTests : MapTest
{
    /// <summary>
    /// Leaves build index 4 unregistered, so the launch's request for the shop is reported as an
    /// unknown scene.
    /// </summary>
    public MapWithoutShopTests() : base(withShop: false) { }

    [Fact]
    public void Without_the_shop_the_launch_ends_on_the_notice_and_the_map_stays_usable()
    {
        var menu = Load();
        RunUntil(() => menu.btn_Start!.Interactable, 2, "the start button");
        Press(Key.Space);
        // The second press skips the long launch and goes straight to the fade.
        Press(Key.Space);
        RunUntil(() => Missing.Count > 0, 2, "the request for the shop");
        Run(0.1f);
        Assert.Equal(["#4"], Missing);
        var notice = Rt.Scenes.ActiveScene!.AllObjects().Single(o => o.Name == "Notice").GetComponent<MessageBox_ctrl>()!;
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Equal(SceneMissingNotice.TextFor("#4", "The map goes on."), notice.Message_Text!.Text);
        // The launch has to be undone completely: a fader left black or a flag left set would make
        // the map useless behind the notice.
        Assert.Equal(Color.Clear, menu.Fader!.Color);
        Assert.Equal("", LevelMap.Level_Start);
        Assert.False(menu.clicked);
        Assert.Equal(MapMenu.StartLabel, menu.btn_Start!.Label);
        RunUntil(() => menu.btn_Start!.Interactable, 3, "the start button back");
        Run(2);
        // Two more seconds bring no second request, so the failed launch does not repeat itself.
        Assert.Single(Missing);
    }
}
