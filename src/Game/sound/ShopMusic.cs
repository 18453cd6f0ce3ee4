using W = Engine.Synth.Wave;

namespace Game.Sound;

/// <summary>The shop's music and its two counter sounds, each made once and shared.</summary>
public static class ShopMusic
{
    private static readonly Lazy<Engine.AudioClip> _theme = new(MakeTheme);

    /// <summary>A light, bouncing loop in F: plucked chords, a walking bass and a tune that asks and answers.</summary>
    public static Engine.AudioClip Theme => _theme.Value;

    /// <summary>Equipment changed: a short metallic clank and ring.</summary>
    public static Engine.AudioClip Equipment => Engine.Synth.Shared("Shop_Sound_1", () => Engine.Synth.Mix(
        Engine.Synth.LowPass(Engine.Synth.Tone(0.05f, 900, 500, W.Noise, 0.25f, 0.001f, 0.04f), 3000),
        Engine.Synth.Mix(Engine.Synth.Tone(0.35f, 660, 660, W.Triangle, 0.28f, 0.003f, 0.3f), Engine.Synth.Tone(0.35f, 990, 990, W.Sine, 0.14f, 0.003f, 0.28f)), 0.02f));

    /// <summary>Coins or diamonds came in: a bright two-step jingle.</summary>
    public static Engine.AudioClip Money => Engine.Synth.Shared("Shop_Sound_2", () => Engine.Synth.Mix(
        Engine.Synth.Mix(Engine.Synth.Tone(0.12f, 1568, 1568, W.Square, 0.09f, 0.002f, 0.1f), Engine.Synth.Tone(0.12f, 2093, 2093, W.Square, 0.09f, 0.002f, 0.1f), 0.07f),
        Engine.Synth.Tone(0.3f, 2637, 2637, W.Sine, 0.14f, 0.002f, 0.26f), 0.14f));

    private static Engine.AudioClip MakeTheme()
    {
        // Eight bars of four beats; the last note lands back where the first begins, so the loop runs on.
        var tune = new Tune(bpm: 112, beats: 32, tail: 0f)
            .Repeat(Tune.Bell, "F4+A4+C5/1 r/.5 F4+A4+C5/.5 r/1 F4+A4+C5/1", 2, 4)
            .Repeat(Tune.Bell, "D4+F4+A4/1 r/.5 D4+F4+A4/.5 r/1 D4+F4+A4/1", 1, 4, startBeat: 8)
            .Repeat(Tune.Bell, "Bb3+D4+F4/1 r/.5 Bb3+D4+F4/.5 r/1 C4+E4+G4/1", 1, 4, startBeat: 12)
            .Repeat(Tune.Bell, "F4+A4+C5/1 r/.5 F4+A4+C5/.5 r/1 F4+A4+C5/1", 2, 4, startBeat: 16)
            .Repeat(Tune.Bell, "Bb3+D4+F4/1 r/.5 Bb3+D4+F4/.5 r/1 Bb3+D4+F4/1", 1, 4, startBeat: 24)
            .Repeat(Tune.Bell, "C4+E4+G4/1 r/.5 C4+E4+G4/.5 r/1 C4+E4+Bb4/1", 1, 4, startBeat: 28)
            .Line(Tune.Bass, "F2/1 A2/1 C3/1 A2/1 F2/1 A2/1 C3/1 E3/1 D3/1 C3/1 A2/1 F2/1 Bb2/1 D3/1 C3/1 E3/1 " +
                             "F2/1 A2/1 C3/1 A2/1 F2/1 A2/1 C3/1 D3/1 Bb2/1 A2/1 G2/1 F2/1 C3/1 E3/1 G3/1 E3/1")
            .Line(Tune.Lead, "C5/.5 D5/.5 F5/1 A5/1 G5/.5 F5/.5 G5/2 r/1 F5/.5 G5/.5 A5/1 D5/1 F5/1 E5/2 r/1 D5/.5 E5/.5 " +
                             "F5/1 C5/.5 D5/.5 F5/1 A5/1 C6/1.5 Bb5/.5 A5/1 G5/1 F5/1 D5/1 G5/1.5 F5/.5 E5/1 G5/1 F5/2")
            .Repeat(Tune.Timpani, "x/1 r/1", 16, 2);
        return tune.Clip("Shop_Theme");
    }
}
