using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>Keeps widgets as tall as the canvas leaves between two bars, at any window shape.</summary>
public sealed class FitBetweenBars : Component
{
    public Widget[] Widgets = Array.Empty<Widget>();
    public float Top, Bottom;

    public override void LateUpdate()
    {
        var canvas = FindCanvas();
        if (canvas == null || canvas.ReferenceRect.H <= 0) return;
        float h = MathF.Max(100, canvas.ReferenceRect.H - Top - Bottom);
        foreach (var w in Widgets)
            if (w.Size.Y != h) w.Size = new Vector2(w.Size.X, h);
    }

    private Canvas? FindCanvas()
    {
        for (var o = GameObject; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c) return c;
        return null;
    }
}
