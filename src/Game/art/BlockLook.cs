using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// A static block's look prepared for merging: its mesh in each <see cref="BlockDetail"/>, with
/// the side of the block each triangle belongs to (<see cref="BlockSides"/>). The meshes are
/// closed and wound counter-clockwise seen from outside; the middle and bare ones share the full
/// one's shape, so faces of one and of the other meet without a gap.
/// </summary>
public sealed class BlockLook
{
    private readonly (MeshData mesh, byte[] sides)[] _tiers;
    public MeshData Mesh => _tiers[0].mesh;
    public byte[] Sides => _tiers[0].sides;
    /// <summary>Half the width of each face's flat square: a neighbour's face at least as wide covers it whole.</summary>
    public float FaceHalf { get; }

    private static readonly Dictionary<MeshData, BlockLook> _byMesh = new();

    public BlockLook((MeshData, byte[]) full, (MeshData, byte[]) middle, (MeshData, byte[]) bare, (MeshData, byte[]) plain, float faceHalf)
    {
        _tiers = new[] { full, middle, bare, plain };
        foreach (var (mesh, sides) in _tiers)
            if (sides.Length != mesh.Indices.Length / 3) throw new ArgumentException("One side tag per triangle.");
        FaceHalf = faceHalf;
        lock (_byMesh) _byMesh[full.Item1] = this;
    }

    /// <summary>The look whose full mesh this is, or null for a mesh that is not made for merging.</summary>
    public static BlockLook? Of(MeshData? mesh)
    {
        if (mesh == null) return null;
        lock (_byMesh) return _byMesh.GetValueOrDefault(mesh);
    }

    public (MeshData mesh, byte[] sides) Tier(BlockDetail detail) => _tiers[(int)detail];

    /// <summary>
    /// The mesh without its triangles that lie wholly inside the bevelled box of half-size
    /// <paramref name="half"/>, shrunk by <paramref name="margin"/> (at least as deep as its faces' lumps go).
    /// </summary>
    public static (MeshData mesh, byte[] sides) WithoutBuried(MeshData mesh, byte[] sides, float half, float bevel, float margin)
    {
        float h = half - margin, edge = 2 * half - bevel - margin * 1.5f, corner = 3 * half - 2 * bevel - margin * 1.8f;
        bool Inside(Vector3 p)
        {
            var a = Vector3.Abs(p);
            return a.X < h && a.Y < h && a.Z < h && a.X + a.Y < edge && a.Y + a.Z < edge && a.X + a.Z < edge && a.X + a.Y + a.Z < corner;
        }
        var keep = new List<int>();
        var idx = mesh.Indices;
        for (int t = 0; t < sides.Length; t++)
            if (!(Inside(mesh.Positions[idx[t * 3]]) && Inside(mesh.Positions[idx[t * 3 + 1]]) && Inside(mesh.Positions[idx[t * 3 + 2]]))) keep.Add(t);
        var p = new Vector3[keep.Count * 3]; var n = new Vector3[keep.Count * 3]; var c = mesh.Colors != null ? new Color[keep.Count * 3] : null;
        var s = new byte[keep.Count];
        for (int k = 0; k < keep.Count; k++)
        {
            s[k] = sides[keep[k]];
            for (int v = 0; v < 3; v++)
            {
                int i = idx[keep[k] * 3 + v];
                p[k * 3 + v] = mesh.Positions[i]; n[k * 3 + v] = mesh.Normals[i];
                if (c != null) c[k * 3 + v] = mesh.Colors![i];
            }
        }
        return (new MeshData(p, n, Enumerable.Range(0, p.Length).ToArray(), c), s);
    }
}
