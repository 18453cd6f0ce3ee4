using Game.Level;

namespace Game.LevelLoop;

/// <summary>Where a player comes back after a continue: the first empty cell near where he fell.</summary>
public static class RespawnSearch
{
    // Twenty rings reach every cell from any corner; nineteen would miss the far row and column.
    public const int Rings = 20;

    /// <summary>
    /// Ring r = 0, 1, ... 19 around {level, column}: columns from column + r down to column − r,
    /// and in each column levels from level + r down to level − r; columns outside the grid and
    /// levels above it are passed over, a level below 0 ends the column. The first cell holding 0 wins.
    /// </summary>
    public static bool Find(int[,] map, int level, int column, out int k, out int j)
    {
        int size = map.GetLength(0);
        for (int r = 0; r < Rings; r++)
        {
            for (int jj = column + r; jj >= column - r; jj--)
            {
                if (jj < 0 || jj >= map.GetLength(1)) continue;
                for (int kk = level + r; kk >= level - r; kk--)
                {
                    if (kk >= size) continue;
                    if (kk < 0) break;
                    if (map[kk, jj] == 0)
                    {
                        k = kk;
                        j = jj;
                        return true;
                    }
                }
            }
        }
        k = j = -1;
        return false;
    }

    /// <summary>Claims the cell found from <see cref="LevelMap.PlayerPos"/> for the player and asks for his respawn.</summary>
    public static bool PlacePlayer()
    {
        if (!Find(LevelMap.LVL_Map, LevelMap.PlayerPos[0], LevelMap.PlayerPos[1], out int k, out int j)) return false;
        LevelMap.LVL_Map[k, j] = 9;
        LevelMap.PlayerPos[0] = k;
        LevelMap.PlayerPos[1] = j;
        Player_ctrl.respown = true;
        return true;
    }

    public const string NoRoomHeader = "No room to come back";
    public const string NoRoomText = "There is no free cell anywhere near where the explorer fell. Nothing was charged; try the level again.";
}
