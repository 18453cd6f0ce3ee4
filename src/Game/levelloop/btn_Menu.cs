using Engine;
using Game.WorldMap;

namespace Game.LevelLoop;

/// <summary>
/// Leaves the scene with a fade to black: for the world map, the loading screen (the shop's
/// go-on button, reading "GO!"), the story or the closing scenes.
/// </summary>
public sealed class btn_Menu : LeaveButton
{
    public const string GoLabel = "GO!";

    public override void Start()
    {
        var b = GetComponent<UIButton>();
        if (b != null && LevelMap.Level_Start != "") b.Label = GoLabel;
        base.Start();
    }

    public void MenuClick() => Press();

    protected override void FadedOut()
    {
        // Booked first: a win that opened a new world leads to the story.
        LevelExit.KeepWin(this);
        var target = Destination();
        // The counters go only when the scene really changes; a missing scene leaves the level playable.
        if (target.Exists(Runtime))
        {
            Attempt.ClearCounters();
            MapMenu.Level_Selected = false;
        }
        target.Load(Runtime);
    }

    /// <summary>Where the button leads, from the game state.</summary>
    public static SceneTarget Destination()
    {
        if (LevelMap.Level_Start != "") return SceneTarget.Named(SceneLoads.LoadingScene);
        if (LevelMap.Game_Finished || !LevelMap.Show_X_Scene) return SceneTarget.Named(CurrentWorldMap());
        if (LevelMap.Final_Scene) return SceneTarget.Indexed(SceneLoads.FirstClosingIndex);
        return SceneTarget.Named(SceneLoads.StoryScene);
    }

    public static string CurrentWorldMap()
    {
        int i = LevelMap.WolrdID - 1;
        return i >= 0 && i < LevelMap.Worlds.Length ? LevelMap.Worlds[i] : LevelMap.Worlds[0];
    }
}
