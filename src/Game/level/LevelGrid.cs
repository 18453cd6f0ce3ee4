using System.Numerics;
using Game.LevelLoop;

namespace Game.Level;

/// <summary>
/// Cell arithmetic of the 20x20 level grid: level 0 is the bottom row, column 0 the left one.
/// A block's centre in cell (L, C) is at (2, 1 + 2L, -18 + 2C); the player stands one unit lower.
/// </summary>
public static class LevelGrid
{
    public const int Size = 20;
    /// <summary>The collider of one cell's block.</summary>
    public static readonly Vector3 CellBox = new(1.8f, 1.8f, 1.8f);
    public const float PlaneX = 2f;
    public static readonly Vector3 StartPos = new(2, 1, -18);

    public static bool InBounds(int level, int column) => level >= 0 && level < Size && column >= 0 && column < Size;

    public static Vector3 BlockPosition(int level, int column) => new(PlaneX, 1 + 2 * level, -18 + 2 * column);
    public static Vector3 PlayerPosition(int level, int column) => new(PlaneX, 2 * level, -18 + 2 * column);

    /// <summary>The cell a moving object reads each step: floor, then integer division toward zero.</summary>
    public static (int level, int column) CellOf(Vector3 p) => ((int)MathF.Floor(p.Y) / 2, (int)MathF.Floor(p.Z + 18) / 2);

    /// <summary>The cell used when an object is taken out of play mid-move.</summary>
    public static (int level, int column) CellOfMidMove(Vector3 p) => ((int)MathF.Floor(p.Y * 0.5f), (int)MathF.Floor((p.Z + 18) * 0.5f));

    /// <summary>{ column, level }, the order objects keep their own cell in.</summary>
    public static int[] PosOnMap(Vector3 p)
    {
        var (l, c) = CellOf(p);
        return new[] { c, l };
    }

    /// <summary><see cref="PosOnMap"/> into an existing pair, for callers that update it every step.</summary>
    public static void PosOnMap(Vector3 p, int[] into)
    {
        var (l, c) = CellOf(p);
        into[0] = c;
        into[1] = l;
    }

    /// <summary>Reads a cell; outside the grid counts as unavailable (-1 never occurs as a code here).</summary>
    public static int Get(int level, int column) => InBounds(level, column) ? LevelMap.LVL_Map[level, column] : int.MinValue;

    public static void Set(int level, int column, int code)
    {
        if (InBounds(level, column)) LevelMap.LVL_Map[level, column] = code;
    }
}
