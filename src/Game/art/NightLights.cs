using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>Fades patches of city lights in where the ground has turned into night.</summary>
public sealed class NightLights : Component
{
    private readonly List<(int part, Vector3 dir)> _patches = new();

    /// <summary>Each patch: its part of the renderer and its middle's direction in the turning ground's space.</summary>
    public IReadOnlyList<(int Part, Vector3 Dir)> Patches => _patches;

    internal void Add(int part, Vector3 dir) => _patches.Add((part, dir));

    public override void LateUpdate()
    {
        var r = GetComponent<MeshRenderer>();
        if (r == null) return;
        var light = Sky.LightDirection(Runtime);
        var rot = GameObject.Rotation;
        foreach (var (part, dir) in _patches)
        {
            float away = Vector3.Dot(Vector3.Transform(dir, rot), light);
            var p = r.Parts[part];
            p.Color = p.Color.WithAlpha(0.97f * MathUtil.SmoothStep01((away + 0.02f) / 0.3f));
            r.Parts[part] = p;
        }
    }
}
