/*
 * Checks that the cell size and origin of the physics grid affect no contact result. Contacts
 * builds the same random crowd under a given layout, runs one step and returns who touched whom as
 * text, and the test compares that text between layouts.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class ContactGridTests
{
    private sealed class Counter : Component
    {
        /// <summary>
        /// Sorted, so that the order in which a layout finds the pairs cannot change the text.
        /// </summary>
        public readonly SortedSet<string> Touching = new();
        public override void OnTriggerEnter(Collider other) => Touching.Add(other.GameObject.Name);
    }

    /// <summary>The contacts of a crowded scene, whatever the grid's cell size and origin.</summary>
    private static string Contacts(float cellSize, Vector3 origin)
    {
        var rt = World.New(out var scene);
        rt.Physics.CellSize = cellSize;
        rt.Physics.CellOrigin = origin;
        // The fixed seed gives each call the same crowd, as long as the values are drawn in the
        // same order.
        var rng = new GameRandom(3);
        var counters = new List<Counter>();
        for (int i = 0; i < 120; i++)
        {
            var o = scene.Create("o" + i);
            o.LocalPosition = new Vector3(rng.Range(-1f, 3f), rng.Range(0f, 12f), rng.Range(-8f, 8f));
            if (i % 3 == 0) o.AddComponent(new SphereCollider { Radius = rng.Range(0.2f, 1.5f) });
            else o.AddComponent(new BoxCollider { Size = new Vector3(rng.Range(0.5f, 2f), rng.Range(0.5f, 2f), rng.Range(0.5f, 2f)) });
            counters.Add(o.AddComponent(new Counter()));
        }
        rt.Frame(0.02f);
        return string.Join("|", counters.Select(c => c.GameObject.Name + ":" + string.Join(",", c.Touching)));
    }

    [Theory]
    [InlineData(2f, 1f, 0f, 1f)]
    [InlineData(0.7f, 0.3f, 0.1f, -5f)]
    [InlineData(9f, 0f, 0f, 0f)]
    public void The_grid_layout_changes_no_contact(float size, float ox, float oy, float oz)
    {
        // Cells of 0.7 are smaller than many of the volumes, which then span several cells, while
        // cells of 9 gather many volumes in one. The shifted origins move the cell borders.
        var reference = Contacts(2.5f, Vector3.Zero);
        // A comma appears only between two names in one object's list, so at least one object must
        // touch two others.
        Assert.Contains(",", reference);   // the scene is crowded enough to have contacts
        Assert.Equal(reference, Contacts(size, new Vector3(ox, oy, oz)));
    }
}
