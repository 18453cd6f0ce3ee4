/*
 * Checks which level markers of a world map are locked, open or finished, and how one of them
 * becomes the selected level. Each test writes level records with SetProgress, loads the map
 * scene, lets frames run, and then compares the markers with the static selection in LevelMap and
 * MapMenu. The records go in before Load in each test that sets them. Because the selection is
 * static, the class sits in the "GameState" collection, whose tests xUnit does not run in parallel
 * with one another.
 */
using Engine;
using Game;
using Game.WorldMap;
using Game.LevelLoop;

namespace Game.Tests.WorldMap;

/// <summary>The level markers on the Earth map: what each record shows, self-selection and the player's choice.</summary>
[Collection("GameState")]
public class MarkerTests : MapTest
{
    private static GameObject[] Signs(Map_point m) => [m.New_Mission!, m.Active_Mission!, m.Finished_Mission!];

    // Earth_2's record reads this (or is renamed away: "missing"); what its marker shows.
    [Theory]
    [InlineData("NA", false, "New_Mission", 0, false)]
    [InlineData("missing", false, "New_Mission", 0, false)]
    [InlineData("0", true, "Active_Mission", 0, true)]
    [InlineData("32", true, "Finished_Mission", 0, false)]
    [InlineData("33", true, "Finished_Mission", 1, false)]
    [InlineData("50", true, "Finished_Mission", 1, false)]
    [InlineData("51", true, "Finished_Mission", 2, false)]
    [InlineData("90", true, "Finished_Mission", 2, false)]
    [InlineData("91", true, "Finished_Mission", 3, false)]
    public void A_record_shows_locked_open_or_finished_with_its_stars_and_only_a_new_level_selects_itself(
        string progress, bool open, string sign, int stars, bool selected)
    {
        // Earth_1 is finished, so it does not compete with Earth_2 for the automatic selection.
        SetProgress(1, "57");
        if (progress == "missing")
        {
            // The record is first made an open one, so the rename alone is what leaves the marker
            // locked.
            SetProgress(2, "0");
            LevelMap.levels_table = LevelMap.levels_table.Replace(";Earth_2;", ";Earth_2_old;");
        }
        else SetProgress(2, progress);
        // Cleared before loading, so a selection found afterwards was made by this map visit.
        LevelMap.map_file = "";
        LevelMap.CurrentMapID = 0;
        Load();
        var m = Marker("Earth_2");

        // The signs appear only through their clip, at random moments.
        Assert.All(Signs(m), s => Assert.Equal(0f, s.LocalScale.X));
        RunUntil(() => Signs(m).Any(Shown), 40, "a sign of Earth_2 appearing");
        Run(1);

        Assert.Equal(open, m.IsOpen);
        // Comparing the whole list also fails when two signs show at once.
        Assert.Equal([sign], Signs(m).Where(Shown).Select(s => s.Name));
        // Two objects show zero to three stars: the single star lights for 1 and 3, the pair for 2
        // and 3. Progress 51 gives 2, so only the pair shows; 91 gives 3 and lights both.
        Assert.Equal(stars is 1 or 3, m.mrk_1_star!.ActiveSelf);
        Assert.Equal(stars >= 2, m.mrk_2_stars!.ActiveSelf);
        Assert.Equal(stars, Map_point.StarsFor(m.level_comleate));

        Assert.Equal(selected, MapMenu.Level_Selected);
        Assert.Equal(selected, m.HasFocus);
        Assert.Equal(selected ? "Earth_2" : "", LevelMap.map_file);
        Assert.Equal(selected ? 2 : 0, LevelMap.CurrentMapID);
        Assert.False(Marker("Earth_1").HasFocus);
    }

    [Fact]
    public void A_click_on_an_open_marker_selects_its_level_and_a_click_on_a_locked_one_does_nothing()
    {
        SetProgress(1, "57");
        SetProgress(2, "64");
        SetProgress(3, "NA");
        Load();
        Run(2);
        Assert.False(MapMenu.Level_Selected);
        Assert.False(MapMenu.Chat_Shown);
        Assert.False(Menu.btn_Start!.Interactable);

        ClickAt(BeaconOf(Marker("Earth_3")));
        Run(1.5f);
        Assert.False(MapMenu.Level_Selected);
        Assert.False(MapMenu.Chat_Shown);
        Assert.Equal("", LevelMap.map_file);

        ClickAt(BeaconOf(Marker("Earth_2")));
        Assert.True(MapMenu.Level_Selected);
        Assert.True(MapMenu.Chat_Shown);
        Assert.Equal("Earth_2", LevelMap.map_file);
        Assert.Equal(2, LevelMap.CurrentMapID);
        Assert.True(Marker("Earth_2").HasFocus);
        // The start button follows the selection within a few frames, not in the same call as the
        // click.
        Run(0.2f);
        Assert.True(Menu.btn_Start!.Interactable);
        // The player chose: no briefing opens on this visit.
        Run(3);
        Assert.False(Menu.Chat!.ActiveSelf);
    }

    [Fact]
    public void Up_Down_and_Tab_step_the_selection_through_the_open_markers_round_the_ends()
    {
        SetProgress(1, "57");
        SetProgress(2, "0");
        SetProgress(3, "64");
        SetProgress(4, "NA");
        Load();
        // Earth_2 is the new level and selects itself, which fixes where the key steps below
        // begin.
        Assert.Equal("Earth_2", LevelMap.map_file);

        var seen = new List<string>();
        // Earth_4 is locked, so the ring is 1, 2, 3. From 2, Down gives 3, Down wraps to 1, Up
        // wraps back to 3, Tab wraps to 1 and Tab again gives 2.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Up, Key.Tab, Key.Tab })
        {
            Press(key);
            seen.Add(LevelMap.map_file + ":" + LevelMap.CurrentMapID);
            Assert.Single(Menu.Markers, m => m.HasFocus);
        }
        Assert.Equal(["Earth_3:3", "Earth_1:1", "Earth_3:3", "Earth_1:1", "Earth_2:2"], seen);
        Assert.True(MapMenu.Chat_Shown);
    }

    [Fact]
    public void The_last_record_of_the_level_list_and_other_worlds_levels_have_no_marker()
    {
        Load();
        Assert.Equal(["Earth_1", "Earth_2", "Earth_3", "Earth_4", "Earth_5"], Menu.Markers.Select(m => m.FileName));
        Load("Moon_Map");
        Assert.Equal(["Moon_1", "Moon_2"], Menu.Markers.Select(m => m.FileName));
        Load("Mars_Map");
        Assert.Empty(Menu.Markers);
    }
}
