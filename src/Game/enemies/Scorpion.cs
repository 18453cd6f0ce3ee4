using System.Numerics;

namespace Game.Enemies;

/// <summary>The scorpion and the zombie slug: fast, with a half turn of the body.</summary>
public class Scorpion : WallClimber
{
    public float t_turn;
    public int turn = 1;
    public Quaternion init_Rotation = Quaternion.Identity;
    private Quaternion _end = Quaternion.Identity;

    public Scorpion() : base(1.3f) { }

    // Head up the wall while climbing.
    protected override float ClimbLean => 90f;

    protected override void StartLook()
    {
        // Our models face the walk to the right, where the turn ends; the base is the half turn back.
        init_Rotation = Yaw(180) * ModelBase;
        _end = ModelBase;
    }

    public override void FixedUpdate() => MovementRoutine();

    protected override void Face(int side) => turn = side;
    protected override void EdgeFace() => turn = dir;

    protected override void TurnBody(float dt)
    {
        t_turn = Math.Clamp(t_turn + turn * Speed * Speed_mult * dt, 0f, 1f);
        PoseModel(Nlerp(init_Rotation, _end, t_turn), k == -1, dt);
        Gait(folling);
    }
}
