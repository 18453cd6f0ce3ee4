/*
 * Moves the map camera and its target together, in one of three ways per fixed step. While the
 * ship's arrival clip plays, it only re-records their home positions. After that both sway along Z
 * around home, and each sway step stores where they are. Once Go_Home is set, those stored
 * positions stay frozen as the start of the eased return.
 */
using System.Numerics;
using Engine;

namespace Game.WorldMap;

/// <summary>The world map camera: floats gently, and eases home when the starship leaves.</summary>
public sealed class Camera_Float : Component
{
    public static bool Go_Home;
    public GameObject? Target;
    public Curve curve = new Curve((0, 0), (1.5f, 1)) { Smooth = true };
    public GameObject? StarShip;
    public Vector3 Cam_Init_Pos, Targ_Init_Pos, Cam_Cur_Pos, Targ_Cur_Pos;
    public float t, t_home;

    public override void Start()
    {
        Cam_Init_Pos = GameObject.Position;
        if (Target != null) Targ_Init_Pos = Target.Position;
        // Static, so a value left from an earlier visit would start the return at once.
        Go_Home = false;
    }

    public override void FixedUpdate()
    {
        var ship = StarShip?.GetComponent<Animation>();
        if (ship != null && ship.IsPlaying(MapMenu.ShipInClip))
        {
            Cam_Init_Pos = GameObject.Position;
            if (Target != null) Targ_Init_Pos = Target.Position;
            return;
        }
        if (Go_Home)
        {
            t_home += Time.DeltaTime;
            float f = Math.Clamp(curve.Evaluate(t_home), 0f, 1f);
            GameObject.Position = Cam_Cur_Pos + (Cam_Init_Pos - Cam_Cur_Pos) * f;
            if (Target != null) Target.Position = Targ_Cur_Pos + (Targ_Init_Pos - Targ_Cur_Pos) * f;
            return;
        }
        // The phase gains 1/6 per second, so the camera's sway repeats after about 38 seconds and
        // the target's after 75.
        t += Time.DeltaTime / 6;
        GameObject.Position = Cam_Init_Pos + new Vector3(0, 0, 0.2f * MathF.Sin(t));
        if (Target != null) Target.Position = Targ_Init_Pos + new Vector3(0, 0, 0.2f * MathF.Sin(t / 2));
        Cam_Cur_Pos = GameObject.Position;
        if (Target != null) Targ_Cur_Pos = Target.Position;
    }
}
