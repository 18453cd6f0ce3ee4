using Engine;

namespace Game;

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

/// <summary>The continue that costs a life, in the failure window.</summary>
public sealed class btn_Continue : Component
{
    public GameObject? Window;
    public bool clicked;
    public bool ready;
    /// <summary>Told when no free cell was found (the press then costs nothing).</summary>
    public Action<string, string>? NoRoom;

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(Btn_Click);

    public void Btn_Click()
    {
        if (!clicked)
        {
            clicked = true;
            bool placed = RespawnSearch.PlacePlayer();
            clicked = false;
            if (!placed)
            {
                // Charging a life for a continue that cannot place him would take it for nothing.
                NoRoom?.Invoke(RespawnSearch.NoRoomHeader, RespawnSearch.NoRoomText);
                return;
            }
            ready = true;
        }
        UI_Sounds.snd_id = Sound_ID.Button_4;
        LevelMap.Life = MathF.Max(0, LevelMap.Life - LevelMap.Units(1));
        Ads_Watch.ADS = false;
        if (LevelMap.HasPlayerRecord()) Game_INIT.SaveGameItems();
    }

    public override void Update()
    {
        if (!ready) return;
        ready = false;
        Window?.SetActive(false);
    }
}
