using Engine;
using Game.LevelLoop;

namespace Game.Level;

/// <summary>A coin: taken by the explorer's body even while it falls past him; never crushes him.</summary>
public sealed class Coin_Block : BodyPickup
{
    public static readonly MoveRules Movement = Moves(4);

    public override MoveRules Rules => Movement;

    public override void Take()
    {
        if (collected) return;
        if (folling) ClearMoveCells(MidMoveCell);
        collected = true;
        var at = GameObject.Position;
        LeavePlane(-5);
        Fx.Spawn(this, dust_preset, at, childFirst: true);
        snd_collect?.Play();
        LevelMap.Coins_Collected += LevelMap.Units(1);
        LevelMap.Coins_Total += LevelMap.Units(1);
    }
}
