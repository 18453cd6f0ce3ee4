/*
 * Turns the interface's draw list into Raylib calls, flipping the widgets' y-up coordinates to
 * Raylib's y-down screen. Draw stores the window height, resets the counters and hands each active
 * widget to the method for its type, which ends in Emit. Emit records the call if a recording is
 * set and then plays it, so a recorded list replayed through Play repeats the same calls. DrawText
 * and DrawSprite can also be called from outside, but they use the height stored by the last Draw,
 * so Draw has to come first in a frame.
 */
using System.Numerics;
using Engine;
using Raylib_cs;
using EColor = Engine.Color;
using RColor = Raylib_cs.Color;
using ERect = Engine.Rect;

namespace Desktop;

/// <summary>Draws the interface widgets on top of the scene, in their layout order.</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly Runtime _rt;
    /// <summary>
    /// A struct whose texture ShapesFromTheFont replaces in place; a copy taken before that would
    /// still hold the unloaded texture.
    /// </summary>
    private Font _font;
    /// <summary>
    /// True only when a font file was loaded. Raylib's default font belongs to Raylib, so Dispose
    /// must not unload it.
    /// </summary>
    private readonly bool _ownFont;
    /// <summary>
    /// Window height in pixels from the last Draw; the y flips in R, DrawSprite, DrawSlider and
    /// DrawText depend on it.
    /// </summary>
    private int _h;

    // What the last frame drew, so a benchmark can draw as much with Raylib alone.
    public int Rects, RoundedRects, Outlines, Circles, Triangles, Texts, TextChars;

    internal enum OpKind { Rect, Rounded, RoundedLines, RectLines, Circle, Ring, Triangle, Line, Text, ClipBegin, ClipEnd }

    /// <summary>One Raylib call of the interface, as recorded for the window benchmark's replay.</summary>
    internal readonly record struct Op(OpKind Kind, Rectangle R, Vector2 A, Vector2 B, Vector2 C, float F, float G, RColor Color, string? Text = null);

    /// <summary>Set to have the next frames' calls recorded into it.</summary>
    internal List<Op>? Recording;

    private void Emit(in Op op)
    {
        // The op is stored without its font, so a replay has to hand one to Play.
        Recording?.Add(op);
        Play(op, _font);
    }

    /// <summary>Makes the Raylib call an op stands for.</summary>
    internal static void Play(in Op op, Font font)
    {
        // F and G change meaning with the kind. F is the roundness of rounded shapes, a circle's
        // radius, a ring's inner radius, a line's thickness or the text size; G is the outline
        // width, a ring's outer radius or the letter spacing. A ring carries its segment count in
        // B.X.
        switch (op.Kind)
        {
            case OpKind.Rect: Raylib.DrawRectangleRec(op.R, op.Color); break;
            case OpKind.Rounded: Raylib.DrawRectangleRounded(op.R, op.F, 8, op.Color); break;
            case OpKind.RoundedLines: Raylib.DrawRectangleRoundedLinesEx(op.R, op.F, 8, op.G, op.Color); break;
            case OpKind.RectLines: Raylib.DrawRectangleLinesEx(op.R, op.G, op.Color); break;
            case OpKind.Circle: Raylib.DrawCircleV(op.A, op.F, op.Color); break;
            case OpKind.Ring: Raylib.DrawRing(op.A, op.F, op.G, 0, 360, (int)op.B.X, op.Color); break;
            case OpKind.Triangle: Raylib.DrawTriangle(op.A, op.B, op.C, op.Color); break;
            case OpKind.Line: Raylib.DrawLineEx(op.A, op.B, op.F, op.Color); break;
            case OpKind.Text: Raylib.DrawTextEx(font, op.Text!, op.A, op.F, op.G, op.Color); break;
            case OpKind.ClipBegin: Raylib.BeginScissorMode((int)op.R.X, (int)op.R.Y, (int)op.R.Width, (int)op.R.Height); break;
            case OpKind.ClipEnd: Raylib.EndScissorMode(); break;
        }
    }

    /// <summary>
    /// Needs an open window, because loading a font creates a texture on the graphics context.
    /// </summary>
    public UiRenderer(Runtime rt)
    {
        _rt = rt;
        var codepoints = new List<int>();
        // Only the characters listed here get a glyph in the font's atlas; interface text that
        // uses another one needs it added.
        for (int c = 32; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange(new[] { 0x258C, 0x2026, 0x2022, 0x2605, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7 });
        foreach (var path in FontCandidates())
        {
            if (!File.Exists(path)) continue;
            // Glyphs are rasterised once at 64 pixels and scaled to whatever size a text asks for.
            _font = Raylib.LoadFontEx(path, 64, codepoints.ToArray(), codepoints.Count);
            if (_font.Texture.Id != 0) { _ownFont = true; break; }
        }
        if (!_ownFont) _font = Raylib.GetFontDefault();
        else ShapesFromTheFont();
        // Set last because ShapesFromTheFont may have swapped the texture, and a filter belongs to
        // one texture.
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Adds a white patch under the font's glyphs and has Raylib's shapes take it: panels,
    /// buttons and text then share one texture and go out in one batch, where each change
    /// between the two would be a draw call of its own (a software renderer pays dearly for those).
    /// </summary>
    private void ShapesFromTheFont()
    {
        // Reads the glyph atlas back from the graphics card, since the patch has to be painted on
        // an image in memory.
        var img = Raylib.LoadImageFromTexture(_font.Texture);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        int h = img.Height;
        // Four rows are added at the bottom, so the glyphs keep their pixel positions and the
        // font's glyph rectangles stay valid.
        Raylib.ImageResizeCanvas(ref img, img.Width, h + 4, 0, 0, new Raylib_cs.Color(255, 255, 255, 0));
        Raylib.ImageDrawRectangle(ref img, 0, h, 4, 4, Raylib_cs.Color.White);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        // If the upload fails, the font keeps its old texture, which is why that one is unloaded
        // only afterwards.
        if (tex.Id == 0) return;
        Raylib.UnloadTexture(_font.Texture);
        _font.Texture = tex;
        // The 2x2 source lies one pixel inside the 4x4 patch, so bilinear filtering reads only
        // white and shapes keep their exact colour.
        Raylib.SetShapesTexture(tex, new Rectangle(1, h + 1, 2, 2));
    }

    /// <summary>
    /// In order of preference: the constructor stops at the first file that loads, and later paths
    /// are then not even produced.
    /// </summary>
    private static IEnumerable<string> FontCandidates()
    {
        yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        yield return "/usr/share/fonts/TTF/DejaVuSans.ttf";
        yield return "/usr/share/fonts/dejavu/DejaVuSans.ttf";
        yield return "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
        yield return "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
        yield return "/usr/share/fonts/noto/NotoSans-Regular.ttf";
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        // An empty folder name would leave a bare file name, looked up in the working directory.
        if (!string.IsNullOrEmpty(win)) yield return Path.Combine(win, "segoeui.ttf");
        yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
        yield return "/Library/Fonts/Arial.ttf";
    }

    public Font Font => _font;

    /// <summary>
    /// Moves the origin from the bottom left to the top left: in a window 720 high, a rectangle
    /// with Y 10 and H 30 gets the top edge 720 - 10 - 30 = 680.
    /// </summary>
    private Rectangle R(ERect r) => new(r.X, _h - r.Y - r.H, r.W, r.H);

    public void Draw(int width, int height)
    {
        _h = height;
        // Anything drawn after this call, such as the window's notices, still adds to these counts
        // until the next Draw.
        Rects = RoundedRects = Outlines = Circles = Triangles = Texts = TextChars = 0;
        foreach (var w in _rt.UI.DrawList)
        {
            if (!w.IsActiveAndEnabled) continue;
            // Kept in a variable so that the ClipEnd below matches this ClipBegin; an unmatched
            // one would cut off the widgets that follow.
            bool clip = w.ClipRect is ERect c;
            if (clip)
            {
                var cr = R(w.ClipRect!.Value);
                Emit(new Op(OpKind.ClipBegin, cr, default, default, default, 0, 0, default));
            }
            switch (w)
            {
                case UIButton b: DrawButton(b); break;
                case UIImage img: DrawImage(img); break;
                case UIText t: DrawText(t.Text, t.ScreenRect, t.FontSize * t.ScreenScale, t.Color.WithAlpha(t.Color.A * t.GroupAlpha), t.Align, t.Wrap, t.Shadow, t.FromTop); break;
                case UISlider s: DrawSlider(s); break;
                // Only the scroll view's background panel is drawn here.
                case UIScrollView sv: DrawPanel(sv.ScreenRect, sv.Color, 10 * sv.ScreenScale, null, 0); break;
            }
            if (clip) Emit(new Op(OpKind.ClipEnd, default, default, default, default, 0, 0, default));
        }
    }

    private void DrawPanel(ERect r, EColor fill, float rounding, EColor? outline, float outlineWidth)
    {
        // An empty rectangle draws neither fill nor outline, and the division by the shorter side
        // below never meets zero.
        if (r.W <= 0 || r.H <= 0) return;
        var rr = R(r);
        // Raylib wants roundness as a share of the shorter side, not a radius. A radius of 10 on a
        // 200 by 40 panel gives 10 * 2 / 40 = 0.5; anything past half the shorter side is capped
        // at 1.
        float k = rounding <= 0 ? 0 : Math.Clamp(rounding * 2 / MathF.Min(r.W, r.H), 0, 1);
        if (fill.A > 0)
        {
            if (k > 0) { Emit(new Op(OpKind.Rounded, rr, default, default, default, k, 0, SceneRenderer.ToRl(fill))); RoundedRects++; }
            else { Emit(new Op(OpKind.Rect, rr, default, default, default, 0, 0, SceneRenderer.ToRl(fill))); Rects++; }
        }
        if (outline is EColor o && o.A > 0 && outlineWidth > 0)
        {
            Emit(new Op(k > 0 ? OpKind.RoundedLines : OpKind.RectLines, rr, default, default, default, k, outlineWidth, SceneRenderer.ToRl(o)));
            Outlines++;
        }
    }

    private void DrawImage(UIImage img)
    {
        var col = img.Color.WithAlpha(img.Color.A * img.GroupAlpha);
        var sprite = _rt.UI.Sprites.Get(img.Sprite);
        var r = img.ScreenRect;
        // A sprite takes the whole rectangle; Fill, rounding and outline apply only to plain
        // panels.
        if (sprite != null) { DrawSprite(sprite, r, col); return; }
        // Shortens the panel from the right, as for a progress bar: 200 wide at 0.25 leaves 50. At
        // 0 nothing is drawn, not even the outline.
        if (img.Fill < 1f) r = r with { W = r.W * Math.Clamp(img.Fill, 0, 1) };
        var outline = img.Outline is EColor o ? o.WithAlpha(o.A * img.GroupAlpha) : (EColor?)null;
        DrawPanel(r, col, img.Rounding * img.ScreenScale, outline, img.OutlineWidth * img.ScreenScale);
    }

    public void DrawSprite(Sprite s, ERect r, EColor tint)
    {
        // Maps sprite coordinates, 0 to 1 with y up, to window pixels.
        Vector2 P(Vector2 u) => new(r.X + u.X * r.W, _h - (r.Y + u.Y * r.H));
        // Radii and thicknesses scale with the shorter side, so circles stay round in a stretched
        // rectangle while positions stretch with it.
        float S = MathF.Min(r.W, r.H);
        foreach (var e in s.Elements)
        {
            var c = SceneRenderer.ToRl(e.Color * tint);
            switch (e.Kind)
            {
                case Sprite.Kind.Circle: Emit(new Op(OpKind.Circle, default, P(e.A), default, default, e.Size * S, 0, c)); Circles++; break;
                // Size is the middle of the band and B.X its thickness: 0.4 and 0.1 at a scale of
                // 100 give radii 35 and 45.
                case Sprite.Kind.Ring: Emit(new Op(OpKind.Ring, default, P(e.A), new Vector2(36, 0), default, (e.Size - e.B.X / 2) * S, (e.Size + e.B.X / 2) * S, c)); Circles++; break;
                case Sprite.Kind.Rect:
                    {
                        // B is a size, not a corner. The flip puts A at the bottom, so the top
                        // left corner is found with Min and the size with Abs.
                        var a = P(e.A); var b = P(e.A + e.B);
                        Emit(new Op(OpKind.Rect, new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)), default, default, default, 0, 0, c));
                        Rects++;
                        break;
                    }
                case Sprite.Kind.RoundedRect:
                    {
                        var a = P(e.A); var b = P(e.A + e.B);
                        var rr = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                        // Size is already a roundness from 0 to 1 here, unlike the pixel radius
                        // DrawPanel takes.
                        Emit(new Op(OpKind.Rounded, rr, default, default, default, Math.Clamp(e.Size, 0, 1), 0, c));
                        RoundedRects++;
                        break;
                    }
                case Sprite.Kind.Triangle:
                    // Screen y is flipped, so the winding flips: draw counter-clockwise on screen.
                    Emit(new Op(OpKind.Triangle, default, P(e.A), P(e.C), P(e.B), 0, 0, c));
                    // Raylib culls clockwise triangles, so with both orders sent one of them shows
                    // whichever way the sprite's points run.
                    Emit(new Op(OpKind.Triangle, default, P(e.A), P(e.B), P(e.C), 0, 0, c));
                    Triangles += 2;
                    break;
                // At least one pixel thick, so fine lines survive in small icons. It counts as two
                // triangles, the quad it is drawn as.
                case Sprite.Kind.Line: Emit(new Op(OpKind.Line, default, P(e.A), P(e.B), default, MathF.Max(1, e.Size * S), 0, c)); Triangles += 2; break;
                case Sprite.Kind.Polygon:
                    if (e.Points is { Length: >= 3 } pts)
                    {
                        var p0 = P(pts[0]);
                        // A fan around the first point, which fits convex outlines: five points
                        // give three triangles, each sent in both windings.
                        for (int i = 1; i + 1 < pts.Length; i++)
                        {
                            Emit(new Op(OpKind.Triangle, default, p0, P(pts[i + 1]), P(pts[i]), 0, 0, c));
                            Emit(new Op(OpKind.Triangle, default, p0, P(pts[i]), P(pts[i + 1]), 0, 0, c));
                            Triangles += 2;
                        }
                    }
                    break;
            }
        }
    }

    private void DrawButton(UIButton b)
    {
        float a = b.GroupAlpha * b.Color.A;
        var fill = b.Normal;
        // Disabled outranks pressed, and pressed outranks hovered.
        if (!b.Interactable) fill = fill * 0.55f;
        else if (b.Pressed) fill = fill * 0.7f;
        else if (b.Hovered) fill = EColor.Lerp(fill, b.Highlight, 0.25f);
        fill = fill.WithAlpha(fill.A * a);
        var edge = (b.Interactable ? b.Highlight : new EColor(0.5f, 0.5f, 0.55f)).WithAlpha((b.Hovered && b.Interactable ? 1f : 0.6f) * a);
        var r = b.ScreenRect;
        // Y points up here, so the pressed button moves one pixel right and down, taking its label
        // and icon along.
        if (b.Pressed) r = new ERect(r.X + 1, r.Y - 1, r.W, r.H);
        DrawPanel(r, fill, b.Rounding * b.ScreenScale, edge, 2 * b.ScreenScale);
        var textCol = b.TextColor.WithAlpha(b.TextColor.A * a * (b.Interactable ? 1f : 0.5f));
        var sprite = _rt.UI.Sprites.Get(b.Icon);
        if (sprite != null)
        {
            // With a label, a button 50 high has a 31 pixel icon from 12.5 to 43.5, and the text
            // is centred in what remains from 46 on.
            float s = r.H * 0.62f;
            var ir = string.IsNullOrEmpty(b.Label)
                ? new ERect(r.X + (r.W - s) / 2, r.Y + (r.H - s) / 2, s, s)
                : new ERect(r.X + r.H * 0.25f, r.Y + (r.H - s) / 2, s, s);
            DrawSprite(sprite, ir, EColor.White.WithAlpha(a * (b.Interactable ? 1f : 0.5f)));
            if (!string.IsNullOrEmpty(b.Label))
                DrawText(b.Label, new ERect(r.X + r.H * 0.3f + s, r.Y, r.W - r.H * 0.3f - s, r.H), b.FontSize * b.ScreenScale, textCol, TextAlign.Center, false, true);
            return;
        }
        if (!string.IsNullOrEmpty(b.Label)) DrawText(b.Label, r, b.FontSize * b.ScreenScale, textCol, TextAlign.Center, false, true);
    }

    private void DrawSlider(UISlider s)
    {
        var r = s.ScreenRect;
        float a = s.GroupAlpha;
        // An empty or reversed range puts the knob at the left end instead of dividing by zero.
        float t = s.Max > s.Min ? (s.Value - s.Min) / (s.Max - s.Min) : 0;
        var track = new ERect(r.X, r.Y + r.H * 0.35f, r.W, r.H * 0.3f);
        DrawPanel(track, new EColor(0.05f, 0.08f, 0.15f, 0.85f * a), track.H / 2, new EColor(0.4f, 0.6f, 0.9f, 0.6f * a), 1.5f);
        // At the minimum the width is 0 and DrawPanel skips the filled part.
        DrawPanel(track with { W = track.W * t }, s.Fill.WithAlpha(a), track.H / 2, null, 0);
        var knob = new Vector2(r.X + r.W * t, _h - (r.Y + r.H / 2));
        Emit(new Op(OpKind.Circle, default, knob, default, default, r.H * 0.5f, 0, SceneRenderer.ToRl(new EColor(0.9f, 0.95f, 1f, a))));
        Emit(new Op(OpKind.Ring, default, knob, new Vector2(32, 0), default, r.H * 0.38f, r.H * 0.5f, SceneRenderer.ToRl(s.Fill.WithAlpha(a))));
        Circles += 2;
    }

    /// <summary>The width of one line of <paramref name="text"/> at <paramref name="size"/>, as <see cref="DrawText"/> draws it.</summary>
    public float MeasureText(string text, float size) => Raylib.MeasureTextEx(_font, text, size, size * 0.02f).X;

    public void DrawText(string text, ERect r, float size, EColor col, TextAlign align, bool wrap, bool shadow, bool fromTop = false)
    {
        if (string.IsNullOrEmpty(text) || size < 1) return;
        // Has to stay the same factor as in MeasureText, or layouts measured there would not fit
        // the drawn text.
        float spacing = size * 0.02f;
        var lines = wrap ? UiText.Wrap(text, r.W, l => Raylib.MeasureTextEx(_font, l, size, spacing).X) : text.Replace("\r", "").Split('\n').ToList();
        float lineH = UiText.LineHeight(size);
        float total = lineH * lines.Count;
        // In screen pixels, y down: either the rectangle's top edge, or its middle less half the
        // height of all lines.
        float top = fromTop ? _h - (r.Y + r.H) : _h - (r.Y + r.H / 2) - total / 2;
        var rc = SceneRenderer.ToRl(col);
        var sc = new RColor((byte)0, (byte)0, (byte)0, (byte)(rc.A * 0.55f));
        for (int i = 0; i < lines.Count; i++)
        {
            var m = Raylib.MeasureTextEx(_font, lines[i], size, spacing);
            float x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.W - m.X,
                _ => r.X + (r.W - m.X) / 2,
            };
            // Whole pixels keep the filtered glyphs from blurring; the last term centres the text
            // within its line's height.
            var p = new Vector2(MathF.Round(x), MathF.Round(top + i * lineH + (lineH - size) / 2));
            int n = shadow ? 2 : 1;
            // Drawn first so the text covers it. The offset grows with the size, 2 pixels at size
            // 36, and is never under 1.
            if (shadow) Emit(new Op(OpKind.Text, default, p + new Vector2(MathF.Max(1, size / 18), MathF.Max(1, size / 18)), default, default, size, spacing, sc, lines[i]));
            Emit(new Op(OpKind.Text, default, p, default, default, size, spacing, rc, lines[i]));
            Texts += n;
            TextChars += n * lines[i].Length;
        }
    }

    /// <summary>
    /// Has to run while the window is still open, as the font's texture goes with its graphics
    /// context.
    /// </summary>
    public void Dispose()
    {
        if (_ownFont) Raylib.UnloadFont(_font);
    }
}
