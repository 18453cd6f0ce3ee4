/*
 * Times two of the game's save calls against a throwaway folder under the temp directory. Setup
 * writes a level list there, installs Shiphr.instance and has Game_INIT fill LevelMap. Both
 * benchmarks work on that static state, so Setup must run first, and Cleanup resets it before
 * deleting the folder.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.LevelLoop;
using Game.State;

/// <summary>One save of a 50-level table: rebuild the text, encipher it and replace the file on disk.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string _dir = "";
    private string _table = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "sd-bench-" + Guid.NewGuid().ToString("N"));
        var files = new GameFiles(Path.Combine(_dir, "data"), Path.Combine(_dir, "save"));
        Directory.CreateDirectory(files.DataDir);
        string[] planets = { "Earth", "Moon", "Enceladus", "Mars", "Rashef", "Hator", "Tibba", "Dara", "Tseva" };
        // Six levels per planet, numbered from 1: i = 7 gives "7;Moon_1" and i = 50 gives
        // "50;Tseva_2", so nine names cover all 50 records.
        var list = string.Join("#", Enumerable.Range(1, 50).Select(i => $"{i};{planets[(i - 1) / 6]}_{(i - 1) % 6 + 1}"));
        File.WriteAllText(files.DataPath("lvls.v"), list);

        LevelMap.ResetState();
        Shiphr.instance = new Shiphr(files, new FixedDeviceIdentity("3d1219c7c4c5404aaa1f6d2a48adfda4")) { Environment = _ => null };
        LevelMap.GiftDate = "01.02.2025 10:20:30";
        Game_INIT.LoadOrCreate(Shiphr.instance);
        // Taken after loading; assigning levels_table later leaves this string unchanged.
        _table = LevelMap.levels_table;
        LevelMap.Coins_Total = LevelMap.Units(1234);
        LevelMap.Diamonds_Total = LevelMap.Units(56);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LevelMap.ResetState();
        Shiphr.instance = null;
        // An IOException, including a folder already gone, does not fail the run.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public void SaveGameItems() => Game_INIT.SaveGameItems();

    /// <summary>A won level: the same table each time, so every call does the same work.</summary>
    [Benchmark]
    public void SaveGame_Win()
    {
        LevelMap.levels_table = _table;
        LevelMap.CurrentMapID = 1;
        LevelMap.WolrdID = LevelMap.NewWorldID = 1;
        LevelMap.Total_Scores = 75;
        Game_INIT.SaveGame(true);
    }
}
