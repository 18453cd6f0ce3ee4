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

    private const char R = TableText.RecordSeparator;
    private const char F = TableText.FieldSeparator;

    // ---- table helpers ----

    /// <summary>Joins with one separator between neighbours and none at the ends; [] gives "".</summary>
    public static string ArrayToString(string[] source, char separator) => string.Join(separator, source);

    public static string ArrayToString(string[] source, string separator) => string.Join(separator, source);

    private static DateTime Now => LevelMap.Clock.Now;

    private static string[] SplitPlayer(string[] records, string routine)
    {
        var player = records[0].Split(F);
        if (player.Length < TableText.PlayerFieldCount)
            throw new InvalidOperationException($"{routine}: the player record has {player.Length} fields, {TableText.PlayerFieldCount} expected; nothing saved.");
        return player;
    }

    private static string[] SplitCurrentLevel(string[] records, string routine) => SplitLevel(records, LevelMap.CurrentMapID, routine);

    /// <summary>The record the level's remaining counts go to: the level being played, else the current one.</summary>
    private static int CountsRecord => LevelMap.PlayedMapID >= 1 ? LevelMap.PlayedMapID : LevelMap.CurrentMapID;

    private static string[] SplitLevel(string[] records, int id, string routine)
    {
        if (id < 1 || id >= records.Length)
            throw new InvalidOperationException($"{routine}: {id} is not the position of a level record (1..{records.Length - 1}); nothing saved.");
        var level = records[id].Split(F);
        if (level.Length < TableText.LevelFieldCount)
            throw new InvalidOperationException($"{routine}: level record {id} has {level.Length} fields, {TableText.LevelFieldCount} expected; nothing saved.");
        return level;
    }

    private static void PutOnMapCounts(string[] level)
    {
        level[3] = TableText.Int(LevelMap.diamonds_on_map);
        level[4] = TableText.Int(LevelMap.lifes_on_map);
        level[5] = TableText.Int(LevelMap.shields_on_map);
        level[6] = TableText.Int(LevelMap.bombs_on_map);
        level[7] = TableText.Int(LevelMap.armor_on_map);
    }

    /// <summary>Fields 0 to 5: coins, diamonds (unless left as they stand), lives, shields, bombs, armour.</summary>
    private static void PutResources(string[] player, bool diamonds = true)
    {
        player[0] = TableText.Scaled(LevelMap.Coins_Total);
        if (diamonds) player[1] = TableText.Scaled(LevelMap.Diamonds_Total);
        player[2] = TableText.Scaled(LevelMap.Life);
        player[3] = TableText.Scaled(LevelMap.Shields);
        player[4] = TableText.Scaled(LevelMap.Bombs);
        player[5] = TableText.Scaled(LevelMap.Armor);
    }

    private static void PutHints(string[] player)
    {
        player[14] = TableText.Int(LevelMap.Hint_Ammo);
        player[15] = TableText.Int(LevelMap.Hint_Bomb);
        player[16] = TableText.Int(LevelMap.Hint_Shield);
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

    // ---- save routines ----

    /// <summary>
    /// Saves the player's items (resources, advert record, gift date, hints). A save that is
    /// not an advert's reward (the gift) leaves the advert record and a pending advert alone.
    /// </summary>
    public static void SaveGameItems(bool recordAdvert = true)
    {
        var records = LevelMap.levels_table.Split(R);
        var player = SplitPlayer(records, nameof(SaveGameItems));

        PutResources(player);
        if (recordAdvert && Ads_Watch.ADS && !Ads_Watch.Ads_Lock)
        {
            player[TableText.AdvertTimeField] = TableText.Date(Now);
            player[9] = "5";
            Ads_Watch.ADS = false;
        }
        player[TableText.GiftDateField] = GiftDateField();
        PutHints(player);

        records[0] = ArrayToString(player, F);
        Store(ArrayToString(records, R));
    }

    /// <summary>
    /// Saves what is still lying in the current level, and in the same write the player's
    /// resources and hints: an item gone from the level is never missing from the player.
    /// </summary>
    public static void SaveMap()
    {
        var records = LevelMap.levels_table.Split(R);
        var player = SplitPlayer(records, nameof(SaveMap));
        int id = CountsRecord;
        var level = SplitLevel(records, id, nameof(SaveMap));
        PutOnMapCounts(level);
        records[id] = ArrayToString(level, F);
        PutResources(player);
        PutHints(player);
        records[0] = ArrayToString(player, F);
        Store(ArrayToString(records, R));
    }

    /// <summary>
    /// A kept pickup was taken: <see cref="SaveMap"/>, unless the level has no record in the
    /// table (a map started by name), which saves nothing; its level loop said so when it started.
    /// </summary>
    public static void SaveTakenPickup()
    {
        if (LevelMap.HasLevelRecord()) SaveMap();
    }

    /// <summary>Saves the level progress: after a won level, or after lives were regenerated.</summary>
    public static void SaveGame(bool Success)
    {
        var records = LevelMap.levels_table.Split(R);
        var player = SplitPlayer(records, nameof(SaveGame));
        var level = SplitCurrentLevel(records, nameof(SaveGame));
        int next = LevelMap.CurrentMapID + 1;
        string[]? nextLevel = null;
        if (Success && !LevelMap.Game_Finished && next < records.Length)
        {
            nextLevel = records[next].Split(F);
            if (nextLevel.Length < TableText.LevelFieldCount)
                throw new InvalidOperationException($"SaveGame: level record {next} has {nextLevel.Length} fields, {TableText.LevelFieldCount} expected; nothing saved.");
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
            if (TableText.ReadNumber(level[2]) < LevelMap.Total_Scores)
                level[2] = TableText.Int(LevelMap.Total_Scores);
            PutOnMapCounts(level);
            records[LevelMap.CurrentMapID] = ArrayToString(level, F);

            MapMenu.Chat_Shown = false;

            if (nextLevel != null)
            {
                LevelMap.CurrentMapID = next;
                if (nextLevel[2] == "NA") nextLevel[2] = "0";
                records[next] = ArrayToString(nextLevel, F);

                if (!IsShownWorld(nextLevel[1]) && LevelMap.WolrdID == LevelMap.NewWorldID)
                {
                    LevelMap.NewWorldID = LevelMap.WolrdID + 1;
                    LevelMap.Show_X_Scene = true;
                }
            }

            PutResources(player);
            player[11] = TableText.Int(LevelMap.RateFlag);
            player[12] = TableText.Int(LevelMap.RateReminder);
            PutHints(player);

            if (!LevelMap.Game_Finished && records.Length == LevelMap.CurrentMapID + 1)
            {
                LevelMap.NewWorldID += 1;
                LevelMap.Final_Scene = true;
                player[13] = "1";
                LevelMap.Show_X_Scene = true;
            }
        }
        else
        {
            // After a booked win the current record is already the next level's.
            int id = CountsRecord;
            var counted = id == LevelMap.CurrentMapID ? level : SplitLevel(records, id, nameof(SaveGame));
            PutOnMapCounts(counted);
            records[id] = ArrayToString(counted, F);

            PutResources(player, diamonds: false);
            PutHints(player);

            // The next hour starts now; an unreadable reference time is restarted too.
            var now = Now;
            if (!TableText.TryReadDate(player[TableText.LifeTimeField], out var since) || (now - since).TotalHours > 1.0)
                player[TableText.LifeTimeField] = TableText.Date(now);

            player[11] = TableText.Int(LevelMap.RateFlag);
            player[12] = TableText.Int(LevelMap.RateReminder);
        }

        records[0] = ArrayToString(player, F);
        Store(ArrayToString(records, R));
    }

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
        var now = TableText.Date(Now);
        var player = "0;0;" + TableText.Scaled(life) + ";" + TableText.Scaled(shields) + ";"
            + TableText.Scaled(bombs) + ";" + TableText.Scaled(armor) + ";0;" + now + ";" + now
            + ";0;" + GiftDateField() + ";0;10;0;0;0;0";

        var pieces = new List<string> { player };
        foreach (var (id, map) in LevelList.Parse(levelList))
            pieces.Add(id + F + map + (pieces.Count == 1 ? ";0;9;9;9;9;9" : ";NA;9;9;9;9;9"));
        return ArrayToString(pieces.ToArray(), R);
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
        var records = table.Split(R);
        if (records.Length > 1)
        {
            int world = LevelMap.WorldOfMapFile(records[1].Split(F)[1]);
            if (world > 0) LevelMap.WolrdID = LevelMap.NewWorldID = world;
        }
        return Finish(LoadStory);
    }

    private static int LoadFrom(Shiphr cipher, bool backup)
    {
        cipher.DoDecrypt(cipher.ReadSave(backup));
        var table = WithShippedLevels(cipher, cipher.raw_string);

        // Everything is read into locals first: a table that fails a check changes nothing.
        var records = table.Split(R);
        var p = records[0].Split(F);
        try
        {
            if (p.Length < TableText.PlayerFieldCount)
                throw new SaveFileException($"The save file's player record has {p.Length} fields, {TableText.PlayerFieldCount} expected.");
            for (int i = 1; i < records.Length; i++)
            {
                int count = records[i].Split(F).Length;
                if (count < TableText.LevelFieldCount)
                    throw new SaveFileException($"The save file's level record {i} has {count} fields, {TableText.LevelFieldCount} expected.");
            }
        }
        catch (SaveFileException)
        {
            cipher.raw_string = "";
            throw;
        }

        float coins = TableText.ReadScaled(p[0]), diamonds = TableText.ReadScaled(p[1]), life = TableText.ReadScaled(p[2]);
        float shields = TableText.ReadScaled(p[3]), bombs = TableText.ReadScaled(p[4]), armor = TableText.ReadScaled(p[5]);
        int adsCount = TableText.ReadInt(p[9]), rateFlag = TableText.ReadInt(p[11]), rateReminder = TableText.ReadInt(p[12]);
        bool finished = p[13] == "1";
        int hintAmmo = TableText.ReadInt(p[14]), hintBomb = TableText.ReadInt(p[15]), hintShield = TableText.ReadInt(p[16]);

        int current = LevelMap.CurrentMapID, world = 0;
        bool found = false;
        for (int i = 1; i < records.Length && !found; i++)
        {
            var level = records[i].Split(F);
            if (level[2] != "0") continue;
            found = true;
            current = i;
            world = LevelMap.WorldOfMapFile(level[1]);
        }

        LevelMap.levels_table = table;
        LevelMap.Coins_Total = coins;
        LevelMap.Diamonds_Total = diamonds;
        LevelMap.Life = life;
        LevelMap.Shields = shields;
        LevelMap.Bombs = bombs;
        LevelMap.Armor = armor;
        LevelMap.Ads_Count = adsCount;
        LevelMap.RateFlag = rateFlag;
        LevelMap.RateReminder = rateReminder;
        if (finished) LevelMap.Game_Finished = true;
        LevelMap.Hint_Ammo = hintAmmo;
        LevelMap.Hint_Bomb = hintBomb;
        LevelMap.Hint_Shield = hintShield;
        LevelMap.CurrentMapID = current;
        if (world > 0) LevelMap.WolrdID = LevelMap.NewWorldID = world;
        // A table without a single level has not been played to its end: there is nothing in it.
        if (records.Length == 1)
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
