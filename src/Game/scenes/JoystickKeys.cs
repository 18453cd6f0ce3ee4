using System.Numerics;
using Engine;
using Game.Controls;

namespace Game.Scenes;

/// <summary>
/// The keyboard's way to the joystick's vertical axis: while the knob is not held, W / S or the
/// Up / Down arrows push it fully up or down, after the joystick has read its touches.
/// </summary>
public sealed class JoystickKeys : Component
{
    public const float Reach = 75f;

    public override void LateUpdate()
    {
        var j = Onscreen_Joystick.instance;
        if (j == null || j.GameObject.Scene != GameObject.Scene || j.moveTouch.isActive) return;
        float v = Input.GetAxis("Vertical");
        if (v == 0) return;
        j.moveDirection = new Vector2(0, v);
        if (j.moveTouch.mainButton != null)
            j.moveTouch.mainButton.GameObject.LocalPosition = new Vector3(j.moveTouch.defaultArea.X, j.moveTouch.defaultArea.Y + v * Reach, 0);
    }
}
