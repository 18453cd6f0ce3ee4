using Engine;
using Game.LevelLoop;
using Game.State;

namespace Game.Scenes;

/// <summary>Fades out and goes on to the scene the boot was leading to before the update was offered.</summary>
public sealed class btn_Play_Anyway : Component
{
    /// <summary>The scene's transition: its fade-in gives way to the fade-out.</summary>
    public SceneTransition? Transition;
    public bool clicked;
    private UIButton? _button;

    public float t_fade => Transition?.t_fade ?? 0;

    public override void Start()
    {
        _button = GetComponent<UIButton>();
        _button?.OnClick.Add(PlayClick);
    }

    public void PlayClick()
    {
        if (clicked) return;
        UI_Sounds.snd_id = Sound_ID.Button_1;
        clicked = true;
        Transition?.LeaveTo(Destination());
        // One way out: Enter is also the key of the notice that may follow.
        if (_button != null) _button.Interactable = false;
    }

    /// <summary>Where the boot was going; the current world's map when the scene was opened by name.</summary>
    public static string Destination() => Game_INIT.NextScene.Length > 0 ? Game_INIT.NextScene : btn_Menu.CurrentWorldMap();
}
