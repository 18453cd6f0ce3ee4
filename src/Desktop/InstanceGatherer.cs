using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Gathers a frame's opaque draws of the same mesh in the same look, culling, colour and glow
/// into one instanced draw each, made at the first (nearest) one's turn: a software renderer
/// pays for every draw call about what sixty small triangles cost, and a level has dozens of
/// crystals alike. Their point lights are merged; a light adds nothing past its range, so the
/// others' lights change none of a copy's pixels. Smooth meshes keep their own draws (their
/// normals need each copy's normal matrix).
/// </summary>
internal sealed class InstanceGatherer
{
    private readonly Dictionary<(MeshPiece piece, Look look, int cull, Raylib_cs.Color colour, float emission), int> _firstOfKind = new();
    private readonly List<Matrix4x4[]> _arrays = new();
    private int _used;

    /// <summary>
    /// Sets, on the first draw of each kind met more than once, <see cref="MeshDraw.InstanceCount"/>
    /// and its matrices (its own first, the others in order), and -1 on the others.
    /// </summary>
    public void Gather(MeshDraw[] draws, int count)
    {
        _firstOfKind.Clear();
        _used = 0;
        for (int i = 0; i < count; i++)
        {
            ref var d = ref draws[i];
            if (d.Look == Look.Smooth || d.Shape != Shape.Mesh) continue;
            var kind = (d.Piece, d.Look, d.Cull, d.Color, d.Emission);
            if (!_firstOfKind.TryGetValue(kind, out int first)) { _firstOfKind[kind] = i; continue; }
            ref var f = ref draws[first];
            if (f.InstanceCount == 0)
            {
                if (_used == _arrays.Count) _arrays.Add(new Matrix4x4[16]);
                f.Instances = _arrays[_used++];
                f.Instances[0] = f.Transform;
                f.InstanceCount = 1;
            }
            if (f.InstanceCount == f.Instances!.Length)
            {
                var bigger = new Matrix4x4[f.Instances.Length * 2];
                f.Instances.CopyTo(bigger, 0);
                _arrays[_arrays.IndexOf(f.Instances)] = bigger;
                f.Instances = bigger;
            }
            f.Instances[f.InstanceCount++] = d.Transform;
            f.Lights |= d.Lights;
            d.InstanceCount = -1;
        }
    }
}
