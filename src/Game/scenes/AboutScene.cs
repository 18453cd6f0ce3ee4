/*
 * Lays out the about screen on one canvas and leaves its behaviour to a controller. Register files
 * Build with the runtime under the scene's name and index. Build places the titles, the window of
 * key help, the credits and the buttons, and ControlsColumn fills the window from the two tables.
 * The two navigation buttons get no click handler here: About_CTRL receives them with the fader
 * and is added last, once they exist.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Game.LevelLoop;
using Game.State;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// The about scene: the game's name and version, the controls, a credits line, the
/// reset-equipment button behind its confirmation, and the way back to the world map.
/// </summary>
public static class AboutScene
{
    public const string Name = "About";
    public const string BackLabel = "Back to the map  Esc";
    public const string PlaygroundLabel = "Playground  P";
    public const string Credits = "Made by the Space Digger team. Every model, picture, sound and tune is made in code.";

    /// <summary>What each key does, in a level and on the maps, as the player reads it.</summary>
    public static readonly (string keys, string action)[] LevelControls =
    {
        ("Arrow keys", "walk and dig (hold to keep going)"),
        ("Q  /  W  /  E", "strike  /  drop a bomb  /  raise the shield"),
        ("X", "show or hide the counters"),
        ("H", "help (the level runs slowly while it is open)"),
        ("R  /  M", "retry the level  /  back to the map"),
        ("Enter  /  Esc", "a window's main button  /  close it"),
        ("-  /  +", "zoom out  /  in"),
    };

    /// <summary>
    /// Like the rows above, these are text only and bind no key, so a changed binding needs its row
    /// changed by hand.
    /// </summary>
    public static readonly (string keys, string action)[] MapControls =
    {
        ("Left  /  Right", "jump to the next  /  the previous world"),
        ("Up  /  Down", "pick an open level"),
        ("Space", "start the level"),
        ("X", "show or hide the menu"),
        ("B  /  S  /  I", "the shop  /  settings  /  this page"),
    };

    public static void Register(Runtime rt) => rt.Scenes.Register(Name, SceneLoads.AboutIndex, Build);

    public static void Build(Scene s)
    {
        var rt = s.Runtime;
        Icons.Register(rt.UI.Sprites);
        var accent = UiKit.Cyan;

        SpaceBackdrop.Create(s, null, Vector3.Zero, 0, seed: 7);

        var root = s.Create("Canvas");
        root.AddComponent(new Canvas());
        UI_Sounds.AddTo(root);

        var title = UiKit.Text(root, "txt_Title", "Space Digger", new Vector3(0, -36, 0), new(900, 80), 64, Color.White);
        // With anchor and pivot both at the top middle, -36 is the gap below the canvas's top
        // edge, whatever its height.
        title.Anchor = title.Pivot = new(0.5f, 1);
        var version = UiKit.Text(root, "txt_Version", $"Version {VersionCheck.Installed}", new Vector3(0, -112, 0), new(600, 30), 22, UiKit.TextDim);
        version.Anchor = version.Pivot = new(0.5f, 1);

        var panel = UiKit.Window(root, "Controls", new(1000, 430), accent);
        panel.LocalPosition = new Vector3(0, 6, 0);
        ControlsColumn(panel, "In a level", LevelControls, -245, accent);
        ControlsColumn(panel, "On a world map", MapControls, 255, accent);

        var credits = UiKit.Text(root, "txt_Credits", Credits, new Vector3(0, 104, 0), new(1000, 30), 19, UiKit.TextDim);
        credits.Anchor = credits.Pivot = new(0.5f, 0);

        var back = UiKit.Button(root, "btn_Back", BackLabel, null, new Vector3(-30, 26, 0), new(300, 60), Key.Escape, 22);
        // Measured from the bottom right corner: 300 wide and 30 in, this button ends at 330, so
        // the next one's offset of 350 leaves 20 between them.
        back.Anchor = back.Pivot = new(1, 0);
        var playground = UiKit.Button(root, "btn_Playground", PlaygroundLabel, null, new Vector3(-350, 26, 0), new(260, 60), Key.P, 22);
        playground.Anchor = playground.Pivot = new(1, 0);

        ResetButton.Build(root, accent, new Vector3(-456, -314, 0));
        var notice = UiKit.MissingSceneNotice(root, accent, "The about screen stays open.");
        // About_CTRL fades with the notice's own fader, so the notice has to be built before it.
        root.AddComponent(new About_CTRL { btn_Back = back, btn_Playground = playground, Fader = notice.Fader });
    }

    private static void ControlsColumn(GameObject panel, string heading, (string keys, string action)[] rows, float x, Color accent)
    {
        // The heading is 460 wide about x, so its left edge, x - 230, is also that of the keys,
        // 160 wide about x - 150.
        var head = UiKit.Text(panel, "txt_" + heading, heading, new Vector3(x, 178, 0), new(460, 36), 26, accent);
        head.Align = TextAlign.Left;
        float y = 128;
        foreach (var (keys, action) in rows)
        {
            var k = UiKit.Text(panel, "Keys", keys, new Vector3(x - 150, y, 0), new(160, 44), 20, Color.White);
            k.Align = TextAlign.Left;
            var a = UiKit.Text(panel, "Action", action, new Vector3(x + 95, y, 0), new(330, 44), 18, UiKit.TextBright);
            a.Align = TextAlign.Left;
            a.Wrap = true;
            // Rows are 44 high and 46 apart. The level table's seven run from 128 to -148; an
            // eighth at -194 would reach -216, past the window's lower edge at -215.
            y -= 46;
        }
    }
}
