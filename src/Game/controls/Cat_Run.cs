using System.Numerics;
using Engine;

namespace Game.Controls;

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
