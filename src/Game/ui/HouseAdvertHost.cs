using Engine;
using Game.Shop;

namespace Game.Ui;

/// <summary>Delivers the in-house service's callbacks from the frame loop; survives scene loads.</summary>
public sealed class HouseAdvertHost : Component
{
    public HouseAdverts? Service;
    public override void Update() => Service?.Tick();
    // Cards that end in this frame's updates are reported before the frame is drawn.
    public override void LateUpdate() => Service?.Tick();
}
