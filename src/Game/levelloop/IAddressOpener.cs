namespace Game.LevelLoop;

/// <summary>The platform's way of showing a web address (the system's browser); supplied by the host.</summary>
public interface IAddressOpener
{
    /// <summary>Hands the address to the system; false when it could not be shown.</summary>
    bool Open(string address);
}
