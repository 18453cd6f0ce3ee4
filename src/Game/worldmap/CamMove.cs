using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The level camera: fades the level in from black, then follows the player in the level's
/// plane, slowly at first, then by a tenth of the remaining way each step.
/// </summary>
public sealed class CamMove : Component
{
    public UIImage? Fader;
    public GameObject? player;
    public float Vert_Shift = 2;
    public float Hor_Shift;
    public float Zoom = 25;
    public float k = 1;
    public bool Ready;
    public float t = -0.5f;
    public float Opacity = 1;
    public Vector3 Init_pos;
    public Vector3 new_cam_pos, cam_pos;

    public override void Start() => Init_pos = GameObject.Position;

    public override void FixedUpdate()
    {
        t += Time.DeltaTime;
        if (t < 2)
        {
            Opacity = Math.Clamp(1 - 1.5f * t, 0f, 1f);
            if (Fader != null) Fader.Color = Color.Black.WithAlpha(Opacity);
        }
        if (t > 1 && player != null)
        {
            var pp = player.Position;
            var aim = new Vector3(Zoom, pp.Y + Vert_Shift, pp.Z + Hor_Shift);
            float kk = Math.Clamp(k, 0f, 1f);
            new_cam_pos = Init_pos + (aim - Init_pos) * kk;
            cam_pos = GameObject.Position;
            float f = Ready ? 0.1f : Math.Clamp((t - 1) * 0.2f, 0f, 1f);
            if (t > 3) Ready = true;
            GameObject.Position = cam_pos + (new_cam_pos - cam_pos) * f;
        }
        if (t > 10) t = 2;
    }
}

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
        Go_Home = false;
    }

    public override void FixedUpdate()
    {
        var ship = StarShip?.GetComponent<Animation>();
        if (ship != null && ship.IsPlaying("StarShip_IN"))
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
        t += Time.DeltaTime / 6;
        GameObject.Position = Cam_Init_Pos + new Vector3(0, 0, 0.2f * MathF.Sin(t));
        if (Target != null) Target.Position = Targ_Init_Pos + new Vector3(0, 0, 0.2f * MathF.Sin(t / 2));
        Cam_Cur_Pos = GameObject.Position;
        if (Target != null) Targ_Cur_Pos = Target.Position;
    }
}

/// <summary>Turns a light about x with the frame count.</summary>
public sealed class Rotate_Light : Component
{
    public override void FixedUpdate()
    {
        var q = GameObject.Rotation;
        GameObject.EulerAngles = new Vector3(12 * Time.FrameCount, q.Y, q.Z);
    }
}

/// <summary>Keeps a decoration turning about its own axes.</summary>
public sealed class Rotate_X : Component
{
    public override void FixedUpdate()
    {
        var q = GameObject.Rotation;
        float dt = Time.DeltaTime;
        GameObject.Rotate(q.X + 160 * dt, q.Y + 60 * dt, q.Z);
    }
}

/// <summary>Plays its object's "O2_Spin" clip from the start.</summary>
public sealed class Anim_Play : Component
{
    public Animation? anim;
    public override void Start()
    {
        anim = GetComponent<Animation>();
        anim?.Play("O2_Spin");
    }
}
