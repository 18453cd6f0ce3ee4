namespace Game.State;

/// <summary>
/// The shipped level list, "lvls.v": "id;map file" entries split at "#", in playing order. Its
/// last entry is a closing record that is never played: the ending is due as soon as the last
/// record becomes the current level, so every playable level has to come before it.
/// </summary>
public static class LevelList
{
    /// <summary>The map file of the closing record; it loads and can be won, but no map marker shows it.</summary>
    public const string ClosingRecord = "Tseva_End";

    /// <summary>What a level list without a single entry is, in words: a damaged data file.</summary>
    public static string NoLevels(string path) =>
        $"The level list \"{path}\" holds no levels (a damaged data file): there is nothing to play.";

    /// <summary>Whether a level record is the closing one, which the world map leaves out.</summary>
    public static bool IsClosingRecord(string mapFile) => mapFile == ClosingRecord;

    /// <summary>
    /// The entries of a level list text. Line breaks between entries and a trailing "#" are
    /// layout, not levels; an entry that is not "id;map file" is refused.
    /// </summary>
    public static List<(string Id, string Map)> Parse(string levelList)
    {
        var entries = new List<(string, string)>();
        foreach (var raw in levelList.Split(TableText.RecordSeparator))
        {
            var entry = raw.Trim();
            if (entry.Length == 0) continue;
            var fields = entry.Split(TableText.FieldSeparator);
            if (fields.Length != 2 || fields[1].Trim().Length == 0)
                throw new InvalidDataException($"{Game_INIT.LevelListFile}: entry {entries.Count + 1} is not \"id;map file\".");
            entries.Add((fields[0], fields[1]));
        }
        return entries;
    }
}
