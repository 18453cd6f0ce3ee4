using System.Numerics;
using Engine;
using EColor = Engine.Color;

namespace Desktop;

/// <summary>Cuts a code-made mesh into the pieces it is drawn in.</summary>
internal static class MeshCutter
{
    /// <summary>
    /// Triangles per piece above which a mesh wider than <see cref="PieceRadius"/> is cut up (a
    /// sky, a landscape or a frame round the level lies mostly out of view or behind the level's
    /// wall), and above which any mesh is (it may be drawn large, as a planet in the sky): a draw
    /// costs far less than the triangles it saves.
    /// </summary>
    private const int PieceTriangles = 64, SmallPieceTriangles = 1024;
    private const float PieceRadius = 12;

    /// <summary>The mesh's pieces, with the triangles (by index) each holds, in the same order.</summary>
    public static (PiecedMesh mesh, int[][] triangles) Cut(MeshData d)
    {
        var pieces = new List<(MeshPiece, int[])>();
        Cut(d, Enumerable.Range(0, d.Indices.Length / 3).ToArray(), pieces);
        return (new PiecedMesh(pieces.Select(p => p.Item1).ToArray(), IsFaceted(d), Matrix4x4.Identity), pieces.Select(p => p.Item2).ToArray());
    }

    /// <summary>Splits the triangles at the middle of their longest spread until each piece is small enough.</summary>
    private static void Cut(MeshData d, int[] tris, List<(MeshPiece, int[])> into)
    {
        Vector3 Centroid(int t) => (d.Positions[d.Indices[t * 3]] + d.Positions[d.Indices[t * 3 + 1]] + d.Positions[d.Indices[t * 3 + 2]]) / 3;
        var (centre, radius, min, max) = Bounds(d, tris);
        if (tris.Length <= PieceTriangles || (radius <= PieceRadius && tris.Length <= SmallPieceTriangles))
        {
            into.Add((new MeshPiece(centre, radius, min, max, tris.Length), tris));
            return;
        }
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var t in tris) { var c = Centroid(t); lo = Vector3.Min(lo, c); hi = Vector3.Max(hi, c); }
        var size = hi - lo;
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var sorted = tris.OrderBy(t => Centroid(t)[axis]).ToArray();
        Cut(d, sorted[..(sorted.Length / 2)], into);
        Cut(d, sorted[(sorted.Length / 2)..], into);
    }

    private static (Vector3 centre, float radius, Vector3 min, Vector3 max) Bounds(MeshData d, int[] tris)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var t in tris)
            for (int k = 0; k < 3; k++) { var p = d.Positions[d.Indices[t * 3 + k]]; lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        var centre = (lo + hi) / 2;
        float r2 = 0;
        foreach (var t in tris)
            for (int k = 0; k < 3; k++) r2 = MathF.Max(r2, Vector3.DistanceSquared(d.Positions[d.Indices[t * 3 + k]], centre));
        return (centre, MathF.Sqrt(r2), lo, hi);
    }

    /// <summary>Every triangle has one normal and one colour at its three corners.</summary>
    internal static bool IsFaceted(MeshData d)
    {
        var n = d.Normals; var c = d.Colors; var idx = d.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], e = idx[t + 2];
            if (Vector3.DistanceSquared(n[a], n[b]) > 1e-6f || Vector3.DistanceSquared(n[a], n[e]) > 1e-6f) return false;
            if (c != null && (!Same(c[a], c[b]) || !Same(c[a], c[e]))) return false;
        }
        return true;

        static bool Same(EColor x, EColor y) => DrawPlanner.ToRl(x).Equals(DrawPlanner.ToRl(y));
    }
}
