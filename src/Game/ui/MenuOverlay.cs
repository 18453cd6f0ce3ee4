using Engine;
using Game.LevelLoop;
using Game.State;
using Game.Art;
using Game.Controls;

namespace Game.Ui;

/// <summary>
/// The menus every scene has, kept across scene loads: the pause panel over a level, the
/// settings panel (from the pause panel, the title, the maps) and the player's preferences
/// behind them. It owns Esc and the pad's Start for pausing, F11 and Alt+Enter for fullscreen,
/// and pauses a level when the window is minimised. While a panel is open it holds the input,
/// so nothing behind it acts on the keys.
/// <para>A scene gets the settings with one call, <see cref="UiKit.SettingsButton"/>; a scene that
/// can be paused only needs a component that is <see cref="IPausable"/>.</para>
/// </summary>
public sealed class MenuOverlay : Component
{
    public const string ObjectName = "Menus";
    public const int SortOrder = 60;
    /// <summary>Changes are written this long after the last one, or when the panel closes.</summary>
    public const float SaveDelay = 1f;

    public Preferences Prefs = new();
    /// <summary>What was wrong with the preferences file when the overlay was made, or null.</summary>
    public string? ReadProblem { get; private set; }
    public PausePanel Pause = null!;
    public SettingsPanel Settings = null!;
    private IPausable? _paused;
    private bool _settingsFromPause;
    private bool _dirty;
    private float _sinceChange;
    // The volumes last given to the mixer: an advert silences the mixer for a while, and
    // another setting changed meanwhile must not bring the sound back.
    private float _music = float.NaN, _effects = float.NaN;

    /// <summary>The level the pause panel stands over, while it does.</summary>
    public IPausable? PausedScene => _paused;

    /// <summary>
    /// The run's overlay, made the first time (with the preferences read from beside the save
    /// and put to work); every later call returns the same one.
    /// </summary>
    public static MenuOverlay Ensure(Runtime rt)
    {
        if (Find(rt) is MenuOverlay existing) return existing;
        Icons.Register(rt.UI.Sprites);
        var root = new GameObject(ObjectName);
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        var overlay = root.AddComponent(new MenuOverlay());
        overlay.Prefs = Preferences.Load(rt.Files, out var problem, rt.Clock.Now);
        overlay.ReadProblem = problem;
        if (problem != null) rt.Log.Warning(problem);
        overlay.Pause = PausePanel.Build(root, overlay);
        overlay.Settings = SettingsPanel.Build(root, overlay);
        rt.Scenes.KeepOnLoad(root);
        overlay.Prefs.Apply(rt);
        (overlay._music, overlay._effects) = (overlay.Prefs.MusicVolume, overlay.Prefs.EffectsVolume);
        return overlay;
    }

    public static MenuOverlay? Find(Runtime rt)
    {
        var kept = rt.Scenes.PersistentScene;
        if (kept == null) return null;
        foreach (var o in kept.Roots)
            if (o.Name == ObjectName && o.GetComponent<MenuOverlay>() is MenuOverlay m && !o.Destroyed) return m;
        return null;
    }

    public bool AnyOpen => Pause.IsOpen || Settings.IsOpen;

    public override void Update()
    {
        var input = Input;
        float dt = Time.UnscaledDeltaTime;
        bool alt = input.RawKey(Key.LeftAlt) || input.RawKey(Key.RightAlt);
        if (input.RawKeyDown(Key.F11) || (alt && input.RawKeyDown(Key.Enter))) ToggleFullscreen();

        bool back = input.RawKeyDown(Key.Escape) || input.RawPadDown(PadButton.B);
        if (Settings.IsOpen) Settings.Handle(input, dt);
        else if (Pause.IsOpen)
        {
            if (back || input.RawPadDown(ControlMap.PausePad)) Resume();
            else Pause.Focus.Handle(input, dt);
        }
        else TryPause(input);

        if (_dirty)
        {
            _sinceChange += dt;
            if (_sinceChange >= SaveDelay) SaveNow();
        }
    }

    // The scene may have gone from under the pause panel (nothing else should have let it).
    public override void LateUpdate()
    {
        if (_paused is Component c && (c.GameObject.Destroyed || c.GameObject.Scene is not { Loaded: true })) ClosePause();
    }

    private void TryPause(Input input)
    {
        // Esc that a button took this frame (closing a message, say) is not a request to pause.
        bool esc = input.GetKeyDown(Key.Escape) && !Runtime.UI.KeyTaken(Key.Escape);
        bool start = input.GetPadDown(ControlMap.PausePad);
        // Not only in the frame it went down: a level that could not pause then (or that started
        // in a minimised window) pauses as soon as it can.
        bool minimized = input.Minimized;
        if (!esc && !start && !minimized) return;
        var target = Runtime.Scenes.ActiveScene?.FindComponent<IPausable>();
        if (target == null || !target.CanPause(overWindows: minimized)) return;
        OpenPause(target);
    }

    public void OpenPause(IPausable target)
    {
        _paused = target;
        target.Paused = true;
        UI_Sounds.snd_id = Sound_ID.Button_2;
        Pause.Open();
        Runtime.UI.Modal = Pause.Root;
    }

    /// <summary>Back to the paused scene.</summary>
    public void Resume()
    {
        UI_Sounds.snd_id = Sound_ID.Button_2;
        ClosePause();
    }

    private void ClosePause()
    {
        if (_paused != null) _paused.Paused = false;
        _paused = null;
        Pause.Close();
        if (!Settings.IsOpen) Runtime.UI.Modal = null;
    }

    public void RetryPaused()
    {
        var target = _paused;
        ClosePause();
        target?.Retry();
    }

    public void LeavePausedForMap()
    {
        var target = _paused;
        ClosePause();
        target?.LeaveForMap();
    }

    public void QuitGame()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        SaveNow();
        Runtime.Quit();
    }

    /// <summary>Opens the settings panel; from the pause panel it goes back there when closed.</summary>
    public void OpenSettings()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        _settingsFromPause = Pause.IsOpen;
        Pause.Close();
        Settings.Open();
        Runtime.UI.Modal = Settings.Root;
    }

    public void CloseSettings()
    {
        UI_Sounds.snd_id = Sound_ID.Button_2;
        Settings.Close();
        SaveNow();
        if (_settingsFromPause && _paused != null)
        {
            Pause.Open();
            Runtime.UI.Modal = Pause.Root;
        }
        else Runtime.UI.Modal = null;
        _settingsFromPause = false;
    }

    public void ToggleFullscreen()
    {
        Prefs.Fullscreen = !Prefs.Fullscreen;
        Changed();
        SaveNow();
    }

    /// <summary>The preferences changed: they act at once and are written a moment later.</summary>
    public void Changed()
    {
        if (Prefs.MusicVolume != _music || Prefs.EffectsVolume != _effects)
        {
            Prefs.ApplyVolumes(Runtime);
            (_music, _effects) = (Prefs.MusicVolume, Prefs.EffectsVolume);
        }
        Prefs.ApplyRest(Runtime);
        if (Settings.IsOpen) Settings.Refresh();
        _dirty = true;
        _sinceChange = 0;
    }

    public void SaveNow()
    {
        if (!_dirty) return;
        _dirty = false;
        if (Prefs.Save(Runtime.Files) is string problem) Runtime.Log.Warning(problem);
    }

    // ---- parts shared by the two panels ----

    /// <summary>A panel's root: hidden, with a dim cover over the whole screen that takes the clicks.</summary>
    internal static GameObject PanelRoot(GameObject parent, string name)
    {
        var root = parent.AddChild(name);
        root.AddComponent(new UIImage { FillParent = true, Color = Color.Black.WithAlpha(0.6f), RaycastTarget = true });
        root.SetActive(false);
        return root;
    }

    /// <summary>The focus frame around a widget: drawn over it, lit while it has the focus.</summary>
    internal static UIImage FocusFrame(GameObject o, float rounding = 16)
    {
        var f = o.AddChild("Focus");
        return f.AddComponent(new UIImage { FillParent = true, Inset = -5, Color = Color.Clear, Rounding = rounding, OutlineWidth = 3 });
    }
}
