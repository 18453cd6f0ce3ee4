namespace Game.Enemies;

/// <summary>The cyclops crab and the helmeted zombie: a panicky first second, mirrored walks.</summary>
public class CycloKab : WallClimber
{
    /// <summary>Seconds left of the start-up speed boost.</summary>
    public float panic_time = 1f;

    public CycloKab() : base(1f) { }

    public override void FixedUpdate()
    {
        if (Speed_mult > 1)
        {
            panic_time -= Time.DeltaTime;
            if (panic_time < 0)
            {
                Speed_mult = 1;
                panic_time = 3;
            }
        }
        MovementRoutine();
        States?.SetBool(ParamClimb, k == -1);
    }

    protected override void Face(int side) => States?.SetBool(ParamLeft, side < 0);

    protected override void OnStruck()
    {
        panic_time = 3;
        Speed_mult = 1;
    }
}
