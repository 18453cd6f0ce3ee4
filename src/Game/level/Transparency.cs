using Engine;

namespace Game.Level;

/// <summary>
/// The "Transparency" of a model's material: -1 fully transparent, 0 and above fully shown.
/// The material here is the renderer's tint, whose own alpha is the most it shows.
/// </summary>
public static class Transparency
{
    public static void Apply(MeshRenderer r, float fullAlpha, float transparency)
    {
        float a = fullAlpha * Math.Clamp(1 + transparency, 0f, 1f);
        r.Tint = r.Tint.WithAlpha(a);
        // Faded out, it is not drawn at all (effect copies stay in the scene).
        r.Visible = a > 0;
    }
}
