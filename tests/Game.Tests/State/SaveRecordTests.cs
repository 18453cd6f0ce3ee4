/*
 * Checks that the save table, records split by "#" and fields by ";", can be parsed, edited and
 * stored without losing or shifting a field. Some tests work on LevelsTable, PlayerRecord and
 * LevelRecord alone. Others go through the Game_INIT routines, which change the static LevelMap
 * state and write the enciphered save file. Those compare LevelMap.levels_table with SavedTable,
 * which deciphers the file without the game's own cipher class. Because that state is static, the
 * class runs in the "GameState" collection and relies on StateTest to reset it around each test.
 */
using Game.LevelLoop;
using Game.State;

namespace Game.Tests.State;

/// <summary>
/// The named views of the save's records: every name sits on its own field of the table, and a
/// table read and stored through them comes back byte for byte, odd saves included.
/// </summary>
[Collection("GameState")]
public sealed class SaveRecordTests : StateTest
{
    /// <summary>
    /// The same moment as T0, the manual clock's start, with all seven fraction digits, so a
    /// timestamp that was parsed and rewritten with less precision would no longer match.
    /// </summary>
    private const string T = "2025-03-04T05:06:07.1234567";
    private const string Gift = "01.02.2025 10:20:30";
    /// <summary>
    /// Level 1 is won with score 57, level 2 is open at 0 and level 3 is locked with NA, so a boot
    /// from this text must go on at map 2. The player part has all 17 fields, with distinct values
    /// where a mix-up is likely, such as rate flag 1 beside countdown 4.
    /// </summary>
    private const string Played = $"120;7;2.5;1;0;6;0;{T};{T};5;{Gift};1;4;0;1;0;2#1;Earth_1;57;2;1;0;3;4#2;Earth_2;0;9;9;9;9;9#3;Moon_1;NA;9;9;9;9;9";

    /// <summary>Saves as they are found: old, hand-edited, damaged, from other versions.</summary>
    public static TheoryData<string> SaveTexts => new()
    {
        Played,
        "",
        "0;0;3;0;0;6",                                                   // a player record cut short
        $"0;0;3;0;0;6;0;{T};{T};0;{Gift};0;10;0;0;0;0",                  // no level records
        $"0;0;3;0;0;6;0;{T};{T};0;{Gift};0;10;0;0;0;0#",                 // a "#" after the last record
        $"0;0;3;0;0;6;0;{T};{T};0;{Gift};0;10;0;0;0;0;extra;;x#1;Earth_1;0;9;9;9;9;9;more",  // fields past the known ones
        $"0;0;3;0;0;6;0;{T};{T};0;{Gift};;;0;0;0;0#1;Earth_1;0;9;9",     // empty rate fields, a short level
        $"0;0;3;0;0;6;0;{T};{T};0;{Gift};junk;-3;1;0;0;0#1;Earth_1; 12 ;9;9;9;9;9",  // fields 11/12 unreadable or negative
        $"1,5;0.50;3E-06;0;0;6;0;4.3.2025 05:06:07;{T};0;11.11.9999 11:11:11;0;10;0;0;0;0#1;Earth_1;NA;x;9;9;9;9",
        "a;b#c##d;;",
    };

    [Theory]
    [MemberData(nameof(SaveTexts))]
    public void A_table_read_through_every_record_gives_its_text_back(string text)
    {
        var table = LevelsTable.Read(text);
        var player = table.Player;
        var levels = table.Levels.ToList();
        // The first piece is the player, the rest are levels, empty ones included: "a;b#c##d;;"
        // has four pieces and so three levels, and a "#" at the very end still counts as one empty
        // level.
        Assert.Equal(text.Split('#').Length - 1, levels.Count);
        Assert.Equal(text.Split('#')[0], player.Text);
        Assert.Equal(text, table.Text);
    }

    [Theory]
    [MemberData(nameof(SaveTexts))]
    public void An_edit_that_changes_nothing_stores_the_same_bytes(string text)
    {
        LevelMap.levels_table = text;
        // The callback only reads, yet the table must still be written: the test starts with an
        // empty save folder, so SavedTable finds a file only if EditTable made it. Short player
        // records pass here, while EditPlayer refuses them.
        Game_INIT.EditTable(table => { _ = table.Player.RateFlag; foreach (var l in table.Levels) _ = l.Score; });
        Assert.Equal(text, LevelMap.levels_table);
        Assert.Equal(text, SavedTable());
    }

    [Fact]
    public void A_played_save_boots_with_the_same_text_and_the_values_of_its_fields()
    {
        // Puts a save in place first, so that LoadOrCreate takes the world map path instead of the
        // first-run story. No level list is written, so no shipped levels are merged in and the
        // text can be compared whole.
        Cipher.DoEncrypt(Played);
        Assert.Equal(Game_INIT.LoadWorldMap, Game_INIT.LoadOrCreate(Cipher));
        Assert.Equal(Played, LevelMap.levels_table);
        Assert.Equal((120f, 7f, 2.5f, 1f, 0f, 6f), (LevelMap.Coins_Total, LevelMap.Diamonds_Total, LevelMap.Life, LevelMap.Shields, LevelMap.Bombs, LevelMap.Armor));
        Assert.Equal((5, 1, 4, 1, 0, 2), (LevelMap.Ads_Count, LevelMap.RateFlag, LevelMap.RateReminder, LevelMap.Hint_Ammo, LevelMap.Hint_Bomb, LevelMap.Hint_Shield));
        Assert.False(LevelMap.Game_Finished);
        Assert.Equal(2, LevelMap.CurrentMapID);
    }

    [Fact]
    public void Fields_past_the_known_ones_survive_every_save_routine()
    {
        // The extra texts sit just past the known ends: p17 and p18 after player field 16, l8 and
        // l8b after level field 7. Level 2 starts locked, so the last assertion also shows that
        // the win opened it, NA becoming 0, while its counts of 9 stayed.
        LevelMap.levels_table = $"0;0;3;0;0;6;0;{T};{T};0;{Gift};0;10;0;0;0;0;p17;p18#1;Earth_1;0;9;9;9;9;9;l8#2;Earth_2;NA;9;9;9;9;9;l8b";
        LevelMap.CurrentMapID = 1;
        LevelMap.Total_Scores = 50;
        Game_INIT.SaveGameItems();
        Game_INIT.SaveMap();
        Game_INIT.SaveRating();
        Game_INIT.SaveGame(false);
        Game_INIT.SaveGame(true);
        var saved = SavedTable().Split('#');
        Assert.EndsWith(";p17;p18", saved[0]);
        Assert.Equal("1;Earth_1;50;0;0;0;0;0;l8", saved[1]);
        Assert.Equal("2;Earth_2;0;9;9;9;9;9;l8b", saved[2]);
    }

    /// <summary>Field 11 holds the rate flag and field 12 the countdown, whichever routine writes them.</summary>
    [Theory]
    [InlineData("SaveRating")]
    [InlineData("SaveGame(false)")]
    [InlineData("SaveGame(true)")]
    public void Every_routine_that_keeps_the_rating_writes_it_to_fields_11_and_12(string routine)
    {
        // A first run stores flag 0 and countdown 10, so finding 1 and 7 afterwards proves that
        // the routine wrote both, and differing values reveal a swap.
        FirstRun();
        LevelMap.RateFlag = 1;          // rated: the countdown stands still
        LevelMap.RateReminder = 7;
        LevelMap.Total_Scores = 50;
        switch (routine)
        {
            case "SaveRating": Game_INIT.SaveRating(); break;
            case "SaveGame(false)": Game_INIT.SaveGame(false); break;
            default: Game_INIT.SaveGame(true); break;
        }
        var p = SavedTable().Split('#')[0].Split(';');
        Assert.Equal(("1", "7"), (p[11], p[12]));
    }

    [Fact]
    public void An_edit_of_a_short_player_record_stores_nothing()
    {
        FirstRun();
        var before = File.ReadAllText(SavePath);
        // Only the table in memory is cut to six fields; the file keeps the full first-run save.
        // The refusal must come before either is touched, so both are compared afterwards.
        LevelMap.levels_table = "0;0;3;0;0;6#1;Earth_1;0;9;9;9;9;9";
        var e = Assert.Throws<InvalidOperationException>(() => Game_INIT.EditPlayer("Test", p => p.RateFlag = 1));
        Assert.Contains("Test: the player record has 6 fields, 17 expected", e.Message);
        Assert.Equal("0;0;3;0;0;6#1;Earth_1;0;9;9;9;9;9", LevelMap.levels_table);
        Assert.Equal(before, File.ReadAllText(SavePath));
    }

    [Fact]
    public void An_edit_is_stored_in_memory_and_in_the_file_with_the_last_save_as_its_backup()
    {
        // The first run makes the first save and the edit the second, which is why the backup must
        // hold the table as it was before the edit.
        FirstRun();
        var first = LevelMap.levels_table;
        Game_INIT.EditPlayer("Test", p => p.Hint_Bomb = 3);
        Assert.Equal("3", Record(0)[15]);
        Assert.Equal(LevelMap.levels_table, SavedTable());
        Assert.Equal(first, SavedTable(BackupPath));
    }

    // ---- each name on its field ----

    /// <summary>Name, position in the record, a value and the text the game writes for it.</summary>
    public static TheoryData<string, int, object, string> PlayerFields => new()
    {
        { nameof(PlayerRecord.Coins_Total), 0, 120f, "120" },
        { nameof(PlayerRecord.Diamonds_Total), 1, 7f, "7" },
        { nameof(PlayerRecord.Life), 2, 2.5f, "2.5" },
        { nameof(PlayerRecord.Shields), 3, 3f, "3" },
        { nameof(PlayerRecord.Bombs), 4, 4f, "4" },
        { nameof(PlayerRecord.Armor), 5, 6f, "6" },
        { nameof(PlayerRecord.LifeTime), 7, T, T },
        { nameof(PlayerRecord.AdvertTime), 8, "2025-03-04T06:00:00.0000000", "2025-03-04T06:00:00.0000000" },
        { nameof(PlayerRecord.Ads_Count), 9, 5, "5" },
        { nameof(PlayerRecord.GiftDate), 10, Gift, Gift },
        { nameof(PlayerRecord.RateFlag), 11, 1, "1" },
        { nameof(PlayerRecord.RateReminder), 12, 9, "9" },
        { nameof(PlayerRecord.Game_Finished), 13, true, "1" },
        { nameof(PlayerRecord.Hint_Ammo), 14, 11, "11" },
        { nameof(PlayerRecord.Hint_Bomb), 15, 12, "12" },
        { nameof(PlayerRecord.Hint_Shield), 16, 13, "13" },
    };

    /// <summary>
    /// Field 1, the map name, is missing here because its reading is checked in a separate test
    /// below.
    /// </summary>
    public static TheoryData<string, int, object, string> LevelFields => new()
    {
        { nameof(LevelRecord.Id), 0, "4", "4" },
        { nameof(LevelRecord.Progress), 2, "57", "57" },
        { nameof(LevelRecord.DiamondsLeft), 3, 2, "2" },
        { nameof(LevelRecord.LivesLeft), 4, 1, "1" },
        { nameof(LevelRecord.ShieldsLeft), 5, 3, "3" },
        { nameof(LevelRecord.BombsLeft), 6, 4, "4" },
        { nameof(LevelRecord.ArmorLeft), 7, 5, "5" },
    };

    /// <summary>
    /// Filler that equals none of the expected values, so a property bound to the wrong field fails
    /// on reading and leaves a visible trace on writing.
    /// </summary>
    private static string[] Junk(int count) => Enumerable.Repeat("junk", count).ToArray();

    /// <summary>
    /// The record passed in must hold nothing but filler and have count fields; it serves the
    /// writing half, while reading uses a second record of the same type. For RateReminder, field
    /// 12 is set to "9" among 16 junk fields and must read as 9; writing 9 must then give that same
    /// text.
    /// </summary>
    private static void AssertOnItsField(TableRecord record, string name, int field, object value, string text, int count)
    {
        var property = record.GetType().GetProperty(name)!;

        // Reading: only its own field counts.
        var fields = Junk(count);
        fields[field] = text;
        // The brackets wrap the string array as one constructor argument; passed bare, it would be
        // spread into a separate argument per field.
        var reader = (TableRecord)Activator.CreateInstance(record.GetType(), [fields])!;
        Assert.Equal(value, property.GetValue(reader));

        // Writing: its own field takes the game's text, every other field is left as it was.
        property.SetValue(record, value);
        var expected = Junk(count);
        expected[field] = text;
        Assert.Equal(string.Join(';', expected), record.Text);
    }

    [Theory]
    [MemberData(nameof(PlayerFields))]
    public void Each_name_of_the_player_record_reads_and_writes_its_own_field(string name, int field, object value, string text) =>
        AssertOnItsField(new PlayerRecord(Junk(17)), name, field, value, text, 17);

    [Theory]
    [MemberData(nameof(LevelFields))]
    public void Each_name_of_a_level_record_reads_and_writes_its_own_field(string name, int field, object value, string text) =>
        AssertOnItsField(new LevelRecord(Junk(8)), name, field, value, text, 8);

    [Fact]
    public void The_map_and_the_progress_of_a_level_are_read_where_they_stand()
    {
        var level = LevelsTable.Read("p#1;Earth_1;NA;9;9;9;9;9#2;Earth_2;0;9;9;9;9;9#3;Moon_1;57;9;9;9;9;9").Levels.ToList();
        Assert.Equal(["Earth_1", "Earth_2", "Moon_1"], level.Select(l => l.Map));
        // NA is locked and scores 0, "0" is open and scores 0, and "57" is neither, being already
        // won. Locked and open levels therefore share a score and only the flags tell them apart.
        Assert.Equal([(true, false, 0.0), (false, true, 0.0), (false, false, 57.0)], level.Select(l => (l.IsLocked, l.IsOpen, l.Score)));
    }

    [Fact]
    public void A_record_that_stops_short_has_no_text_past_its_end_and_takes_no_write_there()
    {
        // Nine fields end at index 8, AdvertTime. GiftDate at 10 thus reads as null and
        // Game_Finished at 13 as false, while writing RateFlag at 11 throws instead of lengthening
        // the record.
        var player = LevelsTable.Read($"0;0;3;0;0;6;0;{T};{T}").Player;
        Assert.Equal((T, T, null), (player.LifeTime, player.AdvertTime, player.GiftDate));
        Assert.False(player.IsComplete);
        Assert.False(player.Game_Finished);
        Assert.Throws<InvalidOperationException>(() => player.RateFlag = 1);
        Assert.Equal($"0;0;3;0;0;6;0;{T};{T}", player.Text);

        var level = LevelsTable.Read("p#1;Earth_1").Level(1);
        Assert.Equal(("Earth_1", null), (level.Map, level.Progress));
        Assert.Null(LevelsTable.Read("p#1").Level(1).Map);
    }

    [Fact]
    public void A_new_player_record_is_the_first_run_text()
    {
        // New supplies 17 fields of "0"; only the values that differ on a first run are set here,
        // so a changed default would show in the compared text.
        var p = PlayerRecord.New();
        p.Life = 3; p.Armor = 6; p.LifeTime = p.AdvertTime = T; p.GiftDate = Gift; p.RateReminder = 10;
        Assert.Equal($"0;0;3;0;0;6;0;{T};{T};0;{Gift};0;10;0;0;0;0", p.Text);
        Assert.Equal("2;Earth_2;NA;9;9;9;9;9", LevelRecord.New("2", "Earth_2", LevelRecord.Locked).Text);
    }
}
