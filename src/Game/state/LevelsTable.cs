namespace Game.State;

/// <summary>Bringing a saved levels table up to the level list the game ships.</summary>
public static class LevelsTable
{
    private const char R = TableText.RecordSeparator;
    private const char F = TableText.FieldSeparator;
    private const string Locked = "NA", Open = "0";
    private const string NewCaps = "9;9;9;9;9";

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
        var records = savedTable.Split(R);
        var saved = records.Skip(1).Select(r => r.Split(F)).ToList();
        var shipped = LevelList.Parse(shippedList).Select(e => e.Map).ToList();

        // Each shipped name takes the next saved record of that name that is not taken yet.
        var byName = new Dictionary<string, Queue<int>>();
        for (int i = 0; i < saved.Count; i++)
            if (saved[i].Length > 1)
            {
                if (!byName.TryGetValue(saved[i][1], out var q)) byName[saved[i][1]] = q = new Queue<int>();
                q.Enqueue(i);
            }
        var match = shipped.Select(m => byName.TryGetValue(m, out var q) && q.Count > 0 ? q.Dequeue() : -1).ToList();
        if (!match.Contains(-1)) return savedTable;

        // Merged order: the shipped order, with saved records nobody ships where they stood.
        var matched = new HashSet<int>(match.Where(i => i >= 0));
        var merged = new List<(string[]? Saved, string Map)>();
        int next = 0;
        void KeepUnshippedBefore(int end)
        {
            for (; next < end; next++)
                if (!matched.Contains(next)) merged.Add((saved[next], saved[next].Length > 1 ? saved[next][1] : ""));
        }
        for (int s = 0; s < shipped.Count; s++)
        {
            int i = match[s];
            if (i >= 0 && i >= next) { KeepUnshippedBefore(i); next = i + 1; }
            merged.Add((i >= 0 ? saved[i] : null, shipped[s]));
        }
        KeepUnshippedBefore(saved.Count);

        static string Progress(string[]? r) => r != null && r.Length > 2 ? r[2] : Locked;
        static bool Won(string[]? r) => r != null && Progress(r) is not (Locked or Open);
        int reached = merged.FindLastIndex(m => m.Saved != null && Progress(m.Saved) != Locked);

        var result = new List<string>();
        string last = Locked;
        for (int p = 0; p < merged.Count; p++)
        {
            var (rec, map) = merged[p];
            string id = TableText.Int(p + 1);
            if (rec != null)
            {
                var f = (string[])rec.Clone();
                f[0] = id;
                result.Add(string.Join(F, f));
                last = Progress(rec);
                continue;
            }
            // A table that reached nothing (one with no level records at all) starts at its first level.
            bool open = p < reached || (p > 0 && Won(merged[p - 1].Saved)) || (p == 0 && reached < 0);
            last = open ? Open : Locked;
            result.Add($"{id};{map};{last};{NewCaps}");
        }

        var player = records[0].Split(F);
        if (player.Length > 13 && player[13] == "1" && last == Locked)
            player[13] = "0";
        return string.Join(R, result.Prepend(string.Join(F, player)));
    }
}
