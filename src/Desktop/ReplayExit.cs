using EKey = Engine.Key;

namespace Desktop;

/// <summary>
/// The way out of a replay in the window once it has told its result: a press of Esc or Enter
/// closes the window. A key already down when the result came (held through the replay) has to
/// be let go and pressed again, so nothing closes the window before the result is seen.
/// </summary>
internal sealed class ReplayExit
{
    // Neither key was down in the frame before: the next one down is a fresh press.
    private bool _armed;

    /// <summary>One frame: whether the replay has finished and which keys are held. True: close now.</summary>
    public bool Closes(bool finished, IReadOnlyCollection<EKey> held)
    {
        bool down = held.Contains(EKey.Escape) || held.Contains(EKey.Enter);
        bool press = down && _armed;
        _armed = !down;
        return finished && press;
    }
}
