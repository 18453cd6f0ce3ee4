using System.Numerics;

namespace Engine;

/// <summary>
/// One running game: its clocks, input, shared generator, scenes, physics, audio and
/// interface, and the loop that drives components. Headless; the host feeds it input and
/// frame times and draws what it holds.
/// </summary>
public sealed class Runtime
{
    private readonly List<Component> _components = new();
    // Only the components that override a callback are walked for it; the others would be
    // calls to empty methods. Each list keeps registration order.
    private readonly List<Component> _fixedUpdates = new(), _updates = new(), _lateUpdates = new();
    private readonly Dictionary<Type, Callbacks> _callbacksOf = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _destroyedNow = new();
    // How far the last pass over the pending starts got, and the activity count when it began:
    // an entry found not ready stays so until something is switched on, activated or moved.
    private int _startsChecked, _startsActivity;
    private bool _startsValid;
    private readonly List<Animation> _animations = new();
    private readonly List<Animator> _animators = new();
    private readonly List<ParticleSystem> _particles = new();
    // The sources that are playing, in registration order: the others would only be asked and return.
    private readonly List<AudioSource> _playing = new();
    private int _mediaIndex = -1;
    private long _nextOrder;
    private double _accumulator;
    private bool _needsCompact;
    // Set by Component.Remove, so frames without removals skip the scan for them.
    internal bool RemovalsPending;
    // Made once: a method group passed as an Action would allocate a delegate every frame.
    private readonly Action _routeUi, _stepContacts, _stepCollisions;

    public GameTime Time { get; } = new();
    public Input Input { get; } = new();
    public GameRandom Random { get; } = new(1);
    public SceneManager Scenes { get; }
    public Physics Physics { get; }
    internal TreeChanges Changes { get; } = new();
    public AudioSystem Audio { get; } = new();
    public UISystem UI { get; }
    public RoutineRunner Routines { get; } = new();
    public Screen Screen { get; } = new();
    public Display Display { get; } = new();
    public Log Log { get; } = new();
    /// <summary>The game's and the host's own services for this run (settings, network, adverts, ...).</summary>
    public Services Services { get; } = new();
    public GameFiles Files { get; set; }
    public IClock Clock { get; set; } = new SystemClock();
    /// <summary>The real clock that limits waits on the network; tests put in one they move.</summary>
    public IRealClock RealClock { get; set; } = new StopwatchClock();

    /// <summary>
    /// The game waits on the network this frame (cleared as each frame begins). A host that plays
    /// frames faster than real time (headless) paces them while it is set, so a wait spans as
    /// many frames as in the window.
    /// </summary>
    public bool WaitingOnNetwork { get; set; }

    /// <summary>Rethrow errors from component callbacks (tests) instead of logging them (the game).</summary>
    public bool RethrowErrors { get; set; } = true;
    public int ErrorCount { get; private set; }

    /// <summary>Logs an error the game caught itself and counts it, as a failed callback is counted.</summary>
    public void ReportError(string message)
    {
        ErrorCount++;
        Log.Error(message);
    }

    /// <summary>
    /// How far the frame's time lies past the last fixed step, in steps (0..1): the remainder of
    /// the step accumulator over the step. What is drawn blends the last two steps by it.
    /// </summary>
    public float StepAlpha { get; private set; } = 1f;

    /// <summary>Asked to quit (the host closes the window).</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    public Runtime(GameFiles? files = null)
    {
        Physics = new Physics(Changes);
        Scenes = new SceneManager(this);
        UI = new UISystem(this);
        _routeUi = UI.Route;
        _stepContacts = Physics.StepContacts;
        _stepCollisions = Physics.StepCollisions;
        Files = files ?? new GameFiles("data", Path.Combine(Path.GetTempPath(), "spacedigger-save"));
    }

    public IReadOnlyList<Component> Components => _components;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    internal void Register(Component c)
    {
        if (c.Registered || c.GameObject.IsTemplate) return;
        c.Registered = true;
        c.Owner = this;
        c.Order = _nextOrder++;
        _components.Add(c);
        var cb = CallbacksOf(c.GetType());
        if ((cb & Callbacks.Fixed) != 0) _fixedUpdates.Add(c);
        if ((cb & Callbacks.Update) != 0) _updates.Add(c);
        if ((cb & Callbacks.Late) != 0) _lateUpdates.Add(c);
        if (c.RemovePending) RemovalsPending = true;
        _pendingStart.Add(c);
        Physics.Add(c);
        switch (c)
        {
            case Animation a: _animations.Add(a); break;
            case Animator an: _animators.Add(an); break;
            case ParticleSystem p: _particles.Add(p); break;
            case AudioSource s: if (s.IsPlaying) NotePlaying(s); break;
        }
    }

    [Flags]
    private enum Callbacks { None = 0, Fixed = 1, Update = 2, Late = 4 }

    private Callbacks CallbacksOf([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods)] Type t)
    {
        if (_callbacksOf.TryGetValue(t, out var cb)) return cb;
        cb = Callbacks.None;
        if (Overrides(t, nameof(Component.FixedUpdate))) cb |= Callbacks.Fixed;
        if (Overrides(t, nameof(Component.Update))) cb |= Callbacks.Update;
        if (Overrides(t, nameof(Component.LateUpdate))) cb |= Callbacks.Late;
        _callbacksOf[t] = cb;
        return cb;
    }

    private static bool Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods)] Type t, string method) =>
        t.GetMethod(method, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    internal void NotePlaying(AudioSource s)
    {
        if (s.InPlayingList) return;
        s.InPlayingList = true;
        int at = _playing.Count;
        while (at > 0 && _playing[at - 1].Order > s.Order) at--;
        _playing.Insert(at, s);
        // Started by a source being advanced right now: those after it in order still get their turn.
        if (_mediaIndex >= 0 && at <= _mediaIndex) _mediaIndex++;
    }

    internal void Unregister(Component c)
    {
        if (!c.Registered) return;
        bool first = !c.Removed;
        c.Removed = true;
        Changes.ActivityChanged();
        if (c is Canvas) Changes.CanvasesChanged();
        if (c is AudioSource s && s.IsPlaying) s.Stop();
        _needsCompact = true;
        if (first) Call(c, 4);
    }

    // ---- templates and copies ----

    /// <summary>A new template: an inert object tree that is only ever copied.</summary>
    public static GameObject CreateTemplate(string name, string tag = "Untagged") =>
        new GameObject(name) { Tag = tag, IsTemplate = true };

    /// <summary>Deep copy of an object tree (template or live) into a scene.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Scene? scene = null)
    {
        var map = new Dictionary<object, object>();
        var copy = original.DeepCopy(map);
        foreach (var o in copy.SelfAndDescendants()) o.IsTemplate = false;
        copy.LocalPosition = position;
        copy.LocalRotation = rotation;
        var cm = new CopyMap(map);
        foreach (var o in copy.SelfAndDescendants())
            foreach (var c in o.ComponentList) c.OnCopied(cm);
        var target = scene ?? Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is loaded to copy into.");
        target.Add(copy);
        return copy;
    }

    public GameObject Instantiate(GameObject original, Vector3 position) => Instantiate(original, position, original.LocalRotation);

    /// <summary>Takes an object tree out of its scene for good.</summary>
    public void Destroy(GameObject o)
    {
        foreach (var d in o.SelfAndDescendants())
        {
            d.Destroyed = true;
            foreach (var c in d.ComponentList) Unregister(c);
        }
        if (o.Parent != null) o.SetParent(null);
        o.Scene?.RemoveRoot(o);
    }

    public GameObject? FindWithTag(string tag)
    {
        var o = Scenes.PersistentScene?.FindWithTag(tag);
        for (int i = 0; o == null && i < Scenes.Loaded.Count; i++) o = Scenes.Loaded[i].FindWithTag(tag);
        return o;
    }

    public GameObject? Find(string name)
    {
        foreach (var s in Scenes.AllRunning())
        {
            var o = s.Find(name);
            if (o != null) return o;
        }
        return null;
    }

    // ---- the loop ----

    /// <summary>Runs one frame of <paramref name="frameTime"/> seconds of real time.</summary>
    public void Frame(float frameTime)
    {
        // Said afresh by whatever still waits, so a wait that ended with its scene is not kept.
        WaitingOnNetwork = false;
        Time.UnscaledDeltaTime = frameTime;
        Time.UnscaledTime += frameTime;
        float dt = MathF.Min(MathF.Max(frameTime, 0f), Time.MaximumDeltaTime);

        _accumulator += (double)dt * Time.TimeScale;
        int steps = 0;
        while (Time.FixedDeltaTime > 0 && _accumulator + 1e-7 >= Time.FixedDeltaTime)
        {
            if (steps >= Time.MaxStepsPerFrame) { _accumulator = 0; break; }
            double step = Time.FixedDeltaTime;
            FixedStep();
            _accumulator -= step;
            steps++;
        }
        Time.StepsLastFrame = steps;
        StepAlpha = Time.FixedDeltaTime > 0 ? (float)Math.Clamp(_accumulator / Time.FixedDeltaTime, 0, 1) : 1f;

        Time.DeltaTime = dt * Time.TimeScale;
        Time.TimeSinceStart += Time.DeltaTime;

        UI.Layout();
        Guard(_routeUi, "interface");
        RunStarts();
        int n = _updates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updates[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, 1);
        }
        Routines.Tick(Time.DeltaTime);
        AdvanceMedia();
        RunStarts();
        n = _lateUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdates[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, 2);
        }
        EndFrame();
        UI.Layout();
        // A sound recorder hears the frame once its sounds have started and stopped.
        if (Audio.Backend is IAudioTimeline timeline) timeline.Advance(Time.UnscaledDeltaTime);
        Time.FrameCount++;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed (tests).</summary>
    public void Run(float seconds, float frameTime = 1f / 60f)
    {
        int frames = (int)MathF.Round(seconds / frameTime);
        for (int i = 0; i < frames; i++) Frame(frameTime);
    }

    private void FixedStep()
    {
        Time.InFixedStep = true;
        float saved = Time.DeltaTime;
        Time.DeltaTime = Time.FixedDeltaTime;
        RunStarts();
        int n = _fixedUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _fixedUpdates[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, 0);
        }
        Physics.Integrate(Time.FixedDeltaTime);
        Guard(_stepCollisions, "collisions");
        Guard(_stepContacts, "contacts");
        Time.FixedTime += Time.FixedDeltaTime;
        Time.FixedStepCount++;
        Time.DeltaTime = saved;
        Time.InFixedStep = false;
    }

    private void RunStarts()
    {
        // Starts may create objects whose own starts run in the same pass.
        int activity = Changes.Activity;
        int from = _startsValid && activity == _startsActivity ? _startsChecked : 0;
        bool started = false;
        for (int i = from; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.Removed) continue;
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            started = true;
            Call(c, 3);
        }
        // Inactive components wait here for a long time; only sweep when something started.
        if (started) _pendingStart.RemoveAll(c => c.Started || c.Removed);
        _startsActivity = activity;
        _startsChecked = _pendingStart.Count;
        _startsValid = true;
    }

    private void AdvanceMedia()
    {
        float dt = Time.DeltaTime;
        foreach (var a in _animations) if (a.Started && a.IsActiveAndEnabled) a.Advance(dt);
        foreach (var a in _animators) if (a.Started && a.IsActiveAndEnabled) a.Advance(dt);
        foreach (var p in _particles) if (p.Started && p.IsActiveAndEnabled) p.Advance(dt);
        for (_mediaIndex = 0; _mediaIndex < _playing.Count; _mediaIndex++)
        {
            var s = _playing[_mediaIndex];
            if (!s.Removed) s.Advance(Time.UnscaledDeltaTime, Audio);
        }
        _mediaIndex = -1;
        _playing.RemoveAll(s =>
        {
            if (s.IsPlaying && !s.Removed) return false;
            s.InPlayingList = false;
            return true;
        });
    }

    private void EndFrame()
    {
        Scenes.ApplyPending();
        bool removed = _needsCompact;
        if (RemovalsPending)
        {
            RemovalsPending = false;
            foreach (var c in _components)
            {
                if (!c.RemovePending) continue;
                c.RemovePending = false;
                if (!c.Removed) _destroyedNow.Add(c);
                c.Removed = true;
                c.GameObject.ComponentList.Remove(c);
                if (c is Canvas) Changes.CanvasesChanged();
                if (c is AudioSource s) s.Stop();
                removed = true;
            }
        }
        // Told after the walk, as a destroy callback may add or remove components itself.
        foreach (var c in _destroyedNow) Call(c, 4);
        _destroyedNow.Clear();
        if (!removed) return;
        _needsCompact = false;
        Routines.DropFor(c => c.Removed);
        foreach (var c in _components)
            if (c.Removed) Physics.Remove(c);
        _components.RemoveAll(c => c.Removed);
        _fixedUpdates.RemoveAll(c => c.Removed);
        _updates.RemoveAll(c => c.Removed);
        _lateUpdates.RemoveAll(c => c.Removed);
        _pendingStart.RemoveAll(c => c.Removed);
        _startsValid = false;
        _animations.RemoveAll(c => c.Removed);
        _animators.RemoveAll(c => c.Removed);
        _particles.RemoveAll(c => c.Removed);
        _playing.RemoveAll(s =>
        {
            if (!s.Removed) return false;
            s.InPlayingList = false;
            return true;
        });
    }

    private void Call(Component c, int what)
    {
        if (!RethrowErrors)
        {
            try { Dispatch(c, what); }
            catch (Exception ex)
            {
                ReportError($"{c.GetType().Name} on '{c.GameObject?.Name}': {ex.GetType().Name}: {ex.Message}");
            }
        }
        else Dispatch(c, what);
    }

    private static void Dispatch(Component c, int what)
    {
        switch (what)
        {
            case 0: c.FixedUpdate(); break;
            case 1: c.Update(); break;
            case 2: c.LateUpdate(); break;
            case 4: c.OnDestroy(); break;
            default: c.Start(); break;
        }
    }

    private void Guard(Action a, string what)
    {
        if (RethrowErrors) { a(); return; }
        try { a(); }
        catch (Exception ex)
        {
            ReportError($"{what}: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
