using Engine;

namespace Game.LevelLoop;

/// <summary>
/// One screen fade: the black image's opacity is clamp(factor × t_fade, 0, 1) fading out and one
/// minus that fading in, t_fade growing by the frame time. Fade-ins start at −0.5 so a scene
/// stays black for half a second first.
/// </summary>
public sealed class ScreenFade
{
    public const float DefaultFactor = 1.5f;
    public float Factor = DefaultFactor;
    public float t_fade = -0.5f;
    public float Opacity;
    public UIImage? Fader;

    /// <summary>One step of the fade-in; true in the step it completes (t_fade back to 0).</summary>
    public bool FadeIn(float dt)
    {
        t_fade += dt;
        ShowFadeIn();
        if (t_fade * Factor <= 1f) return false;
        t_fade = 0;
        return true;
    }

    /// <summary>
    /// One step of the fade-out; true once factor × t_fade exceeds <paramref name="until"/> (1: the
    /// screen has just turned black; more holds it black a while first), t_fade then held at 1.
    /// </summary>
    public bool FadeOut(float dt, float until = 1f)
    {
        t_fade += dt;
        Opacity = Math.Clamp(t_fade * Factor, 0f, 1f);
        Apply();
        if (t_fade * Factor <= until) return false;
        t_fade = 1;
        return true;
    }

    /// <summary>The fade-in's opacity at the present t_fade, on the image, for a timer kept elsewhere.</summary>
    public void ShowFadeIn()
    {
        Opacity = 1f - Math.Clamp(t_fade * Factor, 0f, 1f);
        Apply();
    }

    private void Apply()
    {
        if (Fader != null) Fader.Color = Color.Black.WithAlpha(Opacity);
    }
}
