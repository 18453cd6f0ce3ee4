/*
 * Runs a clock from below zero to fade a black image out, then clears scene_start so Update does
 * nothing more.
 */
using Engine;

namespace Game.LevelLoop;

/// <summary>The scene's fade-in: black for half a second, then clear over two seconds.</summary>
public sealed class Fader : Component
{
    public UIImage? Image;
    /// <summary>
    /// Negative time clamps to full black; 1.5 seconds in, t_fade is 1 and Opacity 0.5.
    /// </summary>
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
        // Past 1 the clamp has already written alpha 0, so stopping here leaves the image clear.
        if (t_fade * 0.5f > 1)
        {
            t_fade = 0;
            scene_start = false;
        }
    }
}
