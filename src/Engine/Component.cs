using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>Pointer data handed to pointer-press and release callbacks (bottom-left origin, pixels).</summary>
public readonly record struct PointerEvent(Vector2 Position, int Button);

/// <summary>
/// A behaviour attached to a scene object. The runtime calls Start once before the first
/// fixed step or frame update, then FixedUpdate per physics step, Update and LateUpdate per frame,
/// and the trigger callbacks after each physics step.
/// </summary>
// The runtime asks each kind of component which callbacks it overrides: keep their public methods
// visible to that question in a trimmed, ahead-compiled build.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    internal bool Started;
    internal bool Removed;
    internal bool RemovePending;
    /// <summary>Order of registration with the runtime; fixes the call order.</summary>
    internal long Order = -1;
    internal bool Registered;
    internal Runtime? Owner;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Scene?.Runtime.Changes.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, attached, not removed and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Removed && !RemovePending && GameObject != null && !GameObject.Destroyed && GameObject.ActiveInHierarchy;

    public Runtime Runtime => GameObject.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' is not in a running scene.");
    public GameTime Time => Runtime.Time;
    public Input Input => Runtime.Input;
    public GameRandom Random => Runtime.Random;

    public string Tag => GameObject.Tag;

    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnPointerDown(PointerEvent e) { }
    public virtual void OnPointerUp(PointerEvent e) { }
    /// <summary>
    /// Called once when the component leaves the game for good (removed, its object destroyed,
    /// its scene unloaded): where it gives back what outlives it, such as handlers it hung on
    /// events of the runtime, so they do not keep the whole scene alive. It adds no components.
    /// </summary>
    public virtual void OnDestroy() { }

    /// <summary>Removes this component at the end of the frame; the object stays.</summary>
    public void Remove()
    {
        RemovePending = true;
        if (Owner != null)
        {
            Owner.RemovalsPending = true;
            Owner.Changes.ActivityChanged();
        }
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Starts a routine that resumes once per frame after the frame updates.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Shallow copy used by template copies; Started and bookkeeping are reset.</summary>
    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c.Started = false;
        c.Removed = false;
        c.RemovePending = false;
        c.Order = -1;
        c.Registered = false;
        c.Owner = null;
        c.ForgetRuntimeState();
        c.GameObject = null!;
        return c;
    }

    /// <summary>Clears what the runtime keeps on a component, on a fresh copy.</summary>
    internal virtual void ForgetRuntimeState() { }

    /// <summary>
    /// Called on a fresh copy after the whole tree was copied. Override to copy mutable
    /// collections and to point references at the copy's own objects with <paramref name="map"/>.
    /// </summary>
    protected internal virtual void OnCopied(CopyMap map) { }
}

/// <summary>Maps template objects and components to their copies during a deep copy.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> _map;
    internal CopyMap(Dictionary<object, object> map) => _map = map;

    /// <summary>The copy of <paramref name="original"/> if it was part of the copied tree, else the original.</summary>
    public T Remap<T>(T original) where T : class =>
        original != null && _map.TryGetValue(original, out var c) ? (T)c : original!;
}
