using System.Numerics;
using Engine;
using Game.Controls;

namespace Game.Ui;

/// <summary>
/// Keyboard and gamepad use of a menu's rows: Up and Down (the arrows, the pad's directional
/// buttons or its stick) move the focus, Left and Right change the focused row's value, Enter
/// or the pad's A presses it; the pointer moves the focus to the row it passes over. It reads
/// the raw input, as the menu holds the input while it is open.
/// </summary>
public sealed class MenuFocus
{
    public sealed class Item
    {
        public UIImage Frame = null!;
        public Action? Activate;
        /// <summary>Changes the value by one step, -1 or +1; null for rows without a value.</summary>
        public Action<int>? Adjust;
    }

    public const float RepeatDelay = 0.35f, RepeatEvery = 0.09f;

    public readonly List<Item> Items = new();
    public int Index;
    public Color Accent = UiKit.Cyan;
    private int _vHeld, _hHeld;
    private float _vTime, _hTime;
    private Vector2 _lastMouse = new(float.NaN);

    public Item Add(UIImage frame, Action? activate, Action<int>? adjust = null)
    {
        var item = new Item { Frame = frame, Activate = activate, Adjust = adjust };
        Items.Add(item);
        return item;
    }

    public Item? Focused => Index >= 0 && Index < Items.Count ? Items[Index] : null;

    /// <summary>One frame of the menu's keys; <paramref name="dt"/> is real time (the game may be paused).</summary>
    public void Handle(Input input, float dt)
    {
        if (Items.Count == 0) return;
        var mouse = input.MousePosition;
        if (mouse != _lastMouse && !float.IsNaN(_lastMouse.X))
            for (int i = 0; i < Items.Count; i++)
                if (Items[i].Frame.IsActiveAndEnabled && Items[i].Frame.ScreenRect.Contains(mouse)) Index = i;
        _lastMouse = mouse;

        var stick = input.RawStick;
        int v = input.RawKey(Key.Up) || input.RawPad(PadButton.Up) || stick.Y > ControlMap.StickThreshold ? -1
            : input.RawKey(Key.Down) || input.RawPad(PadButton.Down) || stick.Y < -ControlMap.StickThreshold ? 1 : 0;
        int h = input.RawKey(Key.Left) || input.RawPad(PadButton.Left) || stick.X < -ControlMap.StickThreshold ? -1
            : input.RawKey(Key.Right) || input.RawPad(PadButton.Right) || stick.X > ControlMap.StickThreshold ? 1 : 0;
        if (Repeats(v, ref _vHeld, ref _vTime, dt)) Move(v);
        if (Repeats(h, ref _hHeld, ref _hTime, dt)) Focused?.Adjust?.Invoke(h);

        bool alt = input.RawKey(Key.LeftAlt) || input.RawKey(Key.RightAlt);
        if ((input.RawKeyDown(Key.Enter) && !alt) || input.RawPadDown(PadButton.A)) Focused?.Activate?.Invoke();
        Show();
    }

    // A direction acts when it is first held, then again after a pause, then steadily.
    private static bool Repeats(int dir, ref int held, ref float time, float dt)
    {
        if (dir == 0) { held = 0; return false; }
        if (dir != held) { held = dir; time = 0; return true; }
        time += dt;
        if (time < RepeatDelay) return false;
        time -= RepeatEvery;
        return true;
    }

    private void Move(int dir)
    {
        for (int n = 0; n < Items.Count; n++)
        {
            Index = (Index + dir + Items.Count) % Items.Count;
            if (Items[Index].Frame.GameObject.ActiveInHierarchy) return;
        }
    }

    /// <summary>Lights the focused row's frame and dims the others.</summary>
    public void Show()
    {
        for (int i = 0; i < Items.Count; i++)
            Items[i].Frame.Outline = i == Index ? Accent : Accent.WithAlpha(0f);
    }

    /// <summary>Starts from the first row, with no direction held over from before.</summary>
    public void Reset()
    {
        Index = 0;
        _vHeld = _hHeld = 0;
        _lastMouse = new Vector2(float.NaN);
        Show();
    }
}
