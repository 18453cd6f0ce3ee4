using Game.LevelLoop;

namespace Game.Tests;

/// <summary>Stands in for the system's browser: keeps the addresses it is handed.</summary>
public sealed class RecordingOpener : IAddressOpener
{
    public readonly List<string> Opened = new();
    public bool Open(string address)
    {
        Opened.Add(address);
        return true;
    }
}
