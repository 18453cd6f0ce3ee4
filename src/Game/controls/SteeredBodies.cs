using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// What the joystick-steered bodies share: the speed limit and the steering. They only ever
/// set the body's velocity (and the runner its gravity switch); the physics moves the body.
/// </summary>
public static class BodySteering
{
    public const float SpeedLimit = 3f;

    /// <summary>Cut back to 3 units per second (tested before x is dropped), then kept in the play plane.</summary>
    public static Vector3 clamp_speed(Vector3 v)
    {
        float length = v.Length();
        if (length > SpeedLimit) v *= SpeedLimit / length;
        v.X = 0;
        return v;
    }

    /// <summary>
    /// Moves the y and z of <paramref name="v"/> toward <paramref name="d"/> × max speed by at most
    /// max acceleration × step, stopping at the target, then the speed limit; d.x is not used.
    /// </summary>
    public static Vector3 moveC(Vector3 v, Vector3 d, float maxSpeed, float maxAcceleration, float dt)
    {
        float change = maxAcceleration * dt;
        v.Y = MathUtil.MoveTowards(v.Y, d.Y * maxSpeed, change);
        v.Z = MathUtil.MoveTowards(v.Z, d.Z * maxSpeed, change);
        return clamp_speed(v);
    }

    /// <summary>The live joystick's output, or none when no joystick of a running scene is live.</summary>
    public static Vector2 Joystick()
    {
        var j = Onscreen_Joystick.instance;
        return j != null && j.GameObject.Scene?.Loaded == true && j.IsActiveAndEnabled ? j.moveDirection : Vector2.Zero;
    }
}

/// <summary>
/// A ball steered in the play plane: the joystick's horizontal axis and the "Horizontal" input
/// move it down the world's vertical axis (negated), the joystick's vertical axis along z.
/// </summary>
public sealed class Ball_CTRL : Component
{
    public Vector3 velocity;
    public float maxAcceleration = 10f;
    public float maxSpeed = 2f;
    public Rigidbody? body;

    public override void Start() => body ??= GetComponent<Rigidbody>();

    public override void FixedUpdate()
    {
        if (body == null) return;
        var m = BodySteering.Joystick();
        float h = Input.GetAxis("Horizontal");
        velocity = BodySteering.moveC(body.Velocity, new Vector3(0, -m.X - h, m.Y), maxSpeed, maxAcceleration, Time.DeltaTime);
        body.Velocity = velocity;
    }
}

/// <summary>
/// A runner that clings to whatever surface it touches (gravity off), turns its back (local z)
/// along the surface's normal, runs at up to 2, crawls along a "WALL" at 0.7 with the joystick's
/// vertical axis, jumps off a surface only, and falls normally in the air or in a "STOPPER" zone.
/// </summary>
public sealed class Cat_Run : Component
{
    public const string WallTag = "WALL", StopperTag = "STOPPER";
    public const float RunSpeed = 2f, WallSpeed = 0.7f, JumpKick = 3f;

    public Vector3 velocity;
    public float maxAcceleration = 10f;
    public float maxSpeed = RunSpeed;
    /// <summary>"Jump" went down in this frame.</summary>
    public bool desiredJump;
    /// <summary>A collision was reported since the last physics step.</summary>
    public bool on_ground;
    /// <summary>Inside a "STOPPER" zone.</summary>
    public bool triger;
    /// <summary>The surface touched is a "WALL".</summary>
    public bool vrt_mv;
    public Rigidbody? body;

    public override void Start() => body ??= GetComponent<Rigidbody>();

    public override void Update()
    {
        desiredJump = Input.GetButtonDown("Jump");
        Jump();
    }

    private void Jump()
    {
        if (body == null || !on_ground || !desiredJump) return;
        velocity = body.Velocity + Vector3.Transform(new Vector3(0, 0, JumpKick), GameObject.Rotation);
        body.Velocity = velocity;
    }

    public override void FixedUpdate()
    {
        if (body != null)
        {
            float h = Input.GetAxis("Horizontal");
            if (on_ground)
            {
                var m = BodySteering.Joystick();
                var local = vrt_mv ? new Vector3(0, -m.Y, 0) : new Vector3(0, -m.X - h, m.Y);
                velocity = BodySteering.moveC(body.Velocity, Vector3.Transform(local, GameObject.Rotation), maxSpeed, maxAcceleration, Time.DeltaTime);
            }
            else velocity = BodySteering.clamp_speed(body.Velocity);
            body.Velocity = velocity;
        }
        desiredJump = false;
        on_ground = false;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        vrt_mv = collision.Tag == WallTag;
        on_ground = true;
    }

    public override void OnCollisionStay(Collision collision)
    {
        if (collision.Contacts.Count > 0)
        {
            var n = Vector3.Zero;
            foreach (var c in collision.Contacts) n += c.Normal;
            n /= collision.Contacts.Count;
            GameObject.Rotation = Quaternion.Normalize(MathUtil.FromToRotation(GameObject.Forward, n) * GameObject.Rotation);
        }
        if (!triger && body != null) body.UseGravity = false;
        vrt_mv = collision.Tag == WallTag;
        maxSpeed = vrt_mv ? WallSpeed : RunSpeed;
        on_ground = true;
    }

    public override void OnCollisionExit(Collision collision)
    {
        if (body != null) body.UseGravity = true;
        vrt_mv = false;
        on_ground = false;
    }

    public override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Tag != StopperTag) return;
        triger = true;
        if (body != null) body.UseGravity = true;
    }

    public override void OnTriggerExit(Collider other) => triger = false;
}

/// <summary>An on-screen button that kicks a body along the button's own up (3 units per second); it asks nothing about the ground.</summary>
public sealed class BTN_JUMP : Component
{
    public const float Kick = 3f;

    public GameObject? player;
    public UIButton? my_btn;
    public Rigidbody? body;
    public Vector3 velocity;

    public override void Start()
    {
        body ??= player?.GetComponent<Rigidbody>();
        my_btn?.OnClick.Add(Clicked);
    }

    public void Clicked() => Jump();

    private void Jump()
    {
        if (body == null) return;
        velocity = body.Velocity + Vector3.Transform(new Vector3(0, Kick, 0), GameObject.Rotation);
        body.Velocity = velocity;
    }
}
