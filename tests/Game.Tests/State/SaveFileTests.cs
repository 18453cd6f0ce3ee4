/*
 * Tests the save file end to end: a table of records, joined by "#" with fields split by ";", is
 * encrypted with the device's identifier, written to disk and loaded back into the static
 * LevelMap. Table builds such text for the loading tests, which then call Game_INIT.LoadOrCreate
 * and look at LevelMap. The writing tests start from FirstRun, break or repeat the save, and
 * compare the file, its backup and the log. A refused save raises SaveFileException and leaves the
 * state alone. Before loading again a test calls ResetState, so that values left in memory cannot
 * pass for loaded ones.
 */
using System.Globalization;
using Engine;
using Game;
using Game.LevelLoop;
using Game.State;

namespace Game.Tests.State;

/// <summary>
/// LevelMap and Shiphr.instance are static, so these tests must not run beside others that use
/// them; tests in one xUnit collection run one after another.
/// </summary>
[Collection("GameState")]
public sealed class SaveFileTests : StateTest
{
    /// <summary>
    /// One player record of 17 fields. {0} takes a date twice and {1}, at index 13, the finished
    /// mark. Position alone gives a field its meaning, so one added or removed shifts the ones
    /// after it: index 0 is Coins_Total, index 9 Ads_Count.
    /// </summary>
    private const string Player = "12.5E-06;3E-06;1E-05;0;2.5E-06;0.00025;0;{0};{0};7;01.02.2025 10:20:30;1;42;{1};1;0;1";

    private void WriteTable(string table) => File.WriteAllText(SavePath, Shiphr.EncryptString(DeviceId, table));

    private static string Table(string finished = "0", params string[] levels) =>
        string.Join("#", new[] { string.Format(Player, TableText.Date(T0), finished) }.Concat(levels));

    // ---- reading ----

    [Fact]
    public void A_save_fills_the_game_state()
    {
        var table = Table("0", "1;Earth_1;57;9;9;9;9;9", "2;Earth_2;80;9;9;9;9;9", "3;Moon_1;0;9;9;9;9;9", "4;Moon_2;NA;9;9;9;9;9");
        WriteTable(table);

        Assert.Equal(Game_INIT.LoadWorldMap, Game_INIT.LoadOrCreate(Cipher));

        Assert.Equal(table, LevelMap.levels_table);
        Assert.Equal(12.5e-6f, LevelMap.Coins_Total);
        Assert.Equal(3e-6f, LevelMap.Diamonds_Total);
        Assert.Equal(1e-5f, LevelMap.Life);
        Assert.Equal(0f, LevelMap.Shields);
        Assert.Equal(2.5e-6f, LevelMap.Bombs);
        Assert.Equal(0.00025f, LevelMap.Armor);
        Assert.Equal((7, 1, 42), (LevelMap.Ads_Count, LevelMap.RateFlag, LevelMap.RateReminder));
        Assert.Equal((1, 0, 1), (LevelMap.Hint_Ammo, LevelMap.Hint_Bomb, LevelMap.Hint_Shield));
        Assert.False(LevelMap.Game_Finished);
        // The level whose third field is 0 is the open one: Earth_1 and Earth_2 carry a result,
        // and Moon_2 still has NA. That gives level 3, and with it world 2.
        Assert.Equal(3, LevelMap.CurrentMapID);
        Assert.Equal((2, 2), (LevelMap.WolrdID, LevelMap.NewWorldID));
        Assert.False(LevelMap.First_Run);
        Assert.False(LevelMap.Final_Scene);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("01", false)]
    [InlineData(" 1", false)]
    [InlineData("true", false)]
    public void Only_the_exact_text_1_marks_the_game_finished(string field, bool finished)
    {
        // "01" and " 1" would read as the number 1, so the field has to be compared as text.
        WriteTable(Table(field, "1;Earth_1;0;9;9;9;9;9"));
        Game_INIT.LoadOrCreate(Cipher);
        Assert.Equal(finished, LevelMap.Game_Finished);
    }

    [Fact]
    public void Numbers_that_do_not_read_give_zero()
    {
        WriteTable("abc;;1,5x;NaN;Infinity;--1;0;t;t;nine;g;1.5;x;1;;z;3#1;Earth_1;0;9;9;9;9;9");
        // Both start above zero, so the zeros below show that the load writes 0 for unreadable
        // text and does not just skip the field. NaN and Infinity are texts a float parse accepts,
        // so they need turning away separately.
        LevelMap.Ads_Count = 4; LevelMap.RateReminder = 99;
        Game_INIT.LoadOrCreate(Cipher);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f, 0f },
            new[] { LevelMap.Coins_Total, LevelMap.Diamonds_Total, LevelMap.Life, LevelMap.Shields, LevelMap.Bombs, LevelMap.Armor });
        Assert.Equal((0, 0, 0), (LevelMap.Ads_Count, LevelMap.RateFlag, LevelMap.RateReminder));
        Assert.Equal((0, 0, 3), (LevelMap.Hint_Ammo, LevelMap.Hint_Bomb, LevelMap.Hint_Shield));
    }

    [Theory]
    [InlineData("1;Earth_1;57;9;9;9;9;9", "2;Moon_1;80;9;9;9;9;9")]   // every level won
    [InlineData("1;Pluto_1;0;9;9;9;9;9")]                             // the open level lies in no known world
    public void Without_an_open_level_the_ending_is_due_with_every_world_open(params string[] levels)
    {
        WriteTable(Table("0", levels));
        Assert.Equal(Game_INIT.LoadWorldMap, Game_INIT.LoadOrCreate(Cipher));
        // Neither table has a level with 0 in its third field inside a known world, so there is
        // nothing left to play. WolrdID then falls back to 1, while NewWorldID goes to 9.
        Assert.True(LevelMap.Final_Scene);
        Assert.Equal((1, 9), (LevelMap.WolrdID, LevelMap.NewWorldID));
    }

    // No level records at all (and no level list to take them from) is a game with nothing in it, not one played to its end.
    [Fact]
    public void A_table_without_level_records_does_not_mark_the_ending_due()
    {
        WriteTable(Table("0"));
        Assert.Equal(Game_INIT.LoadWorldMap, Game_INIT.LoadOrCreate(Cipher));
        Assert.False(LevelMap.Final_Scene);
        Assert.False(LevelMap.Game_Finished);
        Assert.Equal((1, 1, 1), (LevelMap.WolrdID, LevelMap.NewWorldID, LevelMap.CurrentMapID));
    }

    // ---- damaged files ----

    public static TheoryData<string> Damaged => new()
    {
        "not Base64", "cut short", "wrong padding", "another device", "short player record", "short level record", "empty table", "empty file",
    };

    private static string DamagedContent(string what)
    {
        var good = Table("0", "1;Earth_1;0;9;9;9;9;9");
        // The cases fail at different stages. Twenty characters are five whole Base64 groups, so
        // "cut short" still decodes, to 15 bytes, and fails later. The short player record has 16
        // fields instead of 17, and the short level record 3 instead of 8.
        return what switch
        {
            "not Base64" => "this is #not; base64!",
            "cut short" => Shiphr.EncryptString(DeviceId, good)[..20],
            "wrong padding" => FlipLastBlock(Shiphr.EncryptString(DeviceId, good)),
            "another device" => Shiphr.EncryptString("fedcba9876543210fedcba98", good),
            "short player record" => Shiphr.EncryptString(DeviceId, "0;0;0;0;0;0;0;t;t;0;g;0;10;0;0;0#1;Earth_1;0;9;9;9;9;9"),
            "short level record" => Shiphr.EncryptString(DeviceId, Table("0", "1;Earth_1;0;9;9;9;9;9", "2;Earth_2;NA")),
            "empty table" => Shiphr.EncryptString(DeviceId, ""),
            "empty file" => "",
            _ => throw new ArgumentException(what),
        };
    }

    private static string FlipLastBlock(string base64)
    {
        var bytes = Convert.FromBase64String(base64);
        // XOR with a non-zero value is sure to change the byte, while the length and the Base64
        // form stay valid, so only a step after decoding can notice. Empty input would throw here.
        bytes[^1] ^= 0x5A;
        return Convert.ToBase64String(bytes);
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_save_raises_one_error_and_changes_nothing(string what)
    {
        File.WriteAllText(SavePath, DamagedContent(what));
        // These values differ from those in the good table (1 against 12.5E-06 coins, 77 against
        // 42, level 5 against 1), so a load that filled in some fields before failing would show.
        LevelMap.levels_table = "before";
        LevelMap.Coins_Total = 1f;
        LevelMap.RateReminder = 77;
        LevelMap.CurrentMapID = 5;

        var e = Assert.Throws<SaveFileException>(() => Game_INIT.LoadOrCreate(Cipher));

        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
        Assert.Equal(("before", 1f, 77, 5, 0, 0), (LevelMap.levels_table, LevelMap.Coins_Total, LevelMap.RateReminder, LevelMap.CurrentMapID, LevelMap.WolrdID, LevelMap.NewWorldID));
        Assert.False(LevelMap.First_Run || LevelMap.Final_Scene || LevelMap.Game_Finished);
        Assert.Equal("", Cipher.raw_string);
        Assert.DoesNotContain(DeviceId, e.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_from_another_device_is_refused()
    {
        // No save exists yet, so this first load creates one from the level list, bound to the
        // present identifier; the same file must then fail once the identifier changes.
        WriteLevelList("1;Earth_1#2;Earth_2");
        Game_INIT.LoadOrCreate(Cipher);
        Device.DeviceUniqueIdentifier = "some-other-machine-id-0000";
        LevelMap.ResetState();
        Assert.Throws<SaveFileException>(() => Game_INIT.LoadOrCreate(Cipher));
        Assert.Equal("", LevelMap.levels_table);
    }

    // ---- writing ----

    private sealed class DiskFullStream(Stream inner) : Stream
    {
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Half of the data reaches the disk before the error, which leaves a partial temporary
            // file rather than none: of 100 bytes, 50 are written.
            inner.Write(buffer[..(buffer.Length / 2)]);
            throw new IOException("No space left on device");
        }
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    public static TheoryData<string> Failures => new() { "disk full", "folder in the way" };

    /// <summary>
    /// Returns the action that ends the fault, so the test can go on to a save that works. The
    /// disk-full case wraps the earlier opener; the other puts a directory where the temporary file
    /// belongs, so that no file can be opened there.
    /// </summary>
    private Action BreakWrites(string how)
    {
        if (how == "disk full")
        {
            var normal = Cipher.OpenTempFile;
            Cipher.OpenTempFile = path => new DiskFullStream(normal(path));
            return () => Cipher.OpenTempFile = normal;
        }
        var blocker = Files.PersistentPath("lvl.tbl.tmp");
        Directory.CreateDirectory(blocker);
        return () => Directory.Delete(blocker);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_write_keeps_the_previous_save_and_is_reported_once(string how)
    {
        FirstRun();
        var good = File.ReadAllText(SavePath);
        var repair = BreakWrites(how);

        // Two failing saves in a row, with 500 and then 600 coins: the table in memory moves on
        // each time, the file stays as it was, and the log gets one line for both.
        LevelMap.Coins_Total = LevelMap.Units(500);
        Game_INIT.SaveGameItems();                  // must not throw
        var pending = LevelMap.levels_table;
        LevelMap.Coins_Total = LevelMap.Units(600);
        Game_INIT.SaveGameItems();

        Assert.Equal(good, File.ReadAllText(SavePath));
        Assert.Equal(600, LevelMap.Count(TableText.ReadScaled(Record(0)[0])));
        Assert.NotEqual(pending, LevelMap.levels_table);
        Assert.Single(LogLines);
        Assert.Contains("Saving the game failed", LogLines[0]);
        Assert.True(Cipher.SaveFailing);
        Assert.False(File.Exists(Files.PersistentPath("lvl.tbl.tmp")) && how == "disk full");
        foreach (var secret in new[] { DeviceId, LevelMap.levels_table, GameSettings.DefaultPassphrase })
            Assert.DoesNotContain(secret, LogLines[0], StringComparison.Ordinal);

        // the previous save still loads
        LevelMap.ResetState();
        LevelMap.Clock = Clock;
        Game_INIT.LoadOrCreate(Cipher);
        Assert.Equal(0, LevelMap.Count(LevelMap.Coins_Total));

        // and once the disk is back, the next save writes the newest table
        repair();
        LevelMap.Coins_Total = LevelMap.Units(700);
        Game_INIT.SaveGameItems();
        Assert.Equal(LevelMap.levels_table, SavedTable());
        Assert.False(Cipher.SaveFailing);
        Assert.Equal(2, LogLines.Count);
        Assert.Contains("works again", LogLines[1]);
    }

    [Fact]
    public void Each_save_keeps_the_one_before_as_backup()
    {
        FirstRun();
        var first = LevelMap.levels_table;
        // The first save has no earlier file to keep, so the backup appears only with the second.
        Assert.False(File.Exists(BackupPath));
        LevelMap.Coins_Total = LevelMap.Units(5);
        Game_INIT.SaveGameItems();
        var second = LevelMap.levels_table;
        Assert.Equal(first, SavedTable(BackupPath));
        Assert.Equal(second, SavedTable());
        Assert.False(File.Exists(Files.PersistentPath("lvl.tbl.tmp")));
        Assert.Equal(new[] { "lvl.tbl", "lvl.tbl.bak" }, Directory.GetFiles(Files.PersistentDir).Select(Path.GetFileName).Order().ToArray());
    }

    [Fact]
    public void The_backup_can_be_read_when_the_save_is_damaged()
    {
        FirstRun();
        LevelMap.Coins_Total = LevelMap.Units(5);
        Game_INIT.SaveGameItems();       // backup: the first-run table
        LevelMap.Coins_Total = LevelMap.Units(9);
        Game_INIT.SaveGameItems();       // backup: coins 5
        File.WriteAllText(SavePath, "garbage");
        LevelMap.ResetState();
        LevelMap.Clock = Clock;

        Assert.Throws<SaveFileException>(() => Game_INIT.LoadOrCreate(Cipher));
        // Three saves were made, with 0, 5 and 9 coins. The one with 9 is now garbage, and the
        // backup is one step older, so 5 comes back.
        Assert.Equal(Game_INIT.LoadWorldMap, Game_INIT.LoadBackup(Cipher));
        Assert.Equal(5, LevelMap.Count(LevelMap.Coins_Total));

        // the damaged file is replaced, so the next save cannot push the good table out of the backup
        Assert.Equal(LevelMap.levels_table, SavedTable());
        LevelMap.Coins_Total = LevelMap.Units(6);
        Game_INIT.SaveGameItems();
        Assert.Equal(5, LevelMap.Count(TableText.ReadScaled(SavedTable(BackupPath).Split(';')[0])));
    }

    [Fact]
    public void Without_a_backup_reading_it_raises_the_save_error()
    {
        FirstRun();
        // A first run saves just once, so there is no backup file yet.
        Assert.Throws<SaveFileException>(() => Game_INIT.LoadBackup(Cipher));
    }

    [Fact]
    public void Without_a_cipher_instance_a_save_is_reported_and_the_table_kept()
    {
        FirstRun();
        // The table is built even though nothing can encrypt it, so the 3 coins are in memory; the
        // failure goes to the log and is not thrown.
        Shiphr.instance = null;
        LevelMap.Coins_Total = LevelMap.Units(3);
        Game_INIT.SaveGameItems();
        Assert.Equal(3, LevelMap.Count(TableText.ReadScaled(Record(0)[0])));
        Assert.Single(LogLines);
    }

    // ---- cultures ----

    [Theory]
    [InlineData("de-DE", "de-DE")]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "fr-FR")]
    [InlineData("th-TH", "ar-SA")]   // other calendars too
    [InlineData("fa-IR", "")]
    public void A_save_reads_back_exactly_under_any_culture(string writer, string reader)
    {
        float coins = LevelMap.Units(1234.5f), diamonds = LevelMap.Units(77), life = LevelMap.Units(2.25f);
        CultureInfo.CurrentCulture = new CultureInfo(writer);
        FirstRun();
        LevelMap.Coins_Total = coins; LevelMap.Diamonds_Total = diamonds; LevelMap.Life = life; LevelMap.Bombs = 1e-9f;
        Game_INIT.SaveGame(true);

        CultureInfo.CurrentCulture = new CultureInfo(reader);
        LevelMap.ResetState();
        LevelMap.Clock = Clock;
        Game_INIT.LoadOrCreate(Cipher);

        // Compared without tolerance: the text written for a float must read back to the same
        // float, even for 1e-9.
        Assert.Equal((coins, diamonds, life, 1e-9f), (LevelMap.Coins_Total, LevelMap.Diamonds_Total, LevelMap.Life, LevelMap.Bombs));
        Assert.True(TableText.TryReadDate(Record(0)[7], out var since));
        Assert.Equal(T0, since);

        // the life time written under the other culture drives regeneration here
        LevelMap.Life = LevelMap.Units(1);
        // Life comes back by one per hour since the stored date: 1 plus 1.5 hours' worth gives
        // 2.5.
        Clock.Now = T0.AddHours(1.5);
        LevelMap.LifeUpdate();
        Assert.Equal(2.5, Units(LevelMap.Life), 3);
    }

    [Theory]
    [InlineData("1,5E-06", "de-DE", 1.5e-6f)]
    [InlineData("1.5E-06", "de-DE", 1.5e-6f)]
    [InlineData("0,25", "en-US", 0f)]
    [InlineData("2.5E-06", "en-US", 2.5e-6f)]
    public void Scaled_fields_read_tolerantly(string text, string culture, float value)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        // Group separators must not be skipped over. In en-US a parse that allows them would read
        // "0,25" as 25, and in de-DE "1.5E-06" as 15E-06; the expected results are 0 and 1.5E-06.
        // A decimal comma counts only where the culture uses one.
        Assert.Equal(value, TableText.ReadScaled(text));
    }

    [Theory]
    [InlineData("01.02.2025 10:20:30", true)]
    [InlineData("11.11.9999 11:11:11", true)]
    [InlineData("2025-02-01 10:20:30", false)]
    [InlineData("1.2.2025 10:20:30", false)]
    [InlineData("", false)]
    public void The_gift_date_reads_only_in_the_server_form(string text, bool reads)
    {
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        Assert.Equal(reads, TableText.TryReadServerDate(text, out var d));
        // The day comes first, so 01.02 is 1 February although en-US would put the month first;
        // "1.2.2025" is refused for want of two-digit parts.
        if (text == "01.02.2025 10:20:30") Assert.Equal(new DateTime(2025, 2, 1, 10, 20, 30), d);
    }
}
