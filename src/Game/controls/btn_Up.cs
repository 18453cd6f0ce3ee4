/*
 * Gives HoldButton direction code 0, the lowest of the four buttons.
 */
namespace Game.Controls;

public sealed class btn_Up : HoldButton { protected override int Direction => 0; }
