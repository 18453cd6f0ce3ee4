/*
 * Puts missing, damaged, oversized, folder and link versions of the game's files where the boot
 * looks for them, then checks the message it returns, the static LevelMap state and what is left
 * on disk. The save tests go through LoadSave, or through Restart, which first clears the static
 * state so that only the files carry progress over. TwoSaves has to run before a test spoils the
 * save, because it leaves the good backup to fall back on. The later tests read a map directly or
 * call Boot.Start after RegisterScenes, which also covers scene and level names that must be
 * refused.
 */
using Engine;
using Game;
using TestSupport;
using Game.Level;
using Game.LevelLoop;
using Game.Scenes;
using Game.State;

namespace Game.Tests.State;

/// <summary>What the boot does with the files it finds: the save, its backup, the level list, the settings.</summary>
[Collection("GameState")]
public sealed class BootSaveTests : StateTest
{
    /// <summary>More than any file the game reads may hold.</summary>
    private const long Huge = 64L * 1024 * 1024 + 1;

    private Runtime NewRuntime(GameFiles? files = null) => new(files ?? Files) { Clock = Clock };

    /// <summary>
    /// Each call builds a new Runtime and Boot, but LevelMap is static and keeps its values between
    /// calls. A null result means the boot had nothing to report.
    /// </summary>
    private string? LoadSave(GameFiles? files = null) => new Boot(NewRuntime(files)) { Device = Device }.LoadSave();

    /// <summary>A new process: the state as a program start finds it, then the boot reads the save.</summary>
    private string? Restart()
    {
        // Without this reset, coins still in memory from earlier in the test could pass for coins
        // read from the file.
        LevelMap.ResetState();
        LevelMap.Clock = Clock;
        Shiphr.instance = null;
        return LoadSave();
    }

    /// <summary>
    /// Removes nothing first: "missing" leaves the path as it is, and a folder cannot be created
    /// over an existing file, so the caller must clear the path beforehand.
    /// </summary>
    private static void PutInPlace(string path, string kind)
    {
        switch (kind)
        {
            case "missing": break;
            case "a folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "mine"), "keep me");
                break;
            case "damaged": File.WriteAllText(path, "this is #not; a save"); break;
            case "too big":
                // Sets the length without writing content: 64 MiB plus one byte, 67,108,865 in
                // all.
                using (var s = File.Create(path)) s.SetLength(Huge);
                break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Knows only two kinds: anything other than "a folder" gets the size wording, so "damaged" or
    /// "missing" must not be passed here.
    /// </summary>
    private static string Expected(string kind) => kind == "a folder" ? "is a folder, not a file" : "is larger than";

    /// <summary>
    /// Returns bare names, sorted so that two listings can be compared. Folders and links are
    /// listed as well as files, since those are set aside too.
    /// </summary>
    private string[] Kept(string pattern) =>
        Directory.GetFileSystemEntries(Files.PersistentDir, pattern).Select(Path.GetFileName).Order().ToArray()!;

    // ---- the save and its backup ----

    /// <summary>A game with two saves: the backup holds 5 coins, the save 9.</summary>
    private string TwoSaves()
    {
        WriteLevelList("1;Earth_1#2;Earth_2#3;Moon_1");
        Assert.Null(LoadSave());
        Assert.True(LevelMap.First_Run);
        LevelMap.Coins_Total = LevelMap.Units(5);
        Game_INIT.SaveGameItems();
        // Taken between the two saves, so it is the table with 5 coins, which the second save then
        // moves into the backup.
        var withFive = LevelMap.levels_table;
        LevelMap.Coins_Total = LevelMap.Units(9);
        Game_INIT.SaveGameItems();
        Assert.Equal(withFive, SavedTable(BackupPath));
        return withFive;
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("a folder")]
    [InlineData("damaged")]
    [InlineData("too big")]
    public void A_save_that_is_missing_or_unusable_beside_a_good_backup_is_restored_from_it(string what)
    {
        var backup = TwoSaves();
        // The good save from TwoSaves has to go first, or "missing" would leave it there and "a
        // folder" could not be created.
        File.Delete(SavePath);
        PutInPlace(SavePath, what);

        var message = Restart();

        Assert.NotNull(message);
        Assert.Contains("previous save was restored", message);
        Assert.False(LevelMap.First_Run);
        // 5 and not 9: the progress came from the backup, not from the newer save that was
        // spoiled.
        Assert.Equal(5, LevelMap.Count(LevelMap.Coins_Total));
        Assert.Equal(backup, LevelMap.levels_table);
        // The restored table is also written back to the save's own place, so the next start finds
        // a usable save.
        Assert.Equal(backup, SavedTable());

        // the next save keeps the restored progress as its backup
        LevelMap.Coins_Total = LevelMap.Units(6);
        Game_INIT.SaveGameItems();
        Assert.Equal(backup, SavedTable(BackupPath));
        Assert.Equal(LevelMap.levels_table, SavedTable());

        // whatever stood in the save's place is kept beside it, never written over
        if (what == "missing") Assert.Empty(Kept("lvl.tbl.damaged-*"));
        else
        {
            var aside = Assert.Single(Kept("lvl.tbl.damaged-*"));
            Assert.Contains(aside, message);
            if (what == "a folder") Assert.Equal("keep me", File.ReadAllText(Path.Combine(Files.PersistentDir, aside, "mine")));
        }
    }

    [Theory]
    [InlineData("missing", "damaged")]
    [InlineData("damaged", "damaged")]
    [InlineData("a folder", "damaged")]
    [InlineData("damaged", "a folder")]
    public void When_neither_the_save_nor_its_backup_can_be_used_both_are_kept_and_a_new_game_starts(string save, string backup)
    {
        PutInPlace(SavePath, save);
        PutInPlace(BackupPath, backup);
        WriteLevelList("1;Earth_1#2;Earth_2");

        var message = Restart();

        Assert.NotNull(message);
        Assert.True(LevelMap.First_Run);
        var kept = Kept("lvl.tbl*.damaged-*");
        // A missing save leaves nothing to set aside, so only the backup is kept; otherwise both
        // are. The pattern's first star matches the names of both.
        Assert.Equal(save == "missing" ? 1 : 2, kept.Length);
        foreach (var name in kept) Assert.Contains(name, message);
        Assert.Contains(kept, n => n.StartsWith("lvl.tbl.bak.damaged-"));

        // two more saves push nothing kept out
        Game_INIT.SaveGameItems();
        Game_INIT.SaveGameItems();
        Assert.Equal(kept, Kept("lvl.tbl*.damaged-*"));
    }

    // what stands in the save's place, what the boot says it is
    [UnixTheory]
    [InlineData("dangling link", "is a symbolic link to \"")]
    [InlineData("link loop", "is a symbolic link that loops")]
    public void A_link_to_nowhere_in_the_saves_place_is_said_and_kept_as_it_was(string kind, string said)
    {
        WriteLevelList("1;Earth_1#2;Earth_2");
        // The "unmounted" folder is not created, so a link to this path leads nowhere.
        var gone = Path.Combine(Root, "unmounted", "lvl.tbl");
        var loop = Files.PersistentPath("other.tbl");
        if (kind == "dangling link") File.CreateSymbolicLink(SavePath, gone);
        else
        {
            // The save points to other.tbl and other.tbl points back to the save, so following
            // either link never reaches a file.
            File.CreateSymbolicLink(SavePath, loop);
            File.CreateSymbolicLink(loop, SavePath);
        }

        var message = Restart();

        Assert.NotNull(message);
        Assert.Contains(said, message);
        Assert.Contains(SavePath, message);
        if (kind == "dangling link") Assert.Contains(gone, message);
        Assert.Contains("A new game was started", message);
        Assert.True(LevelMap.First_Run);
        // The link is kept beside the new save, leading where it led; the backup is no link.
        var aside = Assert.Single(Kept("lvl.tbl.damaged-*"));
        Assert.Contains(aside, message);
        // LinkTarget reads the link itself without following it, so an equal target shows that the
        // link was kept as a link.
        Assert.Equal(kind == "dangling link" ? gone : loop, new FileInfo(Files.PersistentPath(aside)).LinkTarget);
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        Assert.Equal(LevelMap.levels_table, SavedTable());
        Game_INIT.SaveGameItems();
        Assert.Null(new FileInfo(BackupPath).LinkTarget);
        Assert.False(File.Exists(gone));
    }

    [Fact]
    public void Damaged_saves_set_aside_in_the_same_second_are_all_kept()
    {
        WriteLevelList("1;Earth_1");
        var messages = new List<string?>();
        for (int i = 1; i <= 3; i++)
        {
            File.WriteAllText(SavePath, $"damaged {i}");
            // Without a backup to restore from, each round has to set the damaged save aside and
            // start a new game.
            if (File.Exists(BackupPath)) File.Delete(BackupPath);
            messages.Add(Restart());
        }

        var kept = Kept("lvl.tbl.damaged-*");
        // Sorted by content, because the order of the kept names need not be the order of the
        // rounds.
        Assert.Equal(new[] { "damaged 1", "damaged 2", "damaged 3" },
            kept.Select(n => File.ReadAllText(Files.PersistentPath(n))).Order().ToArray());
        // Each message must name the file from its own round: messages[0] names the one holding
        // "damaged 1".
        for (int i = 0; i < 3; i++) Assert.Contains(kept.Single(n => File.ReadAllText(Files.PersistentPath(n)) == $"damaged {i + 1}"), messages[i]);
    }

    [Fact]
    public void A_save_of_twenty_thousand_levels_reads_back()
    {
        WriteLevelList(string.Join("#\n", Enumerable.Range(1, 20_000).Select(i => $"{i};Earth_{i}")));
        Assert.Null(LoadSave());
        var table = LevelMap.levels_table;
        // Null here means the large save was read without complaint. The First_Run check below
        // rules out a new game built from the same list.
        Assert.Null(Restart());
        Assert.False(LevelMap.First_Run);
        Assert.Equal(table, LevelMap.levels_table);
    }

    [Theory]
    [InlineData("")]        // the save folder itself
    [InlineData("games")]   // a folder on its way
    public void A_save_folder_that_is_a_file_is_said_in_words(string below)
    {
        var blocker = Path.Combine(Root, "blocker");
        File.WriteAllText(blocker, "not a folder");
        WriteLevelList("1;Earth_1");
        // An empty value makes the save folder itself the file; "games" puts the file one step
        // above it. The data folder stays good, so only saving is blocked.
        var files = new GameFiles(Files.DataDir, below == "" ? blocker : Path.Combine(blocker, below));

        var message = LoadSave(files);

        // The words may arrive in the returned message or in the log, so both are searched
        // together.
        var said = LogLines.Append(message ?? "").ToList();
        Assert.Contains(said, l => l.Contains($"\"{blocker}\" is a file, not a folder") && l.Contains("cannot be saved"));
        Assert.DoesNotContain(said, l => l.Contains("Exception") || l.Contains("already exists") || l.Contains("Could not find"));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    // ---- the data files ----

    [Theory]
    [InlineData("a folder")]
    [InlineData("too big")]
    public void A_level_list_that_is_not_a_plain_file_of_sensible_size_is_named(string kind)
    {
        PutInPlace(Files.DataPath(Game_INIT.LevelListFile), kind);
        var message = LoadSave();
        Assert.NotNull(message);
        Assert.Contains(Files.DataPath(Game_INIT.LevelListFile), message);
        Assert.Contains(Expected(kind), message);
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("too big")]
    public void A_map_that_is_not_a_plain_file_of_sensible_size_is_named(string kind)
    {
        PutInPlace(Files.DataPath("Earth_1"), kind);
        // Called without a boot, so the problem arrives as an exception instead of a returned
        // message.
        var e = Assert.Throws<LevelLoadException>(() => INIT_Level.ReadMap(Files, "Earth_1"));
        Assert.Contains(Expected(kind), e.Message);
    }

    [Theory]
    [InlineData("a folder", null)]
    [InlineData("too big", null)]
    [InlineData("a folder", "Earth_1")]
    [InlineData("too big", "Earth_1")]
    public void A_settings_file_that_is_not_a_plain_file_of_sensible_size_is_named_once_and_play_goes_on(string kind, string? level)
    {
        WriteLevelList("1;Earth_1");
        WriteMap("Earth_1");
        PutInPlace(Files.DataPath(GameSettings.FileName), kind);
        var rt = NewRuntime();
        var boot = new Boot(rt) { Device = Device, Offline = true };
        boot.RegisterScenes();

        Assert.Null(boot.Start(null, level));
        // From the title the boot reads the settings again for its network work, and goes on.
        if (level == null) Assert.True(BootRun.UntilDone(rt).Init_Done);
        for (int i = 0; i < 5; i++) rt.Frame(1f / 60f);

        // Single is the point of the test: reading the settings again must not log the same
        // problem twice.
        var line = Assert.Single(rt.Log.Lines, l => l.Contains(GameSettings.FileName));
        Assert.Contains(Expected(kind), line);
        Assert.Equal(level == null ? BootScene.Name : "Levels_Earth", rt.Scenes.ActiveSceneName);
    }

    private void WriteMap(string name)
    {
        // Writes 20 rows of 20 cells, top row first, so row 10 counted from the bottom is r = 9,
        // the tenth line. There column 5 holds 9 and column 7 holds 2; the other cells hold 1.
        var rows = Enumerable.Range(0, 20).Select(r =>
            string.Join(";", Enumerable.Range(0, 20).Select(c => 19 - r == 10 && c == 5 ? "9" : 19 - r == 10 && c == 7 ? "2" : "1")));
        File.WriteAllText(Files.DataPath(name), string.Join(".\n", rows));
    }

    // ---- what is asked for on the command line ----

    public static TheoryData<string?, string?, string> Refused => new()
    {
        { null, "Pluto_1", "does not begin with the name of one of the nine worlds" },
        { null, "Earth_9", "no such map file" },
        { null, "../data/Earth_1", "plain file name" },
        { null, "Earth_" + new string('x', 100_000), "Level \"Earth_xxx" },
        { "NoSuchScene", null, "No scene is called \"NoSuchScene\"" },
        { "\u001b[2J" + new string('S', 100_000), null, "No scene is called \"?[2JSSS" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_scene_or_level_that_cannot_start_is_refused_in_a_short_message_and_nothing_else_starts(string? scene, string? level, string problem)
    {
        // A good list and map are present, so a refusal comes from the name asked for and not from
        // missing data.
        WriteLevelList("1;Earth_1");
        WriteMap("Earth_1");
        var rt = NewRuntime();
        var boot = new Boot(rt) { Device = Device };
        boot.RegisterScenes();

        var message = boot.Start(scene, level);

        Assert.NotNull(message);
        Assert.Contains(problem, message);
        // Two of the names run past 100,000 characters, so the message must cut them short to
        // pass.
        Assert.True(message.Length < 300, message.Length + " characters");
        // The escape character in the last scene name must be replaced; its expected text shows
        // "?" there.
        Assert.DoesNotContain(message, char.IsControl);
        Assert.Null(rt.Scenes.ActiveScene);
    }
}
