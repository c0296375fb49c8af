/*
 * Drives a game one frame at a time: Frame advances the clock and input, runs waiting Starts,
 * physics steps, updates, routines, late updates and frame systems, and leaves destruction and
 * scene changes to the end. Behaviours enter the callback lists when their object becomes active
 * and leave them when it is deactivated or destroyed. Scenes are registered with a builder, filled
 * while _building points at them, then swapped in by Activate. Instantiate copies an object tree
 * and has Cloning point the copies' fields at one another before anything wakes. The World's own
 * lists are not locked, so calls belong on the thread that runs Frame.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Versta.Platform;

/// <summary>Work that runs once per physics step, after the components' physics callbacks (the physics engine itself).</summary>
public interface IFixedStepSystem
{
    /// <summary>
    /// Called in the order the systems were added, with dt equal to GameClock.FixedDeltaTime; an
    /// exception is logged and the next system still steps.
    /// </summary>
    void Step(float dt);
}

/// <summary>Work that runs once per frame after the after-frame callbacks (particles, audio, skidmarks).</summary>
public interface IFrameSystem
{
    /// <summary>
    /// dt is capped and scaled by the time scale, so it is 0 while the scale is 0; unscaledDt is
    /// the real frame time without the cap.
    /// </summary>
    void FrameEnd(float dt, float unscaledDt);
}

/// <summary>Something drawn over the 3D view after the post effects, in ascending order (UI 100, screen fader 1000).</summary>
public interface IScreenLayer
{
    /// <summary>
    /// Read when a layer is added and the list is sorted, so a value that changes later has no
    /// effect until another layer is added.
    /// </summary>
    int Order { get; }
    void Draw(World world, int width, int height);
}

/// <summary>
/// The running game: scenes, objects, callbacks, routines, time and input. One per thread; the game has one.
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>
    /// Per thread: the constructor, MakeCurrent and Frame set it for the calling thread only, so
    /// other threads see null until they make a world current themselves.
    /// </summary>
    [ThreadStatic] private static World? _current;

    public static World Current => _current ?? throw new InvalidOperationException("no world is running on this thread");
    public static World? CurrentOrNull => _current;

    public GameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public RoutineScheduler Routines { get; }
    public bool Headless { get; }
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// False after a frame that ended by activating a scene: none of its objects has had a frame yet (their start
    /// fills texts, lights and sky), so the window keeps the last picture rather than show it half made.
    /// </summary>
    public bool ReadyToDraw { get; private set; } = true;

    internal readonly Dictionary<int, ISceneBuilder> SceneBuilders = new();
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    /// <summary>
    /// Non-null only while builder steps are running, and restored in a finally block, so that
    /// objects created by a builder land in its scene and not in the active one.
    /// </summary>
    private Scene? _building;

    private readonly CallbackList _update = new(CallbackKind.Update);
    private readonly CallbackList _late = new(CallbackKind.Late);
    private readonly CallbackList _fixed = new(CallbackKind.Fixed);
    /// <summary>
    /// Behaviours enabled but not yet started. Disabling one does not take it out; RunStarts checks
    /// again and skips it.
    /// </summary>
    private readonly List<Behaviour> _startQueue = new();
    /// <summary>
    /// At is a moment in Clock.Time, which is scaled, so a delayed destroy does not come due while
    /// the time scale is 0.
    /// </summary>
    private readonly List<(object Target, double At)> _delayedDestroy = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IScreenLayer> _layers = new();

    /// <summary>Screen layers in drawing order; the window renderer draws them, the headless host does not.</summary>
    public IReadOnlyList<IScreenLayer> ScreenLayers => _layers;

    public void AddScreenLayer(IScreenLayer layer)
    {
        if (_layers.Contains(layer)) return;
        _layers.Add(layer);
        // List.Sort is not stable, so layers that share an Order have no guaranteed sequence
        // between them.
        _layers.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveScreenLayer(IScreenLayer layer) => _layers.Remove(layer);

    /// <summary>
    /// -1 means no load is waiting. A second LoadScene in the same frame overwrites the first.
    /// </summary>
    private int _pendingLoad = -1;
    private AsyncOperation? _asyncLoad;
    /// <summary>
    /// Scaled time not yet used up by physics steps; the remainder carries over to the next frame.
    /// </summary>
    private double _fixedAccumulator;

    /// <summary>Raised after a scene becomes active (its objects awake).</summary>
    public event Action<Scene>? SceneActivated;
    /// <summary>Raised before a scene's objects are destroyed on unload.</summary>
    public event Action<Scene>? SceneUnloading;

    public World(bool headless = true)
    {
        Headless = headless;
        Routines = new RoutineScheduler(this);
        _current = this;
        // Both starting scenes count as activated, so objects instantiated before any scene is
        // loaded wake at once instead of waiting for Activate.
        PersistentScene = new Scene(this, -2, "persistent") { IsActivated = true };
        ActiveScene = new Scene(this, -1, "empty") { IsActivated = true };
    }

    public void MakeCurrent() => _current = this;

    public void Dispose()
    {
        // The dictionary is being enumerated here, so a service's Dispose must not register
        // another service. Scene objects are not destroyed, and their OnDestroy does not run.
        foreach (var s in _services.Values)
            if (s is IDisposable d) d.Dispose();
        _services.Clear();
        if (_current == this) _current = null;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>The scene new objects go into: the one being built, else the active one.</summary>
    public Scene CreationScene => _building ?? ActiveScene;

    // ---- services and systems ----

    public T GetService<T>(Func<World, T> create) where T : class
    {
        // The key is the type argument, not the object's own class: a service stored under an
        // interface is found only by asking for that interface.
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        // The result is stored only after create returns, so create must not ask for the same T or
        // it would call itself without end.
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public T? TryGetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    /// <summary>
    /// Replaces an earlier service of this type without disposing it; the caller that swaps
    /// services keeps that duty.
    /// </summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public void AddFixedSystem(IFixedStepSystem s) { if (!_fixedSystems.Contains(s)) _fixedSystems.Add(s); }
    public void RemoveFixedSystem(IFixedStepSystem s) => _fixedSystems.Remove(s);
    public void AddFrameSystem(IFrameSystem s) { if (!_frameSystems.Contains(s)) _frameSystems.Add(s); }
    public void RemoveFrameSystem(IFrameSystem s) => _frameSystems.Remove(s);

    // ---- the frame ----

    /// <summary>Real time the physics steps of the last frame took (for the benchmarks).</summary>
    public double LastFixedStepsMs { get; private set; }

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds of real time.</summary>
    public void Frame(float realDeltaTime)
    {
        MakeCurrent();
        var c = Clock;
        // Written as a negated test so that NaN, for which every comparison is false, becomes 0
        // along with negative values.
        if (!(realDeltaTime >= 0f)) realDeltaTime = 0f;
        // The cap applies only to the scaled delta. If MaximumDeltaTime were 0.1, a 0.5 s hitch at
        // time scale 1 would give DeltaTime 0.1 while UnscaledDeltaTime and UnscaledTime still
        // take the full 0.5.
        float unscaled = MathF.Min(realDeltaTime, c.MaximumDeltaTime);
        c.FrameCount++;
        c.UnscaledDeltaTime = realDeltaTime;
        c.UnscaledTime += realDeltaTime;
        c.DeltaTime = unscaled * c.TimeScale;
        ReadyToDraw = true;
        Input.BeginFrame(realDeltaTime);

        // Has to come before the callback lists run, because they skip any behaviour that is not
        // Started.
        RunStarts();

        // Physics steps at a fixed 0.02 s of scaled time; none at time scale 0.
        _fixedAccumulator += c.DeltaTime;
        int steps = 0;
        long physicsFrom = System.Diagnostics.Stopwatch.GetTimestamp();
        // The small tolerance lets a step run when rounding leaves the sum a hair under a full
        // step. With 0.05 s in the accumulator, two steps of 0.02 run and 0.01 stays for the next
        // frame.
        while (_fixedAccumulator >= GameClock.FixedDeltaTime - 1e-7)
        {
            // Once the cap is reached the backlog is thrown away, not carried over; otherwise slow
            // physics would make the next frame owe even more steps.
            if (steps >= c.MaxStepsPerFrame) { _fixedAccumulator = 0; break; }
            _fixedAccumulator -= GameClock.FixedDeltaTime;
            steps++;
            c.InFixedStep = true;
            c.FixedTime += GameClock.FixedDeltaTime;
            // Components act before the systems, so forces or poses they set in FixedUpdate are in
            // place when the physics engine steps.
            _fixed.Run(static b => b.FixedUpdate(), nameof(Behaviour.FixedUpdate));
            for (int i = 0; i < _fixedSystems.Count; i++) SafeStep(_fixedSystems[i]);
            c.FixedStepCount++;
            c.InFixedStep = false;
            // Behaviours enabled during this step get their Start now, so they can take part in
            // the next step of the same frame.
            RunStarts();
        }
        LastFixedStepsMs = System.Diagnostics.Stopwatch.GetElapsedTime(physicsFrom).TotalMilliseconds;

        // Scaled time moves on only after the physics steps, while FixedTime moved inside the
        // loop, one step at a time.
        c.Time += c.DeltaTime;
        _update.Run(static b => b.Update(), nameof(Behaviour.Update));
        Routines.Tick();
        _late.Run(static b => b.LateUpdate(), nameof(Behaviour.LateUpdate));
        // Count is read again on each pass, so a system added by another system's FrameEnd still
        // runs this frame.
        for (int i = 0; i < _frameSystems.Count; i++)
        {
            try { _frameSystems[i].FrameEnd(c.DeltaTime, c.UnscaledDeltaTime); }
            catch (Exception e) { Log.ErrorOnce("frame-system:" + _frameSystems[i].GetType().Name + e.GetType().Name, $"{_frameSystems[i].GetType().Name} failed: {e}"); }
        }

        // Destroys come before scene loads, so objects already queued are gone when a new scene
        // replaces the active one, and both wait until no callback list is running.
        ProcessDestroys();
        ProcessSceneLoads();
    }

    private static void SafeStep(IFixedStepSystem s)
    {
        try { s.Step(GameClock.FixedDeltaTime); }
        catch (Exception e) { Log.ErrorOnce("fixed-system:" + s.GetType().Name + e.GetType().Name, $"{s.GetType().Name} failed: {e}"); }
    }

    private void RunStarts()
    {
        // Index loop: a Start may enable further components, which start in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            // Cleared before the checks, so a behaviour skipped here because it is disabled can be
            // queued again the next time it is enabled.
            b.StartQueued = false;
            if (b.Started || !b.IsActiveAndEnabled) continue;
            // Set before the call: a Start that throws is not tried again, and the behaviour still
            // receives its updates afterwards.
            b.Started = true;
            Invoke(b, static x => x.Start(), nameof(Behaviour.Start));
        }
        _startQueue.Clear();
    }

    internal static void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) { ReportFault(b, what, e); }
    }

    /// <summary>
    /// The key is built from the type, the callback, the exception type and the throwing method,
    /// but not the object's path, so the same fault in a hundred copies of a component shares one
    /// key.
    /// </summary>
    internal static void ReportFault(Behaviour b, string what, Exception e)
    {
        string path = b.GameObjectOrNull?.Transform.Path ?? "?";
        Log.ErrorOnce($"{b.GetType().FullName}.{what}:{e.GetType().Name}:{e.TargetSite?.Name}", $"{path} ({b.GetType().Name}).{what} failed: {e}");
    }

    // ---- lifecycle ----

    internal void AwakeBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.Awoken)
        {
            // Set before Awake runs, so Awake happens once even if it throws or its own actions
            // lead back here.
            b.Awoken = true;
            // Worked out from the type, so a behaviour later joins only the lists for callbacks
            // its mask names.
            b.Mask = CallbackMasks.For(b.GetType());
            Invoke(b, static x => x.Awake(), nameof(Behaviour.Awake));
        }
        // Everything is tested afresh because Awake may have disabled the behaviour, deactivated
        // its object, destroyed it or already caused it to be enabled.
        if (b.Enabled && !b.EnabledCalled && (b.GameObjectOrNull?.ActiveInHierarchy ?? false) && !b.IsDestroyed)
            EnableBehaviour(b);
    }

    /// <summary>
    /// EnabledCalled pairs each OnEnable with one OnDisable. The lists are joined before OnEnable
    /// is called, so an OnEnable that disables its own behaviour finds the slots there to give
    /// back.
    /// </summary>
    internal void EnableBehaviour(Behaviour b)
    {
        if (b.EnabledCalled) return;
        b.EnabledCalled = true;
        if ((b.Mask & CallbackMask.Update) != 0) _update.Add(b, ref b.UpdateSlot);
        if ((b.Mask & CallbackMask.LateUpdate) != 0) _late.Add(b, ref b.LateSlot);
        if ((b.Mask & CallbackMask.FixedUpdate) != 0) _fixed.Add(b, ref b.FixedSlot);
        // Start is queued only the first time; enabling a behaviour again later calls OnEnable but
        // not Start.
        if (!b.Started && !b.StartQueued) { b.StartQueued = true; _startQueue.Add(b); }
        Invoke(b, static x => x.OnEnable(), nameof(Behaviour.OnEnable));
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        // Remove ignores a negative slot, so all three lists can be called without looking at the
        // mask.
        _update.Remove(ref b.UpdateSlot);
        _late.Remove(ref b.LateSlot);
        _fixed.Remove(ref b.FixedSlot);
        Invoke(b, static x => x.OnDisable(), nameof(Behaviour.OnDisable));
    }

    internal void ActivateTree(GameObject go)
    {
        // Set before any callback, since AwakeBehaviour enables a behaviour only if its object is
        // already active in the hierarchy. Each component is awoken and enabled before the next
        // one, and the object's components come before its children.
        go.ActiveInHierarchyCached = true;
        // Copy: callbacks may add components or children.
        var comps = go.ComponentList.ToArray();
        foreach (var c in comps)
        {
            // An earlier callback may have deactivated this object, in which case the remaining
            // components and children must stay asleep.
            if (!go.ActiveInHierarchyCached) return;
            if (c is Behaviour b) AwakeBehaviour(b);
        }
        foreach (var child in go.Transform.ChildList.ToArray())
        {
            if (!go.ActiveInHierarchyCached) return;
            var cg = child.GameObject;
            // A child that a callback has already activated, such as one instantiated under this
            // object in Awake, is skipped and not walked twice.
            if (cg.ActiveSelf && !cg.ActiveInHierarchyCached && !cg.IsDestroyed) ActivateTree(cg);
        }
    }

    internal void DeactivateTree(GameObject go)
    {
        go.ActiveInHierarchyCached = false;
        foreach (var c in go.ComponentList.ToArray())
            if (c is Behaviour b)
            {
                DisableBehaviour(b);
                // DisableBehaviour leaves routines running, so they are stopped separately when
                // the whole object goes inactive.
                Routines.StopFor(b);
            }
        foreach (var child in go.Transform.ChildList.ToArray())
            if (child.GameObject.ActiveInHierarchyCached) DeactivateTree(child.GameObject);
    }

    internal void QueueDestroy(object target, float delay)
    {
        // Stored as an absolute time: at Clock.Time 10 with a delay of 2, the target goes at the
        // end of the first frame whose Time is at least 12.
        if (delay > 0f) { _delayedDestroy.Add((target, Clock.Time + delay)); return; }
        // A game object is queued once. A component may be queued twice, but DestroyComponentNow
        // returns early on the second entry.
        if (target is GameObject go) { if (go.DestroyQueued) return; go.DestroyQueued = true; }
        _destroyQueue.Add(target);
    }

    private void ProcessDestroys()
    {
        // Runs backwards so RemoveAt does not shift entries still to be visited; targets due in
        // the same frame are therefore queued last added first.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].At > Clock.Time) continue;
            QueueDestroy(_delayedDestroy[i].Target, 0f);
            _delayedDestroy.RemoveAt(i);
        }
        // Index loop: OnDestroy may destroy more.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Destroys at once; for scene unload and tests.</summary>
    public void DestroyImmediate(GameObject go) => DestroyNow(go);

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Deactivating first means the whole tree has had OnDisable, and its routines are stopped,
        // before the first OnDestroy runs.
        if (go.ActiveInHierarchyCached) DeactivateTree(go);
        DestroyTreeCallbacks(go);
        // Only the top object is unhooked, from its parent or its scene's root list; objects below
        // stay attached to their destroyed parent.
        if (go.Transform.Parent != null) go.Transform.Parent.ChildList.Remove(go.Transform);
        else go.OwnerScene?.RootList.Remove(go);
    }

    private void DestroyTreeCallbacks(GameObject go)
    {
        foreach (var c in go.ComponentList.ToArray())
        {
            // A behaviour that never awoke, for example on an object that was never active, gets
            // no OnDestroy.
            if (c is Behaviour b && b.Awoken && !b.IsDestroyed)
                Invoke(b, static x => x.OnDestroy(), nameof(Behaviour.OnDestroy));
            // Marked after OnDestroy, so the component does not yet count as destroyed during its
            // own callback. The object itself is marked only once its children are done.
            c.IsDestroyed = true;
        }
        foreach (var child in go.Transform.ChildList.ToArray()) DestroyTreeCallbacks(child.GameObject);
        go.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        var go = c.GameObjectOrNull;
        if (c is Behaviour b)
        {
            DisableBehaviour(b);
            Routines.StopFor(b);
            if (b.Awoken) Invoke(b, static x => x.OnDestroy(), nameof(Behaviour.OnDestroy));
        }
        c.IsDestroyed = true;
        go?.ComponentList.Remove(c);
    }

    internal void MakePersistent(GameObject go)
    {
        // The whole tree moves, even when a child is passed in. Activate destroys only the roots
        // of the old active scene, so trees in PersistentScene survive scene changes.
        var root = go.Transform.Root.GameObject;
        if (root.OwnerScene == PersistentScene) return;
        root.OwnerScene?.RootList.Remove(root);
        SetSceneTree(root, PersistentScene);
        PersistentScene.RootList.Add(root);
    }

    private static void SetSceneTree(GameObject go, Scene? s)
    {
        go.OwnerScene = s;
        foreach (var c in go.Transform.ChildList) SetSceneTree(c.GameObject, s);
    }

    // ---- instantiation ----

    public GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        // Maps each source object and component to its copy. Keys compare by identity, so an
        // Equals override cannot merge two distinct components.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CloneTree(original, map);
        // Runs after the full tree is copied, because a field may point to an object that is
        // cloned later than its owner. OnCloned then gets its own pass, so it sees remapped fields
        // on all the copies.
        foreach (var pair in map)
            if (pair.Value is Component cc) Cloning.RemapFields(cc, map);
        foreach (var pair in map)
            if (pair.Value is Component cc) SafeOnCloned(cc);

        // Place first, wake second, so creation callbacks see the final pose.
        var root = clone;
        if (parent != null)
        {
            root.Transform.AttachTo(parent, false);
            // A clone placed under a template becomes a template too, and returns below without
            // being woken.
            root.IsTemplate = parent.GameObject.IsTemplate;
            SetSceneTree(root, parent.GameObject.OwnerScene);
        }
        else
        {
            var scene = CreationScene;
            SetSceneTree(root, scene);
            scene.RootList.Add(root);
        }
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        if (root.IsTemplate) return root;

        // Without a parent the scene decides: while a scene is being built it is not activated, so
        // its objects stay asleep until Activate wakes them all.
        bool active = root.ActiveSelf && !root.IsTemplate &&
                      (parent == null ? root.OwnerScene?.IsActivated ?? false : parent.GameObject.ActiveInHierarchyCached);
        if (active) ActivateTree(root);
        return root;
    }

    private static void SafeOnCloned(Component c)
    {
        try { c.OnCloned(); }
        catch (Exception e) { Log.ErrorOnce("cloned:" + c.GetType().Name, $"{c.GetType().Name}.OnCloned failed: {e}"); }
    }

    private static GameObject CloneTree(GameObject src, Dictionary<object, object> map)
    {
        var dst = GameObject.CreateTemplate(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        // The transform is mapped as well, because a field may refer to an object through either
        // one.
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            // The new object already has its Transform. Destroyed components get no copy and no
            // map entry.
            if (c is Transform || c.IsDestroyed) continue;
            // Until RemapFields runs, the copy's reference fields still point at the source's
            // objects, arrays and lists.
            var copy = c.CloneShallow();
            copy.Attach(dst);
            dst.ComponentList.Add(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.ChildList)
        {
            var cc = CloneTree(child.GameObject, map);
            cc.Transform.AttachTo(dst.Transform, false);
            // Copied again after attaching, so the child's local pose matches its source whatever
            // AttachTo did to it.
            cc.Transform.CopyLocalFrom(child.Transform);
        }
        // Clones are plain objects until placed; the template flag is cleared on the tree.
        ClearTemplate(dst);
        return dst;
    }

    private static void ClearTemplate(GameObject go)
    {
        go.IsTemplate = false;
        foreach (var c in go.Transform.ChildList) ClearTemplate(c.GameObject);
    }

    // ---- lookups ----

    private IEnumerable<Scene> LookupScenes()
    {
        // The active scene is searched before the persistent one, so it wins when both hold a
        // match. A scene still being built is not searched.
        yield return ActiveScene;
        yield return PersistentScene;
    }

    public GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            // Empty parts are dropped, so "//Car" reads as "/Car", and "/" alone leaves no parts
            // and finds nothing.
            var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            // "/Car/Wheel" matches only a root named Car, while "Car/Wheel" matches a Car at any
            // depth. Since a slash always means a path, an object with a slash in its name is not
            // found by it.
            bool rooted = nameOrPath[0] == '/';
            foreach (var s in LookupScenes())
                foreach (var r in s.RootList)
                {
                    var hit = rooted ? FollowPath(r, parts) : FindPathAnywhere(r, parts);
                    if (hit != null) return hit;
                }
            return null;
        }
        foreach (var s in LookupScenes())
            foreach (var r in s.RootList)
            {
                var hit = FindByName(r, nameOrPath);
                if (hit != null) return hit;
            }
        return null;
    }

    private static GameObject? FollowPath(GameObject root, string[] parts)
    {
        if (!root.ActiveInHierarchyCached || root.Name != parts[0]) return null;
        var cur = root;
        for (int i = 1; i < parts.Length; i++)
        {
            GameObject? next = null;
            // Takes the first active child with the right name and does not go back to try a
            // second child of the same name.
            foreach (var c in cur.Transform.ChildList)
                if (c.GameObject.ActiveInHierarchyCached && c.GameObject.Name == parts[i]) { next = c.GameObject; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    private static GameObject? FindPathAnywhere(GameObject go, string[] parts)
    {
        if (!go.ActiveInHierarchyCached) return null;
        var hit = FollowPath(go, parts);
        if (hit != null) return hit;
        foreach (var c in go.Transform.ChildList)
        {
            hit = FindPathAnywhere(c.GameObject, parts);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        // An inactive object hides its whole subtree from the search.
        if (!go.ActiveInHierarchyCached) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.ChildList)
        {
            var hit = FindByName(c.GameObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        GameObject? found = null;
        Walk(go => { if (found == null && go.Tag == tag) found = go; return found == null; });
        return found;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Walk(go => { if (go.Tag == tag) list.Add(go); return true; });
        return list.ToArray();
    }

    public GameObject[] FindInLayer(int layer)
    {
        var list = new List<GameObject>();
        Walk(go => { if (go.Layer == layer) list.Add(go); return true; });
        return list.ToArray();
    }

    public T? FindObjectOfType<T>() where T : class
    {
        T? found = null;
        Walk(go =>
        {
            // T may be an interface. Disabled behaviours are passed over, while components that
            // are not behaviours have no enabled state to check.
            foreach (var c in go.ComponentList)
                if (c is T t && !c.IsDestroyed && (c is not Behaviour b || b.Enabled)) { found = t; return false; }
            return true;
        });
        return found;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        Walk(go =>
        {
            foreach (var c in go.ComponentList)
                if (c is T t && !c.IsDestroyed && (c is not Behaviour b || b.Enabled)) list.Add(t);
            return true;
        });
        return list.ToArray();
    }

    /// <summary>Depth first over active objects; the visitor returns false to stop.</summary>
    public void Walk(Func<GameObject, bool> visit)
    {
        // Roots are copied, so a visitor may add or remove them. Child lists are read live in
        // WalkTree, so a visitor should not change the list that holds the object it was given.
        foreach (var s in LookupScenes())
            foreach (var r in s.RootList.ToArray())
                if (!WalkTree(r, visit)) return;
    }

    private static bool WalkTree(GameObject go, Func<GameObject, bool> visit)
    {
        if (!go.ActiveInHierarchyCached) return true;
        if (!visit(go)) return false;
        foreach (var c in go.Transform.ChildList)
            if (!WalkTree(c.GameObject, visit)) return false;
        return true;
    }

    // ---- scenes ----

    public void RegisterScene(int buildIndex, ISceneBuilder builder) => SceneBuilders[buildIndex] = builder;

    /// <summary>Whether a scene with this build index has been registered (so loading it can work).</summary>
    public bool HasScene(int buildIndex) => SceneBuilders.ContainsKey(buildIndex);

    /// <summary>Loads a scene at the end of this frame, replacing the active one.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!SceneBuilders.ContainsKey(buildIndex)) { Log.Error($"no scene with build index {buildIndex}"); return; }
        _pendingLoad = buildIndex;
    }

    /// <summary>Prepares a scene over the coming frames, then activates it.</summary>
    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        var op = new AsyncOperation { BuildIndex = buildIndex };
        if (!SceneBuilders.TryGetValue(buildIndex, out var builder))
        {
            Log.Error($"no scene with build index {buildIndex}");
            // An unknown index gives an operation that is already done, so a caller waiting on it
            // does not hang; the active scene stays.
            op.IsDone = true;
            return op;
        }
        op.Target = new Scene(this, buildIndex, builder.Name);
        op.Steps = builder.Build().GetEnumerator();
        // One asynchronous load is held at a time: a later call takes the place of an earlier one,
        // which is then advanced no further.
        _asyncLoad = op;
        return op;
    }

    /// <summary>Loads a scene now, outside the frame (start-up and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        if (!SceneBuilders.TryGetValue(buildIndex, out var builder)) { Log.Error($"no scene with build index {buildIndex}"); return; }
        var scene = new Scene(this, buildIndex, builder.Name);
        BuildAll(scene, builder.Build().GetEnumerator());
        Activate(scene);
    }

    private void ProcessSceneLoads()
    {
        if (_pendingLoad >= 0)
        {
            int index = _pendingLoad;
            // Both fields are cleared before loading, so a load requested by an object waking in
            // the new scene is kept for the next frame. A direct load also cancels an asynchronous
            // one in progress.
            _pendingLoad = -1;
            _asyncLoad = null;
            LoadSceneNow(index);
            ReadyToDraw = false;
            return;
        }
        var op = _asyncLoad;
        if (op == null) return;
        if (!op.Prepared)
        {
            var prev = _building;
            _building = op.Target;
            try
            {
                // Keep each frame's share of the build short so the loading screen keeps drawing.
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                // At least one step runs per frame, and the 8 ms limit is checked only between
                // steps, so a builder should yield often.
                do
                {
                    if (!op.Steps!.MoveNext()) { op.Prepared = true; break; }
                    // Building fills the first 0.9 of the progress, so a step reporting 0.5 shows
                    // as 0.45; the rest is added on activation.
                    op.Progress = 0.9f * Mathf.Clamp01(op.Steps.Current);
                } while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < 8);
            }
            catch (Exception e)
            {
                Log.Error($"building scene {op.BuildIndex} failed: {e}");
                // A failed build counts as prepared, so the scene can still be activated with
                // whatever was made before the error.
                op.Prepared = true;
            }
            finally { _building = prev; }
            if (op.Prepared) op.Progress = 0.9f;
            // Activation waits for a later frame at the earliest, so callers can see 0.9 and clear
            // AllowSceneActivation before the switch.
            return;
        }
        if (!op.AllowSceneActivation) return;
        // Cleared before Activate, so an asynchronous load started by a waking object is not wiped
        // out.
        _asyncLoad = null;
        Activate(op.Target!);
        ReadyToDraw = false;
        op.Progress = 1f;
        op.IsDone = true;
    }

    /// <summary>
    /// Runs the builder to its end in one go. An exception is logged and ends the build early, and
    /// LoadSceneNow then activates what exists.
    /// </summary>
    private void BuildAll(Scene scene, IEnumerator<float> steps)
    {
        var prev = _building;
        _building = scene;
        try
        {
            while (steps.MoveNext()) { }
        }
        catch (Exception e)
        {
            Log.Error($"building scene {scene.BuildIndex} failed: {e}");
        }
        finally { _building = prev; }
    }

    /// <summary>
    /// The order matters: listeners of SceneUnloading still see live objects, the old roots are
    /// destroyed, leftover queue entries are purged, and only then is the new scene made active and
    /// woken.
    /// </summary>
    private void Activate(Scene scene)
    {
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        foreach (var r in old.RootList.ToArray()) DestroyNow(r);
        old.RootList.Clear();
        old.IsActivated = false;
        _startQueue.RemoveAll(b => b.IsDestroyed);
        _delayedDestroy.RemoveAll(d => d.Target is GameObject { IsDestroyed: true } || d.Target is Component { IsDestroyed: true });
        // Switched before any object wakes, so what an Awake instantiates goes into the new scene
        // and, as that scene is already activated, wakes at once.
        ActiveScene = scene;
        scene.IsActivated = true;
        foreach (var r in scene.RootList.ToArray())
            if (r.ActiveSelf && !r.IsDestroyed) ActivateTree(r);
        SceneActivated?.Invoke(scene);
    }

    // ---- callback lists ----

    private enum CallbackKind { Update, Late, Fixed }

    /// <summary>
    /// A compact array of behaviours, each of which stores its own index as a slot; a negative slot
    /// means not in this list. Removal by slot needs no search.
    /// </summary>
    private sealed class CallbackList(CallbackKind kind)
    {
        private Behaviour?[] _items = new Behaviour?[64];
        private int _count;
        private int _holes;
        private bool _running;

        public void Add(Behaviour b, ref int slot)
        {
            if (slot >= 0) return;
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            slot = _count;
            _items[_count++] = b;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            _items[slot] = null;
            slot = -1;
            _holes++;
            // During a run the entry is only blanked, because moving others would make the loop
            // skip some; Run compacts at the end.
            if (!_running) Compact();
        }

        public void Run(Action<Behaviour> call, string what)
        {
            _running = true;
            int n = _count; // added this frame run next frame
            for (int i = 0; i < n; i++)
            {
                var b = _items[i];
                // Null marks a behaviour removed during this run. One enabled since the last
                // RunStarts is also passed over until its Start has been called.
                if (b == null || !b.Started) continue;
                try { call(b); }
                catch (Exception e) { ReportFault(b, what, e); }
            }
            _running = false;
            if (_holes > 0) Compact();
        }

        /// <summary>
        /// Closes the gaps while keeping the order. With [A, null, C], C moves to index 1 and its
        /// slot changes from 2 to 1, then index 2 is cleared so the array keeps no stale reference.
        /// </summary>
        private void Compact()
        {
            int w = 0;
            for (int i = 0; i < _count; i++)
            {
                var b = _items[i];
                if (b == null) continue;
                _items[w] = b;
                SetSlot(b, w);
                w++;
            }
            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = 0;
        }

        private void SetSlot(Behaviour b, int slot)
        {
            switch (kind)
            {
                case CallbackKind.Update: b.UpdateSlot = slot; break;
                case CallbackKind.Late: b.LateSlot = slot; break;
                default: b.FixedSlot = slot; break;
            }
        }
    }
}

/// <summary>
/// Turns a shallow component copy into one that refers to its own tree, by rewriting its fields
/// through the map built by World.CloneTree.
/// </summary>
internal static class Cloning
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static void RemapFields(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            var mapped = Remap(value, map);
            // Written only if the value changed. Arrays and lists come back as new containers, so
            // the clone stops sharing them with its source.
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

    private static object Remap(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Component:
                // A target outside the cloned tree is not in the map, so the clone keeps pointing
                // at the same shared object.
                return map.TryGetValue(value, out var m) ? m : value;
            case Array arr:
                // Copied whatever the element type, but one level deep: in an int[][] the inner
                // arrays are still shared.
                var copy = (Array)arr.Clone();
                if (IsRef(arr.GetType().GetElementType()!))
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e) copy.SetValue(Remap(e, map), i);
                return copy;
            // Only List<> itself is copied; a dictionary, a set or a class derived from List<>
            // falls to the default case and stays shared with the source.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var elem = value.GetType().GetGenericArguments()[0];
                var nl = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) nl.Add(e != null && IsRef(elem) ? Remap(e, map) : e);
                return nl;
            default:
                return value;
        }
    }

    /// <summary>
    /// Judges the declared element type, so a list typed by an interface is copied but its elements
    /// are not remapped. Elements declared as object are passed to Remap and sorted out there by
    /// their actual type.
    /// </summary>
    private static bool IsRef(Type t) => typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    private static FieldInfo[] FieldsOf(Type t)
    {
        // The cache is static and shared by worlds on different threads, hence the lock.
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // Climbs the base classes one by one because reflection does not return a base class's
            // private fields from a derived type. It stops before Behaviour and Component, whose
            // own fields are left alone.
            for (var x = t; x != null && x != typeof(Behaviour) && x != typeof(Component); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = f.FieldType;
                    // Value types are skipped whole, so a reference held inside a struct field is
                    // not remapped; strings are immutable and can be shared.
                    if (ft.IsValueType || ft == typeof(string)) continue;
                    if (typeof(Delegate).IsAssignableFrom(ft)) continue;
                    list.Add(f);
                }
            fs = list.ToArray();
            FieldCache[t] = fs;
            return fs;
        }
    }
}
