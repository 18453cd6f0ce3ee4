using System.Numerics;
using Engine;

namespace Game;

/// <summary>Finds the explorer's controller by its tag at the moment of writing.</summary>
internal static class PlayerLink
{
    public static void Write(Runtime rt, int direction)
    {
        var p = rt.FindWithTag("Player")?.GetComponent<Player_ctrl>();
        if (p != null) p.mv_direction = direction;
    }
}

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
        Controls.EnsureInstalled(Input);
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
        (out_x, out_y) = Input.GetButton(Controls.Right) ? (1f, 0f)
            : Input.GetButton(Controls.Left) ? (-1f, 0f)
            : Input.GetButton(Controls.Up) ? (0f, 1f)
            : Input.GetButton(Controls.Down) ? (0f, -1f)
            : (0f, 0f);
        // A stick pushed past its dead zone steers like a drag, over the keys.
        var stick = Input.Stick;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) > Controls.StickThreshold) (out_x, out_y) = (stick.X, stick.Y);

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

/// <summary>A hold button: pressed writes its direction, released writes -1.</summary>
public class HoldButton : Component
{
    protected virtual int Direction => -1;
    public bool Held { get; private set; }
    public override void OnPointerDown(PointerEvent e) { Held = true; PlayerLink.Write(Runtime, Direction); }
    public override void OnPointerUp(PointerEvent e) { Held = false; PlayerLink.Write(Runtime, -1); }
}

public sealed class btn_Up : HoldButton { protected override int Direction => 0; }
public sealed class btn_Right : HoldButton { protected override int Direction => 1; }
public sealed class btn_Down : HoldButton { protected override int Direction => 2; }
public sealed class btn_Left : HoldButton { protected override int Direction => 3; }

/// <summary>An invisible area that only catches pointer events.</summary>
public sealed class Touchable : Component { }

/// <summary>
/// The analogue joystick: grabbed only inside the knob's rest rectangle, 19-pixel dead zone per
/// axis, full scale at 75 pixels, one axis at a time. Builds its own overlay at start.
/// </summary>
public sealed class Onscreen_Joystick : Component
{
    public sealed class JoystickButton
    {
        public UIImage? backgroundCircle, mainButton;
        public Rect defaultArea;
        public Vector2 touchOffset, currentTouchPos;
        public int touchID;
        public bool isActive;
    }

    public static Onscreen_Joystick? instance;
    public string? navigationCircle = "joystick_ring", navigationButton = "joystick_knob";
    public int circleSize = 200, buttonSize = 200;
    public int marginLeft = 50, marginBottom = 50;
    public Vector2 moveDirection;
    public GameObject? mainCanvas;
    public JoystickButton moveTouch = new();
    private Vector2 _knobPos;

    public override void Start()
    {
        if (instance != null && instance != this && instance.GameObject.Scene?.Loaded == true)
        {
            Runtime.Destroy(GameObject);
            return;
        }
        instance = this;
        mainCanvas = GameObject.Scene!.Create("Canvas");
        mainCanvas.AddComponent(new Canvas { ReferenceResolution = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height), SortOrder = 50 });
        var ring = mainCanvas.AddChild("Movement Circle");
        ring.LocalPosition = new Vector3(marginLeft, marginBottom, 0);
        moveTouch.backgroundCircle = ring.AddComponent(new UIImage { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new(circleSize, circleSize), Sprite = navigationCircle });
        int d = (circleSize - buttonSize) / 2;
        var knob = mainCanvas.AddChild("Movement Button");
        knob.LocalPosition = new Vector3(marginLeft + d, marginBottom + d, 0);
        moveTouch.mainButton = knob.AddComponent(new UIImage { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new(buttonSize, buttonSize), Sprite = navigationButton });
        moveTouch.defaultArea = new Rect(marginLeft + d, marginBottom + d, buttonSize, buttonSize);
        _knobPos = new Vector2(moveTouch.defaultArea.X, moveTouch.defaultArea.Y);
    }

    public override void Update()
    {
        foreach (var touch in Input.Touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    MobileButtonsCheck(new Vector2(touch.Position.X, Runtime.Screen.Height - touch.Position.Y), touch.FingerId);
                    break;
                case TouchPhase.Moved:
                    if (moveTouch.isActive && touch.FingerId == moveTouch.touchID) moveTouch.currentTouchPos = touch.Position;
                    break;
                case TouchPhase.Ended:
                    MobileButtonStop(touch.FingerId);
                    break;
            }
        }
        Step();
    }

    /// <summary>The knob's placement and output for the current touch state.</summary>
    public void Step()
    {
        var rest = new Vector2(moveTouch.defaultArea.X, moveTouch.defaultArea.Y);
        if (!moveTouch.isActive)
        {
            _knobPos = rest;
            moveDirection = Vector2.Zero;
        }
        else
        {
            _knobPos = moveTouch.currentTouchPos - moveTouch.touchOffset;
            moveDirection = Output(_knobPos - rest);
        }
        if (moveTouch.mainButton != null) moveTouch.mainButton.GameObject.LocalPosition = new Vector3(_knobPos.X, _knobPos.Y, 0);
    }

    /// <summary>Dead zone of 19 pixels, full scale at 75, only the larger axis kept (a tie keeps x).</summary>
    public static Vector2 Output(Vector2 d)
    {
        float Axis(float v) => MathF.Abs(v) < 19 ? 0 : Math.Clamp(v / 75f, -1f, 1f);
        float x = Axis(d.X), y = Axis(d.Y);
        return MathF.Abs(x) >= MathF.Abs(y) ? new Vector2(x, 0) : new Vector2(0, y);
    }

    public void MobileButtonsCheck(Vector2 touchPos, int touchID)
    {
        float y = Runtime.Screen.Height - touchPos.Y;
        if (moveTouch.defaultArea.Contains(new Vector2(touchPos.X, y)) && !moveTouch.isActive)
        {
            moveTouch.isActive = true;
            moveTouch.touchOffset = new Vector2(touchPos.X - moveTouch.defaultArea.X, y - moveTouch.defaultArea.Y);
            moveTouch.currentTouchPos = new Vector2(touchPos.X, y);
            moveTouch.touchID = touchID;
        }
    }

    public void MobileButtonStop(int touchID)
    {
        if (moveTouch.isActive && touchID == moveTouch.touchID)
        {
            moveTouch.isActive = false;
            moveTouch.touchOffset = Vector2.Zero;
            moveTouch.touchID = -1;
        }
    }
}
