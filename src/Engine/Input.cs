using System.Numerics;

namespace Engine;

public enum Key
{
    None, Left, Right, Up, Down, Space, Enter, Escape, Backspace, Tab,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, Plus, Minus,
    Count
}

public enum TouchPhase { Began, Moved, Stationary, Ended }

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Input for the current frame. The host (or a test) describes what is held each frame;
/// "pressed this frame" and "released this frame" follow from the previous frame.
/// Positions are in screen pixels with the origin at the bottom left.
/// </summary>
public sealed class Input
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _prevHeld = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];
    private readonly List<Touch> _touches = new();
    private Vector2 _prevMousePos;

    public Vector2 MousePosition { get; private set; }
    public float MouseWheel { get; private set; }
    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; private set; } = "";

    public bool GetKey(Key k) => _held[(int)k];
    public bool GetKeyDown(Key k) => _held[(int)k] && !_prevHeld[(int)k];
    public bool GetKeyUp(Key k) => !_held[(int)k] && _prevHeld[(int)k];
    public bool AnyKeyDown
    {
        get { for (int i = 1; i < _held.Length; i++) if (_held[i] && !_prevHeld[i]) return true; return false; }
    }

    public bool GetMouseButton(int b) => _mouse[b];
    public bool GetMouseButtonDown(int b) => _mouse[b] && !_prevMouse[b];
    public bool GetMouseButtonUp(int b) => !_mouse[b] && _prevMouse[b];

    /// <summary>Touches of this frame; the left mouse button acts as touch 0.</summary>
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    /// <summary>-1..1 from the left/right arrows or A/D.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => (GetKey(Key.Right) || GetKey(Key.D) ? 1f : 0f) - (GetKey(Key.Left) || GetKey(Key.A) ? 1f : 0f),
        "Vertical" => (GetKey(Key.Up) || GetKey(Key.W) ? 1f : 0f) - (GetKey(Key.Down) || GetKey(Key.S) ? 1f : 0f),
        _ => 0f,
    };

    public bool GetButton(string name) => name == "Jump" && GetKey(Key.Space);
    public bool GetButtonDown(string name) => name == "Jump" && GetKeyDown(Key.Space);

    /// <summary>Starts a new frame from the host's readings.</summary>
    public void BeginFrame(ReadOnlySpan<Key> heldKeys, Vector2 mouse, bool left, bool right, bool middle, float wheel = 0, string typed = "")
    {
        Array.Copy(_held, _prevHeld, _held.Length);
        Array.Clear(_held);
        foreach (var k in heldKeys) _held[(int)k] = true;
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

    /// <summary>Convenience for tests: holds exactly these keys this frame, mouse untouched.</summary>
    public void BeginFrame(params Key[] heldKeys) => BeginFrame(heldKeys, MousePosition, _mouse[0], _mouse[1], _mouse[2]);
}
