namespace Engine;

/// <summary>
/// The shared seedable generator. Value is uniform in 0..1 with both ends possible,
/// float ranges include both ends, integer ranges exclude the upper end.
/// </summary>
public sealed class GameRandom
{
    private ulong _s0, _s1;

    public GameRandom(int seed = 1) => InitState(seed);

    public void InitState(int seed)
    {
        // splitmix64 expands the seed into the xorshift state.
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = Mix(ref z);
        _s1 = Mix(ref z);
        if (_s0 == 0 && _s1 == 0) _s1 = 1;
    }

    private static ulong Mix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    public ulong NextULong()
    {
        ulong s1 = _s0, s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    /// <summary>The whole state, so a run can be snapshotted and compared.</summary>
    public (ulong, ulong) State => (_s0, _s1);

    private const uint ValueSteps = (1u << 24) - 1;

    /// <summary>Uniform in 0..1; both 0 and 1 can come out.</summary>
    public float Value => (float)(NextULong() % (ValueSteps + 1)) / ValueSteps;

    /// <summary>Float in min..max, both ends included.</summary>
    public float Range(float min, float max)
    {
        float v = Value;
        // Rounding of min + (max - min) can miss max or overshoot it; pin the top end and clamp.
        if (v >= 1f) return max;
        return Math.Clamp(min + (max - min) * v, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>Integer in min..max-1; returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextULong() % span));
    }
}
