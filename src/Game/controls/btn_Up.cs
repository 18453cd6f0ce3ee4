using System.Numerics;
using Engine;

namespace Game;

public sealed class btn_Up : HoldButton { protected override int Direction => 0; }
