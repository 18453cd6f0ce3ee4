using Engine;
using Game.LevelLoop;
using Game.State;

namespace Game.Scenes;

/// <summary>Fades out and goes on to the scene the boot was leading to before the update was offered.</summary>
public sealed class btn_Play_Anyway : Component
{
    public UIImage? Fader;
    /// <summary>The scene's own fade-in, stopped so the two fades do not fight over the image.</summary>
    public Fader? FadeIn;
    public bool clicked;
    private UIButton? _button;
    private readonly ScreenFade _fade = new() { Factor = btn_Menu.FadeSpeed };

    public float t_fade => _fade.t_fade;

    public override void Start()
    {
        _button = GetComponent<UIButton>();
        _button?.OnClick.Add(PlayClick);
        _fade.Fader = Fader;
    }

    public void PlayClick()
    {
        if (clicked) return;
        UI_Sounds.snd_id = Sound_ID.Button_1;
        clicked = true;
        _fade.t_fade = 0;
        if (FadeIn != null) FadeIn.scene_start = false;
        // One way out: Enter is also the key of the notice that may follow.
        if (_button != null) _button.Interactable = false;
    }

    public override void Update()
    {
        if (!clicked || !_fade.FadeOut(Time.DeltaTime)) return;
        clicked = false;
        SceneLoads.Load(Runtime, Destination());
    }

    /// <summary>Where the boot was going; the current world's map when the scene was opened by name.</summary>
    public static string Destination() => Game_INIT.NextScene.Length > 0 ? Game_INIT.NextScene : btn_Menu.CurrentWorldMap();
}
