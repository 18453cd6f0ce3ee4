using Desktop;
using EKey = Engine.Key;

namespace Desktop.Tests;

/// <summary>What the window decides from what it reads each frame, without a window.</summary>
public sealed class ReplayExitTests
{
    // Frames as "finished:keys", e.g. "0:" (replaying, nothing held), "1:Escape+Right"; the
    // expected answer is the first frame that closes the window, or -1.
    [Theory]
    [InlineData("0: 0:Escape 0:Enter 0:", -1)]          // during the replay the player's keys do not close it
    [InlineData("0: 1: 1: 1:Escape", 3)]                // Esc once the result is told
    [InlineData("0: 1:Enter", 1)]                       // Enter too, at once
    [InlineData("1:Right 1:Space 1:M 1:", -1)]          // no other key
    [InlineData("0:Enter 1:Enter 1:Enter 1: 1:Enter", 4)] // held through the end: let go and pressed again
    [InlineData("0:Escape 0: 0:Escape 1:Escape 1: 1:Escape", 5)]
    [InlineData("0: 1:Escape+Right", 1)]                // a fresh press among other keys
    [InlineData("1:Escape 1:Escape", -1)]               // down from the first frame read: no press
    public void After_a_replay_has_told_its_result_Esc_or_Enter_closes_the_window(string frames, int closesAt)
    {
        var exit = new ReplayExit();
        int closed = -1;
        var list = frames.Split(' ');
        for (int i = 0; i < list.Length && closed < 0; i++)
        {
            var (finished, keys) = (list[i][0] == '1', list[i][2..]);
            var held = keys.Split('+', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<EKey>).ToList();
            if (exit.Closes(finished, held)) closed = i;
        }
        Assert.Equal(closesAt, closed);
    }
}

public sealed class WindowAwayTests
{
    [Theory]
    [InlineData(false, false, true, true, false)]     // in use
    [InlineData(true, false, true, true, true)]       // minimised, where the platform says so
    [InlineData(true, false, false, false, true)]
    [InlineData(false, true, false, true, true)]      // iconified under X: reported hidden
    [InlineData(false, false, false, true, true)]     // ... or only unfocused, after having had the focus
    [InlineData(false, false, false, false, false)]   // a virtual screen without a window manager: focus never reported
    public void The_game_is_told_the_window_is_minimised_however_the_platform_says_it(bool minimized, bool hidden, bool focused, bool focusSeen, bool away) =>
        Assert.Equal(away, WindowAway.Minimized(minimized, hidden, focused, focusSeen));
}
