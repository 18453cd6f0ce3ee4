using System.Numerics;
using Engine;
using Game.Level;

namespace Game.Ui;

/// <summary>
/// A first-time card opens while the level runs on slowly: as it opens it moves into the half
/// of the screen the explorer is not in, so he stays in sight.
/// </summary>
public sealed class KeepClearOfExplorer : Component
{
    public Player_ctrl? Explorer;
    public Canvas? Canvas;
    private long _lastFrame = -2;

    public override void Update()
    {
        // Placed again each time it opens: it was not updated in the frame before.
        if (Time.FrameCount != _lastFrame + 1) Place();
        _lastFrame = Time.FrameCount;
    }

    private void Place()
    {
        if (Explorer == null || Canvas == null) return;
        var screen = Runtime.Screen;
        var cam = Explorer.Camera?.GetComponent<Camera>();
        var at = cam?.WorldToScreen(Explorer.GameObject.Position + new Vector3(1, 1, 0), screen.Width, screen.Height);
        bool high = at == null || at.Value.Y >= screen.Height / 2f;
        float half = (GetComponent<UIImage>()?.Size.Y ?? 0) / 2;
        float y = MathF.Max(Canvas.ReferenceRect.H, 720) / 2 - 24 - half;
        GameObject.LocalPosition = new Vector3(0, high ? -y : y, 0);
    }
}
