/*
 * Defines the base for things attached to a game object, a layer that adds an enabled flag, engine
 * callbacks and routines, and a reflection cache of which callbacks a type overrides. Component
 * forwards its lookups to the GameObject it was attached to, so they throw until Attach has run.
 * Behaviour also carries the lifecycle flags, slots and callback mask of the engine side. Toggling
 * Enabled reaches the world only when the behaviour is awake and its object is active in the
 * hierarchy. Cloning copies the fields, then resets those that tie a component to its owner and
 * lifecycle.
 */
using System.Collections;
using System.Reflection;

namespace Versta.Platform;

/// <summary>Anything attached to a game object.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject go) => _gameObject = go;
    /// <summary>
    /// Gives null instead of throwing, for code that may meet a component before it is attached.
    /// </summary>
    internal GameObject? GameObjectOrNull => _gameObject;

    public bool CompareTag(string tag) => GameObject.Tag == tag;
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called on the copy right after a clone, before it is placed in a scene; reset private runtime state here.</summary>
    protected internal virtual void OnCloned() { }

    internal virtual Component CloneShallow()
    {
        // This copies field by field, so a list or array held by a subclass is shared with the
        // source until something replaces it. The owner is cleared because AddComponent refuses a
        // component that already has one.
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c.IsDestroyed = false;
        return c;
    }

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}

/// <summary>A component with an enabled flag and the engine callbacks.</summary>
public class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal int UpdateSlot = -1, LateSlot = -1, FixedSlot = -1;
    internal List<Coroutine>? Coroutines;

    /// <summary>Its start has run.</summary>
    public bool HasStarted => Started;
    internal CallbackMask Mask;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var go = GameObjectOrNull;
            // The flag is already stored at this point, so a change on an inactive or not yet
            // awake behaviour is remembered without telling the world.
            if (go == null || !go.ActiveInHierarchy || !Awoken) return;
            var world = go.World;
            if (world == null) return;
            if (value) world.EnableBehaviour(this);
            else world.DisableBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && GameObjectOrNull is { ActiveInHierarchy: true } && !IsDestroyed;

    // Engine callbacks. Only overridden ones cost anything per frame.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    internal override Component CloneShallow()
    {
        var c = (Behaviour)base.CloneShallow();
        // Left alone, the copy would claim the source's lifecycle state and slots, and would share
        // its coroutine list, so that stopping routines on one would stop those of the other.
        c.Awoken = c.Started = c.StartQueued = c.EnabledCalled = false;
        c.UpdateSlot = c.LateSlot = c.FixedSlot = -1;
        c.Coroutines = null;
        return c;
    }

    /// <summary>Runs a routine now up to its first yield, then once per frame after the frame callbacks.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var go = GameObjectOrNull;
        var world = go?.World;
        if (world == null || go == null || !go.ActiveInHierarchy)
        {
            Log.WarningOnce("coroutine-inactive:" + GetType().Name, $"{this}: a routine cannot start on an inactive object");
            // A shared, already done routine is returned instead of null, so the caller can still
            // stop it or yield it; yielding it costs no frame.
            return Coroutine.Finished;
        }
        return world.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine == null) return;
        // This only marks the routine; the scheduler drops it from its list on the next Tick.
        routine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (Coroutines == null) return;
        foreach (var c in Coroutines) c.Stop();
        Coroutines.Clear();
    }

    /// <summary>
    /// The delay counts scaled time, and even a delay of 0 runs the action in a later frame. The
    /// action is lost if the object is inactive now or is found inactive when the routine is next
    /// checked.
    /// </summary>
    public void Invoke(Action action, float delaySeconds) => StartCoroutine(InvokeLater(action, delaySeconds));

    private static IEnumerator InvokeLater(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}

[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Trigger = 8,
    Collision = 16,
}

internal static class CallbackMasks
{
    private static readonly Dictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask For(Type type)
    {
        lock (Cache)
        {
            // The answer depends on the type alone, so the reflection below runs once per type;
            // the lock covers both the lookup and the fill.
            if (Cache.TryGetValue(type, out var m)) return m;
            m = CallbackMask.None;
            if (Overrides(type, "Update")) m |= CallbackMask.Update;
            if (Overrides(type, "LateUpdate")) m |= CallbackMask.LateUpdate;
            if (Overrides(type, "FixedUpdate")) m |= CallbackMask.FixedUpdate;
            // The three trigger callbacks share one bit, as do the three collision ones. A type
            // overriding Update and OnTriggerExit gets 1 | 8 = 9.
            if (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerStay") || Overrides(type, "OnTriggerExit")) m |= CallbackMask.Trigger;
            if (Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionStay") || Overrides(type, "OnCollisionExit")) m |= CallbackMask.Collision;
            Cache[type] = m;
            return m;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        // DeclaredOnly sees one class at a time, so the loop climbs the base types and finds an
        // override inherited from a middle class. It stops before Behaviour, whose own empty
        // methods would otherwise match.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Comparing the base definition rules out a method that merely has the same name, such
            // as one declared with new.
            if (mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
