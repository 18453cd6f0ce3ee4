using Game.LevelLoop;

namespace Game.State;

public partial class Game_INIT
{
    /// <summary>
    /// Saves the rate prompt's flag and countdown at once. The other routines would keep them
    /// only with the next level progress; a rating is not lost meanwhile.
    /// </summary>
    public static void SaveRating() => EditPlayer(nameof(SaveRating), PutRating);
}
