using System.Numerics;

namespace Game.Tests;

/// <summary>Rays cast at meshes, to see what a camera sees first.</summary>
internal static class Rays
{
    /// <summary>Distance along a ray to a triangle, or null (Möller–Trumbore).</summary>
    public static float? Hit(Vector3 a, Vector3 b, Vector3 c, Vector3 from, Vector3 dir)
    {
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return null;
        var s = from - a;
        float u = Vector3.Dot(s, p) / det;
        if (u < 0 || u > 1) return null;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) / det;
        if (v < 0 || u + v > 1) return null;
        float t = Vector3.Dot(e2, q) / det;
        return t > 1e-4f ? t : null;
    }
}
