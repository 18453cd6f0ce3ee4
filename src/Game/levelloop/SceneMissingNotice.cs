using Engine;

namespace Game.LevelLoop;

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
