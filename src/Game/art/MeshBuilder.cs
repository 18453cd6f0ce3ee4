using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// Collects coloured triangles into one mesh, so a detailed model stays a single draw call.
/// Faces are flat-shaded unless added with their own normals.
/// </summary>
/// <remarks>
/// Each solid piece (box, rock, prism, tube, sphere) winds its triangles counter-clockwise seen
/// from outside, measured from the piece's centre, so a renderer may skip the ones turned away.
/// Triangles can carry the side of a block they belong to (<see cref="BlockSides"/>), so a
/// merged wall of blocks can leave out the faces its neighbours cover.
/// </remarks>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _p = new(), _n = new();
    private readonly List<Color> _c = new();
    private readonly List<byte> _sides = new();
    private Matrix4x4 _m = Matrix4x4.Identity;
    private Matrix4x4 _nm = Matrix4x4.Identity;
    // Triangles face away from this point (in the built mesh's space) while it is set.
    private Vector3? _pivot;
    private byte _side;

    public int VertexCount => _p.Count;

    private sealed class Undo : IDisposable
    {
        private readonly Action _undo;
        public Undo(Action undo) => _undo = undo;
        public void Dispose() => _undo();
    }

    /// <summary>Triangles added inside face away from this local point (the centre of a solid piece).</summary>
    public IDisposable Around(Vector3 local)
    {
        var old = _pivot;
        _pivot = Vector3.Transform(local, _m);
        return new Undo(() => _pivot = old);
    }

    /// <summary>Triangles added inside belong to the block side facing this local direction.</summary>
    public IDisposable OnSide(Vector3 localNormal) => Tagged(BlockSides.Face(SideOf(localNormal)));

    private IDisposable Tagged(byte tag)
    {
        var old = _side;
        _side = tag;
        return new Undo(() => _side = old);
    }

    /// <summary>The side of the built mesh a local direction points to.</summary>
    private int SideOf(Vector3 local) => BlockSides.Nearest(Vector3.TransformNormal(local, _m));

    private readonly struct Restore : IDisposable
    {
        private readonly MeshBuilder _b; private readonly Matrix4x4 _m;
        public Restore(MeshBuilder b, Matrix4x4 m) { _b = b; _m = m; }
        public void Dispose() => _b.SetTransform(_m);
    }

    private void SetTransform(Matrix4x4 m)
    {
        _m = m;
        Matrix4x4.Invert(m, out var inv);
        _nm = Matrix4x4.Transpose(inv);
    }

    /// <summary>Places what is added inside the using block by this local transform.</summary>
    public IDisposable At(Matrix4x4 local)
    {
        var old = _m;
        SetTransform(local * _m);
        return new Restore(this, old);
    }

    public IDisposable At(Vector3 pos, Quaternion? rot = null, Vector3? scale = null) =>
        At(Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rot ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(pos));

    public void Tri(Vector3 a, Vector3 b, Vector3 c, Color col)
    {
        a = Vector3.Transform(a, _m); b = Vector3.Transform(b, _m); c = Vector3.Transform(c, _m);
        if (TurnedIn(a, b, c)) (b, c) = (c, b);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        _p.Add(a); _p.Add(b); _p.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(col); _c.Add(col); _c.Add(col);
        _sides.Add(_side);
    }

    /// <summary>A triangle with its own vertex normals and colours (smooth shading).</summary>
    public void TriSmooth(Vector3 a, Vector3 na, Color ca, Vector3 b, Vector3 nb, Color cb, Vector3 c, Vector3 nc, Color cc)
    {
        a = Vector3.Transform(a, _m); b = Vector3.Transform(b, _m); c = Vector3.Transform(c, _m);
        if (TurnedIn(a, b, c)) { (b, c) = (c, b); (nb, nc) = (nc, nb); (cb, cc) = (cc, cb); }
        _p.Add(a); _p.Add(b); _p.Add(c);
        _n.Add(N(na)); _n.Add(N(nb)); _n.Add(N(nc));
        _c.Add(ca); _c.Add(cb); _c.Add(cc);
        _sides.Add(_side);
    }

    // Shading lights both faces alike, so turning a triangle round changes only which side a renderer may skip.
    private bool TurnedIn(Vector3 a, Vector3 b, Vector3 c) =>
        _pivot is Vector3 pv && Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - pv) < 0;

    private Vector3 N(Vector3 n)
    {
        var t = Vector3.TransformNormal(n, _nm);
        return t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : Vector3.UnitY;
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col)
    {
        Tri(a, b, c, col);
        Tri(a, c, d, col);
    }

    /// <param name="closed">The pieces are closed and seen from outside only: the host may skip the faces turned away.</param>
    public MeshData Build(bool closed = false)
    {
        var idx = new int[_p.Count];
        for (int i = 0; i < idx.Length; i++) idx[i] = i;
        return new MeshData(_p.ToArray(), _n.ToArray(), idx, _c.ToArray()) { CullBackFaces = closed };
    }

    /// <summary>The side tag of every triangle so far, in the order they were added.</summary>
    public byte[] Sides() => _sides.ToArray();

    // ---- primitives ----

    /// <summary>A plain box centred on the origin, coloured per face normal.</summary>
    public void Box(Vector3 size, Color col) => Box(size, _ => col);

    public void Box(Vector3 size, Func<Vector3, Color> faceColor)
    {
        using var _ = Around(Vector3.Zero);
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int s = -1; s <= 1; s += 2)
            {
                var n = Axis(axis) * s;
                var u = Axis((axis + 1) % 3); var v = Axis((axis + 2) % 3);
                var c = n * Comp(h, axis);
                var du = u * Comp(h, (axis + 1) % 3); var dv = v * Comp(h, (axis + 2) % 3);
                Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, faceColor(n));
            }
    }

    /// <summary>
    /// A box with chamfered edges; each main face is split into a grid whose inner points are
    /// pushed in and out by <paramref name="lump"/>, for soil and concrete that is not flat.
    /// </summary>
    public void BevelBox(Vector3 size, float bevel, Func<Vector3, int, int, Color> faceColor, Color edge, int grid = 1, float lump = 0, int seed = 0)
    {
        using var _ = Around(Vector3.Zero);
        var h = size * 0.5f;
        // Main faces.
        for (int axis = 0; axis < 3; axis++)
            for (int s = -1; s <= 1; s += 2)
            {
                var n = Axis(axis) * s;
                using var onFace = OnSide(n);
                int ua = (axis + 1) % 3, va = (axis + 2) % 3;
                var u = Axis(ua); var v = Axis(va);
                float hu = Comp(h, ua) - bevel, hv = Comp(h, va) - bevel;
                var centre = n * Comp(h, axis);
                Vector3 P(int i, int j)
                {
                    float fu = -hu + 2 * hu * i / grid, fv = -hv + 2 * hv * j / grid;
                    float push = (i > 0 && i < grid && j > 0 && j < grid) ? Noise.Signed(i, j, axis * 2 + (s + 1) / 2, seed) * lump : 0;
                    return centre + u * fu + v * fv + n * push;
                }
                for (int i = 0; i < grid; i++)
                    for (int j = 0; j < grid; j++)
                    {
                        var col = faceColor(n, i, j);
                        if (((i + j) & 1) == 0) { Tri(P(i, j), P(i + 1, j), P(i + 1, j + 1), col); Tri(P(i, j), P(i + 1, j + 1), P(i, j + 1), col); }
                        else { Tri(P(i, j), P(i + 1, j), P(i, j + 1), col); Tri(P(i + 1, j), P(i + 1, j + 1), P(i, j + 1), col); }
                    }
            }
        // Corner points: for corner (sx,sy,sz) the point on the face of each axis.
        Vector3 C(int axis, int sx, int sy, int sz)
        {
            var p = new Vector3(sx * (h.X - bevel), sy * (h.Y - bevel), sz * (h.Z - bevel));
            if (axis == 0) p.X = sx * h.X; else if (axis == 1) p.Y = sy * h.Y; else p.Z = sz * h.Z;
            return p;
        }
        // Corners and edges belong to the two or three sides they join.
        byte Edge(int sx, int sy, int sz) => BlockSides.Edge(
            (sx != 0 ? BlockSides.Bit(SideOf(Vector3.UnitX * sx)) : 0) |
            (sy != 0 ? BlockSides.Bit(SideOf(Vector3.UnitY * sy)) : 0) |
            (sz != 0 ? BlockSides.Bit(SideOf(Vector3.UnitZ * sz)) : 0));
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                    using (Tagged(Edge(sx, sy, sz)))
                        Tri(C(0, sx, sy, sz), C(1, sx, sy, sz), C(2, sx, sy, sz), edge);
        // Edges along z (between x and y faces), along x (y,z), along y (x,z).
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                using (Tagged(Edge(sx, sy, 0)))
                    Quad(C(0, sx, sy, -1), C(0, sx, sy, 1), C(1, sx, sy, 1), C(1, sx, sy, -1), edge);
        for (int sy = -1; sy <= 1; sy += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                using (Tagged(Edge(0, sy, sz)))
                    Quad(C(1, -1, sy, sz), C(1, 1, sy, sz), C(2, 1, sy, sz), C(2, -1, sy, sz), edge);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                using (Tagged(Edge(sx, 0, sz)))
                    Quad(C(0, sx, -1, sz), C(0, sx, 1, sz), C(2, sx, 1, sz), C(2, sx, -1, sz), edge);
    }

    /// <summary>
    /// An n-sided prism or frustum along y from y0 (radius r0) to y1 (radius r1); without
    /// <paramref name="bottom"/> its lower cap is left off, for one standing on a surface.
    /// </summary>
    public void Prism(int n, float r0, float r1, float y0, float y1, Color side, Color? cap = null, float phase = 0, bool caps = true, bool bottom = true)
    {
        // A flat disc has no inside; it keeps the winding of the piece it belongs to.
        using var _ = y1 != y0 ? Around(new Vector3(0, (y0 + y1) / 2, 0)) : null;
        var capc = cap ?? side;
        for (int i = 0; i < n; i++)
        {
            float a0 = phase + i * MathF.Tau / n, a1 = phase + (i + 1) * MathF.Tau / n;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)); var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = d0 * r0 + Vector3.UnitY * y0; var b1 = d1 * r0 + Vector3.UnitY * y0;
            var t0 = d0 * r1 + Vector3.UnitY * y1; var t1 = d1 * r1 + Vector3.UnitY * y1;
            if (r1 > 1e-5f) Quad(b0, b1, t1, t0, side); else Tri(b0, b1, t0, side);
            if (caps)
            {
                if (r0 > 1e-5f && bottom) Tri(new Vector3(0, y0, 0), b1, b0, capc);
                if (r1 > 1e-5f) Tri(new Vector3(0, y1, 0), t0, t1, capc);
            }
        }
    }

    /// <summary>
    /// A flat n-gon of radius <paramref name="r"/> at height <paramref name="y"/>, in n - 2 triangles
    /// (a prism's cap takes n): for the top of a bolt or a boss seen from the front.
    /// </summary>
    public void Polygon(int n, float r, float y, Color col, float phase = 0)
    {
        Vector3 P(int i) => new(MathF.Cos(phase + i * MathF.Tau / n) * r, y, MathF.Sin(phase + i * MathF.Tau / n) * r);
        for (int i = 1; i + 1 < n; i++) Tri(P(0), P(i + 1), P(i), col);
    }

    /// <summary>A smooth cylinder along y (no caps unless asked).</summary>
    public void Tube(int n, float r0, float r1, float y0, float y1, Color c0, Color c1, bool caps = false)
    {
        using var _ = Around(new Vector3(0, (y0 + y1) / 2, 0));
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)); var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = d0 * r0 + Vector3.UnitY * y0; var b1 = d1 * r0 + Vector3.UnitY * y0;
            var t0 = d0 * r1 + Vector3.UnitY * y1; var t1 = d1 * r1 + Vector3.UnitY * y1;
            TriSmooth(b0, d0, c0, b1, d1, c0, t1, d1, c1);
            TriSmooth(b0, d0, c0, t1, d1, c1, t0, d0, c1);
        }
        if (caps) { Prism(n, r0, 0.0001f, y0, y0, c0); Prism(n, r1, 0.0001f, y1, y1, c1); }
    }

    /// <summary>A smooth sphere; <paramref name="shape"/> may move each unit direction's radius, <paramref name="color"/> colours it.</summary>
    public void Sphere(int lat, int lon, float radius, Func<Vector3, Color> color, Func<Vector3, float>? shape = null, bool flat = false)
    {
        Vector3 Dir(int i, int j)
        {
            float th = MathF.PI * i / lat, ph = MathF.Tau * j / lon;
            return new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
        }
        Vector3 P(Vector3 d) => d * radius * (shape?.Invoke(d) ?? 1f);
        using var _ = Around(Vector3.Zero);
        for (int i = 0; i < lat; i++)
            for (int j = 0; j < lon; j++)
            {
                var a = Dir(i, j); var b = Dir(i + 1, j); var c = Dir(i + 1, j + 1); var d = Dir(i, j + 1);
                if (flat)
                {
                    var col = color(Vector3.Normalize(a + b + c + d));
                    // At a pole one of the two is a sliver of no area: the top row keeps a-b-c, the bottom row a-c-d.
                    if (i < lat - 1) Tri(P(a), P(b), P(c), col);
                    if (i > 0) Tri(P(a), P(c), P(d), col);
                }
                else
                {
                    if (i < lat - 1) TriSmooth(P(a), a, color(a), P(b), b, color(b), P(c), c, color(c));
                    if (i > 0) TriSmooth(P(a), a, color(a), P(c), c, color(c), P(d), d, color(d));
                }
            }
    }

    /// <summary>A faceted rock: an icosahedron, subdivided, pushed in and out by noise.</summary>
    public void Rock(float radius, int subdiv, float rough, int seed, Func<Vector3, Vector3, Color> color, Vector3? squash = null)
    {
        var sq = squash ?? Vector3.One;
        using var _ = Around(Vector3.Zero);
        foreach (var (a, b, c) in Ico(subdiv))
        {
            Vector3 P(Vector3 d) => d * radius * (1 + (Noise.Fbm(d * 1.7f + new Vector3(seed * 3.1f), 3, seed) - 0.5f) * 2 * rough) * sq;
            var pa = P(a); var pb = P(b); var pc = P(c);
            var centre = Vector3.Normalize(a + b + c);
            Tri(pa, pb, pc, color(centre, (pa + pb + pc) / 3));
        }
    }

    private static readonly Dictionary<int, List<(Vector3, Vector3, Vector3)>> _ico = new();

    /// <summary>Unit icosphere triangles.</summary>
    public static List<(Vector3, Vector3, Vector3)> Ico(int subdiv)
    {
        lock (_ico)
        {
            if (_ico.TryGetValue(subdiv, out var cached)) return cached;
            float t = (1 + MathF.Sqrt(5)) / 2;
            var v = new[]
            {
                new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
                new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
                new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
            }.Select(Vector3.Normalize).ToArray();
            int[] f =
            {
                0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
                3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
            };
            var tris = new List<(Vector3, Vector3, Vector3)>();
            for (int i = 0; i < f.Length; i += 3) tris.Add((v[f[i]], v[f[i + 1]], v[f[i + 2]]));
            for (int s = 0; s < subdiv; s++)
            {
                var next = new List<(Vector3, Vector3, Vector3)>();
                foreach (var (a, b, c) in tris)
                {
                    var ab = Vector3.Normalize(a + b); var bc = Vector3.Normalize(b + c); var ca = Vector3.Normalize(c + a);
                    next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
                }
                tris = next;
            }
            _ico[subdiv] = tris;
            return tris;
        }
    }

    /// <summary>A torus lying in the xz plane (axis y).</summary>
    public void Torus(float R, float r, int segs, int sides, Color col, bool smooth = true)
    {
        Vector3 P(int i, int j, out Vector3 n)
        {
            float a = MathF.Tau * i / segs, b = MathF.Tau * j / sides;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            n = d * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
            return d * R + n * r;
        }
        for (int i = 0; i < segs; i++)
            for (int j = 0; j < sides; j++)
            {
                float mid = MathF.Tau * (i + 0.5f) / segs;
                using var _ = Around(new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid)) * R);
                var a = P(i, j, out var na); var b = P(i + 1, j, out var nb); var c = P(i + 1, j + 1, out var nc); var d = P(i, j + 1, out var nd);
                if (smooth) { TriSmooth(a, na, col, b, nb, col, c, nc, col); TriSmooth(a, na, col, c, nc, col, d, nd, col); }
                else Quad(a, b, c, d, col);
            }
    }

    /// <summary>
    /// A flat outline (in the xy plane) made solid along z, with its front and back edges
    /// chamfered by shrinking the outline toward its centre.
    /// </summary>
    public void Extrude(IReadOnlyList<Vector2> outline, float depth, float bevel, Color face, Color side, float shrink = 0.85f)
    {
        var cen = Vector2.Zero;
        foreach (var p in outline) cen += p;
        cen /= outline.Count;
        var inner = outline.Select(p => cen + (p - cen) * shrink).ToList();
        float zf = depth / 2, zb = zf - bevel;
        var tris = Triangulate(inner);
        foreach (var s in new[] { 1f, -1f })
        {
            foreach (var (a, b, c) in tris)
                Tri(new Vector3(inner[a], zf * s), new Vector3(inner[b], zf * s), new Vector3(inner[c], zf * s), face);
            for (int i = 0; i < outline.Count; i++)
            {
                int j = (i + 1) % outline.Count;
                Quad(new Vector3(inner[i], zf * s), new Vector3(inner[j], zf * s), new Vector3(outline[j], zb * s), new Vector3(outline[i], zb * s), side);
            }
        }
        for (int i = 0; i < outline.Count; i++)
        {
            int j = (i + 1) % outline.Count;
            Quad(new Vector3(outline[i], zb), new Vector3(outline[j], zb), new Vector3(outline[j], -zb), new Vector3(outline[i], -zb), side);
        }
    }

    /// <summary>Ear clipping for a simple polygon; returns index triples.</summary>
    public static List<(int, int, int)> Triangulate(IReadOnlyList<Vector2> poly)
    {
        var idx = Enumerable.Range(0, poly.Count).ToList();
        float area = 0;
        for (int i = 0; i < poly.Count; i++) { var a = poly[i]; var b = poly[(i + 1) % poly.Count]; area += a.X * b.Y - b.X * a.Y; }
        if (area < 0) idx.Reverse();
        var res = new List<(int, int, int)>();
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = poly[ia]; var b = poly[ib]; var c = poly[ic];
                if (Cross(b - a, c - b) <= 0) continue;
                bool inside = false;
                foreach (var k in idx)
                {
                    if (k == ia || k == ib || k == ic) continue;
                    if (InTri(poly[k], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                res.Add((ia, ib, ic));
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (idx.Count == 3) res.Add((idx[0], idx[1], idx[2]));
        return res;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTri(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }

    /// <summary>A tapered tube along a path of points (for roots, tails, tentacles).</summary>
    public void Strand(IReadOnlyList<Vector3> path, float r0, float r1, int sides, Color c0, Color c1)
    {
        for (int k = 0; k < path.Count - 1; k++)
        {
            var a = path[k]; var b = path[k + 1];
            var dir = Vector3.Normalize(b - a);
            var side = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            side = Vector3.Normalize(side);
            var up = Vector3.Cross(side, dir);
            float ra = r0 + (r1 - r0) * k / (path.Count - 1), rb = r0 + (r1 - r0) * (k + 1) / (path.Count - 1);
            var ca = Color.Lerp(c0, c1, k / (float)(path.Count - 1));
            using var _ = Around((a + b) / 2);
            for (int i = 0; i < sides; i++)
            {
                float t0 = MathF.Tau * i / sides, t1 = MathF.Tau * (i + 1) / sides;
                var o0 = side * MathF.Cos(t0) + up * MathF.Sin(t0); var o1 = side * MathF.Cos(t1) + up * MathF.Sin(t1);
                Quad(a + o0 * ra, a + o1 * ra, b + o1 * rb, b + o0 * rb, ca);
            }
        }
    }

    /// <summary>
    /// A flat strip along a path of points lying on a surface of normal <paramref name="n"/>, its
    /// width tapering from <paramref name="w0"/> to <paramref name="w1"/>: a line too thin to show a
    /// tube's sides (a crack, a vein), in two triangles a stretch.
    /// </summary>
    public void Ribbon(IReadOnlyList<Vector3> path, float w0, float w1, Vector3 n, Color c0, Color c1)
    {
        int last = path.Count - 1;
        Vector3 Side(int k)
        {
            var along = path[Math.Min(k + 1, last)] - path[Math.Max(k - 1, 0)];
            var side = Vector3.Normalize(Vector3.Cross(n, along));
            return side * ((w0 + (w1 - w0) * k / last) / 2);
        }
        for (int k = 0; k < last; k++)
        {
            var sa = Side(k); var sb = Side(k + 1);
            Quad(path[k] - sa, path[k + 1] - sb, path[k + 1] + sb, path[k] + sa, Color.Lerp(c0, c1, k / (float)last));
        }
    }

    /// <summary>A flat star (spikes in the xy plane) with some thickness, for sparks and bursts.</summary>
    public void Burst(int spikes, float rOut, float rIn, float depth, Color centre, Color tip, int seed = 0)
    {
        using var _ = Around(Vector3.Zero);
        var c = Vector3.Zero;
        for (int i = 0; i < spikes; i++)
        {
            float a0 = MathF.Tau * i / spikes, am = MathF.Tau * (i + 0.5f) / spikes, a1 = MathF.Tau * (i + 1) / spikes;
            float ro = rOut * (0.7f + 0.3f * Noise.Rand(i, seed));
            var p0 = new Vector3(MathF.Cos(a0) * rIn, MathF.Sin(a0) * rIn, 0);
            var pm = new Vector3(MathF.Cos(am) * ro, MathF.Sin(am) * ro, 0);
            var p1 = new Vector3(MathF.Cos(a1) * rIn, MathF.Sin(a1) * rIn, 0);
            var f = new Vector3(0, 0, depth); var bk = new Vector3(0, 0, -depth);
            Tri(c + f, p0, pm, centre); Tri(c + f, pm, p1, tip);
            Tri(c + bk, pm, p0, centre); Tri(c + bk, p1, pm, tip);
        }
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
    private static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
