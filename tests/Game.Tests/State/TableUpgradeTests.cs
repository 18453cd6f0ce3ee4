using Game;
using Game.LevelLoop;
using Game.State;

namespace Game.Tests.State;

/// <summary>
/// A save holds its own copy of the level list; levels shipped since it was made are merged in
/// at boot, so an old save reaches them and its progress stays where it was.
/// </summary>
[Collection("GameState")]
public sealed class TableUpgradeTests : StateTest
{
    private const string Old = "1;Earth_1#2;Earth_2#3;Earth_3#4;Earth_4#5;Earth_5#6;Moon_1";
    private const string Shipped = "1;Earth_1#2;Earth_2#3;Earth_3#4;Earth_4#5;Earth_5#6;Earth_6#7;Earth_7#8;Earth_8#9;Moon_1#10;Moon_2#11;Tseva_End";

    /// <summary>
    /// A table from "map:progress" words; saved records carry the counts 1;0;2;0;3 so a test sees
    /// them kept, and the player record says whether the game is finished.
    /// </summary>
    private static string Table(string levels, string finished = "0")
    {
        var player = $"0;0;3;0;0;6;0;t;t;0;g;0;10;{finished};0;0;0";
        var records = levels.Split(' ').Select((w, i) =>
        {
            var (map, progress) = (w.Split(':')[0], w.Split(':')[1]);
            return $"{i + 1};{map};{progress};1;0;2;0;3";
        });
        return string.Join("#", records.Prepend(player));
    }

    /// <summary>The level records as "map:progress" words, checking ids, counts and the finished field.</summary>
    private static string Words(string table, string finished)
    {
        var records = table.Split('#');
        Assert.Equal(finished, records[0].Split(';')[13]);
        return string.Join(" ", records.Skip(1).Select((r, i) =>
        {
            var f = r.Split(';');
            Assert.Equal((i + 1).ToString(), f[0]);
            Assert.Equal(8, f.Length);
            // New records come with caps of 9; saved ones keep what is still lying in them.
            var counts = string.Join(";", f[3..]);
            Assert.True(counts is "1;0;2;0;3" or "9;9;9;9;9", counts);
            return $"{f[1]}:{f[2]}" + (counts == "9;9;9;9;9" ? "+" : "");
        }));
    }

    [Theory]
    // Moon_1 current (and, under the old list, the ending reached): the inserted Earth levels lie
    // behind the player and open, the rest waits; the game is no longer finished.
    [InlineData("Earth_1:57 Earth_2:80 Earth_3:33 Earth_4:40 Earth_5:91 Moon_1:0", "1",
        "Earth_1:57 Earth_2:80 Earth_3:33 Earth_4:40 Earth_5:91 Earth_6:0+ Earth_7:0+ Earth_8:0+ Moon_1:0 Moon_2:NA+ Tseva_End:NA+", "0")]
    // Everything won: the level after the last won one opens too, so there is a way on.
    [InlineData("Earth_1:57 Earth_2:80 Earth_3:33 Earth_4:40 Earth_5:91 Moon_1:64", "1",
        "Earth_1:57 Earth_2:80 Earth_3:33 Earth_4:40 Earth_5:91 Earth_6:0+ Earth_7:0+ Earth_8:0+ Moon_1:64 Moon_2:0+ Tseva_End:NA+", "0")]
    // In the middle of Earth: what comes after the current level stays locked.
    [InlineData("Earth_1:57 Earth_2:0 Earth_3:NA Earth_4:NA Earth_5:NA Moon_1:NA", "0",
        "Earth_1:57 Earth_2:0 Earth_3:NA Earth_4:NA Earth_5:NA Earth_6:NA+ Earth_7:NA+ Earth_8:NA+ Moon_1:NA Moon_2:NA+ Tseva_End:NA+", "0")]
    // Earth_5 won last: Earth_6 comes straight after it and is where the player goes on.
    [InlineData("Earth_1:57 Earth_2:80 Earth_3:33 Earth_4:40 Earth_5:91 Moon_1:NA", "0",
        "Earth_1:57 Earth_2:80 Earth_3:33 Earth_4:40 Earth_5:91 Earth_6:0+ Earth_7:NA+ Earth_8:NA+ Moon_1:NA Moon_2:NA+ Tseva_End:NA+", "0")]
    // A level no longer shipped keeps its record at its place, after the level it followed.
    [InlineData("Earth_1:57 Earth_2:80 Earth_Old:45 Earth_3:0 Earth_4:NA Earth_5:NA Moon_1:NA", "0",
        "Earth_1:57 Earth_2:80 Earth_Old:45 Earth_3:0 Earth_4:NA Earth_5:NA Earth_6:NA+ Earth_7:NA+ Earth_8:NA+ Moon_1:NA Moon_2:NA+ Tseva_End:NA+", "0")]
    public void Levels_shipped_since_the_save_are_merged_in_by_name(string saved, string finished, string upgraded, string finishedAfter)
    {
        Assert.Equal(upgraded, Words(LevelsTable.Upgrade(Table(saved, finished), Shipped), finishedAfter));
    }

    [Theory]
    [InlineData("Earth_1:57 Earth_2:0 Earth_3:NA Earth_4:NA Earth_5:NA Moon_1:NA", Old)]
    // Records that are no longer shipped are not a reason to touch anything.
    [InlineData("Earth_1:57 Earth_Old:0 Earth_2:NA Earth_3:NA Earth_4:NA Earth_5:NA Moon_1:NA", Old)]
    [InlineData("Earth_1:57 Earth_2:0 Earth_3:NA Earth_4:NA Earth_5:NA Moon_1:NA", "1;Earth_1#2;Moon_1")]
    public void A_save_that_holds_every_shipped_level_is_left_exactly_as_it_is(string saved, string list)
    {
        var table = Table(saved, "1").Replace("#2;", "#7;");   // an odd id stays too
        Assert.Same(table, LevelsTable.Upgrade(table, list));
    }

    [Theory]
    // A save of the six levels the game first shipped, in the middle of Earth and with the
    // ending reached under that list, meets the list the game ships now.
    [InlineData("Earth_1:57 Earth_2:0 Earth_3:NA Earth_4:NA Earth_5:NA Moon_1:NA", "0", "Earth_2")]
    [InlineData("Earth_1:57 Earth_2:80 Earth_3:33 Earth_4:40 Earth_5:91 Moon_1:0", "1", "Earth_6")]
    public void The_shipped_list_takes_in_a_save_of_the_first_six_levels(string saved, string finished, string goesOnWith)
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", Game_INIT.LevelListFile));
        var maps = LevelList.Parse(shipped).Select(e => e.Map).ToList();
        var words = Words(LevelsTable.Upgrade(Table(saved, finished), shipped), "0").Split(' ');

        // Every shipped level once, in the shipped order, the closing record last and locked.
        Assert.Equal(maps, words.Select(w => w.Split(':')[0]));
        Assert.Equal(LevelList.ClosingRecord + ":NA+", words[^1]);
        var savedWords = saved.Split(' ');
        foreach (var w in savedWords) Assert.Contains(w, words);
        // The player goes on with the first open level, and nothing past Moon_1 is open yet.
        Assert.Equal(goesOnWith, words.First(w => w.Split(':')[1].TrimEnd('+') == "0").Split(':')[0]);
        Assert.All(words.SkipWhile(w => !w.StartsWith("Moon_1:")).Skip(1), w => Assert.Equal("NA+", w.Split(':')[1]));
    }

    [Fact]
    public void An_upgraded_table_upgrades_to_itself()
    {
        var once = LevelsTable.Upgrade(Table("Earth_1:57 Earth_2:80 Earth_3:33 Earth_4:40 Earth_5:91 Moon_1:0", "1"), Shipped);
        Assert.Equal(once, LevelsTable.Upgrade(once, Shipped));
    }

    [Fact]
    public void An_old_save_at_boot_goes_on_with_the_first_level_it_has_not_played()
    {
        WriteLevelList(Shipped);
        Cipher.DoEncrypt(Table("Earth_1:57 Earth_2:80 Earth_3:33 Earth_4:40 Earth_5:91 Moon_1:0", "1"));

        Assert.Equal(Game_INIT.LoadWorldMap, Game_INIT.LoadOrCreate(Cipher));

        Assert.Equal("6;Earth_6;0;9;9;9;9;9", string.Join(";", Record(6)));
        Assert.Equal(6, LevelMap.CurrentMapID);
        Assert.Equal((1, 1), (LevelMap.WolrdID, LevelMap.NewWorldID));
        Assert.False(LevelMap.Game_Finished);
        Assert.False(LevelMap.Final_Scene);
        Assert.Equal(12, LevelMap.levels_table.Split('#').Length);
    }

    [Fact]
    public void Without_a_readable_level_list_the_save_loads_as_it_is()
    {
        var table = Table("Earth_1:57 Earth_2:0", "0");
        Cipher.DoEncrypt(table);
        Assert.Equal(Game_INIT.LoadWorldMap, Game_INIT.LoadOrCreate(Cipher));
        Assert.Equal(table, LevelMap.levels_table);
        Assert.Equal(2, LevelMap.CurrentMapID);
    }
}
