/*
 * Builds the settings window once, then keeps its controls and the player's preferences in step.
 * Build lays out the rows and gives each control a callback that writes straight into the
 * overlay's preferences and then reports the change to the overlay. Refresh carries values the
 * other way, from the preferences to the sliders and labels. While the panel is open, Handle takes
 * each frame's input: a pending key capture has first claim on it, then Esc or B, then the focus
 * list. Capturing is the state these paths share, so opening, closing and resetting the keys all
 * clear it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.State;
using Game.Controls;
using Game.LevelLoop;

namespace Game.Ui;

/// <summary>
/// The settings panel: sound and display on the left, the level's keys on the right. Every row
/// works with the pointer, the keyboard (arrows, Enter) and the gamepad (stick or directional
/// buttons, A); Esc or B goes back. A change acts at once and is saved a moment later.
/// </summary>
public sealed class SettingsPanel
{
    public const string Title = "Settings";
    public const string CaptureLabel = "Press a key\u2026";
    public const string Hint = "Arrows or the pad move and change; Enter or A presses; Esc or B goes back.";
    public const float VolumeStep = 0.05f, FloorStep = 0.1f;
    /// <summary>
    /// The columns are centred at -292 and 292 and each row is 548 wide, so the right column runs
    /// from 18 to 566. That leaves 36 between the columns and stays inside the window's half width
    /// of 590.
    /// </summary>
    private const float RowStep = 52, TopRow = 178, ColumnX = 292, RowWidth = 548;

    public GameObject Root = null!;
    public readonly MenuFocus Focus = new();
    public UISlider Music = null!, Effects = null!, RenderFloor = null!;
    public UIText MusicValue = null!, EffectsValue = null!, RenderFloorValue = null!, Message = null!;
    public UIButton Fullscreen = null!, WindowSize = null!, VSync = null!, FrameRate = null!, Smooth = null!, ResetKeys = null!, Back = null!;
    public readonly Dictionary<string, UIButton> KeyButtons = new();
    /// <summary>The action waiting for its new key, or null.</summary>
    public string? Capturing { get; private set; }
    /// <summary>
    /// The frame in which StartCapture ran; Capture ignores input until the frame count has passed
    /// it.
    /// </summary>
    private long _captureFrame;
    private MenuOverlay _overlay = null!;

    public bool IsOpen => Root.ActiveSelf;
    /// <summary>
    /// Looked up in the overlay at each use, so the callbacks made in Build act on the preferences
    /// it holds at that moment.
    /// </summary>
    private Preferences P => _overlay.Prefs;

    public static SettingsPanel Build(GameObject canvas, MenuOverlay overlay)
    {
        var s = new SettingsPanel { _overlay = overlay, Root = MenuOverlay.PanelRoot(canvas, "SettingsPanel") };
        var accent = UiKit.Cyan;
        s.Focus.Accent = accent;
        var win = UiKit.Window(s.Root, "Window", new(1180, 656), accent);
        var icon = win.AddChild("Icon");
        icon.LocalPosition = new Vector3(-112, 286, 0);
        icon.AddComponent(new UIImage { Size = new(38, 38), Sprite = "icon_settings" });
        var title = UiKit.Text(win, "Title", Title, new Vector3(26, 286, 0), new(220, 54), 40, accent);
        title.Align = TextAlign.Left;
        Header(win, "Sound and display", -ColumnX);
        Header(win, "Keys in a level", ColumnX);

        // Left: sound and display.
        int r = 0;
        (s.Music, s.MusicValue) = s.SliderRow(win, "Music volume", r++, 0, 1, VolumeStep, v => s.P.MusicVolume = v);
        (s.Effects, s.EffectsValue) = s.SliderRow(win, "Effects volume", r++, 0, 1, VolumeStep, v => s.P.EffectsVolume = v);
        // A switch has only two states, so left and right both flip it and the direction is
        // ignored.
        s.Fullscreen = s.ButtonRow(win, "Fullscreen  F11", r++, -ColumnX, 150, () => s.P.Fullscreen = !s.P.Fullscreen, _ => s.P.Fullscreen = !s.P.Fullscreen);
        // Pressing goes one size forward and wraps round, so the pointer alone can reach all the
        // sizes; the arrows step either way.
        s.WindowSize = s.ButtonRow(win, "Window size", r++, -ColumnX, 250, () => s.StepSize(1), s.StepSize);
        s.VSync = s.ButtonRow(win, "Vertical sync", r++, -ColumnX, 150, () => s.P.VSync = !s.P.VSync, _ => s.P.VSync = !s.P.VSync);
        (s.RenderFloor, s.RenderFloorValue) = s.SliderRow(win, "Lowest render scale", r++, Preferences.MinRenderScaleFloor, 1, FloorStep, v => s.P.RenderScaleFloor = v);
        s.FrameRate = s.ButtonRow(win, "Show the frame rate", r++, -ColumnX, 150, () => s.P.ShowFrameRate = !s.P.ShowFrameRate, _ => s.P.ShowFrameRate = !s.P.ShowFrameRate);
        s.Smooth = s.ButtonRow(win, "Smooth motion", r++, -ColumnX, 150, () => s.P.SmoothMotion = !s.P.SmoothMotion, _ => s.P.SmoothMotion = !s.P.SmoothMotion);

        // Right: the level's keys.
        r = 0;
        foreach (var (action, label) in ControlMap.Rebindable)
        {
            var a = action;
            // Starting a capture alters no preference yet, hence changes: false; with no adjust
            // action, left and right do nothing on these rows.
            s.KeyButtons[a] = s.ButtonRow(win, label, r++, ColumnX, 170, () => s.StartCapture(a), null, changes: false);
        }
        s.ResetKeys = s.ButtonRow(win, "Keys as they came", r, ColumnX, 170, s.ResetAllKeys, null, changes: false);
        s.ResetKeys.Label = "Reset";

        // The eight rows on the left fill 0 to 7, so the message takes the place of row 8, at 178
        // - 52 * 8 = -238. Another row on the left would collide with it.
        s.Message = UiKit.Text(win, "Message", Hint, new Vector3(-ColumnX, RowY(8), 0), new(RowWidth - 20, 48), 18, UiKit.TextDim);
        s.Message.Wrap = true;
        UiKit.Text(win, "Pad", "Gamepad: stick or pad steer, X strike, RB bomb, Y shield, Back display, A main button, B back, Start pause.",
            new Vector3(0, -292, 0), new(1100, 26), 17, UiKit.TextDim);
        // The button has no hotkey although its label names Esc: Handle answers that key, because
        // during a capture Esc must only cancel the capture.
        s.Back = UiKit.Button(win, "btn_Back", "Back  Esc", null, new Vector3(462, 286, 0), new(200, 46), Key.None, 21);
        s.Back.OnClick.Add(overlay.CloseSettings);
        s.Focus.Add(MenuOverlay.FocusFrame(s.Back.GameObject), s.Back.Click);
        return s;
    }

    private static void Header(GameObject win, string text, float x)
    {
        var h = UiKit.Text(win, "Header", text, new Vector3(x, TopRow + 50, 0), new(RowWidth, 32), 24, UiKit.TextBright);
        h.Align = TextAlign.Left;
    }

    private static float RowY(int row) => TopRow - RowStep * row;

    /// <summary>A row's backing (its focus frame) with its label on the left.</summary>
    private UIImage RowFrame(GameObject win, string label, int row, float x)
    {
        var o = win.AddChild("Row");
        o.LocalPosition = new Vector3(x, RowY(row), 0);
        var frame = o.AddComponent(new UIImage { Size = new(RowWidth, 46), Color = new Color(1, 1, 1, 0.045f), Rounding = 12, OutlineWidth = 2.5f, RaycastTarget = true });
        // The label is placed by its centre: -274 + 14 + 150 = -110, which puts the left edge of
        // its 300-wide box 14 inside the row.
        var t = UiKit.Text(o, "Label", label, new Vector3(-RowWidth / 2 + 14 + 150, 0, 0), new(300, 40), 21, Color.White);
        t.Align = TextAlign.Left;
        return frame;
    }

    private (UISlider, UIText) SliderRow(GameObject win, string label, int row, float min, float max, float step, Action<float> set)
    {
        var frame = RowFrame(win, label, row, -ColumnX);
        var so = frame.GameObject.AddChild("Slider");
        so.LocalPosition = new Vector3(96, 0, 0);
        var slider = so.AddComponent(new UISlider { Size = new(170, 22), Min = min, Max = max, Value = max, Fill = UiKit.Cyan });
        var value = UiKit.Text(frame.GameObject, "Value", "", new Vector3(226, 0, 0), new(70, 36), 20, UiKit.TextBright);
        slider.OnValueChanged.Add(v => { set(v); _overlay.Changed(); });
        // Steps land on multiples of the step even after a drag left the slider between them: from
        // 0.52, one step of 0.05 up gives 0.57 / 0.05 = 11.4, rounded to 11, so 0.55.
        Focus.Add(frame, null, d => slider.SetValue(MathF.Round((slider.Value + d * step) / step) * step));
        return (slider, value);
    }

    /// <summary>A row whose control is a button: pressed (or stepped left and right) it changes the setting.</summary>
    private UIButton ButtonRow(GameObject win, string label, int row, float x, float width, Action press, Action<int>? adjust, bool changes = true)
    {
        var frame = RowFrame(win, label, row, x);
        var bo = frame.GameObject.AddChild("Button");
        bo.LocalPosition = new Vector3(RowWidth / 2 - 12 - width / 2, 0, 0);
        var b = bo.AddComponent(new UIButton { Size = new(width, 36), FontSize = 20, Rounding = 10 });
        Action act = changes ? () => { press(); _overlay.Changed(); } : press;
        b.OnClick.Add(() => { UI_Sounds.snd_id = Sound_ID.Button_1; act(); });
        Action<int>? step = adjust == null ? null : d => { adjust(d); _overlay.Changed(); };
        // Enter and A go through the button's own Click, so they share the pointer's path, sound
        // included; stepping sideways bypasses it.
        Focus.Add(frame, b.Click, step);
        return b;
    }

    private void StepSize(int dir)
    {
        var sizes = Preferences.WindowSizes;
        int i = Array.IndexOf(sizes, (P.WindowWidth, P.WindowHeight));
        // A size that is not in the list starts again at the first. Adding the length keeps the
        // index from going negative: in a list of four, stepping back from 0 gives (0 - 1 + 4) % 4
        // = 3.
        i = i < 0 ? 0 : (i + dir + sizes.Length) % sizes.Length;
        (P.WindowWidth, P.WindowHeight) = sizes[i];
    }

    // ---- keys ----

    public void StartCapture(string action)
    {
        // Set before Refresh, which shows the prompt on this action's button. Starting another
        // capture while one waits just replaces the action, and the earlier one keeps its key.
        Capturing = action;
        _captureFrame = _overlay.Time.FrameCount;
        Message.Text = $"Press the key for \"{ControlMap.LabelOf(action)}\". Esc or B keeps the old one.";
        Message.Color = UiKit.TextBright;
        Refresh();
    }

    private void ResetAllKeys()
    {
        P.Keys = ControlMap.DefaultKeys();
        Capturing = null;
        _overlay.Changed();
        Say("The keys are back as they came.");
    }

    /// <summary>Takes the first key pressed for the action waiting; Esc or B gives up.</summary>
    private void Capture(Input input)
    {
        // Not in the frame it began: the Enter or click that began it is still down.
        if (_overlay.Time.FrameCount <= _captureFrame) return;
        // Tested before the scan below, so Esc always cancels and can't be bound here.
        if (input.RawKeyDown(Key.Escape) || input.RawPadDown(PadButton.B))
        {
            Capturing = null;
            Say(Hint, dim: true);
            Refresh();
            return;
        }
        // If several keys go down in the same frame, the one with the lowest enum value wins.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!input.RawKeyDown(k)) continue;
            var action = Capturing!;
            // Rebind returns null on success, otherwise the text to show. The capture ends either
            // way, so after a refusal the player has to start it again.
            var problem = ControlMap.Rebind(P.Keys, action, k);
            Capturing = null;
            if (problem != null) Say(problem, warning: true);
            else
            {
                _overlay.Changed();
                Say($"\"{ControlMap.LabelOf(action)}\" is now on {ControlMap.KeyName(k)}.");
            }
            Refresh();
            return;
        }
    }

    private void Say(string text, bool dim = false, bool warning = false)
    {
        Message.Text = text;
        // A warning takes precedence over dim when both are set.
        Message.Color = warning ? Color.Hex("#ffb08a") : dim ? UiKit.TextDim : UiKit.TextBright;
    }

    // ---- frame ----

    public void Handle(Input input, float dt)
    {
        // While a key is awaited nothing else sees the input, so arrows and Enter can be bound
        // without moving the focus or pressing a row.
        if (Capturing != null)
        {
            Capture(input);
            return;
        }
        if (input.RawKeyDown(Key.Escape) || input.RawPadDown(PadButton.B))
        {
            _overlay.CloseSettings();
            return;
        }
        Focus.Handle(input, dt);
    }

    public void Open()
    {
        Root.SetActive(true);
        // Cleared before Refresh, so that no button still shows the capture prompt.
        Capturing = null;
        Say(Hint, dim: true);
        Focus.Reset();
        Refresh();
    }

    public void Close()
    {
        Capturing = null;
        Root.SetActive(false);
    }

    /// <summary>Shows the preferences as they are.</summary>
    public void Refresh()
    {
        var p = P;
        Music.Value = p.MusicVolume;
        Effects.Value = p.EffectsVolume;
        RenderFloor.Value = p.RenderScaleFloor;
        MusicValue.Text = Percent(p.MusicVolume);
        EffectsValue.Text = Percent(p.EffectsVolume);
        RenderFloorValue.Text = Percent(p.RenderScaleFloor);
        Fullscreen.Label = OnOff(p.Fullscreen);
        VSync.Label = OnOff(p.VSync);
        FrameRate.Label = OnOff(p.ShowFrameRate);
        Smooth.Label = OnOff(p.SmoothMotion);
        WindowSize.Label = "\u00ab  " + Preferences.SizeText(p.WindowWidth, p.WindowHeight) + "  \u00bb";
        // An action absent from the saved keys shows its default key.
        foreach (var (action, button) in KeyButtons)
            button.Label = Capturing == action ? CaptureLabel : ControlMap.KeyName(p.Keys.TryGetValue(action, out var k) ? k : ControlMap.Defaults[action].Key);
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    /// <summary>
    /// Rounded to a whole number, so 0.55 reads 55% despite float error.
    /// </summary>
    private static string Percent(float v) => MathUtil.RoundToInt(v * 100).ToString(CultureInfo.InvariantCulture) + "%";
}
