using System.Numerics;

namespace Game.Art;

/// <summary>
/// The six sides of a block as bits of a triangle's tag: a face triangle (a main face or a detail
/// on it) belongs to one side; an edge or corner triangle of a bevel joins two or three.
/// </summary>
public static class BlockSides
{
    public const int PosX = 0, NegX = 1, PosY = 2, NegY = 3, PosZ = 4, NegZ = 5;
    private const byte EdgeFlag = 0x40;

    public static readonly Vector3[] Normals =
        { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    public static int Bit(int side) => 1 << side;
    public static byte Face(int side) => (byte)Bit(side);
    public static byte Edge(int sides) => (byte)(sides | EdgeFlag);
    public static bool IsEdge(byte tag) => (tag & EdgeFlag) != 0;
    public static int SidesOf(byte tag) => tag & 0x3F;

    /// <summary>The side a direction points to most.</summary>
    public static int Nearest(Vector3 d)
    {
        float ax = MathF.Abs(d.X), ay = MathF.Abs(d.Y), az = MathF.Abs(d.Z);
        if (ax >= ay && ax >= az) return d.X >= 0 ? PosX : NegX;
        if (ay >= az) return d.Y >= 0 ? PosY : NegY;
        return d.Z >= 0 ? PosZ : NegZ;
    }
}
