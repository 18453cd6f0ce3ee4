/*
 * Builds the level's sound effects in code from tones and filtered noise, so no audio files are
 * loaded here. Each property hands Make a name and a recipe; the recipe runs at the first read,
 * and later reads get the stored clip. Simple melodies go through Notes, the rest layer or join
 * Synth tones directly. Source puts a clip on a game object as a component in the FX group.
 */
using Engine;
using W = Engine.Synth.Wave;

namespace Game.Sound;

/// <summary>The short synthesised sounds of the level's blocks, pickups and blasts; each made once.</summary>
public static class BlockSounds
{
    /// <summary>
    /// Keyed by the sound's name and never emptied, so a clip stays in memory once made.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> Cache = new();
    /// <summary>
    /// Guards Cache, which is not safe for writing from several threads at once.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>
    /// The name alone decides what comes back: two recipes under one name would both give the clip
    /// that was read first. The samples function is called only when the name is not yet stored, so
    /// the first read of a sound bears the cost of making it.
    /// </summary>
    private static AudioClip Make(string name, Func<float[]> samples)
    {
        // Held over the lookup, the synthesis and the store, so two threads asking for a new sound
        // cannot both build it; the second waits and gets the first one's clip.
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out var c)) Cache[name] = c = Synth.Clip(name, samples());
            return c;
        }
    }

    /// <summary>
    /// Plays the frequencies one after another and lets the last ring on: it gets 2.5 times the
    /// length, and twice the length as its final argument in place of 0.02. For CrystalTake, with
    /// 0.055 each, the first three notes take 0.055 and the fourth 0.1375, about 0.3 in all.
    /// </summary>
    private static float[] Notes(W wave, float vol, float each, params float[] freqs) =>
        Synth.Concat(freqs.Select((f, i) => Synth.Tone(i == freqs.Length - 1 ? each * 2.5f : each, f, f, wave, vol, 0.003f, i == freqs.Length - 1 ? each * 2 : 0.02f)).ToArray());

    /// <summary>A heavy thud.</summary>
    public static AudioClip StoneDrop => Make("stone_drop", () => Synth.Mix(
        Synth.LowPass(Synth.Tone(0.16f, 400, 90, W.Noise, 0.45f, 0.002f, 0.12f), 700),
        Synth.Tone(0.15f, 95, 45, W.Sine, 0.55f, 0.002f, 0.11f)));

    /// <summary>Rock cracking apart.</summary>
    public static AudioClip StoneBreak => Make("stone_break", () => Synth.Mix(
        Synth.LowPass(Synth.Tone(0.32f, 5000, 600, W.Noise, 0.5f, 0.001f, 0.25f), 2600),
        Synth.Tone(0.18f, 160, 55, W.Square, 0.18f, 0.001f, 0.12f)));

    /// <summary>Pebbles settling after the crack.</summary>
    public static AudioClip Rubble => Make("rubble", () =>
    {
        // Starts empty, and each pass mixes one more pebble over what is there so far.
        var s = new float[0];
        // The offset at which each pebble is mixed in; the uneven gaps keep the patter from
        // sounding like a beat.
        float[] at = { 0.05f, 0.11f, 0.16f, 0.24f, 0.3f };
        // Later pebbles are duller and quieter: the starting frequency falls from 3000 to 1800 and
        // the volume from 0.25 to 0.13. Each has its own seed, 3 to 7. The volume would drop below
        // zero at a tenth entry (0.25 - 9 * 0.03), so a longer list needs a smaller step.
        for (int i = 0; i < at.Length; i++)
            s = Synth.Mix(s, Synth.LowPass(Synth.Tone(0.04f, 3000 - i * 300, 1500, W.Noise, 0.25f - i * 0.03f, 0.001f, 0.03f, seed: i + 3), 3500), at[i]);
        return s;
    });

    /// <summary>Soft soil crumbling.</summary>
    public static AudioClip Dig => Make("dig", () =>
        Synth.LowPass(Synth.Tone(0.22f, 1400, 300, W.Noise, 0.4f, 0.01f, 0.16f, seed: 11), 1100));

    /// <summary>
    /// Two nearly steady sines about 3 to 2 apart, the higher one quieter and shorter, make a small
    /// clink.
    /// </summary>
    public static AudioClip CrystalDrop => Make("crystal_drop", () => Synth.Mix(
        Synth.Tone(0.12f, 2350, 2300, W.Sine, 0.22f, 0.001f, 0.1f),
        Synth.Tone(0.09f, 3520, 3500, W.Sine, 0.1f, 0.001f, 0.08f)));

    /// <summary>A rising glassy arpeggio.</summary>
    public static AudioClip CrystalTake => Make("crystal_take", () => Notes(W.Triangle, 0.3f, 0.055f, 1319, 1760, 2217, 2637));

    /// <summary>
    /// The filter is laid over the joined notes and softens the harsh upper harmonics of the square
    /// wave.
    /// </summary>
    public static AudioClip GemTake => Make("gem_take", () => Synth.LowPass(Notes(W.Square, 0.2f, 0.07f, 880, 1175, 1568), 5000));

    /// <summary>A hiss of air and a rising tone.</summary>
    public static AudioClip O2Take => Make("o2_take", () => Synth.Mix(
        Synth.LowPass(Synth.Tone(0.45f, 9000, 3000, W.Noise, 0.3f, 0.03f, 0.25f, seed: 5), 5000),
        Synth.Tone(0.45f, 320, 760, W.Sine, 0.25f, 0.03f, 0.25f)));

    public static AudioClip DiamondDrop => Make("diamond_drop", () => Synth.Tone(0.1f, 3200, 3150, W.Sine, 0.2f, 0.001f, 0.08f));

    /// <summary>A bright bell.</summary>
    public static AudioClip DiamondTake => Make("diamond_take", () => Synth.Mix(
        Synth.Tone(0.6f, 2093, 2093, W.Sine, 0.3f, 0.002f, 0.5f),
        Synth.Tone(0.6f, 3136, 3136, W.Sine, 0.15f, 0.04f, 0.5f),
        0));

    public static AudioClip LifeDrop => Make("life_drop", () => Synth.Tone(0.12f, 300, 200, W.Triangle, 0.3f, 0.002f, 0.1f));

    /// <summary>
    /// The notes climb a C major chord to the octave, and the last is held for 0.225 against 0.09
    /// for the others.
    /// </summary>
    public static AudioClip LifeTake => Make("life_take", () => Notes(W.Triangle, 0.3f, 0.09f, 523, 659, 784, 1047));

    public static AudioClip CoinDrop => Make("coin_drop", () => Synth.Tone(0.08f, 1900, 1800, W.Triangle, 0.18f, 0.001f, 0.06f));

    /// <summary>The two-note coin blip.</summary>
    public static AudioClip CoinTake => Make("coin_take", () => Synth.Concat(
        Synth.Tone(0.06f, 988, 988, W.Square, 0.2f, 0.001f, 0.01f),
        Synth.Tone(0.22f, 1319, 1319, W.Square, 0.2f, 0.001f, 0.18f)));

    /// <summary>
    /// A falling square tone gives the body, and a shorter burst of filtered noise over its start
    /// gives the knock.
    /// </summary>
    public static AudioClip UnitDrop => Make("unit_drop", () => Synth.Mix(
        Synth.Tone(0.1f, 240, 140, W.Square, 0.15f, 0.001f, 0.08f),
        Synth.LowPass(Synth.Tone(0.05f, 4000, 2000, W.Noise, 0.2f, 0.001f, 0.04f), 3000)));

    /// <summary>A click, a clack and a low fizz.</summary>
    public static AudioClip BombTake => Make("bomb_take", () => Synth.Concat(
        Synth.Tone(0.04f, 700, 700, W.Square, 0.2f, 0.001f, 0.02f),
        Synth.Tone(0.04f, 0, 0, W.Sine, 0f),
        Synth.Tone(0.04f, 500, 500, W.Square, 0.2f, 0.001f, 0.02f),
        Synth.Tone(0.2f, 300, 150, W.Saw, 0.2f, 0.005f, 0.15f)));

    /// <summary>A metallic clank.</summary>
    public static AudioClip ArmorTake => Make("armor_take", () => Synth.Mix(Synth.Mix(
        Synth.Tone(0.4f, 523, 520, W.Square, 0.12f, 0.001f, 0.35f),
        Synth.Tone(0.4f, 1230, 1225, W.Sine, 0.2f, 0.001f, 0.35f)),
        Synth.Tone(0.4f, 1870, 1860, W.Sine, 0.12f, 0.001f, 0.3f)));

    /// <summary>
    /// Both tones rise to four times their starting frequency, two octaves, so they stay 3 to 2
    /// apart all the way up.
    /// </summary>
    public static AudioClip ShieldTake => Make("shield_take", () => Synth.Mix(
        Synth.Tone(0.45f, 400, 1600, W.Triangle, 0.25f, 0.01f, 0.2f),
        Synth.Tone(0.45f, 600, 2400, W.Sine, 0.12f, 0.01f, 0.2f)));

    /// <summary>A sputtering fuse with a tick, replayed while it burns.</summary>
    public static AudioClip Fuse => Make("fuse", () => Synth.Mix(Synth.Mix(
        Synth.LowPass(Synth.Tone(0.5f, 9000, 9000, W.Noise, 0.16f, 0.02f, 0.02f, seed: 21), 6000),
        Synth.Tone(0.03f, 1200, 1200, W.Square, 0.15f, 0.001f, 0.02f)),
        Synth.Tone(0.03f, 1200, 1200, W.Square, 0.15f, 0.001f, 0.02f), 0.25f));

    /// <summary>A deep boom with a rumbling tail.</summary>
    public static AudioClip Blast => Make("blast", () => Synth.Mix(
        Synth.LowPass(Synth.Tone(1.1f, 3000, 120, W.Noise, 0.8f, 0.002f, 0.9f, seed: 33), 1300),
        Synth.Tone(0.8f, 110, 32, W.Sine, 0.7f, 0.002f, 0.7f)));

    /// <summary>A sound source on <paramref name="o"/> that waits to be played.</summary>
    public static AudioSource Source(GameObject o, AudioClip clip, float volume = 0.7f) =>
        o.AddComponent(new AudioSource { Clip = clip, Volume = volume, Group = MixerGroup.FX });
}
