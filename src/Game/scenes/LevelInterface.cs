/*
 * Lays out the level's controls in code under one canvas and returns an object holding those that
 * other code has to reach. Build is the way in: it creates the canvas, adds the controls corner by
 * corner with two small helpers, then the hidden error panel, and the fader last so that it covers
 * the rest. ShowError works on that panel and fader, so it needs an object that came from Build.
 * ZoomKeys sits on the slider's own object and moves its value while a key is down.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The level's interface: title, steering (knob and hold buttons), the three action buttons,
/// the zoom slider, the error panel and the black fader on top.
/// </summary>
public sealed class LevelInterface
{
    /// <summary>
    /// Build fills these fields. An instance made with new alone has null here and an empty
    /// HoldButtons.
    /// </summary>
    public GameObject Canvas = null!;
    public UIImage Fader = null!;
    public UISlider Zoom = null!;
    public UIButton StrikeButton = null!, BombButton = null!, ShieldButton = null!;
    public JoystickBTN Knob = null!;
    public HoldButton[] HoldButtons = Array.Empty<HoldButton>();
    private GameObject _errorPanel = null!;
    private UIText _errorText = null!;

    /// <summary>Starts wide enough to see most of the level; the slider or +/- zoom in.</summary>
    public const float DefaultZoom = 0.2f;

    private static readonly Color PanelColor = new(0.04f, 0.06f, 0.12f, 0.72f);

    public static LevelInterface Build(Scene s, WorldStyle style)
    {
        var ui = new LevelInterface();
        var canvasObj = s.Create("Canvas");
        canvasObj.AddComponent(new Canvas());
        ui.Canvas = canvasObj;

        var title = canvasObj.AddChild("LevelTitle");
        title.LocalPosition = new Vector3(24, -20, 0);
        title.AddComponent(new UIImage { Anchor = new(0, 1), Pivot = new(0, 1), Size = new(240, 50), Color = PanelColor, Rounding = 12, Outline = style.Accent.WithAlpha(0.8f) });
        // The name is read from LevelMap.map_file once, so that must be set before Build; "Mars_3"
        // shows as "Mars 3".
        title.AddChild("Text").AddComponent(new UIText { FillParent = true, Text = LevelMap.map_file.Replace('_', ' '), FontSize = 26 });

        // Steering, bottom left: the knob (drag it, or use the arrow keys).
        var knobBase = canvasObj.AddChild("KnobBase");
        // Anchor and pivot name the same corner, so the position is an inset from it: 24 right and
        // 24 up. Controls at the right or top edge need a negative x or y for the same reason.
        knobBase.LocalPosition = new Vector3(24, 24, 0);
        knobBase.AddComponent(new UIImage { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new(180, 180), Sprite = "knob_base" });
        var knob = knobBase.AddChild("Knob");
        knob.AddComponent(new UIImage { Size = new(104, 104), Sprite = "joystick_knob", RaycastTarget = true });
        ui.Knob = knob.AddComponent(new JoystickBTN());

        // Hold buttons, bottom right, for the mouse.
        var pad = canvasObj.AddChild("HoldPad");
        // The pad is clear and only places the arrows: 68 from its centre, a button 62 wide ends
        // at 99, just inside the half width of 100.
        pad.LocalPosition = new Vector3(-20, 24, 0);
        pad.AddComponent(new UIImage { Anchor = new(1, 0), Pivot = new(1, 0), Size = new(200, 200), Color = Color.Clear });
        ui.HoldButtons = new HoldButton[]
        {
            HoldArrow(pad, "btn_Up", "arrow_up", new Vector3(0, 68, 0), new btn_Up()),
            HoldArrow(pad, "btn_Right", "arrow_right", new Vector3(68, 0, 0), new btn_Right()),
            HoldArrow(pad, "btn_Down", "arrow_down", new Vector3(0, -68, 0), new btn_Down()),
            HoldArrow(pad, "btn_Left", "arrow_left", new Vector3(-68, 0, 0), new btn_Left()),
        };
        // The test below runs when it is called, so it gives the current state: true while at
        // least one arrow is held. It captures this array, so assigning a new one to HoldButtons
        // later would not reach the knob.
        var holds = ui.HoldButtons;
        ui.Knob.Suspended = () => holds.Any(h => h.Held);

        // Actions above the knob, with their keys.
        ui.StrikeButton = Action(canvasObj, "btn_Strike", "icon_strike", "Q", new Vector3(34, 230, 0));
        ui.BombButton = Action(canvasObj, "btn_Bomb", "icon_bomb", "W", new Vector3(34, 304, 0));
        ui.ShieldButton = Action(canvasObj, "btn_Shield", "icon_shield", "E", new Vector3(34, 378, 0));

        var zoom = canvasObj.AddChild("Zoom");
        zoom.LocalPosition = new Vector3(-24, -84, 0);
        ui.Zoom = zoom.AddComponent(new UISlider { Anchor = new(1, 1), Pivot = new(1, 1), Size = new(170, 24), Min = 0, Max = 1, Value = DefaultZoom, Fill = style.Accent });
        zoom.AddComponent(new ZoomKeys { Slider = ui.Zoom });
        var zl = canvasObj.AddChild("ZoomLabel");
        zl.LocalPosition = new Vector3(-24, -30, 0);
        zl.AddComponent(new UIText { Anchor = new(1, 1), Pivot = new(1, 1), Size = new(170, 36), Text = "Zoom  - / +", FontSize = 22, Align = TextAlign.Center, Color = Color.Hex("#cfe0ff") });

        ui.BuildErrorPanel(canvasObj, s);

        var fader = canvasObj.AddChild("Fader");
        ui.Fader = fader.AddComponent(new UIImage { FillParent = true, Color = Color.Black });
        return ui;
    }

    /// <summary>
    /// The behaviour becomes a component of the new object and is returned for HoldButtons, so each
    /// call needs its own instance.
    /// </summary>
    private static HoldButton HoldArrow(GameObject pad, string name, string icon, Vector3 offset, HoldButton behaviour)
    {
        var o = pad.AddChild(name);
        o.LocalPosition = offset;
        o.AddComponent(new UIButton { Size = new(62, 62), Icon = icon, Rounding = 14 });
        return o.AddComponent(behaviour);
    }

    /// <summary>
    /// The key is just the printed label: unlike the error panel's buttons, no Hotkey is set here,
    /// so another letter changes no input. Buttons are 64 tall and the callers step by 74, which
    /// leaves 10 between them; the lowest, at 230, clears the knob base, which ends at 24 + 180 =
    /// 204.
    /// </summary>
    private static UIButton Action(GameObject canvas, string name, string icon, string key, Vector3 pos)
    {
        var o = canvas.AddChild(name);
        o.LocalPosition = pos;
        return o.AddComponent(new UIButton { Anchor = new(0, 0), Pivot = new(0, 0), Size = new(120, 64), Icon = icon, Label = key, FontSize = 24, Rounding = 16 });
    }

    /// <summary>
    /// Keeps the panel and its message text in the private fields for ShowError, and leaves the
    /// panel inactive until then. The scene is captured by both click handlers, which need its
    /// runtime to launch or quit.
    /// </summary>
    private void BuildErrorPanel(GameObject canvasObj, Scene s)
    {
        var panel = canvasObj.AddChild("ErrorPanel");
        panel.AddComponent(new UIImage { Size = new(760, 300), Color = new Color(0.05f, 0.06f, 0.12f, 0.95f), Rounding = 18, Outline = Color.Hex("#ff6b6b"), RaycastTarget = true });
        var head = panel.AddChild("Header");
        head.LocalPosition = new Vector3(0, 100, 0);
        head.AddComponent(new UIText { Size = new(700, 50), Text = "This level cannot be played", FontSize = 34, Color = Color.Hex("#ffb3b3") });
        var body = panel.AddChild("Message");
        body.LocalPosition = new Vector3(0, 20, 0);
        _errorText = body.AddComponent(new UIText { Size = new(700, 100), FontSize = 22, Wrap = true, Color = Color.Hex("#e6ecff") });
        var back = panel.AddChild("Back");
        back.LocalPosition = new Vector3(-130, -95, 0);
        var bb = back.AddComponent(new UIButton { Label = "First level  [Enter]", Size = new(300, 62), Hotkey = Key.Enter });
        bb.OnClick.Add(() => LevelLauncher.Launch(s.Runtime, LevelLauncher.FirstLevel));
        var quit = panel.AddChild("Quit");
        quit.LocalPosition = new Vector3(190, -95, 0);
        var qb = quit.AddComponent(new UIButton { Label = "Quit  [Esc]", Size = new(220, 62), Hotkey = Key.Escape });
        qb.OnClick.Add(() => s.Runtime.Quit());
        panel.SetActive(false);
        _errorPanel = panel;
    }

    /// <summary>
    /// The fader starts opaque black and lies above the panel, so showing the panel alone would
    /// leave the message hidden. Nothing in this class enables the fader again.
    /// </summary>
    public void ShowError(string message)
    {
        _errorText.Text = message;
        _errorPanel.SetActive(true);
        Fader.Color = Color.Clear;
        Fader.Enabled = false;
    }
}

/// <summary>Lets the keyboard move the zoom slider.</summary>
public sealed class ZoomKeys : Component
{
    public UISlider? Slider;
    public override void Update()
    {
        if (Slider == null) return;
        // Both keys together cancel out to 0. At 0.6 a second a held key takes the slider from 0.2
        // to 1 in about 1.3 s, and unscaled time keeps that pace when game time is slowed or
        // stopped.
        float d = (Input.GetKey(Key.Plus) ? 1 : 0) - (Input.GetKey(Key.Minus) ? 1 : 0);
        if (d != 0) Slider.SetValue(Slider.Value + d * 0.6f * Time.UnscaledDeltaTime);
    }
}
