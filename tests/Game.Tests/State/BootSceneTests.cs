using System.Numerics;
using Engine;
using Game;
using Game.LevelLoop;
using Game.State;
using Game.Scenes;
using Game.Shop;

namespace Game.Tests.State;

/// <summary>
/// The boot scene as the program runs it, on a virtual clock of 1/60 s frames: where it leads,
/// when, and what the title shows on the way.
/// </summary>
[Collection("GameState")]
public sealed class BootSceneTests : StateTest, IDisposable
{
    private const float Frame = BootRun.Frame;
    private const string List = "1;Earth_1#2;Earth_2#3;Moon_1#4;Moon_2";
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>Every scene the boot asked for (loaded or not in this build), with the game time it was asked at.</summary>
    private readonly List<(string Scene, float At)> _asked = new();
    private Runtime _rt = null!;
    private float _seconds;
    /// <summary>The real clock of the network limits: it stands still unless a test moves it.</summary>
    private readonly ManualRealClock _real = new();

    public BootSceneTests()
    {
        WriteLevelList(List);
        foreach (var name in new[] { GameTexts.BriefingsFile, GameTexts.StoryFile, GameTexts.TitlesFile })
            File.Copy(Path.Combine(Shipped, name), Files.DataPath(name));
    }

    /// <summary>A program start: the boot scene, with only the scenes given when a build is named.</summary>
    private Game_INIT Start(bool offline = true, bool withoutMapsOrStory = false)
    {
        _rt = new Runtime(Files) { Clock = Clock, RealClock = _real };
        var boot = new Boot(_rt) { Device = Device, Offline = offline };
        if (withoutMapsOrStory)
        {
            // A build of the title and the levels only, whatever else later builds add.
            BootScene.Register(_rt, boot);
            LevelScene.RegisterAll(_rt);
        }
        else boot.RegisterScenes();
        _rt.Services.Set<INetworkReachability>(new ControllableNetwork(true));
        _rt.Scenes.UnknownScene += name => _asked.Add((name, _seconds));
        _rt.Scenes.SceneLoaded += s => { if (s.Name != BootScene.Name) _asked.Add((s.Name, _seconds)); };
        Assert.Null(boot.Start(null, null));
        Assert.Equal(BootScene.Name, _rt.Scenes.ActiveSceneName);
        return BootRun.Controller(_rt)!;
    }

    private void Step(float dt = Frame, params Key[] keys)
    {
        _rt.Input.BeginFrame(keys);
        Clock.Advance(dt);
        _rt.Frame(dt);
        _seconds += dt;
    }

    private void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) Step();
    }

    /// <summary>
    /// Runs until the given game time. While the boot waits for a real answer from the loopback
    /// server, frames of no time pass, so the answer is in time however slow the machine is.
    /// </summary>
    private void RunUntil(float seconds, Game_INIT boot)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (_seconds < seconds - Frame / 2)
        {
            if (boot.Web is { Done: false } && !boot.Asked)
            {
                Assert.True(DateTime.UtcNow < limit, "the loopback server's answer never came");
                Step(0);
                Thread.Sleep(1);
            }
            else Step();
        }
    }

    /// <summary>Writes a save of the list with these progress fields (the rest stay locked), as a program run before would have.</summary>
    private void SaveWithProgress(params string[] progress)
    {
        FirstRun(List);
        var records = LevelMap.levels_table.Split('#');
        for (int i = 0; i < progress.Length; i++)
        {
            var f = records[i + 1].Split(';');
            f[2] = progress[i];
            records[i + 1] = string.Join(';', f);
        }
        Cipher.DoEncrypt(string.Join('#', records));
        // A new process.
        TapeReplay.ResetToProgramStart();
        LevelMap.Clock = Clock;
    }

    private static UIImage Fader(Runtime rt) => rt.Scenes.ActiveScene!.Find("Fader")!.GetComponent<UIImage>()!;

    // ---- where the boot leads ----

    [Fact]
    public void A_first_run_shows_the_title_fourteen_seconds_then_asks_once_for_the_story_scene()
    {
        var boot = Start();
        Assert.Equal((60, true), (_rt.Display.TargetFrameRate, _rt.Display.KeepAwake));

        Run(0.4f);
        Assert.Equal(1f, Fader(_rt).Color.A);
        Run(1.6f);
        Assert.Equal(0f, Fader(_rt).Color.A);
        Run(12f);
        Assert.Empty(_asked);
        Run(30f);

        var (scene, at) = Assert.Single(_asked);
        Assert.Equal(SceneLoads.StoryScene, scene);
        Assert.InRange(at, Game_INIT.LeaveAfter - 0.001f, Game_INIT.LeaveAfter + 2 * Frame);
        // The first run reached the story scene, which took the flag for its first-start theme.
        Assert.Equal(SceneLoads.StoryScene, _rt.Scenes.ActiveSceneName);
        Assert.False(LevelMap.First_Run);
        Assert.Equal(Game_INIT.LoadStory, boot.Load_Game);
        Assert.Equal((1, 1, 1), (LevelMap.WolrdID, LevelMap.NewWorldID, LevelMap.CurrentMapID));
        Assert.Equal((3, 6), (LevelMap.Count(LevelMap.Life), LevelMap.Count(LevelMap.Armor)));
        Assert.False(LevelMap.Final_Scene);
        Assert.True(File.Exists(SavePath));
        // The texts were read on the way: briefings, story, world titles.
        Assert.Equal(9, LevelMap.Titles.Length);
        Assert.NotEmpty(LevelMap.Story);
        Assert.Equal(TableText.NoGiftDate, LevelMap.GiftDate);
    }

    [Theory]
    [InlineData(new[] { "57" }, "Earth_Map", 1, 2)]
    [InlineData(new[] { "57", "80" }, "Moon_Map", 2, 3)]
    public void A_save_with_an_open_level_lands_on_the_map_of_its_world(string[] won, string map, int world, int level)
    {
        SaveWithProgress(won.Append("0").ToArray());
        var boot = Start();
        Run(20f);

        Assert.Equal(map, Assert.Single(_asked).Scene);
        Assert.False(LevelMap.First_Run);
        Assert.Equal(Game_INIT.LoadWorldMap, boot.Load_Game);
        Assert.Equal((world, world, level), (LevelMap.WolrdID, LevelMap.NewWorldID, LevelMap.CurrentMapID));
        Assert.False(LevelMap.Final_Scene);
    }

    [Fact]
    public void A_save_with_every_level_won_lands_on_the_first_world_with_all_nine_open_and_the_ending_due()
    {
        SaveWithProgress("57", "80", "90", "100");
        Start();
        Run(20f);

        Assert.Equal("Earth_Map", Assert.Single(_asked).Scene);
        Assert.Equal((1, 9), (LevelMap.WolrdID, LevelMap.NewWorldID));
        Assert.True(LevelMap.Final_Scene);
    }

    // how the button is pressed, when (seconds), and whether the boot then stays on the title
    [Theory]
    [InlineData("key", 1f, true)]
    [InlineData("mouse", 2.5f, true)]
    [InlineData("key", 3.5f, false)]
    public void The_test_button_pressed_in_the_first_three_seconds_keeps_the_title_for_good(string how, float when, bool stays)
    {
        var boot = Start();
        var button = boot.btn_Test_Mode!;
        Assert.Equal(BootScene.TestModeLabel, button.Label);
        Run(when);
        if (how == "key")
        {
            Step(Frame, Key.T);
            Step();
        }
        else
        {
            // A click: down and up again over the button.
            var at = button.ScreenRect.Center;
            _rt.Input.BeginFrame(ReadOnlySpan<Key>.Empty, at, true, false, false);
            _rt.Frame(Frame); _seconds += Frame; Clock.Advance(Frame);
            _rt.Input.BeginFrame(ReadOnlySpan<Key>.Empty, at, false, false, false);
            _rt.Frame(Frame); _seconds += Frame; Clock.Advance(Frame);
        }
        Run(30f - _seconds);

        Assert.False(button.GameObject.ActiveSelf);
        Assert.Equal(stays, boot.test_mode);
        Assert.Equal(!stays, boot.Init_Done);
        if (stays)
        {
            Assert.Empty(_asked);
            Assert.Contains("Test mode", boot.txt_Status!.Text);
            Assert.Equal(BootScene.Name, _rt.Scenes.ActiveSceneName);
        }
        else Assert.Equal(SceneLoads.StoryScene, Assert.Single(_asked).Scene);
    }

    // what is wrong with the files, where the boot still goes, what the title says
    [Theory]
    [InlineData("damaged save", SceneLoads.StoryScene, "A new game was started")]
    [InlineData("damaged save, good backup", "Earth_Map", "The previous save was restored")]
    [InlineData("no level list", SceneLoads.StoryScene, "A new game could not be set up")]
    public void A_save_that_cannot_be_read_still_leaves_the_boot_and_the_title_says_what_happened(string what, string next, string said)
    {
        if (what.Contains("backup")) SaveWithProgress();
        if (what.StartsWith("damaged")) File.WriteAllText(SavePath, "this is #not; a save");
        if (what == "no level list")
        {
            File.WriteAllText(SavePath, "this is #not; a save");
            File.Delete(Files.DataPath(Game_INIT.LevelListFile));
        }
        var boot = Start();
        Run(Game_INIT.WorkStart + 0.5f);
        Assert.True(boot.Init_Done);
        Assert.Contains(said, boot.txt_Status!.Text);
        Run(15f);

        Assert.Equal(next, Assert.Single(_asked).Scene);
        Assert.Equal(1, LevelMap.WolrdID);
        Assert.Contains(_rt.Log.Lines, l => l.Contains(said));
    }

    // the shipped level list, whether a save with only its player record is there, what the title says (null: nothing)
    [Theory]
    [InlineData("", false, "holds no levels")]
    [InlineData("#", false, "holds no levels")]
    [InlineData(" #\n# ", false, "holds no levels")]
    [InlineData(List, true, null)]
    [InlineData("#", true, "holds no levels")]
    [InlineData(null, true, "is not in the data folder")]
    public void A_table_without_levels_never_marks_the_ending_and_an_empty_level_list_is_said_on_the_title(string? list, bool playerOnlySave, string? said)
    {
        string? saved = null;
        if (playerOnlySave)
        {
            FirstRun(List);
            Cipher.DoEncrypt(LevelMap.levels_table.Split('#')[0]);
            saved = File.ReadAllText(SavePath);
            TapeReplay.ResetToProgramStart();
            LevelMap.Clock = Clock;
        }
        // null: the list is missing from the data folder altogether
        if (list != null) WriteLevelList(list);
        else File.Delete(Files.DataPath(Game_INIT.LevelListFile));

        var boot = Start();
        Run(Game_INIT.WorkStart + 0.5f);
        Assert.True(boot.Init_Done);
        if (said != null)
        {
            Assert.Contains(said, boot.txt_Status!.Text);
            Assert.Contains(Game_INIT.LevelListFile, boot.txt_Status!.Text);
        }
        else Assert.Equal("Ready.", boot.txt_Status!.Text);
        Run(15f);

        Assert.False(LevelMap.Final_Scene);
        Assert.False(LevelMap.Game_Finished);
        // Nothing is written over what was there, and no save of nothing is made.
        if (saved != null) Assert.Equal(saved, File.ReadAllText(SavePath));
        else Assert.False(File.Exists(SavePath));
        if (said == null)
        {
            // The old save takes the shipped list, its first level open.
            Assert.Equal("Earth_Map", Assert.Single(_asked).Scene);
            Assert.Equal(5, LevelMap.levels_table.Split('#').Length);
            Assert.Equal("1;Earth_1;0;9;9;9;9;9", LevelMap.levels_table.Split('#')[1]);
            Assert.Equal(1, LevelMap.CurrentMapID);
        }
        Assert.Equal((1, 1), (LevelMap.WolrdID, LevelMap.NewWorldID));
    }

    [Fact]
    public void A_scene_this_build_lacks_leaves_a_notice_over_the_title_and_the_level_to_play()
    {
        WriteTapeMap();
        var boot = Start(withoutMapsOrStory: true);
        Run(30f);

        // Asked for once, dropped; the notice clears the black screen and says what is missing.
        Assert.Equal(SceneLoads.StoryScene, Assert.Single(_asked).Scene);
        Assert.Equal(BootScene.Name, _rt.Scenes.ActiveSceneName);
        Assert.Equal(0f, Fader(_rt).Color.A);
        var notice = _rt.Scenes.ActiveScene!.Find("Notice")!;
        Assert.True(notice.ActiveInHierarchy);
        Assert.Contains("the story scene", notice.GetComponent<MessageBox_ctrl>()!.msg_Text);
        Assert.True(boot.Asked);

        Step(Frame, Key.Enter);
        Step();
        Assert.Equal("Levels_Earth", _rt.Scenes.ActiveSceneName);
        Assert.Equal("Earth_1", LevelMap.map_file);
    }

    private void WriteTapeMap() => File.Copy(Path.Combine(Shipped, "Earth_1"), Files.DataPath("Earth_1"));

    [Fact]
    public void The_tagline_types_itself_a_character_a_frame_once_the_title_has_faded_in()
    {
        Start();
        var tagline = _rt.Scenes.ActiveScene!.Find("txt_Tagline")!;
        var text = tagline.GetComponent<UIText>()!;
        Run(BootScene.TaglineAt - 0.05f);
        Assert.False(tagline.ActiveInHierarchy);
        var shown = new List<string>();
        for (int i = 0; i < BootScene.Tagline.Length + 12; i++)
        {
            Step();
            if (tagline.ActiveInHierarchy) shown.Add(text.Text);
        }
        // From the frame it is switched on, one more character a frame (its routine, started late in that
        // frame, takes its first step in the frame after next), until the whole line shows.
        Assert.Equal(BootScene.Tagline[..1], shown[0]);
        Assert.Equal(BootScene.Tagline, shown[BootScene.Tagline.Length]);
        Assert.All(shown, t => Assert.StartsWith(t, BootScene.Tagline));
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.InRange(p.Second.Length - p.First.Length, 0, 1));
    }

    [Fact]
    public void Slow_frames_lower_the_title_resolution_and_fast_ones_bring_it_back()
    {
        var boot = Start();
        for (int i = 0; i < 3; i++) Step(0.1f);
        Assert.Equal(0.7f, _rt.Display.ResolutionScale, 3);
        Run(3.2f);
        Assert.Equal(1f, _rt.Display.ResolutionScale, 3);
        Assert.Equal(1f, boot.quuality, 3);
    }

    // ---- the network, against a real server on the loopback address ----

    // what the store page says, where the boot goes
    [Theory]
    [InlineData("<div>Current Version</div><span>1.0.1</span>", "Update")]
    [InlineData("<div>Current Version</div><span>1.0.0</span>", SceneLoads.StoryScene)]
    public void The_time_server_answer_lands_in_the_gift_date_and_a_newer_store_version_leads_to_the_update_scene(string page, string next)
    {
        using var server = new LoopbackServer();
        var time = server.Answer("server.time", "05.06.2025 07:08:09");
        var store = server.Answer("store", page);
        File.WriteAllText(Files.DataPath(GameSettings.FileName), $"time.server = {time}\nstore.page = {store}\n");
        var boot = Start(offline: false);
        RunUntil(16f, boot);

        Assert.Equal("05.06.2025 07:08:09", LevelMap.GiftDate);
        Assert.False(LevelMap.Inet_Problem);
        Assert.Equal(new[] { "server.time", "store" }, server.Asked);
        Assert.Equal(next, Assert.Single(_asked).Scene);
        Assert.Equal(next == "Update", boot.NeedUpdate);
        // The first-run table keeps the server's date.
        Assert.Equal("05.06.2025 07:08:09", LevelMap.levels_table.Split('#')[0].Split(';')[TableText.GiftDateField]);
    }

    [Fact]
    public void The_update_scene_shows_both_versions_opens_the_store_page_and_plays_on_where_the_boot_was_going()
    {
        using var server = new LoopbackServer();
        var store = server.Answer("store", "<div>Current Version</div><span>1.2.0</span>");
        File.WriteAllText(Files.DataPath(GameSettings.FileName), $"store.page = {store}\n");
        var opener = new RecordingOpener();
        var opened = opener.Opened;
        var boot = Start(offline: false);
        _rt.Services.Set<IAddressOpener>(opener);
        RunUntil(15f, boot);
        Assert.Equal("Update", _rt.Scenes.ActiveSceneName);
        var scene = _rt.Scenes.ActiveScene!;
        Assert.Equal(VersionCheck.Installed, scene.Find("txt_Installed")!.GetComponent<UIText>()!.Text);
        Assert.Equal("1.2.0", scene.Find("txt_Store")!.GetComponent<UIText>()!.Text);
        Run(1f);

        Step(Frame, Key.U);
        Step();
        Assert.Equal(new[] { store }, opened);

        Step(Frame, Key.Enter);
        Run(0.5f);
        Assert.Equal(new[] { "Update" }, _asked.Select(a => a.Scene));
        Run(0.5f);
        Assert.Equal(new[] { "Update", SceneLoads.StoryScene }, _asked.Select(a => a.Scene));
        Assert.Equal(SceneLoads.StoryScene, Game_INIT.NextScene);
    }

    [Fact]
    public void A_store_version_too_long_for_the_update_panel_is_shown_cut_short_and_still_counts()
    {
        using var server = new LoopbackServer();
        var version = "3." + new string('1', 100_000);
        var store = server.Answer("store", $"<div>Current Version</div><span>{version}</span>");
        File.WriteAllText(Files.DataPath(GameSettings.FileName), $"store.page = {store}\n");
        var boot = Start(offline: false);
        RunUntil(15f, boot);

        Assert.Equal("Update", _rt.Scenes.ActiveSceneName);
        Assert.Equal(version, Game_INIT.Store_Version);
        var shown = _rt.Scenes.ActiveScene!.Find("txt_Store")!.GetComponent<UIText>()!.Text;
        Assert.Equal(StoreVersion.MaxShownChars, shown.Length);
        Assert.StartsWith("3.111", shown);
        Assert.EndsWith("...", shown);
    }

    // ---- the network limits count on the real clock, not on the frames ----

    private LoopbackServer ServeTimeAndNewerStore(string? silentTime = null)
    {
        var server = new LoopbackServer();
        var time = silentTime != null ? server.Silent(silentTime) : server.Answer("server.time", "05.06.2025 07:08:09");
        var store = server.Answer("store", "<div>Current Version</div><span>1.0.1</span>");
        File.WriteAllText(Files.DataPath(GameSettings.FileName), $"time.server = {time}\nstore.page = {store}\n");
        return server;
    }

    [Fact]
    public void Frames_that_run_ahead_of_the_real_clock_still_get_the_answers_of_a_prompt_server()
    {
        using var server = ServeTimeAndNewerStore();
        server.HoldAnswers();
        var boot = Start(offline: false);
        // A headless run: thirty seconds of frames, past both limits, while no real time passes.
        Run(30f);
        server.WaitForRequest();
        Assert.Empty(_asked);
        Assert.False(LevelMap.Inet_Problem);
        Assert.Equal("Checking the time...", boot.Status);

        server.ReleaseAnswers();
        RunUntil(_seconds + 1f, boot);
        Assert.Equal("05.06.2025 07:08:09", LevelMap.GiftDate);
        Assert.Equal(new[] { "server.time", "store" }, server.Asked);
        Assert.Equal("Update", Assert.Single(_asked).Scene);
    }

    [Fact]
    public void A_silent_time_server_is_given_up_past_ten_real_seconds_however_few_frames_ran()
    {
        using var server = ServeTimeAndNewerStore(silentTime: "server.time");
        var boot = Start(offline: false);
        Run(Game_INIT.WorkStart + 0.5f);
        server.WaitForRequest();
        Step();
        Assert.False(boot.Web!.Done);

        _real.Advance(TimeServerStep.TimeLimit + 0.5);
        Step();
        Assert.True(boot.Web.Done);
        Assert.True(LevelMap.Inet_Problem);
        Assert.Equal(TableText.NoGiftDate, LevelMap.GiftDate);
        Assert.Equal(new[] { "server.time" }, server.Asked);
    }

    // which file is damaged and how, what the title says of it
    [Theory]
    [InlineData(Preferences.FileName, "not json at all", "default settings are used")]
    [InlineData(Preferences.FileName, "<folder>", "default settings are used")]
    [InlineData(GameSettings.FileName, "\0\0\u0001binary\0=", "is damaged (it is not text)")]
    [InlineData(GameSettings.FileName, "network.offline = true\nads.mode normal\n", "line 2 is not \"key = value\"")]
    public void A_damaged_settings_file_is_said_on_the_title_and_a_damaged_save_beside_it_too(string file, string content, string said)
    {
        var path = file == Preferences.FileName ? Files.PersistentPath(file) : Files.DataPath(file);
        if (content == "<folder>") Directory.CreateDirectory(path);
        else File.WriteAllText(path, content);
        var boot = Start();
        // From the first frame, before the boot work starts.
        Run(1f);
        Assert.Contains(file, boot.txt_Status!.Text);
        Assert.Contains(said, boot.txt_Status!.Text);
        Run(Game_INIT.WorkStart);
        Assert.True(boot.Init_Done);
        Assert.Contains(file, boot.txt_Status!.Text);
        Assert.Contains(said, boot.txt_Status!.Text);
        Run(15f);
        Assert.Equal(SceneLoads.StoryScene, Assert.Single(_asked).Scene);

        // Another run, a damaged save as well: the title says both.
        TapeReplay.ResetToProgramStart();
        LevelMap.Clock = Clock;
        _asked.Clear();
        if (file == Preferences.FileName) File.WriteAllText(path, content == "<folder>" ? "[]" : content);
        File.WriteAllText(SavePath, "this is #not; a save");
        boot = Start();
        Run(Game_INIT.WorkStart + 0.5f);
        Assert.Contains(file, boot.txt_Status!.Text);
        Assert.Contains("A new game was started", boot.txt_Status!.Text);
    }
}
