/*
 * Checks the text format of input tapes, from writing through parsing to playback. Round trips
 * compare a written Tape with what Tape.Parse gives back; malformed texts must raise a
 * TapeException with the right line and a short, printable message. The last test joins both
 * halves: one TapeInput turns input states into event text with Diff, and a second one plays that
 * text into an Input, which must end up in the same state frame by frame.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TapeTests
{
    private const string Header = "tape 1\nmap Earth_1\nseed -42\nstart 2026-12-23T08:00:00.1234567\nframes\n";

    [Theory]
    [InlineData("Earth_3")]
    [InlineData("")]   // a whole journey: no map line
    public void A_tape_reads_back_what_it_wrote(string map)
    {
        // The 6789 ticks are less than a millisecond, so the start time returns equal only if all
        // seven decimals are written and read.
        var t = new Tape { Map = map, Seed = 99, Start = new DateTime(2026, 1, 2, 3, 4, 5).AddTicks(6789) };
        t.Frames.Add(new Tape.Frame(1f / 60f, "+Right"));
        t.Frames.Add(new Tape.Frame(0.0333f, ""));
        t.Frames.Add(new Tape.Frame(0.02f, "-Right +Up m 640.5 360 +M0"));
        t.Frames.Add(new Tape.Frame(0.02f, "+PadA +PadStart s 0.5 -1 +Minimized"));
        var text = t.Write();
        Assert.Equal(map.Length > 0, text.Contains("\nmap "));
        var back = Tape.Parse(text);
        Assert.Equal(t.Map, back.Map);
        Assert.Equal(map.Length == 0, back.Journey);
        Assert.Equal(t.Seed, back.Seed);
        Assert.Equal(t.Start, back.Start);
        // Compares frame by frame without tolerance, so a time such as 1/60 must survive its text
        // form exactly.
        Assert.Equal(t.Frames, back.Frames);
    }

    public static TheoryData<string, int, string> Broken => new()
    {
        { "tape 2\nmap a\nseed 1\nstart 2026-12-23T08:00:00.0000000\nframes\n", 1, "version \"2\"" },
        { "tape 1\nseed 1\n", 3, "ends before its \"start\"" },
        { "tape 1\nmap\nseed 1\n", 2, "not a map file name" },
        { "tape 1\nsead 1\n", 2, "expected \"seed ...\"" },
        { "tape 1\nmap ../x\nseed 1\n", 2, "not a map file name" },
        { "tape 1\nmap a\nseed one\n", 3, "not a whole number" },
        { "tape 1\nmap a\nseed 1\nstart yesterday\n", 4, "start time" },
        { Header + "0.016\n0.016 +Rigt\n", 7, "no key called \"Rigt\"" },
        { Header + "fast +Right\n", 6, "not a frame time" },
        { Header + "0.016 m 3\n", 6, "two numbers" },
        { Header + "0.016 Right\n", 6, "not an event" },
        { Header + "0.016 s 0.5\n", 6, "the stick's x and y" },
        { Header + "0.016 +PadZ\n", 6, "no key called \"PadZ\"" },
        { Header + "0.016 +Pad5\n", 6, "no key called \"Pad5\"" },
        { "tape 1\nmap a\n", 3, "ends before its \"seed\"" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_malformed_tape_is_refused_naming_the_line(string text, int line, string problem)
    {
        var ex = Assert.Throws<TapeException>(() => Tape.Parse(text));
        Assert.Equal(line, ex.Line);
        Assert.Contains(problem, ex.Message);
        Assert.StartsWith($"tape line {line}:", ex.Message);
    }

    /// <summary>
    /// None of these opens with a proper "tape 1" line. A comment or other text ahead of it is
    /// refused too, and so is a first word that merely begins with "tape".
    /// </summary>
    public static TheoryData<string> NotTapes => new()
    {
        "root:$6$saltsalt$hashhashhashhash:19000:0:99999:7:::\ndaemon:*:19000:0:99999:7:::\n",
        "PATH=/usr/bin\0HOME=/root\0TOKEN=abcd1234secret\0",
        "\u0089PNG\r\n\u001a\n\0\0\0\rIHDR\0\0\u0002\u0080",
        "# a comment first\nsecretvalue=hunter22\ntape 1\n",
        "tapeworm 1\nmap a\n",
    };

    [Theory]
    [MemberData(nameof(NotTapes))]
    public void A_file_that_is_not_a_tape_is_refused_without_quoting_it(string text)
    {
        var ex = Assert.Throws<TapeException>(() => Tape.Parse(text));
        Assert.Contains("not a tape", ex.Message);
        // Splits at each character that is neither letter nor digit, so "secretvalue=hunter22" is
        // checked as two words. Words under four characters are skipped because they could turn up
        // in the message by chance, and "tape" because the message itself uses it.
        foreach (var word in text.Split(text.Where(c => !char.IsLetterOrDigit(c)).Distinct().ToArray(), StringSplitOptions.RemoveEmptyEntries))
            if (word.Length >= 4 && word != "tape") Assert.DoesNotContain(word, ex.Message);
    }

    /// <summary>
    /// Overlong and unprintable values at different places of the format, each with the line it
    /// stands on. The last row ends in half a surrogate pair after two whole ones.
    /// </summary>
    public static TheoryData<string, int> LongOrUnprintable => new()
    {
        { "tape 1" + new string('9', 100_000) + "\n", 1 },
        { "tape 1\nmap a\nseed \u001b[2J\u001b[31m" + new string('x', 5000) + "\n", 3 },
        { "tape 1\nmap a\nseed 1\nstart " + new string('\u0007', 300) + "\n", 4 },
        { Header + "0.016 +" + new string('K', 1_000_000) + "\n", 6 },
        { Header + "0.016 \u001b]0;title\u0007" + new string('-', 2000) + "\n", 6 },
        { Header + new string('1', 50_000) + "\n", 6 },
        { Header + "0.016 +Ri\uD83D\uDE00\uD83D\uDE00" + new string('\uD83D', 1) + "\n", 6 },
    };

    [Theory]
    [MemberData(nameof(LongOrUnprintable))]
    public void A_refused_value_is_quoted_as_a_short_printable_prefix(string text, int line)
    {
        var ex = Assert.Throws<TapeException>(() => Tape.Parse(text));
        Assert.Equal(line, ex.Line);
        // The limit holds for the whole message, prefix included, though the refused value may
        // have a million characters.
        Assert.True(ex.Message.Length < 160, ex.Message.Length + " characters");
        Assert.DoesNotContain(ex.Message, char.IsControl);
        Assert.False(HasLoneSurrogate(ex.Message), ex.Message);
    }

    /// <summary>
    /// Walks the text in pairs: a high half must be followed by a low one, and the extra step then
    /// skips that low half. D83D DE00 passes, while D83D at the end, or DE00 reached on its own, is
    /// reported.
    /// </summary>
    private static bool HasLoneSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsLowSurrogate(s[i])) return true;
            if (!char.IsHighSurrogate(s[i])) continue;
            if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return true;
            i++;
        }
        return false;
    }

    [Theory]
    [InlineData("9999-12-31T23:59:59.9999999", false)]
    [InlineData("9999-12-31T00:00:00.0000000", false)]   // a day left, but a replay's clock runs on after the tape
    [InlineData("9999-12-29T00:00:00.0000000", true)]
    [InlineData("0001-01-01T00:00:00.0000000", true)]
    public void A_start_too_close_to_the_end_of_the_calendar_is_refused_on_its_line(string start, bool accepted)
    {
        var text = $"tape 1\nmap a\nseed 1\n# recorded at the end of time\nstart {start}\nframes\n" + string.Concat(Enumerable.Repeat("0.5 +Right\n", 120));
        if (accepted)
        {
            Assert.Equal(DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture), Tape.Parse(text).Start);
            return;
        }
        var ex = Assert.Throws<TapeException>(() => Tape.Parse(text));
        Assert.Equal(5, ex.Line);
        Assert.Contains("start time", ex.Message);
    }

    [Fact]
    public void Recorded_changes_play_back_as_the_same_input()
    {
        var rec = new TapeInput();
        var none = Array.Empty<PadButton>();
        // Each entry is the full state held in that frame, not a change; Diff has to find the
        // changes.
        var frames = new (Key[] keys, Vector2 mouse, bool b0, PadButton[] pad, Vector2 stick, bool minimized)[]
        {
            (new[] { Key.Right }, new(10, 20), false, none, Vector2.Zero, false),
            (new[] { Key.Right, Key.Q }, new(10, 20), true, new[] { PadButton.X }, new(0.5f, -1), false),
            (new[] { Key.Up }, new(15.5f, 20), true, new[] { PadButton.X, PadButton.Start }, new(0.5f, -1), true),
            (Array.Empty<Key>(), new(15.5f, 20), false, none, Vector2.Zero, true),
            (Array.Empty<Key>(), new(15.5f, 20), false, none, Vector2.Zero, false),
        };
        // Diff compares with the state left by the call before, so the calls must run once each
        // and in order; ToList sees to that.
        var events = frames.Select(f => rec.Diff(f.keys, f.mouse, f.b0, false, false, f.pad, f.stick, f.minimized)).ToList();
        Assert.Equal("+Right m 10 20", events[0]);
        // Right is still held and the mouse has not moved, so neither is written again.
        Assert.Equal("+Q +M0 +PadX s 0.5 -1", events[1]);
        // This frame also changes keys and the mouse; just the pad and window events are picked
        // out here.
        Assert.Equal("+PadStart +Minimized", events[2].Split(' ').Where(e => e.Contains("Pad") || e.Contains("Min")).Aggregate((a, b) => a + " " + b));

        var input = new Input();
        // A fresh instance, so playback can know nothing but what the event text tells it.
        var play = new TapeInput();
        for (int i = 0; i < frames.Length; i++)
        {
            // Puts the events behind the header of an empty tape and parses it, so they pass
            // through the real text format.
            play.Play(Tape.Parse(new Tape { Frames = { } }.Write() + "0.02 " + events[i] + "\n").Frames[0].Events, input);
            foreach (Key k in Enum.GetValues<Key>())
                if (k is not Key.None and not Key.Count)
                    Assert.Equal(frames[i].keys.Contains(k), input.GetKey(k));
            foreach (PadButton b in Enum.GetValues<PadButton>())
                if (b is not PadButton.None and not PadButton.Count)
                    Assert.Equal(frames[i].pad.Contains(b), input.GetPad(b));
            Assert.Equal(frames[i].stick, input.Stick);
            Assert.Equal(frames[i].minimized, input.Minimized);
            Assert.Equal(frames[i].mouse, input.MousePosition);
            Assert.Equal(frames[i].b0, input.GetMouseButton(0));
            // Button 0 is held in frames 1 and 2, so its release shows in frame 3 alone. The
            // window is minimized in 2 and 3, so the edge belongs to frame 2.
            Assert.Equal(i == 3, input.GetMouseButtonUp(0));
            Assert.Equal(i == 2, input.MinimizedDown);
        }
    }
}
