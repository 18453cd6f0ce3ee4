namespace Desktop;

/// <summary>
/// Whether the player has left the window, as the game is told it ("minimised": a level
/// pauses). Platforms report it differently: minimised, or under X often only hidden or
/// unfocused. Focus counts only once it has been seen: on a virtual screen without a window
/// manager it is never reported, and such a window must still run.
/// </summary>
internal static class WindowAway
{
    public static bool Minimized(bool minimized, bool hidden, bool focused, bool focusSeen) =>
        minimized || hidden || (focusSeen && !focused);
}
