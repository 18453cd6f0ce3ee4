using Engine;
using Game.LevelLoop;

namespace Game.Scenes;

/// <summary>
/// The controller of the about scene (and of the playground): fades in, and on a button fades
/// out and goes where that button leads: back to the map of the world on show (or to
/// <see cref="BackTo"/>), or to the playground. The reset window, while open, holds the other
/// buttons itself.
/// </summary>
public sealed class About_CTRL : SceneTransition
{
    public UIButton? btn_Back, btn_Playground;
    /// <summary>Where the back button leads; none: the map of the world on show.</summary>
    public string? BackTo;
    /// <summary>The scene the press in progress leads to; none: the map.</summary>
    public string? going_to;

    public bool back_clicked => Leaving;

    public override void Start()
    {
        base.Start();
        btn_Back?.OnClick.Add(BackClick);
        btn_Playground?.OnClick.Add(PlaygroundClick);
    }

    public void BackClick() => Go(BackTo);

    public void PlaygroundClick() => Go(PlaygroundScene.Name);

    private void Go(string? target)
    {
        if (scene_start || Leaving) return;
        UI_Sounds.snd_id = Sound_ID.Button_1;
        going_to = target;
        Leave();
    }

    protected override void FadedOut()
    {
        if (!Load(SceneTarget.Named(going_to ?? btn_Menu.CurrentWorldMap()))) t_fade = 0;
    }
}
