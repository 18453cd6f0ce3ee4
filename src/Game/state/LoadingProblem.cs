using Engine;
using Game.Level;
using Game.LevelLoop;

namespace Game.State;

/// <summary>
/// The message of a loading screen that has nothing to load, and its one button on: the current
/// world's map when this build has it, otherwise the level the save points at.
/// </summary>
public sealed class LoadingProblem : Component
{
    public const string Header = "Nothing to load";
    public const string NothingChosen = "No level was chosen for this loading screen.";
    public static string NotInBuild(string scene) => $"The level scene \"{scene}\" is not part of this build.";

    public UIText? txt_Header, txt_Message;
    public UIButton? btn_Go;

    public override void Start() => btn_Go?.OnClick.Add(GoClick);

    public void Show(string message)
    {
        if (txt_Header != null) txt_Header.Text = Header;
        if (txt_Message != null) txt_Message.Text = message + "\n" + WayOnText(Runtime);
        if (btn_Go != null) btn_Go.Label = ButtonLabel(Runtime);
        GameObject.SetActive(true);
    }

    public static string WayOnText(Runtime rt) => MapExists(rt)
        ? $"Go back to the {SceneLoads.PlanetOf(btn_Menu.CurrentWorldMap())} map and pick a level there."
        : $"Play {LevelTitle(LevelLauncher.CurrentLevel())} instead.";

    public static string ButtonLabel(Runtime rt) => (MapExists(rt) ? "To the map" : "Play") + "  Enter";

    private static bool MapExists(Runtime rt) => SceneLoads.Exists(rt, btn_Menu.CurrentWorldMap());

    /// <summary>"Earth 3" for the map file "Earth_3".</summary>
    public static string LevelTitle(string mapFile) => mapFile.Replace('_', ' ');

    public void GoClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        GameObject.SetActive(false);
        if (MapExists(Runtime))
        {
            SceneLoads.Load(Runtime, btn_Menu.CurrentWorldMap());
            return;
        }
        var problem = LevelLauncher.Launch(Runtime, LevelLauncher.CurrentLevel());
        if (problem != null) LevelLauncher.Launch(Runtime, LevelLauncher.FirstLevel);
    }
}
