/*
 * Steps the map frame by frame and watches the typer's buffer grow from a briefing put in the
 * static LevelMap.Breefing table before the map loads. One test measures the gap before each
 * character and the scroll position; the other holds the chat back until typing has begun on
 * nothing, then loads the map again. The table and LevelMap.JUMPING are static, so the class sits
 * in the GameState collection, whose tests xUnit does not run in parallel.
 */
using Engine;
using Game;
using Game.LevelLoop;
using Game.WorldMap;

namespace Game.Tests.WorldMap;

/// <summary>The briefing typed into the map's chat, on a virtual clock.</summary>
[Collection("GameState")]
public class BriefingTests : MapTest
{
    private const string Text = "Take care.\nStones fall?\nYes, they do!\nGo.";

    [Fact]
    public void The_briefing_is_typed_a_character_a_frame_with_pauses_after_line_breaks_questions_and_exclamations_kept_at_the_bottom()
    {
        LevelMap.Breefing[1] = "1;Earth_1§" + Text;
        var menu = Load();
        var scroll = menu.ChatScroll!;
        var typed = new List<(int Frame, int Length)>();
        int frame = 0;
        RunUntil(() =>
        {
            frame++;
            var buff = menu.Typer.buff;
            // Only frames that changed the length are recorded, so two characters typed in one
            // frame would leave a hole in the sequence checked below.
            if (typed.Count == 0 ? buff.Length > 0 : buff.Length != typed[^1].Length)
            {
                typed.Add((frame, buff.Length));
                Assert.Equal(0f, scroll.VerticalPosition);
                // The player may scroll up; the next character brings the view back down.
                scroll.VerticalPosition = 1;
            }
            return buff == Text;
        }, 20, "the briefing typed out");

        Assert.Equal(Enumerable.Range(1, Text.Length), typed.Select(t => t.Length));
        for (int i = 1; i < typed.Count; i++)
        {
            float gap = (typed[i].Frame - typed[i - 1].Frame) * Dt;
            // The pause belongs to the character before the gap: in "fall?\nYes" the question mark
            // delays the line break, and the line break delays the Y.
            var (min, max) = Text[i - 1] switch
            {
                '\n' => (0.5f, 0.9f),
                '?' => (0.1f, 0.4f),
                '!' => (0.1f, 0.2f),
                _ => (0f, 0f),
            };
            // One frame, plus the pause (in whole frames).
            if (max == 0) Assert.Equal(1, typed[i].Frame - typed[i - 1].Frame);
            else Assert.InRange(gap, min, max + 2 * Dt);
        }
        Run(0.3f);
        // The cursor sits between the text and the closing line breaks and may be blank or block
        // at this moment, so only the two ends are compared.
        Assert.StartsWith("\n" + Text, menu.txt_Field!.Text);
        Assert.EndsWith("\n\n", menu.txt_Field.Text);
    }

    [Fact]
    public void A_chat_that_opens_after_the_typing_began_stays_empty_for_the_visit_and_the_next_visit_types_it()
    {
        LevelMap.Breefing[1] = "1;Earth_1§" + Text;
        LevelMap.JUMPING = true;
        var menu = Load();
        // A long arrival: the chat opens a second after it, long after typing began on nothing.
        menu.ShipAnimation![MapMenu.ShipInClip]!.Clip.Length = 3f;
        RunUntil(() => menu.Chat!.ActiveSelf, 6, "the chat");
        Assert.True(menu.Typer.flag);
        Assert.Equal(Text, menu.Typer.str);
        Run(8);
        Assert.Equal("", menu.Typer.buff);

        menu = Load();
        RunUntil(() => menu.Typer.buff == Text, 20, "the briefing typed on the next visit");
    }
}
