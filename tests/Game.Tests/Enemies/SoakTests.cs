using Engine;
using Game;
using Game.Tests.Level;
using Game.Enemies;
using Game.Level;
using Game.LevelLoop;

namespace Game.Tests.Enemies;

[Collection("GameState")]
public class SoakTests
{
    /// <summary>Every creature kind among ground, stones and concrete, in tunnels, a cave and on ledges.</summary>
    private const string Mix =
        "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0." +
        "0;0;0;0;0;14;0;0;0;0;0;0;0;22;0;0;0;0;0;0." +
        "1;1;1;1;1;1;1;1;0;0;0;1;1;1;1;1;1;1;1;1." +
        "1;0;0;13;0;0;0;0;0;0;0;0;0;0;15;0;0;0;0;1." +
        "1;1;1;1;1;1;3;1;1;1;1;1;1;1;1;1;1;1;1;1." +
        "1;0;20;0;0;0;0;0;1;0;0;0;21;0;0;0;0;0;0;1." +
        "1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1." +
        "1;0;0;0;0;6;0;0;0;18;0;0;0;0;0;6;0;0;0;1." +
        "1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1." +
        "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0." +
        "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0." +
        "0;0;0;0;0;1;0;0;0;0;0;0;0;0;1;0;0;0;0;0." +
        "0;0;0;0;0;1;0;0;0;0;0;0;0;0;1;0;0;0;0;0." +
        "23;0;0;0;0;1;0;0;26;0;0;0;0;0;1;0;0;0;0;25." +
        "1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1." +
        "1;0;0;0;0;0;0;0;0;0;1;0;0;0;0;0;0;0;0;1." +
        "1;19;0;0;27;0;0;0;0;0;1;24;0;0;0;0;0;0;0;1." +
        "1;1;1;1;1;1;1;1;1;1;1;1;0;1;1;1;1;1;1;1." +
        "1;1;1;1;1;3;1;1;1;1;1;1;0;0;1;1;1;1;1;1." +
        "1;1;1;1;1;1;1;1;1;1;1;1;1;0;0;1;1;1;1;1";

    /// <summary>
    /// Only the kinds that test every cell they enter (slugs, zombie, cyclops ball, flying robot)
    /// plus the jellyfish, among ground and concrete, none starting next to an edge column.
    /// </summary>
    private const string Claimers =
        "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0." +
        "0;0;14;0;0;0;0;0;22;0;0;0;0;0;0;14;0;0;0;0." +
        "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0." +
        "1;1;1;1;0;0;1;1;1;1;1;1;1;0;0;1;1;1;1;1." +
        "0;0;0;20;0;0;0;0;21;0;0;0;0;0;18;0;0;0;0;0." +
        "1;1;1;1;1;1;1;0;1;1;1;1;1;1;1;1;1;1;1;1." +
        "0;0;26;0;0;0;0;0;0;0;0;20;0;0;0;0;0;21;0;0." +
        "1;1;1;1;1;1;1;1;1;1;6;1;1;1;1;1;1;1;1;1." +
        "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0." +
        "0;0;18;0;0;0;14;0;0;0;0;0;0;22;0;0;0;26;0;0." +
        "1;1;1;1;1;0;1;1;1;1;1;1;1;1;0;1;1;1;1;1." +
        "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0." +
        "0;0;20;0;0;0;0;21;0;0;0;0;18;0;0;0;0;20;0;0." +
        "1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1." +
        "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0." +
        "0;0;26;0;0;0;14;0;0;1;0;0;0;0;26;0;0;0;0;0." +
        "1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1;1." +
        "0;0;21;0;0;18;0;0;0;0;0;0;0;0;20;0;0;0;0;0." +
        "0;0;0;0;0;0;0;0;0;0;6;0;0;0;0;0;0;0;0;0." +
        "0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0;0";

    public static TheoryData<string, string, int, bool> Runs => new()
    {
        // The rules do not keep every kind out of each other's cells: wall climbers and the
        // furball step from an edge column into a cell they never look at, the furball does not
        // turn back at other creatures, and a robot's blast clears its cells for five steps
        // running. So the mix is held to bounds only, and the claimers also to disjoint cells.
        { "mix", Mix, 1, false },
        { "mix", Mix, 2, false },
        { "claimers", Claimers, 1, true },
        { "claimers", Claimers, 2, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Thousands_of_steps_keep_every_creature_inside_the_grid_and_consistent_with_its_cell(string name, string map, int seed, bool disjoint)
    {
        using var f = new LevelFixture();
        var clock = new ManualClock(new DateTime(2026, 5, 6, 7, 8, 9, 10 * seed));
        f.Rt.Random.InitState(seed);
        f.Load(map, name: "Earth_9");
        LevelMap.Clock = clock;
        GridCreature.OutsideGridAccesses = 0;

        var bodies = f.Rt.Scenes.ActiveScene!.Roots.Where(o => o.GetComponent<GridCreature>() != null).ToList();
        Assert.Equal(map.Split(';', '.').Count(e => int.Parse(e) is 13 or 14 or 15 or >= 18 and <= 27), bodies.Count);
        var start = bodies.ToDictionary(o => o, o => LevelGrid.CellOf(o.Position));
        var moved = new HashSet<GameObject>();

        for (int i = 0; i < 3000; i++)
        {
            f.Rt.Frame(0.02f);
            clock.Advance(0.02);
            var held = new Dictionary<(int, int), GameObject>();
            foreach (var o in bodies)
            {
                var c = o.GetComponent<GridCreature>();
                if (c == null)
                {
                    // Only a robot leaves play, and only by its blast.
                    Assert.Equal(-30f, o.Position.X);
                    continue;
                }
                var p = o.Position;
                Assert.True(p.X == 2f && p.Y >= 1f && p.Y <= 39f && p.Z >= -18f && p.Z <= 20f, $"{name}: {o.Name} at {p} in step {i}");
                Assert.True(LevelGrid.InBounds(c.Level, c.Column), $"{o.Name} holds {c.Level},{c.Column}");
                if (LevelGrid.CellOf(p) != start[o]) moved.Add(o);
                if (c.collected) continue;
                var own = (c.Level, c.Column);
                if (!c.folling) Assert.Equal(own, LevelGrid.CellOf(p));
                else
                {
                    var target = LevelGrid.CellOf(c.mv);
                    Assert.Equal(1, Math.Abs(target.level - own.Level) + Math.Abs(target.column - own.Column));
                }
                if (!disjoint || c is Medusa) continue;
                foreach (var cell in c.folling ? new[] { own, LevelGrid.CellOf(c.mv) } : new[] { own })
                {
                    Assert.False(held.TryGetValue(cell, out var other), $"{name}: {o.Name} and {other?.Name} both hold {cell} in step {i}");
                    held[cell] = o;
                }
            }
            Assert.Equal(0, GridCreature.OutsideGridAccesses);
        }
        // Nearly all of them got somewhere (a few may stay boxed in by the layout).
        Assert.True(moved.Count >= bodies.Count * 3 / 4, $"{name}: {moved.Count} of {bodies.Count} moved");
    }
}
