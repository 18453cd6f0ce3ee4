using Engine;
using W = Engine.Synth.Wave;

namespace Game.Sound;

/// <summary>
/// A short piece of music written as lines of notes, one line per voice, rendered into one
/// clip. The voices are the game's own synthesised ones, so every scene's theme sounds like
/// the same game.
/// </summary>
/// <remarks>
/// A line is a row of notes separated by spaces: a pitch and a length in beats, "C5/1.5",
/// "F#4/.5", "Bb3/2"; "r/1" rests; "C4+E4+G4/4" sounds a chord; "x/1" strikes an unpitched
/// voice at its own frequency.
/// </remarks>
public sealed class Tune
{
    /// <summary>
    /// One voice: its wave, loudness and envelope (a negative release decays over the whole
    /// note, like a bell or a plucked string); a detuned second oscillator for width, a pitch
    /// glide for drums, and a per-note low-pass for softer buzzing waves.
    /// </summary>
    public readonly record struct Voice(W Wave, float Volume, float Attack, float Release, float Detune = 0, float Glide = 1, float Cutoff = 0, float HitHz = 0);

    /// <summary>The singing line: a triangle with a slightly detuned twin.</summary>
    public static readonly Voice Lead = new(W.Triangle, 0.17f, 0.025f, 0.14f, Detune: 0.004f);
    /// <summary>Broken chords and sparkle: a sine that rings out.</summary>
    public static readonly Voice Bell = new(W.Sine, 0.07f, 0.004f, -1f);
    /// <summary>Held chords under the tune.</summary>
    public static readonly Voice Pad = new(W.Sine, 0.045f, 0.25f, 0.45f, Detune: 0.003f);
    /// <summary>Brass-like held chords: a soft saw.</summary>
    public static readonly Voice Horns = new(W.Saw, 0.05f, 0.09f, 0.3f, Detune: 0.005f, Cutoff: 1400f);
    /// <summary>The bass, as in the worlds' music loops.</summary>
    public static readonly Voice Bass = new(W.Triangle, 0.2f, 0.02f, 0.2f);
    /// <summary>A low drum that falls in pitch.</summary>
    public static readonly Voice Timpani = new(W.Sine, 0.22f, 0.002f, -1f, Glide: 0.6f, HitHz: 98f);

    public readonly float BeatSeconds;
    private readonly float[] _samples;

    /// <param name="bpm">Beats per minute.</param>
    /// <param name="beats">Length of the piece in beats.</param>
    /// <param name="tail">Seconds after the last beat for the last notes to ring out.</param>
    public Tune(float bpm, float beats, float tail = 2f)
    {
        BeatSeconds = 60f / bpm;
        _samples = new float[(int)((beats * BeatSeconds + tail) * Synth.Rate)];
    }

    public float Seconds => _samples.Length / (float)Synth.Rate;

    /// <summary>Adds a line of notes for one voice, from <paramref name="startBeat"/> on, moved by <paramref name="transpose"/> semitones.</summary>
    public Tune Line(Voice v, string notes, float startBeat = 0, int transpose = 0)
    {
        float beat = startBeat;
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int slash = token.LastIndexOf('/');
            if (slash <= 0) throw new FormatException($"A note needs a length: \"{token}\".");
            float len = float.Parse(token[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            string pitch = token[..slash];
            if (pitch != "r")
                foreach (var p in pitch.Split('+'))
                    Note(v, p == "x" ? v.HitHz : Frequency(p, transpose), beat, len);
            beat += len;
        }
        return this;
    }

    /// <summary>The same line <paramref name="times"/> times over, each <paramref name="everyBeats"/> later.</summary>
    public Tune Repeat(Voice v, string notes, int times, float everyBeats, float startBeat = 0)
    {
        for (int i = 0; i < times; i++) Line(v, notes, startBeat + i * everyBeats);
        return this;
    }

    private void Note(Voice v, float hz, float beat, float beats)
    {
        if (hz <= 0) return;
        float seconds = beats * BeatSeconds;
        float release = v.Release < 0 ? seconds : MathF.Min(v.Release, seconds);
        Add(Synth.Tone(seconds, hz, hz * v.Glide, v.Wave, v.Volume, v.Attack, release), beat, v.Cutoff);
        if (v.Detune > 0) Add(Synth.Tone(seconds, hz * (1 + v.Detune), hz * (1 + v.Detune) * v.Glide, v.Wave, v.Volume * 0.5f, v.Attack, release), beat, v.Cutoff);
    }

    private void Add(float[] tone, float beat, float cutoff)
    {
        if (cutoff > 0) tone = Synth.LowPass(tone, cutoff);
        int at = (int)(beat * BeatSeconds * Synth.Rate);
        int n = Math.Min(tone.Length, _samples.Length - at);
        for (int i = 0; i < n; i++) _samples[at + i] += tone[i];
    }

    /// <summary>Hz of a pitch such as "A4" (440), "C#5" or "Bb3".</summary>
    public static float Frequency(string pitch, int transpose = 0)
    {
        if (pitch.Length < 2) throw new FormatException($"Not a pitch: \"{pitch}\".");
        int semis = "C D EF G A B".IndexOf(char.ToUpperInvariant(pitch[0]));
        if (semis < 0) throw new FormatException($"Not a pitch: \"{pitch}\".");
        int i = 1;
        if (pitch[i] == '#') { semis++; i++; }
        else if (pitch[i] == 'b') { semis--; i++; }
        if (!int.TryParse(pitch[i..], out int octave)) throw new FormatException($"Not a pitch: \"{pitch}\".");
        int midi = 12 * (octave + 1) + semis + transpose;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>The finished piece, softened at the top and kept clear of clipping.</summary>
    public AudioClip Clip(string name)
    {
        var s = Synth.LowPass(_samples, 5000);
        float peak = 0;
        foreach (var x in s) peak = MathF.Max(peak, MathF.Abs(x));
        if (peak > 0.85f) for (int i = 0; i < s.Length; i++) s[i] *= 0.85f / peak;
        return Synth.Clip(name, s);
    }
}
