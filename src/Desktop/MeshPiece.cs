using System.Numerics;

namespace Desktop;

/// <summary>
/// A piece of a mesh, drawn or left out when outside the view on its own: its bounds in the
/// mesh's space and its triangles. The window keeps its upload; a draw names the piece itself,
/// so copies of one piece are told apart from others by reference alone.
/// </summary>
internal sealed class MeshPiece
{
    public readonly Vector3 Centre;
    public readonly float Radius;
    public readonly Vector3 Min, Max;
    public readonly int Triangles;

    public MeshPiece(Vector3 centre, float radius, Vector3 min, Vector3 max, int triangles)
    {
        Centre = centre; Radius = radius; Min = min; Max = max; Triangles = triangles;
    }
}
