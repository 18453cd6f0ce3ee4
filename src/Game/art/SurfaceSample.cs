using Engine;

namespace Game.Art;

/// <summary>What a planet's ground is like in one direction from its centre.</summary>
internal readonly struct SurfaceSample
{
    /// <summary>Height above the base sphere, in planet radii.</summary>
    public readonly float Height;
    public readonly Color Colour;
    /// <summary>Light of its own (lava, veins); its alpha says how strongly it shows.</summary>
    public readonly Color Glow;

    public SurfaceSample(float height, Color colour, Color glow = default)
    {
        Height = height; Colour = colour; Glow = glow;
    }
}
