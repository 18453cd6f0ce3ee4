using Engine;
using Game.LevelLoop;

namespace Game.WorldMap;

/// <summary>
/// What the controllers of the story scenes share: full render scale at the start, the
/// render-quality governor, the fade in that ends with the chat's message, and the leave
/// button's fade out.
/// </summary>
public abstract class StoryController : Component
{
    public UIButton? x_Button;
    /// <summary>The black screen-fade image.</summary>
    public UIImage? Fader;

    public readonly ScreenFade Fade = new();
    public bool scene_start = true;
    public bool x_btn_clicked;
    public float quuality = 1f;
    public float q_time;

    public float t_fade => Fade.t_fade;
    public float Opacity => Fade.Opacity;

    public override void Start()
    {
        LevelMap.Quality(Runtime, 1f);
        Fade.Fader = Fader;
        x_Button?.OnClick.Add(x_btn_Click);
        Started();
    }

    /// <summary>The rest of the controller's start.</summary>
    protected virtual void Started() { }

    public override void Update()
    {
        if (LevelMap.GovernQuality(ref quuality, ref q_time, Time.UnscaledDeltaTime, Runtime.Display.ResolutionScaleFloor) is float q) Quality(q);
        if (scene_start) FadeIn();
        if (x_btn_clicked) FadeOut();
    }

    public void x_btn_Click()
    {
        UI_Sounds.snd_id = Sound_ID.Button_1;
        x_btn_clicked = true;
    }

    public void Quality(float val) => LevelMap.Quality(Runtime, val);

    public void FadeIn()
    {
        if (!Fade.FadeIn(Time.DeltaTime)) return;
        scene_start = false;
        FadedIn();
    }

    public void FadeOut()
    {
        if (!Fade.FadeOut(Time.DeltaTime)) return;
        // One request: a scene missing from this build must not be asked for every frame.
        x_btn_clicked = false;
        FadedOut();
    }

    /// <summary>The screen has cleared: the chat gets its text.</summary>
    protected abstract void FadedIn();

    /// <summary>The screen is black after the leave button: where the scene goes.</summary>
    protected abstract void FadedOut();
}
