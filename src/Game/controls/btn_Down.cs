/*
 * Gives HoldButton direction code 2, between btn_Right's 1 and btn_Left's 3.
 */
namespace Game.Controls;

public sealed class btn_Down : HoldButton { protected override int Direction => 2; }
