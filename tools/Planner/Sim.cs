using System.Numerics;
using Engine;
using Game;
using Game.Enemies;
using Game.Level;
using Game.LevelLoop;

namespace Planner;

/// <summary>
/// One headless game of a tape being written: frames go in as held keys and come out as the
/// same tape events a recording would write, so what the planner saw is what a replay sees.
/// </summary>
public sealed class Sim : IDisposable
{
    public const float Dt = 0.02f;

    public Runtime Rt { get; }
    private readonly ManualClock _clock;
    private readonly TapeInput _rec = new();
    private readonly TapeInput _play = new();
    private readonly string _save;
    public List<Key[]> Keys { get; } = new();
    public List<string> Events { get; } = new();
    public Player_ctrl? Player { get; private set; }
    public List<Cristal_Block> Crystals { get; } = new();
    public List<TNT_Block> Explosives { get; } = new();
    /// <summary>Every creature of the level, the jellyfish too, which claims no cell.</summary>
    public List<GridCreature> Creatures { get; } = new();

    public Sim(Tape header, string dataDir)
    {
        _save = Path.Combine(Path.GetTempPath(), "planner-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_save);
        (Rt, _clock) = TapeReplay.Prepare(header, dataDir, _save);
    }

    public void Frame(Key[] keys)
    {
        var ev = _rec.Diff(keys, Vector2.Zero, false, false, false);
        _play.Play(ev, Rt.Input);
        TapeReplay.Step(Rt, _clock, Dt);
        Keys.Add(keys);
        Events.Add(ev);
        if (Player == null) Bind();
    }

    private void Bind()
    {
        var p = Rt.FindWithTag("Player")?.GetComponent<Player_ctrl>();
        if (p == null || LevelMap.Blue_Cristals_Count <= 0) return;
        Player = p;
        var scene = p.GameObject.Scene!;
        foreach (var o in scene.AllObjects())
        {
            if (o.IsTemplate) continue;
            if (o.Tag == "TNT" && o.GetComponent<TNT_Block>() is { Enabled: true } x) Explosives.Add(x);
            if (o.GetComponent<GridCreature>() is { Enabled: true } creature) Creatures.Add(creature);
            if (o.Tag != "CRISTAL_BLUE") continue;
            var c = o.GetComponent<Cristal_Block>();
            if (c != null && c.Enabled) Crystals.Add(c);
        }
    }

    public bool Won => LevelMap.GameState == 1;

    public bool Down => LevelMap.GameState == -1 || (Player != null && (Player.Player_State is 5 or 10 || Player.knoked_out));

    public (int level, int column) Cell => LevelGrid.CellOf(Player_ctrl.mv);

    public long Steps => Rt.Time.FixedStepCount;

    public void Dispose()
    {
        try { Directory.Delete(_save, true); } catch (IOException) { }
    }
}
