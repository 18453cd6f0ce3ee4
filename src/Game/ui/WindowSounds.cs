/*
 * Synthesises the result windows' sounds in code and attaches one audio source per sound to the
 * given object. Build passes each generator to the shared clip store under a name, and callers
 * play the sources it returns.
 */
using Engine;
using W = Engine.Synth.Wave;

namespace Game.Ui;

/// <summary>The result windows' sounds: three star chimes, the coin cascade of the gem sale and the oxygen alarm.</summary>
public sealed class WindowSounds
{
    public AudioSource Star1 = null!, Star2 = null!, Star3 = null!, Coins = null!, Alarm = null!;

    public static WindowSounds Build(GameObject o)
    {
        // Made once: every level start builds these windows again.
        AudioSource Src(string name, Func<float[]> samples, bool loop = false, float vol = 0.7f) =>
            o.AddComponent(new AudioSource { Clip = Synth.Shared(name, samples), Group = MixerGroup.FX, Loop = loop, Volume = vol });

        // Layers the base tone, its octave and, 0.06 s later, a fifth above: 660 gives 660, 1320
        // and 990.
        static float[] Chime(float f) => Synth.Mix(Synth.Mix(Synth.Tone(0.55f, f, f, W.Sine, 0.32f, 0.004f, 0.45f),
            Synth.Tone(0.55f, f * 2, f * 2, W.Sine, 0.12f, 0.004f, 0.4f)), Synth.Tone(0.4f, f * 1.5f, f * 1.5f, W.Triangle, 0.1f, 0.004f, 0.35f), 0.06f);

        static float[] Coins()
        {
            var coins = new float[0];
            // Nine 0.09 s tones start 0.1 s apart, so they never overlap; their starting pitch
            // cycles through 2100, 2190 and 2280.
            for (int i = 0; i < 9; i++)
                coins = Synth.Mix(coins, Synth.Tone(0.09f, 2100 + 90 * (i % 3), 1700, W.Square, 0.12f, 0.001f, 0.07f), i * 0.1f);
            return Synth.LowPass(coins, 6000);
        }
        // The trailing silence sets the gap between repeats when the clip loops.
        static float[] Beep() => Synth.LowPass(Synth.Concat(Synth.Tone(0.16f, 880, 880, W.Square, 0.16f, 0.005f, 0.03f), Synth.Tone(0.16f, 660, 660, W.Square, 0.16f, 0.005f, 0.03f), new float[Synth.Rate * 45 / 100]), 3500);

        return new WindowSounds
        {
            Star1 = Src("Star1", () => Chime(660)),
            Star2 = Src("Star2", () => Chime(784)),
            Star3 = Src("Star3", () => Chime(988)),
            Coins = Src("Coins_SFX", Coins),
            Alarm = Src("O2_Alarm", Beep, loop: true, vol: 0.45f),
        };
    }
}
