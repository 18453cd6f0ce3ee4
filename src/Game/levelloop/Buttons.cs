using System.Diagnostics;
using Engine;

namespace Game;

/// <summary>A scene to load, by name or by build index.</summary>
public readonly record struct SceneTarget(string? Name, int Index = -1)
{
    public static SceneTarget Named(string name) => new(name);
    public static SceneTarget Indexed(int index) => new(null, index);

    public bool Exists(Runtime rt) => Name != null ? SceneLoads.Exists(rt, Name) : SceneLoads.Exists(rt, Index);

    public void Load(Runtime rt)
    {
        if (Name != null) SceneLoads.Load(rt, Name);
        else SceneLoads.Load(rt, Index);
    }

    public override string ToString() => Name ?? "#" + Index;
}

/// <summary>Clears what a level attempt has taken so far.</summary>
public static class Attempt
{
    public static void ClearCounters(bool keepCoins = false)
    {
        LevelMap.Blue_Cristals_Collected = 0;
        LevelMap.Diamonds_Collected = 0;
        LevelMap.Gems_Collected = 0;
        if (!keepCoins) LevelMap.Coins_Collected = 0;
    }
}

/// <summary>What the buttons that take the player out of a level do first.</summary>
public static class LevelExit
{
    /// <summary>A level won in the two seconds before its result window is booked now, before its scene goes.</summary>
    public static void KeepWin(Component button) => button.GameObject.Scene?.FindComponent<LevelMap>()?.BookWin();

    /// <summary>
    /// The same when the program ends (the window closed, Quit, the last of --frames): a win in
    /// its two seconds is booked before the process goes.
    /// </summary>
    public static void KeepWin(Runtime rt)
    {
        foreach (var scene in rt.Scenes.Loaded) scene.FindComponent<LevelMap>()?.BookWin();
    }
}

/// <summary>A button whose press is on its way out of the scene.</summary>
public interface ILeavingButton
{
    bool Leaving { get; }
}

/// <summary>Replays the level: the first retry of a run at once, every later one through a transit advert.</summary>
public sealed class btn_Retry : Component, ILeavingButton
{
    public float t;
    public bool clicked;

    public bool Leaving => clicked;

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(RetryClick);

    public void RetryClick()
    {
        clicked = true;
        UI_Sounds.snd_id = Sound_ID.Button_1;
    }

    public override void Update()
    {
        if (!clicked) return;
        t += Time.DeltaTime;
        if (t <= 1) return;
        clicked = false;
        t = 0;
        LevelExit.KeepWin(this);
        // A booked win has moved the current level on; the replay is of the level left, on its own record.
        int played = LevelLauncher.FindRecord(LevelMap.map_file);
        if (played >= 1) LevelMap.CurrentMapID = played;
        if (LevelMap.Ads_Retry <= 0) SceneLoads.Load(Runtime, GameObject.Scene?.Name ?? LevelMap.Current_Scene);
        else
        {
            LevelMap.Ads_Retry = 0;
            Ads_Watch.Transit_ADS = true;
            SceneLoads.Load(Runtime, Ads_Watch.SceneName);
        }
        LevelMap.GameState = 0;
        Attempt.ClearCounters();
        LevelMap.Ads_Retry += 1;
    }
}

/// <summary>
/// Leaves the scene with a fade to black: for the world map, the loading screen (the shop's
/// go-on button, reading "GO!"), the story or the closing scenes.
/// </summary>
public sealed class btn_Menu : Component, ILeavingButton
{
    public const string GoLabel = "GO!";
    public const float FadeSpeed = 1.5f;

    public UIImage? Fader;
    public float t_fade;
    public float Opacity;
    public bool clicked;

    public bool Leaving => clicked;

    public override void Start()
    {
        t_fade = 0;
        var b = GetComponent<UIButton>();
        if (b == null) return;
        if (LevelMap.Level_Start != "") b.Label = GoLabel;
        b.OnClick.Add(MenuClick);
    }

    public void MenuClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        if (!clicked) t_fade = 0;
        clicked = true;
    }

    public override void Update()
    {
        if (!clicked) return;
        t_fade += Time.DeltaTime;
        Opacity = Math.Clamp(t_fade * FadeSpeed, 0f, 1f);
        if (Fader != null) Fader.Color = Color.Black.WithAlpha(Opacity);
        if (t_fade * FadeSpeed <= 1) return;
        t_fade = 1;
        // One request: a scene that is not in this build must not be asked for every frame.
        clicked = false;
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

/// <summary>A restart panel: restart the level at once, or go to the first world's map at once.</summary>
public sealed class BTN_RESTART : Component
{
    public UIButton? Restart_Btn, Menu_Btn;

    public override void Start()
    {
        Restart_Btn?.OnClick.Add(Btn_Restart_Click);
        Menu_Btn?.OnClick.Add(Btn_Menu_Click);
    }

    public void Btn_Restart_Click() => Go(SceneTarget.Named(GameObject.Scene?.Name ?? LevelMap.Current_Scene));

    public void Btn_Menu_Click() => Go(SceneTarget.Named(LevelMap.Worlds[0]));

    private void Go(SceneTarget target)
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        bool leaves = target.Exists(Runtime);
        target.Load(Runtime);
        if (!leaves) return;
        LevelMap.GameState = 0;
        Attempt.ClearCounters(keepCoins: true);
    }
}

/// <summary>Closes a first-time hint panel (its parent): normal speed comes back.</summary>
public sealed class Hint_btn : Component
{
    public const string InClip = "Hint_IN";
    public const string OutClip = "Hint_OUT";

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(Hint_btn_Clicked);

    public void Hint_btn_Clicked()
    {
        LevelMap.Hint = false;
        UI_Sounds.snd_id = Sound_ID.Button_2;
        GameObject.Parent?.GetComponent<Animation>()?.Play(OutClip);
    }
}

/// <summary>
/// A hint panel's own upkeep: its clips run on real time (the level is slowed while it shows),
/// and once "Hint_OUT" has played the panel is put away so its button takes no more keys.
/// </summary>
public sealed class HintPanel : Component
{
    private Animation? _anim;
    private bool _closing;

    public override void Start() => _anim = GetComponent<Animation>();

    /// <summary>Shows the panel and plays "Hint_IN".</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        _closing = false;
        (_anim ?? GetComponent<Animation>())?.Play(Hint_btn.InClip);
    }

    public override void Update()
    {
        if (_anim == null) return;
        float speed = 1f / (Time.TimeScale > 0 ? Time.TimeScale : 1f);
        foreach (var st in _anim.States) st.Speed = speed;
        if (_anim.IsPlaying(Hint_btn.OutClip)) _closing = true;
        else if (_closing)
        {
            _closing = false;
            GameObject.SetActive(false);
        }
    }
}

/// <summary>Opens the game's store page outside the game.</summary>
public sealed class btn_Update : Component
{
    public override void Start()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        GetComponent<UIButton>()?.OnClick.Add(UpdateClick);
    }

    public void UpdateClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        StorePage.Open(Runtime);
    }
}

/// <summary>The store page address (setting "store.page") and the platform's way of opening it.</summary>
public static class StorePage
{
    /// <summary>Opens an address in the system's browser; tests put their own in.</summary>
    public static Func<string, bool> Opener = OpenInBrowser;

    public static bool Open(Runtime rt)
    {
        var address = GameSettings.Load(rt.Files).StorePage;
        if (address.Length == 0)
        {
            rt.Log.Warning($"No store page is set ({GameSettings.StorePageKey}).");
            return false;
        }
        // Only absolute http and https addresses are handed to the system.
        if (!Engine.WebAddress.IsHttp(address))
        {
            rt.Log.Warning($"The store page setting ({GameSettings.StorePageKey}) is not an http or https address; it is not opened.");
            return false;
        }
        if (Opener(address)) return true;
        rt.Log.Warning("The store page could not be opened.");
        return false;
    }

    private static bool OpenInBrowser(string address)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(address) { UseShellExecute = true });
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}

/// <summary>Fades out and goes to the about scene.</summary>
public sealed class btn_Aboit : Component
{
    public UIImage? Fader;
    public float t_fade;
    public float Opacity;
    public bool clicked;

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(AboutClick);

    public void AboutClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        if (!clicked) t_fade = 0;
        clicked = true;
    }

    public override void Update()
    {
        if (!clicked) return;
        t_fade += Time.DeltaTime;
        Opacity = Math.Clamp(t_fade * btn_Menu.FadeSpeed, 0f, 1f);
        if (Fader != null) Fader.Color = Color.Black.WithAlpha(Opacity);
        if (t_fade * btn_Menu.FadeSpeed <= 1) return;
        clicked = false;
        SceneLoads.Load(Runtime, SceneLoads.AboutIndex);
    }
}

/// <summary>A message box: header and text set in the scene (or by <see cref="Show"/>), closed by its button.</summary>
public sealed class MessageBox_ctrl : Component
{
    public UIText? Message_Header, Message_Text;
    public UIButton? btn_Message_Close;
    public string msg_Header = "";
    public string msg_Text = "";

    public override void Start()
    {
        Apply();
        btn_Message_Close?.OnClick.Add(CloseClick);
    }

    private void Apply()
    {
        if (Message_Header != null) Message_Header.Text = msg_Header;
        if (Message_Text != null && Message_Text.Enabled) Message_Text.Text = msg_Text;
    }

    /// <summary>Shows the box with a new header and text.</summary>
    public void Show(string header, string text)
    {
        msg_Header = header;
        msg_Text = text;
        Apply();
        GameObject.SetActive(true);
    }

    public void CloseClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_2;
        GameObject.SetActive(false);
        LevelMap.ResetMessages();
    }
}

/// <summary>A window's close button: hides the window.</summary>
public sealed class Window_Close : Component
{
    public GameObject? Window;

    public override void Start() => GetComponent<UIButton>()?.OnClick.Add(CloseClick);

    public void CloseClick()
    {
        UI_Sounds.snd_id = Sound_ID.Button_2;
        Window?.SetActive(false);
    }
}

/// <summary>The scene's fade-in: black for half a second, then clear over two seconds.</summary>
public sealed class Fader : Component
{
    public UIImage? Image;
    public float t_fade = -0.5f;
    public float Opacity = 1;
    public bool scene_start = true;

    public override void Start()
    {
        Image ??= GetComponent<UIImage>();
        if (Image != null && scene_start) Image.Color = Color.Black.WithAlpha(Opacity);
    }

    public override void Update()
    {
        if (!scene_start) return;
        t_fade += Time.DeltaTime;
        Opacity = 1 - Math.Clamp(t_fade * 0.5f, 0f, 1f);
        if (Image != null) Image.Color = Color.Black.WithAlpha(Opacity);
        if (t_fade * 0.5f > 1)
        {
            t_fade = 0;
            scene_start = false;
        }
    }
}

/// <summary>
/// Tells the player when the scene flow asks for a scene this build does not have. The load
/// is dropped before anything is unloaded, so the running scene simply goes on.
/// </summary>
public sealed class SceneMissingNotice : Component
{
    public const string Header = "Not in this build yet";
    public const string LevelGoesOn = "The level goes on.";

    public MessageBox_ctrl? Box;
    /// <summary>What the player is left with, for the notice's last line.</summary>
    public string GoesOn = LevelGoesOn;
    /// <summary>The screen fade, cleared so the scene is usable again after a fade-out.</summary>
    public UIImage? Fader;
    private SceneManager? _scenes;
    private Action<string>? _handler;

    public override void Start()
    {
        _scenes = Runtime.Scenes;
        _handler = OnUnknown;
        _scenes.UnknownScene += _handler;
    }

    // The event outlives the scene: a handler left on it would keep the whole scene alive.
    public override void OnDestroy()
    {
        if (_scenes != null && _handler != null) _scenes.UnknownScene -= _handler;
        _handler = null;
    }

    public static string TextFor(string requested, string goesOn = LevelGoesOn) =>
        $"This part of the game is not in this build yet: {SceneLoads.Describe(requested)}.\n{goesOn}";

    private void OnUnknown(string requested)
    {
        if (Fader != null) Fader.Color = Color.Clear;
        Box?.Show(Header, TextFor(requested, GoesOn));
    }
}
