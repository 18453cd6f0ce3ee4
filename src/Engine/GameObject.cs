using System.Numerics;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>A scene object: a node of the transform tree carrying components.</summary>
public sealed class GameObject
{
    public string Name;
    public string Tag = "Untagged";
    private bool _activeSelf = true;
    private GameObject? _parent;
    private readonly List<GameObject> _children = new();
    internal readonly List<Component> ComponentList = new();

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // Counts changes of the local pose; setting the same value again is no change.
    private int _poseVersion;
    // Waiting in the physics' list of moved objects.
    internal bool MoveNoted;

    // World pose, kept until this object's local pose, its parent or the parent's world pose changes.
    private int _poseAtVersion;
    private GameObject? _poseAtParent;
    private int _poseAtParentVersion;
    private int _worldVersion;
    private Matrix4x4 _world;
    private Vector3 _lossyScale;

    // The local pose before the fixed step that last moved it, and that step's number; -1 when
    // it was moved outside a step since (it is then drawn where it is).
    private Vector3 _prevPosition, _prevScale;
    private Quaternion _prevRotation;
    private long _prevStep = -1;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (Same(value, _localPosition)) return;
            KeepStepPose();
            _localPosition = value;
            PoseChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (Vector128.EqualsAll(Vector128.AsVector128(value).AsInt32(), Vector128.AsVector128(_localRotation).AsInt32())) return;
            KeepStepPose();
            _localRotation = value;
            PoseChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (Same(value, _localScale)) return;
            KeepStepPose();
            _localScale = value;
            PoseChanged();
        }
    }

    /// <summary>Before the first change of a fixed step, keeps the pose it had before the step.</summary>
    private void KeepStepPose()
    {
        var rt = Scene?.Runtime;
        if (rt == null) return;
        var time = rt.Time;
        if (!time.InFixedStep) { _prevStep = -1; return; }
        if (_prevStep == time.FixedStepCount) return;
        _prevStep = time.FixedStepCount;
        _prevPosition = _localPosition;
        _prevRotation = _localRotation;
        _prevScale = _localScale;
    }

    private void PoseChanged()
    {
        _poseVersion++;
        // The physics re-checks the volumes of moved objects and their descendants only.
        if (!MoveNoted && Scene != null)
        {
            MoveNoted = true;
            Scene.Runtime.Physics.NoteMoved(this);
        }
    }

    /// <summary>Scene the object lives in; null for templates and detached objects.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Templates never run and never take part in contacts.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Marked to survive scene loads (applies to root objects).</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>Taken out of the scene; its components no longer run.</summary>
    public bool Destroyed { get; internal set; }

    public GameObject(string name = "Object") => Name = name;

    public Runtime? Runtime => Scene?.Runtime;

    public GameObject? Parent => _parent;
    public ListView<GameObject> Children => new(_children);
    internal List<GameObject> ChildList => _children;
    public ListView<Component> Components => new(ComponentList);

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (!o._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Scene?.Runtime.Changes.ActiveChanged();
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- hierarchy ----

    public void SetParent(GameObject? parent, bool keepWorld = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object cannot be its own ancestor.");
        var before = Scene?.Runtime;
        before?.Changes.ParentChanged();
        Vector3 wp = Position; Quaternion wr = Rotation;
        if (_parent != null) _parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            if (parent.Scene != Scene) SetSceneRecursive(parent.Scene);
            IsTemplate = parent.IsTemplate;
        }
        else Scene?.AddRoot(this);
        var after = Scene?.Runtime;
        if (after != before) after?.Changes.ParentChanged();
        if (keepWorld) { Position = wp; Rotation = wr; }
        // A pose kept in the old parent's space means nothing in the new one.
        _prevStep = -1;
    }

    public GameObject AddChild(string name)
    {
        var c = new GameObject(name) { IsTemplate = IsTemplate };
        c._parent = this;
        _children.Add(c);
        Scene?.Runtime.Changes.CanvasesChanged();
        if (Scene != null) c.SetSceneRecursive(Scene);
        return c;
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        var old = Scene;
        Scene = scene;
        foreach (var comp in ComponentList)
        {
            if (old?.Runtime != null && old.Runtime != scene?.Runtime) old.Runtime.Unregister(comp);
            if (scene?.Runtime != null && old?.Runtime != scene.Runtime) scene.Runtime.Register(comp);
        }
        foreach (var ch in _children) ch.SetSceneRecursive(scene);
    }

    /// <summary>A descendant by its path of names ("Body/ArmL"); null when there is none.</summary>
    public GameObject? Find(string path)
    {
        // Walks the path without splitting it: clips look their tracks up every frame.
        var o = this;
        int start = 0;
        while (start <= path.Length)
        {
            int end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var part = path.AsSpan(start, end - start);
            GameObject? next = null;
            foreach (var c in o._children) if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next == null) return null;
            o = next;
            start = end + 1;
        }
        return o;
    }

    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    public bool IsAncestorOf(GameObject other)
    {
        for (var p = other._parent; p != null; p = p._parent)
            if (p == this) return true;
        return false;
    }

    /// <summary>Moves this object to the first place among its parent's children, so an interface draws it behind its siblings.</summary>
    public void SetAsFirstSibling()
    {
        if (_parent == null || _parent._children[0] == this) return;
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
        Scene?.Runtime.Changes.CanvasesChanged();
    }

    // ---- transform ----

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Local-to-world matrix (row-vector convention, as System.Numerics uses).</summary>
    public Matrix4x4 WorldMatrix
    {
        get { RefreshWorld(); return _world; }
    }

    /// <summary>
    /// Brings the cached world pose up to date; returns a number that changes whenever the
    /// world pose was rebuilt (never 0).
    /// </summary>
    internal int RefreshWorld()
    {
        int parentVersion = _parent == null ? 0 : _parent.RefreshWorld();
        if (_worldVersion != 0 && _poseAtVersion == _poseVersion && _poseAtParent == _parent && _poseAtParentVersion == parentVersion)
            return _worldVersion;
        _poseAtVersion = _poseVersion;
        _poseAtParent = _parent;
        _poseAtParentVersion = parentVersion;
        var local = LocalMatrix;
        _world = _parent == null ? local : local * _parent._world;
        _lossyScale = _parent == null ? LocalScale : LocalScale * _parent._lossyScale;
        if (++_worldVersion == 0) _worldVersion = 1;
        return _worldVersion;
    }

    /// <summary>
    /// The world matrix to draw with. With smooth motion on, whatever the last fixed step moved
    /// (this object or one above it) is drawn between its poses before and after that step, by
    /// how far the frame lies past the step; anything else is drawn where it is.
    /// </summary>
    public Matrix4x4 RenderMatrix
    {
        get
        {
            var rt = Scene?.Runtime;
            if (rt == null || !rt.Display.SmoothMotion) return WorldMatrix;
            long step = rt.Time.FixedStepCount - 1;
            for (var o = this; o != null; o = o._parent)
                if (o._prevStep == step) return Blended(step, rt.StepAlpha, rt.Display.SmoothMotionMaxStep);
            return WorldMatrix;
        }
    }

    private Matrix4x4 Blended(long step, float alpha, float maxStep)
    {
        var local = LocalMatrix;
        if (_prevStep == step && Vector3.DistanceSquared(_prevPosition, _localPosition) <= maxStep * maxStep)
            local = Matrix4x4.CreateScale(Vector3.Lerp(_prevScale, _localScale, alpha))
                * Matrix4x4.CreateFromQuaternion(Quaternion.Slerp(_prevRotation, _localRotation, alpha))
                * Matrix4x4.CreateTranslation(Vector3.Lerp(_prevPosition, _localPosition, alpha));
        if (_parent == null) return local;
        bool parentMoves = false;
        for (var o = _parent; o != null && !parentMoves; o = o._parent) parentMoves = o._prevStep == step;
        return local * (parentMoves ? _parent.Blended(step, alpha, maxStep) : _parent.WorldMatrix);
    }

    // Bit for bit: going from 0 to -0 is a change too, NaN to the same NaN is none.
    private static bool Same(Vector3 a, Vector3 b) =>
        Vector128.EqualsAll(Vector128.AsVector128(a).AsInt32(), Vector128.AsVector128(b).AsInt32());

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : Vector3.Transform(LocalPosition, _parent.WorldMatrix);
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? LocalRotation : _parent.Rotation * LocalRotation;
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(LocalRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>Scale relative to the world, ignoring rotation shear.</summary>
    public Vector3 LossyScale
    {
        get { RefreshWorld(); return _lossyScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public void Rotate(float x, float y, float z) => LocalRotation = LocalRotation * MathUtil.Euler(x, y, z);

    // ---- components ----

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("Component already attached.");
        component.GameObject = this;
        ComponentList.Add(component);
        if (component is Canvas) Scene?.Runtime.Changes.CanvasesChanged();
        Scene?.Runtime?.Register(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.Removed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>() where T : class
    {
        foreach (var o in SelfAndDescendants())
            foreach (var c in o.ComponentList)
                if (c is T t && !c.Removed) yield return t;
    }

    public override string ToString() => $"{Name} [{Tag}]";

    // ---- copying ----

    /// <summary>Deep copy of this object tree and its components; the copy belongs to no scene.</summary>
    internal GameObject DeepCopy(Dictionary<object, object> map)
    {
        var copy = new GameObject(Name)
        {
            Tag = Tag,
            _activeSelf = _activeSelf,
            LocalPosition = LocalPosition,
            LocalRotation = LocalRotation,
            LocalScale = LocalScale,
        };
        map[this] = copy;
        foreach (var c in ComponentList)
        {
            if (c.Removed) continue;
            var cc = c.CloneRaw();
            cc.GameObject = copy;
            copy.ComponentList.Add(cc);
            map[c] = cc;
        }
        foreach (var ch in _children)
        {
            var chc = ch.DeepCopy(map);
            chc._parent = copy;
            copy._children.Add(chc);
        }
        return copy;
    }
}

/// <summary>
/// Counters bumped by the changes that cached walks of a runtime's object trees depend on.
/// A change to an object outside every scene touches no runtime: nothing of it is registered.
/// </summary>
internal sealed class TreeChanges
{
    /// <summary>An object changed parent.</summary>
    public int Parents;
    /// <summary>Anything that can change which canvases a walk of the running scenes finds.</summary>
    public int Canvases;
    /// <summary>Anything that can change whether a component is active and enabled: switched, activated, moved, removed.</summary>
    public int Activity;

    public void ParentChanged() { Parents++; Canvases++; Activity++; }
    public void ActiveChanged() { Canvases++; Activity++; }
    public void EnabledChanged(Component c) { Activity++; if (c is Canvas) Canvases++; }
    public void CanvasesChanged() => Canvases++;
    public void ActivityChanged() => Activity++;
}
