using Engine;

namespace Game.Art;

/// <summary>
/// Gives each copy of a block a slightly different shade, chosen from where it stands, so a
/// wall of ground does not look tiled; it leaves the shared random sequence alone.
/// </summary>
public sealed class ShadeJitter : Component
{
    public float Amount = 0.08f;

    public override void Start()
    {
        var p = GameObject.Position;
        int x = (int)MathF.Round(p.Y * 7.3f), z = (int)MathF.Round(p.Z * 5.1f);
        float k = 1f + Noise.Signed(x, z, 17) * Amount;
        float warm = Noise.Signed(x, z, 29) * Amount * 0.35f;
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>())
            r.Tint = new Color(r.Tint.R * (k + warm), r.Tint.G * k, r.Tint.B * (k - warm), r.Tint.A);
        Remove();
    }
}
