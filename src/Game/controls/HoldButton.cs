using Engine;

namespace Game.Controls;

/// <summary>A hold button: pressed writes its direction, released writes -1.</summary>
public class HoldButton : Component
{
    protected virtual int Direction => -1;
    public bool Held { get; private set; }
    public override void OnPointerDown(PointerEvent e) { Held = true; PlayerLink.Write(Runtime, Direction); }
    public override void OnPointerUp(PointerEvent e) { Held = false; PlayerLink.Write(Runtime, -1); }
}
