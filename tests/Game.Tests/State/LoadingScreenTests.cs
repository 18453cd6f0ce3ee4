/*
 * Steps a real Runtime frame by frame at a sixtieth of a second to test the loading screen, from
 * fade-in to the request for the level, and the reset button with its confirmation window. Both
 * constructors register their scenes, then call FirstRun so that a save exists; a scene's builder
 * runs when the scene is loaded, not when it is registered. Results are read from the components
 * and from the static LevelMap, which both classes share, so both sit in the collection
 * "GameState", whose tests xUnit runs one after another.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.LevelLoop;
using Game.State;
using Game.LevelLoop;
using Game.Scenes;
using Game.Ui;

namespace Game.Tests.State;

/// <summary>The real loading scene on a virtual clock, in front of a stand-in level scene.</summary>
[Collection("GameState")]
public class LoadingScreenTests : StateTest
{
    private const float Dt = 1f / 60f;
    private const string Level = "Levels_Earth";
    private readonly Runtime _rt;
    private readonly List<string> _unknown = new();
    /// <summary>
    /// Counts runs of the level scene's builder; xUnit makes a new instance per test case, so it
    /// starts at 0 each time.
    /// </summary>
    private int _levelBuilds;

    public LoadingScreenTests()
    {
        _rt = new Runtime(Files) { Clock = Clock };
        LoadingScene.Register(_rt);
        _rt.Scenes.Register(Level, 10, s => { _levelBuilds++; s.Create("Level"); });
        _rt.Scenes.UnknownScene += _unknown.Add;
        FirstRun();
    }

    /// <summary>Loads the loading screen with <paramref name="levelStart"/> on its way and runs its first frame.</summary>
    private Loading_CTRL Start(string levelStart = Level, int seed = 1, Action<Loading_CTRL>? before = null)
    {
        // The level name is set before the scene loads, and the hook runs between the load and the
        // first frame. The poster is picked in that first frame, so a hook can still shorten
        // Tips_List and affect the draw.
        LevelMap.Level_Start = levelStart;
        _rt.Random.InitState(seed);
        _rt.Scenes.LoadNow(SceneLoads.LoadingScene);
        var ctrl = _rt.Scenes.ActiveScene!.FindComponent<Loading_CTRL>()!;
        before?.Invoke(ctrl);
        _rt.Frame(Dt);
        return ctrl;
    }

    private void Run(float seconds)
    {
        // Rounded, not cut off: Dt is not exact in binary, so 3 s divided by it could land just
        // under 180 and lose a frame.
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) _rt.Frame(Dt);
    }

    private float RunUntil(Func<bool> condition, float maxSeconds, string what) => Frames.Until(_rt, Dt, condition, maxSeconds, what);

    [Fact]
    public void The_level_is_requested_once_after_the_fade_in_the_slide_and_the_fade_out()
    {
        var ctrl = Start();
        float took = RunUntil(() => _rt.Scenes.ActiveSceneName == Level, 10, "the level scene");
        // About 1.2 s of fade-in, 6 s of slide and two thirds of a second of fade-out.
        Assert.InRange(took, 7.7f, 8.0f);
        Assert.True(ctrl.fade_stop);
        Assert.Equal("", LevelMap.Level_Start);
        Assert.Equal(1, _levelBuilds);

        Run(3);
        Assert.Equal(1, _levelBuilds);
        Assert.Equal(Level, _rt.Scenes.ActiveSceneName);
        Assert.Empty(_unknown);
    }

    [Fact]
    public void With_three_posters_every_start_shows_one_of_them_and_each_comes_up_about_as_often()
    {
        var counts = new int[3];
        for (int seed = 1; seed <= 300; seed++)
        {
            // RemoveRange throws if the list holds fewer than three tips. The seeds are fixed, so
            // the 300 draws and their counts are the same on every run.
            var ctrl = Start(seed: seed, before: c => c.Tips_List.RemoveRange(3, c.Tips_List.Count - 3));
            Assert.InRange(ctrl.Poster, 0, 2);
            // Drawn from the shared generator, so a replay shows the same poster.
            Assert.Equal(new GameRandom(seed).Range(0, 3), ctrl.Poster);
            counts[ctrl.Poster]++;

            var poster = ctrl.poster!;
            Assert.Equal(ctrl.Tips_List[ctrl.Poster].Name, poster.Name);
            Assert.Same(ctrl.GameObject.Parent, poster.Parent);
            Assert.Equal(Vector3.One, poster.LocalScale);
            Assert.Equal(Vector3.Zero, poster.LocalPosition);
            Assert.False(poster.IsTemplate);
            // The controller and one poster, nothing else.
            Assert.Equal(2, ctrl.GameObject.Parent!.Children.Count);
        }
        // Even shares would be 100 each. The standard deviation of such a count is about 8 (the
        // root of 300 * 1/3 * 2/3), so 70 to 130 leaves more than three of them either way.
        Assert.All(counts, n => Assert.InRange(n, 70, 130));
    }

    [Theory]
    [InlineData(0f, -651f)]
    [InlineData(3f, -325.5f)]
    [InlineData(6f, 0f)]
    public void The_panel_slides_651_units_to_the_right_in_six_seconds_once_the_fade_in_is_over(float seconds, float x)
    {
        var ctrl = Start();
        var panel = ctrl.Panel!;
        // Time for the slide counts from the frame in which scene_start clears, so the fade-in is
        // stepped through here before Run begins.
        while (ctrl.scene_start)
        {
            // Nothing but the fade-in while it runs.
            Assert.Equal(Loading_CTRL.SlideFrom, panel.LocalPosition);
            Assert.Equal(0f, ctrl.t);
            _rt.Frame(Dt);
        }
        Run(seconds);
        // One frame moves the panel 651 / 6 / 60, about 1.81 units. The lower bound allows it to
        // lag by that one frame, with 1 % for rounding, while the upper bound lets it run ahead by
        // next to nothing.
        float oneFrame = 651f / 6f * Dt;
        Assert.InRange(panel.LocalPosition.X, x - oneFrame * 1.01f, x + 0.001f);
        Assert.Equal(0f, panel.LocalPosition.Y);
        Assert.Equal(0f, panel.LocalPosition.Z);
        if (seconds >= 6)
        {
            // At the end a lag is no longer accepted: after 360 frames the panel has to rest at
            // exactly zero.
            Assert.Equal(Vector3.Zero, panel.LocalPosition);
            Assert.True(ctrl.loading_done);
        }
        else Assert.False(ctrl.loading_done);
    }

    [Fact]
    public void An_empty_tip_list_shows_no_poster_and_still_loads_the_level()
    {
        var ctrl = Start(before: c => c.Tips_List.Clear());
        Assert.Null(ctrl.poster);
        Assert.Single(ctrl.GameObject.Parent!.Children);
        RunUntil(() => _rt.Scenes.ActiveSceneName == Level, 10, "the level scene");
        Assert.Equal(1, _levelBuilds);
    }

    [Theory]
    [InlineData("", false, LoadingProblem.NothingChosen)]
    [InlineData("Levels_Nowhere", false, "\"Levels_Nowhere\" is not part of this build")]
    [InlineData("", true, LoadingProblem.NothingChosen)]
    public void With_nothing_to_load_the_screen_says_so_and_its_button_leads_on(string levelStart, bool mapInBuild, string says)
    {
        // The level scene is registered in every case, so reaching the map in the third case shows
        // that the button prefers the map over the saved level.
        if (mapInBuild) _rt.Scenes.Register("Earth_Map", 1, s => s.Create("Map"));
        var ctrl = Start(levelStart);
        // Nine seconds outlast the whole sequence of about 7.9 s, so the moment at which a level
        // would be requested has passed.
        Run(9);
        var problem = _rt.Scenes.ActiveScene!.FindComponent<LoadingProblem>()!;
        Assert.True(problem.GameObject.ActiveSelf);
        Assert.Contains(says, problem.txt_Message!.Text);
        Assert.Equal(SceneLoads.LoadingScene, _rt.Scenes.ActiveSceneName);
        // A name outside the build is caught before the scene loader is asked, otherwise
        // UnknownScene would have reported it.
        Assert.Empty(_unknown);

        // Once stopped, later frames change nothing and ask for nothing.
        Assert.True(ctrl.fade_stop);
        var before = (ctrl.t, ctrl.t_fade, ctrl.Opacity, LevelMap.Level_Start);
        Run(2);
        Assert.Equal(before, (ctrl.t, ctrl.t_fade, ctrl.Opacity, LevelMap.Level_Start));
        Assert.Equal(0, _levelBuilds);
        Assert.Empty(_unknown);

        _rt.Input.BeginFrame(Key.Enter);
        _rt.Frame(Dt);
        _rt.Input.BeginFrame();
        _rt.Frame(Dt);
        if (mapInBuild) Assert.Equal("Earth_Map", _rt.Scenes.ActiveSceneName);
        else
        {
            // The level the save points at.
            Assert.Equal(Level, _rt.Scenes.ActiveSceneName);
            Assert.Equal("Earth_1", LevelMap.map_file);
        }
    }
}

/// <summary>The reset button and its confirmation window, in a canvas of their own with a back button behind them.</summary>
[Collection("GameState")]
public class ResetEquipmentTests : StateTest
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt;
    /// <summary>
    /// Filled by the scene's builder, so it is null until LoadNow has run in the constructor.
    /// </summary>
    private RESET_VALUES _reset = null!;
    private int _backs;

    public ResetEquipmentTests()
    {
        _rt = new Runtime(Files) { Clock = Clock };
        _rt.Scenes.Register("About", 26, s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent(new Canvas());
            _reset = ResetButton.Build(canvas, UiKit.Cyan, new Vector3(0, -200, 0));
            // After the window in the draw order: its key is looked at after the window's own.
            var back = UiKit.Button(canvas, "btn_Back", "Back  Esc", null, new Vector3(0, 250, 0), new Vector2(200, 50), Key.Escape);
            back.OnClick.Add(() => _backs++);
        });
        FirstRun();
        _rt.Scenes.LoadNow("About");
        _rt.Frame(Dt);
        // Set after FirstRun and not saved: six different non-zero amounts that exist only in
        // memory, so both a lost value and an unwanted write to the file would show.
        LevelMap.Coins_Total = LevelMap.Units(120);
        LevelMap.Diamonds_Total = LevelMap.Units(7);
        LevelMap.Life = LevelMap.Units(3);
        LevelMap.Armor = LevelMap.Units(6);
        LevelMap.Bombs = LevelMap.Units(2);
        LevelMap.Shields = LevelMap.Units(4);
    }

    private static float[] Resources() =>
        [LevelMap.Coins_Total, LevelMap.Diamonds_Total, LevelMap.Life, LevelMap.Armor, LevelMap.Bombs, LevelMap.Shields];

    private void Press(Key key) => Frames.Press(_rt, Dt, key);

    private bool Asking => _reset.Confirm_Window!.IsOpen;

    [Fact]
    public void The_button_only_asks_No_keeps_everything_and_Yes_empties_the_six_resources_without_saving()
    {
        var had = Resources();
        var saved = File.ReadAllText(SavePath);
        var table = LevelMap.levels_table;

        _reset.GetComponent<UIButton>()!.Click();
        _rt.Frame(Dt);
        Assert.True(Asking);
        Assert.Equal(had, Resources());

        _reset.btn_No!.Click();
        _rt.Frame(Dt);
        Assert.False(Asking);
        Assert.Equal(had, Resources());

        _reset.GetComponent<UIButton>()!.Click();
        // Yes is clicked with no frame in between, so the window has to be open as soon as the
        // reset button's click returns.
        _reset.btn_Yes!.Click();
        _rt.Frame(Dt);
        Assert.False(Asking);
        Assert.All(Resources(), v => Assert.Equal(0f, v));
        Assert.Equal(saved, File.ReadAllText(SavePath));
        Assert.Equal(table, LevelMap.levels_table);
    }

    [Fact]
    public void From_the_keyboard_the_window_holds_the_keys_of_the_buttons_behind_it_until_it_closes()
    {
        var had = Resources();
        Press(Key.R);
        Assert.True(Asking);
        // Esc answers No; the back button behind the window, on the same key, stays still.
        Press(Key.Escape);
        Assert.False(Asking);
        Assert.Equal(0, _backs);
        Assert.Equal(had, Resources());

        // Behind the open window the reset button's own key does not reopen or stack anything.
        Press(Key.R);
        // If this second R stacked a window, one Y would leave Asking true; if it closed the
        // window, Y would have no effect and the resources would remain.
        Press(Key.R);
        Press(Key.Y);
        Assert.False(Asking);
        Assert.All(Resources(), v => Assert.Equal(0f, v));
        Press(Key.Escape);
        Assert.Equal(1, _backs);
    }
}
