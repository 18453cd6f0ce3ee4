using System.Collections;

namespace Engine;

/// <summary>Waits a number of seconds of scaled time.</summary>
public sealed class WaitSeconds
{
    public readonly float Seconds;
    public WaitSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Waits until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

public sealed class Routine
{
    internal readonly Component Owner;
    internal readonly IEnumerator Body;
    internal float WaitLeft;
    internal Func<bool>? Until;
    internal Routine? Inner;
    public bool Finished { get; internal set; }
    internal Routine(Component owner, IEnumerator body) { Owner = owner; Body = body; }
}

/// <summary>
/// Routines resume once per frame after the frame updates. "yield return null" waits one
/// frame, a <see cref="WaitSeconds"/> waits scaled seconds, a <see cref="WaitUntil"/> waits for a
/// condition, and a nested enumerator runs to its end first. A routine ends when its owner is
/// removed or its object becomes inactive.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _added = new();

    public int Count => _routines.Count + _added.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // The routine runs to its first yield at once, as callers expect.
        if (Advance(r, 0f)) _added.Add(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Finished = true;
        foreach (var r in _added) if (r.Owner == owner) r.Finished = true;
    }

    internal void Tick(float scaledDelta)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Finished) continue;
            if (!Alive(r.Owner)) { r.Finished = true; continue; }
            if (r.WaitLeft > 0)
            {
                r.WaitLeft -= scaledDelta;
                if (r.WaitLeft > 0) continue;
            }
            if (r.Until != null)
            {
                if (!r.Until()) continue;
                r.Until = null;
            }
            if (!Advance(r, scaledDelta)) r.Finished = true;
        }
        _routines.RemoveAll(r => r.Finished);
        // Routines started this frame have already run to their first yield; their waits count from the next frame.
        _routines.AddRange(_added);
        _added.Clear();
    }

    internal void Clear() { _routines.Clear(); _added.Clear(); }

    internal void DropFor(Func<Component, bool> gone)
    {
        foreach (var r in _routines) if (gone(r.Owner)) r.Finished = true;
        foreach (var r in _added) if (gone(r.Owner)) r.Finished = true;
    }

    private static bool Alive(Component c) => !c.Removed && !c.RemovePending && c.GameObject != null && !c.GameObject.Destroyed && c.GameObject.ActiveInHierarchy;

    /// <summary>Runs the body to its next yield; false once it has ended.</summary>
    private static bool Advance(Routine r, float dt)
    {
        if (r.Inner != null)
        {
            if (!r.Inner.Finished && StepInner(r.Inner, dt)) return true;
            r.Inner = null;
        }
        if (!r.Body.MoveNext()) return false;
        Apply(r, r.Body.Current);
        return true;
    }

    private static bool StepInner(Routine inner, float dt)
    {
        if (inner.WaitLeft > 0) { inner.WaitLeft -= dt; if (inner.WaitLeft > 0) return true; }
        if (inner.Until != null) { if (!inner.Until()) return true; inner.Until = null; }
        return Advance(inner, dt);
    }

    private static void Apply(Routine r, object? y)
    {
        switch (y)
        {
            case WaitSeconds w: r.WaitLeft = w.Seconds; break;
            case WaitUntil u: r.Until = u.Condition; break;
            case IEnumerator e:
                var inner = new Routine(r.Owner, e);
                if (Advance(inner, 0f)) r.Inner = inner;
                break;
        }
    }
}
