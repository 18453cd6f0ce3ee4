using Engine;
using Game;
using Game.LevelLoop;
using Game.Ui;

namespace Game.Tests.LevelLoop;

[Collection("GameState")]
public class LevelLoopTests : LoopTest
{
    [Theory]
    [InlineData(false, false, 1f, 0.02f)]
    [InlineData(true, false, 0.1f, 0.002f)]
    [InlineData(false, true, 0.1f, 0.002f)]
    // Both at once are still a tenth, not a hundredth.
    [InlineData(true, true, 0.1f, 0.002f)]
    public void A_hint_or_the_support_window_slows_the_level_to_a_tenth_and_holds_retry_and_menu(bool hint, bool support, float scale, float step)
    {
        StartLevel();
        LevelMap.Hint = hint;
        if (support) Hud.SupportButton.Click();
        Rt.Frame(Dt);
        Assert.Equal(scale, Rt.Time.TimeScale);
        Assert.Equal(step, Rt.Time.FixedDeltaTime, 6);
        bool slow = hint || support;
        Assert.Equal(!slow, Hud.RetryButton.Interactable);
        Assert.Equal(!slow, Hud.MenuButton.Interactable);
        // Fifty physics steps per real second either way (once the step left over from before is used up).
        Rt.Frame(Dt);
        long before = Rt.Time.FixedStepCount;
        Run(1);
        Assert.InRange(Rt.Time.FixedStepCount - before, 49, 51);
    }

    [Fact]
    public void Closing_the_hint_or_the_support_window_brings_normal_speed_back()
    {
        StartLevel();
        var hint = Hud.Hints["h_Bomb"];
        hint.Open();
        LevelMap.Hint = true;
        Run(0.5f);
        Assert.Equal(0.1f, Rt.Time.TimeScale);
        // Its clip runs on real time: the panel is fully in after half a second despite the slow motion.
        Assert.Equal(1f, hint.GameObject.LocalScale.X, 3);
        hint.GameObject.GetComponentInChildren<Hint_btn>()!.GetComponent<UIButton>()!.Click();
        Assert.False(LevelMap.Hint);
        Run(0.5f);
        Assert.Equal(1f, Rt.Time.TimeScale);
        Assert.False(hint.GameObject.ActiveSelf);

        Hud.SupportButton.Click();
        Assert.Equal(Sound_ID.Button_2, UI_Sounds.snd_id);
        Rt.Frame(Dt);
        Assert.Equal(0.1f, Rt.Time.TimeScale);
        Hud.SupportWindow.GetComponentInChildren<Window_Close>()!.CloseClick();
        Rt.Frame(Dt);
        Assert.Equal(1f, Rt.Time.TimeScale);
    }

    [Fact]
    public void The_render_governor_drives_the_detail_and_the_resolution_scale_from_real_frame_times()
    {
        Rt.Display.LowDetail = true;
        Rt.Display.ResolutionScale = 0.6f;
        StartLevel();
        // A new level starts at full quality whatever the last one came down to.
        Assert.False(Rt.Display.LowDetail);
        Assert.Equal(1f, Rt.Display.ResolutionScale);
        Run(0.5f);
        for (int i = 0; i < 3; i++) Rt.Frame(0.1f);
        Assert.True(Rt.Display.LowDetail);
        Assert.Equal(0.8f, Rt.Display.ResolutionScale, 5);
        // Slow motion does not fool it: scaled time is short, real frames are long.
        LevelMap.Hint = true;
        for (int i = 0; i < 3; i++) Rt.Frame(0.1f);
        Assert.Equal(0.5f, Rt.Display.ResolutionScale);
        LevelMap.Hint = false;
        Run(2.9f);
        Assert.Equal(0.5f, Rt.Display.ResolutionScale);
        Run(0.3f);
        Assert.Equal(0.6f, Rt.Display.ResolutionScale, 5);
        // A rung every three seconds: the resolution first, then the full models.
        Run(12.5f);
        Assert.Equal(1f, Rt.Display.ResolutionScale);
        Assert.True(Rt.Display.LowDetail);
        Run(3.2f);
        Assert.False(Rt.Display.LowDetail);
    }

    [Fact]
    public void The_long_frames_that_build_and_first_draw_a_level_do_not_count_against_its_quality()
    {
        StartLevel();
        // What a start looks like on a fast machine: the loader and the first uploads take a few long frames.
        foreach (var dt in new[] { 0.25f, 0.15f, 0.1f, 0.09f }) Rt.Frame(dt);
        Assert.False(Rt.Display.LowDetail);
        Assert.Equal(1f, Rt.Display.ResolutionScale);
        // Once the level runs, a long frame is judged as ever.
        Run(0.5f);
        Rt.Frame(0.1f);
        Assert.True(Rt.Display.LowDetail);
    }

    [Fact]
    public void A_long_frame_that_built_or_uploaded_meshes_is_not_judged_but_the_next_long_one_is()
    {
        StartLevel();
        Run(0.5f);
        // What the chunks and the host do when a frame builds meshes (a change of tier, a first sight).
        Rt.Display.MeshesBuiltFrame = Rt.Time.FrameCount;
        Rt.Frame(0.2f);
        Assert.False(Rt.Display.LowDetail);
        Rt.Frame(0.2f);
        Assert.True(Rt.Display.LowDetail);
    }

    [Fact]
    public void The_display_shows_the_counters_and_x_toggles_it()
    {
        LevelMap.Coins_Total = U(12);
        LevelMap.Diamonds_Total = U(3);
        LevelMap.Shields = U(2);
        LevelMap.Bombs = U(-1);
        StartLevel(crystals: 12);
        LevelMap.Blue_Cristals_Collected = U(3);
        LevelMap.Diamonds_Collected = U(1);
        LevelMap.o2_amount = 100;
        Rt.Frame(Dt);
        Assert.Equal("3 / 12", Map.txt_Cristals!.Text);
        Assert.Equal("12", Map.txt_Coins!.Text);
        // The owned diamonds, among which this attempt's already are.
        Assert.Equal("3", Map.txt_Diamonds!.Text);
        Assert.Equal("2", Map.txt_Shields!.Text);
        Assert.Equal("3", Map.txt_Life!.Text);
        Assert.Equal("6", Map.txt_Armor!.Text);
        Assert.Equal(0f, LevelMap.Bombs);
        Assert.Equal(75f, Map.O2_Progress!.Size.X);

        var hud = Hud.Hud.GetComponent<Canvas>()!;
        Assert.True(hud.Enabled);
        Rt.Input.BeginFrame(Key.X);
        Rt.Frame(Dt);
        Rt.Input.BeginFrame();
        Rt.Frame(Dt);
        Assert.False(LevelMap.Show_Canvas);
        Assert.False(hud.Enabled);
        Assert.False(Map.ControlsCanvas!.Enabled);
        // The windows stay usable with the display hidden.
        Assert.True(Map.WindowsCanvas!.Enabled);
    }

    [Theory]
    [InlineData(29.9f, 0, true)]
    [InlineData(29.9f, -1, false)]
    [InlineData(30f, 0, false)]
    public void The_alarm_sounds_below_thirty_seconds_of_oxygen_only_while_playing(float o2, int state, bool alarm)
    {
        StartLevel();
        LevelMap.o2_amount = o2;
        LevelMap.GameState = state;
        Rt.Frame(Dt);
        Assert.Equal(alarm, Map.O2_Alarm!.IsPlaying);
        if (o2 >= 30) Assert.Equal(LevelHud.OxygenColor, Map.O2_Progress!.Color);
    }

    [Fact]
    public void A_scene_missing_from_this_build_shows_a_message_and_the_level_goes_on()
    {
        StartLevel(crystals: 5);
        LevelMap.Blue_Cristals_Collected = U(2);
        var scene = Rt.Scenes.ActiveScene;
        Hud.MenuButton.Click();
        Run(1f);
        Assert.Same(scene, Rt.Scenes.ActiveScene);
        Assert.True(Hud.Notice.GameObject.ActiveSelf);
        Assert.Equal(SceneMissingNotice.TextFor("Earth_Map"), Hud.Notice.Message_Text!.Text);
        Assert.Contains("Earth world map", Hud.Notice.Message_Text.Text);
        // The fade is cleared and what was taken is kept.
        Assert.Equal(0f, Hud.Menu.Fader!.Color.A);
        Assert.Equal(U(2), LevelMap.Blue_Cristals_Collected);
        Hud.Notice.btn_Message_Close!.Click();
        Assert.False(Hud.Notice.GameObject.ActiveSelf);
        // Asked once, not every frame.
        Run(1f);
        Assert.False(Hud.Notice.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_sound_requests_in_one_frame_are_heard_as_one()
    {
        StartLevel();
        UI_Sounds.snd_id = Sound_ID.Button_1;
        UI_Sounds.snd_id = Sound_ID.Button_3;
        Rt.Frame(Dt);
        Assert.True(Hud.Sounds.Sound_3!.IsPlaying);
        Assert.False(Hud.Sounds.Sound_1!.IsPlaying);
        Assert.Equal(Sound_ID.Silet, UI_Sounds.snd_id);
    }

    [Fact]
    public void The_grid_panel_writes_the_top_level_first_without_separators()
    {
        var map = new int[20, 20];
        map[19, 0] = 9;
        map[0, 19] = 131;
        var lines = Debug_Map.Describe(map).Split('\n');
        Assert.Equal(20, lines.Length);
        Assert.Equal("9" + new string('0', 19), lines[0]);
        Assert.Equal(new string('0', 19) + "131", lines[19]);
    }
}
