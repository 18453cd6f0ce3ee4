using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>Everything that makes one planet look like itself; directions are unit vectors in the turning body's space.</summary>
internal sealed class PlanetLook
{
    public required string Name;
    public required Func<Vector3, SurfaceSample> Surface;
    /// <summary>Cloud cover (alpha) and colour; null for a world without clouds.</summary>
    public Func<Vector3, Color>? Clouds;
    public Atmosphere? Air;
    /// <summary>Detail of the noise globe: each of the icosahedron's 20 faces is cut into Detail² triangles.</summary>
    public int Detail = 26;
    /// <summary>Flat facets instead of smooth shading (crystal rock).</summary>
    public bool Faceted;
    /// <summary>A body built from its own pieces instead of the noise sphere (metal panels); unit radius.</summary>
    public Action<MeshBuilder>? CustomBody;
    /// <summary>Extra solid pieces on the ground (crystal shards), unit radius.</summary>
    public Action<MeshBuilder>? Extras;
    /// <summary>Lights that show on the night side only.</summary>
    public Func<List<SurfaceDot>>? CityLights;
    /// <summary>Lights that always glow.</summary>
    public Func<List<SurfaceDot>>? Beacons;
    /// <summary>Small lit studs (rivets).</summary>
    public Func<List<SurfaceDot>>? Studs;
    /// <summary>Bright patches inside the clouds that flash now and then.</summary>
    public Func<Vector3, float>? Lightning;
    /// <summary>How far the ground may rise above and sink below the base sphere, in radii.</summary>
    public float MaxHeight = 0.05f, MinHeight = -0.04f;
}
