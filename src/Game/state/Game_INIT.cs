using Game.LevelLoop;
using Game.Shop;
using Game.WorldMap;

namespace Game.State;

/// <summary>
/// The boot object. Holds the save routines that rewrite the levels table and write it,
/// enciphered, after every change of progress, and the reading of the table at boot.
/// </summary>
public partial class Game_INIT : Engine.Component
{
    public const string LevelListFile = "lvls.v";

    /// <summary>Where the boot goes next: the current world's map.</summary>
    public const int LoadWorldMap = 1;
    /// <summary>Where the boot goes next: the story scene.</summary>
    public const int LoadStory = 2;

    // ---- table helpers ----

    /// <summary>Joins with one separator between neighbours and none at the ends; [] gives "".</summary>
    public static string ArrayToString(string[] source, char separator) => string.Join(separator, source);

    public static string ArrayToString(string[] source, string separator) => string.Join(separator, source);

    private static DateTime Now => LevelMap.Clock.Now;

    private static PlayerRecord FullPlayer(LevelsTable table, string routine)
    {
        var player = table.Player;
        if (!player.IsComplete)
            throw new InvalidOperationException($"{routine}: the player record has {player.FieldCount} fields, {PlayerRecord.Count} expected; nothing saved.");
        return player;
    }

    /// <summary>The record the level's remaining counts go to: the level being played, else the current one.</summary>
    private static int CountsRecord => LevelMap.PlayedMapID >= 1 ? LevelMap.PlayedMapID : LevelMap.CurrentMapID;

    private static LevelRecord FullLevel(LevelsTable table, int id, string routine)
    {
        if (!table.HasLevel(id))
            throw new InvalidOperationException($"{routine}: {id} is not the position of a level record (1..{table.RecordCount - 1}); nothing saved.");
        var level = table.Level(id);
        if (!level.IsComplete)
            throw new InvalidOperationException($"{routine}: level record {id} has {level.FieldCount} fields, {LevelRecord.Count} expected; nothing saved.");
        return level;
    }

    private static void PutOnMapCounts(LevelRecord level)
    {
        level.DiamondsLeft = LevelMap.diamonds_on_map;
        level.LivesLeft = LevelMap.lifes_on_map;
        level.ShieldsLeft = LevelMap.shields_on_map;
        level.BombsLeft = LevelMap.bombs_on_map;
        level.ArmorLeft = LevelMap.armor_on_map;
    }

    /// <summary>Coins, diamonds (unless left as they stand), lives, shields, bombs, armour.</summary>
    private static void PutResources(PlayerRecord player, bool diamonds = true)
    {
        player.Coins_Total = LevelMap.Coins_Total;
        if (diamonds) player.Diamonds_Total = LevelMap.Diamonds_Total;
        player.Life = LevelMap.Life;
        player.Shields = LevelMap.Shields;
        player.Bombs = LevelMap.Bombs;
        player.Armor = LevelMap.Armor;
    }

    private static void PutHints(PlayerRecord player)
    {
        player.Hint_Ammo = LevelMap.Hint_Ammo;
        player.Hint_Bomb = LevelMap.Hint_Bomb;
        player.Hint_Shield = LevelMap.Hint_Shield;
    }

    private static void PutRating(PlayerRecord player)
    {
        player.RateFlag = LevelMap.RateFlag;
        player.RateReminder = LevelMap.RateReminder;
    }

    // The server's answer goes into the table as it came, unless it would split the table apart.
    private static string GiftDateField() =>
        TableText.FitsInField(LevelMap.GiftDate) ? LevelMap.GiftDate : TableText.NoGiftDate;

    /// <summary>The table takes the new text even when the file cannot be written, so the next save writes it.</summary>
    private static void Store(string table)
    {
        LevelMap.levels_table = table;
        var cipher = Shiphr.instance;
        if (cipher == null)
        {
            Shiphr.ReportTo(null, "Saving the game failed: no Shiphr instance exists. Progress is kept in memory only.");
            return;
        }
        cipher.DoEncrypt(table);
    }

    /// <summary>
    /// Edits the levels table through its records and stores it, file and all. An edit that
    /// throws (a record too short to save into) stores nothing.
    /// </summary>
    public static void EditTable(Action<LevelsTable> edit)
    {
        var table = LevelsTable.Read(LevelMap.levels_table);
        edit(table);
        Store(table.Text);
    }

    /// <summary><see cref="EditTable"/> of the player record alone; <paramref name="routine"/> names the save in its error.</summary>
    public static void EditPlayer(string routine, Action<PlayerRecord> edit) =>
        EditTable(table => edit(FullPlayer(table, routine)));

    // ---- save routines ----

    /// <summary>
    /// Saves the player's items (resources, advert record, gift date, hints). A save that is
    /// not an advert's reward (the gift) leaves the advert record and a pending advert alone.
    /// </summary>
    public static void SaveGameItems(bool recordAdvert = true) => EditPlayer(nameof(SaveGameItems), player =>
    {
        PutResources(player);
        if (recordAdvert && Ads_Watch.ADS && !Ads_Watch.Ads_Lock)
        {
            player.AdvertTime = TableText.Date(Now);
            player.Ads_Count = 5;
            Ads_Watch.ADS = false;
        }
        player.GiftDate = GiftDateField();
        PutHints(player);
    });

    /// <summary>
    /// Saves what is still lying in the current level, and in the same write the player's
    /// resources and hints: an item gone from the level is never missing from the player.
    /// </summary>
    public static void SaveMap() => EditTable(table =>
    {
        var player = FullPlayer(table, nameof(SaveMap));
        PutOnMapCounts(FullLevel(table, CountsRecord, nameof(SaveMap)));
        PutResources(player);
        PutHints(player);
    });

    /// <summary>
    /// A kept pickup was taken: <see cref="SaveMap"/>, unless the level has no record in the
    /// table (a map started by name), which saves nothing; its level loop said so when it started.
    /// </summary>
    public static void SaveTakenPickup()
    {
        if (LevelMap.HasLevelRecord()) SaveMap();
    }

    /// <summary>Saves the level progress: after a won level, or after lives were regenerated.</summary>
    public static void SaveGame(bool Success) => EditTable(table =>
    {
        var player = FullPlayer(table, nameof(SaveGame));
        var level = FullLevel(table, LevelMap.CurrentMapID, nameof(SaveGame));
        int next = LevelMap.CurrentMapID + 1;
        LevelRecord? nextLevel = null;
        if (Success && !LevelMap.Game_Finished && table.HasLevel(next))
        {
            nextLevel = table.Level(next);
            if (!nextLevel.IsComplete)
                throw new InvalidOperationException($"SaveGame: level record {next} has {nextLevel.FieldCount} fields, {LevelRecord.Count} expected; nothing saved.");
        }

        if (LevelMap.RateFlag == 0)
        {
            LevelMap.RateReminder -= 1;
            if (LevelMap.RateReminder <= 0)
            {
                LevelMap.RateReminder = 10;
                LevelMap.Rate_Us = true;
            }
        }

        if (Success)
        {
            MapMenu.Chat_Open = true;

            // A lower score never replaces a better one; "NA" reads as 0.
            if (level.Score < LevelMap.Total_Scores)
                level.Progress = TableText.Int(LevelMap.Total_Scores);
            PutOnMapCounts(level);

            MapMenu.Chat_Shown = false;

            if (nextLevel != null)
            {
                LevelMap.CurrentMapID = next;
                if (nextLevel.IsLocked) nextLevel.Progress = LevelRecord.Open;

                if (!IsShownWorld(nextLevel.Map!) && LevelMap.WolrdID == LevelMap.NewWorldID)
                {
                    LevelMap.NewWorldID = LevelMap.WolrdID + 1;
                    LevelMap.Show_X_Scene = true;
                }
            }

            PutResources(player);
            PutHints(player);

            if (!LevelMap.Game_Finished && table.RecordCount == LevelMap.CurrentMapID + 1)
            {
                LevelMap.NewWorldID += 1;
                LevelMap.Final_Scene = true;
                player.Game_Finished = true;
                LevelMap.Show_X_Scene = true;
            }
        }
        else
        {
            // After a booked win the current record is already the next level's.
            PutOnMapCounts(FullLevel(table, CountsRecord, nameof(SaveGame)));

            PutResources(player, diamonds: false);
            PutHints(player);

            // The next hour starts now; an unreadable reference time is restarted too.
            var now = Now;
            if (!TableText.TryReadDate(player.LifeTime!, out var since) || (now - since).TotalHours > 1.0)
                player.LifeTime = TableText.Date(now);
        }
        PutRating(player);
    });

    private static bool IsShownWorld(string mapFile)
    {
        int i = LevelMap.WolrdID - 1;
        return i >= 0 && i < LevelMap.Worlds.Length && LevelMap.WorldSceneOf(mapFile) == LevelMap.Worlds[i];
    }

    // ---- first run ----

    /// <summary>
    /// The levels table of a new player from the level list text ("id;map file" entries split
    /// at "#"): the player record with the current resources, level 1 open, the rest locked, all
    /// with caps of 9. Writes the save file and stores the table; returns it.
    /// </summary>
    public static string BuildFirstRunTable(string levelList)
    {
        var table = FirstRunTableText(levelList, LevelMap.Life, LevelMap.Shields, LevelMap.Bombs, LevelMap.Armor);
        Store(table);
        return table;
    }

    private static string FirstRunTableText(string levelList, float life, float shields, float bombs, float armor)
    {
        var player = PlayerRecord.New();
        player.Life = life;
        player.Shields = shields;
        player.Bombs = bombs;
        player.Armor = armor;
        player.LifeTime = player.AdvertTime = TableText.Date(Now);
        player.GiftDate = GiftDateField();
        player.RateReminder = 10;

        var pieces = new List<string> { player.Text };
        foreach (var (id, map) in LevelList.Parse(levelList))
            pieces.Add(LevelRecord.New(id, map, pieces.Count == 1 ? LevelRecord.Open : LevelRecord.Locked).Text);
        return ArrayToString(pieces.ToArray(), TableText.RecordSeparator);
    }

    // ---- boot-time reading ----

    /// <summary>
    /// Reads the save file into the game state, or on the first run (neither the file nor its
    /// backup) builds and writes the first-run table from the level list. Returns where the boot
    /// goes next: <see cref="LoadWorldMap"/> or <see cref="LoadStory"/>. A file that cannot be
    /// used, or a missing one beside its backup, raises <see cref="SaveFileException"/> and
    /// leaves the state untouched; the caller may then try <see cref="LoadBackup"/>.
    /// </summary>
    /// <summary>
    /// What the last <see cref="LoadOrCreate"/> or <see cref="LoadBackup"/> that read a save has
    /// to say about the level list (it could not be read, or holds no levels); null when nothing.
    /// </summary>
    public static string? LoadNote { get; private set; }

    public static int LoadOrCreate(Shiphr? shiphr = null)
    {
        LoadNote = null;
        var cipher = shiphr ?? Shiphr.instance ?? throw new InvalidOperationException("LoadOrCreate needs a Shiphr instance.");
        if (!cipher.SaveExists())
        {
            // A new game here would push the backup out at its second save.
            if (cipher.SaveExists(backup: true)) throw new SaveFileException($"The save file \"{Shiphr.SaveFileName}\" is missing.");
            return CreateFirstRun(cipher);
        }
        return LoadFrom(cipher, backup: false);
    }

    /// <summary>
    /// Reads the backup of the previous save instead (after <see cref="LoadOrCreate"/> raised
    /// <see cref="SaveFileException"/>). On success the backup also replaces the damaged file.
    /// </summary>
    public static int LoadBackup(Shiphr? shiphr = null)
    {
        LoadNote = null;
        var cipher = shiphr ?? Shiphr.instance ?? throw new InvalidOperationException("LoadBackup needs a Shiphr instance.");
        if (!cipher.SaveExists(backup: true)) throw new SaveFileException("There is no backup of the save file.");
        int next = LoadFrom(cipher, backup: true);
        try { cipher.RestoreBackup(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            cipher.Report($"The backup was read but could not replace the damaged save file ({e.GetType().Name}); the next save will.");
        }
        return next;
    }

    private static int CreateFirstRun(Shiphr cipher)
    {
        var files = cipher.Files ?? throw new InvalidOperationException("LoadOrCreate needs Shiphr.Files.");
        var list = files.ReadDataText(LevelListFile, what: "level list");
        // A save of the player record alone would be a game with nothing in it, for good.
        if (LevelList.Parse(list).Count == 0)
            throw new NoLevelsException(LevelList.NoLevels(files.DataPath(LevelListFile)) + " No save was written.");
        float life = LevelMap.Units(3), armor = LevelMap.Units(6);
        var table = FirstRunTableText(list, life, 0, 0, armor);

        LevelMap.First_Run = true;
        LevelMap.Coins_Total = 0;
        LevelMap.Diamonds_Total = 0;
        LevelMap.Life = life;
        LevelMap.Shields = 0;
        LevelMap.Bombs = 0;
        LevelMap.Armor = armor;
        LevelMap.RateFlag = 0;
        LevelMap.RateReminder = 10;
        Store(table);

        LevelMap.CurrentMapID = 1;
        var records = LevelsTable.Read(table);
        if (records.HasLevel(1))
        {
            int world = LevelMap.WorldOfMapFile(records.Level(1).Map!);
            if (world > 0) LevelMap.WolrdID = LevelMap.NewWorldID = world;
        }
        return Finish(LoadStory);
    }

    private static int LoadFrom(Shiphr cipher, bool backup)
    {
        cipher.DoDecrypt(cipher.ReadSave(backup));
        var table = WithShippedLevels(cipher, cipher.raw_string);

        // Every record is checked before anything is read: a table that fails a check changes nothing.
        var records = LevelsTable.Read(table);
        var p = records.Player;
        try
        {
            if (!p.IsComplete)
                throw new SaveFileException($"The save file's player record has {p.FieldCount} fields, {PlayerRecord.Count} expected.");
            for (int i = 1; i < records.RecordCount; i++)
                if (records.Level(i) is { IsComplete: false } level)
                    throw new SaveFileException($"The save file's level record {i} has {level.FieldCount} fields, {LevelRecord.Count} expected.");
        }
        catch (SaveFileException)
        {
            cipher.raw_string = "";
            throw;
        }

        int current = LevelMap.CurrentMapID, world = 0;
        for (int i = 1; i < records.RecordCount; i++)
        {
            if (!records.Level(i).IsOpen) continue;
            current = i;
            world = LevelMap.WorldOfMapFile(records.Level(i).Map!);
            break;
        }

        LevelMap.levels_table = table;
        LevelMap.Coins_Total = p.Coins_Total;
        LevelMap.Diamonds_Total = p.Diamonds_Total;
        LevelMap.Life = p.Life;
        LevelMap.Shields = p.Shields;
        LevelMap.Bombs = p.Bombs;
        LevelMap.Armor = p.Armor;
        LevelMap.Ads_Count = p.Ads_Count;
        LevelMap.RateFlag = p.RateFlag;
        LevelMap.RateReminder = p.RateReminder;
        if (p.Game_Finished) LevelMap.Game_Finished = true;
        LevelMap.Hint_Ammo = p.Hint_Ammo;
        LevelMap.Hint_Bomb = p.Hint_Bomb;
        LevelMap.Hint_Shield = p.Hint_Shield;
        LevelMap.CurrentMapID = current;
        if (world > 0) LevelMap.WolrdID = LevelMap.NewWorldID = world;
        // A table without a single level has not been played to its end: there is nothing in it.
        if (records.RecordCount == 1)
        {
            AtFirstWorld();
            return LoadWorldMap;
        }
        return Finish(LoadWorldMap);
    }

    /// <summary>
    /// The saved table with the levels shipped since it was made (<see cref="LevelsTable.Upgrade"/>);
    /// as it is when the level list cannot be read.
    /// </summary>
    private static string WithShippedLevels(Shiphr cipher, string table)
    {
        if (cipher.Files is not { } files) return table;
        if (!files.DataExists(LevelListFile))
        {
            LoadNote = $"The level list \"{files.DataPath(LevelListFile)}\" is not in the data folder; the save is played with the levels it holds.";
            return table;
        }
        try
        {
            var list = files.ReadDataText(LevelListFile, what: "level list");
            if (LevelList.Parse(list).Count == 0)
                LoadNote = LevelList.NoLevels(files.DataPath(LevelListFile)) + " The save is played with the levels it holds.";
            return LevelsTable.Upgrade(table, list);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            LoadNote = $"The level list could not be read ({e.Message}); the save is played with the levels it holds.";
            return table;
        }
    }

    // No open level (or its world is unknown): the closing sequence is due, with every world open.
    private static int Finish(int loadGame)
    {
        if (LevelMap.WolrdID == 0 && LevelMap.NewWorldID == 0)
        {
            LevelMap.Final_Scene = true;
            LevelMap.WolrdID = 1;
            LevelMap.NewWorldID = LevelMap.Worlds.Length;
            return LoadWorldMap;
        }
        return loadGame;
    }
}
