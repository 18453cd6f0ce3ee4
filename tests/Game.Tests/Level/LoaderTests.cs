/*
 * Tests the level loader from map text to grid, counters and placed objects, and the conversion
 * between grid cells and world positions. Most loader tests write a map through LevelFixture.Load
 * and then compare the static LevelMap with the objects in the scene. The tests for refused names
 * and missing files set map_file themselves and load the scene directly. A refusal shows up as
 * text in Loader.Error and not as an exception. GridTests needs no fixture, as it calls LevelGrid
 * directly.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Level;
using Game.LevelLoop;

namespace Game.Tests.Level;

/// <summary>
/// The loader writes to the static LevelMap, and xUnit runs the tests of one collection one after
/// another, so these cannot disturb others in "GameState".
/// </summary>
[Collection("GameState")]
public class LoaderTests
{
    [Theory]
    [InlineData("1", 1)]
    [InlineData("x", 0)]        // not an integer: empty
    [InlineData("2,5", 0)]
    [InlineData("50", 50)]      // no meaning: stored unchanged
    [InlineData(" -3 ", -3)]
    [InlineData("22", 0)]       // floating creature takes no cell
    [InlineData("24", 131)]     // furball rests as 131
    [InlineData("25", 13)]
    [InlineData("26", 13)]
    [InlineData("27", 13)]
    [InlineData("14", 14)]      // other creatures keep their code until they move
    [InlineData("23", 23)]
    public void Codes_land_in_the_grid_as_stored(string entry, int expected)
    {
        using var f = new LevelFixture();
        // Column 19 is the last entry of its row, so the entry under test stands directly before
        // the row's closing dot.
        f.Load(LevelFixture.Map((7, 19, entry)));
        Assert.Equal(expected, LevelMap.LVL_Map[7, 19]);
        Assert.Null(f.Loader.Error);
    }

    [Fact]
    public void Caps_turn_extra_persistent_items_into_coins_in_reading_order()
    {
        using var f = new LevelFixture();
        // Three diamonds: the top-left one is read first.
        // Concrete under the first diamond keeps it where it was placed (the diamond falls otherwise).
        var map = LevelFixture.Map((15, 3, "10"), (14, 2, "6"), (14, 3, "6"), (14, 4, "6"), (15, 8, "10"), (4, 0, "10"),
            (10, 1, "5"), (10, 2, "5"), (11, 1, "11"), (12, 1, "16"), (13, 1, "17"), (14, 1, "4"));
        // The last five fields are the caps, here 1, 1, 0, 0 and x, with armour last. Rows are
        // read from the top and each from the left, so the diamond at (15, 3) uses up the cap
        // before those at (15, 8) and (4, 0).
        f.Load(map, record: "1;Earth_9;0;1;1;0;0;x");
        var diamonds = f.Placed("DIAMOND").ToList();
        Assert.Single(diamonds);
        Assert.Equal(LevelGrid.BlockPosition(15, 3), diamonds[0].Position);
        Assert.Equal(1, LevelMap.diamonds_on_map);
        Assert.Equal(1, LevelMap.diamonds_on_map_INIT);
        Assert.Equal(1, LevelMap.lifes_on_map);
        Assert.Equal(0, LevelMap.shields_on_map);
        Assert.Equal(0, LevelMap.bombs_on_map);
        Assert.Equal(0, LevelMap.armor_on_map);   // "x" reads as a cap of 0
        // Two diamonds, one life, shield, bomb, armour became coins, plus the map's own coin.
        Assert.Equal(7, LevelMap.coins_on_map);
        // The counter and the objects in the scene must agree, as the coins made from surplus
        // items are really placed.
        Assert.Equal(7, f.Placed("Coin").Count());
        Assert.Empty(f.Placed("SHIELD"));
        Assert.Empty(f.Placed("BOMB_UNIT"));
        Assert.Empty(f.Placed("ARMOR_UNIT"));
        // The grid keeps the codes; only the objects change.
        Assert.Equal(10, LevelMap.LVL_Map[4, 0]);
    }

    [Fact]
    public void Counts_are_published_and_oxygen_is_counted_nowhere()
    {
        using var f = new LevelFixture();
        // Code 2 is counted as a blue crystal, 12 as a gem and 4 as a coin. Code 8 places an O2
        // object but raises none of these counters.
        f.Load(LevelFixture.Map((1, 1, "2"), (1, 2, "2"), (1, 3, "2"), (2, 1, "12"), (2, 2, "12"), (3, 3, "8"), (5, 5, "4")));
        Assert.Equal(3f, LevelMap.Blue_Cristals_Count);
        Assert.Equal(2, LevelMap.gems_on_map);
        Assert.Equal(1, LevelMap.coins_on_map);
        Assert.Equal(2, f.Placed("CRISTAL").Count());
        Assert.Single(f.Placed("O2"));
        Assert.Equal(3, f.Placed("CRISTAL_BLUE").Count());
    }

    [Fact]
    public void Without_a_levels_table_the_caps_are_nine()
    {
        using var f = new LevelFixture();
        // Twelve diamonds in one row: nine stay within the cap and the other 12 - 9 = 3 become
        // coins.
        var cells = Enumerable.Range(0, 12).Select(c => (3, c, "10")).ToArray();
        f.Load(LevelFixture.Map(cells));
        Assert.Equal(9, LevelMap.diamonds_on_map);
        Assert.Equal(3, LevelMap.coins_on_map);
    }

    [Fact]
    public void Long_rows_and_extra_rows_are_ignored()
    {
        using var f = new LevelFixture();
        // Concrete holds the stone in place (it falls and rolls otherwise).
        var rows = LevelFixture.Map((19, 0, "3"), (18, 0, "6"), (18, 1, "6")).Split('.').Select(r => r + ";2;2;2").ToList();
        // A 21st row made up of code 2, on top of the three 2s added to each row. Reading any of
        // them would lift the blue crystal count above 0.
        rows.Add("2;2;2;2;2;2;2;2;2;2;2;2;2;2;2;2;2;2;2;2");
        f.Load(string.Join(".", rows));
        Assert.Null(f.Loader.Error);
        Assert.Equal(0f, LevelMap.Blue_Cristals_Count);
        Assert.Single(f.Placed("STONE"));
        Assert.Equal(LevelGrid.BlockPosition(19, 0), f.Placed("STONE").Single().Position);
    }

    [Fact]
    public void Several_players_leave_him_at_the_last_one_read_and_every_cell_holds_nine()
    {
        using var f = new LevelFixture();
        // Reading goes from the top level down, so (10, 4) and (10, 6) come before (2, 1),
        // whatever the order of the arguments here.
        f.Load(LevelFixture.Map((10, 4, "9"), (10, 6, "9"), (2, 1, "9")));
        Assert.Equal(LevelGrid.PlayerPosition(2, 1), f.Player.Position);
        // The static movement state has to agree with the object's position, or he would be in two
        // places at once.
        Assert.Equal(LevelGrid.PlayerPosition(2, 1), Player_ctrl.mv);
        Assert.Equal(LevelGrid.PlayerPosition(2, 1), Player_ctrl.old_pos);
        Assert.Equal(9, LevelMap.LVL_Map[10, 4]);
        Assert.Equal(9, LevelMap.LVL_Map[10, 6]);
        Assert.Equal(9, LevelMap.LVL_Map[2, 1]);
    }

    [Fact]
    public void Placed_copies_switch_their_behaviours_on_and_templates_stay_out_of_play()
    {
        using var f = new LevelFixture();
        f.Load(LevelFixture.Map((0, 0, "3"), (0, 1, "13"), (0, 2, "20")));
        foreach (var o in f.Rt.Scenes.ActiveScene!.Roots)
            foreach (var b in o.GetComponentsInChildren<GridBehaviour>())
                Assert.True(b.Enabled, $"{o.Name} left its behaviour off");
        // Templates may exist as objects, but none of their components may be among those the
        // runtime holds.
        Assert.All(f.Rt.Components, c => Assert.False(c.GameObject.IsTemplate));
    }

    /// <summary>
    /// Each entry pairs a map with a part of the expected message. The first has 19 well-formed
    /// rows, so only the row count is wrong; the second has 20 rows, of which only the first is
    /// short.
    /// </summary>
    public static TheoryData<string, string> BadMaps => new()
    {
        { string.Join(".", Enumerable.Repeat(string.Join(";", Enumerable.Repeat("1", 20)), 19)), "19 rows" },
        { ShortFirstRow(), "row 1 has 3 entries" },
    };

    private static string ShortFirstRow()
    {
        var rows = LevelFixture.Map().Split('.');
        // Index 0 is the top row, which the message calls "row 1", so the loader counts rows from
        // one.
        rows[0] = "0;0;0";
        return string.Join(".", rows);
    }

    [Theory]
    [MemberData(nameof(BadMaps))]
    public void A_malformed_map_is_refused_with_a_message_naming_the_file(string text, string problem)
    {
        using var f = new LevelFixture();
        f.Load(text);
        Assert.NotNull(f.Loader.Error);
        Assert.Contains("Earth_9", f.Loader.Error);
        Assert.Contains(problem, f.Loader.Error);
        Assert.Contains(f.Rt.Log.Lines, l => l.Contains(problem));
        // Counted, so a run that hit it does not end as a success.
        Assert.Equal(1, f.Rt.ErrorCount);
        Assert.Equal(1, f.Rt.Scenes.SceneCount);   // the scene stays up to show it
    }

    [Fact]
    public void A_short_level_record_is_refused()
    {
        using var f = new LevelFixture();
        // The map itself is valid, so the refusal can only come from the record, which stops after
        // five of its eight fields.
        f.Load(LevelFixture.Map(), record: "1;Earth_9;0;9;9");
        Assert.Contains("5 fields, 8 are needed", f.Loader.Error);
    }

    [Theory]
    [InlineData("../lvls.v")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/Earth_1")]
    [InlineData("sub\\Earth_1")]
    [InlineData("")]
    public void Map_names_that_could_open_another_file_are_refused(string name)
    {
        using var f = new LevelFixture();
        // A loadable map with one stone in it, so the final check for no STONE would notice if it
        // were opened and placed.
        File.WriteAllText(Path.Combine(f.Dir, "lvls.v"), LevelFixture.Map((1, 1, "3")));
        // Set directly, because Load would first write a file under the very name being tested.
        LevelMap.map_file = name;
        f.Rt.Scenes.LoadNow("TestLevel");
        for (int i = 0; i < 3; i++) f.Rt.Frame(1f / 60f);
        Assert.NotNull(f.Loader.Error);
        Assert.Contains("plain file name", f.Loader.Error);
        Assert.Empty(f.Placed("STONE"));
    }

    [Fact]
    public void A_missing_map_file_is_refused()
    {
        using var f = new LevelFixture();
        // The name is well formed but no file is written for it, which separates this refusal from
        // that of a bad name.
        LevelMap.map_file = "Earth_77";
        f.Rt.Scenes.LoadNow("TestLevel");
        for (int i = 0; i < 3; i++) f.Rt.Frame(1f / 60f);
        Assert.Contains("Earth_77", f.Loader.Error);
        Assert.Contains("no such map file", f.Loader.Error);
        Assert.Equal(1, f.Rt.ErrorCount);
    }
}

public class GridTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 13)]
    [InlineData(19, 19)]
    public void Block_and_player_positions_of_a_cell_convert_back_to_it(int level, int column)
    {
        var block = LevelGrid.BlockPosition(level, column);
        var player = LevelGrid.PlayerPosition(level, column);
        // Cells are two units wide and high. For level 7, column 13 the block lies at y = 1 + 14 =
        // 15 and z = -18 + 26 = 8, and the player one unit lower at y = 14. Both must convert back
        // to (7, 13).
        Assert.Equal(new Vector3(2, 1 + 2 * level, -18 + 2 * column), block);
        Assert.Equal(block - Vector3.UnitY, player);
        Assert.Equal((level, column), LevelGrid.CellOf(block));
        Assert.Equal((level, column), LevelGrid.CellOf(player));
        Assert.Equal((level, column), LevelGrid.CellOfMidMove(block));
        Assert.Equal((level, column), LevelGrid.CellOfMidMove(player));
        // PosOnMap gives the column first, the reverse of the (level, column) order used by the
        // other conversions.
        Assert.Equal(new[] { column, level }, LevelGrid.PosOnMap(block));
    }

    [Fact]
    public void Mid_glide_positions_belong_to_the_cell_the_glide_started_from_going_up()
    {
        // Half way from level 3 to level 4 a block is at y = 8: floor(8) div 2 = 4, the target.
        Assert.Equal((4, 5), LevelGrid.CellOf(new Vector3(2, 8f, -8)));
        // Blocks rest at y = 7 on level 3 and y = 9 on level 4, so the cell changes at the
        // midpoint: floor(7.9) = 7, and 7 div 2 = 3. The column is (-8 + 18) / 2 = 5.
        Assert.Equal((3, 5), LevelGrid.CellOf(new Vector3(2, 7.9f, -8)));
    }

    [Fact]
    public void Outside_the_grid_reads_as_unavailable_and_writes_nothing()
    {
        // Writes outside the grid must return without throwing, whether the level is too high or
        // negative.
        LevelGrid.Set(20, 0, 5);
        LevelGrid.Set(-1, 3, 5);
        // int.MinValue marks a cell outside the grid, which keeps it distinct from 0, the code of
        // an empty cell.
        Assert.Equal(int.MinValue, LevelGrid.Get(-1, 0));
        Assert.Equal(int.MinValue, LevelGrid.Get(0, 20));
        Assert.False(LevelGrid.InBounds(0, -1));
    }
}
