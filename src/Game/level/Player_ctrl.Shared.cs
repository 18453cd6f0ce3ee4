using System.Numerics;

namespace Game.Level;

/// <summary>The explorer's class-wide movement points and flags, shared with other objects.</summary>
public partial class Player_ctrl : GridBehaviour
{
    /// <summary>Where the current glide started.</summary>
    public static Vector3 old_pos;
    /// <summary>Where the current glide ends (his own cell when he stands).</summary>
    public static Vector3 mv;
    public static bool Shield;
    public static bool respown;
}
