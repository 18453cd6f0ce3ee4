using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>A tape that cannot be read; the message names the line.</summary>
public sealed class TapeException : Exception
{
    public int Line { get; }
    public TapeException(int line, string message) : base(line > 0 ? $"tape line {line}: {message}" : $"tape: {message}") => Line = line;
}

/// <summary>
/// A recorded run: the map, the seed, the clock's start and, per frame, its frame time and the
/// input changes of that frame. Text, one frame per line, so a tape can be read and edited.
/// A tape without a map line is a whole journey: it starts where the game starts.
/// <code>
/// tape 1
/// map Earth_1
/// seed 42
/// start 2026-12-23T08:00:00.0000000
/// frames
/// 0.0166667 +Right
/// 0.0166667 -Right +Up m 640 360 +M0
/// 0.0166667 +PadA s 0.5 -1 +Minimized
/// </code>
/// A gamepad's buttons are "+Pad" and the button's name, its left stick "s x y"; "+Minimized"
/// and "-Minimized" tell when the window was minimised and restored.
/// </summary>
public sealed class Tape
{
    public const int Version = 1;
    private const string StartFormat = "yyyy-MM-ddTHH:mm:ss.fffffff";

    public readonly record struct Frame(float Dt, string Events);

    /// <summary>The most a tape file holds: hours of play with the pointer moving every frame.</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>How long a replay's clock may run on after the tape (a window left open).</summary>
    public const double ClockRunOnSeconds = 24 * 60 * 60;

    /// <summary>The level map the tape plays; "" for a whole journey from the game's start.</summary>
    public string Map { get; set; } = "";
    /// <summary>The line the map was read from, for messages about the map (0 when it has none).</summary>
    public int MapLine { get; private set; } = 2;

    /// <summary>The tape has no map: it starts where the game starts.</summary>
    public bool Journey => Map.Length == 0;
    /// <summary>The line the start time was read from.</summary>
    public int StartLine { get; private set; } = 4;
    public int Seed { get; set; }
    public DateTime Start { get; set; }
    public List<Frame> Frames { get; } = new();

    public string Write()
    {
        var sb = new StringBuilder();
        sb.Append("tape ").Append(Version).Append('\n');
        if (!Journey) sb.Append("map ").Append(Map).Append('\n');
        sb.Append("seed ").Append(Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("start ").Append(Start.ToString(StartFormat, CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("frames\n");
        foreach (var f in Frames)
        {
            sb.Append(f.Dt.ToString("R", CultureInfo.InvariantCulture));
            if (f.Events.Length > 0) sb.Append(' ').Append(f.Events);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Reads a tape file; what is not a plain file of tape size raises <see cref="FileRefusedException"/>.</summary>
    public static Tape Read(string path) => Parse(PlainFile.ReadText(path, MaxBytes, "tape"));

    public static Tape Parse(string text)
    {
        var lines = text.Replace("\r", "").Split('\n');
        var tape = new Tape();
        int i = 0;
        void SkipComments()
        {
            while (i < lines.Length && (lines[i].Trim().Length == 0 || lines[i].TrimStart().StartsWith('#'))) i++;
        }
        string Header(string key)
        {
            SkipComments();
            if (i >= lines.Length) throw new TapeException(i, $"the tape ends before its \"{key}\" line");
            var line = lines[i].Trim();
            int no = i + 1;
            i++;
            if (line == key) return "";
            if (!line.StartsWith(key + " "))
            {
                // What stands before the first line of a tape is not quoted: it may be any file at all.
                if (key == "tape") throw new TapeException(no, $"this is not a tape (a tape begins with \"tape {Version}\")");
                throw new TapeException(no, $"expected \"{key} ...\", found {Quote.Short(line)}");
            }
            return line[(key.Length + 1)..].Trim();
        }

        var v = Header("tape");
        if (v != Version.ToString(CultureInfo.InvariantCulture))
            throw new TapeException(i, $"version {Quote.Short(v)} is not supported (this game reads version {Version})");
        SkipComments();
        var next = i < lines.Length ? lines[i].Trim() : "";
        if (next == "map" || next.StartsWith("map "))
        {
            tape.Map = Header("map");
            tape.MapLine = i;
            if (!GameFiles.IsPlainFileName(tape.Map)) throw new TapeException(i, $"{Quote.Short(tape.Map)} is not a map file name");
        }
        else tape.MapLine = 0;
        var seed = Header("seed");
        if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
            throw new TapeException(i, $"the seed {Quote.Short(seed)} is not a whole number");
        tape.Seed = s;
        var start = Header("start");
        tape.StartLine = i;
        if (!DateTime.TryParseExact(start, StartFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var st))
            throw new TapeException(i, $"the start time {Quote.Short(start)} is not {StartFormat}");
        tape.Start = st;
        if (Header("frames").Length != 0) throw new TapeException(i, "\"frames\" stands alone on its line");

        for (; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int sp = line.IndexOf(' ');
            var dtText = sp < 0 ? line : line[..sp];
            if (!float.TryParse(dtText, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !(dt >= 0) || dt > 10)
                throw new TapeException(i + 1, $"{Quote.Short(dtText)} is not a frame time in seconds");
            var events = sp < 0 ? "" : line[(sp + 1)..].Trim();
            TapeInput.Check(events, i + 1);
            tape.Frames.Add(new Frame(dt, events));
        }
        if (tape.ClockProblem() is string problem) throw new TapeException(tape.StartLine, problem);
        return tape;
    }

    /// <summary>
    /// Why a replay's clock cannot run from the start through every frame and a day on; null
    /// when it can. The clock cannot go past the end of the calendar.
    /// </summary>
    public string? ClockProblem()
    {
        double seconds = ClockRunOnSeconds;
        foreach (var f in Frames) seconds += f.Dt;
        if ((DateTime.MaxValue - Start).TotalSeconds >= seconds) return null;
        return $"the start time {Start.ToString(StartFormat, CultureInfo.InvariantCulture)} is too near the end of the calendar for a replay's clock to run through the tape";
    }
}

/// <summary>
/// Turns a tape's per-frame changes back into held keys and pointer state, and the other way
/// round when recording.
/// </summary>
public sealed class TapeInput
{
    private readonly HashSet<Key> _held = new();
    private readonly List<Key> _heldList = new();
    private Vector2 _mouse;
    private readonly bool[] _buttons = new bool[3];
    private readonly HashSet<PadButton> _pad = new();
    private readonly List<PadButton> _padList = new();
    private Vector2 _stick;
    private bool _minimized;

    public const string PadPrefix = "Pad";
    public const string MinimizedEvent = "Minimized";

    public Vector2 Mouse => _mouse;
    public IReadOnlyCollection<Key> Held => _held;

    /// <summary>Checks a frame's events without applying them.</summary>
    public static void Check(string events, int line) => new TapeInput().Apply(events, line);

    /// <summary>Applies one frame's events and feeds the result to the input.</summary>
    public void Play(string events, Input input, int line = 0)
    {
        Apply(events, line);
        _heldList.Clear();
        _heldList.AddRange(_held);
        _heldList.Sort();
        input.BeginFrame(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_heldList), _mouse, _buttons[0], _buttons[1], _buttons[2]);
        _padList.Clear();
        _padList.AddRange(_pad);
        input.SetPad(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_padList), _stick);
        input.SetMinimized(_minimized);
    }

    private void Apply(string events, int line)
    {
        if (events.Length == 0) return;
        var parts = events.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int k = 0; k < parts.Length; k++)
        {
            var p = parts[k];
            if (p == "m" || p == "s")
            {
                if (k + 2 >= parts.Length
                    || !float.TryParse(parts[k + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(parts[k + 2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                    throw new TapeException(line, p == "m" ? "\"m\" wants two numbers, the pointer's x and y" : "\"s\" wants two numbers, the stick's x and y");
                if (p == "m") _mouse = new Vector2(x, y);
                else _stick = new Vector2(x, y);
                k += 2;
                continue;
            }
            if (p.Length < 2 || (p[0] != '+' && p[0] != '-'))
                throw new TapeException(line, $"{Quote.Short(p)} is not an event (+Key, -Key, +M0, -M0, +PadA, m x y or s x y)");
            bool down = p[0] == '+';
            var name = p[1..];
            if (name.Length == 2 && name[0] == 'M' && name[1] is >= '0' and <= '2') { _buttons[name[1] - '0'] = down; continue; }
            if (name == MinimizedEvent) { _minimized = down; continue; }
            if (name.StartsWith(PadPrefix, StringComparison.Ordinal) && name.Length > PadPrefix.Length && char.IsLetter(name[PadPrefix.Length])
                && Enum.TryParse<PadButton>(name[PadPrefix.Length..], false, out var pad)
                && pad is not PadButton.None and not PadButton.Count && Enum.IsDefined(pad))
            {
                if (down) _pad.Add(pad); else _pad.Remove(pad);
                continue;
            }
            if (!Enum.TryParse<Key>(name, false, out var key) || key is Key.None or Key.Count || !Enum.IsDefined(key))
                throw new TapeException(line, $"no key called {Quote.Short(name)}");
            if (down) _held.Add(key); else _held.Remove(key);
        }
    }

    /// <summary>The events that turn the last recorded state into this frame's.</summary>
    public string Diff(IEnumerable<Key> held, Vector2 mouse, bool b0, bool b1, bool b2) =>
        Diff(held, mouse, b0, b1, b2, Array.Empty<PadButton>(), Vector2.Zero, false);

    /// <summary>The events that turn the last recorded state into this frame's, the gamepad and the window's state with them.</summary>
    public string Diff(IEnumerable<Key> held, Vector2 mouse, bool b0, bool b1, bool b2, IEnumerable<PadButton> pad, Vector2 stick, bool minimized)
    {
        var sb = new StringBuilder();
        var now = new HashSet<Key>(held);
        foreach (var k in _held.Where(k => !now.Contains(k)).OrderBy(k => k)) sb.Append(" -").Append(k);
        foreach (var k in now.Where(k => !_held.Contains(k)).OrderBy(k => k)) sb.Append(" +").Append(k);
        _held.Clear();
        foreach (var k in now) _held.Add(k);
        if (mouse != _mouse)
        {
            sb.Append(" m ").Append(mouse.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(mouse.Y.ToString("R", CultureInfo.InvariantCulture));
            _mouse = mouse;
        }
        bool[] b = { b0, b1, b2 };
        for (int i = 0; i < 3; i++)
            if (b[i] != _buttons[i]) { sb.Append(b[i] ? " +M" : " -M").Append(i); _buttons[i] = b[i]; }
        var padNow = new HashSet<PadButton>(pad);
        foreach (var p in _pad.Where(p => !padNow.Contains(p)).OrderBy(p => p)) sb.Append(" -").Append(PadPrefix).Append(p);
        foreach (var p in padNow.Where(p => !_pad.Contains(p)).OrderBy(p => p)) sb.Append(" +").Append(PadPrefix).Append(p);
        _pad.Clear();
        foreach (var p in padNow) _pad.Add(p);
        if (stick != _stick)
        {
            sb.Append(" s ").Append(stick.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(stick.Y.ToString("R", CultureInfo.InvariantCulture));
            _stick = stick;
        }
        if (minimized != _minimized) { sb.Append(minimized ? " +" : " -").Append(MinimizedEvent); _minimized = minimized; }
        return sb.ToString().Trim();
    }
}
