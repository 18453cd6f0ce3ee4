namespace Game.WorldMap;

/// <summary>
/// The commander's chat window of the story scene. It stays active when closed, so its typing
/// goes on out of sight.
/// </summary>
public sealed class Commander_Chat : ChatWindow
{
    protected override TypingPace Pace => TypingPace.Commander;
}
