/*
 * Gives HoldButton direction code 1, between btn_Up's 0 and btn_Down's 2.
 */
namespace Game.Controls;

public sealed class btn_Right : HoldButton { protected override int Direction => 1; }
