/*
 * Drives object poses, tints and emission from keyed curves over time. A Curve turns a time into a
 * value, an AnimationClip groups curves into tracks, and its Sample writes their values onto an
 * object or its children. Two components feed Sample: Animation keeps a play state per named clip
 * and starts them by name, while Animator picks a clip through transitions on boolean parameters.
 * Clips must be added before they are played, and each Advance call moves the clock by dt, then
 * samples at the wrapped time.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Under Animation, Once stops the clip at either end, while ClampForever holds the end pose and
/// stays playing. Animator wraps only Loop; the other modes hold at the clip's length there.
/// </summary>
public enum WrapMode { Once, Loop, PingPong, ClampForever }

/// <summary>A piecewise curve of (time, value) keys, linear or eased between keys.</summary>
public sealed class Curve
{
    private readonly (float t, float v)[] _keys;
    public bool Smooth { get; init; }

    public Curve(params (float t, float v)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.");
        // Evaluate relies on ascending times. The sort is stable, so keys with equal times keep
        // their given order and make a step: with (0,0), (1,5), (1,9), time 1 gives 5 and anything
        // later gives 9.
        _keys = keys.OrderBy(k => k.t).ToArray();
    }

    public static Curve Constant(float v) => new((0, v));
    public static Curve Linear(float t0, float v0, float t1, float v1) => new((t0, v0), (t1, v1));

    /// <summary>
    /// Time of the last key, not the span from the first one.
    /// </summary>
    public float Length => _keys[^1].t;

    /// <summary>
    /// Times outside the keys hold the nearest end value. Inside, the first key at or after t
    /// closes the segment: with keys (0,0) and (2,10), t = 0.5 gives u = 0.25 and a linear value of
    /// 2.5.
    /// </summary>
    public float Evaluate(float t)
    {
        if (t <= _keys[0].t) return _keys[0].v;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].t)
            {
                var (t0, v0) = _keys[i - 1];
                var (t1, v1) = _keys[i];
                float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
                if (Smooth) u = MathUtil.SmoothStep01(u);
                return v0 + (v1 - v0) * u;
            }
        }
        return _keys[^1].v;
    }
}

/// <summary>What a track drives on its target object.</summary>
public enum TrackProperty { PositionX, PositionY, PositionZ, RotationX, RotationY, RotationZ, ScaleX, ScaleY, ScaleZ, ColorR, ColorG, ColorB, ColorA, Emission }

/// <summary>One animated property of one object of the animated tree ("" = the object itself, or a child path).</summary>
public sealed record Track(string Path, TrackProperty Property, Curve Curve);

/// <summary>A named clip: tracks of curves, plus optional code applied with the clip time.</summary>
public sealed class AnimationClip
{
    public string Name { get; }
    /// <summary>
    /// Set by hand, not derived from the tracks: a curve that ends sooner holds its last value, and
    /// keys beyond this length are not reached in normal play.
    /// </summary>
    public float Length { get; set; }
    public WrapMode Wrap { get; set; } = WrapMode.Once;
    public List<Track> Tracks { get; } = new();
    /// <summary>Optional code driven by the clip: (animated object, clip time).</summary>
    public Action<GameObject, float>? Apply { get; set; }

    public AnimationClip(string name, float length, WrapMode wrap = WrapMode.Once)
    {
        Name = name; Length = length; Wrap = wrap;
    }

    public AnimationClip Add(string path, TrackProperty p, Curve c) { Tracks.Add(new Track(path, p, c)); return this; }

    internal void Sample(GameObject root, float time)
    {
        // Tracks run in the order added, so a later one wins on the same property; Apply comes
        // last and can override them all. A path that finds no object is skipped, leaving the
        // other tracks working.
        foreach (var tr in Tracks)
        {
            var target = tr.Path.Length == 0 ? root : root.Find(tr.Path);
            if (target == null) continue;
            float v = tr.Curve.Evaluate(time);
            ApplyValue(target, tr.Property, v);
        }
        Apply?.Invoke(root, time);
    }

    private static void ApplyValue(GameObject o, TrackProperty p, float v)
    {
        switch (p)
        {
            // Each axis case reads the whole vector, changes one component and writes it back, so
            // separate X, Y and Z tracks combine instead of erasing each other.
            case TrackProperty.PositionX: { var lp = o.LocalPosition; lp.X = v; o.LocalPosition = lp; break; }
            case TrackProperty.PositionY: { var lp = o.LocalPosition; lp.Y = v; o.LocalPosition = lp; break; }
            case TrackProperty.PositionZ: { var lp = o.LocalPosition; lp.Z = v; o.LocalPosition = lp; break; }
            case TrackProperty.RotationX or TrackProperty.RotationY or TrackProperty.RotationZ:
                var e = o.LocalEulerAngles;
                if (p == TrackProperty.RotationX) e.X = v; else if (p == TrackProperty.RotationY) e.Y = v; else e.Z = v;
                o.LocalEulerAngles = e;
                break;
            case TrackProperty.ScaleX: { var ls = o.LocalScale; ls.X = v; o.LocalScale = ls; break; }
            case TrackProperty.ScaleY: { var ls = o.LocalScale; ls.Y = v; o.LocalScale = ls; break; }
            case TrackProperty.ScaleZ: { var ls = o.LocalScale; ls.Z = v; o.LocalScale = ls; break; }
            default:
                // Colour and emission live on the renderer, so these tracks do nothing on an
                // object without one.
                var r = o.GetComponent<MeshRenderer>();
                if (r == null) break;
                var c = r.Tint;
                r.Tint = p switch
                {
                    TrackProperty.ColorR => c with { R = v },
                    TrackProperty.ColorG => c with { G = v },
                    TrackProperty.ColorB => c with { B = v },
                    TrackProperty.ColorA => c with { A = v },
                    _ => c,
                };
                if (p == TrackProperty.Emission) r.Emission = v;
                break;
        }
    }
}

/// <summary>Play state of one clip on an <see cref="Animation"/>.</summary>
public sealed class AnimationState
{
    public AnimationClip Clip { get; }
    public float Time;
    public float Speed = 1f;
    public WrapMode Wrap;
    public bool Playing;
    public string Name => Clip.Name;
    public float Length => Clip.Length;
    /// <summary>Time over length, for looping clips growing past 1.</summary>
    /// <summary>Played to its end (a clip that holds its last pose counts as ended).</summary>
    public bool Finished => !Playing || Time >= Length;
    public float NormalizedTime => Clip.Length > 0 ? Time / Clip.Length : 1f;
    /// <summary>
    /// Wrap is copied here and can then differ per state, whereas Length keeps reading the clip.
    /// </summary>
    internal AnimationState(AnimationClip c) { Clip = c; Wrap = c.Wrap; }
}

/// <summary>Named clips on one object; one clip plays at a time.</summary>
public sealed class Animation : Component
{
    private Dictionary<string, AnimationState> _states = new();
    private List<AnimationState> _order = new();
    public string? DefaultClip;
    public bool PlayAutomatically = true;

    public Animation AddClip(AnimationClip clip)
    {
        var st = new AnimationState(clip);
        _states[clip.Name] = st;
        _order.Add(st);
        return this;
    }

    public AnimationState? this[string name] => _states.TryGetValue(name, out var s) ? s : null;
    public ListView<AnimationState> States => new(_order);

    public override void Start()
    {
        if (PlayAutomatically && DefaultClip != null) Play(DefaultClip);
    }

    /// <summary>Plays the clip from its start, stopping the others. False when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (!_states.TryGetValue(name, out var st)) return false;
        foreach (var s in _order) s.Playing = false;
        // A state running backwards starts from the end, otherwise it would leave the range on its
        // first step.
        st.Time = st.Speed < 0 ? st.Length : 0f;
        st.Playing = true;
        // Poses the object at once, without waiting for the next Advance.
        st.Clip.Sample(GameObject, st.Time);
        return true;
    }

    public bool Play() => DefaultClip != null && Play(DefaultClip);

    public void Stop() { foreach (var s in _order) s.Playing = false; }
    public void Stop(string name) { if (_states.TryGetValue(name, out var s)) s.Playing = false; }

    public bool IsPlaying(string name) => _states.TryGetValue(name, out var s) && s.Playing;
    public bool IsPlayingAny { get { foreach (var s in _order) if (s.Playing) return true; return false; } }

    /// <summary>Applies a clip at a given time without playing it.</summary>
    public void Sample(string name, float time)
    {
        // Moves the state's clock too, so a clip that is playing carries on from this time.
        if (_states.TryGetValue(name, out var s)) { s.Time = time; s.Clip.Sample(GameObject, time); }
    }

    internal void Advance(float dt)
    {
        // Sampling runs the clip's Apply code, which may add clips; indexing tolerates a growing
        // list where foreach would throw.
        for (int i = 0; i < _order.Count; i++)
        {
            var s = _order[i];
            if (!s.Playing) continue;
            s.Time += dt * s.Speed;
            float len = s.Length;
            float t = s.Time;
            switch (s.Wrap)
            {
                case WrapMode.Once:
                    // The clamped time is stored and still sampled below, so the exact end pose is
                    // applied in the step that stops the clip.
                    if (t >= len || t < 0) { t = Math.Clamp(t, 0, len); s.Time = t; s.Playing = false; }
                    break;
                case WrapMode.ClampForever:
                    t = Math.Clamp(t, 0, len);
                    break;
                case WrapMode.Loop:
                    // The remainder keeps the sign of t, so backward play needs the shift: length
                    // 2 at time -0.5 gives 1.5. Only the local t is folded; the state's Time keeps
                    // running.
                    if (len > 0) { t %= len; if (t < 0) t += len; }
                    break;
                case WrapMode.PingPong:
                    // One cycle is there and back, twice the length: for length 2, time 3 folds to
                    // 1 on the way back, and time 5 gives 1 on the way out.
                    if (len > 0) { float p = t % (2 * len); if (p < 0) p += 2 * len; t = p <= len ? p : 2 * len - p; }
                    break;
            }
            s.Clip.Sample(GameObject, t);
        }
    }

    protected internal override void OnCopied(CopyMap map)
    {
        // The old list may still belong to the source object, so the fields get new collections
        // instead of being cleared. AddClip then builds fresh states, letting both objects play
        // independently while sharing the clips.
        var old = _order;
        _states = new();
        _order = new();
        foreach (var s in old)
        {
            AddClip(s.Clip);
            var n = _states[s.Clip.Name];
            n.Speed = s.Speed; n.Wrap = s.Wrap; n.Time = s.Time; n.Playing = s.Playing;
        }
    }
}

/// <summary>
/// States that each play a clip, switched by transitions on boolean parameters.
/// A transition fires as soon as its parameter has the wanted value.
/// </summary>
public sealed class Animator : Component
{
    public sealed record Transition(string From, string To, string Parameter, bool Value);

    private Dictionary<string, bool> _params = new();
    private Dictionary<string, AnimationClip> _stateClips = new();
    private List<Transition> _transitions = new();
    public string CurrentState { get; private set; } = "";
    public float StateTime { get; private set; }
    public float Speed = 1f;

    public Animator AddState(string name, AnimationClip clip, bool isDefault = false)
    {
        _stateClips[name] = clip;
        // The first state added becomes current even without isDefault; a later default replaces
        // it.
        if (isDefault || CurrentState == "") CurrentState = name;
        return this;
    }

    /// <summary>From "" means from any state.</summary>
    public Animator AddTransition(string from, string to, string parameter, bool value)
    {
        _transitions.Add(new Transition(from, to, parameter, value));
        return this;
    }

    public void SetBool(string name, bool value) => _params[name] = value;
    /// <summary>
    /// A parameter never set reads as false, so a transition waiting for false can fire without any
    /// SetBool.
    /// </summary>
    public bool GetBool(string name) => _params.TryGetValue(name, out var v) && v;

    /// <summary>
    /// Ignores unknown names. Playing the current state again restarts it, and the pose changes
    /// only at the next Advance.
    /// </summary>
    public void Play(string state)
    {
        if (!_stateClips.ContainsKey(state)) return;
        CurrentState = state;
        StateTime = 0;
    }

    internal void Advance(float dt)
    {
        foreach (var t in _transitions)
        {
            // The first match in the order added wins, and at most one fires per call. Excluding
            // the current state as a target keeps a from-any transition from restarting its state
            // every frame while its parameter holds.
            if ((t.From == "" || t.From == CurrentState) && t.To != CurrentState && GetBool(t.Parameter) == t.Value)
            {
                CurrentState = t.To;
                StateTime = 0;
                break;
            }
        }
        if (!_stateClips.TryGetValue(CurrentState, out var clip)) return;
        StateTime += dt * Speed;
        float tt = StateTime;
        if (clip.Wrap == WrapMode.Loop && clip.Length > 0) tt %= clip.Length;
        else tt = MathF.Min(tt, clip.Length);
        clip.Sample(GameObject, tt);
    }

    protected internal override void OnCopied(CopyMap map)
    {
        // Shallow copies suffice: transitions are immutable records and the clips are shared,
        // while parameters set on one object no longer affect the other.
        _params = new(_params);
        _stateClips = new(_stateClips);
        _transitions = new(_transitions);
    }
}
