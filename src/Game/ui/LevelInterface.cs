using System.Numerics;
using Engine;
using Game.Art;
using Game.Controls;
using Game.WorldMap;
using Game.Level;
using Game.LevelLoop;

namespace Game.Ui;

/// <summary>
/// The level's interface: title, steering (knob and hold buttons), the three action buttons,
/// the zoom slider, the error panel and the black fader on top.
/// </summary>
public sealed class LevelInterface
{
    public GameObject Canvas = null!;
    public UIImage Fader = null!;
    public UISlider Zoom = null!;
    public UIButton StrikeButton = null!, BombButton = null!, ShieldButton = null!;
    public JoystickBTN Knob = null!;
    public HoldButton[] HoldButtons = Array.Empty<HoldButton>();
    private GameObject _errorPanel = null!;
    private UIText _errorText = null!;

    /// <summary>Where the zoom slider starts: the explorer large enough to read at a glance.</summary>
    public const float DefaultZoom = LevelFraming.DefaultZoom;

    /// <summary>
    /// Width of each of the two side columns that hold the whole interface, in reference units:
    /// the level is drawn between them, so no panel ever lies over it.
    /// </summary>
    public const float SideColumn = 170;
    /// <summary>Margin between a column's edge and its panels.</summary>
    public const float Margin = 12;
    /// <summary>Width of the panels in a column.</summary>
    public const float PanelWidth = SideColumn - 2 * Margin;

    private static readonly Color ColumnColor = new(0.024f, 0.034f, 0.07f, 1f);

    public static LevelInterface Build(Scene s, WorldStyle style)
    {
        var ui = new LevelInterface();
        var canvasObj = s.Create("Canvas");
        canvasObj.AddComponent(new Canvas());
        ui.Canvas = canvasObj;

        Column(canvasObj, "LeftColumn", 0, style);
        Column(canvasObj, "RightColumn", 1, style);

        var title = canvasObj.AddChild("LevelTitle");
        title.LocalPosition = new Vector3(Margin, -Margin, 0);
        title.AddComponent(new UIImage { Anchor = new(0, 1), Pivot = new(0, 1), Size = new(PanelWidth, 40), Color = LevelHud.PanelColor, Rounding = 12, Outline = style.Accent.WithAlpha(0.8f) });
        title.AddChild("Text").AddComponent(new UIText { FillParent = true, Text = LevelMap.map_file.Replace('_', ' '), FontSize = 20 });

        // Steering, bottom left: the knob (drag it, or use the arrow keys). Centred where the
        // level loop puts its lock button when the level ends.
        var knobBase = canvasObj.AddChild("KnobBase");
        knobBase.LocalPosition = new Vector3(100, 100, 0);
        knobBase.AddComponent(new UIImage { Anchor = Vector2.Zero, Size = new(136, 136), Sprite = "knob_base" });
        var knob = knobBase.AddChild("Knob");
        knob.AddComponent(new UIImage { Size = new(80, 80), Sprite = "joystick_knob", RaycastTarget = true });
        ui.Knob = knob.AddComponent(new JoystickBTN());

        // Hold buttons, bottom right, for the mouse.
        var pad = canvasObj.AddChild("HoldPad");
        pad.LocalPosition = new Vector3(-Margin, 24, 0);
        pad.AddComponent(new UIImage { Anchor = new(1, 0), Pivot = new(1, 0), Size = new(PanelWidth, PanelWidth), Color = Color.Clear });
        ui.HoldButtons = new HoldButton[]
        {
            HoldArrow(pad, "btn_Up", "arrow_up", new Vector3(0, 50, 0), new btn_Up()),
            HoldArrow(pad, "btn_Right", "arrow_right", new Vector3(50, 0, 0), new btn_Right()),
            HoldArrow(pad, "btn_Down", "arrow_down", new Vector3(0, -50, 0), new btn_Down()),
            HoldArrow(pad, "btn_Left", "arrow_left", new Vector3(-50, 0, 0), new btn_Left()),
        };
        var holds = ui.HoldButtons;
        ui.Knob.Suspended = () => holds.Any(h => h.Held);

        // Actions above the knob, with their keys.
        ui.StrikeButton = Action(canvasObj, "btn_Strike", "icon_strike", ControlMap.Strike, new Vector3(Margin, 184, 0));
        ui.BombButton = Action(canvasObj, "btn_Bomb", "icon_bomb", ControlMap.Bomb, new Vector3(Margin, 242, 0));
        ui.ShieldButton = Action(canvasObj, "btn_Shield", "icon_shield", ControlMap.Shield, new Vector3(Margin, 300, 0));

        // Zoom, top right, on its own panel.
        var zoomPanel = canvasObj.AddChild("ZoomPanel");
        zoomPanel.LocalPosition = new Vector3(-Margin, -Margin, 0);
        zoomPanel.AddComponent(new UIImage { Anchor = new(1, 1), Pivot = new(1, 1), Size = new(PanelWidth, 66), Color = LevelHud.PanelColor, Rounding = 12, Outline = style.Accent.WithAlpha(0.6f) });
        var zl = zoomPanel.AddChild("ZoomLabel");
        zl.LocalPosition = new Vector3(0, 14, 0);
        zl.AddComponent(new UIText { Size = new(PanelWidth - 12, 26), Text = "Zoom  - / +", FontSize = 20, Color = Color.Hex("#cfe0ff") });
        var zoom = zoomPanel.AddChild("Zoom");
        zoom.LocalPosition = new Vector3(0, -14, 0);
        ui.Zoom = zoom.AddComponent(new UISlider { Size = new(PanelWidth - 28, 20), Min = 0, Max = 1, Value = DefaultZoom, Fill = style.Accent });
        zoom.AddComponent(new ZoomKeys { Slider = ui.Zoom });

        ui.BuildErrorPanel(canvasObj, s);

        ui.Fader = UiKit.Fader(canvasObj);
        return ui;
    }

    /// <summary>
    /// The part of the screen left to the level, in fractions of it, and the interface's pixels
    /// per reference unit: between the side columns, or all of it while the interface is hidden.
    /// </summary>
    public (Rect View, float Unit) FreeArea(Screen screen)
    {
        var canvas = Canvas.GetComponent<Canvas>()!;
        float unit = canvas.ScaleFactor;
        if (!canvas.IsActiveAndEnabled || screen.Width <= 0) return (new Rect(0, 0, 1, 1), unit);
        float side = MathF.Min(SideColumn * unit / screen.Width, 0.4f);
        return (new Rect(side, 0, 1 - 2 * side, 1), unit);
    }

    /// <summary>One side column's backing, the full height of the screen, with a thin bright edge toward the level.</summary>
    private static void Column(GameObject canvas, string name, float side, WorldStyle style)
    {
        var o = canvas.AddChild(name);
        o.AddComponent(new UIImage { Anchor = new(side, 0.5f), Pivot = new(side, 0.5f), Size = new(SideColumn, 10000), Color = ColumnColor });
        var edge = o.AddChild("Edge");
        edge.AddComponent(new UIImage { Anchor = new(1 - side, 0.5f), Pivot = new(1 - side, 0.5f), Size = new(2, 10000), Color = style.Accent.WithAlpha(0.45f) });
    }

    private static HoldButton HoldArrow(GameObject pad, string name, string icon, Vector3 offset, HoldButton behaviour)
    {
        var o = pad.AddChild(name);
        o.LocalPosition = offset;
        o.AddComponent(new UIButton { Size = new(46, 46), Icon = icon, Rounding = 12 });
        return o.AddComponent(behaviour);
    }

    private static UIButton Action(GameObject canvas, string name, string icon, string action, Vector3 pos)
    {
        var o = canvas.AddChild(name);
        o.LocalPosition = pos;
        var b = o.AddComponent(new UIButton { Anchor = new(0, 0), Pivot = new(0, 0), Size = new(PanelWidth, 50), Icon = icon, FontSize = 22, Rounding = 14 });
        o.AddComponent(new KeyLabel { Action = action, Button = b });
        return b;
    }

    private void BuildErrorPanel(GameObject canvasObj, Scene s)
    {
        var panel = UiKit.Window(canvasObj, "ErrorPanel", new(760, 300), Color.Hex("#ff6b6b"));
        UiKit.Text(panel, "Header", "This level cannot be played", new Vector3(0, 100, 0), new(700, 50), 34, Color.Hex("#ffb3b3"));
        _errorText = UiKit.Text(panel, "Message", "", new Vector3(0, 20, 0), new(700, 100), 22, Color.Hex("#e6ecff"));
        _errorText.Wrap = true;
        var back = UiKit.Button(panel, "Back", "First level  Enter", null, new Vector3(-130, -95, 0), new(300, 62), Key.Enter);
        back.OnClick.Add(() => LevelLauncher.Launch(s.Runtime, LevelLauncher.FirstLevel));
        var quit = UiKit.Button(panel, "Quit", "Quit  Esc", null, new Vector3(190, -95, 0), new(220, 62), Key.Escape);
        quit.OnClick.Add(() => s.Runtime.Quit());
        panel.SetActive(false);
        _errorPanel = panel;
    }

    public void ShowError(string message)
    {
        _errorText.Text = message;
        _errorPanel.SetActive(true);
        Fader.Color = Color.Clear;
        Fader.Enabled = false;
    }
}
