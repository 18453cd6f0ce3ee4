/*
 * Follows the levels table from its creation through each kind of save. The table is one text: "#"
 * parts the records, ";" parts the fields, record 0 is the player and record n is level n.
 * FirstRun builds it from a level list; a test then sets static fields of LevelMap and calls
 * SaveGame, SaveMap, SaveGameItems or AddResource, which copy chosen fields into the table and
 * write it to disk. What a save leaves alone matters as much as what it writes, so many tests
 * check untouched fields too. Amounts are stored scaled and are read back through ReadScaled and
 * Count before they are compared.
 */
using Game;
using Game.LevelLoop;
using Game.Shop;
using Game.State;
using Game.WorldMap;

namespace Game.Tests.State;

[Collection("GameState")]
public sealed class LevelsTableTests : StateTest
{
    /// <summary>
    /// The start time as the table stores it, down to a ten-millionth of a second. It is written
    /// out in full, so a change in the stored date format fails the first-run test.
    /// </summary>
    private const string T = "2025-03-04T05:06:07.1234567";

    /// <summary>
    /// The same three levels with no line breaks, with CRLF, and with LF plus a closing "#". Each
    /// form has to give the same four records: the player and three levels.
    /// </summary>
    [Theory]
    [InlineData("1;Earth_1#2;Earth_2#3;Moon_1")]
    [InlineData("1;Earth_1#\r\n2;Earth_2#\r\n3;Moon_1\r\n")]
    [InlineData("1;Earth_1#\n2;Earth_2#\n3;Moon_1#\n")]
    public void First_run_table_opens_level_one_and_locks_the_rest(string list)
    {
        LevelMap.GiftDate = "01.02.2025 10:20:30";
        FirstRun(list);

        var records = LevelMap.levels_table.Split('#');
        Assert.Equal(4, records.Length);
        var p = records[0].Split(';');
        Assert.Equal(17, p.Length);
        Assert.Equal(3, LevelMap.Count(float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(6, LevelMap.Count(float.Parse(p[5], System.Globalization.CultureInfo.InvariantCulture)));
        // Lives and armour are stored scaled, so their text depends on VAL_KEY. They are checked
        // as counts above, then replaced by letters to let the rest of the record be compared as
        // one string.
        p[2] = "L"; p[5] = "A";
        Assert.Equal($"0;0;L;0;0;A;0;{T};{T};0;01.02.2025 10:20:30;0;10;0;0;0;0", string.Join(";", p));
        // The third field holds the score, and doubles as the lock: 0 is an open level not yet
        // won, NA a locked one.
        Assert.Equal("1;Earth_1;0;9;9;9;9;9", records[1]);
        Assert.Equal("2;Earth_2;NA;9;9;9;9;9", records[2]);
        Assert.Equal("3;Moon_1;NA;9;9;9;9;9", records[3]);

        Assert.Equal(LevelMap.levels_table, SavedTable());
        Assert.True(LevelMap.First_Run);
        Assert.Equal(1, LevelMap.CurrentMapID);
        Assert.Equal(1, LevelMap.WolrdID);
        Assert.Equal(1, LevelMap.NewWorldID);
        Assert.Equal(10, LevelMap.RateReminder);
        Assert.Equal((3, 6, 0, 0, 0, 0), (LevelMap.Count(LevelMap.Life), LevelMap.Count(LevelMap.Armor), LevelMap.Count(LevelMap.Shields),
            LevelMap.Count(LevelMap.Bombs), LevelMap.Count(LevelMap.Coins_Total), LevelMap.Count(LevelMap.Diamonds_Total)));
        Assert.False(LevelMap.Final_Scene);
    }

    /// <summary>
    /// Mars stands fourth in the world list, so both world numbers start at 4. A list that begins
    /// on another planet must not start the player in world 1.
    /// </summary>
    [Fact]
    public void First_run_takes_the_world_of_its_first_level()
    {
        FirstRun("1;Mars_1#2;Mars_2");
        Assert.Equal((4, 4), (LevelMap.WolrdID, LevelMap.NewWorldID));
    }

    /// <summary>
    /// An entry needs exactly a number and a map name: the rows lack the name, add a third field,
    /// or leave the name blank. The list is checked as a whole first, so even a good first entry
    /// leaves no half-built table and no save file.
    /// </summary>
    [Theory]
    [InlineData("1;Earth_1#2")]
    [InlineData("1;Earth_1#2;Earth_2;extra")]
    [InlineData("1;")]
    public void A_broken_level_list_is_refused_before_anything_changes(string list)
    {
        WriteLevelList(list);
        Assert.Throws<InvalidDataException>(() => Game_INIT.LoadOrCreate(Cipher));
        Assert.False(LevelMap.First_Run);
        Assert.Equal(0f, LevelMap.Life);
        Assert.Equal("", LevelMap.levels_table);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void A_better_score_stays_and_the_next_level_opens()
    {
        FirstRun();
        LevelMap.Total_Scores = 57;
        // The values differ from one another, so a count written into the wrong field shows up.
        // Their order in the level record is diamonds, lives, shields, bombs, armour.
        LevelMap.diamonds_on_map = 2; LevelMap.lifes_on_map = 1; LevelMap.shields_on_map = 0; LevelMap.bombs_on_map = 3; LevelMap.armor_on_map = 4;
        // Both flags start opposite to what opening a level should leave, which makes the briefing
        // chat due for the new level.
        MapMenu.Chat_Open = false; MapMenu.Chat_Shown = true;
        Game_INIT.SaveGame(true);

        Assert.Equal("1;Earth_1;57;2;1;0;3;4", string.Join(";", Record(1)));
        Assert.Equal("2;Earth_2;0;9;9;9;9;9", string.Join(";", Record(2)));
        Assert.Equal("3;Moon_1;NA;9;9;9;9;9", string.Join(";", Record(3)));
        Assert.Equal(2, LevelMap.CurrentMapID);
        Assert.True(MapMenu.Chat_Open);
        Assert.False(MapMenu.Chat_Shown);
        Assert.False(LevelMap.Show_X_Scene);
        Assert.Equal(LevelMap.levels_table, SavedTable());

        // replaying level 1 with a worse score
        LevelMap.CurrentMapID = 1;
        LevelMap.Total_Scores = 40;
        Game_INIT.SaveGame(true);
        // The first win moved CurrentMapID to 2, so the replay had to set it back to 1. The 40
        // does not replace the 57, level 2 stays open with its score of 0, and the player moves on
        // to level 2 again.
        Assert.Equal("57", Record(1)[2]);
        Assert.Equal("0", Record(2)[2]);
        Assert.Equal(2, LevelMap.CurrentMapID);
    }

    /// <summary>
    /// A stored score that is no number loses to any new one, so NA and "junk" both become 12.
    /// Otherwise the larger score wins: 91 stands against a new 90.
    /// </summary>
    [Theory]
    [InlineData("NA", 12, "12")]
    [InlineData("junk", 12, "12")]
    [InlineData("0", 100, "100")]
    [InlineData("90", 90, "90")]
    [InlineData("91", 90, "91")]
    public void The_best_score_is_kept(string before, int score, string after)
    {
        // Three levels of one planet keep world changes out of the way, and winning the first does
        // not reach the last record.
        FirstRun("1;Earth_1#2;Earth_2#3;Earth_3");
        var table = LevelMap.levels_table.Split('#');
        table[1] = $"1;Earth_1;{before};9;9;9;9;9";
        LevelMap.levels_table = string.Join("#", table);
        LevelMap.Total_Scores = score;
        Game_INIT.SaveGame(true);
        Assert.Equal(after, Record(1)[2]);
    }

    [Fact]
    public void Winning_the_last_earth_level_opens_the_moon_the_story_and_the_ending_at_once()
    {
        FirstRun();
        LevelMap.Total_Scores = 57;
        Game_INIT.SaveGame(true);          // level 1 -> current is 2
        LevelMap.Total_Scores = 80;
        // The totals are set only before the second win. A progress save writes both coins and
        // diamonds into the player record, whereas the plain save leaves the diamonds field as it
        // was.
        LevelMap.Coins_Total = LevelMap.Units(120);
        LevelMap.Diamonds_Total = LevelMap.Units(7);
        Game_INIT.SaveGame(true);          // level 2 -> current is 3, on the Moon, and the last record

        Assert.Equal("3;Moon_1;0;9;9;9;9;9", string.Join(";", Record(3)));
        Assert.Equal(3, LevelMap.CurrentMapID);
        Assert.Equal(3, LevelMap.NewWorldID);   // +1 for the Moon, +1 for the ending
        // Only NewWorldID moves ahead. WolrdID still names the world just played, and the gap
        // between the two is what marks a newly opened world.
        Assert.Equal(1, LevelMap.WolrdID);
        Assert.True(LevelMap.Show_X_Scene);
        Assert.True(LevelMap.Final_Scene);
        Assert.False(LevelMap.Game_Finished);
        var p = Record(0);
        Assert.Equal("1", p[13]);
        Assert.Equal(120, LevelMap.Count(TableText.ReadScaled(p[0])));
        Assert.Equal(7, LevelMap.Count(TableText.ReadScaled(p[1])));
        Assert.Equal(LevelMap.levels_table, SavedTable());
    }

    [Fact]
    public void Through_the_shipped_list_the_ending_comes_due_only_when_the_last_playable_level_is_won()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", Game_INIT.LevelListFile));
        var maps = LevelList.Parse(shipped).Select(e => e.Map).ToList();
        FirstRun(shipped);
        // Wins each record but the last. With four records the loop wins 1, 2 and 3, and the third
        // win makes record 4 current. The checks at the top of each round prove that a win moves
        // on by exactly one level and that the ending is not yet due.
        for (int id = 1; id < maps.Count; id++)
        {
            Assert.Equal(id, LevelMap.CurrentMapID);
            Assert.False(LevelMap.Final_Scene, $"the ending came due before {maps[id - 1]} was played");
            LevelMap.Total_Scores = 50;
            Game_INIT.SaveGame(true);
        }
        // The last level won: the closing record is current, never offered as a level, and the ending is due.
        Assert.Equal(maps.Count, LevelMap.CurrentMapID);
        // Reaching the last record sets off the ending, so that record can never be played. A list
        // ending in an ordinary level would lose that level.
        Assert.True(LevelList.IsClosingRecord(maps[^1]), $"the list ends with {maps[^1]}, which the ending would never let be played");
        Assert.True(LevelMap.Final_Scene);
    }

    [Fact]
    public void Winning_a_world_change_on_an_older_world_opens_no_new_world()
    {
        // The fourth record matters: winning level 2 opens level 3, which is then not the last, so
        // the ending cannot raise NewWorldID either.
        FirstRun("1;Earth_1#2;Earth_2#3;Moon_1#4;Moon_2");
        LevelMap.CurrentMapID = 2;
        LevelMap.WolrdID = 1;
        // NewWorldID is already ahead of WolrdID, so the step from Earth to the Moon must not
        // count a second time and skip a world.
        LevelMap.NewWorldID = 2;   // the Moon is already open
        Game_INIT.SaveGame(true);
        Assert.Equal(2, LevelMap.NewWorldID);
        Assert.False(LevelMap.Show_X_Scene);
        Assert.False(LevelMap.Final_Scene);
        Assert.Equal("0", Record(0)[13]);
    }

    /// <summary>
    /// With Game_Finished set, a win leaves the next level locked and the current one in place.
    /// Level 2 is chosen because winning it would otherwise open the Moon and the ending together.
    /// </summary>
    [Fact]
    public void A_finished_game_opens_nothing_more()
    {
        FirstRun();
        LevelMap.Game_Finished = true;
        LevelMap.CurrentMapID = 2;
        Game_INIT.SaveGame(true);
        Assert.Equal(2, LevelMap.CurrentMapID);
        Assert.Equal("NA", Record(3)[2]);
        Assert.False(LevelMap.Final_Scene);
        Assert.False(LevelMap.Show_X_Scene);
    }

    /// <summary>
    /// A plain save writes coins, lives, hints and the current level's item counts. Field 1 keeps
    /// its old 0 although memory holds 42 diamonds, and the level's score stays as well.
    /// </summary>
    [Fact]
    public void A_save_after_regenerated_lives_leaves_the_diamonds_field_alone()
    {
        FirstRun();
        LevelMap.Diamonds_Total = LevelMap.Units(42);
        LevelMap.Coins_Total = LevelMap.Units(17);
        LevelMap.Life = LevelMap.Units(2);
        LevelMap.Hint_Bomb = 1;
        LevelMap.diamonds_on_map = 5;
        Game_INIT.SaveGame(false);

        var p = Record(0);
        Assert.Equal("0", p[1]);
        Assert.Equal(17, LevelMap.Count(TableText.ReadScaled(p[0])));
        Assert.Equal(2, LevelMap.Count(TableText.ReadScaled(p[2])));
        Assert.Equal("1", p[15]);
        Assert.Equal("5", Record(1)[3]);
        Assert.Equal("0", Record(1)[2]);         // no progress on a plain save
        Assert.Equal(1, LevelMap.CurrentMapID);
        Assert.Equal(LevelMap.levels_table, SavedTable());
    }

    /// <summary>
    /// Lives are counted from field 7. If each save moved it, a player whose game saved every ten
    /// minutes would never complete an hour. Up to and including 1.0 hour it stays; 1.0001, about a
    /// third of a second more, moves it.
    /// </summary>
    [Theory]
    [InlineData(0.5, false)]
    [InlineData(1.0, false)]      // not strictly more than an hour
    [InlineData(1.0001, true)]
    [InlineData(30.0, true)]
    public void A_plain_save_moves_the_life_time_only_after_more_than_an_hour(double hours, bool moves)
    {
        FirstRun();
        var before = Record(0)[7];
        Clock.Now = T0.AddHours(hours);
        Game_INIT.SaveGame(false);
        Assert.Equal(moves ? TableText.Date(Clock.Now) : before, Record(0)[7]);
    }

    /// <summary>
    /// Even the plain save, SaveGame(false), counts down: 5 becomes 4. From 1 it reaches zero,
    /// raises Rate_Us and starts again at 10. With RateFlag at 1 nothing moves. Fields 11 and 12
    /// store the flag and the new countdown.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 4, false)]
    [InlineData(0, 1, 10, true)]      // the countdown reached zero: prompt, and start over
    [InlineData(1, 1, 1, false)]      // rated: the countdown stands
    public void The_rate_countdown_runs_on_every_progress_save(int rated, int reminder, int after, bool prompt)
    {
        FirstRun();
        LevelMap.RateFlag = rated;
        LevelMap.RateReminder = reminder;
        Game_INIT.SaveGame(false);
        Assert.Equal(after, LevelMap.RateReminder);
        Assert.Equal(prompt, LevelMap.Rate_Us);
        Assert.Equal(after.ToString(), Record(0)[12]);
        Assert.Equal(rated.ToString(), Record(0)[11]);
    }

    [Fact]
    public void SaveMap_writes_the_current_levels_counts_and_the_players_items_in_one_save()
    {
        FirstRun();
        // Level 2 is still locked, which shows that SaveMap writes item counts without touching
        // the score: its NA survives.
        LevelMap.CurrentMapID = 2;
        (LevelMap.diamonds_on_map, LevelMap.lifes_on_map, LevelMap.shields_on_map, LevelMap.bombs_on_map, LevelMap.armor_on_map) = (8, 7, 6, 5, 4);
        (LevelMap.Coins_Total, LevelMap.Diamonds_Total, LevelMap.Life, LevelMap.Shields, LevelMap.Bombs, LevelMap.Armor) =
            (LevelMap.Units(11), LevelMap.Units(12), LevelMap.Units(13), LevelMap.Units(14), LevelMap.Units(15), LevelMap.Units(16));
        (LevelMap.Hint_Ammo, LevelMap.Hint_Bomb, LevelMap.Hint_Shield) = (3, 0, 3);
        // Not the pickup's business: the advert record, the gift date, the rate countdown.
        Ads_Watch.ADS = true;
        LevelMap.GiftDate = "09.10.2025 11:12:13";
        LevelMap.RateReminder = 4;
        var before = Record(0);

        Game_INIT.SaveMap();

        Assert.Equal("2;Earth_2;NA;8;7;6;5;4", string.Join(";", Record(2)));
        Assert.Equal("1;Earth_1;0;9;9;9;9;9", string.Join(";", Record(1)));
        var p = Record(0);
        // The numbers 11 to 16 follow the field order coins, diamonds, lives, shields, bombs,
        // armour, so two swapped fields would break the sequence.
        Assert.Equal(new[] { 11, 12, 13, 14, 15, 16 }, p[..6].Select(f => LevelMap.Count(TableText.ReadScaled(f))));
        Assert.Equal(new[] { "3", "0", "3" }, p[14..17]);
        // The range end is exclusive: fields 6 to 13 keep their values, among them both dates, the
        // gift date and the rate countdown, although memory now holds other values for some of
        // them.
        Assert.Equal(before[6..14], p[6..14]);
        Assert.True(Ads_Watch.ADS);
        Assert.Equal(LevelMap.levels_table, SavedTable());
    }

    [Fact]
    public void A_fresh_programs_first_item_save_records_no_advert()
    {
        // As a new process finds the flags: no advert has ended yet, and nothing holds the lock.
        TapeReplay.ResetToProgramStart();
        // Has to come after the reset and before FirstRun, so that the first save is made with the
        // test's own cipher and clock.
        Shiphr.instance = Cipher;
        LevelMap.Clock = Clock;
        FirstRun();
        // Moves the clock off T0, so an advert recorded by mistake would show as a different time
        // in field 8.
        Clock.Now = T0.AddMinutes(5);
        LevelMap.Coins_Total = LevelMap.Units(20);
        Game_INIT.SaveGameItems();

        var p = Record(0);
        Assert.Equal(20, LevelMap.Count(TableText.ReadScaled(p[0])));
        Assert.Equal((TableText.Date(T0), "0"), (p[8], p[9]));
    }

    [Theory]
    [InlineData(true, false, true)]   // a finished advert, not locked: recorded, flag cleared
    [InlineData(true, true, false)]   // locked: not recorded, flag stays
    [InlineData(false, false, false)]
    public void SaveGameItems_records_an_advert_only_when_one_ended_and_no_lock_holds(bool ads, bool locked, bool recorded)
    {
        FirstRun();
        Clock.Now = T0.AddMinutes(5);
        Ads_Watch.ADS = ads;
        Ads_Watch.Ads_Lock = locked;
        LevelMap.GiftDate = "09.10.2025 11:12:13";
        LevelMap.Diamonds_Total = LevelMap.Units(3);
        LevelMap.Hint_Ammo = 1; LevelMap.Hint_Shield = 2;
        Game_INIT.SaveGameItems();

        var p = Record(0);
        Assert.Equal(recorded ? TableText.Date(Clock.Now) : TableText.Date(T0), p[8]);
        Assert.Equal(recorded ? "5" : "0", p[9]);
        // The flag is cleared only by the save that records the advert. Behind a lock it stays
        // set, so the advert is not lost.
        Assert.Equal(ads && !recorded, Ads_Watch.ADS);
        Assert.Equal("09.10.2025 11:12:13", p[10]);
        Assert.Equal(3, LevelMap.Count(TableText.ReadScaled(p[1])));
        Assert.Equal(("1", "0", "2"), (p[14], p[15], p[16]));
        Assert.Equal(TableText.Date(T0), p[7]);   // the life time is not the items' business
    }

    /// <summary>
    /// The gift date is free text inside a table cut at ";" and "#". Stored as it came, the first
    /// answer would give the player record 18 fields and the second would add a fifth record,
    /// moving each level by one. A fixed far-off date is stored in its place.
    /// </summary>
    [Theory]
    [InlineData("10.10.2025 10:10;10")]
    [InlineData("<html>#oops</html>")]
    public void A_gift_date_that_would_split_the_table_is_stored_as_no_date(string answer)
    {
        FirstRun();
        LevelMap.GiftDate = answer;
        Game_INIT.SaveGameItems();
        Assert.Equal(4, LevelMap.levels_table.Split('#').Length);
        Assert.Equal(17, Record(0).Length);
        Assert.Equal("11.11.9999 11:11:11", Record(0)[10]);
    }

    [Fact]
    public void AddResource_grants_the_reward_clears_it_and_saves()
    {
        FirstRun();
        (LevelMap.Coins_Volume, LevelMap.Diamonds_Volume, LevelMap.Life_Volume) = (LevelMap.Units(50), LevelMap.Units(2), LevelMap.Units(1));
        (LevelMap.Armor_Volume, LevelMap.Bombs_Volume, LevelMap.Shields_Volume) = (LevelMap.Units(3), LevelMap.Units(4), LevelMap.Units(5));
        LevelMap.AddResource();

        // FirstRun gives 3 lives and 6 armour, so the rewards of 1 and 3 make 4 and 9; the others
        // start from zero.
        Assert.Equal((50, 2, 4, 9, 4, 5), (LevelMap.Count(LevelMap.Coins_Total), LevelMap.Count(LevelMap.Diamonds_Total), LevelMap.Count(LevelMap.Life),
            LevelMap.Count(LevelMap.Armor), LevelMap.Count(LevelMap.Bombs), LevelMap.Count(LevelMap.Shields)));
        // A reward left standing would be paid out again by the next AddResource.
        Assert.All(new[] { LevelMap.Coins_Volume, LevelMap.Diamonds_Volume, LevelMap.Life_Volume, LevelMap.Armor_Volume, LevelMap.Bombs_Volume, LevelMap.Shields_Volume },
            v => Assert.Equal(0f, v));
        var p = SavedTable().Split('#')[0].Split(';');
        // The stored order differs from the one above: shields come fourth and armour sixth, hence
        // 5, 4, 9 at the end.
        Assert.Equal(new[] { 50, 2, 4, 5, 4, 9 }, p[..6].Select(f => LevelMap.Count(TableText.ReadScaled(f))).ToArray());
    }

    [Fact]
    public void AddResource_with_nothing_pending_still_saves()
    {
        WriteLevelList("1;Earth_1");
        // The table is put in by hand, because FirstRun would already have written a save file.
        // The file's absence is checked first, so its presence afterwards can only come from
        // AddResource.
        LevelMap.levels_table = "0;0;0;0;0;0;0;x;x;0;g;0;10;0;0;0;0#1;Earth_1;0;9;9;9;9;9";
        LevelMap.Hint_Ammo = 1;
        Assert.False(File.Exists(SavePath));
        LevelMap.AddResource();
        Assert.True(File.Exists(SavePath));
        Assert.Equal(LevelMap.levels_table, SavedTable());
        Assert.Equal("1", Record(0)[14]);
    }

    /// <summary>
    /// Drops a pending reward without paying it: the coin total stays 0 and the save file keeps the
    /// same text.
    /// </summary>
    [Fact]
    public void ResetResourses_drops_the_reward_without_saving()
    {
        FirstRun();
        var saved = File.ReadAllText(SavePath);
        LevelMap.Coins_Volume = LevelMap.Units(10);
        LevelMap.Life_Volume = LevelMap.Units(1);
        LevelMap.ResetResourses();
        Assert.Equal((0f, 0f), (LevelMap.Coins_Volume, LevelMap.Life_Volume));
        Assert.Equal(0, LevelMap.Count(LevelMap.Coins_Total));
        Assert.Equal(saved, File.ReadAllText(SavePath));
    }

    /// <summary>
    /// The result has one separator fewer than there are entries, and empty entries keep theirs:
    /// two empty ones give ";". Fields are found by index, so a dropped empty field would shift
    /// those after it. The char and string forms have to agree.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a" }, "a")]
    [InlineData(new[] { "a", "", "b" }, "a;;b")]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "", "" }, ";")]
    public void ArrayToString_puts_one_separator_between_neighbours(string[] source, string expected)
    {
        Assert.Equal(expected, Game_INIT.ArrayToString(source, ';'));
        Assert.Equal(expected, Game_INIT.ArrayToString(source, ";"));
    }

    /// <summary>
    /// The default list has three levels, so valid numbers run from 1 to 3. The number has to be
    /// checked before anything else: a countdown of 4, an open chat or a changed table would mean
    /// that the save had begun before it was refused.
    /// </summary>
    [Theory]
    [InlineData(0)]    // points at the player record
    [InlineData(4)]    // past the end
    public void A_save_with_no_current_level_changes_nothing(int current)
    {
        FirstRun();
        var table = LevelMap.levels_table;
        var file = File.ReadAllText(SavePath);
        LevelMap.CurrentMapID = current;
        LevelMap.RateReminder = 5;
        MapMenu.Chat_Open = false;
        Assert.Throws<InvalidOperationException>(() => Game_INIT.SaveGame(true));
        Assert.Throws<InvalidOperationException>(() => Game_INIT.SaveMap());
        Assert.Equal(table, LevelMap.levels_table);
        Assert.Equal(file, File.ReadAllText(SavePath));
        Assert.Equal(5, LevelMap.RateReminder);
        Assert.False(MapMenu.Chat_Open);
    }
}
