using Engine;
using W = Engine.Synth.Wave;

namespace Game.LevelLoop;

/// <summary>
/// Plays the interface sound requested through <see cref="snd_id"/> in its next frame. Only one
/// request per frame is heard: a later request replaces an earlier one.
/// </summary>
public sealed class UI_Sounds : Component
{
    public static Sound_ID snd_id;

    public AudioSource? Sound_1, Sound_2, Sound_3, Sound_4;

    public override void Update()
    {
        var id = snd_id;
        if (id < Sound_ID.Button_1 || id > Sound_ID.Button_4) return;
        snd_id = Sound_ID.Silet;
        var src = id switch
        {
            Sound_ID.Button_1 => Sound_1,
            Sound_ID.Button_2 => Sound_2,
            Sound_ID.Button_3 => Sound_3,
            _ => Sound_4,
        };
        src?.Play();
    }

    /// <summary>A click, a rising pop, a low "no" and a two-note confirm, made once and shared by every scene.</summary>
    private static AudioClip Click() => Synth.Shared("Button_1", () => Synth.Mix(Synth.Tone(0.06f, 1250, 780, W.Sine, 0.45f, 0.002f, 0.04f),
        Synth.LowPass(Synth.Tone(0.02f, 6000, 3000, W.Noise, 0.15f, 0.001f, 0.015f), 5000)));
    private static AudioClip Pop() => Synth.Shared("Button_2", () => Synth.Mix(Synth.Tone(0.13f, 480, 960, W.Triangle, 0.4f, 0.004f, 0.07f),
        Synth.Tone(0.13f, 960, 1920, W.Sine, 0.12f, 0.004f, 0.07f)));
    private static AudioClip No() => Synth.Shared("Button_3", () => Synth.LowPass(Synth.Tone(0.14f, 230, 170, W.Square, 0.3f, 0.003f, 0.08f), 1800));
    private static AudioClip Confirm() => Synth.Shared("Button_4", () => Synth.Concat(Synth.Tone(0.07f, 660, 660, W.Triangle, 0.35f, 0.003f, 0.03f),
        Synth.Tone(0.12f, 990, 990, W.Triangle, 0.35f, 0.003f, 0.08f)));

    /// <summary>Puts the player with its four sounds on <paramref name="o"/>.</summary>
    public static UI_Sounds AddTo(GameObject o)
    {
        AudioSource Src(AudioClip c) => o.AddComponent(new AudioSource { Clip = c, Group = MixerGroup.FX, Volume = 0.7f });
        return o.AddComponent(new UI_Sounds { Sound_1 = Src(Click()), Sound_2 = Src(Pop()), Sound_3 = Src(No()), Sound_4 = Src(Confirm()) });
    }
}
