using Engine;
using Game.LevelLoop;
using Game.State;

namespace Game.Level;

/// <summary>
/// The shield as a pickup lying in the level: it falls and rolls (freeing its own cell at the
/// start of each move), is taken by the explorer's body, and goes once his shield is down.
/// </summary>
public partial class Shield_Block
{
    public static readonly MoveRules Movement =
        new(Claim: 2, CellSeconds: 0.15f, PauseMin: 8, PauseMax: 11, FallsIntoPlayer: false,
            ActiveRule.Never, ArrivalWrite.Nothing, LandingSound.None, FreesOwnCellAtStart: true);

    public override MoveRules Rules => Movement;

    public AudioSource? Shield_Take;
    private bool _taken;

    public override void FixedUpdate()
    {
        if (_bubble) { BubbleStep(); return; }
        if (_taken)
        {
            // Waits while his shield is up, then leaves; the detached model finishes on its own.
            if (!Player_ctrl.Shield)
            {
                LeavePlane(-5);
                _taken = false;
                Remove();
            }
            return;
        }
        base.FixedUpdate();
    }

    public override void OnTriggerEnter(Collider other)
    {
        // A bubble is marked collected from the start, so it never counts as a pickup.
        if (!Enabled || collected || _bubble) return;
        if (other.GameObject.Tag == "Player") Take();
    }

    public void Take()
    {
        if (collected) return;
        collected = true;
        _taken = true;
        // Switched off, it cannot be taken again when he steps out and back in while it waits.
        foreach (var c in GameObject.Components) if (c is Collider col) col.Enabled = false;
        if (Shield_Model != null)
        {
            Shield_Model.SetParent(null, keepWorld: true);
            Shield_Model.GetComponent<Animation>()?.Play("Shield_COLLECT");
        }
        Shield_Take?.Play();
        LevelMap.shields_on_map -= 1;
        // The shield is given here rather than by his own contact, so the one save holds both.
        LevelMap.Shields += LevelMap.Units(1);
        Game_INIT.SaveTakenPickup();
    }
}
