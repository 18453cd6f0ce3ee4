using System.Numerics;
using Engine;
using W = Engine.Synth.Wave;
using Game.Art;
using Game.LevelLoop;
using Game.State;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// The boot scene "Boot", the first of the program: the title over Earth at dusk and the stars,
/// the version, the test-mode button of the first three seconds and the status line, all under
/// the screen fade that <see cref="Game_INIT"/> drives.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const int BuildIndex = 0;
    public const string Title = "Space Digger";
    public const string TestModeLabel = "Test mode  T";
    public const string Tagline = "Dig deep. Take every crystal. Mind your oxygen.";
    /// <summary>When the tagline starts typing: just after the fade-in.</summary>
    public const float TaglineAt = 1.3f;

    public static void Register(Runtime rt, Boot boot) => rt.Scenes.Register(Name, BuildIndex, s => Build(s, boot));

    public static void Build(Scene s, Boot boot)
    {
        SpaceBackdrop.Title(s);

        var canvas = s.Create("TitleCanvas");
        canvas.AddComponent(new Canvas());
        UI_Sounds.AddTo(canvas);

        var title = UiKit.Text(canvas, "txt_Title", Title, new Vector3(0, 212, 0), new(1200, 140), 112, Color.Hex("#eef5ff"));
        title.Shadow = true;
        var rule = canvas.AddChild("Rule");
        rule.LocalPosition = new Vector3(0, 138, 0);
        rule.AddComponent(new UIImage { Size = new(420, 3), Rounding = 1.5f, Color = UiKit.Cyan.WithAlpha(0.7f) });
        // Typed out once the screen has cleared.
        TimedCaption.Add(canvas, "txt_Tagline", Tagline, new Vector3(0, 104, 0), new(1000, 40), 26, UiKit.TextBright, TaglineAt);

        var version = UiKit.Text(canvas, "txt_Version", "Version " + VersionCheck.Installed, new Vector3(-30, 24, 0), new(320, 30), 20, UiKit.TextDim);
        version.Anchor = version.Pivot = new Vector2(1, 0);
        version.Align = TextAlign.Right;

        // Settings in the corner; test mode beside it for the first three seconds only.
        var settings = UiKit.SettingsButton(canvas, new Vector3(30, 22, 0));
        settings.Anchor = settings.Pivot = new Vector2(0, 0);
        var test = UiKit.Button(canvas, "btn_Test_Mode", TestModeLabel, null, new Vector3(266, 22, 0), new(220, 50), Key.T, 20);
        test.Anchor = test.Pivot = new Vector2(0, 0);

        var status = UiKit.Text(canvas, "txt_Status", "", new Vector3(0, 78, 0), new(1040, 80), 22, UiKit.TextDim);
        status.Anchor = status.Pivot = new Vector2(0.5f, 0);
        status.Wrap = true;

        var fader = UiKit.Fader(canvas);
        MissingSceneBox.Build(canvas, fader, UiKit.Cyan);

        var music = canvas.AddComponent(new AudioSource { Clip = Theme(), Group = MixerGroup.Music, Volume = 0.4f, PlayOnStart = true });

        var ctl = s.Create("Game_INIT");
        ctl.AddComponent(new Game_INIT { Starter = boot, Fader = fader, btn_Test_Mode = test, txt_Status = status });
    }

    private static readonly Lazy<AudioClip> _theme = new(() => Synth.Clip("Title_Theme", MakeTheme()));

    /// <summary>
    /// The title theme, about fourteen seconds: four slow chords on soft pads, a low bass and a
    /// few bell notes on top; it fades out with the title.
    /// </summary>
    public static AudioClip Theme() => _theme.Value;

    private static float[] MakeTheme()
    {
        const float bar = 3.2f;
        // A minor, F major, C major, G major; in hertz, root first.
        float[][] chords =
        {
            new[] { 220f, 261.6f, 329.6f },
            new[] { 174.6f, 220f, 261.6f },
            new[] { 261.6f, 329.6f, 392f },
            new[] { 196f, 246.9f, 293.7f },
        };
        var song = new float[0];
        for (int k = 0; k < chords.Length; k++)
        {
            var notes = chords[k];
            float off = k * bar;
            // Pads overlap a little into the next bar, so the chords hand over without a gap.
            foreach (var f in notes)
            {
                song = Synth.Mix(song, Synth.Tone(bar + 0.8f, f, f, W.Sine, 0.07f, 0.9f, 1.1f), off);
                song = Synth.Mix(song, Synth.Tone(bar + 0.8f, f * 1.003f, f * 1.003f, W.Triangle, 0.035f, 1.1f, 1.1f, k + 3), off);
            }
            song = Synth.Mix(song, Synth.Tone(bar + 0.4f, notes[0] / 2, notes[0] / 2, W.Triangle, 0.12f, 0.3f, 1.0f), off);
            // Two bell notes per bar, an octave up, quiet and slow to die away.
            song = Synth.Mix(song, Synth.Tone(1.6f, notes[2] * 2, notes[2] * 2, W.Sine, 0.05f, 0.005f, 1.4f), off + 0.4f);
            song = Synth.Mix(song, Synth.Tone(1.6f, notes[1] * 2, notes[1] * 2, W.Sine, 0.04f, 0.005f, 1.4f), off + 1.9f);
        }
        return Synth.LowPass(song, 2600);
    }
}
