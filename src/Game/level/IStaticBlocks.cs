using Engine;

namespace Game.Level;

/// <summary>
/// Takes over the drawing of blocks that never move (ground, concrete), so a wall of them can
/// be drawn merged; a block it does not take draws itself.
/// </summary>
public interface IStaticBlocks
{
    /// <summary>Takes the block at (level, column); false when it stays drawn on its own.</summary>
    bool Add(int level, int column, GameObject block);
}
