using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>What the planets' glows need to know of the scene: the key light.</summary>
internal static class Sky
{
    /// <summary>The way light travels when a scene has no key light of its own (as the host draws it).</summary>
    public static readonly Vector3 DefaultLight = Vector3.Normalize(new Vector3(-0.6f, -0.8f, 0.45f));

    public static Vector3 LightDirection(Runtime rt)
    {
        var dir = DefaultLight;
        foreach (var c in rt.Components)
            if (c is Light { Kind: LightKind.Directional } l && l.IsActiveAndEnabled) dir = l.GameObject.Forward;
        return dir;
    }
}
