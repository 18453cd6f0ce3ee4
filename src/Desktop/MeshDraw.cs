using System.Numerics;
using Engine;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>One piece of a mesh as the frame draws it: a captured frame replays exactly these.</summary>
internal struct MeshDraw
{
    public MeshPiece Piece;
    /// <summary>The model matrix as Raylib takes it (mirrored, transposed).</summary>
    public Matrix4x4 Transform;
    public RColor Color;
    public float Emission;
    /// <summary>0 no culling, else <see cref="CullFront"/> or <see cref="CullBack"/>.</summary>
    public int Cull;
    /// <summary>The frame's point lights that reach it, bit i for light i.</summary>
    public int Lights;
    public Look Look;
    /// <summary>
    /// More than one: this draw also places the others of its kind, by <see cref="Instances"/>
    /// (its own matrix first), in one call; -1: drawn by another's.
    /// </summary>
    public int InstanceCount;
    public Matrix4x4[]? Instances;
    /// <summary>Distance to the camera used to order the draws.</summary>
    public float Key;
    /// <summary>The order the draws were made in, which breaks ties (pieces of one translucent part stay together).</summary>
    public int Order;
    public Shape Shape;

    // Raylib's cull faces are 0 (front) and 1 (back); a draw keeps 0 for "none", so they are shifted by one.
    public const int CullFront = 1, CullBack = 2;

    /// <summary>The triangles the draw puts on screen, its copies' with them.</summary>
    public readonly long Triangles => (long)Piece.Triangles * Math.Max(1, InstanceCount);
}
