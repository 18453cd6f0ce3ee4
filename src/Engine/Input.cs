using System.Numerics;

namespace Engine;

public enum Key
{
    None, Left, Right, Up, Down, Space, Enter, Escape, Backspace, Tab,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, Plus, Minus,
    LeftAlt, RightAlt,
    Count
}

/// <summary>
/// The buttons of a gamepad, by position: A is the bottom face button, B the right one, X the
/// left one, Y the top one; Up to Right are the directional pad.
/// </summary>
public enum PadButton
{
    None, A, B, X, Y, LeftBumper, RightBumper, Back, Start, Up, Down, Left, Right,
    Count
}

public enum TouchPhase { Began, Moved, Stationary, Ended }

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>What presses a named button: a key and a gamepad button (either may be none).</summary>
public readonly record struct Binding(Key Key, PadButton Pad = PadButton.None);

/// <summary>
/// The named buttons the game reads ("Jump", or the game's own actions) and what presses
/// them: one table, so a rebound button answers to its new key and no longer to the old one.
/// </summary>
public sealed class ButtonMap
{
    private readonly Dictionary<string, Binding> _bindings = new() { ["Jump"] = new Binding(Key.Space, PadButton.A) };

    public Binding this[string name]
    {
        get => _bindings.TryGetValue(name, out var b) ? b : default;
        set => _bindings[name] = value;
    }

    public bool Has(string name) => _bindings.ContainsKey(name);

    public IReadOnlyDictionary<string, Binding> All => _bindings;
}

/// <summary>
/// Input for the current frame. The host (or a test) describes what is held each frame;
/// "pressed this frame" and "released this frame" follow from the previous frame.
/// Positions are in screen pixels with the origin at the bottom left.
/// While <see cref="Muted"/> (a menu holds the screen) the keys, pad, named buttons, axes and
/// touches read as idle; the menu itself reads them through the Raw readers. The pointer
/// stays: the interface sends its presses to the menu only.
/// </summary>
public sealed class Input
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _prevHeld = new bool[(int)Key.Count];
    private readonly bool[] _pad = new bool[(int)PadButton.Count];
    private readonly bool[] _prevPad = new bool[(int)PadButton.Count];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];
    private readonly List<Touch> _touches = new();
    private static readonly List<Touch> NoTouches = new();
    private Vector2 _prevMousePos;
    private bool _prevMinimized;

    public Vector2 MousePosition { get; private set; }
    public float MouseWheel { get; private set; }
    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Every reader but the raw ones sees no input: a menu over the scene has it.</summary>
    public bool Muted { get; set; }

    /// <summary>The named buttons and what presses them.</summary>
    public ButtonMap Buttons { get; } = new();

    public bool GetKey(Key k) => !Muted && _held[(int)k];
    public bool GetKeyDown(Key k) => !Muted && RawKeyDown(k);
    public bool GetKeyUp(Key k) => !Muted && !_held[(int)k] && _prevHeld[(int)k];
    public bool AnyKeyDown
    {
        get
        {
            if (Muted) return false;
            for (int i = 1; i < _held.Length; i++) if (_held[i] && !_prevHeld[i]) return true;
            return false;
        }
    }

    public bool RawKey(Key k) => _held[(int)k];
    public bool RawKeyDown(Key k) => _held[(int)k] && !_prevHeld[(int)k];

    /// <summary>The gamepad's buttons, and its left stick with each axis in -1..1 (y up).</summary>
    public bool GetPad(PadButton b) => !Muted && _pad[(int)b];
    public bool GetPadDown(PadButton b) => !Muted && RawPadDown(b);
    public Vector2 Stick => Muted ? Vector2.Zero : RawStick;
    public bool RawPad(PadButton b) => _pad[(int)b];
    public bool RawPadDown(PadButton b) => _pad[(int)b] && !_prevPad[(int)b];
    public Vector2 RawStick { get; private set; }

    /// <summary>The window is minimised (the host says so every frame); <see cref="MinimizedDown"/> in the frame it went.</summary>
    public bool Minimized { get; private set; }
    public bool MinimizedDown => Minimized && !_prevMinimized;

    public bool GetMouseButton(int b) => _mouse[b];
    public bool GetMouseButtonDown(int b) => _mouse[b] && !_prevMouse[b];
    public bool GetMouseButtonUp(int b) => !_mouse[b] && _prevMouse[b];

    /// <summary>Touches of this frame; the left mouse button acts as touch 0.</summary>
    public IReadOnlyList<Touch> Touches => Muted ? NoTouches : _touches;
    public int TouchCount => Touches.Count;

    /// <summary>-1..1 from the left/right arrows or A/D.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => (GetKey(Key.Right) || GetKey(Key.D) ? 1f : 0f) - (GetKey(Key.Left) || GetKey(Key.A) ? 1f : 0f),
        "Vertical" => (GetKey(Key.Up) || GetKey(Key.W) ? 1f : 0f) - (GetKey(Key.Down) || GetKey(Key.S) ? 1f : 0f),
        _ => 0f,
    };

    /// <summary>A named button is held: its key or its pad button.</summary>
    public bool GetButton(string name)
    {
        var b = Buttons[name];
        return (b.Key != Key.None && GetKey(b.Key)) || (b.Pad != PadButton.None && GetPad(b.Pad));
    }

    /// <summary>A named button went down this frame, by its key or by its pad button.</summary>
    public bool GetButtonDown(string name)
    {
        var b = Buttons[name];
        return (b.Key != Key.None && GetKeyDown(b.Key)) || (b.Pad != PadButton.None && GetPadDown(b.Pad));
    }

    /// <summary>Starts a new frame from the host's readings; the pad reads idle until <see cref="SetPad"/>.</summary>
    public void BeginFrame(ReadOnlySpan<Key> heldKeys, Vector2 mouse, bool left, bool right, bool middle, float wheel = 0, string typed = "")
    {
        Array.Copy(_held, _prevHeld, _held.Length);
        Array.Clear(_held);
        foreach (var k in heldKeys) _held[(int)k] = true;
        Array.Copy(_pad, _prevPad, _pad.Length);
        Array.Clear(_pad);
        RawStick = Vector2.Zero;
        _prevMinimized = Minimized;
        Array.Copy(_mouse, _prevMouse, 3);
        _prevMousePos = MousePosition;
        MousePosition = mouse;
        _mouse[0] = left; _mouse[1] = right; _mouse[2] = middle;
        MouseWheel = wheel;
        TypedText = typed;
        _touches.Clear();
        if (_mouse[0] || _prevMouse[0])
        {
            var phase = !_prevMouse[0] ? TouchPhase.Began : !_mouse[0] ? TouchPhase.Ended
                : mouse != _prevMousePos ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches.Add(new Touch(0, mouse, mouse - _prevMousePos, phase));
        }
    }

    /// <summary>The gamepad's state in this frame (after <see cref="BeginFrame(ReadOnlySpan{Key}, Vector2, bool, bool, bool, float, string)"/>).</summary>
    public void SetPad(ReadOnlySpan<PadButton> held, Vector2 stick)
    {
        foreach (var b in held) _pad[(int)b] = true;
        RawStick = new Vector2(Math.Clamp(stick.X, -1f, 1f), Math.Clamp(stick.Y, -1f, 1f));
    }

    /// <summary>Whether the window is minimised; it stays as told until told otherwise.</summary>
    public void SetMinimized(bool minimized) => Minimized = minimized;

    /// <summary>Convenience for tests: holds exactly these keys this frame, mouse untouched.</summary>
    public void BeginFrame(params Key[] heldKeys) => BeginFrame(heldKeys, MousePosition, _mouse[0], _mouse[1], _mouse[2]);
}
