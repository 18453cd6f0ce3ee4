using System.Numerics;

namespace Engine;

/// <summary>
/// A trigger volume. Its size is in local units times the object's world scale.
/// Switching it off (Enabled = false) ends its contacts at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    public Vector3 Center;
    internal int PhysicsId = -1;
    internal Vector3 BoundsMin, BoundsMax, WorldCenter;
    internal float WorldRadius;

    internal abstract void ComputeBounds();
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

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
    public float Radius = 0.5f;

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

/// <summary>A body moved by the physics step: velocity, angular velocity (degrees per second), gravity.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public bool UseGravity;
    public bool IsKinematic;
    public static Vector3 Gravity = new(0, -9.81f, 0);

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

/// <summary>
/// Integrates bodies and computes trigger contacts after each fixed step, using a uniform
/// spatial grid so only neighbours are tested.
/// </summary>
public sealed class Physics
{
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _live = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly Dictionary<long, List<int>> _grid = new();
    private readonly Stack<List<int>> _spareCells = new();
    private HashSet<long> _contacts = new();
    private HashSet<long> _nextContacts = new();
    private readonly List<long> _contactOrder = new();
    private readonly List<long> _nextOrder = new();
    private readonly Dictionary<int, Collider> _byId = new();
    private int _nextId;

    /// <summary>Edge of one grid cell; about the size of the common volume.</summary>
    public float CellSize { get; set; } = 2.5f;

    /// <summary>Where cell boundaries start; set it so that objects sitting on a regular layout fall inside one cell each.</summary>
    public Vector3 CellOrigin { get; set; }

    public int ContactCount => _contactOrder.Count;
    public long PairTests { get; private set; }

    internal void Add(Component c)
    {
        if (c is Collider col)
        {
            col.PhysicsId = _nextId++;
            _colliders.Add(col);
            _byId[col.PhysicsId] = col;
        }
        else if (c is Rigidbody rb) _bodies.Add(rb);
    }

    internal void Remove(Component c)
    {
        if (c is Collider col) _colliders.Remove(col);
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

    private long CellKey(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    internal void StepContacts()
    {
        _live.Clear();
        foreach (var list in _grid.Values) { list.Clear(); _spareCells.Push(list); }
        _grid.Clear();
        float inv = 1f / CellSize;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Takes(c)) continue;
            c.ComputeBounds();
            int idx = _live.Count;
            _live.Add(c);
            var lo = c.BoundsMin - CellOrigin;
            var hi = c.BoundsMax - CellOrigin;
            int x0 = (int)MathF.Floor(lo.X * inv), x1 = (int)MathF.Floor(hi.X * inv);
            int y0 = (int)MathF.Floor(lo.Y * inv), y1 = (int)MathF.Floor(hi.Y * inv);
            int z0 = (int)MathF.Floor(lo.Z * inv), z1 = (int)MathF.Floor(hi.Z * inv);
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                    {
                        long k = CellKey(x, y, z);
                        if (!_grid.TryGetValue(k, out var cell))
                        {
                            cell = _spareCells.Count > 0 ? _spareCells.Pop() : new List<int>(4);
                            _grid[k] = cell;
                        }
                        cell.Add(idx);
                    }
        }

        _nextContacts.Clear();
        _nextOrder.Clear();
        long tests = 0;
        foreach (var cell in _grid.Values)
        {
            for (int a = 0; a < cell.Count; a++)
                for (int b = a + 1; b < cell.Count; b++)
                {
                    var ca = _live[cell[a]]; var cb = _live[cell[b]];
                    tests++;
                    long key = PairKey(ca.PhysicsId, cb.PhysicsId);
                    if (_nextContacts.Contains(key)) continue;
                    if (!Overlap(ca, cb)) continue;
                    var oa = ca.GameObject; var ob = cb.GameObject;
                    if (oa == ob || oa.IsAncestorOf(ob) || ob.IsAncestorOf(oa)) continue;
                    _nextContacts.Add(key);
                    _nextOrder.Add(key);
                }
        }
        PairTests = tests;
        // Delivery order must not depend on hash layout: sort by the pair's ids.
        _nextOrder.Sort();

        // Ends first (pairs that no longer overlap or whose volume left play), then starts and stays.
        for (int i = 0; i < _contactOrder.Count; i++)
        {
            long key = _contactOrder[i];
            if (_nextContacts.Contains(key)) continue;
            var (a, b) = Unpack(key);
            if (a != null && b != null) Deliver(a, b, 2);
        }
        for (int i = 0; i < _nextOrder.Count; i++)
        {
            long key = _nextOrder[i];
            var (a, b) = Unpack(key);
            if (a == null || b == null) continue;
            Deliver(a, b, _contacts.Contains(key) ? 1 : 0);
        }
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        _contactOrder.Clear();
        _contactOrder.AddRange(_nextOrder);
    }

    private (Collider?, Collider?) Unpack(long key)
    {
        _byId.TryGetValue((int)(key >> 32), out var a);
        _byId.TryGetValue((int)(key & 0xFFFFFFFF), out var b);
        return (a, b);
    }

    internal void Forget(Collider c)
    {
        // Keep the id while a contact may still need its end delivered.
        bool inContact = false;
        for (int i = 0; i < _contactOrder.Count && !inContact; i++)
        {
            long k = _contactOrder[i];
            inContact = (int)(k >> 32) == c.PhysicsId || (int)(k & 0xFFFFFFFF) == c.PhysicsId;
        }
        if (!inContact) _byId.Remove(c.PhysicsId);
    }

    internal void PurgeIds()
    {
        if (_byId.Count <= _colliders.Count) return;
        var keep = new HashSet<int>();
        foreach (var c in _colliders) keep.Add(c.PhysicsId);
        foreach (var k in _contactOrder) { keep.Add((int)(k >> 32)); keep.Add((int)(k & 0xFFFFFFFF)); }
        foreach (var id in _byId.Keys.ToList()) if (!keep.Contains(id)) _byId.Remove(id);
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void Deliver(Collider a, Collider b, int kind)
    {
        Send(a.GameObject, b, kind);
        Send(b.GameObject, a, kind);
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
