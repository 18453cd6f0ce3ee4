/*
 * Runs the settings panel over a small scene and checks that each change reaches the running game
 * and the saved preferences. The constructor registers the scene, attaches the menu overlay and
 * loads the scene; tests then send input frame by frame through Press and Pad. Rows are addressed
 * by their place in the panel's focus order: 0 to 7 are volumes and display settings, then come
 * the rebindable keys, then Reset. Results are read from the mixer, the display, the input
 * buttons, or a fresh load from the same Files.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.State;
using Game.Ui;
using Game.Controls;
using Game.State;

namespace Game.Tests.Scenes;

/// <summary>The settings panel over any scene: every row by keyboard, pad and pointer; changes act at once and are kept.</summary>
[Collection("GameState")]
public class SettingsPanelTests : StateTest
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt;
    private readonly MenuOverlay _menus;
    /// <summary>
    /// Assigned by the scene's builder, so it is null until the constructor has loaded the scene.
    /// </summary>
    private UIButton _open = null!;
    private readonly List<string> _clicks = new();

    public SettingsPanelTests()
    {
        _rt = new Runtime(Files) { Clock = Clock };
        // A scene of its own with the settings button and a button of its own on T.
        _rt.Scenes.Register("Any", 1, s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent(new Canvas());
            _open = UiKit.SettingsButton(canvas, new Vector3(0, -200, 0));
            UiKit.Button(canvas, "Own", "Own  T", null, new Vector3(0, 200, 0), new(200, 50), Key.T).OnClick.Add(() => _clicks.Add("T"));
        });
        _menus = MenuOverlay.Ensure(_rt);
        _rt.Scenes.LoadNow("Any");
        Frame();
    }

    private SettingsPanel Panel => _menus.Settings;

    /// <summary>
    /// Runs one frame with exactly the input given. Whatever is left out counts as released, and
    /// the pointer rests at (-100, -100), off the screen, so that it touches no widget.
    /// </summary>
    private void Frame(Key[]? keys = null, PadButton[]? pad = null, Vector2? mouse = null, bool down = false)
    {
        _rt.Input.BeginFrame(keys ?? Array.Empty<Key>(), mouse ?? new Vector2(-100, -100), down, false, false);
        _rt.Input.SetPad(pad ?? Array.Empty<PadButton>(), Vector2.Zero);
        _rt.Frame(Dt);
    }

    /// <summary>
    /// The empty second frame releases the keys, so pressing the same key again counts as a new
    /// press.
    /// </summary>
    private void Press(params Key[] keys) { Frame(keys); Frame(); }
    private void Pad(PadButton b) { Frame(pad: new[] { b }); Frame(); }

    private float Db(string name) { _rt.Audio.Mixer.GetFloat(name, out var db); return db; }

    /// <summary>Moves the focus to the row at <paramref name="index"/> from the top of the panel's order.</summary>
    private void FocusRow(int index)
    {
        while (Panel.Focus.Index != index) Press(Key.Down);
    }

    [Fact]
    public void The_one_button_opens_the_panel_which_holds_the_keys_until_Esc()
    {
        Press(Key.S);
        Assert.True(Panel.IsOpen);
        Press(Key.T);
        Assert.Empty(_clicks);
        Press(Key.Escape);
        Assert.False(Panel.IsOpen);
        Press(Key.T);
        Assert.Equal(new[] { "T" }, _clicks);
    }

    [Fact]
    public void Keyboard_pad_and_pointer_each_change_the_volumes_that_drive_the_mixer()
    {
        _open.Click();
        Frame();
        Assert.Equal(0f, Db("MusicVolume"));
        // Keyboard: the music row is first; Left lowers it a step.
        for (int i = 0; i < 10; i++) Press(Key.Left);
        // Ten steps down from full volume give 0.5, so one step is 0.05; the four pad steps below
        // give 0.8 in the same way.
        Assert.Equal(0.5f, _menus.Prefs.MusicVolume, 3);
        Assert.Equal(Preferences.Decibels(0.5f), Db("MusicVolume"), 3);
        // Pad: down to the effects row, then left four times.
        Pad(PadButton.Down);
        for (int i = 0; i < 4; i++) Pad(PadButton.Left);
        Assert.Equal(0.8f, _menus.Prefs.EffectsVolume, 3);
        Assert.Equal(Preferences.Decibels(0.8f), Db("FXVolume"), 3);
        // Pointer: a press at the slider's left end silences the music.
        var r = Panel.Music.ScreenRect;
        var at = new Vector2(r.X, r.Y + r.H / 2);
        // The pointer first arrives, then presses, then lets go, each in a frame of its own.
        Frame(mouse: at);
        Frame(mouse: at, down: true);
        Frame(mouse: at);
        Assert.Equal(0f, _menus.Prefs.MusicVolume, 2);
        // Silence is exactly -80 decibels, the mixer's value for a volume of zero.
        Assert.Equal(-80f, Db("MusicVolume"));
        Assert.Equal("0%", Panel.MusicValue.Text);
    }

    [Fact]
    public void Toggles_and_choices_change_the_display_and_F11_or_Alt_Enter_work_with_the_panel_shut()
    {
        var d = _rt.Display;
        Press(Key.F11);
        Assert.True(d.Fullscreen);
        Press(Key.LeftAlt, Key.Enter);
        // The second shortcut undoes the first, so both are shown to toggle the same setting.
        Assert.False(d.Fullscreen);
        // Written at once: the next run opens the same way.
        Assert.False(Preferences.Load(Files, out _).Fullscreen);

        _open.Click();
        Frame();
        FocusRow(2);
        Press(Key.Enter);
        Assert.True(d.Fullscreen);
        Assert.Equal("On", Panel.Fullscreen.Label);
        FocusRow(3);
        Press(Key.Right);
        Assert.Equal((1600, 900), (d.WindowWidth, d.WindowHeight));
        // The first Left undoes the step to 1600 by 900; the second goes back past the start of
        // the list and wraps to its last size.
        Pad(PadButton.Left);
        Pad(PadButton.Left);
        Assert.Equal(Preferences.WindowSizes[^1], (d.WindowWidth, d.WindowHeight));
        FocusRow(4);
        Pad(PadButton.A);
        Assert.False(d.VSync);
        FocusRow(5);
        Press(Key.Right);
        Assert.Equal(0.6f, d.ResolutionScaleFloor, 3);
        FocusRow(6);
        Press(Key.Enter);
        Assert.True(d.ShowFrameRate);
        FocusRow(7);
        Press(Key.Enter);
        Assert.False(d.SmoothMotion);
        Press(Key.Escape);

        var kept = Preferences.Load(Files, out var problem);
        Assert.Null(problem);
        // Comparing the whole JSON covers all the rows changed above at once.
        Assert.Equal(_menus.Prefs.ToJson(), kept.ToJson());
    }

    [Fact]
    public void A_key_is_rebound_in_the_panel_refused_when_kept_and_the_capture_can_be_given_up()
    {
        _open.Click();
        Frame();
        // The key rows follow the eight settings rows in the order of Rebindable, so an action at
        // place 2 is row 10.
        int strike = 8 + Array.FindIndex(ControlMap.Rebindable, a => a.Name == ControlMap.Strike);
        FocusRow(strike);
        Press(Key.Enter);
        Assert.Equal(ControlMap.Strike, Panel.Capturing);
        Assert.Equal(SettingsPanel.CaptureLabel, Panel.KeyButtons[ControlMap.Strike].Label);
        // R already belongs to Retry, so the capture ends with a message naming it and Strike
        // stays on Q.
        Press(Key.R);
        Assert.Null(Panel.Capturing);
        Assert.Contains("Retry", Panel.Message.Text);
        Assert.Equal(Key.Q, _rt.Input.Buttons[ControlMap.Strike].Key);

        Press(Key.Enter);
        // During a capture Esc gives up only the capture; the panel stays open and the key is
        // unchanged.
        Press(Key.Escape);
        Assert.True(Panel.IsOpen);
        Assert.Equal(Key.Q, _rt.Input.Buttons[ControlMap.Strike].Key);

        Press(Key.Enter);
        Press(Key.Z);
        Assert.Equal("Z", Panel.KeyButtons[ControlMap.Strike].Label);
        Assert.Equal(Key.Z, _rt.Input.Buttons[ControlMap.Strike].Key);
        Press(Key.Escape);
        Assert.Equal(Key.Z, Preferences.Load(Files, out _).Keys[ControlMap.Strike]);

        // A new run reads them back; Reset puts the keys back as they came.
        var next = new Runtime(Files);
        // A second runtime over the same Files acts as the next run: its overlay loads the saved
        // keys and applies them to its own input.
        var menus = MenuOverlay.Ensure(next);
        Assert.Equal(Key.Z, next.Input.Buttons[ControlMap.Strike].Key);
        _open.Click();
        Frame();
        // Reset is the row just after the last key row.
        FocusRow(8 + ControlMap.Rebindable.Length);
        Press(Key.Enter);
        Assert.Equal(Key.Q, _rt.Input.Buttons[ControlMap.Strike].Key);
        Assert.NotSame(_menus, menus);
    }

    [Fact]
    public void A_setting_changed_while_an_advert_has_the_sound_off_leaves_it_off()
    {
        // What the advert scene does while it shows.
        _rt.Audio.Mixer.SetFloat("MusicVolume", -80);
        _rt.Audio.Mixer.SetFloat("FXVolume", -80);
        // Changes a setting that has nothing to do with sound. Saving it must not send the stored
        // volumes to the mixer, or the muted sound would come back.
        Press(Key.F11);
        Assert.True(_rt.Display.Fullscreen);
        Assert.Equal(-80f, Db("MusicVolume"));
        Assert.Equal(-80f, Db("FXVolume"));
        // A volume the player moves is heard at once.
        _open.Click();
        Frame();
        Press(Key.Left);
        // One step down from full is 0.95, and moving the slider does write to the mixer,
        // replacing the -80 set above.
        Assert.Equal(Preferences.Decibels(0.95f), Db("MusicVolume"), 3);
    }
}
