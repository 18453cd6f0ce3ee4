using System.Numerics;
using Engine;
using Game.Level;
using Game.LevelLoop;

namespace Game.Enemies;

/// <summary>
/// The jellyfish: takes no cell, cannot be harmed, and drains the explorer's oxygen while it
/// touches him (his own contact rule); it sucks audibly meanwhile.
/// </summary>
public class Medusa : Flyer
{
    public int e_timer;
    public AudioSource? Suck;
    public float Speed = 1f;
    public float t_turn;
    public int turn = 1;
    public Quaternion init_Rotation = Quaternion.Identity;
    private Quaternion _end = Quaternion.Identity;

    protected override float Attempts { get => e_timer; set => e_timer = (int)value; }
    protected override bool Claims => false;

    protected override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        Suck = Remap(map, Suck);
    }

    public override void Start()
    {
        SwitchOn(SoundMain);
        StartFlying();
        // +30 from a base facing the camera, which our model reaches 30 degrees back from as built.
        init_Rotation = Yaw(60) * ModelBase;
        _end = ModelBase;
    }

    /// <summary>It waits above or below another creature rather than turning away.</summary>
    protected override bool WaitsFor(bool vertical, int level, int column) =>
        vertical && LevelGrid.InBounds(level, column) && Read(level, column) == Claim;

    protected override void StoodStill(float dt) => e_timer += 1;

    protected override void Look(float dt)
    {
        if (k == 2) turn = 1;
        else if (k == 3) turn = -1;
        t_turn = Math.Clamp(t_turn + turn * Speed * 3f * dt, 0f, 1f);
        if (Model != null) Model.LocalRotation = Nlerp(init_Rotation, _end, t_turn);
    }

    public override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Tag == "Player" && LevelMap.GameState == 0)
        {
            SwitchOff(SoundMain);
            SwitchOn(Suck);
        }
        else
        {
            SwitchOn(SoundMain);
            SwitchOff(Suck);
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        SwitchOn(SoundMain);
        SwitchOff(Suck);
    }
}
