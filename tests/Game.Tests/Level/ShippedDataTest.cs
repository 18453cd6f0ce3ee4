using Game;

namespace Game.Tests.Level;

/// <summary>
/// Plays the data folder the game ships, with saves in a throwaway folder; the class-wide game
/// state is put back as a fresh process finds it afterwards.
/// </summary>
public abstract class ShippedDataTest : IDisposable
{
    protected static readonly string Data = Path.Combine(AppContext.BaseDirectory, "data");
    protected readonly string Saves = Path.Combine(Path.GetTempPath(), "shipped-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        TapeReplay.ResetToProgramStart();
        try { Directory.Delete(Saves, true); } catch (IOException) { }
    }
}
