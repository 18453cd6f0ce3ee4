using Engine;
using Game.LevelLoop;

namespace Game.State;

/// <summary>
/// The shipped texts: the commander's briefings, the story and the world titles, each file
/// split at "#" into its array of the game state.
/// </summary>
public static class GameTexts
{
    public const string BriefingsFile = "cmd_eng.v";
    public const string StoryFile = "xcmd_eng.v";
    public const string TitlesFile = "plnts.v";

    /// <summary>Separates a briefing entry's label (its level record) from the words the chat types.</summary>
    public const char BriefingMark = '§';

    /// <summary>
    /// Fills <see cref="LevelMap.Breefing"/>, <see cref="LevelMap.Story"/> and
    /// <see cref="LevelMap.Titles"/>. A file that is missing, unreadable or empty leaves its
    /// array empty; the result is then one message for the title screen naming what is missing,
    /// otherwise null.
    /// </summary>
    public static string? Load(GameFiles files)
    {
        var problems = new List<string>();
        LevelMap.Breefing = Read(files, BriefingsFile, "briefings", problems);
        LevelMap.Story = Read(files, StoryFile, "story", problems);
        LevelMap.Titles = Read(files, TitlesFile, "world titles", problems);
        if (problems.Count == 0) return null;
        return "Some game texts are missing, the game goes on without them: " + string.Join("; ", problems) + ".";
    }

    private static string[] Read(GameFiles files, string name, string what, List<string> problems)
    {
        string text;
        try
        {
            if (!files.DataExists(name))
            {
                problems.Add($"{name} ({what}) is not in the data folder");
                return [];
            }
            text = files.ReadDataText(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException)
        {
            problems.Add($"{name} ({what}) cannot be read: {e.Message}");
            return [];
        }
        var entries = Split(text);
        if (entries.Length == 0) problems.Add($"{name} ({what}) is empty");
        return entries;
    }

    /// <summary>
    /// The entries of a text file split at "#". Line breaks next to a "#" and a "#" or line break
    /// at the very end are layout of the file, not text; an empty file has no entries.
    /// </summary>
    public static string[] Split(string text)
    {
        var entries = text.ReplaceLineEndings("\n").Split('#');
        for (int i = 0; i < entries.Length; i++) entries[i] = entries[i].Trim('\n');
        int n = entries.Length;
        if (entries[n - 1].Length == 0) n--;
        return entries[..n];
    }

    /// <summary>
    /// The briefing of the level at position <paramref name="record"/> of the levels table: the
    /// words after "§" in its entry, or "" when there is none (entry 0 stands for the player record).
    /// </summary>
    public static string BriefingOf(int record)
    {
        if (record < 0 || record >= LevelMap.Breefing.Length) return "";
        var parts = LevelMap.Breefing[record].Split(BriefingMark);
        return parts.Length > 1 ? parts[1] : "";
    }

    /// <summary>The story told when world <paramref name="newWorldId"/> opens (entry newWorldId − 1), or "" past the end.</summary>
    public static string StoryOf(int newWorldId)
    {
        int i = newWorldId - 1;
        return i >= 0 && i < LevelMap.Story.Length ? LevelMap.Story[i] : "";
    }

    /// <summary>
    /// The closing story of the frog chat: the last story text, told after every world's own,
    /// however the newest world was counted on the way there; "" when there is none.
    /// </summary>
    public static string ClosingStory() => LevelMap.Story.Length > 0 ? LevelMap.Story[^1] : "";
}
