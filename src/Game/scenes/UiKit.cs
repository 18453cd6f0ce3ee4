using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The one interface kit every scene builds its panels, windows, texts and buttons from, so
/// the title, the maps, the shop, the story and the level all share one look.
/// </summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(0.04f, 0.06f, 0.12f, 0.74f);
    public static readonly Color WindowColor = new(0.035f, 0.05f, 0.1f, 0.94f);
    public static readonly Color TextDim = Color.Hex("#b9c6e4");
    public static readonly Color TextBright = Color.Hex("#cfe0ff");
    /// <summary>The accent of scenes that belong to no world (title, loading, about).</summary>
    public static readonly Color Cyan = Color.Hex("#39c6ff");

    /// <summary>A translucent rounded panel with a thin bright edge.</summary>
    public static UIImage Panel(GameObject parent, string name, Vector3 pos, Vector2 size, Color accent, float rounding = 16)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = pos;
        return o.AddComponent(new UIImage { Size = size, Color = PanelColor, Rounding = rounding, Outline = accent.WithAlpha(0.75f) });
    }

    /// <summary>A window: an opaque panel that takes the clicks that land on it.</summary>
    public static GameObject Window(GameObject parent, string name, Vector2 size, Color accent)
    {
        var w = parent.AddChild(name);
        w.AddComponent(new UIImage { Size = size, Color = WindowColor, Rounding = 22, Outline = accent, OutlineWidth = 2.5f, RaycastTarget = true });
        return w;
    }

    public static UIText Text(GameObject parent, string name, string text, Vector3 pos, Vector2 size, float font, Color c)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = pos;
        return o.AddComponent(new UIText { Size = size, Text = text, FontSize = font, Color = c });
    }

    /// <summary>A button; its label names its key ("Got it  Enter") so the keyboard is never a secret.</summary>
    public static UIButton Button(GameObject parent, string name, string label, string? icon, Vector3 pos, Vector2 size, Key hotkey, float font = 24)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = pos;
        return o.AddComponent(new UIButton { Size = size, Label = label, Icon = icon, Hotkey = hotkey, FontSize = font, Rounding = 14 });
    }

    /// <summary>The full-screen black image of the screen fade, on top of whatever is built before it.</summary>
    public static UIImage Fader(GameObject canvas, float opacity = 1f)
    {
        var fader = canvas.AddChild("Fader");
        return fader.AddComponent(new UIImage { FillParent = true, Color = Color.Black.WithAlpha(opacity) });
    }
}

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
        Opacity = 1f - Math.Clamp(t_fade * Factor, 0f, 1f);
        Apply();
        if (t_fade * Factor <= 1f) return false;
        t_fade = 0;
        return true;
    }

    /// <summary>One step of the fade-out; true once the screen is black (t_fade held at 1).</summary>
    public bool FadeOut(float dt)
    {
        t_fade += dt;
        Opacity = Math.Clamp(t_fade * Factor, 0f, 1f);
        Apply();
        if (t_fade * Factor <= 1f) return false;
        t_fade = 1;
        return true;
    }

    private void Apply()
    {
        if (Fader != null) Fader.Color = Color.Black.WithAlpha(Opacity);
    }
}
