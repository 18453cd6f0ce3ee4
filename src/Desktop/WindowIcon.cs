using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>The window's icon, drawn in code: a blue crystal before a dusky planet on a dark tile.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    /// <summary>The icon at <paramref name="scale"/> times its window size: the same shapes drawn larger, not blown up.</summary>
    public static Image Draw(int scale = 1)
    {
        int s = scale, size = Size * s;
        // A point of the 64-pixel drawing at this scale: the middle of the pixel it names.
        int P(int c) => c * s + s / 2;
        Vector2 V(float x, float y) => new(x * s, y * s);
        var img = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        // The tile, its corners rounded.
        var tile = new Color(12, 20, 40, 255);
        Raylib.ImageDrawRectangle(ref img, 6 * s, 0, size - 12 * s, size, tile);
        Raylib.ImageDrawRectangle(ref img, 0, 6 * s, size, size - 12 * s, tile);
        foreach (var (x, y) in new[] { (6, 6), (Size - 7, 6), (6, Size - 7), (Size - 7, Size - 7) })
            Raylib.ImageDrawCircle(ref img, P(x), P(y), 6 * s, tile);
        // A few stars.
        foreach (var (x, y) in new[] { (10, 12), (52, 9), (44, 22), (8, 40), (56, 46) })
            Raylib.ImageDrawRectangle(ref img, x * s, y * s, s, s, new Color(220, 235, 255, 255));
        // The planet, lit from the upper left, with its rim.
        Raylib.ImageDrawCircle(ref img, P(40), P(42), 21 * s, new Color(57, 198, 255, 160));
        Raylib.ImageDrawCircle(ref img, P(40), P(42), 19 * s, new Color(176, 96, 52, 255));
        Raylib.ImageDrawCircle(ref img, P(35), P(37), 12 * s, new Color(214, 138, 74, 255));
        Raylib.ImageDrawCircle(ref img, P(32), P(34), 5 * s, new Color(240, 182, 118, 255));
        // The crystal in front: two facets of blue.
        var deep = new Color(47, 155, 255, 255);
        var light = new Color(143, 211, 255, 255);
        Raylib.ImageDrawTriangle(ref img, V(22, 8), V(10, 26), V(34, 26), deep);
        Raylib.ImageDrawTriangle(ref img, V(10, 26), V(18, 54), V(34, 26), deep);
        Raylib.ImageDrawTriangle(ref img, V(34, 26), V(18, 54), V(26, 54), deep);
        Raylib.ImageDrawTriangle(ref img, V(22, 8), V(18, 26), V(26, 26), light);
        Raylib.ImageDrawTriangle(ref img, V(18, 26), V(22, 52), V(26, 26), light);
        return img;
    }
}
