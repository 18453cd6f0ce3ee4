using Engine;
using Game.LevelLoop;
using Game.State;

namespace Game.Level;

/// <summary>Starts a level by its map file name: finds its record and world, loads its scene.</summary>
public static class LevelLauncher
{
    public const string FirstLevel = "Earth_1";

    /// <summary>Why a level of this name cannot be started, or null; the map file itself is not looked at.</summary>
    public static string? Problem(string mapFile)
    {
        if (!GameFiles.IsPlainFileName(mapFile))
            return $"Level {Quote.Short(mapFile)}: a level map must be a plain file name inside the data folder.";
        if (WorldIndex(mapFile) < 0)
            return $"Level {Quote.Short(mapFile)}: its name does not begin with the name of one of the nine worlds.";
        return null;
    }

    private static int WorldIndex(string mapFile) => Array.IndexOf(LevelMap.Worlds, SceneLoads.PlanetOf(mapFile) + "_Map");

    /// <summary>Null when the level is on its way; otherwise why it cannot start.</summary>
    public static string? Launch(Runtime rt, string mapFile, bool now = false)
    {
        if (Problem(mapFile) is string problem) return problem;
        string planet = SceneLoads.PlanetOf(mapFile);
        int world = WorldIndex(mapFile);
        LevelMap.map_file = mapFile;
        LevelMap.CurrentMapID = FindRecord(mapFile);
        LevelMap.WolrdID = world + 1;
        if (LevelMap.NewWorldID < LevelMap.WolrdID) LevelMap.NewWorldID = LevelMap.WolrdID;
        var scene = SceneLoads.LevelSceneName(planet);
        if (now) rt.Scenes.LoadNow(scene); else rt.Scenes.LoadScene(scene);
        return null;
    }

    /// <summary>The map file of the level the save points at (<see cref="LevelMap.CurrentMapID"/>), or the first level.</summary>
    public static string CurrentLevel()
    {
        var table = LevelsTable.Read(LevelMap.levels_table);
        int id = LevelMap.CurrentMapID;
        if (table.HasLevel(id) && table.Level(id).Map is { Length: > 0 } map) return map;
        return FirstLevel;
    }

    /// <summary>Position of the level's record in the table, or -1 when the table has none.</summary>
    public static int FindRecord(string mapFile)
    {
        if (LevelMap.levels_table.Length == 0) return -1;
        var table = LevelsTable.Read(LevelMap.levels_table);
        for (int i = 1; i < table.RecordCount; i++)
            if (table.Level(i).Map == mapFile) return i;
        return -1;
    }
}
