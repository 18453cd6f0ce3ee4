using Engine;
using Game.Level;

namespace Game.Controls;

/// <summary>Finds the explorer's controller by its tag at the moment of writing.</summary>
internal static class PlayerLink
{
    public static void Write(Runtime rt, int direction)
    {
        var p = rt.FindWithTag("Player")?.GetComponent<Player_ctrl>();
        if (p != null) p.mv_direction = direction;
    }
}
