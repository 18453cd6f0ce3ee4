using System.Numerics;
using Engine;

namespace Game;

public sealed class btn_Down : HoldButton { protected override int Direction => 2; }
