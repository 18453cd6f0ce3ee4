using System.Numerics;

namespace Engine;

/// <summary>A rectangle in pixels or reference units, origin at the bottom left.</summary>
public readonly record struct Rect(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
}

public enum TextAlign { Left, Center, Right }

/// <summary>Vector drawing of an icon in a unit box (0..1, y up), drawn by the host.</summary>
public sealed class Sprite
{
    public enum Kind { Circle, Ring, Rect, RoundedRect, Triangle, Line, Polygon }
    public readonly record struct Element(Kind Kind, Vector2 A, Vector2 B, Vector2 C, float Size, Color Color, Vector2[]? Points = null);

    public string Name { get; }
    public List<Element> Elements { get; } = new();
    public Sprite(string name) => Name = name;

    public Sprite Circle(float cx, float cy, float r, Color c) { Elements.Add(new(Kind.Circle, new(cx, cy), default, default, r, c)); return this; }
    public Sprite Ring(float cx, float cy, float r, float width, Color c) { Elements.Add(new(Kind.Ring, new(cx, cy), new(width, 0), default, r, c)); return this; }
    public Sprite Rect(float x, float y, float w, float h, Color c) { Elements.Add(new(Kind.Rect, new(x, y), new(w, h), default, 0, c)); return this; }
    public Sprite RoundedRect(float x, float y, float w, float h, float round, Color c) { Elements.Add(new(Kind.RoundedRect, new(x, y), new(w, h), default, round, c)); return this; }
    public Sprite Triangle(Vector2 a, Vector2 b, Vector2 c, Color col) { Elements.Add(new(Kind.Triangle, a, b, c, 0, col)); return this; }
    public Sprite Line(Vector2 a, Vector2 b, float width, Color c) { Elements.Add(new(Kind.Line, a, b, default, width, c)); return this; }
    /// <summary>A convex polygon, points counter-clockwise.</summary>
    public Sprite Polygon(Color c, params Vector2[] pts) { Elements.Add(new(Kind.Polygon, default, default, default, 0, c, pts)); return this; }
}

/// <summary>Sprites by name, as images refer to them.</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new();
    public void Register(Sprite s) => _sprites[s.Name] = s;
    public Sprite? Get(string? name) => name != null && _sprites.TryGetValue(name, out var s) ? s : null;
}

/// <summary>The root of an interface: maps its reference resolution onto the screen.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1280, 720);
    public int SortOrder;
    /// <summary>Pixels per reference unit, set each frame from the screen size.</summary>
    public float ScaleFactor { get; internal set; } = 1;
    /// <summary>The canvas in reference units (wider or taller than the reference at other aspects).</summary>
    public Rect ReferenceRect { get; internal set; }
}

/// <summary>
/// A rectangle of an interface. Its offset from the anchor point is the object's local position
/// (x, y in reference units), and the object's local scale scales it around its pivot.
/// </summary>
public abstract class Widget : Component
{
    public Vector2 Anchor = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Size = new(100, 40);
    /// <summary>Cover the parent rectangle, inset by <see cref="Inset"/>.</summary>
    public bool FillParent;
    public float Inset;
    /// <summary>Takes pointer presses.</summary>
    public bool RaycastTarget;
    public Color Color = Color.White;

    /// <summary>Rectangle on screen in pixels, bottom-left origin; set each frame by the runtime.</summary>
    public Rect ScreenRect { get; internal set; }
    /// <summary>Product of the object's and its ancestors' scales.</summary>
    public float ScreenScale { get; internal set; } = 1;
    /// <summary>Alpha of the ancestors' groups times this widget's colour alpha.</summary>
    public float GroupAlpha { get; internal set; } = 1;
    internal int DrawOrder;
    internal Rect? Clip;
    public Rect? ClipRect => Clip;
}

public sealed class UIImage : Widget
{
    public string? Sprite;
    /// <summary>Corner rounding in reference units; 0 = square.</summary>
    public float Rounding;
    public Color? Outline;
    public float OutlineWidth = 2f;
    /// <summary>Horizontal fill 0..1 (bars).</summary>
    public float Fill = 1f;
}

public sealed class UIText : Widget
{
    public string Text = "";
    public float FontSize = 28;
    public TextAlign Align = TextAlign.Center;
    /// <summary>Lines start at the top of the rectangle instead of being centred in it.</summary>
    public bool FromTop;
    public bool Wrap;
    public bool Shadow = true;
    public UIText() { Size = new(300, 40); }
}

public sealed class UIButton : Widget
{
    public bool Interactable = true;
    public List<Action> OnClick = new();
    public string Label = "";
    public float FontSize = 26;
    public Color Normal = new(0.10f, 0.16f, 0.28f, 0.92f);
    public Color Highlight = new(0.35f, 0.75f, 1f);
    public Color TextColor = Color.White;
    public string? Icon;
    public float Rounding = 12;
    /// <summary>Clicks the button from the keyboard.</summary>
    public Key Hotkey = Key.None;
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }

    public UIButton() { RaycastTarget = true; Size = new(220, 64); }

    public void Click()
    {
        if (!Interactable) return;
        foreach (var a in OnClick.ToArray()) a();
    }

    protected internal override void OnCopied(CopyMap map) => OnClick = new List<Action>(OnClick);
}

public sealed class UISlider : Widget
{
    public float Min, Max = 1, Value;
    public bool Interactable = true;
    public List<Action<float>> OnValueChanged = new();
    public Color Fill = new(0.35f, 0.75f, 1f);
    internal bool Dragging;

    public UISlider() { RaycastTarget = true; Size = new(260, 28); }

    public void SetValue(float v)
    {
        v = Math.Clamp(v, Min, Max);
        if (v == Value) return;
        Value = v;
        foreach (var a in OnValueChanged.ToArray()) a(v);
    }

    public override void OnPointerDown(PointerEvent e) { if (Interactable) { Dragging = true; DragTo(e.Position); } }
    public override void OnPointerUp(PointerEvent e) => Dragging = false;

    internal void DragTo(Vector2 p)
    {
        var r = ScreenRect;
        if (r.W <= 0) return;
        SetValue(Min + (Max - Min) * Math.Clamp((p.X - r.X) / r.W, 0, 1));
    }

    protected internal override void OnCopied(CopyMap map) => OnValueChanged = new List<Action<float>>(OnValueChanged);
}

/// <summary>
/// Scrolls its first child vertically. VerticalPosition is 0 at the bottom, 1 at the top;
/// the child's height is <see cref="ContentHeight"/>.
/// </summary>
public sealed class UIScrollView : Widget
{
    public float ContentHeight = 400;
    public float VerticalPosition = 1;
    public float WheelStep = 60;
    public UIScrollView() { RaycastTarget = true; Size = new(400, 300); }
}

/// <summary>Routes pointer presses to the top-most widget and lays out canvases each frame.</summary>
public sealed class UISystem
{
    private readonly Runtime _rt;
    private readonly List<Widget> _drawList = new();
    private readonly List<Canvas> _canvases = new();
    // The canvases in the order a walk of the scenes finds them; walked again only after a change that can alter it.
    private readonly List<Canvas> _found = new();
    private int _foundAt;
    private bool _foundOnce;
    private GameObject? _pressed;
    // The object whose trigger volume took the last press in the 3D scene.
    private GameObject? _pressedInWorld;
    private UISlider? _drag;
    private GameObject? _modal;
    private readonly bool[] _taken = new bool[(int)Key.Count];
    public SpriteLibrary Sprites { get; } = new();

    /// <summary>
    /// Gamepad buttons that press the buttons of these hotkeys: A the main button of a window
    /// (Enter), B the way back (Escape).
    /// </summary>
    public Dictionary<PadButton, Key> PadHotkeys { get; } = new() { [PadButton.A] = Key.Enter, [PadButton.B] = Key.Escape };

    /// <summary>
    /// A menu over everything: while set, only the widgets under this object take the pointer
    /// and hotkeys, and every other reader of the input sees none (<see cref="Input.Muted"/>).
    /// </summary>
    public GameObject? Modal
    {
        get => _modal;
        set
        {
            _modal = value;
            _rt.Input.Muted = value != null;
        }
    }

    /// <summary>A button's hotkey took this key in this frame's routing (so nothing else should act on it).</summary>
    public bool KeyTaken(Key k) => _taken[(int)k];

    private bool UnderModal(GameObject o) => _modal == null || _modal == o || _modal.IsAncestorOf(o);

    internal UISystem(Runtime rt) => _rt = rt;

    /// <summary>Visible widgets in draw order (after layout).</summary>
    public IReadOnlyList<Widget> DrawList => _drawList;
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Top-most active widget under a pointer that takes presses.</summary>
    public Widget? HitTest(Vector2 p)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var w = _drawList[i];
            if (!w.RaycastTarget || !w.ScreenRect.Contains(p)) continue;
            if (w.Clip is Rect c && !c.Contains(p)) continue;
            if (!UnderModal(w.GameObject)) continue;
            return w;
        }
        return null;
    }

    internal void Layout()
    {
        _drawList.Clear();
        int changes = _rt.Changes.Canvases;
        if (!_foundOnce || changes != _foundAt)
        {
            _foundOnce = true;
            _foundAt = changes;
            _found.Clear();
            // Indexed loops: this runs twice a frame and must not allocate enumerators.
            var scenes = _rt.Scenes;
            if (scenes.PersistentScene != null) CollectCanvases(scenes.PersistentScene);
            for (int i = 0; i < scenes.Loaded.Count; i++) CollectCanvases(scenes.Loaded[i]);
        }
        _canvases.Clear();
        _canvases.AddRange(_found);
        // Sorted every time: a canvas's sort order may change without the trees changing.
        _canvases.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order));
        float W = _rt.Screen.Width, H = _rt.Screen.Height;
        int order = 0;
        foreach (var cv in _canvases)
        {
            float s = MathF.Min(W / cv.ReferenceResolution.X, H / cv.ReferenceResolution.Y);
            if (s <= 0) s = 1;
            cv.ScaleFactor = s;
            cv.ReferenceRect = new Rect(0, 0, W / s, H / s);
            foreach (var ch in cv.GameObject.Children)
                LayoutTree(ch, new Rect(0, 0, W, H), s, 1f, null, ref order);
        }
    }

    private void CollectCanvases(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) CollectCanvases(roots[i]);
    }

    private void CollectCanvases(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var cv = o.GetComponent<Canvas>();
        if (cv != null && cv.Enabled) { _found.Add(cv); return; }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) CollectCanvases(children[i]);
    }

    private void LayoutTree(GameObject o, Rect parent, float scale, float alpha, Rect? clip, ref int order)
    {
        if (!o.ActiveSelf) return;
        var w = o.GetComponent<Widget>();
        float sx = o.LocalScale.X, sy = o.LocalScale.Y;
        Rect rect = parent;
        float childScale = scale * MathF.Abs(sx);
        if (w != null)
        {
            if (w.FillParent)
            {
                float inset = w.Inset * scale;
                rect = new Rect(parent.X + inset, parent.Y + inset, parent.W - 2 * inset, parent.H - 2 * inset);
                var c = rect.Center;
                rect = new Rect(c.X - rect.W * sx / 2, c.Y - rect.H * sy / 2, rect.W * sx, rect.H * sy);
            }
            else
            {
                var anchor = new Vector2(parent.X + w.Anchor.X * parent.W, parent.Y + w.Anchor.Y * parent.H)
                    + new Vector2(o.LocalPosition.X, o.LocalPosition.Y) * scale;
                float ww = w.Size.X * scale * sx, hh = w.Size.Y * scale * sy;
                rect = new Rect(anchor.X - w.Pivot.X * ww, anchor.Y - w.Pivot.Y * hh, ww, hh);
            }
            w.ScreenRect = rect;
            w.ScreenScale = childScale;
            w.GroupAlpha = alpha;
            w.Clip = clip;
            if (w.Enabled && !w.Removed)
            {
                w.DrawOrder = order++;
                _drawList.Add(w);
            }
            if (w is UIScrollView sv)
            {
                clip = rect;
                var content = o.Children.Count > 0 ? o.Children[0] : null;
                if (content != null)
                {
                    float ch = sv.ContentHeight * scale;
                    float over = MathF.Max(0, ch - rect.H);
                    float top = rect.Y + rect.H + over * (1 - Math.Clamp(sv.VerticalPosition, 0, 1));
                    var contentRect = new Rect(rect.X, top - ch, rect.W, ch);
                    LayoutTree(content, contentRect, childScale, alpha, clip, ref order);
                    for (int i = 1; i < o.Children.Count; i++) LayoutTree(o.Children[i], rect, childScale, alpha, clip, ref order);
                }
                return;
            }
        }
        foreach (var ch in o.Children) LayoutTree(ch, rect, childScale, alpha, clip, ref order);
    }

    /// <summary>Pointer and keyboard routing, once per frame before the frame updates.</summary>
    internal void Route()
    {
        var input = _rt.Input;
        var p = input.MousePosition;
        var hit = HitTest(p);
        foreach (var w in _drawList) if (w is UIButton b) { b.Hovered = w == hit; if (_pressed != b.GameObject) b.Pressed = false; }

        if (input.GetMouseButtonDown(0) && hit == null && PressInWorld(p) is GameObject struck)
        {
            _pressedInWorld = struck;
            Send(struck, new PointerEvent(p, 0), down: true);
        }
        if (input.GetMouseButtonUp(0) && _pressedInWorld != null)
        {
            var was = _pressedInWorld;
            _pressedInWorld = null;
            if (!was.Destroyed) Send(was, new PointerEvent(p, 0), down: false);
        }
        if (input.GetMouseButtonDown(0) && hit != null)
        {
            _pressed = hit.GameObject;
            if (hit is UIButton b) b.Pressed = b.Interactable;
            if (hit is UISlider sl && sl.Interactable) _drag = sl;
            Send(_pressed, new PointerEvent(p, 0), down: true);
        }
        if (_drag != null && input.GetMouseButton(0)) _drag.DragTo(p);
        if (input.GetMouseButtonUp(0) && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            _drag = null;
            Send(pressed, new PointerEvent(p, 0), down: false);
            var btn = pressed.GetComponent<UIButton>();
            if (btn != null)
            {
                btn.Pressed = false;
                if (hit != null && hit.GameObject == pressed && btn.IsActiveAndEnabled) btn.Click();
            }
        }
        if (input.MouseWheel != 0 && hit != null)
        {
            for (var o = hit.GameObject; o != null; o = o.Parent)
            {
                var sv = o.GetComponent<UIScrollView>();
                if (sv == null) continue;
                float over = MathF.Max(1, sv.ContentHeight - sv.Size.Y);
                sv.VerticalPosition = Math.Clamp(sv.VerticalPosition + input.MouseWheel * sv.WheelStep / over, 0, 1);
                break;
            }
        }
        // The draw list is only rebuilt by the next layout, so clicks cannot change it under us.
        // Alt with a key belongs to the window (Alt+Enter), not to the buttons.
        Array.Clear(_taken);
        if (input.RawKey(Key.LeftAlt) || input.RawKey(Key.RightAlt)) return;
        if (_modal != null && (!_modal.ActiveInHierarchy || _modal.Destroyed)) Modal = null;
        for (int i = 0; i < _drawList.Count; i++)
        {
            if (_drawList[i] is not UIButton b || b.Hotkey == Key.None || !HotkeyDown(input, b.Hotkey)) continue;
            if (!b.IsActiveAndEnabled || !UnderModal(b.GameObject)) continue;
            if (b.Interactable) _taken[(int)b.Hotkey] = true;
            b.Click();
        }
    }

    // Raw: while a menu holds the input only its own buttons get here.
    private bool HotkeyDown(Input input, Key k)
    {
        if (input.RawKeyDown(k)) return true;
        foreach (var (pad, key) in PadHotkeys)
            if (key == k && input.RawPadDown(pad)) return true;
        return false;
    }

    /// <summary>A press no widget took goes on into the scene: the object of the nearest volume under the pointer.</summary>
    private GameObject? PressInWorld(Vector2 p)
    {
        var cam = CameraRays.Main(_rt);
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(p, _rt.Screen.Width, _rt.Screen.Height);
        return _rt.Physics.Raycast(ray, out var h, cam.Far) ? h.Collider.GameObject : null;
    }

    private static void Send(GameObject o, PointerEvent e, bool down)
    {
        foreach (var c in o.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            if (down) c.OnPointerDown(e); else c.OnPointerUp(e);
        }
    }
}
