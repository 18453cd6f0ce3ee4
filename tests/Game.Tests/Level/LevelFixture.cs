/*
 * Sets up what a loader test needs: a clean LevelMap, a temporary data folder, a fixed clock and a
 * registered scene that creates the player and the loader. A test builds map text with Map, passes
 * it to Load, and then reads LevelMap, Loader or Placed. LevelMap is static, so only one fixture
 * may be in use at a time, and it is reset on construction and on disposal.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Level;
using Game.Art;
using Game.LevelLoop;

namespace Game.Tests.Level;

/// <summary>A runtime with a temporary data folder and a bare level scene holding the loader.</summary>
internal sealed class LevelFixture : IDisposable
{
    public readonly string Dir;
    public readonly Runtime Rt;
    /// <summary>
    /// Null until the scene is loaded, because the scene's builder assigns it; the same holds for
    /// Player.
    /// </summary>
    public INIT_Level Loader = null!;
    public GameObject Player = null!;

    public LevelFixture()
    {
        LevelMap.ResetState();
        Dir = Path.Combine(Path.GetTempPath(), "loader-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Rt = new Runtime(new GameFiles(Dir, Path.Combine(Dir, "save")));
        LevelMap.Clock = new ManualClock(new DateTime(2026, 1, 2, 3, 4, 5));
        var templates = Models.BuildTemplates(WorldStyles.For("Earth"));
        Rt.Scenes.Register("TestLevel", 1, s =>
        {
            Player = s.Create("Player", "Player");
            Player.LocalPosition = new Vector3(2, 100, 100);
            Loader = s.Create("INIT_Level").AddComponent(new INIT_Level { Templates = templates, Player = Player });
        });
    }

    /// <summary>Writes a map and loads it with the given level record (null: no table loaded).</summary>
    public void Load(string mapText, string? record = null, string name = "Earth_9")
    {
        File.WriteAllText(Path.Combine(Dir, name), mapText);
        LevelMap.map_file = name;
        if (record != null)
        {
            // The record under test follows the "#" and so has index 1, which CurrentMapID
            // selects; the first record is only filler.
            LevelMap.levels_table = "0;0;3;0;0;6;0;t;t;0;g;0;10;0;0;0;0#" + record;
            LevelMap.CurrentMapID = 1;
        }
        Rt.Scenes.LoadNow("TestLevel");
        // Loose items can already fall during these four frames, so maps that check a position put
        // concrete underneath.
        for (int i = 0; i < 4; i++) Rt.Frame(1f / 60f);
    }

    public IEnumerable<GameObject> Placed(string tag) =>
        Rt.Scenes.ActiveScene!.Roots.Where(o => o.Tag == tag && o.Name != "Player");

    /// <summary>A 20x20 map of zeros with the given cells set ({level, column} -> code text).</summary>
    public static string Map(params (int level, int column, string code)[] cells)
    {
        var g = new string[20, 20];
        for (int l = 0; l < 20; l++) for (int c = 0; c < 20; c++) g[l, c] = "0";
        foreach (var (l, c, code) in cells) g[l, c] = code;
        var rows = new List<string>();
        // Text runs from the top level down: row 0 is level 19, so cell (19, 0) is the first entry
        // and (0, 0) opens the last row.
        for (int r = 0; r < 20; r++) rows.Add(string.Join(";", Enumerable.Range(0, 20).Select(c => g[19 - r, c])));
        return string.Join(".\n", rows);
    }

    public void Dispose()
    {
        LevelMap.ResetState();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
