/*
 * Gives HoldButton direction code 3, the highest of the four buttons.
 */
namespace Game.Controls;

public sealed class btn_Left : HoldButton { protected override int Direction => 3; }
