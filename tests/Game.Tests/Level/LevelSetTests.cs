using Engine;
using Game;
using Planner;
using System.Text.RegularExpressions;
using Game.Level;
using Game.Scenes;
using Game.State;
using Game.LevelLoop;

namespace Game.Tests.Level;

/// <summary>The shipped level set as a whole: every record has a map the loader takes, and no two maps are near copies.</summary>
public sealed class LevelSetTests
{
    private static readonly string Data = Path.Combine(AppContext.BaseDirectory, "data");

    public static TheoryData<string> Levels() => ShippedTapesTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_map_loads_with_one_explorer_a_crystal_and_only_codes_the_loader_knows(string level)
    {
        // The loader's own checks: a plain file in the data folder, 20 rows of 20 entries.
        var text = INIT_Level.ReadMap(new GameFiles(Data, Path.GetTempPath()), level);
        var codes = LevelSet.ReadCodes(level, text);

        var cells = codes.Cast<int>().ToList();
        Assert.Equal(1, cells.Count(c => c == LevelSet.Explorer));
        Assert.Contains(LevelSet.Crystal, cells);
        var unknown = cells.Where(c => !LevelSet.IsLoaderCode(c)).Distinct().ToList();
        Assert.True(unknown.Count == 0, $"{level} holds codes the loader places nothing for: {string.Join(", ", unknown)}");
        Assert.True(LevelLauncher.Problem(level) == null, LevelLauncher.Problem(level));
    }

    [Fact]
    public void The_list_ends_with_the_closing_record_and_holds_it_once()
    {
        // The ending is due as soon as the last record becomes current: every playable level must come before it.
        var maps = LevelSet.Maps(Data);
        Assert.True(LevelList.IsClosingRecord(maps[^1]), $"the last record is {maps[^1]}, not {LevelList.ClosingRecord}");
        Assert.Single(maps, LevelList.IsClosingRecord);
        Assert.Equal(maps.Count, maps.Distinct().Count());
    }

    [Fact]
    public void No_two_levels_are_near_copies_even_mirrored()
    {
        var levels = LevelSet.Maps(Data).Select(m => LevelSet.Read(Data, m)).ToList();
        var near = new List<string>();
        for (int i = 0; i < levels.Count; i++)
            for (int j = i + 1; j < levels.Count; j++)
            {
                int d = LevelSet.Difference(levels[i].Codes, levels[j].Codes);
                // The closing record is nearly empty ground, no level anyone plays: only a near copy of it counts.
                bool played = !levels[i].Closing && !levels[j].Closing;
                if (d < (played ? LevelSet.PlayedApartCells : LevelSet.NearCopyCells))
                    near.Add($"{levels[i].Map} and {levels[j].Map} differ in {d} cells");
            }
        Assert.True(near.Count == 0, string.Join("; ", near));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_tape_records_the_seed_and_the_rewinds_of_the_search_that_wrote_it(string level)
    {
        var info = LevelSet.Read(Data, level);
        Assert.NotNull(info.Seed);
        Assert.True(info.Rewinds != null, $"data/{level}.tape has no \"{LevelSet.RewindsComment.Trim()} N\" line");
    }

    [Fact]
    public void The_report_counts_the_closing_record_apart_from_the_last_world()
    {
        var report = LevelSet.Report(Data);
        var last = LevelSet.Maps(Data).Where(m => !LevelList.IsClosingRecord(m)).Select(SceneLoads.PlanetOf).Last();
        int played = LevelSet.Maps(Data).Count(m => SceneLoads.PlanetOf(m) == last && !LevelList.IsClosingRecord(m));
        // The world's line in the takings and in the curve, each with its own count of levels.
        var counts = Regex.Matches(report, $@"^{last} +(\d+) ", RegexOptions.Multiline);
        Assert.NotEmpty(counts);
        Assert.All(counts, m => Assert.Equal(played, int.Parse(m.Groups[1].Value)));
        Assert.Matches(new Regex(@"^closing +1 ", RegexOptions.Multiline), report);
    }

    [Fact]
    public void A_map_and_its_mirror_image_do_not_count_as_different()
    {
        var map = LevelSet.Read(Data, "Earth_4").Codes;
        var mirror = new int[20, 20];
        for (int r = 0; r < 20; r++) for (int c = 0; c < 20; c++) mirror[r, c] = map[r, 19 - c];
        Assert.Equal(0, LevelSet.Difference(map, mirror));
        mirror[5, 5] = 77;
        Assert.Equal(1, LevelSet.Difference(map, mirror));
    }
}
