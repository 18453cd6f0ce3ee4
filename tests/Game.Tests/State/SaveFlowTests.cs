using Engine;
using Game;
using Game.Level;
using Game.LevelLoop;
using Game.State;

namespace Game.Tests.State;

/// <summary>The whole road: boot, play, take a diamond, start again, find it gone.</summary>
[Collection("GameState")]
public sealed class SaveFlowTests : StateTest
{
    private const string Map = "Earth_1";

    public SaveFlowTests()
    {
        File.WriteAllText(Files.DataPath("lvls.v"), "1;Earth_1#2;Earth_2");
        WriteMap(10);
    }

    /// <summary>All ground; the explorer at level 10, column 5, these codes to his right, all resting on concrete.</summary>
    private void WriteMap(params int[] toHisRight) => WriteMap(Map, toHisRight);

    private void WriteMap(string map, params int[] toHisRight)
    {
        var rows = new List<string>();
        for (int r = 0; r < 20; r++)
        {
            int level = 19 - r;
            var cells = Enumerable.Range(0, 20).Select(c =>
                level == 10 && c == 5 ? "9"
                : level == 10 && c > 5 && c - 6 < toHisRight.Length ? toHisRight[c - 6].ToString()
                : level == 9 && c >= 5 && c - 6 < toHisRight.Length ? "6" : "1");
            rows.Add(string.Join(";", cells));
        }
        File.WriteAllText(Files.DataPath(map), string.Join(".\n", rows));
    }

    /// <summary>Holds Right until the condition holds.</summary>
    private static void WalkRightUntil(Runtime rt, Func<bool> done, string what)
    {
        for (int i = 0; i < 600 && !done(); i++)
        {
            rt.Input.BeginFrame(Key.Right);
            rt.Frame(1f / 60f);
        }
        rt.Input.BeginFrame();
        Assert.True(done(), what);
    }

    private static void Run(Runtime rt, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60); i++) rt.Frame(1f / 60f);
    }

    /// <summary>Ends this process's game and starts a new one: the boot scene reads the save file.</summary>
    private Runtime Restart()
    {
        LevelMap.ResetState();
        Shiphr.instance = null;
        var rt = new Runtime(Files) { Clock = Clock };
        var boot = new Boot(rt) { Device = Device, Offline = true };
        boot.RegisterScenes();
        Assert.Null(boot.Start(null, null));
        BootRun.UntilDone(rt);
        Assert.False(LevelMap.First_Run);
        return rt;
    }

    /// <summary>Starts the game at the level, as "--level" does: the save is read, the level loads.</summary>
    private Runtime StartGame(string level = Map)
    {
        Shiphr.instance = null;
        var rt = new Runtime(Files) { Clock = Clock };
        var boot = new Boot(rt) { Device = Device };
        boot.RegisterScenes();
        Assert.Null(boot.Start(null, level));
        return rt;
    }

    private static string LevelRecord() => LevelMap.levels_table.Split('#')[1];

    [Fact]
    public void A_taken_diamond_stays_taken_after_a_restart_and_deleting_the_save_starts_over()
    {
        var rt = StartGame();
        Assert.True(LevelMap.First_Run);
        Assert.Equal("1;Earth_1;0;9;9;9;9;9", LevelRecord());
        for (int i = 0; i < 10; i++) rt.Frame(1f / 60f);
        Assert.Equal(1, LevelMap.diamonds_on_map);

        for (int i = 0; i < 300 && LevelMap.diamonds_on_map > 0; i++)
        {
            rt.Input.BeginFrame(Key.Right);
            rt.Frame(1f / 60f);
        }
        Assert.Equal(0, LevelMap.diamonds_on_map);
        // The level's remaining counts are saved: no diamond left (and none of the other kinds were placed).
        Assert.Equal("1;Earth_1;0;0;0;0;0;0", LevelRecord());
        Assert.Equal(0, rt.ErrorCount);

        // A new process: the state starts from its initial values and reads the save.
        LevelMap.ResetState();
        var again = StartGame();
        Assert.False(LevelMap.First_Run);
        for (int i = 0; i < 10; i++) again.Frame(1f / 60f);
        Assert.Equal("1;Earth_1;0;0;0;0;0;0", LevelRecord());
        Assert.Equal(0, LevelMap.diamonds_on_map);
        var scene = again.Scenes.ActiveScene!;
        Assert.DoesNotContain(scene.Roots, o => o.Tag == "DIAMOND");
        Assert.Contains(scene.Roots, o => o.Tag == "Coin" && o.Position == LevelGrid.BlockPosition(10, 6));
        Assert.Empty(LogLines);

        // Without the backup too: a save missing beside its backup is restored from it.
        File.Delete(SavePath);
        File.Delete(BackupPath);
        LevelMap.ResetState();
        StartGame();
        Assert.True(LevelMap.First_Run);
        Assert.Equal("1;Earth_1;0;9;9;9;9;9", LevelRecord());
    }

    // map code of the pickup, what the player has after taking it (3 lives, 6 armour and nothing else before)
    [Theory]
    [InlineData(10, "diamonds", 1)]
    [InlineData(5, "lives", 4)]
    [InlineData(11, "shields", 1)]
    [InlineData(16, "bombs", 1)]
    [InlineData(17, "armour", 9)]
    public void What_a_kept_pickup_gives_is_saved_with_its_leaving_the_level(int code, string kind, int after)
    {
        WriteMap(code);
        var rt = StartGame();
        for (int i = 0; i < 10; i++) rt.Frame(1f / 60f);
        int OnMap() => LevelMap.diamonds_on_map + LevelMap.lifes_on_map + LevelMap.shields_on_map + LevelMap.bombs_on_map + LevelMap.armor_on_map;
        Assert.Equal(1, OnMap());
        WalkRightUntil(rt, () => OnMap() == 0, $"the {kind} pickup is taken");
        Assert.Equal(0, rt.ErrorCount);

        // Quit at once: the file alone holds both sides of the taking.
        Restart();
        Assert.Equal("1;Earth_1;0;0;0;0;0;0", LevelRecord());
        float held = kind switch
        {
            "diamonds" => LevelMap.Diamonds_Total,
            "lives" => LevelMap.Life,
            "shields" => LevelMap.Shields,
            "bombs" => LevelMap.Bombs,
            _ => LevelMap.Armor,
        };
        Assert.Equal(after, LevelMap.Count(held));
    }

    // what follows taking the diamond
    [Theory]
    [InlineData("knocked out, quit")]
    [InlineData("won")]
    [InlineData("knocked out, retried, won")]
    public void A_diamond_taken_is_owned_once_whether_the_level_is_then_failed_or_won(string then)
    {
        // The diamond, then the level's only blue crystal.
        WriteMap(10, 2);
        var rt = StartGame();
        for (int i = 0; i < 10; i++) rt.Frame(1f / 60f);
        WalkRightUntil(rt, () => LevelMap.diamonds_on_map == 0, "the diamond is taken");
        Assert.Equal(1, LevelMap.Count(LevelMap.Diamonds_Total));

        if (then.StartsWith("knocked out"))
        {
            LevelMap.o2_amount = 0.2f;
            Run(rt, 2.5f);
            Assert.Equal(-1, LevelMap.GameState);
        }
        if (then.Contains("retried"))
        {
            rt.Input.BeginFrame(Key.R);
            rt.Frame(1f / 60f);
            rt.Input.BeginFrame();
            Run(rt, 1.5f);
            Assert.Equal(0, LevelMap.GameState);
            Assert.Equal(0f, LevelMap.Diamonds_Collected);
        }
        if (then.EndsWith("won"))
        {
            WalkRightUntil(rt, () => LevelMap.GameState == 1, "the crystal is taken");
            Run(rt, 2.5f);
            Assert.Equal("0", LevelMap.levels_table.Split('#')[2].Split(';')[2]);
        }
        Assert.Equal(1, LevelMap.Count(LevelMap.Diamonds_Total));
        Assert.Equal(0, rt.ErrorCount);

        Restart();
        Assert.Equal(1, LevelMap.Count(LevelMap.Diamonds_Total));
        Assert.Equal("0", LevelRecord().Split(';')[3]);
    }

    // what happens in the won level after its win was booked
    [Theory]
    [InlineData("a bomb pickup is taken")]
    [InlineData("lives come back")]
    public void After_the_win_is_booked_the_level_still_saves_into_its_own_record_not_the_next(string then)
    {
        // The level's only blue crystal, then a bomb pickup he never reaches.
        WriteMap(2, 0, 16);
        var rt = StartGame();
        for (int i = 0; i < 10; i++) rt.Frame(1f / 60f);
        WalkRightUntil(rt, () => LevelMap.GameState == 1, "the crystal is taken");
        Run(rt, 2.5f);
        Assert.Equal(2, LevelMap.CurrentMapID);
        string next = LevelMap.levels_table.Split('#')[2];
        Assert.Equal("2;Earth_2;0;9;9;9;9;9", next);

        if (then.StartsWith("a bomb"))
        {
            // As the pickup does when it touches him.
            LevelMap.bombs_on_map -= 1;
            LevelMap.Bombs += LevelMap.Units(1);
            Game_INIT.SaveTakenPickup();
        }
        else
        {
            LevelMap.Life = LevelMap.Units(1);
            var records = LevelMap.levels_table.Split('#');
            var player = records[0].Split(';');
            player[TableText.LifeTimeField] = TableText.Date(Clock.Now.AddHours(-2.5));
            records[0] = string.Join(';', player);
            LevelMap.levels_table = string.Join('#', records);
            Run(rt, 0.5f);
            Assert.Equal(3, LevelMap.Count(LevelMap.Life));
        }
        Assert.Equal(0, rt.ErrorCount);

        Restart();
        Assert.Equal(next, LevelMap.levels_table.Split('#')[2]);
        Assert.Equal(then.StartsWith("a bomb") ? "0" : "1", LevelRecord().Split(';')[6]);
        if (then.StartsWith("a bomb")) Assert.Equal(1, LevelMap.Count(LevelMap.Bombs));
        else Assert.Equal(3, LevelMap.Count(LevelMap.Life));
    }

    [Fact]
    public void A_map_outside_the_level_list_saves_nothing_and_says_so_once()
    {
        // A diamond, a life, then the level's crystal.
        WriteMap("Earth_77", 10, 5, 2);
        var rt = StartGame("Earth_77");
        var saved = File.ReadAllText(SavePath);
        for (int i = 0; i < 10; i++) rt.Frame(1f / 60f);
        WalkRightUntil(rt, () => LevelMap.GameState == 1, "the crystal is taken");
        Run(rt, 2.5f);

        // Taken and won in play, written nowhere, told once, and no error on the way.
        Assert.Equal((1, 4), (LevelMap.Count(LevelMap.Diamonds_Total), LevelMap.Count(LevelMap.Life)));
        Assert.Equal(saved, File.ReadAllText(SavePath));
        Assert.Equal(0, rt.ErrorCount);
        var told = Assert.Single(rt.Log.Lines, l => l.Contains("Earth_77"));
        Assert.Equal("warning: The level \"Earth_77\" has no record in the levels table: nothing taken or won in it is saved.", told);
    }
}
