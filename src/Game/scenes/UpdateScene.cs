/*
 * Builds the scene in one pass when it is loaded under the name and index that Register ties to
 * Build. Build only assembles objects; what happens afterwards is left to the components it
 * attaches. Window, fader and message box share one canvas, and their build order decides what
 * covers what. Leaving by the play button runs through the same SceneTransition that fades the
 * scene in.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Game.LevelLoop;
using Game.State;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// The update scene "Update" (build index 24), shown after the title when the store offers a
/// newer version: both version numbers, the update button that opens the store page, and a
/// way on to where the boot was going.
/// </summary>
public static class UpdateScene
{
    public const string Name = "Update";
    public const string Header = "A new version is available";
    public const string UpdateLabel = "Update  U";
    public const string PlayLabel = "Play anyway  Enter";

    public static void Register(Runtime rt) => rt.Scenes.Register(Name, SceneLoads.UpdateIndex, Build);

    public static void Build(Scene s)
    {
        SpaceBackdrop.Title(s);

        var canvas = s.Create("UpdateCanvas");
        canvas.AddComponent(new Canvas());
        UI_Sounds.AddTo(canvas);
        var accent = UiKit.Cyan;

        var win = UiKit.Window(canvas, "UpdateWindow", new(760, 440), accent);
        win.LocalPosition = new Vector3(0, 10, 0);
        UiKit.Text(win, "txt_Header", Header, new Vector3(0, 160, 0), new(700, 56), 40, accent);
        Row(win, "Installed", "Installed", VersionCheck.Installed, 78);
        // An empty Store_Version gets a worded fallback, so the row never shows a blank value.
        Row(win, "Store", "In the store", Game_INIT.Store_Version.Length > 0 ? StoreVersion.Shown(Game_INIT.Store_Version) : "a newer one", 24);
        var note = UiKit.Text(win, "txt_Note", "The update opens the game's store page in your browser. You can also play on with this version.",
            new Vector3(0, -52, 0), new(660, 64), 21, UiKit.TextDim);
        note.Wrap = true;

        var update = UiKit.Button(win, "btn_Update", UpdateLabel, null, new Vector3(-170, -150, 0), new(300, 62), Key.U);
        update.GameObject.AddComponent(new btn_Update());
        var play = UiKit.Button(win, "btn_Play_Anyway", PlayLabel, null, new Vector3(170, -150, 0), new(300, 62), Key.Enter);

        // Built after the window so that it covers it; the default opacity of 1 makes the scene
        // start black.
        var fader = UiKit.Fader(canvas);
        var transition = fader.GameObject.AddComponent(new SceneTransition { Fader = fader, FadeInFactor = SceneTransition.SlowFadeIn });
        // Without the transition a click would only disable the button and lead nowhere.
        play.GameObject.AddComponent(new btn_Play_Anyway { Transition = transition });
        MissingSceneBox.Build(canvas, fader, accent);
    }

    /// <summary>
    /// Offsets are between centres: the label spans x -300 to 0 and the value 20 to 280, so right
    /// and left alignment make them meet across a 20-unit gap.
    /// </summary>
    private static void Row(GameObject win, string name, string label, string value, float y)
    {
        var l = UiKit.Text(win, "lbl_" + name, label, new Vector3(-150, y, 0), new(300, 44), 26, UiKit.TextDim);
        l.Align = TextAlign.Right;
        var v = UiKit.Text(win, "txt_" + name, value, new Vector3(150, y, 0), new(260, 44), 30, UiKit.TextBright);
        v.Align = TextAlign.Left;
    }
}
