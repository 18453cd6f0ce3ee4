/*
 * Turns one finger dragging an on-screen knob into a direction in moveDirection, which other
 * components reach through the static instance. Start builds the canvas, ring and knob and records
 * the rest rectangle from which grabs and output are measured. Each Update feeds the frame's
 * touches into moveTouch, then calls Step once to place the knob and recompute the output. Stored
 * positions are screen pixels with y counted from the bottom.
 */
using System.Numerics;
using Engine;

namespace Game.Controls;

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
        /// <summary>
        /// touchOffset is the finger's distance from the rest corner when it grabbed; subtracting
        /// it keeps the knob from jumping at the first touch.
        /// </summary>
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
        // An earlier joystick wins only while its scene is loaded; one left from an unloaded scene
        // is replaced. Without the return, this one would still take over instance and build a
        // second canvas.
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
        // Centres the knob in the ring: equal sizes give 0, a 100-pixel knob in a 200-pixel ring
        // would give 50.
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
                    // MobileButtonsCheck takes y counted from the top and flips it back, so the
                    // position it stores matches the raw one stored on Moved.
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
        // Runs after all touches are handled, so a release zeroes the output in the same frame.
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
            // With the default sizes the rest corner is (50, 50). A grab at (150, 150) gives
            // offset (100, 100); a finger at (210, 160) then puts the knob at (110, 60), so d is
            // (60, 10) and the output (0.8, 0).
            moveDirection = Output(_knobPos - rest);
        }
        if (moveTouch.mainButton != null) moveTouch.mainButton.GameObject.LocalPosition = new Vector3(_knobPos.X, _knobPos.Y, 0);
    }

    /// <summary>Dead zone of 19 pixels, full scale at 75, only the larger axis kept (a tie keeps x).</summary>
    public static Vector2 Output(Vector2 d)
    {
        float Axis(float v) => MathF.Abs(v) < 19 ? 0 : Math.Clamp(v / 75f, -1f, 1f);
        float x = Axis(d.X), y = Axis(d.Y);
        // Compared after dead zone and clamp, so d = (80, 100) is a tie at 1 and gives (1, 0).
        return MathF.Abs(x) >= MathF.Abs(y) ? new Vector2(x, 0) : new Vector2(0, y);
    }

    public void MobileButtonsCheck(Vector2 touchPos, int touchID)
    {
        float y = Runtime.Screen.Height - touchPos.Y;
        // The knob stays with the finger that took it; a second one is ignored until
        // MobileButtonStop gets the first one's id.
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
