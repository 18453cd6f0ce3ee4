using System.Numerics;

namespace Engine;

/// <summary>
/// A trigger volume, or with <see cref="IsTrigger"/> off a solid surface that bodies rest on and
/// are stopped by. Its size is in local units times the object's world scale.
/// Switching it off (Enabled = false) ends its contacts at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;

    /// <summary>
    /// On (the default): a volume that only reports overlaps. Off: a solid surface; two solid
    /// volumes never report trigger contacts to each other, they collide instead.
    /// </summary>
    public bool IsTrigger = true;
    internal int PhysicsId = -1;
    internal Vector3 BoundsMin, BoundsMax, WorldCenter;
    internal float WorldRadius;

    // Counts changes of the shape's own numbers (centre, size, radius).
    private int _shapeVersion;
    // Waiting in the physics' list of reshaped volumes.
    internal bool ReshapeNoted;

    // What the bounds were last computed from.
    private GameObject? _boundsOf;
    private int _boundsWorldVersion, _boundsShapeVersion;

    // Where the physics grid holds it, and the step it was last marked for retesting.
    internal bool InGrid;
    internal int CellX0, CellX1, CellY0, CellY1, CellZ0, CellZ1;
    internal int DirtyStep;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (Bits.Same(value, _center)) return;
            _center = value;
            ShapeChanged();
        }
    }

    private protected void ShapeChanged()
    {
        _shapeVersion++;
        if (!ReshapeNoted && Owner != null)
        {
            ReshapeNoted = true;
            Owner.Physics.NoteReshaped(this);
        }
    }

    internal abstract void ComputeBounds();

    internal override void ForgetRuntimeState()
    {
        // A copy starts outside the grid and computes its own bounds.
        ReshapeNoted = false;
        InGrid = false;
        DirtyStep = 0;
        _boundsOf = null;
        PhysicsId = -1;
    }

    /// <summary>Recomputes the bounds if the pose or the shape changed; true when they came out different.</summary>
    internal bool RefreshBounds()
    {
        var o = GameObject;
        int version = o.RefreshWorld();
        if (_boundsOf == o && _boundsWorldVersion == version && _boundsShapeVersion == _shapeVersion) return false;
        _boundsOf = o;
        _boundsWorldVersion = version;
        _boundsShapeVersion = _shapeVersion;
        Vector3 min = BoundsMin, max = BoundsMax, center = WorldCenter;
        float radius = WorldRadius;
        ComputeBounds();
        return !Bits.Same(min, BoundsMin) || !Bits.Same(max, BoundsMax) || !Bits.Same(center, WorldCenter) || !Bits.Same(radius, WorldRadius);
    }
}

internal static class Bits
{
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    public static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
}

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (Bits.Same(value, _size)) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override void ComputeBounds()
    {
        var m = GameObject.WorldMatrix;
        WorldCenter = Vector3.Transform(Center, m);
        var h = Size * 0.5f;
        // Extents of the rotated, scaled box projected on the world axes.
        var ex = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        BoundsMin = WorldCenter - ex;
        BoundsMax = WorldCenter + ex;
    }
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (Bits.Same(value, _radius)) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void ComputeBounds()
    {
        var m = GameObject.WorldMatrix;
        WorldCenter = Vector3.Transform(Center, m);
        var s = GameObject.LossyScale;
        WorldRadius = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var r = new Vector3(WorldRadius);
        BoundsMin = WorldCenter - r;
        BoundsMax = WorldCenter + r;
    }
}

/// <summary>
/// A body moved by the physics step: velocity, angular velocity (degrees per second), gravity.
/// With a solid sphere volume on its own object it collides with solid volumes: it is pushed
/// out of them, loses the part of its velocity that goes into them, and both objects hear of
/// the collision's start, continuation and end.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public bool UseGravity;
    public bool IsKinematic;
    public static Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>A surface closer than this counts as touched, so a body resting without gravity stays in contact.</summary>
    public const float ContactOffset = 0.02f;

    internal void Integrate(float dt)
    {
        if (IsKinematic) return;
        if (UseGravity) Velocity += Gravity * dt;
        GameObject.Position += Velocity * dt;
        if (AngularVelocity != Vector3.Zero)
        {
            var a = AngularVelocity * dt;
            GameObject.Rotation = MathUtil.Euler(a.X, a.Y, a.Z) * GameObject.Rotation;
        }
    }
}

/// <summary>One point where a body touches a surface; the normal points out of the surface the object reported to touches.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>What an object is told of a collision: the other object's volume and body, and the contact points.</summary>
public sealed class Collision
{
    public Collider Collider { get; }
    public Rigidbody? Rigidbody { get; }
    public IReadOnlyList<ContactPoint> Contacts { get; }
    public GameObject GameObject => Collider.GameObject;
    public string Tag => Collider.GameObject.Tag;

    public Collision(Collider collider, Rigidbody? rigidbody, IReadOnlyList<ContactPoint> contacts)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        Contacts = contacts;
    }
}

/// <summary>
/// Integrates bodies and computes trigger contacts after each fixed step, using a uniform
/// spatial grid so only neighbours are tested. Most volumes stand still most of the time, so
/// the grid and the pairs are kept from step to step: only volumes whose bounds changed, or
/// that came into or left play, are moved in the grid and tested again.
/// </summary>
public sealed class Physics
{
    private readonly TreeChanges _changes;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly Dictionary<long, List<Collider>> _grid = new();
    private readonly Stack<List<Collider>> _spareCells = new();
    // Volumes whose pairs must be found again this step.
    private readonly List<Collider> _dirty = new();
    // Volumes taken out since the last step; their pairs end.
    private readonly List<Collider> _gone = new();
    // Objects whose local pose changed, and volumes whose shape changed, since the last step.
    private readonly List<GameObject> _moved = new();
    private readonly List<Collider> _reshaped = new();
    private bool _added;
    private int _activitySeen;
    private HashSet<long> _contacts = new();
    private HashSet<long> _nextContacts = new();
    private List<Pair> _contactOrder = new();
    private List<Pair> _nextOrder = new();
    private int _nextId;
    private int _step;
    private int _hierarchySeen;
    private float _gridCellSize = float.NaN;
    private Vector3 _gridOrigin;

    private readonly struct Pair : IComparable<Pair>
    {
        public readonly long Key;
        /// <summary>A has the lower id; it hears of the contact first.</summary>
        public readonly Collider A, B;
        public Pair(long key, Collider a, Collider b) { Key = key; A = a; B = b; }
        public int CompareTo(Pair other) => Key.CompareTo(other.Key);
    }

    internal Physics(TreeChanges changes) => _changes = changes;

    /// <summary>Edge of one grid cell; about the size of the common volume.</summary>
    public float CellSize { get; set; } = 2.5f;

    /// <summary>Where cell boundaries start; set it so that objects sitting on a regular layout fall inside one cell each.</summary>
    public Vector3 CellOrigin { get; set; }

    public int ContactCount => _contactOrder.Count;
    /// <summary>Overlap tests made in the last step.</summary>
    public long PairTests { get; private set; }

    internal void Add(Component c)
    {
        if (c is Collider col)
        {
            col.PhysicsId = _nextId++;
            _colliders.Add(col);
            _added = true;
        }
        else if (c is Rigidbody rb) _bodies.Add(rb);
    }

    internal void Remove(Component c)
    {
        if (c is Collider col)
        {
            if (!_colliders.Remove(col)) return;
            if (col.InGrid) Unbucket(col);
            _gone.Add(col);
        }
        else if (c is Rigidbody rb) _bodies.Remove(rb);
    }

    internal void Integrate(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsActiveAndEnabled && b.Started) b.Integrate(dt);
        }
    }

    private static bool Takes(Collider c) => c.IsActiveAndEnabled && !c.GameObject.IsTemplate;

    private static long CellKey(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    internal void StepContacts()
    {
        _step++;
        _dirty.Clear();
        long tests = 0;

        // Anything that can change which pairs count without moving a volume makes every pair be looked at again.
        bool all = false;
        int hierarchy = _changes.Parents;
        if (hierarchy != _hierarchySeen) { _hierarchySeen = hierarchy; all = true; }
        var origin = CellOrigin;
        if (!Bits.Same(CellSize, _gridCellSize) || !Bits.Same(origin, _gridOrigin))
        {
            for (int i = 0; i < _colliders.Count; i++)
                if (_colliders[i].InGrid) { Unbucket(_colliders[i]); MarkDirty(_colliders[i]); }
            _gridCellSize = CellSize;
            _gridOrigin = origin;
            all = true;
        }
        for (int i = 0; i < _gone.Count; i++) MarkDirty(_gone[i]);
        _gone.Clear();

        // Which volumes are in play changes only when something is switched, activated, moved
        // in the tree or removed, or when volumes were added; then all of them are looked at.
        int activity = _changes.Activity;
        if (all || _added || activity != _activitySeen)
        {
            _activitySeen = activity;
            _added = false;
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (!Takes(c))
                {
                    if (c.InGrid) { Unbucket(c); MarkDirty(c); }
                    continue;
                }
                if (all || !c.InGrid) Place(c, all);
            }
        }

        // Otherwise the volumes in the grid are the ones in play, and only those whose object,
        // an ancestor or the shape changed can have new bounds.
        for (int i = 0; i < _moved.Count; i++)
        {
            var o = _moved[i];
            o.MoveNoted = false;
            PlaceMoved(o);
        }
        _moved.Clear();
        for (int i = 0; i < _reshaped.Count; i++)
        {
            var c = _reshaped[i];
            c.ReshapeNoted = false;
            if (c.InGrid) Place(c, false);
        }
        _reshaped.Clear();

        if (_dirty.Count == 0 && !all)
        {
            // Nothing moved: the same pairs as in the last step, all of them staying.
            PairTests = 0;
            for (int i = 0; i < _contactOrder.Count; i++) Deliver(_contactOrder[i], 1);
            return;
        }

        _nextContacts.Clear();
        _nextOrder.Clear();
        // Pairs of two volumes that kept their bounds still overlap, or still do not.
        for (int i = 0; i < _contactOrder.Count && !all; i++)
        {
            var p = _contactOrder[i];
            if (p.A.DirtyStep == _step || p.B.DirtyStep == _step) continue;
            _nextContacts.Add(p.Key);
            _nextOrder.Add(p);
        }
        int kept = _nextOrder.Count;
        for (int d = 0; d < _dirty.Count; d++)
        {
            var ca = _dirty[d];
            if (!ca.InGrid) continue;
            for (int x = ca.CellX0; x <= ca.CellX1; x++)
                for (int y = ca.CellY0; y <= ca.CellY1; y++)
                    for (int z = ca.CellZ0; z <= ca.CellZ1; z++)
                    {
                        var cell = _grid[CellKey(x, y, z)];
                        for (int j = 0; j < cell.Count; j++)
                        {
                            var cb = cell[j];
                            if (cb == ca) continue;
                            long key = PairKey(ca.PhysicsId, cb.PhysicsId);
                            if (_nextContacts.Contains(key)) continue;
                            tests++;
                            // Two solid volumes collide instead (see StepCollisions).
                            if (!ca.IsTrigger && !cb.IsTrigger) continue;
                            if (!Overlap(ca, cb)) continue;
                            var oa = ca.GameObject; var ob = cb.GameObject;
                            if (oa == ob || oa.IsAncestorOf(ob) || ob.IsAncestorOf(oa)) continue;
                            _nextContacts.Add(key);
                            _nextOrder.Add(ca.PhysicsId < cb.PhysicsId ? new Pair(key, ca, cb) : new Pair(key, cb, ca));
                        }
                    }
        }
        PairTests = tests;
        // Delivery order must not depend on hash layout or on what moved: sort by the pair's ids.
        if (_nextOrder.Count > kept) _nextOrder.Sort();

        // Ends first (pairs that no longer overlap or whose volume left play), then starts and stays.
        for (int i = 0; i < _contactOrder.Count; i++)
        {
            var p = _contactOrder[i];
            if (!_nextContacts.Contains(p.Key)) Deliver(p, 2);
        }
        for (int i = 0; i < _nextOrder.Count; i++)
        {
            var p = _nextOrder[i];
            Deliver(p, _contacts.Contains(p.Key) ? 1 : 0);
        }
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        (_contactOrder, _nextOrder) = (_nextOrder, _contactOrder);
    }

    private readonly struct Touch
    {
        public readonly long Key;
        public readonly SphereCollider Own;
        public readonly Rigidbody Body;
        public readonly Collider Other;
        public readonly ContactPoint Contact;
        public Touch(long key, SphereCollider own, Rigidbody body, Collider other, ContactPoint contact)
        {
            Key = key; Own = own; Body = body; Other = other; Contact = contact;
        }
    }

    private List<Touch> _touches = new(), _nextTouches = new();
    private HashSet<long> _touchKeys = new(), _nextTouchKeys = new();

    /// <summary>Pairs of a body's sphere and a solid volume touching after the last step.</summary>
    public int CollisionCount => _touches.Count;

    /// <summary>
    /// After the bodies moved: every body with a solid sphere is pushed out of the solid volumes
    /// it sinks into and loses the velocity that goes into them; then collisions are told, ends
    /// first, then starts and continuations, in the order of the bodies and of the volumes.
    /// </summary>
    internal void StepCollisions()
    {
        _nextTouches.Clear();
        _nextTouchKeys.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsActiveAndEnabled || !body.Started || body.IsKinematic) continue;
            var own = SolidSphereOf(body.GameObject);
            if (own == null) continue;
            var o = body.GameObject;
            var centre = Vector3.Transform(own.Center, o.WorldMatrix);
            var s = o.LossyScale;
            float radius = own.Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            for (int j = 0; j < _colliders.Count; j++)
            {
                var other = _colliders[j];
                if (other.IsTrigger || other == own || !Takes(other)) continue;
                var oo = other.GameObject;
                if (oo == o || oo.IsAncestorOf(o) || o.IsAncestorOf(oo)) continue;
                if (!Nearest(centre, other, out var point, out var normal, out float distance)) continue;
                float separation = distance - radius;
                if (separation >= Rigidbody.ContactOffset) continue;
                if (separation < 0)
                {
                    centre += normal * -separation;
                    o.Position += normal * -separation;
                    float into = Vector3.Dot(body.Velocity, normal);
                    if (into < 0) body.Velocity -= normal * into;
                    separation = 0;
                }
                long key = PairKey(own.PhysicsId, other.PhysicsId);
                if (!_nextTouchKeys.Add(key)) continue;
                _nextTouches.Add(new Touch(key, own, body, other, new ContactPoint(point, normal, separation)));
            }
        }

        for (int i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            if (_nextTouchKeys.Contains(t.Key)) continue;
            SendCollision(t.Own.GameObject, new Collision(t.Other, t.Other.GameObject.GetComponent<Rigidbody>(), Array.Empty<ContactPoint>()), 2);
            SendCollision(t.Other.GameObject, new Collision(t.Own, t.Body, Array.Empty<ContactPoint>()), 2);
        }
        for (int i = 0; i < _nextTouches.Count; i++)
        {
            var t = _nextTouches[i];
            int kind = _touchKeys.Contains(t.Key) ? 1 : 0;
            var c = t.Contact;
            SendCollision(t.Own.GameObject, new Collision(t.Other, t.Other.GameObject.GetComponent<Rigidbody>(), new[] { c }), kind);
            SendCollision(t.Other.GameObject, new Collision(t.Own, t.Body, new[] { c with { Normal = -c.Normal } }), kind);
        }
        (_touches, _nextTouches) = (_nextTouches, _touches);
        (_touchKeys, _nextTouchKeys) = (_nextTouchKeys, _touchKeys);
    }

    private static SphereCollider? SolidSphereOf(GameObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is SphereCollider s && !s.IsTrigger && Takes(s)) return s;
        return null;
    }

    /// <summary>
    /// The point of a solid volume nearest to <paramref name="p"/>, the outward normal there
    /// (toward p) and the distance, negative when p lies inside.
    /// </summary>
    private static bool Nearest(Vector3 p, Collider c, out Vector3 point, out Vector3 normal, out float distance)
    {
        var m = c.GameObject.WorldMatrix;
        var centre = Vector3.Transform(c.Center, m);
        if (c is SphereCollider sphere)
        {
            var sc = c.GameObject.LossyScale;
            float r = sphere.Radius * MathF.Max(MathF.Abs(sc.X), MathF.Max(MathF.Abs(sc.Y), MathF.Abs(sc.Z)));
            var d = p - centre;
            float len = d.Length();
            normal = len > 1e-6f ? d / len : Vector3.UnitY;
            point = centre + normal * r;
            distance = len - r;
            return true;
        }
        if (c is not BoxCollider box)
        {
            point = normal = default;
            distance = 0;
            return false;
        }
        // The box's axes in the world, with their lengths as the scale along them.
        Span<Vector3> axis = stackalloc Vector3[3];
        Span<float> half = stackalloc float[3];
        Span<float> at = stackalloc float[3];
        axis[0] = new Vector3(m.M11, m.M12, m.M13);
        axis[1] = new Vector3(m.M21, m.M22, m.M23);
        axis[2] = new Vector3(m.M31, m.M32, m.M33);
        var rel = p - centre;
        bool inside = true;
        point = centre;
        for (int k = 0; k < 3; k++)
        {
            float len = axis[k].Length();
            if (len < 1e-9f) { point = normal = default; distance = 0; return false; }
            axis[k] /= len;
            half[k] = box.Size[k] * 0.5f * len;
            at[k] = Vector3.Dot(rel, axis[k]);
            float clamped = Math.Clamp(at[k], -half[k], half[k]);
            if (clamped != at[k]) inside = false;
            point += axis[k] * clamped;
        }
        if (!inside)
        {
            var d = p - point;
            distance = d.Length();
            normal = distance > 1e-6f ? d / distance : Vector3.UnitY;
            return true;
        }
        // Inside: out through the nearest face.
        int best = 0;
        float least = float.PositiveInfinity;
        for (int k = 0; k < 3; k++)
        {
            float depth = half[k] - MathF.Abs(at[k]);
            if (depth < least) { least = depth; best = k; }
        }
        normal = axis[best] * (at[best] < 0 ? -1 : 1);
        point = p + normal * least;
        distance = -least;
        return true;
    }

    private static void SendCollision(GameObject target, Collision collision, int kind)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Removed || c.RemovePending) continue;
            switch (kind)
            {
                case 0: c.OnCollisionEnter(collision); break;
                case 1: c.OnCollisionStay(collision); break;
                default: c.OnCollisionExit(collision); break;
            }
        }
    }

    internal void NoteMoved(GameObject o) => _moved.Add(o);
    internal void NoteReshaped(Collider c) => _reshaped.Add(c);

    private void PlaceMoved(GameObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.InGrid) Place(c, false);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) PlaceMoved(children[i]);
    }

    /// <summary>Brings a volume in play up to date in the grid; marks it for retesting when its bounds changed.</summary>
    private void Place(Collider c, bool retest)
    {
        bool moved = c.RefreshBounds();
        if (c.InGrid && !moved)
        {
            if (retest) MarkDirty(c);
            return;
        }
        var origin = _gridOrigin;
        float inv = 1f / _gridCellSize;
        var lo = c.BoundsMin - origin;
        var hi = c.BoundsMax - origin;
        int x0 = (int)MathF.Floor(lo.X * inv), x1 = (int)MathF.Floor(hi.X * inv);
        int y0 = (int)MathF.Floor(lo.Y * inv), y1 = (int)MathF.Floor(hi.Y * inv);
        int z0 = (int)MathF.Floor(lo.Z * inv), z1 = (int)MathF.Floor(hi.Z * inv);
        if (!c.InGrid || x0 != c.CellX0 || x1 != c.CellX1 || y0 != c.CellY0 || y1 != c.CellY1 || z0 != c.CellZ0 || z1 != c.CellZ1)
        {
            if (c.InGrid) Unbucket(c);
            Bucket(c, x0, x1, y0, y1, z0, z1);
        }
        MarkDirty(c);
    }

    private void MarkDirty(Collider c)
    {
        if (c.DirtyStep == _step) return;
        c.DirtyStep = _step;
        _dirty.Add(c);
    }

    private void Bucket(Collider c, int x0, int x1, int y0, int y1, int z0, int z1)
    {
        c.CellX0 = x0; c.CellX1 = x1; c.CellY0 = y0; c.CellY1 = y1; c.CellZ0 = z0; c.CellZ1 = z1;
        c.InGrid = true;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    long k = CellKey(x, y, z);
                    if (!_grid.TryGetValue(k, out var cell))
                    {
                        cell = _spareCells.Count > 0 ? _spareCells.Pop() : new List<Collider>(4);
                        _grid[k] = cell;
                    }
                    cell.Add(c);
                }
    }

    private void Unbucket(Collider c)
    {
        c.InGrid = false;
        for (int x = c.CellX0; x <= c.CellX1; x++)
            for (int y = c.CellY0; y <= c.CellY1; y++)
                for (int z = c.CellZ0; z <= c.CellZ1; z++)
                {
                    long k = CellKey(x, y, z);
                    if (!_grid.TryGetValue(k, out var cell)) continue;
                    // A wrapped key can hold the volume twice; take one entry per visit, as it was added.
                    cell.Remove(c);
                    if (cell.Count == 0) { _grid.Remove(k); _spareCells.Push(cell); }
                }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void Deliver(in Pair p, int kind)
    {
        Send(p.A.GameObject, p.B, kind);
        Send(p.B.GameObject, p.A, kind);
    }

    private static void Send(GameObject target, Collider other, int kind)
    {
        // Contacts reach every behaviour of the object that carries the volume, enabled or not;
        // handlers check their own flags.
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Removed || c.RemovePending) continue;
            switch (kind)
            {
                case 0: c.OnTriggerEnter(other); break;
                case 1: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
    }

    /// <summary>
    /// The nearest trigger volume in play that the ray enters (or starts inside) within
    /// <paramref name="maxDistance"/>. Boxes are met as turned and scaled with their object,
    /// spheres as round.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float best = maxDistance;
        Collider? nearest = null;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Takes(c)) continue;
            // Computed afresh: the bounds the contact grid keeps are its own business.
            float? d = c switch
            {
                BoxCollider b => RayBox(ray, b),
                SphereCollider s => RaySphere(ray, s),
                _ => null,
            };
            if (d is float dist && dist <= best)
            {
                best = dist;
                nearest = c;
            }
        }
        if (nearest == null) return false;
        hit = new RaycastHit(nearest, best, ray.At(best));
        return true;
    }

    private static float? RayBox(Ray ray, BoxCollider b)
    {
        // In the box's own space the box is upright; the ray's parameter stays the world distance.
        if (!Matrix4x4.Invert(b.GameObject.WorldMatrix, out var inv)) return null;
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        var lo = b.Center - b.Size * 0.5f;
        var hi = b.Center + b.Size * 0.5f;
        float t0 = 0, t1 = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], la = lo[axis], ha = hi[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < la || oa > ha) return null;
                continue;
            }
            float ta = (la - oa) / da, tb = (ha - oa) / da;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return null;
        }
        return t0;
    }

    private static float? RaySphere(Ray ray, SphereCollider s)
    {
        var m = s.GameObject.WorldMatrix;
        var centre = Vector3.Transform(s.Center, m);
        var sc = s.GameObject.LossyScale;
        float r = s.Radius * MathF.Max(MathF.Abs(sc.X), MathF.Max(MathF.Abs(sc.Y), MathF.Abs(sc.Z)));
        var oc = ray.Origin - centre;
        float b = Vector3.Dot(oc, ray.Direction);
        float c = oc.LengthSquared() - r * r;
        float disc = b * b - c;
        if (disc < 0) return null;
        float sq = MathF.Sqrt(disc);
        float near = -b - sq, far = -b + sq;
        if (far < 0) return null;
        return MathF.Max(near, 0);
    }

    public static bool Overlap(Collider a, Collider b)
    {
        const float eps = 1e-4f;
        if (a.BoundsMax.X <= b.BoundsMin.X + eps || b.BoundsMax.X <= a.BoundsMin.X + eps) return false;
        if (a.BoundsMax.Y <= b.BoundsMin.Y + eps || b.BoundsMax.Y <= a.BoundsMin.Y + eps) return false;
        if (a.BoundsMax.Z <= b.BoundsMin.Z + eps || b.BoundsMax.Z <= a.BoundsMin.Z + eps) return false;
        if (a is SphereCollider sa && b is SphereCollider sb)
        {
            float r = sa.WorldRadius + sb.WorldRadius;
            return Vector3.DistanceSquared(sa.WorldCenter, sb.WorldCenter) < r * r;
        }
        if (a is SphereCollider s1) return SphereBox(s1, b);
        if (b is SphereCollider s2) return SphereBox(s2, a);
        return true;
    }

    private static bool SphereBox(SphereCollider s, Collider box)
    {
        var p = Vector3.Clamp(s.WorldCenter, box.BoundsMin, box.BoundsMax);
        return Vector3.DistanceSquared(p, s.WorldCenter) < s.WorldRadius * s.WorldRadius;
    }
}
