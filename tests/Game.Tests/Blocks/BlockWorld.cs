using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Game.Level;
using Game.LevelLoop;
using Game.State;

namespace Game.Tests.Blocks;

/// <summary>
/// A bare level scene over a hand-made grid, with the real templates: place blocks, add the
/// explorer, run frames of exactly one fixed step each.
/// </summary>
internal sealed class BlockWorld : IDisposable
{
    public static readonly LevelTemplates T = Models.BuildTemplates(WorldStyles.For("Earth"));

    public readonly Runtime Rt = new();
    public Scene Scene = null!;
    public readonly List<string> SaveLog = new();

    /// <summary>Every cell holds <paramref name="fill"/> (1 reads as ground, though no ground object stands there).</summary>
    public BlockWorld(int fill = 0)
    {
        LevelMap.ResetState();
        Player_ctrl.Shield = false;
        Player_ctrl.respown = false;
        Player_ctrl.mv = Player_ctrl.old_pos = default;
        Shiphr.instance = null;
        Shiphr.Log = SaveLog.Add;
        for (int l = 0; l < 20; l++) for (int c = 0; c < 20; c++) LevelMap.LVL_Map[l, c] = fill;
        Rt.Scenes.Register("T", 1, s => Scene = s);
        Rt.Scenes.LoadNow("T");
        Rt.Time.FixedDeltaTime = 0.02f;
    }

    /// <summary>A copy of a template in a cell, its behaviours switched on, its code in the grid.</summary>
    public GameObject Place(GameObject template, int level, int column, int code)
    {
        var o = Rt.Instantiate(template, LevelGrid.BlockPosition(level, column), template.LocalRotation, Scene);
        GridBehaviour.SwitchOn(o);
        LevelMap.LVL_Map[level, column] = code;
        return o;
    }

    public static GameObject Template(string field) => T.All().Single(p => p.field == field).template;

    /// <summary>The explorer standing in a cell, as the level scene builds him (trigger box, controller).</summary>
    public Player_ctrl AddPlayer(int level, int column)
    {
        var p = Scene.Create("Player", "Player");
        p.LocalPosition = LevelGrid.PlayerPosition(level, column);
        p.AddComponent(new BoxCollider { Center = new Vector3(0, 1, 0), Size = new Vector3(1.6f, 1.8f, 1.6f) });
        var ctrl = p.AddComponent(new Player_ctrl { Shield_Block = T.Shield_Block, Bomb = T.Bomb });
        LevelMap.LVL_Map[level, column] = 9;
        return ctrl;
    }

    /// <summary>An object carrying a trigger volume with a tag, to hand to a contact handler.</summary>
    public Collider Toucher(string tag)
    {
        var o = Scene.Create("Toucher", tag);
        o.LocalPosition = new Vector3(-100, -100, -100);
        return o.AddComponent(new BoxCollider());
    }

    public void Step(int n = 1)
    {
        for (int i = 0; i < n; i++) Rt.Frame(0.02f);
    }

    /// <summary>Steps until the condition holds; the number of steps taken, or -1 after <paramref name="limit"/>.</summary>
    public int StepUntil(Func<bool> done, int limit = 500)
    {
        for (int i = 1; i <= limit; i++)
        {
            Step();
            if (done()) return i;
        }
        return -1;
    }

    /// <summary>Holds a direction until he stands still in the target cell.</summary>
    public void Walk(Player_ctrl p, int direction, int level, int column)
    {
        int n = StepUntil(() =>
        {
            p.mv_direction = direction;
            return !p.moving && p.pos_on_map[0] == column && p.pos_on_map[1] == level;
        }, limit: 120);
        p.mv_direction = -1;
        Assert.True(n > 0, $"he never reached ({level}, {column})");
    }

    public static void Walls(params (int level, int column)[] cells)
    {
        foreach (var (l, c) in cells) LevelMap.LVL_Map[l, c] = 6;
    }

    public static int Cell(int level, int column) => LevelMap.LVL_Map[level, column];

    /// <summary>A levels table with the current level's record holding one of each persistent item.</summary>
    public static void OneOfEachInTheRecord()
    {
        LevelMap.levels_table = "0;0;3;0;0;6;0;t;t;0;g;0;10;0;0;0;0#1;Earth_9;0;1;1;1;1;1";
        LevelMap.CurrentMapID = 1;
        LevelMap.diamonds_on_map = LevelMap.lifes_on_map = LevelMap.shields_on_map = LevelMap.bombs_on_map = LevelMap.armor_on_map = 1;
    }

    public static string[] Record() => LevelMap.levels_table.Split('#')[1].Split(';');

    public void Dispose()
    {
        Player_ctrl.Shield = false;
        Player_ctrl.respown = false;
        Shiphr.Log = null;
        LevelMap.ResetState();
    }
}
