using System.Numerics;

namespace Game.Enemies;

/// <summary>
/// Crawlers that hurt on every touch and cannot be killed: struck by the shield or the strike
/// they turn back, at most once a second. Their body turns toward the walking direction.
/// </summary>
public abstract class Slug : Crawler
{
    /// <summary>Cells per second of a walk or climb.</summary>
    public float Speed = 1f;
    /// <summary>Seconds since the last accepted hit.</summary>
    public float tm;
    public float t_turn;
    public int turn = 1;
    public Quaternion init_Rotation = Quaternion.Identity;
    /// <summary>The orientation the body turns to (t_turn = 1, walking right).</summary>
    protected Quaternion end_Rotation = Quaternion.Identity;

    protected Slug() => block_active = true;

    /// <summary>
    /// Yaw of the base orientation from the model as built. Our models are built facing the walk
    /// to the right, which is where the turn ends, so the base is the built model turned back.
    /// </summary>
    protected abstract float BaseYaw { get; }
    protected virtual float TurnRate => 1f;

    protected override float WalkRate => Speed;

    public override void Start()
    {
        InitCell();
        TakeBodyTurn();
        SwitchOn(SoundMain);
    }

    protected void TakeBodyTurn()
    {
        TakeModelBase();
        init_Rotation = Yaw(BaseYaw) * ModelBase;
        end_Rotation = ModelBase;
        PoseModel(Nlerp(init_Rotation, end_Rotation, t_turn), false, 0);
    }

    public override void FixedUpdate()
    {
        tm += Time.DeltaTime;
        MovementRoutine();
    }

    protected override bool StruckStep()
    {
        if (!collected) return false;
        collected = false;
        Reverse();
        return true;
    }

    protected override void Struck()
    {
        if (tm <= 1f) return;
        collected = true;
        tm = 0;
    }

    protected override void OnWalkDirection() => turn = dir > 0 ? 1 : -1;

    protected override void TurnBody(float dt)
    {
        t_turn = Math.Clamp(t_turn + turn * Speed * TurnRate * dt, 0f, 1f);
        PoseModel(Nlerp(init_Rotation, end_Rotation, t_turn), k == -1, dt);
        Gait(folling, ClipDirection);
    }

    protected virtual float ClipDirection => 1f;
}
