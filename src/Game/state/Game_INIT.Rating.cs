using Game.LevelLoop;

namespace Game.State;

public partial class Game_INIT
{
    /// <summary>
    /// Saves the rate prompt's flag and countdown (player fields 11 and 12) at once. The other
    /// routines would keep them only with the next level progress; a rating is not lost meanwhile.
    /// </summary>
    public static void SaveRating()
    {
        var records = LevelMap.levels_table.Split(R);
        var player = SplitPlayer(records, nameof(SaveRating));
        player[11] = TableText.Int(LevelMap.RateFlag);
        player[12] = TableText.Int(LevelMap.RateReminder);
        records[0] = ArrayToString(player, F);
        Store(ArrayToString(records, R));
    }
}
