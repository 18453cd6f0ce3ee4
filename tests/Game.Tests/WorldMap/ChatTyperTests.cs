/*
 * Drives ChatTyper and Type_Writer in a bare Runtime with one small scene, with no map or saved
 * state involved. Chat builds a canvas whose ChatHost forwards every Update to the typer and uses
 * the typer's scroll callback as a probe that logs the frame and buffer at each typed character.
 * The tests call ShowMessage, step a fixed number of frames and then compare the logged frames
 * with the expected waits. A message has to be given before the first blink past two seconds,
 * because the typer starts once and keeps the text it holds then.
 */
using Engine;
using Game;
using Game.WorldMap;

namespace Game.Tests.WorldMap;

/// <summary>The chat typing routine and the label typewriter, on a virtual clock.</summary>
public class ChatTyperTests
{
    /// <summary>A chat window reduced to its typer: it updates it every frame and notes each typed character.</summary>
    private sealed class ChatHost : Component
    {
        public ChatTyper Typer = null!;
        public UIText Field = null!;
        /// <summary>The frame of every typed character and the text typed by then, in order.</summary>
        public readonly List<(long Frame, string Buff)> Typed = new();

        /// <summary>
        /// The scroll callback fires once for each character the typer types itself, which makes it
        /// a probe for timing. Text that a special routine appends to the buffer does not pass
        /// through here.
        /// </summary>
        public override void Start() => Typer.ScrollToBottom = () => Typed.Add((Time.FrameCount, Typer.buff));

        public override void Update() => Typer.Update(this);
    }

    private static (Runtime Rt, ChatHost Chat) Chat(TypingPace? pace = null, int seed = 1)
    {
        var rt = new Runtime();
        // Seeding before the scene loads makes the random pauses repeatable from the first one on.
        rt.Random.InitState(seed);
        ChatHost chat = null!;
        rt.Scenes.Register("Chat", 1, s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent(new Canvas());
            var field = canvas.AddChild("txt_Field").AddComponent(new UIText());
            chat = canvas.AddComponent(new ChatHost { Field = field, Typer = new ChatTyper(pace) { Field = field } });
        });
        rt.Scenes.LoadNow("Chat");
        return (rt, chat);
    }

    private static void Frames(Runtime rt, int n, float dt)
    {
        for (int i = 0; i < n; i++) rt.Frame(dt);
    }

    private const string Sample = "ab\ncd?ef!gh";

    // pace, seconds each character is followed by (0: one frame), then the pause ranges after "\n", "?", "!"
    public static TheoryData<string, float, float, float, float, float, float, float> Paces => new()
    {
        { "Commander", 0f, 0.5f, 0.9f, 0.1f, 0.4f, 0.1f, 0.2f },
        { "Frog", 0.02f, 0.7f, 1.1f, 0.1f, 0.5f, 0.1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Paces))]
    public void Each_character_follows_the_last_after_a_frame_and_line_breaks_questions_and_exclamations_add_a_random_pause(
        string paceName, float charWait, float nlMin, float nlMax, float qMin, float qMax, float exMin, float exMax)
    {
        // A power of two is exact in binary, so adding up frame times brings no rounding drift,
        // and a frame this short resolves the pauses to about a millisecond.
        const float dt = 1f / 1024;
        var pace = paceName == "Frog" ? TypingPace.Frog : TypingPace.Commander;
        var (rt, chat) = Chat(pace, seed: 20250304);
        // Twelve copies give twelve pauses of each kind. The sample ends in a plain letter, so
        // every pausing character has a successor to measure against.
        string text = string.Concat(Enumerable.Repeat(Sample, 12));
        chat.Typer.ShowMessage(text);
        Frames(rt, (int)(60 / dt), dt);

        Assert.Equal(text, chat.Typer.buff);
        Assert.Equal(text.Length, chat.Typed.Count);
        Assert.Equal(text[..1], chat.Typed[0].Buff);
        // every frame at most one character, each in the order of the text
        for (int i = 0; i < text.Length; i++) Assert.Equal(text[..(i + 1)], chat.Typed[i].Buff);

        // A wait ends on a whole frame: Frog's 0.02 s is 20.48 frames at this step and so takes
        // 21, while Commander's zero wait still costs one frame.
        int baseFrames = charWait > 0 ? (int)MathF.Ceiling(charWait / dt) : 1;
        var pauses = new Dictionary<char, List<float>> { ['\n'] = new(), ['?'] = new(), ['!'] = new() };
        for (int i = 1; i < text.Length; i++)
        {
            long gap = chat.Typed[i].Frame - chat.Typed[i - 1].Frame;
            char after = text[i - 1];
            // What is left after taking off the ordinary character wait is the random pause alone,
            // turned back into seconds.
            if (pauses.TryGetValue(after, out var list)) list.Add((gap - baseFrames) * dt);
            else Assert.True(gap == baseFrames, $"'{after}' at {i - 1} was followed after {gap} frames, not {baseFrames}");
        }

        void InRange(char c, float min, float max)
        {
            var got = pauses[c];
            Assert.NotEmpty(got);
            // a wait ends in the first frame at or past it, so it shows up to one frame long
            foreach (var s in got) Assert.InRange(s, min - 1e-4f, max + dt + 1e-4f);
            Assert.True(got.Distinct().Count() > 3, $"the pauses after '{c}' are not drawn at random: {string.Join(", ", got)}");
        }
        InRange('\n', nlMin, nlMax);
        InRange('?', qMin, qMax);
        InRange('!', exMin, exMax);
    }

    [Fact]
    public void The_pauses_come_from_the_shared_generator_so_the_same_seed_types_the_same_way()
    {
        List<long> Run(int seed)
        {
            var (rt, chat) = Chat(seed: seed);
            chat.Typer.ShowMessage(Sample + Sample);
            Frames(rt, 20 * 60, 1f / 60);
            return chat.Typed.Select(x => x.Frame).ToList();
        }
        var first = Run(7);
        // Without the full length, two runs that both stopped early could still compare as equal.
        Assert.Equal((Sample + Sample).Length, first.Count);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
    }

    [Fact]
    public void The_typing_starts_at_the_first_blink_after_two_seconds_once_and_on_the_text_held_then()
    {
        const float dt = 1f / 64;
        var (rt, chat) = Chat();
        chat.Typer.ShowMessage("Hello there");
        Frames(rt, 120, dt);                          // 1.875 s
        Assert.Empty(chat.Typed);
        Assert.False(chat.Typer.flag);

        // This brings the total to 140 frames, or 2.19 s. The tenth blink falls on frame 130 (2.03
        // s), while the ninth, on frame 117 (1.83 s), is still too early. The frame count starts
        // at zero, so the 130th frame is logged as 129.
        Frames(rt, 20, dt);
        Assert.NotEmpty(chat.Typed);
        // blinks every 13 frames here; the first after 2 s is the 130th frame
        Assert.Equal(129, chat.Typed[0].Frame);
        chat.Typer.ShowMessage("Something else entirely");
        Frames(rt, 60 * 64, dt);

        Assert.Equal("Hello there", chat.Typer.buff);
        Assert.Equal("Hello there".Length, chat.Typed.Count);
    }

    [Fact]
    public void A_text_given_after_the_typing_started_is_never_typed()
    {
        const float dt = 1f / 64;
        var (rt, chat) = Chat();
        Frames(rt, 160, dt);                          // 2.5 s: the routine ran on the empty text
        Assert.True(chat.Typer.flag);
        // The flag is already set, so this text is held but no routine is left to type it; the
        // field goes on showing only the cursor.
        chat.Typer.ShowMessage("Too late");
        Frames(rt, 10 * 64, dt);
        Assert.Equal("", chat.Typer.buff);
        Assert.Empty(chat.Typed);
        Assert.Contains(chat.Field.Text, new[] { "\n \n\n", "\n" + ChatTyper.Block + "\n\n" });
    }

    [Theory]
    [InlineData(1f / 64, 13)]
    [InlineData(1f / 32, 7)]
    [InlineData(1f / 16, 4)]
    public void The_cursor_flips_between_blank_and_block_once_more_than_a_fifth_of_a_second_has_passed(float dt, int framesPerFlip)
    {
        var (rt, chat) = Chat();
        chat.Typer.ShowMessage("Hi!\nHo?");
        Assert.Equal(" ", chat.Typer.cursor);
        var flips = new List<int>();
        for (int f = 1; f <= 40 * framesPerFlip; f++)
        {
            // Both values are read before the frame because the field shows the state left by the
            // previous one.
            string buff = chat.Typer.buff, cursor = chat.Typer.cursor;
            rt.Frame(dt);
            // the field is written before this frame's blink and typing
            Assert.Equal("\n" + buff + cursor + "\n\n", chat.Field.Text);
            if (chat.Typer.cursor == cursor) continue;
            Assert.Equal(cursor == " " ? ChatTyper.Block : " ", chat.Typer.cursor);
            flips.Add(f);
        }
        Assert.Equal("Hi!\nHo?", chat.Typer.buff);
        Assert.Equal(40, flips.Count);
        Assert.Equal(framesPerFlip, flips[0]);
        // Even spacing over all 40 flips shows that the typing and its pauses, which run in the
        // same stretch, do not disturb the blink.
        Assert.All(flips.Zip(flips.Skip(1)), p => Assert.Equal(framesPerFlip, p.Second - p.First));
    }

    [Fact]
    public void A_special_character_runs_its_own_routine_in_place_of_being_typed()
    {
        var (rt, chat) = Chat(TypingPace.Frog);
        var typer = chat.Typer;
        // Returning null lets a character be typed as usual; returning a routine makes the typer
        // wait for it and drop the character.
        typer.Special = c => c == '*' ? Takeover() : null;
        System.Collections.IEnumerator Takeover()
        {
            yield return new WaitSeconds(1f);
            typer.buff += "[taken]";
        }
        typer.ShowMessage("ab*cd");
        Frames(rt, 5 * 60, 1f / 60);
        Assert.Equal("ab[taken]cd", typer.buff);
        // Only a, b, c and d are logged. The gap from b to c is the 60 frames of the one-second
        // wait, with up to three more for b's own 0.02 s wait and rounding up to whole frames.
        Assert.Equal(4, chat.Typed.Count);
        Assert.InRange(chat.Typed[2].Frame - chat.Typed[1].Frame, 60, 63);
    }

    [Fact]
    public void Type_writer_takes_its_label_text_empties_the_label_and_types_it_again_one_character_a_frame()
    {
        var rt = new Runtime();
        UIText label = null!;
        Type_Writer writer = null!;
        rt.Scenes.Register("T", 1, s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent(new Canvas());
            var o = canvas.AddChild("Label");
            label = o.AddComponent(new UIText { Text = "Go on" });
            writer = o.AddComponent(new Type_Writer { Label = label });
        });
        rt.Scenes.LoadNow("T");
        var shown = new List<string>();
        // Five frames type the five characters, the first of them in the very first frame; the two
        // extra frames show that nothing follows the end.
        for (int i = 0; i < 7; i++)
        {
            rt.Frame(1f / 60);
            shown.Add(label.Text);
        }
        Assert.Equal(new[] { "G", "Go", "Go ", "Go o", "Go on", "Go on", "Go on" }, shown);
        Assert.Equal("Go on", writer.label_text);
    }
}
