using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>Code-driven clips: each pose is computed from the clip time, so loops are seamless.</summary>
internal static class Clips
{
    public static AnimationClip Loop(string name, float length, Action<GameObject, float> apply) =>
        new(name, length, WrapMode.Loop) { Apply = apply };

    public static AnimationClip Once(string name, float length, Action<GameObject, float> apply, bool hold = true) =>
        new(name, length, hold ? WrapMode.ClampForever : WrapMode.Once) { Apply = apply };

    /// <summary>Same motion under another name (for callers that know the clip by a different name).</summary>
    public static AnimationClip Alias(AnimationClip c, string name) => new(name, c.Length, c.Wrap) { Apply = c.Apply };

    /// <summary>prefix0, prefix1, ...: child paths made once, so clips do not build strings every frame.</summary>
    public static string[] Numbered(string prefix, int count, int first = 0)
    {
        var a = new string[count];
        for (int i = 0; i < count; i++) a[i] = prefix + (first + i);
        return a;
    }

    /// <summary>Phase 0..2pi of a looping clip.</summary>
    public static float Phase(float t, float length) => t / length * MathF.Tau;

    public static void Rot(GameObject root, string path, Quaternion q)
    {
        var o = root.Find(path);
        if (o != null) o.LocalRotation = q;
    }

    public static void Rot(GameObject root, string path, float x, float y, float z) => Rot(root, path, MathUtil.Euler(x, y, z));

    public static void Pos(GameObject root, string path, Vector3 p)
    {
        var o = root.Find(path);
        if (o != null) o.LocalPosition = p;
    }

    public static void Scale(GameObject root, string path, Vector3 s)
    {
        var o = root.Find(path);
        if (o != null) o.LocalScale = s;
    }

    public static void Scale(GameObject root, string path, float s) => Scale(root, path, new Vector3(s));

    public static void Tint(GameObject root, string path, Color c)
    {
        var r = root.Find(path)?.GetComponent<MeshRenderer>();
        if (r != null) r.Tint = c;
    }

    public static void Glow(GameObject root, string path, float e)
    {
        var r = root.Find(path)?.GetComponent<MeshRenderer>();
        if (r != null) r.Emission = e;
    }

    public static Animation Anim(GameObject o, string? defaultClip, params AnimationClip[] clips)
    {
        var a = o.AddComponent(new Animation { DefaultClip = defaultClip, PlayAutomatically = defaultClip != null });
        foreach (var c in clips) a.AddClip(c);
        return a;
    }

    /// <summary>0..1 smooth pulse of a phase, peaking once a cycle.</summary>
    public static float Pulse(float ph) => 0.5f - 0.5f * MathF.Cos(ph);
}
