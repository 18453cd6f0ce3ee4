using System.Numerics;

namespace Desktop;

/// <summary>
/// A mesh as the planner sees it: its pieces, whether it is all facets (one normal and one
/// colour a triangle), and the matrix that puts a generated shape where the engine means it.
/// </summary>
internal sealed class PiecedMesh
{
    public readonly MeshPiece[] Pieces;
    public readonly bool Faceted;
    public readonly Matrix4x4 Fix;

    public PiecedMesh(MeshPiece[] pieces, bool faceted, Matrix4x4 fix)
    {
        Pieces = pieces; Faceted = faceted; Fix = fix;
    }

    /// <summary>A shape in one piece round its origin, within <paramref name="radius"/>.</summary>
    public static PiecedMesh Round(float radius, int triangles, Matrix4x4 fix, bool faceted) =>
        new(new[] { new MeshPiece(Vector3.Zero, radius, new Vector3(-radius), new Vector3(radius), triangles) }, faceted, fix);
}
