namespace Game.WorldMap;

/// <summary>
/// How a chat types: the wait after every character (0 means one frame) and the extra pauses
/// after particular characters. The commander's chats and the frog's chat differ only in this.
/// </summary>
public sealed class TypingPace
{
    public float CharacterWait { get; init; }
    public IReadOnlyList<TypingPause> Pauses { get; init; } = [];

    /// <summary>The map's briefing chat and the story scene's chat.</summary>
    public static readonly TypingPace Commander = new()
    {
        Pauses = [new('\n', 0.5f, 0.9f), new('?', 0.1f, 0.4f), new('!', 0.1f, 0.2f)],
    };

    /// <summary>The closing chat, where the villain speaks: slower, with longer breaks.</summary>
    public static readonly TypingPace Frog = new()
    {
        CharacterWait = 0.02f,
        Pauses = [new('\n', 0.7f, 1.1f), new('?', 0.1f, 0.5f), new('!', 0.1f, 0.5f)],
    };

    public TypingPause? PauseAfter(char c)
    {
        foreach (var p in Pauses) if (p.After == c) return p;
        return null;
    }
}
