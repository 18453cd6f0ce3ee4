using Engine;

namespace Game.Scenes;

/// <summary>
/// Shows its canvas only while its scene's camera is on, as a canvas drawn for that camera
/// would: the screen then belongs to the scene loaded over it.
/// </summary>
public sealed class CanvasOfCamera : Component
{
    public Camera? Camera;

    public override void LateUpdate()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null && Camera != null) canvas.Enabled = Camera.Enabled;
    }
}
