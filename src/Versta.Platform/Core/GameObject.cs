/*
 * Implements scene objects: their component list, place in the tree, active state, and static
 * entry points that pass lookup, cloning and destruction to a world. An object sits in a scene, in
 * a template or in neither, and scene roots are also listed in the scene's RootList. The own
 * active flag combined with the parent's cached state, or the scene's for a root, gives the
 * effective state. When that state changes, the world's ActivateTree or DeactivateTree handles the
 * subtree. Reparenting therefore settles root list, transform, template flag and scene before it
 * judges activity.
 */
using System.Numerics;

namespace Versta.Platform;

/// <summary>A named thing in a scene: a transform, components, a tag, a layer and an active flag.</summary>
public sealed class GameObject
{
    private bool _activeSelf = true;
    /// <summary>
    /// The effective state, as opposed to the object's own flag. This class writes it directly at
    /// creation or when no world is reachable; other changes go through the world.
    /// </summary>
    internal bool ActiveInHierarchyCached;
    internal readonly List<Component> ComponentList = new();
    internal Scene? OwnerScene;
    internal bool DestroyQueued;
    private string _tag = "Untagged";
    private int _layer;

    public string Name { get; set; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>A template is never part of a scene: it is cloned by <see cref="Instantiate(GameObject)"/>.</summary>
    public bool IsTemplate { get; internal set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int Layer
    {
        get => _layer;
        // Values outside 0 to 31 are ignored, not clamped: setting 32 on an object in layer 5
        // leaves it in 5.
        set => _layer = value is >= 0 and < 32 ? value : _layer;
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyCached;
    public Scene? Scene => OwnerScene;
    internal World? World => OwnerScene?.World;
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>A new root object in the scene being built, or else the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current.CreationScene, template: false) { }

    private GameObject(string name, Scene? scene, bool template)
    {
        Name = name;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        // The transform goes in ahead of other components, and directly, since AddComponent would
        // reject it as already attached.
        ComponentList.Add(Transform);
        if (scene != null)
        {
            OwnerScene = scene;
            scene.RootList.Add(this);
            // A root made in an activated scene is active at once. ActivateTree is not needed, as
            // the object has no behaviours or children yet.
            ActiveInHierarchyCached = scene.IsActivated;
        }
    }

    /// <summary>A template root: kept out of every scene, no callbacks run on it until it is cloned.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, template: true);

    /// <summary>A child object under <paramref name="parent"/>, in the parent's scene or template.</summary>
    public static GameObject CreateChild(string name, GameObject parent)
    {
        // Passing no scene keeps the child out of the root list; SetParentInternal then gives it
        // the parent's scene and active state.
        var go = new GameObject(name, null, parent.IsTemplate);
        go.SetParentInternal(parent.Transform, false);
        return go;
    }

    public GameObject AddChild(string name) => CreateChild(name, this);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        // A component has one owner; accepting it twice would leave it in two lists while its
        // GameObject pointed at the last.
        if (c.GameObjectOrNull != null) throw new InvalidOperationException("component already attached");
        c.Attach(this);
        ComponentList.Add(c);
        // On an active object in a world, the behaviour goes to AwakeBehaviour before this method
        // returns, so fields the caller sets afterwards are too late for that call. Elsewhere it
        // is only listed.
        if (c is Behaviour b && ActiveInHierarchyCached && World is { } w)
            w.AwakeBehaviour(b);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins. T may be an interface, since only a
        // reference type is required.
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Active here means active up the tree; a scene still being built counts, so builders can look things up.
        if (!includeInactive && !ActiveUpTheTree) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // The search is depth first: the object itself, then the first child's whole subtree
        // before the second child is looked at.
        foreach (var child in Transform.ChildList)
        {
            if (!includeInactive && !child.GameObject.ActiveSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // Only the own flag is tested, so an inactive ancestor above the starting object does not
        // matter. An inactive child drops out together with everything below it.
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in Transform.ChildList)
            child.GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search begins at this object itself and ignores active flags on the way up.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => _tag == tag;

    private bool ActiveUpTheTree
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    // ---- activation ----

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        // A root depends on its scene being activated, a child on its parent's effective state; a
        // root without a scene counts as inactive.
        bool parentActive = Transform.Parent == null ? (OwnerScene?.IsActivated ?? false) : Transform.Parent.GameObject.ActiveInHierarchyCached;
        bool now = value && parentActive && !IsTemplate;
        // The own flag may change without any effect: switching on a child of an inactive parent
        // gives now = false, which equals the cached state, so the world is not called.
        if (now == ActiveInHierarchyCached) return;
        var w = World;
        if (w == null) { ActiveInHierarchyCached = now; return; }
        if (now) w.ActivateTree(this); else w.DeactivateTree(this);
    }

    internal void SetParentInternal(Transform? parent, bool worldPositionStays)
    {
        if (parent != null && parent.IsChildOf(Transform)) return; // no cycles
        var oldScene = OwnerScene;
        // This must run before AttachTo, while Transform.Parent still tells whether the object was
        // a root. The old scene is kept as well, because SetSceneRecursive overwrites OwnerScene.
        if (Transform.Parent == null) oldScene?.RootList.Remove(this);
        Transform.AttachTo(parent, worldPositionStays);
        if (parent == null)
        {
            // A detached object stays in its scene. One without a scene joins the current creation
            // scene, unless it is a template, which stays outside.
            var scene = oldScene ?? (IsTemplate ? null : World.CurrentOrNull?.CreationScene);
            SetSceneRecursive(scene);
            scene?.RootList.Add(this);
        }
        else
        {
            // The flag has to be set before the recursive call, which copies it down to all
            // descendants.
            IsTemplate = parent.GameObject.IsTemplate;
            SetSceneRecursive(parent.GameObject.OwnerScene);
        }
        // The same rule as in SetActive, judged at the new place. An object whose own flag is on,
        // moved from an inactive parent to an active one, has should = true against a cached false
        // and is activated.
        bool should = _activeSelf && !IsTemplate && (parent == null ? (OwnerScene?.IsActivated ?? false) : parent.GameObject.ActiveInHierarchyCached);
        if (should != ActiveInHierarchyCached)
        {
            // Moving an active object under a template leaves it without a scene, so the old
            // scene's world has to do the deactivation.
            var w = World ?? oldScene?.World;
            if (w == null) ActiveInHierarchyCached = should;
            else if (should) w.ActivateTree(this);
            else w.DeactivateTree(this);
        }
    }

    private void SetSceneRecursive(Scene? scene)
    {
        OwnerScene = scene;
        foreach (var c in Transform.ChildList)
        {
            c.GameObject.IsTemplate = IsTemplate;
            c.GameObject.SetSceneRecursive(scene);
        }
    }

    internal void SetRootSiblingIndex(int index)
    {
        if (OwnerScene == null) return;
        OwnerScene.RootList.Remove(this);
        // The index is clamped against the list after removal. With roots A, B, C, moving A to
        // index 5 gives 2, and the order becomes B, C, A.
        OwnerScene.RootList.Insert(Math.Clamp(index, 0, OwnerScene.RootList.Count), this);
    }

    /// <summary>
    /// Gives 0 without a scene, and -1 for an object that is in a scene but not one of its roots.
    /// </summary>
    internal int RootSiblingIndex() => OwnerScene?.RootList.IndexOf(this) ?? 0;

    // ---- lookups (active objects only, as the game expects) ----

    /// <summary>An active object by name, or by a path from a root such as "/GAME_MANAGMENT/TLL".</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);
    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>();
    public static T[] FindObjectsOfType<T>() where T : class => World.Current.FindObjectsOfType<T>();
    public static GameObject[] FindInLayer(int layer) => World.Current.FindInLayer(layer);

    // ---- creation and destruction ----

    public static GameObject Instantiate(GameObject original) => World.Current.Instantiate(original, null, null, null);
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) => World.Current.Instantiate(original, position, rotation, null);
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent) => World.Current.Instantiate(original, position, rotation, parent);
    public static GameObject Instantiate(GameObject original, Transform parent) => World.Current.Instantiate(original, null, null, parent);

    /// <summary>Removed at the end of the frame; calling it again is harmless.</summary>
    public static void Destroy(GameObject? go, float delaySeconds = 0f)
    {
        if (go == null || go.IsDestroyed) return;
        // An object outside any scene, such as a template, is queued on the current world. With no
        // world at all it is marked destroyed at once and the delay is ignored.
        var w = go.World ?? World.CurrentOrNull;
        if (w == null) { go.IsDestroyed = true; return; }
        w.QueueDestroy(go, delaySeconds);
    }

    public static void Destroy(Component? c, float delaySeconds = 0f)
    {
        // A request to destroy a Transform is silently ignored, since GameObject holds it for its
        // whole life and relies on it for the tree.
        if (c == null || c.IsDestroyed || c is Transform) return;
        var w = c.GameObjectOrNull?.World ?? World.CurrentOrNull;
        if (w == null) { c.IsDestroyed = true; return; }
        w.QueueDestroy(c, delaySeconds);
    }

    public static void DontDestroyOnLoad(GameObject go) => go.World?.MakePersistent(go);

    public override string ToString() => Transform.Path;
}

public static class GameObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive(this GameObject? go) => go != null && !go.IsDestroyed;
    /// <summary>
    /// A component also needs a living owner: one that was not attached, or whose object is
    /// destroyed, counts as not alive even if its own flag is clear.
    /// </summary>
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed && c.GameObjectOrNull is { IsDestroyed: false };
}
