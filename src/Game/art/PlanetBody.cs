using Engine;

namespace Game.Art;

/// <summary>Marks the root of a planet made by <see cref="Planets.Build"/>: which world, how big, and its turning ground.</summary>
public sealed class PlanetBody : Component
{
    public string Planet = "";
    /// <summary>Radius of the base sphere in world units; the ground rises and sinks a few hundredths of it.</summary>
    public float Radius = 1;
    public GameObject Surface = null!;
    internal PlanetLook Look = null!;
}
