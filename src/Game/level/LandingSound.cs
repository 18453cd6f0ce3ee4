using System.Numerics;
using Engine;

namespace Game;

public enum LandingSound { Pitched, Plain, None }
