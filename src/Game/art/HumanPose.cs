using System.Numerics;

namespace Game.Art;

/// <summary>
/// One pose of a two-legged figure standing on y = 0 and facing +z. Angles in degrees:
/// swings are forward-positive, "Out" raises a limb sideways, Yaw turns the whole figure
/// (90 faces the camera), Fall tips it backwards about the feet; Offset moves the result.
/// </summary>
internal struct HumanPose
{
    public float Yaw, Fall, Roll;
    public Vector3 Offset;
    public float Lean, Twist;
    public float HeadPitch, HeadYaw, HeadRoll;
    public float ArmL, ArmR, ArmOutL, ArmOutR;
    public float LegL, LegR, LegOutL, LegOutR;

    public static HumanPose Stand(float yaw) => new() { Yaw = yaw, ArmOutL = 6, ArmOutR = 6 };
}
