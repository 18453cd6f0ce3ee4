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
