using Engine;
using Game.LevelLoop;

namespace Game.Scenes;

/// <summary>
/// The controller of the about scene (and of the playground): fades in, and on a button fades
/// out and goes where that button leads: back to the map of the world on show (or to
/// <see cref="BackTo"/>), or to the playground. The reset window, while open, holds the other
/// buttons itself.
/// </summary>
public sealed class About_CTRL : Component
{
    public UIButton? btn_Back, btn_Playground;
    /// <summary>Where the back button leads; none: the map of the world on show.</summary>
    public string? BackTo;
    public ScreenFade Fade = new();
    public bool scene_start = true;
    public bool back_clicked;
    /// <summary>The scene the press in progress leads to; none: the map.</summary>
    public string? going_to;
    private bool _requested;

    public override void Start()
    {
        btn_Back?.OnClick.Add(BackClick);
        btn_Playground?.OnClick.Add(PlaygroundClick);
    }

    public void BackClick() => Leave(BackTo);

    public void PlaygroundClick() => Leave(PlaygroundScene.Name);

    private void Leave(string? target)
    {
        if (scene_start || back_clicked) return;
        UI_Sounds.snd_id = Sound_ID.Button_1;
        back_clicked = true;
        going_to = target;
        Fade.t_fade = 0;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (scene_start)
        {
            if (Fade.FadeIn(dt)) scene_start = false;
            return;
        }
        if (!back_clicked || !Fade.FadeOut(dt) || _requested) return;
        _requested = true;
        string target = going_to ?? btn_Menu.CurrentWorldMap();
        SceneLoads.Load(Runtime, target);
        if (!SceneLoads.Exists(Runtime, target))
        {
            // The notice says what is missing; the screen comes back so the scene stays usable.
            back_clicked = _requested = false;
            Fade.t_fade = 0;
        }
    }
}
