/*
 * Gives tests a small running world and a record of what the engine calls in it. A test gets a
 * runtime and an empty scene from World.New, adds colliders through Bodies or its own Probe
 * components, advances time with Frames, then reads the logs. Probes given the same list write
 * into one log, so the order of callbacks across objects can be compared.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>A runtime with one empty scene loaded, the usual starting point of a test.</summary>
internal static class World
{
    public static Runtime New(out Scene scene, float fixedStep = 0.02f)
    {
        var rt = new Runtime();
        rt.Time.FixedDeltaTime = fixedStep;
        // LoadNow looks the scene up by name, so it has to be registered first.
        rt.Scenes.Register("Test", 0, _ => { });
        scene = rt.Scenes.LoadNow("Test")!;
        return rt;
    }

    public static void Frames(this Runtime rt, int count, float frameTime)
    {
        for (int i = 0; i < count; i++) rt.Frame(frameTime);
    }
}

/// <summary>Writes every callback it receives into a shared event log as "name:event".</summary>
internal sealed class Probe : Component
{
    public readonly string Name;
    public readonly List<string> Log;
    public Action<Probe>? OnUpdate, OnLate;
    public readonly List<float> FixedDeltas = new(), UpdateDeltas = new();

    public Probe(string name, List<string>? log = null) { Name = name; Log = log ?? new List<string>(); }

    /// <summary>
    /// The colon is part of the match, so probe "a" does not pick up "ab:update". For "a:update"
    /// the slice drops two characters and leaves "update". The query is lazy and reads the log
    /// afresh on each enumeration.
    /// </summary>
    public IEnumerable<string> Own => Log.Where(e => e.StartsWith(Name + ":")).Select(e => e[(Name.Length + 1)..]);
    public int Count(string what) => Own.Count(e => e == what);

    public override void Start() { Log.Add(Name + ":start"); }
    public override void FixedUpdate() { Log.Add(Name + ":fixed"); FixedDeltas.Add(Time.DeltaTime); }
    public override void Update() { Log.Add(Name + ":update"); UpdateDeltas.Add(Time.DeltaTime); OnUpdate?.Invoke(this); }
    public override void LateUpdate() { Log.Add(Name + ":late"); OnLate?.Invoke(this); }
}

/// <summary>Records the trigger contacts its object receives, with the other collider.</summary>
internal sealed class Contacts : Component
{
    public List<(string Kind, Collider Other)> Events = new();

    protected override void OnCopied(CopyMap map) => Events = new();

    public override void OnTriggerEnter(Collider other) => Events.Add(("enter", other));
    public override void OnTriggerStay(Collider other) => Events.Add(("stay", other));
    public override void OnTriggerExit(Collider other) => Events.Add(("exit", other));

    /// <summary>Kinds received since the last call.</summary>
    public string Take()
    {
        // Kinds are joined in order of arrival, as in "enter,stay", and give an empty string when
        // nothing came. Clearing also drops the colliders, so read Events before calling this.
        var s = string.Join(",", Events.Select(e => e.Kind));
        Events.Clear();
        return s;
    }
}

internal static class Bodies
{
    public static (GameObject Obj, BoxCollider Box, Contacts Log) Box(Scene s, string name, Vector3 pos, float size = 1f)
    {
        var o = s.Create(name);
        o.LocalPosition = pos;
        var c = o.AddComponent(new BoxCollider { Size = new Vector3(size) });
        return (o, c, o.AddComponent<Contacts>());
    }

    public static (GameObject Obj, SphereCollider Sphere, Contacts Log) Sphere(Scene s, string name, Vector3 pos, float radius = 0.5f)
    {
        var o = s.Create(name);
        o.LocalPosition = pos;
        var c = o.AddComponent(new SphereCollider { Radius = radius });
        return (o, c, o.AddComponent<Contacts>());
    }
}
