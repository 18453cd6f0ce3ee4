using Engine;
using static Engine.Synth;

namespace Game.Sound;

/// <summary>
/// The creatures' own looping sounds, made once and shared by every copy. Each loop starts and
/// ends quiet so it repeats without a click.
/// </summary>
internal static class CreatureSounds
{
    private static readonly Dictionary<string, AudioClip> _clips = new();

    public static AudioClip Get(string name)
    {
        lock (_clips)
        {
            if (_clips.TryGetValue(name, out var c)) return c;
            c = Clip(name, Make(name));
            _clips[name] = c;
            return c;
        }
    }

    private static float[] Silence(float s) => new float[(int)(s * Rate)];

    private static float[] Make(string name) => name switch
    {
        // Light robot: servo whirr with a double beep.
        "robo1" => Mix(Mix(Mix(LowPass(Tone(1.0f, 180, 240, Wave.Saw, 0.12f, 0.1f, 0.2f), 900),
                Tone(0.07f, 1320, 1320, Wave.Square, 0.08f), 0.15f), Tone(0.07f, 1760, 1760, Wave.Square, 0.07f), 0.27f),
            LowPass(Tone(0.3f, 300, 200, Wave.Saw, 0.08f, 0.05f, 0.15f), 700), 0.6f),
        // Flying robot: rotor buzz with a wobble.
        "robo2" => Concat(LowPass(Wobble(0.8f, 95, 8, Wave.Saw, 0.16f), 1400)),
        // Heavy robot: track clank and engine rumble.
        "robo3" => Mix(Mix(Mix(LowPass(Tone(1.1f, 55, 62, Wave.Square, 0.15f, 0.08f, 0.2f), 300),
                LowPass(Tone(0.06f, 600, 300, Wave.Noise, 0.25f), 2500), 0.1f), LowPass(Tone(0.06f, 600, 300, Wave.Noise, 0.25f), 2500), 0.45f),
            LowPass(Tone(0.06f, 500, 250, Wave.Noise, 0.22f), 2500), 0.8f),
        // Cyclops ball: soft rolling rumble and a curious chirp.
        "cycloball" => Mix(LowPass(Tone(0.9f, 2000, 2000, Wave.Noise, 0.14f, 0.2f, 0.3f), 350), Tone(0.14f, 700, 1100, Wave.Sine, 0.12f), 0.5f),
        // Crab: quick clicking legs.
        "crab" => Clicks(0.8f, 6, 2600, 0.22f, 3),
        // Glowing slug: low wet burble with a shimmer.
        "lightslug" => Mix(LowPass(Wobble(1.0f, 70, 3, Wave.Triangle, 0.16f), 500), Tone(0.5f, 1500, 1900, Wave.Sine, 0.04f, 0.2f, 0.25f), 0.3f),
        // Angry slug: growling burble.
        "angryslug" => Mix(LowPass(Wobble(0.9f, 60, 11, Wave.Saw, 0.16f), 600), LowPass(Tone(0.25f, 90, 60, Wave.Square, 0.1f, 0.03f, 0.1f), 400), 0.5f),
        // Jellyfish: airy rising shimmer.
        "medusa" => Mix(LowPass(Tone(1.2f, 3000, 3000, Wave.Noise, 0.07f, 0.5f, 0.6f), 900),
            Mix(Tone(1.2f, 523, 587, Wave.Sine, 0.06f, 0.5f, 0.6f), Tone(1.2f, 784, 740, Wave.Sine, 0.04f, 0.5f, 0.6f))),
        // Scorpion: dry skitter.
        "scorpion" => Mix(Clicks(0.7f, 9, 3800, 0.16f, 5), LowPass(Tone(0.7f, 3000, 3000, Wave.Noise, 0.04f, 0.2f, 0.2f), 1500)),
        // Furball: purr.
        "furball" => LowPass(Wobble(1.0f, 48, 22, Wave.Saw, 0.18f), 380),
        // Zombies: groans of different depth.
        "zombie" => Groan(1.2f, 110, 0.16f),
        "zombiehelmet" => LowPass(Mix(Groan(1.2f, 90, 0.14f), Tone(1.2f, 180, 170, Wave.Square, 0.03f, 0.4f, 0.5f)), 900),
        "zombieslug" => Mix(LowPass(Wobble(1.1f, 55, 4, Wave.Saw, 0.14f), 450), Groan(0.6f, 140, 0.08f), 0.4f),
        _ => Silence(0.5f),
    };

    /// <summary>A voice whose loudness pulses <paramref name="rate"/> times a second.</summary>
    private static float[] Wobble(float seconds, float freq, float rate, Wave wave, float vol)
    {
        var s = Tone(seconds, freq, freq, wave, vol, 0.05f, 0.05f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] *= 0.6f + 0.4f * MathF.Sin(t * rate * MathF.Tau);
        }
        return s;
    }

    private static float[] Clicks(float seconds, int count, float freq, float vol, int seed)
    {
        var s = Silence(seconds);
        var rng = new GameRandom(seed);
        for (int i = 0; i < count; i++)
        {
            float at = (i + rng.Range(0f, 0.6f)) * seconds / count;
            var click = LowPass(Tone(0.025f, freq * rng.Range(0.8f, 1.2f), freq * 0.6f, Wave.Noise, vol, 0.001f, 0.02f, seed + i), freq);
            s = Mix(s, click, MathF.Min(at, seconds - 0.03f));
        }
        return s;
    }

    private static float[] Groan(float seconds, float freq, float vol)
    {
        var g = LowPass(Tone(seconds, freq, freq * 0.8f, Wave.Saw, vol, 0.25f, 0.35f), 700);
        for (int i = 0; i < g.Length; i++)
        {
            float t = i / (float)Rate;
            g[i] *= 0.75f + 0.25f * MathF.Sin(t * 5.5f * MathF.Tau);
        }
        return g;
    }
}
