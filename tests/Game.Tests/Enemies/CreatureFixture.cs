using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Game.Enemies;
using Game.Level;
using Game.LevelLoop;

namespace Game.Tests.Enemies;

/// <summary>
/// A bare level: the grid, copies of the real creature templates placed by hand, one fixed
/// step per frame and a manual clock (the flyers reseed from it).
/// </summary>
internal sealed class CreatureFixture : IDisposable
{
    private static readonly Lazy<LevelTemplates> _templates = new(() => Models.BuildTemplates(WorldStyles.For("Earth")));
    public static LevelTemplates T => _templates.Value;

    public readonly Runtime Rt = new();
    public readonly ManualClock Clock = new(new DateTime(2026, 1, 2, 3, 4, 5, 345));
    public Scene Scene = null!;

    public CreatureFixture(int fill = 0)
    {
        LevelMap.ResetState();
        LevelMap.Clock = Clock;
        GridCreature.OutsideGridAccesses = 0;
        Player_ctrl.Shield = false;
        Player_ctrl.respown = false;
        for (int l = 0; l < 20; l++) for (int c = 0; c < 20; c++) LevelMap.LVL_Map[l, c] = fill;
        Rt.Scenes.Register("T", 1, s => Scene = s);
        Rt.Scenes.LoadNow("T");
        Rt.Time.FixedDeltaTime = 0.02f;
    }

    /// <summary>
    /// Writes codes row by row, top row first, starting at (topLevel, leftColumn). Tokens are
    /// separated by spaces: "." empty, "#" ground, "S" stone, "X" concrete, "P" player, or a number.
    /// </summary>
    public void Paint(int topLevel, int leftColumn, params string[] rows)
    {
        for (int r = 0; r < rows.Length; r++)
        {
            var tokens = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < tokens.Length; i++)
                LevelMap.LVL_Map[topLevel - r, leftColumn + i] = tokens[i] switch
                {
                    "." => 0, "#" => 1, "S" => 3, "X" => 6, "P" => 9,
                    var n => int.Parse(n),
                };
        }
    }

    public static int Cell(int level, int column) => LevelMap.LVL_Map[level, column];
    public static void Set(int level, int column, int code) => LevelMap.LVL_Map[level, column] = code;

    /// <summary>A copy of a template in a cell, switched on as the loader does; the cell gets <paramref name="code"/>.</summary>
    public T Spawn<T>(GameObject template, int level, int column, int code = 13) where T : GridCreature
    {
        var o = Rt.Instantiate(template, LevelGrid.BlockPosition(level, column), template.LocalRotation, Scene);
        GridBehaviour.SwitchOn(o);
        Set(level, column, code);
        return o.GetComponent<T>() ?? throw new InvalidOperationException($"{template.Name} carries no {typeof(T).Name}");
    }

    /// <summary>An object tagged for the creatures' contact rules, with a trigger box, parked out of the way.</summary>
    public Collider Toucher(string tag)
    {
        var o = Scene.Create(tag, tag);
        o.LocalPosition = new Vector3(60, 0, 0);
        return o.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
    }

    public void Step(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Rt.Frame(0.02f);
            Clock.Advance(0.02);
        }
    }

    /// <summary>Steps until the condition holds; the number of steps taken, or -1 after <paramref name="limit"/>.</summary>
    public int StepUntil(Func<bool> done, int limit)
    {
        for (int i = 1; i <= limit; i++)
        {
            Step();
            if (done()) return i;
        }
        return -1;
    }

    public void Dispose()
    {
        LevelMap.ResetState();
        GridCreature.OutsideGridAccesses = 0;
        Player_ctrl.Shield = false;
    }
}

/// <summary>Records the tags of the volumes that start touching its object.</summary>
internal sealed class TouchLog : Component
{
    public readonly List<string> Entered = new();
    public override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Tag);
}
