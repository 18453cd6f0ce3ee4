using Engine;
using Game;

namespace Game.Tests.State;

/// <summary>The whole road: boot, play, take a diamond, start again, find it gone.</summary>
public sealed class SaveFlowTests : StateTest
{
    private const string Map = "Earth_1";

    public SaveFlowTests()
    {
        File.WriteAllText(Files.DataPath("lvls.v"), "1;Earth_1#2;Earth_2");
        // All ground; the explorer at level 10, column 5, a diamond to his right resting on concrete.
        var rows = new List<string>();
        for (int r = 0; r < 20; r++)
        {
            int level = 19 - r;
            var cells = Enumerable.Range(0, 20).Select(c =>
                level == 10 && c == 5 ? "9" : level == 10 && c == 6 ? "10" : level == 9 && (c == 5 || c == 6) ? "6" : "1");
            rows.Add(string.Join(";", cells));
        }
        File.WriteAllText(Files.DataPath(Map), string.Join(".\n", rows));
    }

    private Runtime StartGame()
    {
        Shiphr.instance = null;
        var rt = new Runtime(Files) { Clock = Clock };
        var boot = new Boot(rt) { Device = Device };
        boot.RegisterScenes();
        Assert.Null(boot.Start(null, null));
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
}
