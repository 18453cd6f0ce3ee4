/*
 * Writes a 20 by 20 map file to a temporary folder, loads it through the real level scene and has
 * the explorer strike one neighbouring block. LevelMap.map_file names the map, so it is set before
 * the scene loads. Game state is static, hence the reset before and after each case.
 */
using Engine;
using Game;
using Game.Level;
using Game.LevelLoop;
using Game.Scenes;

namespace Game.Tests.Level;

/// <summary>The explorer's strike in the real level scene reaches the blocks beside him.</summary>
[Collection("GameState")]
public sealed class StrikeReachTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "strike-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        LevelMap.ResetState();
        Player_ctrl.Shield = false;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("3", 0, 1)]    // a stone to his right breaks
    [InlineData("3", 1, 0)]    // and one above him
    [InlineData("7", 0, 1)]    // an explosive block goes off at once
    public void A_strike_acts_on_a_neighbour(string code, int dLevel, int dColumn)
    {
        LevelMap.ResetState();
        Directory.CreateDirectory(_dir);
        int L = 10, C = 8;
        var rows = new List<string>();
        for (int r = 0; r < 20; r++)
        {
            // The first row written is the top one: r = 0 gives level 19, r = 19 gives level 0.
            int level = 19 - r;
            rows.Add(string.Join(";", Enumerable.Range(0, 20).Select(c =>
                level == L && c == C ? "9" :
                level == L + dLevel && c == C + dColumn ? code :
                level < L ? "6" : "1")));
        }
        File.WriteAllText(Path.Combine(_dir, "Earth_9"), string.Join(".", rows));
        var rt = new Runtime(new GameFiles(_dir, Path.Combine(_dir, "save")));
        LevelMap.Clock = new ManualClock(new DateTime(2026, 5, 5));
        LevelMap.map_file = "Earth_9";
        LevelMap.CurrentMapID = -1;
        LevelMap.Armor = LevelMap.Units(3);
        rt.Scenes.Register("Levels_Earth", 10, s => LevelScene.Build(s, "Earth"));
        rt.Scenes.LoadNow("Levels_Earth");
        // After 0.6 s the block must still stand in its cell, so what follows is the strike's
        // doing.
        for (int i = 0; i < 30; i++) rt.Frame(0.02f);
        Assert.Equal(int.Parse(code), LevelMap.LVL_Map[L + dLevel, C + dColumn]);

        var ctrl = rt.FindWithTag("Player")!.GetComponent<Player_ctrl>()!;
        ctrl.Strike_Click();
        // 0.4 s outlasts the 0.2 s strike, which takes its armour only when it ends.
        for (int i = 0; i < 20; i++) rt.Frame(0.02f);

        Assert.Equal(2, LevelMap.Count(LevelMap.Armor));
        var tag = code == "3" ? "STONE" : "TNT";
        // A broken block stays among the scene's roots, moved to a negative X, so its position is
        // checked, not its absence.
        var block = rt.Scenes.ActiveScene!.Roots.Single(o => o.Tag == tag);
        Assert.True(block.Position.X < 0, $"the {tag} is still in play at {block.Position}");
    }
}
