using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>Shapes shared by the sky of the levels and the star field of the maps.</summary>
internal static class SkyShapes
{
    /// <summary>A four-pointed star of two quads at <paramref name="at"/>, facing back along <paramref name="dir"/>.</summary>
    public static void StarSprite(this MeshBuilder b, Vector3 at, Vector3 dir, float size, Color col)
    {
        var side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(side, dir);
        b.Quad(at - side * size - up * size * 0.2f, at + side * size - up * size * 0.2f, at + side * size * 0.2f + up * size, at - side * size * 0.2f + up * size, col);
        b.Quad(at - side * size * 0.2f - up * size, at + side * size * 0.2f - up * size, at + side * size - up * size * 0.2f, at - side * size - up * size * 0.2f, col);
    }
}
