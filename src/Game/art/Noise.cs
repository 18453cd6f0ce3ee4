/*
 * Turns integer grid coordinates and a seed into repeatable pseudo-random numbers, and blends them
 * into smooth noise over 3D space. Value hashes the eight corners of the unit cell round a point
 * through Rand and interpolates between them; Fbm sums Value layers, each finer and half as strong
 * as the last. Nothing is stored, so a result depends on the arguments alone.
 */
using System.Numerics;

namespace Game.Art;

/// <summary>Cheap deterministic noise, so generated shapes look the same on every run.</summary>
internal static class Noise
{
    public static uint Hash(int x, int y = 0, int z = 0, int seed = 0)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + z * 2147483647 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }

    /// <summary>0..1 from integer coordinates.</summary>
    public static float Rand(int x, int y = 0, int z = 0, int seed = 0) => (Hash(x, y, z, seed) & 0xFFFFFF) / (float)0xFFFFFF;

    /// <summary>-1..1 from integer coordinates.</summary>
    public static float Signed(int x, int y = 0, int z = 0, int seed = 0) => Rand(x, y, z, seed) * 2f - 1f;

    /// <summary>Smooth value noise in 0..1.</summary>
    public static float Value(Vector3 p, int seed = 0)
    {
        // Floor, not a plain cast, keeps the fractions in 0..1 below zero: -0.3 gives cell -1 and
        // fraction 0.7.
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float fx = p.X - x0, fy = p.Y - y0, fz = p.Z - z0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy); fz = fz * fz * (3 - 2 * fz);
        float L(float a, float b, float t) => a + (b - a) * t;
        float c(int i, int j, int k) => Rand(x0 + i, y0 + j, z0 + k, seed);
        return L(L(L(c(0, 0, 0), c(1, 0, 0), fx), L(c(0, 1, 0), c(1, 1, 0), fx), fy),
                 L(L(c(0, 0, 1), c(1, 0, 1), fx), L(c(0, 1, 1), c(1, 1, 1), fx), fy), fz);
    }

    /// <summary>Fractal value noise in about 0..1.</summary>
    public static float Fbm(Vector3 p, int octaves = 4, int seed = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(p, seed + i * 31) * amp;
            norm += amp;
            amp *= 0.5f;
            p *= 2.03f;
        }
        // Dividing by the summed weights brings the result back to 0..1; octaves must be at least
        // 1, or this is 0/0.
        return sum / norm;
    }
}
