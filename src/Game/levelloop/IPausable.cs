namespace Game.LevelLoop;

/// <summary>
/// A scene that can be paused: the menu overlay finds it in the running scene when Esc, the
/// pad's Start or a minimised window asks for a pause, and offers its way out.
/// </summary>
public interface IPausable
{
    /// <summary>
    /// It can be paused now. A window in front of it takes Esc itself, so only a minimised
    /// window (<paramref name="overWindows"/>) pauses over one.
    /// </summary>
    bool CanPause(bool overWindows);

    /// <summary>While set, no game time passes: no fixed step runs and nothing counts down.</summary>
    bool Paused { get; set; }

    /// <summary>Plays the scene again, the way its own retry button does.</summary>
    void Retry();

    /// <summary>Leaves for the map, the way its own map button does.</summary>
    void LeaveForMap();
}
