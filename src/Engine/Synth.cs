namespace Engine;

/// <summary>Builds short sound clips from oscillators, noise and envelopes.</summary>
public static class Synth
{
    public const int Rate = 22050;

    public enum Wave { Sine, Square, Triangle, Saw, Noise }

    /// <summary>One voice: a frequency glide from f0 to f1 with an attack/decay envelope.</summary>
    public static float[] Tone(float seconds, float f0, float f1, Wave wave, float volume = 0.5f, float attack = 0.005f, float release = 0.08f, int seed = 1)
    {
        int n = Math.Max(1, (int)(seconds * Rate));
        var s = new float[n];
        double phase = 0;
        var rng = new GameRandom(seed);
        float noiseHold = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float u = t / seconds;
            float f = f0 + (f1 - f0) * u;
            // Summing the phase per sample keeps the wave continuous while the frequency glides.
            phase += f / Rate;
            float ph = (float)(phase - Math.Floor(phase));
            // Noise draws a new value every Rate / f samples and holds it between: at 441 Hz,
            // every 50.
            float v = wave switch
            {
                Wave.Sine => MathF.Sin(ph * MathF.Tau),
                Wave.Square => ph < 0.5f ? 0.6f : -0.6f,
                Wave.Triangle => 4f * MathF.Abs(ph - 0.5f) - 1f,
                Wave.Saw => (2f * ph - 1f) * 0.7f,
                _ => (i % Math.Max(1, (int)(Rate / MathF.Max(f, 1f))) == 0 ? noiseHold = rng.Range(-1f, 1f) : noiseHold),
            };
            s[i] = v * volume * Envelope(t, seconds, attack, release);
        }
        return s;
    }

    public static float Envelope(float t, float length, float attack, float release)
    {
        // A zero attack or release skips that ramp; in clips shorter than both, the ramps overlap
        // and multiply.
        float a = attack > 0 ? Math.Clamp(t / attack, 0, 1) : 1;
        float r = release > 0 ? Math.Clamp((length - t) / release, 0, 1) : 1;
        return a * r;
    }

    /// <summary>Adds b into a (starting at offset seconds), growing a when needed.</summary>
    public static float[] Mix(float[] a, float[] b, float offset = 0)
    {
        // Must not be negative, as it indexes the result; 0.5 s gives 11025.
        int off = (int)(offset * Rate);
        var r = new float[Math.Max(a.Length, off + b.Length)];
        Array.Copy(a, r, a.Length);
        for (int i = 0; i < b.Length; i++) r[off + i] += b[i];
        return r;
    }

    public static float[] Concat(params float[][] parts)
    {
        var r = new float[parts.Sum(p => p.Length)];
        int o = 0;
        foreach (var p in parts) { Array.Copy(p, 0, r, o, p.Length); o += p.Length; }
        return r;
    }

    /// <summary>A one-pole low-pass, to soften noise and square voices.</summary>
    public static float[] LowPass(float[] s, float cutoffHz)
    {
        // k lies between 0 and 1, about 0.22 at 1000 Hz; lower cutoffs shrink it and smooth more.
        float rc = 1f / (MathF.Tau * cutoffHz), dt = 1f / Rate, k = dt / (rc + dt);
        var r = new float[s.Length];
        float y = 0;
        for (int i = 0; i < s.Length; i++) { y += k * (s[i] - y); r[i] = y; }
        return r;
    }

    public static AudioClip Clip(string name, float[] samples) => new(name, samples, Rate);

    private static readonly Dictionary<string, AudioClip> _shared = new();

    /// <summary>
    /// The clip of this name, made on the first ask and handed to every later one: a scene that
    /// is built again (a retry, the next visit to the map) must not make its sounds again, nor
    /// have the host keep one more copy of each. One clip a name, so the names must differ.
    /// </summary>
    public static AudioClip Shared(string name, Func<float[]> samples)
    {
        lock (_shared)
        {
            if (!_shared.TryGetValue(name, out var c)) _shared[name] = c = Clip(name, samples());
            return c;
        }
    }
}
