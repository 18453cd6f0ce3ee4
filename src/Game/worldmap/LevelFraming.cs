using System.Numerics;
using Game.Level;

namespace Game.WorldMap;

/// <summary>
/// How the level camera frames the level in its viewport. The zoom picks the size of a cell on
/// screen, from the whole level (0) through a cell of <see cref="DefaultCell"/> reference units
/// (<see cref="DefaultZoom"/>) to a close-up (1); the camera then stands so the point it aims at
/// is in the middle of the viewport, but shows no more than a margin beyond the level's edges.
/// Any cell the aim point lies in is therefore always inside the viewport.
/// </summary>
public static class LevelFraming
{
    /// <summary>The blocks' front faces: the plane of the level nearest the camera.</summary>
    public const float FrontX = LevelGrid.PlaneX + 1;
    /// <summary>The level's cells in that plane: z across, y up.</summary>
    public const float Left = -19, Right = 21, Bottom = 0, Top = 40;
    // The frame's pillars at the sides and its footing below; sky above the top row.
    private const float SideMargin = 1, BottomMargin = 1, TopMargin = 2.5f;

    /// <summary>Where the zoom slider starts.</summary>
    public const float DefaultZoom = 0.3f;
    /// <summary>A cell's height in reference units at the default zoom and at the closest one.</summary>
    public const float DefaultCell = 62, CloseCell = 112;

    /// <summary>A cell's height in pixels for a viewport of the given size; <paramref name="unit"/> is pixels per reference unit.</summary>
    public static float CellPixels(float zoom, float viewWidth, float viewHeight, float unit)
    {
        float whole = 2 * MathF.Min(viewWidth / (Right - Left + 2 * SideMargin), viewHeight / (Top - Bottom + BottomMargin + TopMargin));
        float standard = MathF.Max(DefaultCell * unit, whole);
        float close = MathF.Max(CloseCell * unit, standard);
        zoom = Math.Clamp(zoom, 0f, 1f);
        return zoom <= DefaultZoom
            ? whole * MathF.Pow(standard / whole, zoom / DefaultZoom)
            : standard * MathF.Pow(close / standard, (zoom - DefaultZoom) / (1 - DefaultZoom));
    }

    /// <summary>
    /// The position of a camera looking along -x with a vertical field of view, drawing into a
    /// viewport of the given pixel size, that aims at <paramref name="aim"/> (z, y in the level's plane).
    /// </summary>
    public static Vector3 CameraPosition(Vector2 aim, float zoom, float viewWidth, float viewHeight, float unit, float fieldOfView)
    {
        float perPixel = 2 / CellPixels(zoom, viewWidth, viewHeight, unit);
        float halfWidth = viewWidth / 2 * perPixel, halfHeight = viewHeight / 2 * perPixel;
        float distance = halfHeight / MathF.Tan(fieldOfView * MathF.PI / 360);
        return new Vector3(FrontX + distance,
            Fit(aim.Y, halfHeight, Bottom - BottomMargin, Top + TopMargin),
            Fit(aim.X, halfWidth, Left - SideMargin, Right + SideMargin));
    }

    /// <summary>The centre of a view of half-size <paramref name="half"/> on <paramref name="want"/>, kept within lo..hi, or on their middle when it is wider.</summary>
    private static float Fit(float want, float half, float lo, float hi)
    {
        float a = lo + half, b = hi - half;
        return a >= b ? (lo + hi) / 2 : Math.Clamp(want, a, b);
    }
}
