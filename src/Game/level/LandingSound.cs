using System.Numerics;
using Engine;

namespace Game.Level;

public enum LandingSound { Pitched, Plain, None }
