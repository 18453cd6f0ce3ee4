namespace Game.State;

/// <summary>The level list holds no levels: no new game can be made from it, and none was saved.</summary>
public sealed class NoLevelsException : IOException
{
    public NoLevelsException(string message) : base(message) { }
}
