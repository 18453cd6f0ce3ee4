using Engine;

namespace Game.Level;

/// <summary>
/// Base of the behaviours that live on the level grid. Template copies keep them switched off
/// until the loader (or whoever places the copy) switches them on.
/// </summary>
public abstract class GridBehaviour : Component
{
    public int[] pos_on_map = new int[2];

    protected override void OnCopied(CopyMap map) => pos_on_map = (int[])pos_on_map.Clone();

    /// <summary>Switches on every grid behaviour of an object tree.</summary>
    public static void SwitchOn(GameObject o)
    {
        foreach (var b in o.GetComponentsInChildren<GridBehaviour>()) b.Enabled = true;
    }
}
