/*
 * Helpers that hang child objects on a model, add parts to its renderer and build the meshes for
 * them. A mesh is usually made by `Build` inside `Cached`, then attached with `Mesh`, whose
 * returned renderer lets calls be chained. The cache is shared by all callers.
 */
using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>Small helpers to put models together from parts.</summary>
internal static class Kit
{
    public static readonly Color White = Color.White;

    public static Quaternion Rot(float x, float y, float z) => MathUtil.Euler(x, y, z);

    /// <summary>
    /// Reuses the object's renderer if it has one, so repeated calls add parts to the same one.
    /// </summary>
    public static MeshRenderer R(GameObject o) => o.GetComponent<MeshRenderer>() ?? o.AddComponent(new MeshRenderer());

    public static GameObject Child(GameObject parent, string name, Vector3 pos, Quaternion? rot = null, Vector3? scale = null)
    {
        var c = parent.AddChild(name);
        c.LocalPosition = pos;
        c.LocalRotation = rot ?? Quaternion.Identity;
        c.LocalScale = scale ?? Vector3.One;
        return c;
    }

    public static MeshRenderer Mesh(this MeshRenderer r, MeshData m, Vector3 pos, float scale = 1f, float emission = 0, Quaternion? rot = null, Color? tint = null) =>
        r.Add(new MeshPart(Shape.Mesh, pos, new Vector3(scale), tint ?? Color.White, emission, rot, m));

    public static MeshRenderer Mesh(this MeshRenderer r, MeshData m, Vector3 pos, Vector3 scale, float emission = 0, Quaternion? rot = null, Color? tint = null) =>
        r.Add(new MeshPart(Shape.Mesh, pos, scale, tint ?? Color.White, emission, rot, m));

    public static MeshRenderer Prim(this MeshRenderer r, Shape s, Vector3 pos, Vector3 scale, Color c, float emission = 0, Quaternion? rot = null) =>
        r.Add(new MeshPart(s, pos, scale, c, emission, rot));

    /// <summary>
    /// Alpha is kept, so darkening a colour doesn't make it more transparent.
    /// </summary>
    public static Color Mul(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>Builds a mesh once per key; shared by every template and scene that asks for it.</summary>
    public static MeshData Cached(string key, Func<MeshData> make)
    {
        // The lock is held while `make` runs, so two threads can't build the same key twice. The
        // first build wins, whatever a later `make` would give, so the key must reflect everything
        // that shapes the mesh.
        lock (_cache)
        {
            if (_cache.TryGetValue(key, out var m)) return m;
            m = make();
            _cache[key] = m;
            return m;
        }
    }

    private static readonly Dictionary<string, MeshData> _cache = new();

    public static MeshData Build(Action<MeshBuilder> make, bool closed = false)
    {
        var b = new MeshBuilder();
        make(b);
        return b.Build(closed);
    }
}
