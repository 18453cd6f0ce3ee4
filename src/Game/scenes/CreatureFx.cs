using Engine;
using W = Engine.Synth.Wave;

namespace Game.Scenes;

/// <summary>The robots' fuse and blast and the jellyfish's sucking, made once and shared.</summary>
internal static class CreatureFx
{
    private static readonly Lazy<AudioClip> _tick = new(() => Synth.Clip("robot-tick", TickLoop()));
    private static readonly Lazy<AudioClip> _blast = new(() => Synth.Clip("robot-blast", BlastBurst()));
    private static readonly Lazy<AudioClip> _suck = new(() => Synth.Clip("medusa-suck", SuckLoop()));

    public static AudioClip Tick => _tick.Value;
    public static AudioClip Blast => _blast.Value;
    public static AudioClip Suck => _suck.Value;

    /// <summary>Four sharp ticks a second, every other one with a high beep, for a looping fuse.</summary>
    private static float[] TickLoop()
    {
        var s = new float[Synth.Rate];
        for (int i = 0; i < 4; i++)
        {
            var click = Synth.LowPass(Synth.Tone(0.02f, 5000, 2000, W.Noise, 0.35f, 0.001f, 0.015f, 11 + i), 4000);
            s = Synth.Mix(s, click, i * 0.25f);
            if (i % 2 == 0) s = Synth.Mix(s, Synth.Tone(0.06f, 1900, 1900, W.Square, 0.1f, 0.002f, 0.03f), i * 0.25f + 0.02f);
        }
        return s;
    }

    /// <summary>A noise crack over a falling low boom.</summary>
    private static float[] BlastBurst()
    {
        var crack = Synth.LowPass(Synth.Tone(0.9f, 6000, 600, W.Noise, 0.7f, 0.002f, 0.8f, 5), 2200);
        var boom = Synth.Tone(1.1f, 90, 32, W.Sine, 0.8f, 0.005f, 0.9f);
        return Synth.Mix(Synth.Mix(crack, boom), Synth.LowPass(Synth.Tone(0.5f, 1500, 300, W.Noise, 0.3f, 0.01f, 0.4f, 9), 900), 0.08f);
    }

    /// <summary>A wet, pulsing draw of air.</summary>
    private static float[] SuckLoop()
    {
        var air = Synth.LowPass(Synth.Tone(0.8f, 2500, 2500, W.Noise, 0.25f, 0.05f, 0.05f, 3), 1200);
        for (int i = 0; i < air.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            air[i] *= 0.55f + 0.45f * MathF.Sin(t * 5f * MathF.Tau);
        }
        return Synth.Mix(air, Synth.Tone(0.8f, 180, 120, W.Sine, 0.12f, 0.05f, 0.05f));
    }
}
