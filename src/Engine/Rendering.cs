using System.Numerics;

namespace Engine;

public enum Shape { Cube, Sphere, Cylinder, Cone, Torus, Plane, Mesh }

/// <summary>A triangle mesh made in code (positions, normals, optional vertex colours).</summary>
public sealed class MeshData
{
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[]? Colors { get; }
    public int[] Indices { get; }
    /// <summary>Raised by the host to hold its own upload of the mesh.</summary>
    public object? HostHandle { get; set; }

    /// <summary>
    /// Closed and wound counter-clockwise seen from outside: the host may skip the triangles
    /// turned away from the camera.
    /// </summary>
    public bool CullBackFaces { get; init; }

    /// <summary>
    /// Made for one scene or one state of it (a merged wall rebuilt after a dig): the host frees
    /// its upload once it has gone undrawn for a while, instead of keeping it for the next use.
    /// </summary>
    public bool Transient { get; init; }

    private bool _hasBounds;
    private Vector3 _centre;
    private float _radius;

    /// <summary>A sphere holding every vertex, in the mesh's own space.</summary>
    public (Vector3 Centre, float Radius) Bounds
    {
        get
        {
            if (!_hasBounds)
            {
                if (Positions.Length > 0)
                {
                    Vector3 lo = Positions[0], hi = Positions[0];
                    foreach (var p in Positions) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
                    _centre = (lo + hi) / 2;
                    foreach (var p in Positions) _radius = MathF.Max(_radius, Vector3.DistanceSquared(p, _centre));
                    _radius = MathF.Sqrt(_radius);
                }
                _hasBounds = true;
            }
            return (_centre, _radius);
        }
    }

    public MeshData(Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("One normal per position.");
        Positions = positions; Normals = normals; Indices = indices; Colors = colors;
    }

    /// <summary>Flat-shaded mesh from triangles (three positions each), normals per face.</summary>
    public static MeshData FromTriangles(IReadOnlyList<Vector3> tri, IReadOnlyList<Color>? faceColors = null)
    {
        int n = tri.Count / 3 * 3;
        var p = new Vector3[n]; var nr = new Vector3[n]; var idx = new int[n];
        Color[]? cols = faceColors != null ? new Color[n] : null;
        for (int i = 0; i < n; i += 3)
        {
            var a = tri[i]; var b = tri[i + 1]; var c = tri[i + 2];
            var fn = Vector3.Cross(b - a, c - a);
            fn = fn.LengthSquared() > 0 ? Vector3.Normalize(fn) : Vector3.UnitY;
            for (int k = 0; k < 3; k++) { p[i + k] = tri[i + k]; nr[i + k] = fn; idx[i + k] = i + k; if (cols != null) cols[i + k] = faceColors![i / 3]; }
        }
        return new MeshData(p, nr, idx, cols);
    }
}

/// <summary>One primitive of a model, placed in the renderer object's local space.</summary>
public struct MeshPart
{
    public Shape Shape;
    public MeshData? Mesh;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
    public Color Color;
    /// <summary>0 = lit only, 1 = glows at full colour.</summary>
    public float Emission;

    public MeshPart(Shape shape, Vector3 position, Vector3 scale, Color color, float emission = 0, Quaternion? rotation = null, MeshData? mesh = null)
    {
        Shape = shape; Position = position; Scale = scale; Color = color; Emission = emission;
        Rotation = rotation ?? Quaternion.Identity; Mesh = mesh;
    }

    public Matrix4x4 LocalMatrix => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}

/// <summary>Draws a model made of primitive parts at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public List<MeshPart> Parts = new();
    /// <summary>Multiplies every part's colour (alpha below 1 draws translucent).</summary>
    public Color Tint = Color.White;
    /// <summary>Added glow for the whole model, on top of each part's own.</summary>
    public float Emission;
    public bool Visible = true;
    /// <summary>Told just before the host draws this renderer, for parts that are made on demand.</summary>
    public Action? BeforeDraw;

    public MeshRenderer Add(MeshPart p) { Parts.Add(p); return this; }

    public MeshRenderer Add(Shape s, Vector3 pos, Vector3 scale, Color c, float emission = 0, Quaternion? rot = null) =>
        Add(new MeshPart(s, pos, scale, c, emission, rot));

    protected internal override void OnCopied(CopyMap map) => Parts = new List<MeshPart>(Parts);
}

public enum LightKind { Directional, Point }

public sealed class Light : Component
{
    public LightKind Kind = LightKind.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 6f;
}

/// <summary>The view of a scene. The host draws from the first enabled camera, last loaded scene first.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 45f;
    public float Near = 0.1f, Far = 500f;
    public Color Background = new(0.02f, 0.03f, 0.08f);
    /// <summary>Ambient light of the scene seen through this camera.</summary>
    public Color Ambient = new(0.35f, 0.38f, 0.45f);
    public int Depth;
    /// <summary>The part of the screen the camera draws into, in fractions of the screen from the bottom left.</summary>
    public Rect Viewport = new(0, 0, 1, 1);

    /// <summary>
    /// Where a world point appears on a screen of the given size, in pixels from the bottom left:
    /// the perspective the host draws with (vertical field of view over the viewport's height,
    /// the object's right to the right). Null for a point not in front of the camera.
    /// </summary>
    public Vector2? WorldToScreen(Vector3 p, float screenWidth, float screenHeight)
    {
        var o = GameObject;
        var d = p - o.Position;
        float depth = Vector3.Dot(d, o.Forward);
        if (depth <= 0) return null;
        float w = Viewport.W * screenWidth, h = Viewport.H * screenHeight;
        float f = 1 / MathF.Tan(FieldOfView * MathF.PI / 360);
        float x = Vector3.Dot(d, o.Right) / depth * f * h / w;
        float y = Vector3.Dot(d, o.Up) / depth * f;
        return new Vector2(Viewport.X * screenWidth + (x + 1) / 2 * w, Viewport.Y * screenHeight + (y + 1) / 2 * h);
    }
}

/// <summary>
/// A simple particle emitter simulated by the engine (its own generator, so effects never
/// disturb the game's shared random sequence).
/// </summary>
public sealed class ParticleSystem : Component
{
    public struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size;
    }

    public float Duration = 1f;
    public bool Loop;
    public bool PlayOnStart = true;
    public float RatePerSecond;
    public int Burst = 20;
    public float LifeMin = 0.4f, LifeMax = 1f;
    public float SpeedMin = 0.5f, SpeedMax = 2f;
    public float SizeStart = 0.3f, SizeEnd = 0.05f;
    public Color ColorStart = Color.White, ColorEnd = new(1, 1, 1, 0);
    public Vector3 Gravity;
    /// <summary>Direction bias added to random unit directions.</summary>
    public Vector3 Direction;
    public float Spread = 1f;
    public bool Glow = true;
    public int MaxParticles = 200;
    /// <summary>Seconds after <see cref="Play"/> before the first burst; the system counts as playing meanwhile.</summary>
    public float StartDelay;

    private Particle[] _p = Array.Empty<Particle>();
    private int _count;
    private float _time, _emitCarry, _delay;
    private bool _playing;
    private GameRandom _rng = new(7);
    private static int _copies;

    public bool IsPlaying => _playing || _count > 0;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _p.AsSpan(0, _count);

    public override void Start()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        if (_p.Length < MaxParticles) _p = new Particle[MaxParticles];
        _playing = true;
        _time = 0;
        _emitCarry = 0;
        _delay = StartDelay;
        if (_delay <= 0) EmitBurst();
    }

    private void EmitBurst()
    {
        for (int i = 0; i < Burst; i++) Emit();
    }

    /// <summary>Stops emitting; live particles fade out.</summary>
    public void Stop() => _playing = false;

    public void Clear() { _count = 0; _playing = false; }

    private void Emit()
    {
        if (_count >= _p.Length) return;
        var dir = new Vector3(_rng.Range(-1f, 1f), _rng.Range(-1f, 1f), _rng.Range(-1f, 1f));
        if (dir.LengthSquared() > 1e-6f) dir = Vector3.Normalize(dir);
        dir = dir * Spread + Direction;
        if (dir.LengthSquared() > 1e-6f) dir = Vector3.Normalize(dir);
        _p[_count++] = new Particle
        {
            Position = GameObject.Position,
            Velocity = dir * _rng.Range(SpeedMin, SpeedMax),
            Life = _rng.Range(LifeMin, LifeMax),
            Size = SizeStart,
        };
    }

    internal void Advance(float dt)
    {
        // Emission counts only the part of the frame after the start delay ran out.
        float emitting = dt;
        if (_playing && _delay > 0)
        {
            _delay -= dt;
            if (_delay > 0) emitting = 0;
            else
            {
                emitting = -_delay;
                _delay = 0;
                EmitBurst();
            }
        }
        if (_playing)
        {
            _time += emitting;
            if (RatePerSecond > 0)
            {
                _emitCarry += RatePerSecond * emitting;
                while (_emitCarry >= 1) { Emit(); _emitCarry -= 1; }
            }
            if (_time >= Duration)
            {
                if (Loop) { _time = 0; for (int i = 0; i < Burst; i++) Emit(); }
                else _playing = false;
            }
        }
        for (int i = 0; i < _count; i++)
        {
            ref var q = ref _p[i];
            q.Age += dt;
            if (q.Age >= q.Life) { _p[i] = _p[--_count]; i--; continue; }
            q.Velocity += Gravity * dt;
            q.Position += q.Velocity * dt;
            q.Size = MathUtil.Lerp(SizeStart, SizeEnd, q.Age / q.Life);
        }
    }

    public Color ColorAt(in Particle q) => Color.Lerp(ColorStart, ColorEnd, q.Life > 0 ? q.Age / q.Life : 1);

    protected internal override void OnCopied(CopyMap map)
    {
        _p = Array.Empty<Particle>();
        _count = 0;
        _rng = new GameRandom(++_copies);
        _playing = false;
        _delay = 0;
    }
}

/// <summary>
/// An opaque slab the camera cannot see through: the box from <see cref="Min"/> to
/// <see cref="Max"/> in its object's space, seen from its +x side. Whatever stands in it must
/// close the box's yz extent with no gap (a wall, however rough, between the two x faces).
/// The host may leave out what lies wholly behind it.
/// </summary>
public sealed class Occluder : Component
{
    public Vector3 Min, Max;

    // Four planes through the eye and the front face's edges, four through the back face's, and the back face.
    private readonly Vector4[] _planes = new Vector4[9];
    // Whether the whole view passes through the back face: then all of the view behind it is hidden.
    private bool _fillsView;

    /// <summary>Whether, from the last eye, every ray of the view given to <see cref="LookFrom"/> goes through the slab.</summary>
    public bool FillsView => _fillsView;

    /// <summary>
    /// Readies <see cref="Hides"/> for an eye in world space; false when the eye is not in front
    /// of the slab (nothing is then hidden). <paramref name="viewCorners"/>, if given, are the
    /// directions of the view's corner rays: when all of them go through the slab, whatever lies
    /// wholly behind it is hidden, even outside its shadow (only the view's part of it is seen).
    /// </summary>
    public bool LookFrom(Vector3 eye, ReadOnlySpan<Vector3> viewCorners = default)
    {
        _fillsView = false;
        var m = GameObject.WorldMatrix;
        var back = Vector3.Transform(new Vector3(Min.X, (Min.Y + Max.Y) / 2, (Min.Z + Max.Z) / 2), m);
        var front = Vector3.Transform(new Vector3(Max.X, (Min.Y + Max.Y) / 2, (Min.Z + Max.Z) / 2), m);
        var away = back - front;
        if (away.LengthSquared() < 1e-12f || Vector3.Dot(eye - front, away) >= 0) return false;
        away = Vector3.Normalize(away);
        int k = 0;
        Span<Vector3> c = stackalloc Vector3[4];
        for (int face = 0; face < 2; face++)
        {
            float x = face == 0 ? Max.X : Min.X;
            c[0] = Vector3.Transform(new Vector3(x, Min.Y, Min.Z), m);
            c[1] = Vector3.Transform(new Vector3(x, Max.Y, Min.Z), m);
            c[2] = Vector3.Transform(new Vector3(x, Max.Y, Max.Z), m);
            c[3] = Vector3.Transform(new Vector3(x, Min.Y, Max.Z), m);
            var mid = (c[0] + c[2]) / 2;
            for (int e = 0; e < 4; e++)
            {
                var n = Vector3.Cross(c[e] - eye, c[(e + 1) % 4] - eye);
                if (Vector3.Dot(n, mid - eye) < 0) n = -n;
                n = Vector3.Normalize(n);
                _planes[k++] = new Vector4(n, -Vector3.Dot(n, eye));
            }
        }
        _planes[k] = new Vector4(away, -Vector3.Dot(away, back));
        if (viewCorners.Length > 0 && Matrix4x4.Invert(m, out var toLocal))
        {
            // A ray that crosses the back face inside its edges has come through the solid slab;
            // the view is the convex hull of its corner rays, so it then all has.
            _fillsView = true;
            foreach (var d in viewCorners)
            {
                float along = Vector3.Dot(d, away);
                if (along <= 1e-6f) { _fillsView = false; break; }
                var hit = Vector3.Transform(eye + d * (Vector3.Dot(back - eye, away) / along), toLocal);
                if (hit.Y < Min.Y || hit.Y > Max.Y || hit.Z < Min.Z || hit.Z > Max.Z) { _fillsView = false; break; }
            }
        }
        return true;
    }

    /// <summary>Whether a sphere (world space) is out of sight behind the slab from the eye given to <see cref="LookFrom"/>.</summary>
    public bool Hides(Vector3 centre, float radius)
    {
        if (_fillsView)
        {
            var b = _planes[8];
            return b.X * centre.X + b.Y * centre.Y + b.Z * centre.Z + b.W >= radius;
        }
        foreach (var p in _planes)
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < radius) return false;
        return true;
    }

    /// <summary>
    /// Whether a box, <paramref name="min"/> to <paramref name="max"/> placed by <paramref name="toWorld"/>,
    /// is out of sight: the shadow is convex, so it holds the box when it holds every corner
    /// (a wide flat piece of ground is hidden long before its bounding sphere is).
    /// </summary>
    public bool Hides(Vector3 min, Vector3 max, in Matrix4x4 toWorld)
    {
        for (int k = 0; k < 8; k++)
        {
            var c = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            if (!Hides(Vector3.Transform(c, toWorld), 0)) return false;
        }
        return true;
    }
}
