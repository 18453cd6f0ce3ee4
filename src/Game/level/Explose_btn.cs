using Engine;

namespace Game.Level;

/// <summary>
/// The explosive block's touch fuse, on its own slightly larger volume: lit by a loose block, a
/// creature or a blast that starts touching it, except in the first 0.1 s of play, so what
/// already lies against the block when the level is built does not light it.
/// </summary>
public sealed class Explose_btn : GridBehaviour
{
    public const float Grace = 0.1f;

    public bool active;
    /// <summary>Seconds this fuse has been in play; its block is placed when the level is built.</summary>
    public float in_play;

    public override void FixedUpdate() => in_play += Time.DeltaTime;

    public override void OnTriggerEnter(Collider other)
    {
        if (!Enabled) return;
        if (in_play > Grace && Lights(other.GameObject)) active = true;
    }

    /// <summary>
    /// What comes against the crate lights it; not the explorer nor what he carries (his bubble
    /// reaches into a neighbour's face like any block), nor the ground and concrete it lies in,
    /// which it meets afresh in every cell it falls into, as it met them when the level was built.
    /// </summary>
    private static bool Lights(GameObject o)
    {
        if (o.Tag is "Ground" or "Concrete") return false;
        for (var x = o; x != null; x = x.Parent)
            if (x.Tag == "Player") return false;
        return true;
    }
}
