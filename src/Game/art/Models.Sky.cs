using System.Numerics;
using Engine;
using static Game.Art.Kit;

namespace Game.Art;

public static partial class Models
{
    /// <summary>
    /// A world's sky dome with a fine field of stars, for scenes without a level around them,
    /// seen by a camera on +x looking along -x. The dome is tipped by <paramref name="tilt"/>
    /// degrees so a level view sees the sky that high above the horizon.
    /// </summary>
    public static GameObject BuildSky(Scene scene, WorldStyle style, float tilt)
    {
        var root = scene.Create("Sky");
        R(Child(root, "Dome", Vector3.Zero, Rot(0, 0, tilt))).Mesh(SkyMesh(style), Vector3.Zero, 1f, 1f);
        R(Child(root, "Stars", new Vector3(-260, 0, 0))).Mesh(FlatStarsMesh(), Vector3.Zero, 1f, 1f);
        return root;
    }

    /// <summary>Small four-pointed stars scattered over a wall facing +x, wide enough for any window shape.</summary>
    private static MeshData FlatStarsMesh() => Cached("flat-stars", () => Build(b =>
    {
        var tints = new[] { Color.White, Color.Hex("#cfe0ff"), Color.Hex("#fff1c8"), Color.Hex("#bcd4ff") };
        for (int i = 0; i < 520; i++)
        {
            float z = Noise.Signed(i, 1, 0, 91) * 200, y = Noise.Signed(i, 2, 0, 91) * 75;
            float bright = Noise.Rand(i, 3, 0, 91);
            float r = 0.16f + bright * bright * 0.42f;
            var c = Mul(tints[i % tints.Length], 0.45f + 0.55f * bright);
            var o = new Vector3(0, y, z);
            var up = new Vector3(0, r, 0); var side = new Vector3(0, 0, r);
            var thin = 0.28f;
            b.Tri(o + up, o - side * thin, o + side * thin, c);
            b.Tri(o - up, o + side * thin, o - side * thin, c);
            b.Tri(o + side, o + up * thin, o - up * thin, c);
            b.Tri(o - side, o - up * thin, o + up * thin, c);
        }
    }));
}
