namespace Game.State;

/// <summary>
/// The levels table seen through its records: the player record and the level records, each
/// split at its fields only when it is asked for. <see cref="Text"/> joins them back; a table
/// read and written without an edit gives its text again, byte for byte.
/// </summary>
public sealed class LevelsTable
{
    private const char R = TableText.RecordSeparator;

    private readonly string[] _records;
    private readonly TableRecord?[] _views;

    private LevelsTable(string text)
    {
        _records = text.Split(R);
        _views = new TableRecord?[_records.Length];
    }

    public static LevelsTable Read(string text) => new(text);

    /// <summary>The player record and the level records together.</summary>
    public int RecordCount => _records.Length;

    /// <summary>Record 0; an empty table has an empty one.</summary>
    public PlayerRecord Player => (PlayerRecord)(_views[0] ??= new PlayerRecord(Fields(0)));

    /// <summary>Whether there is a level record at this position (levels count from 1).</summary>
    public bool HasLevel(int id) => id >= 1 && id < _records.Length;

    public LevelRecord Level(int id)
    {
        if (!HasLevel(id)) throw new ArgumentOutOfRangeException(nameof(id), id, $"level records are 1..{_records.Length - 1}");
        return (LevelRecord)(_views[id] ??= new LevelRecord(Fields(id)));
    }

    /// <summary>The level records in table order.</summary>
    public IEnumerable<LevelRecord> Levels => Enumerable.Range(1, _records.Length - 1).Select(Level);

    /// <summary>The table's text with every edit made through the records.</summary>
    public string Text
    {
        get
        {
            var records = new string[_records.Length];
            for (int i = 0; i < records.Length; i++) records[i] = _views[i]?.Text ?? _records[i];
            return string.Join(R, records);
        }
    }

    public override string ToString() => Text;

    private string[] Fields(int record) => _records[record].Split(TableText.FieldSeparator);

    /// <summary>
    /// A save holds its own copy of the level list, made on its first run. Levels shipped since
    /// are merged in by map file name, in the shipped order: a saved record keeps its progress
    /// and counts, a record no longer shipped stays after the record it followed. A new level
    /// opens when the player has already got past it (a later record is not locked), when it
    /// directly follows a won level, or when it comes first in a table that reached no level;
    /// otherwise it comes in locked. Ids are renumbered by
    /// position, and a game marked finished is not finished any more while the new last record
    /// is locked. A table that already holds every shipped level is returned as it is.
    /// </summary>
    public static string Upgrade(string savedTable, string shippedList)
    {
        var table = Read(savedTable);
        var saved = table.Levels.ToList();
        var shipped = LevelList.Parse(shippedList).Select(e => e.Map).ToList();

        // Each shipped name takes the next saved record of that name that is not taken yet.
        var byName = new Dictionary<string, Queue<int>>();
        for (int i = 0; i < saved.Count; i++)
            if (saved[i].Map is { } name)
            {
                if (!byName.TryGetValue(name, out var q)) byName[name] = q = new Queue<int>();
                q.Enqueue(i);
            }
        var match = shipped.Select(m => byName.TryGetValue(m, out var q) && q.Count > 0 ? q.Dequeue() : -1).ToList();
        if (!match.Contains(-1)) return savedTable;

        // Merged order: the shipped order, with saved records nobody ships where they stood.
        var matched = new HashSet<int>(match.Where(i => i >= 0));
        var merged = new List<(LevelRecord? Saved, string Map)>();
        int next = 0;
        void KeepUnshippedBefore(int end)
        {
            for (; next < end; next++)
                if (!matched.Contains(next)) merged.Add((saved[next], saved[next].Map ?? ""));
        }
        for (int s = 0; s < shipped.Count; s++)
        {
            int i = match[s];
            if (i >= 0 && i >= next) { KeepUnshippedBefore(i); next = i + 1; }
            merged.Add((i >= 0 ? saved[i] : null, shipped[s]));
        }
        KeepUnshippedBefore(saved.Count);

        static string Progress(LevelRecord? r) => r?.Progress ?? LevelRecord.Locked;
        static bool Won(LevelRecord? r) => r != null && Progress(r) is not (LevelRecord.Locked or LevelRecord.Open);
        int reached = merged.FindLastIndex(m => m.Saved != null && Progress(m.Saved) != LevelRecord.Locked);

        var result = new List<string>();
        string last = LevelRecord.Locked;
        for (int p = 0; p < merged.Count; p++)
        {
            var (rec, map) = merged[p];
            string id = TableText.Int(p + 1);
            if (rec != null)
            {
                last = Progress(rec);
                rec.Id = id;
                result.Add(rec.Text);
                continue;
            }
            // A table that reached nothing (one with no level records at all) starts at its first level.
            bool open = p < reached || (p > 0 && Won(merged[p - 1].Saved)) || (p == 0 && reached < 0);
            last = open ? LevelRecord.Open : LevelRecord.Locked;
            result.Add(LevelRecord.New(id, map, last).Text);
        }

        var player = table.Player;
        if (player.Game_Finished && last == LevelRecord.Locked)
            player.Game_Finished = false;
        return string.Join(R, result.Prepend(player.Text));
    }
}
