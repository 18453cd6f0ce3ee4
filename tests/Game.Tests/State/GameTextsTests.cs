/*
 * Checks the texts in the data directory beside the test assembly against the level list and the
 * world list, then feeds the loader missing and damaged files. GameTexts.Load fills three static
 * arrays of LevelMap and returns null, or one message about what went wrong; BriefingOf and
 * StoryOf read from those arrays, so a test has to call Load before using them. Tests of the real
 * texts load through ShippedFiles, while tests of bad files build their own directory through the
 * inherited Files. The wording tests go through TextsInPlayingOrder, which puts stories and
 * briefings in the order they are met in play.
 */
using System.Text.RegularExpressions;
using Engine;
using Game;
using Game.State;
using Game.LevelLoop;

namespace Game.Tests.State;

/// <summary>The shipped briefings, story and world titles, and how their loader copes with bad files.</summary>
[Collection("GameState")]
public sealed class GameTextsTests : StateTest
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "data");
    private static readonly GameFiles ShippedFiles = new(Shipped, Path.Combine(Shipped, "no-save"));

    private static string Raw(string name) => File.ReadAllText(Path.Combine(Shipped, name));

    [Fact]
    public void The_shipped_texts_load_without_a_message_and_split_cleanly_at_the_hash()
    {
        Assert.Null(GameTexts.Load(ShippedFiles));
        (string File, string[] Loaded)[] files =
        [
            (GameTexts.BriefingsFile, LevelMap.Breefing),
            (GameTexts.StoryFile, LevelMap.Story),
            (GameTexts.TitlesFile, LevelMap.Titles),
        ];
        foreach (var (file, loaded) in files)
        {
            // what a plain split at "#" reads is what the game reads: no stray line breaks, no trailing "#"
            Assert.Equal(Raw(file).Split('#'), loaded);
            Assert.DoesNotContain('\r', Raw(file));
            // A blank entry would not shift its neighbours, because the loader keeps its place,
            // but it would leave a level or world without words.
            Assert.All(loaded, e => Assert.False(string.IsNullOrWhiteSpace(e), $"{file} has an empty entry"));
        }
    }

    /// <summary>
    /// Titles and worlds are paired by index alone, so a swapped or missing title would show the
    /// wrong name from that point on. The planet is the part of the world entry before the "_", and
    /// the title has to begin with it.
    /// </summary>
    [Fact]
    public void There_is_one_title_per_world_in_world_order()
    {
        GameTexts.Load(ShippedFiles);
        Assert.Equal(LevelMap.Worlds.Length, LevelMap.Titles.Length);
        for (int i = 0; i < LevelMap.Worlds.Length; i++)
        {
            string planet = LevelMap.Worlds[i].Split('_')[0];
            Assert.StartsWith(planet, LevelMap.Titles[i]);
        }
    }

    [Fact]
    public void Every_level_record_of_the_level_list_has_its_briefing_at_its_own_position()
    {
        GameTexts.Load(ShippedFiles);
        // Trimming removes the line break after each "#", and dropping blank entries ignores a
        // closing "#". The position in this array is therefore the record number minus one.
        var levels = Raw(Game_INIT.LevelListFile).Split('#').Select(e => e.Trim()).Where(e => e.Length > 0).ToArray();
        Assert.NotEmpty(levels);

        // the map reads entry CurrentMapID, and level records stand at 1 and up, after the player record
        Assert.Equal(levels.Length + 1, LevelMap.Breefing.Length);
        Assert.Equal("", GameTexts.BriefingOf(0));
        for (int record = 1; record <= levels.Length; record++)
        {
            /// <summary>
            /// A briefing entry repeats its level record in front of the mark, which ties the two
            /// files together. Moving or renaming a level in the list without doing the same in the
            /// briefings fails here.
            /// </summary>
            Assert.Equal(levels[record - 1], LevelMap.Breefing[record].Split(GameTexts.BriefingMark)[0]);
            var words = GameTexts.BriefingOf(record);
            /// <summary>
            /// BriefingOf returns only the words behind the mark, and fewer than 8 characters count
            /// as no briefing. Positions outside the levels, such as 0 or one past the last, give
            /// an empty text and no exception.
            /// </summary>
            Assert.True(words.Length >= 8, $"level record {record} has no briefing the map would open");
            Assert.False(words.StartsWith('\n') || words.EndsWith('\n'), $"briefing {record} starts or ends with a line break");
        }
        Assert.Equal("", GameTexts.BriefingOf(levels.Length + 1));
    }

    [Fact]
    public void There_is_a_story_for_each_world_and_a_closing_one_which_alone_holds_the_takeover_mark()
    {
        GameTexts.Load(ShippedFiles);
        // StoryOf counts from 1, and the story after the last world is the closing one: nine
        // worlds would need ten stories, with number 10 for the ending. Numbers on either side of
        // that range give an empty text.
        Assert.Equal(LevelMap.Worlds.Length + 1, LevelMap.Story.Length);
        for (int world = 1; world <= LevelMap.Worlds.Length + 1; world++)
        {
            var story = GameTexts.StoryOf(world);
            Assert.True(story.Length >= 8, $"no story for world {world}");
            Assert.False(story.StartsWith('\n') || story.EndsWith('\n'), $"story {world} starts or ends with a line break");
            // the commander's chat would print a "*"; the frog's chat turns it into the villain's takeover
            Assert.Equal(world == LevelMap.Worlds.Length + 1 ? 1 : 0, story.Count(c => c == '*'));
        }
        Assert.Equal("", GameTexts.StoryOf(0));
        Assert.Equal("", GameTexts.StoryOf(LevelMap.Worlds.Length + 2));

        // The frog chat tells the last entry: the commander speaks first, the villain after the mark.
        var closing = GameTexts.ClosingStory();
        Assert.Equal(GameTexts.StoryOf(LevelMap.Worlds.Length + 1), closing);
        var parts = closing.Split('*');
        // The single "*" checked above makes exactly two parts, one for each speaker, and both
        // need at least 8 characters once trimmed.
        Assert.All(parts, p => Assert.True(p.Trim().Length >= 8, $"the closing text has too little on one side of its \"*\": \"{p}\""));
    }

    /// <summary>The shipped texts in the order a player reads them: a world's story, then its briefings; the closing story last.</summary>
    private static List<(string Where, string Text)> TextsInPlayingOrder()
    {
        GameTexts.Load(ShippedFiles);
        var texts = new List<(string, string)>();
        // The map name is the second field of a level record: "1;Earth_1" gives "Earth_1".
        var maps = Raw(Game_INIT.LevelListFile).Split('#').Select(e => e.Trim()).Where(e => e.Length > 0).Select(e => e.Split(';')[1]).ToArray();
        // Runs one step past the last world to add the closing story. That extra step has no
        // levels, so the inner condition keeps briefings out of it. Within a world, the briefings
        // follow the order of the level list.
        for (int world = 1; world <= LevelMap.Worlds.Length + 1; world++)
        {
            texts.Add(($"story {world}", GameTexts.StoryOf(world)));
            for (int record = 1; record <= maps.Length; record++)
                if (world <= LevelMap.Worlds.Length && LevelMap.WorldOfMapFile(maps[record - 1]) == world)
                    texts.Add((maps[record - 1], GameTexts.BriefingOf(record)));
        }
        return texts;
    }

    /// <summary>
    /// Splits each text into lines but keeps the label of its story or map, so a failure can say
    /// where the line stands.
    /// </summary>
    private static IEnumerable<(string Where, string Line)> LinesInPlayingOrder() =>
        TextsInPlayingOrder().SelectMany(t => t.Text.Split('\n').Select(line => (t.Where, line)));

    [Fact]
    public void The_first_text_that_speaks_of_the_frog_says_who_he_is_and_every_text_spells_him_alike()
    {
        var texts = TextsInPlayingOrder();
        // Takes the earliest match in playing order, in any letter case. Introducing him in a
        // later text would not help a player who has already read this one.
        var first = texts.First(t => Regex.IsMatch(t.Text, @"\bfrog\b", RegexOptions.IgnoreCase));
        Assert.True(first.Text.Contains("Kesdar"), $"{first.Where} speaks of the frog before anyone says who he is: \"{first.Text}\"");
        // Respects letter case and has no word boundary at the end, so "Frogs" is caught as well,
        // even at the start of a sentence.
        var capital = texts.Where(t => Regex.IsMatch(t.Text, @"\bFrog")).Select(t => t.Where).ToList();
        Assert.True(capital.Count == 0, "\"Frog\" where the other texts say \"frog\": " + string.Join(", ", capital));
    }

    /// <summary>
    /// A line is wrong when it matches the claim and not the exception; null means there is no
    /// exception. In the second row a line about a robot that hurts at a touch is reported, but one
    /// that also says "flying" or "falls" passes. Claim and exception are sought in the same line,
    /// so an explanation on the next line does not excuse it.
    /// </summary>
    [Theory]
    [InlineData(@"\bwater\b", null, "the game has no water")]
    [InlineData(@"robot.*\btouch|\btouch.*robot", @"\bfl[yi]|\bfall", "a walking robot hurts only when it falls on you; only the flying one at a touch")]
    [InlineData(@"packed with explosive", null, "Hator's robots are the robot of every world")]
    public void No_line_tells_the_player_what_the_game_does_not_do(string claim, string? unless, string why)
    {
        var wrong = LinesInPlayingOrder()
            .Where(l => Regex.IsMatch(l.Line, claim, RegexOptions.IgnoreCase) && (unless == null || !Regex.IsMatch(l.Line, unless, RegexOptions.IgnoreCase)))
            .Select(l => $"{l.Where}: \"{l.Line}\"").ToList();
        Assert.True(wrong.Count == 0, why + ", yet " + string.Join("; ", wrong));
    }

    /// <summary>
    /// The ways a text file can fail. Missing has no branch in the set-up below: the file is simply
    /// not created.
    /// </summary>
    public enum Damage { Missing, Directory, Empty, BrokenLink }

    [Theory]
    [InlineData(GameTexts.BriefingsFile, Damage.Missing)]
    [InlineData(GameTexts.StoryFile, Damage.Directory)]
    [InlineData(GameTexts.TitlesFile, Damage.Empty)]
    [InlineData(GameTexts.TitlesFile, Damage.Missing)]
    [InlineData(GameTexts.BriefingsFile, Damage.BrokenLink)]
    public void A_bad_file_leaves_its_array_empty_the_others_filled_and_gives_one_message_naming_it(string bad, Damage damage)
    {
        foreach (var name in new[] { GameTexts.BriefingsFile, GameTexts.StoryFile, GameTexts.TitlesFile })
        {
            if (name != bad) File.Copy(Path.Combine(Shipped, name), Files.DataPath(name));
            else if (damage == Damage.Directory) Directory.CreateDirectory(Files.DataPath(name));
            else if (damage == Damage.Empty) File.WriteAllText(Files.DataPath(name), "");
            // it is there, but reading it fails
            else if (damage == Damage.BrokenLink) File.CreateSymbolicLink(Files.DataPath(name), Path.Combine(Root, "gone"));
        }
        // Old content in all three arrays shows that Load replaces a bad file's array with an
        // empty one and does not leave the previous texts standing.
        LevelMap.Breefing = LevelMap.Story = LevelMap.Titles = ["left over"];

        var message = GameTexts.Load(Files);

        Assert.NotNull(message);
        Assert.Contains(bad, message);
        var arrays = new Dictionary<string, string[]>
        {
            [GameTexts.BriefingsFile] = LevelMap.Breefing,
            [GameTexts.StoryFile] = LevelMap.Story,
            [GameTexts.TitlesFile] = LevelMap.Titles,
        };
        foreach (var (name, loaded) in arrays)
        {
            if (name == bad) Assert.Empty(loaded);
            else
            {
                Assert.Equal(Raw(name).Split('#'), loaded);
                // A healthy file must not be blamed. The name counts only at the start of the
                // message or after a non-word character, so a name that merely ends in the same
                // letters is no match.
                Assert.DoesNotMatch($@"(^|\W){Regex.Escape(name)}", message);
            }
        }
    }

    /// <summary>
    /// Nothing is copied into the data directory, so all three reads fail. The lookups still answer
    /// with an empty text on empty arrays, and a caller needs no check of its own.
    /// </summary>
    [Fact]
    public void With_no_text_files_at_all_every_array_is_empty_and_one_message_names_all_three()
    {
        var message = GameTexts.Load(Files);
        Assert.NotNull(message);
        Assert.Empty(LevelMap.Breefing);
        Assert.Empty(LevelMap.Story);
        Assert.Empty(LevelMap.Titles);
        foreach (var name in new[] { GameTexts.BriefingsFile, GameTexts.StoryFile, GameTexts.TitlesFile }) Assert.Contains(name, message);
        Assert.Equal("", GameTexts.BriefingOf(1));
        Assert.Equal("", GameTexts.StoryOf(1));
    }

    // A file saved by another editor still reads the same; empty entries inside keep their place.
    [Theory]
    [InlineData("a#b", new[] { "a", "b" })]
    [InlineData("a#b#", new[] { "a", "b" })]
    [InlineData("a#b\n", new[] { "a", "b" })]
    [InlineData("one\r\ntwo#\r\nthree\r\n", new[] { "one\ntwo", "three" })]
    [InlineData("a##b", new[] { "a", "", "b" })]
    [InlineData("", new string[0])]
    [InlineData("\n", new string[0])]
    public void Split_takes_line_breaks_beside_a_hash_and_at_the_end_as_layout(string text, string[] expected)
    {
        // In "one\r\ntwo#\r\nthree\r\n" the inner break becomes "\n", while the breaks after the
        // hash and at the end vanish, leaving two entries. A closing "#" starts no new entry, but
        // "a##b" keeps its empty middle one, since dropping it would move "b" to another level or
        // world.
        Assert.Equal(expected, GameTexts.Split(text));
    }
}
