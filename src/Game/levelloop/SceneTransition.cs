using Engine;

namespace Game.LevelLoop;

/// <summary>
/// The one owner of a scene's way in and out: the fade from black as the scene starts, and
/// <see cref="LeaveTo(SceneTarget)"/>, which fades to black and then loads the next scene. Both
/// are steps of one <see cref="ScreenFade"/> on the scene's black image. A scene this build
/// lacks is still asked for, so its notice can say so; the scene stays usable and the next
/// leave fades out afresh.
/// </summary>
public class SceneTransition : Component
{
    /// <summary>The slow fade-in of the update and advert screens: black for half a second, then clear over two.</summary>
    public const float SlowFadeIn = 0.5f;

    public readonly ScreenFade Fade = new();
    /// <summary>How fast the fade-in clears; the fade-out is always at the usual pace.</summary>
    public float FadeInFactor = ScreenFade.DefaultFactor;
    /// <summary>The fade-in is running.</summary>
    public bool scene_start = true;

    private SceneTarget _target;
    private bool _leaving;

    public SceneTransition() { }

    /// <summary>A transition that only leaves: the scene it is in fades in elsewhere, or not at all.</summary>
    protected SceneTransition(bool fadesIn)
    {
        scene_start = fadesIn;
        if (!fadesIn) Fade.t_fade = 0;
    }

    /// <summary>The full-screen black image of the fade.</summary>
    public UIImage? Fader { get => Fade.Fader; set => Fade.Fader = value; }
    public float t_fade { get => Fade.t_fade; set => Fade.t_fade = value; }
    public float Opacity => Fade.Opacity;

    /// <summary>A leave is fading out.</summary>
    public bool Leaving => _leaving;

    /// <summary>Where the leave under way goes.</summary>
    public SceneTarget Target => _target;

    public override void Start()
    {
        if (!scene_start) return;
        // Black from the first drawn frame.
        Fade.Factor = FadeInFactor;
        Fade.FadeIn(0);
    }

    public override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of the transition: a fade-in step while the scene starts, else a fade-out step while leaving.</summary>
    private void Step(float dt)
    {
        if (scene_start)
        {
            if (Fade.FadeIn(dt)) scene_start = false;
            return;
        }
        if (!_leaving || !Fade.FadeOut(dt)) return;
        // One request: a scene that is not in this build must not be asked for every frame.
        _leaving = false;
        FadedOut();
    }

    public void LeaveTo(string scene) => LeaveTo(SceneTarget.Named(scene));

    public void LeaveTo(int buildIndex) => LeaveTo(SceneTarget.Indexed(buildIndex));

    /// <summary>Fades out from where the screen is and then loads <paramref name="target"/>; a leave under way keeps its course.</summary>
    public void LeaveTo(SceneTarget target)
    {
        if (_leaving) return;
        _target = target;
        Leave();
    }

    /// <summary>Starts the fade-out (stopping a fade-in); where it leads is decided in <see cref="FadedOut"/>.</summary>
    protected void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        scene_start = false;
        Fade.Factor = ScreenFade.DefaultFactor;
        Fade.t_fade = 0;
    }

    /// <summary>
    /// The screen is black: the target is loaded. When this build lacks it, its notice clears the
    /// screen and the next leave fades out from the start.
    /// </summary>
    protected virtual void FadedOut()
    {
        if (!Load(_target)) t_fade = 0;
    }

    /// <summary>Loads <paramref name="target"/>; false when this build lacks it (the request still goes, for its notice).</summary>
    protected bool Load(SceneTarget target)
    {
        bool there = target.Exists(Runtime);
        target.Load(Runtime);
        return there;
    }
}
