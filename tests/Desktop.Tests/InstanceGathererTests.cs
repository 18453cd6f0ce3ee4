using System.Numerics;
using Desktop;
using Engine;

namespace Desktop.Tests;

/// <summary>Which of a frame's draws go out together as one instanced draw, with what.</summary>
public sealed class InstanceGathererTests
{
    // One piece per mesh number, as each upload is its own.
    private static readonly MeshPiece[] Pieces = Enumerable.Range(0, 6).Select(_ => new MeshPiece(Vector3.Zero, 1, -Vector3.One, Vector3.One, 20)).ToArray();

    private static MeshDraw Draw(int mesh, int at, Look look = Look.Facets, int cull = 0, byte red = 255, float emission = 0, int lights = 0, Shape shape = Shape.Mesh) => new()
    {
        Piece = Pieces[mesh],
        Transform = Matrix4x4.CreateTranslation(at, 0, 0),
        Color = new Raylib_cs.Color(red, (byte)255, (byte)255, (byte)255),
        Emission = emission, Cull = cull, Lights = lights, Look = look, Shape = shape,
    };

    [Fact]
    public void Copies_of_one_mesh_and_material_go_out_once_at_the_first_with_every_matrix_and_all_their_lights()
    {
        var draws = new[]
        {
            Draw(1, 0, lights: 0b001),                  // the first of its kind: carries the others
            Draw(2, 1),                                 // another mesh
            Draw(1, 2, lights: 0b010),
            Draw(1, 3, red: 10),                        // another colour
            Draw(1, 4, look: Look.Smooth),              // smooth: its normals need its own matrix
            Draw(1, 5, cull: 1),                        // culled the other way (a mirrored copy)
            Draw(1, 6, emission: 0.5f),                 // another glow
            Draw(1, 7, lights: 0b100),
            Draw(1, 8, shape: Shape.Sphere),            // a primitive, not this mesh
            Draw(3, 9, look: Look.Glow), Draw(3, 10, look: Look.Glow),
        };
        new InstanceGatherer().Gather(draws, draws.Length);

        Assert.Equal(3, draws[0].InstanceCount);
        Assert.Equal(new[] { 0f, 2f, 7f }, draws[0].Instances![..3].Select(m => m.Translation.X));
        Assert.Equal(0b111, draws[0].Lights);
        Assert.Equal(-1, draws[2].InstanceCount);
        Assert.Equal(-1, draws[7].InstanceCount);
        foreach (int alone in new[] { 1, 3, 4, 5, 6, 8 }) Assert.Equal(0, draws[alone].InstanceCount);
        Assert.Equal(2, draws[9].InstanceCount);
        Assert.Equal(-1, draws[10].InstanceCount);
    }

    [Fact]
    public void Many_copies_keep_every_matrix_in_order_and_the_next_frame_starts_afresh()
    {
        var gather = new InstanceGatherer();
        var many = Enumerable.Range(0, 70).Select(i => Draw(1, i)).ToArray();
        gather.Gather(many, many.Length);
        Assert.Equal(70, many[0].InstanceCount);
        Assert.Equal(Enumerable.Range(0, 70).Select(i => (float)i), many[0].Instances![..70].Select(m => m.Translation.X));
        Assert.All(many.Skip(1), d => Assert.Equal(-1, d.InstanceCount));

        // The next frame: two copies of another mesh and one of the first, fresh draws as the renderer makes them.
        var next = new[] { Draw(1, 100), Draw(4, 101), Draw(4, 102) };
        gather.Gather(next, next.Length);
        Assert.Equal(0, next[0].InstanceCount);
        Assert.Equal(2, next[1].InstanceCount);
        Assert.Equal(new[] { 101f, 102f }, next[1].Instances![..2].Select(m => m.Translation.X));
        // Only the draws counted: the rest of the array is not looked at.
        var partial = new[] { Draw(5, 0), Draw(5, 1) };
        gather.Gather(partial, 1);
        Assert.Equal(0, partial[0].InstanceCount);
    }
}
