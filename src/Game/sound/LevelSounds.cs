using Engine;
using W = Engine.Synth.Wave;
using Game.Art;
using Game.LevelLoop;

namespace Game.Sound;

/// <summary>The explorer's sounds and the world's music loop, all synthesised.</summary>
public sealed class LevelSounds
{
    public AudioSource Music = null!, KnockOut = null!, Shield = null!, Strike = null!, Win = null!, Ouch = null!;

    public static LevelSounds Build(GameObject player, WorldStyle style)
    {
        AudioSource Src(string name, Func<float[]> samples, MixerGroup g = MixerGroup.FX, bool loop = false, float vol = 0.8f) =>
            player.AddComponent(new AudioSource { Clip = Made(name, name == "music" ? style.Planet : "", samples), Group = g, Loop = loop, Volume = vol });

        // The world's place in the list picks its tune, so no two worlds share one.
        int seed = Math.Max(0, Array.IndexOf(SceneLoads.Planets().ToArray(), style.Planet));
        var sounds = new LevelSounds
        {
            Music = Src("music", () => MusicLoop(style, seed), MixerGroup.Music, loop: true, vol: 0.35f),
            KnockOut = Src("knockout", () => Synth.Concat(Synth.Tone(0.18f, 520, 180, W.Square, 0.3f), Synth.Tone(0.35f, 200, 80, W.Triangle, 0.35f))),
            Shield = Src("shield", () => Synth.Mix(Synth.Tone(0.6f, 300, 900, W.Sine, 0.35f, 0.02f, 0.3f), Synth.Tone(0.6f, 450, 1350, W.Triangle, 0.15f, 0.02f, 0.3f))),
            Strike = Src("strike", () => Synth.Mix(Synth.LowPass(Synth.Tone(0.25f, 4000, 800, W.Noise, 0.5f, 0.001f, 0.2f), 2500), Synth.Tone(0.15f, 180, 60, W.Sine, 0.5f))),
            Win = Src("win", () => Synth.Concat(Synth.Tone(0.14f, 523, 523, W.Triangle, 0.35f), Synth.Tone(0.14f, 659, 659, W.Triangle, 0.35f), Synth.Tone(0.14f, 784, 784, W.Triangle, 0.35f), Synth.Tone(0.5f, 1046, 1046, W.Triangle, 0.35f, 0.01f, 0.35f))),
            Ouch = Src("ouch", () => Synth.Tone(0.3f, 340, 140, W.Saw, 0.25f)),
        };
        sounds.Music.PlayOnStart = true;
        return sounds;
    }

    private static readonly Dictionary<(string name, string world), AudioClip> Clips = new();

    /// <summary>
    /// Each sound made once (the music once per world) and shared by every level start: making
    /// them was most of what a start allocated, and the host keeps its copy of every clip it plays.
    /// </summary>
    private static AudioClip Made(string name, string world, Func<float[]> samples)
    {
        lock (Clips)
        {
            if (!Clips.TryGetValue((name, world), out var c)) Clips[(name, world)] = c = Synth.Clip(name, samples());
            return c;
        }
    }

    /// <summary>
    /// A slow bass and arpeggio over four chords. Each world starts the chord round at its own
    /// chord (4 ways) and plays it in its own key (3 ways): 12 tunes, more than there are worlds.
    /// </summary>
    private static float[] MusicLoop(WorldStyle style, int seed)
    {
        float[] roots = { 110f, 87.3f, 98f, 82.4f };
        float shift = 1f + (seed % 3) * 0.12f;
        var song = new float[0];
        float beat = 0.3f;
        for (int c = 0; c < roots.Length; c++)
        {
            float r = roots[(c + seed) % roots.Length] * shift;
            var bar = Synth.Tone(beat * 8, r, r, W.Triangle, 0.18f, 0.05f, 0.3f);
            float[] arp = { 2f, 3f, 4f, 3f, 2.5f, 3f, 4f, 5f };
            for (int i = 0; i < 8; i++)
                bar = Synth.Mix(bar, Synth.Tone(beat * 0.9f, r * arp[i], r * arp[i], W.Sine, 0.07f, 0.01f, 0.2f), i * beat);
            song = Synth.Concat(song, bar);
        }
        return Synth.LowPass(song, 3000);
    }
}
