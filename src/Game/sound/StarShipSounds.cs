using Engine;
using W = Engine.Synth.Wave;
using Game.Art;
using Game.WorldMap;

namespace Game.Sound;

/// <summary>
/// The starship's three synthesised sounds, each made once: arriving out of a hyper jump, leaving on
/// one, and the launch. Each lasts as long as its flight, so it never starts over while it plays.
/// </summary>
public static class StarShipSounds
{
    private static readonly Dictionary<string, AudioClip> Cache = new();

    private static AudioClip Make(string name, Func<float[]> samples)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var c)) Cache[name] = c = Synth.Clip(name, samples());
            return c;
        }
    }

    /// <summary>Scales a mix so its loudest sample is <paramref name="peak"/>: layered voices must not clip.</summary>
    private static float[] Loudest(float[] s, float peak)
    {
        float max = s.Max(MathF.Abs);
        if (max > 0) for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }

    /// <summary>Out of the jump: a falling rush of air and a drop, then the engine settling to a hum.</summary>
    public static AudioClip Arrival => ArrivalFor(StarShipModel.InLength);

    /// <summary>The arrival's sound drawn in or out to an arrival of <paramref name="seconds"/>, so it ends as the ship parks.</summary>
    public static AudioClip ArrivalFor(float seconds)
    {
        float k = seconds / StarShipModel.InLength;
        string name = k == 1 ? "starship_in" : FormattableString.Invariant($"starship_in_{seconds:0.###}");
        return Make(name, () => Synth.Mix(Synth.Mix(
            Synth.LowPass(Synth.Tone(1.5f * k, 9000, 500, W.Noise, 0.42f, 0.01f, 1.1f * k, seed: 41), 4000),
            Synth.Tone(0.9f * k, 620, 70, W.Sine, 0.38f, 0.005f, 0.6f * k)),
            Synth.LowPass(Synth.Tone(2.3f * k, 96, 82, W.Saw, 0.2f, 0.5f * k, 0.9f * k), 700), 1.0f * k));
    }

    /// <summary>Into the jump: a whine climbing for a second and a half, a deep boom, a shimmer fading away.</summary>
    public static AudioClip Jump => Make("starship_out", () =>
    {
        var charge = Synth.Mix(Synth.Tone(1.5f, 180, 1500, W.Sine, 0.26f, 0.3f, 0.03f), Synth.Tone(1.5f, 270, 2250, W.Triangle, 0.1f, 0.3f, 0.03f));
        var boom = Synth.Mix(Synth.LowPass(Synth.Tone(1.3f, 7000, 150, W.Noise, 0.6f, 0.002f, 1.1f, seed: 43), 2200), Synth.Tone(1f, 140, 28, W.Sine, 0.55f, 0.002f, 0.9f));
        var tail = Synth.Tone(2.4f, 1800, 420, W.Sine, 0.1f, 0.02f, 2.2f);
        return Loudest(Synth.Mix(Synth.Mix(charge, boom, StarShipModel.JumpMoment), tail, StarShipModel.JumpMoment + 0.05f), 0.85f);
    });

    /// <summary>The launch: a click of ignition, then a rising roar and growl that fade as the ship climbs away.</summary>
    public static AudioClip Launch => Make("starship_launch", () => Synth.Mix(Synth.Mix(
        Synth.Tone(0.06f, 90, 90, W.Square, 0.3f, 0.001f, 0.04f),
        Synth.LowPass(Synth.Tone(9f, 500, 1400, W.Noise, 0.42f, 1.3f, 5.5f, seed: 47), 1600)),
        Synth.LowPass(Synth.Tone(8.6f, 48, 75, W.Saw, 0.22f, 1f, 5f), 420), 0.1f));

    /// <summary>
    /// Three sound sources under <paramref name="ship"/> ("FX_In", "FX_Out", "FX_Lounch", effects group)
    /// and the <see cref="StarShip_SND"/> beside the ship that plays them by its mode; the arrival's
    /// sound lasts an arrival of <paramref name="arrivalSeconds"/>.
    /// </summary>
    public static StarShip_SND Build(GameObject ship, float arrivalSeconds = StarShipModel.InLength)
    {
        AudioSource Src(string name, AudioClip clip, float volume) =>
            ship.AddChild(name).AddComponent(new AudioSource { Clip = clip, Group = MixerGroup.FX, Volume = volume });
        return ship.AddComponent(new StarShip_SND
        {
            FX_In = Src("FX_In", ArrivalFor(arrivalSeconds), 0.7f),
            FX_Out = Src("FX_Out", Jump, 0.75f),
            FX_Lounch = Src("FX_Lounch", Launch, 0.7f),
        });
    }
}
