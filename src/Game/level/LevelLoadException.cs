using Engine;

namespace Game.Level;

/// <summary>A level map or level record the loader cannot accept.</summary>
public sealed class LevelLoadException : Exception
{
    public string File { get; }
    public LevelLoadException(string file, string problem) : base($"Level {Quote.Short(file)}: {problem}") => File = file;
}
