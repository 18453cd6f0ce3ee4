namespace Game.Level;

/// <summary>Objects whose moving phase hurts the explorer expose it through this.</summary>
public interface IBlockActive
{
    bool block_active { get; }
}
