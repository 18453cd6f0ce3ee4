using Engine;
using W = Engine.Synth.Wave;

namespace Game.Sound;

/// <summary>
/// The sound of the ending: the takeover's glitch, the dark theme under the last chat, the
/// music of the explosion, and "The_Song" of the final scene. Each is made once and shared.
/// </summary>
public static class EndingMusic
{
    private static readonly Lazy<AudioClip> _takeover = new(MakeTakeover);
    private static readonly Lazy<AudioClip> _lastChat = new(MakeLastChat);
    private static readonly Lazy<AudioClip> _explosion = new(MakeExplosion);
    private static readonly Lazy<AudioClip> _song = new(MakeSong);

    /// <summary>A broken, falling digital chirp over crackle.</summary>
    public static AudioClip Takeover => _takeover.Value;

    /// <summary>The loop under the frog chat: low, slow and uneasy, in C minor.</summary>
    public static AudioClip LastChat => _lastChat.Value;

    /// <summary>The explosion: four blasts on the beat of the scene, then the turn to a bright, ringing major chord.</summary>
    public static AudioClip Explosion => _explosion.Value;

    /// <summary>The song of the final scene, nearly four minutes.</summary>
    public static AudioClip Song => _song.Value;

    /// <summary>Starts making the song in the background, so the final scene finds it ready.</summary>
    public static void PrepareSong() => ThreadPool.QueueUserWorkItem(_ => _ = _song.Value);

    // ---------------------------------------------------------------- voices of the ending

    /// <summary>Strings: a soft, slow saw.</summary>
    private static readonly Tune.Voice Strings = new(W.Saw, 0.032f, 0.4f, 0.6f, Detune: 0.006f, Cutoff: 1100f);
    /// <summary>A low hit of filtered noise: the blast.</summary>
    private static readonly Tune.Voice Boom = new(W.Noise, 0.55f, 0.003f, -1f, Cutoff: 320f, HitHz: 2400f);
    /// <summary>The thump under the blast, falling far in pitch.</summary>
    private static readonly Tune.Voice Thump = new(W.Sine, 0.5f, 0.002f, -1f, Glide: 0.25f, HitHz: 90f);
    /// <summary>The dark drone of the last chat.</summary>
    private static readonly Tune.Voice Drone = new(W.Saw, 0.05f, 1.2f, 1.2f, Detune: 0.004f, Cutoff: 500f);

    private static AudioClip MakeTakeover()
    {
        var s = new float[0];
        // Stepped chirps falling, as a signal torn apart.
        float[] steps = { 1760, 1320, 1568, 880, 1175, 587, 740, 330 };
        for (int i = 0; i < steps.Length; i++)
            s = Synth.Mix(s, Synth.Tone(0.06f, steps[i], steps[i] * 0.92f, W.Square, 0.18f, 0.002f, 0.02f), i * 0.055f);
        s = Synth.Mix(s, Synth.LowPass(Synth.Tone(0.55f, 3000, 800, W.Noise, 0.22f, 0.005f, 0.3f, seed: 17), 4000));
        s = Synth.Mix(s, Synth.Tone(0.5f, 110, 55, W.Saw, 0.2f, 0.01f, 0.35f), 0.05f);
        return Synth.Clip("Takeover", s);
    }

    private static AudioClip MakeLastChat()
    {
        // Eight bars that loop without a seam: nothing rings past the end.
        var tune = new Tune(bpm: 72, beats: 32, tail: 0)
            .Line(Drone with { Volume = 0.035f }, "C3+G3/8 Ab2+Eb3/8 F2+C3/8 G2+D3/8")
            .Line(Tune.Bass with { Volume = 0.13f }, "C2/3 C2/1 C2/2 G1/2 Ab1/3 Ab1/1 Ab1/2 Eb2/2 F1/3 F1/1 F1/2 C2/2 G1/3 G1/1 B1/2 D2/2")
            .Line(Tune.Pad with { Volume = 0.025f }, "C4+Eb4+G4/8 C4+Eb4+Ab4/8 C4+F4+Ab4/8 B3+D4+G4/8")
            // The villain's motif: a falling minor third and a half step that will not resolve.
            .Line(Tune.Bell with { Volume = 0.045f }, "r/2 Eb5/1 C5/1 G4/2 r/2 r/2 Eb5/1 C5/1 Ab4/2 r/2 r/2 F5/1 Eb5/1 C5/2 r/2 r/2 D5/1 B4/1 G4/2 F#4/1 G4/1")
            .Repeat(Tune.Timpani with { Volume = 0.08f }, "x/1 r/3", 8, 4);
        return tune.Clip("Last_Chat");
    }

    private static AudioClip MakeExplosion()
    {
        // One beat a second, so the notes stand where the scene's blasts do: 1.5, 3.3, 5 and 7 s.
        var tune = new Tune(bpm: 60, beats: 18, tail: 4.5f)
            .Line(Drone with { Volume = 0.07f }, "D2+A2/9")
            .Line(Tune.Horns, "r/1.5 D4+F4+A4/1.8 D4+G4+Bb4/1.7 E4+G4+C5/2 F4+A4+D5/1.5", 0)
            .Line(Tune.Timpani, "x/.25 x/.25 x/.25 x/.25 x/.25 x/.25", 0)
            .Line(Tune.Timpani, "x/.2 x/.2 x/.2 x/.2 x/.2 x/.2 x/.2 x/.2 x/.4", 5.6f)
            // The turn: D major at last, horns, strings and bells ringing on into the quiet.
            .Line(Tune.Horns with { Volume = 0.06f }, "D4+F#4+A4+D5/4 D4+G4+B4/2 D4+F#4+A4/6", 8.5f)
            .Line(Strings with { Volume = 0.04f }, "A4+D5+F#5/6 A4+D5+F#5/6", 8.5f)
            .Line(Tune.Bass, "D2/4 G2/2 D2/6", 8.5f)
            .Line(Tune.Bell, "F#5/1 A5/1 D6/2 B5/1 G5/1 A5/6", 8.5f)
            .Line(Tune.Lead with { Volume = 0.12f }, "A4/1 D5/1 F#5/2 G5/1 F#5/.5 E5/.5 D5/6", 8.5f);
        foreach (float at in new[] { 1.5f, 3.3f, 5.0f, 7.0f })
        {
            float big = at == 7.0f ? 2.2f : 1.2f;
            tune.Line(Boom, $"x/{big.ToString(System.Globalization.CultureInfo.InvariantCulture)}", at)
                .Line(Thump, "x/1.2", at);
        }
        return tune.Clip("Explosion_Music");
    }

    // ---------------------------------------------------------------- the song

    /// <summary>A chord of the song: the held voicing, the bass's root and fifth, four tones for the bells' broken chords.</summary>
    private readonly record struct Chord(string Voicing, string Root, string Fifth, string[] Arp);

    private static readonly Dictionary<string, Chord> Chords = new()
    {
        ["D"] = new("D4+F#4+A4", "D3", "A2", ["D5", "F#5", "A5", "D6"]),
        ["Bm"] = new("B3+D4+F#4", "B2", "F#2", ["B4", "D5", "F#5", "B5"]),
        ["G"] = new("B3+D4+G4", "G2", "D3", ["G4", "B4", "D5", "G5"]),
        ["A"] = new("A3+C#4+E4", "A2", "E2", ["A4", "C#5", "E5", "A5"]),
        ["F#m"] = new("A3+C#4+F#4", "F#2", "C#3", ["F#4", "A4", "C#5", "F#5"]),
        ["Em"] = new("B3+E4+G4", "E2", "B2", ["E5", "G5", "B5", "E6"]),
    };

    private const string Verse =
        "F#4/1 A4/1 D5/1.5 C#5/.5 | B4/2 A4/1 F#4/1 | G4/1 B4/1 D5/1 E5/1 | C#5/3 r/1 | " +
        "F#4/1 A4/1 D5/1.5 E5/.5 | F#5/2 E5/1 C#5/1 | B4/1.5 A4/.5 G4/1 B4/1 | A4/4 | " +
        "A4/1 D5/1 F#5/1.5 E5/.5 | D5/2 B4/2 | G4/1 B4/1 E5/1 D5/1 | C#5/2 A4/2 | " +
        "B4/1 D5/1 G5/1.5 F#5/.5 | F#5/2 D5/1 A4/1 | B4/1 C#5/1 E5/1 C#5/1 | D5/4";
    private const string VerseChords = "D Bm G A D F#m G A D Bm Em A G D Em,A D";

    private const string Chorus =
        "D5/1 G5/2 F#5/1 | E5/1 A5/2 G5/1 | F#5/1.5 E5/.5 C#5/1 A4/1 | B4/1 D5/1 F#5/2 | " +
        "G5/1.5 F#5/.5 E5/1 D5/1 | E5/1.5 D5/.5 C#5/1 A4/1 | D5/4 | r/2 A4/1 C#5/1 | " +
        "D5/1 G5/2 F#5/1 | E5/1 A5/2 G5/1 | F#5/1 A5/2 F#5/1 | B5/2 A5/1 F#5/1 | " +
        "G5/1.5 F#5/.5 E5/1 D5/1 | C#5/1 D5/1 E5/1 A4/1 | D5/4 | r/4";
    private const string ChorusChords = "G A F#m Bm G A D D G A F#m Bm G A D D";

    private const string Bridge =
        "B4/2 C#5/1 D5/1 | D5/2 B4/1 G4/1 | A4/2 F#4/1 A4/1 | A4/1 C#5/1 E5/2 | " +
        "F#5/2 E5/1 D5/1 | D5/1 B4/1 G4/1 B4/1 | E5/1.5 F#5/.5 G5/1 E5/1 | C#5/2 E5/1 A4/1";
    private const string BridgeChords = "Bm G D A Bm G Em A";

    private const string IntroTheme = "r/4 | r/4 | r/4 | r/4 | D5/1 G5/2 F#5/1 | E5/1 A5/2 G5/1 | F#5/2 D5/2 | C#5/2 E5/2";
    private const string IntroChords = "D Bm G A G A D A";
    private const string InterludeChords = "D Bm G A";
    private const string Outro = "D5/2 C#5/1 B4/1 | C#5/2 E5/2 | D5/4 | r/4";
    private const string OutroChords = "G A D D";

    private const float SongBpm = 108;

    /// <summary>
    /// A hymn-like ballad in D: an intro on bells, two verses and choruses with an interlude
    /// between, a quiet bridge, a last chorus a whole tone higher, and an outro that rings out.
    /// </summary>
    private static AudioClip MakeSong()
    {
        var sections = new (string Melody, string Chords, int Transpose, string Kind)[]
        {
            (IntroTheme, IntroChords, 0, "intro"),
            (Verse, VerseChords, 0, "verse"),
            (Chorus, ChorusChords, 0, "chorus"),
            (string.Join(" | ", Enumerable.Repeat("r/4", 4)), InterludeChords, 0, "interlude"),
            (Verse, VerseChords, 0, "verse2"),
            (Chorus, ChorusChords, 0, "chorus2"),
            (Bridge, BridgeChords, 0, "bridge"),
            (Chorus, ChorusChords, 2, "last"),
            (Outro, OutroChords, 2, "outro"),
        };
        int bars = sections.Sum(s => Bars(s.Chords).Count);
        var tune = new Tune(SongBpm, bars * 4, tail: 4.5f);
        float beat = 0;
        foreach (var (melody, chords, up, kind) in sections)
        {
            var barChords = Bars(chords);
            var melodyBars = melody.Split('|', StringSplitOptions.TrimEntries);
            if (melodyBars.Length != barChords.Count) throw new InvalidOperationException($"The song's {kind} has {melodyBars.Length} bars of tune for {barChords.Count} of chords.");
            foreach (var bar in melodyBars)
                if (Beats(bar) != 4) throw new InvalidOperationException($"A bar of the song's {kind} is {Beats(bar)} beats long: \"{bar}\".");
            bool loud = kind is "chorus" or "chorus2" or "last";
            var lead = kind switch { "last" => Tune.Lead with { Volume = 0.19f }, "bridge" => Tune.Lead with { Volume = 0.13f }, _ => Tune.Lead with { Volume = 0.16f } };
            for (int b = 0; b < barChords.Count; b++)
            {
                float at = beat + b * 4;
                string tuneBar = melodyBars[b];
                if (kind is "intro" or "interlude") tune.Line(Tune.Bell with { Volume = 0.06f }, tuneBar, at, up);
                else tune.Line(lead, tuneBar, at, up);
                // The last chorus doubled on the bells an octave up.
                if (kind == "last") tune.Line(Tune.Bell with { Volume = 0.035f }, tuneBar, at, up + 12);

                float inBar = 0;
                foreach (var (name, len) in barChords[b])
                {
                    var c = Chords[name];
                    string l = Num(len);
                    tune.Line(Tune.Pad with { Volume = loud ? 0.05f : 0.04f }, $"{c.Voicing}/{l}", at + inBar, up);
                    if (loud) tune.Line(Strings, $"{c.Voicing}/{l}", at + inBar, up + 12);
                    if (kind is "chorus2" or "last") tune.Line(Tune.Horns with { Volume = 0.035f }, $"{c.Voicing}/{l}", at + inBar, up);
                    // The bass walks root and fifth, held longer in the quiet parts.
                    string bass = kind is "intro" or "bridge" || len < 4 ? $"{c.Root}/{l}" : $"{c.Root}/2 {c.Fifth}/1 {c.Root}/1";
                    tune.Line(Tune.Bass with { Volume = loud ? 0.2f : 0.16f }, bass, at + inBar, up);
                    // Broken chords on the bells, eighths, in every part but the verses' first halves.
                    bool arps = kind is "intro" or "interlude" or "verse2" or "bridge" || loud || b >= 8;
                    if (arps)
                    {
                        var a = c.Arp;
                        string pattern = string.Join(' ', new[] { a[0], a[1], a[2], a[3], a[2], a[1], a[0], a[1] }.Take((int)(len * 2)).Select(n => n + "/.5"));
                        tune.Line(Tune.Bell with { Volume = kind is "bridge" ? 0.035f : 0.045f }, pattern, at + inBar, up);
                    }
                    inBar += len;
                }
                if (kind is "chorus2" or "last") tune.Line(Tune.Timpani with { Volume = 0.14f }, b % 4 == 3 ? "x/1 r/1 x/.5 x/.5 x/1" : "x/1 r/3", at);
            }
            beat += barChords.Count * 4;
        }
        // A roll into the last chorus, and the last chord ringing out over the tail.
        tune.Line(Tune.Timpani with { Volume = 0.16f }, string.Join(' ', Enumerable.Repeat("x/.25", 16)), BeatOf(sections, "last") - 4);
        tune.Line(Tune.Bell with { Volume = 0.07f }, "D5+F#5+A5+D6/8", beat - 4, 2);
        tune.Line(Tune.Pad, "D4+F#4+A4+D5/8", beat - 4, 2);
        tune.Line(Tune.Bass, "D2/8", beat - 4, 2);
        return tune.Clip("The_Song");
    }

    private static float BeatOf((string Melody, string Chords, int Transpose, string Kind)[] sections, string kind)
    {
        float beat = 0;
        foreach (var s in sections)
        {
            if (s.Kind == kind) return beat;
            beat += Bars(s.Chords).Count * 4;
        }
        throw new ArgumentException(kind);
    }

    /// <summary>Bars of chords, "D Bm Em,A": one chord a bar, or two sharing one, two beats each.</summary>
    private static List<(string Name, float Beats)[]> Bars(string chords) =>
        chords.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(bar => bar.Split(',').Select(c => (c, 4f / bar.Split(',').Length)).ToArray())
            .ToList();

    private static float Beats(string notes) =>
        notes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Sum(n => float.Parse(n[(n.LastIndexOf('/') + 1)..], System.Globalization.CultureInfo.InvariantCulture));

    private static string Num(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
