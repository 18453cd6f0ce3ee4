using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>A small light or stud on the surface, at unit direction Dir, Above the ground; sizes in radii.</summary>
internal readonly record struct SurfaceDot(Vector3 Dir, float Size, Color Colour, float Above = 0);
