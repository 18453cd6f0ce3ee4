using System.Numerics;
using Engine;

namespace Game.Controls;

/// <summary>
/// The drag knob: the larger drag axis beyond a 10-pixel dead zone picks the direction, and it
/// reads the arrow keys too (a drag overrides them). It writes the direction into the explorer
/// every frame.
/// </summary>
public sealed class JoystickBTN : Component
{
    public Vector3 Init_pos;
    public float out_x, out_y;
    public int touch_id;
    public bool btn_Lock;
    /// <summary>Off while another control (the hold buttons) is steering.</summary>
    public Func<bool>? Suspended;
    public int LastWritten { get; private set; } = -1;

    public override void Start()
    {
        ControlMap.EnsureInstalled(Input);
        Init_pos = GameObject.LocalPosition;
    }

    public override void OnPointerDown(PointerEvent e)
    {
        btn_Lock = true;
        touch_id = Input.TouchCount - 1;
    }

    public override void OnPointerUp(PointerEvent e)
    {
        btn_Lock = false;
        out_x = out_y = 0;
        GameObject.LocalPosition = Init_pos;
        Write(-1);
    }

    public override void Update()
    {
        if (Suspended?.Invoke() == true) return;
        // Only the arrows held in this frame steer (right, then left, up, down): an arrow let go
        // while rolling onto the next one must stop steering at once. The pad's directional
        // buttons are the same buttons.
        (out_x, out_y) = Input.GetButton(ControlMap.Right) ? (1f, 0f)
            : Input.GetButton(ControlMap.Left) ? (-1f, 0f)
            : Input.GetButton(ControlMap.Up) ? (0f, 1f)
            : Input.GetButton(ControlMap.Down) ? (0f, -1f)
            : (0f, 0f);
        // A stick pushed past its dead zone steers like a drag, over the keys.
        var stick = Input.Stick;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) > ControlMap.StickThreshold) (out_x, out_y) = (stick.X, stick.Y);

        if (btn_Lock)
        {
            var touches = Input.Touches;
            Vector2 p = touches.Count > 0 ? touches[Math.Clamp(touch_id, 0, touches.Count - 1)].Position : Input.MousePosition;
            var rest = RestOnScreen();
            var local = ScreenToLocal(p);
            GameObject.LocalPosition = new Vector3(local.X, local.Y, 0);
            if (Vector2.Distance(rest, p) > 10) { out_x = p.X - rest.X; out_y = p.Y - rest.Y; }
            else out_x = out_y = 0;
        }
        Write(Choose(out_x, out_y, out out_x, out out_y));
    }

    /// <summary>The larger axis wins, a tie goes to the vertical one; both zero writes -1.</summary>
    public static int Choose(float x, float y, out float nx, out float ny)
    {
        nx = x; ny = y;
        if (MathF.Abs(x) > MathF.Abs(y))
        {
            ny = 0;
            return x > 0 ? 1 : 3;
        }
        nx = 0;
        if (y > 0) return 0;
        if (y < 0) return 2;
        return -1;
    }

    private void Write(int d)
    {
        LastWritten = d;
        PlayerLink.Write(Runtime, d);
    }

    // The knob's rest point on screen, and pointer positions in its parent's units.
    private Vector2 RestOnScreen()
    {
        var w = GetComponent<Widget>();
        if (w == null) return new Vector2(Init_pos.X, Init_pos.Y);
        var r = w.ScreenRect;
        var cur = GameObject.LocalPosition;
        float s = MathF.Max(w.ScreenScale, 1e-4f);
        return r.Center + new Vector2(Init_pos.X - cur.X, Init_pos.Y - cur.Y) * s;
    }

    private Vector2 ScreenToLocal(Vector2 p)
    {
        var w = GetComponent<Widget>();
        if (w == null) return p;
        float s = MathF.Max(w.ScreenScale, 1e-4f);
        var rest = RestOnScreen();
        return new Vector2(Init_pos.X, Init_pos.Y) + (p - rest) / s;
    }
}
