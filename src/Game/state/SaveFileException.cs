namespace Game.State;

/// <summary>
/// The save file cannot be used: not Base64, does not decipher under this device's key,
/// or the table inside is not one the game wrote. Nothing in the game state has been changed.
/// </summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string message) : base(message) { }
    public SaveFileException(string message, Exception inner) : base(message, inner) { }
}
