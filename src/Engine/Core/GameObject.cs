/*
 * Holds the components of one scene object and works out its activity, its scene and its searches
 * from the node tree. Construction makes the node and registers with the Runtime; afterwards
 * AddComponent, SetActive and changes of parent tell the Runtime when components may have to wake
 * or sleep. Templates and dormant objects take components without waking them. Copying and
 * searching by name, tag or type go to the current runtime, while destroying goes to the object's
 * own.
 */
using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>An object of a scene: a name, a tag, a layer, an active flag, one node and its components.</summary>
public sealed partial class GameObject
{
    /// <summary>
    /// Kept in the order of adding, which decides the component GetComponent returns when several
    /// match.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject") : this(name, Runtime.Current) { }

    public GameObject(string name, Node? parent) : this(name, Runtime.Current)
    {
        if (parent is not null) Node.SetParent(parent, false);
    }

    /// <summary>
    /// Registers last, so the runtime receives an object that already has its name and node. Tag
    /// and Layer still hold their defaults at that point.
    /// </summary>
    internal GameObject(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
        Node = new Node(this);
        runtime.Register(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Tags.Untagged;
    public int Layer { get; set; }
    public Node Node { get; }
    public Runtime Runtime { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>A template lives outside every scene and is only ever copied.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Created while the engine held back the lifecycle (scene build, copy); awoken when it resumes.</summary>
    internal bool dormant;
    internal bool pendingDestroy;

    /// <summary>
    /// The list, the count and the index access do not filter out destroyed components, unlike the
    /// GetComponent family.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;
    internal List<Component> ComponentList => _components;
    public int ComponentCount => _components.Count;
    public Component GetComponentAt(int index) => _components[index];
    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Worked out on each read by walking up to the root, so an active child of an inactive
    /// grandparent gives false. The destroyed flag is checked on this object alone, not on its
    /// ancestors.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = Node; n is not null; n = n.Parent)
                if (!n.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>Alive, active in the hierarchy and not a template or waiting to be woken.</summary>
    internal bool IsLive => ActiveInHierarchy && !IsTemplate && !dormant;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Must be read before the flag changes, as the value is not stored anywhere. Under an
        // inactive parent it is false before and after, so the flag flips but no component is
        // refreshed.
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        // Counts even when the activity in the hierarchy stays the same, because the object's own
        // flag has changed.
        if (GetComponent<RectTransform>() is not null) Runtime.structureVersion++;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>
    /// The caller passes the activity it read before its change; this compares it with the present
    /// one and refreshes the subtree only on a difference.
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        if (wasActive != ActiveInHierarchy) Runtime.RefreshLiveSubtree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component and sets its values before its Awake runs.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        // Attached early so that init can reach GameObject and Node. The component is not in the
        // list yet, so GetComponent does not find it during init.
        c.Attach(this);
        init(c);
        return (T)AddComponent(c, attached: true);
    }

    /// <summary>
    /// The type needs a public parameterless constructor, and one that is not a Component fails in
    /// the cast.
    /// </summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component component, bool attached = false)
    {
        if (!attached) component.Attach(this);
        _components.Add(component);
        if (UiSystem.Shapes(component)) Runtime.structureVersion++;
        // OnAttachedLive comes before RefreshLive, so engine-side set-up is done before the
        // behaviour's callbacks can run. Activity is not tested here: a component on an inactive
        // object gets OnAttachedLive too.
        if (!IsTemplate && !dormant)
        {
            component.OnAttachedLive();
            if (component is Behaviour b) Runtime.RefreshLive(b);
        }
        return component;
    }

    /// <summary>
    /// Takes the component off the list and nothing more; no hook or callback runs from here.
    /// </summary>
    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    /// <summary>
    /// T may be a base class or an interface, since the match is by type test.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// On false the out value is null, although its type does not say so.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>
    /// Searches depth first: this object, then each child's whole subtree in turn, so a grandchild
    /// under the first child wins over the second child itself. Without includeInactive, an
    /// inactive object hides everything below it.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var found = Node.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Cleared here and not in the recursive part, where each child would wipe what its
        // siblings had found.
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts with this object itself and does not ask whether any object on the way up is active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = Node; n is not null; n = n.Parent)
        {
            var found = n.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void DontDestroyOnLoad() => Runtime.Scenes.MakePersistent(this);

    /// <summary>
    /// Expects Node.Parent to hold the new parent already, since MoveToScene reads it to tell roots
    /// from children. A root put under a parent in the same scene only leaves the root list; one
    /// put under a parent in another scene takes its subtree along; a child set free stays in its
    /// scene and becomes a root. Moving between two parents of one scene changes nothing here.
    /// </summary>
    internal void OnParentChanged(Node? oldParent, Node? newParent)
    {
        if (IsTemplate) return;
        if (oldParent is null && newParent is not null) Scene?.RemoveRoot(this);
        var target = newParent is null ? Scene : newParent.GameObject.Scene;
        if (target != Scene) MoveToScene(target);
        else if (newParent is null && oldParent is not null) Scene?.AddRoot(this);
    }

    internal void MoveToScene(Scene? scene)
    {
        // Stopping here relies on a subtree sharing one scene, as the children are not looked at.
        if (Scene == scene) return;
        // Also reached for children, which are not roots, so RemoveRoot has to accept an object it
        // does not list.
        Scene?.RemoveRoot(this);
        Scene = scene;
        if (Node.Parent is null) scene?.AddRoot(this);
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).GameObject.MoveToScene(scene);
    }

    public override string ToString() => Name;

    // ---- Static conveniences over the current runtime ----

    /// <summary>An active object by name, or by a path of names like "A/B" from a root.</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Current.Find(nameOrPath);
    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => Runtime.Current.FindAllWithTag(tag, results);

    /// <summary>
    /// Makes a new list and array on each call; the overload that takes a list lets the caller
    /// reuse one.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        Runtime.Current.FindAllWithTag(tag, list);
        return list.ToArray();
    }

    public static T? FindObjectOfType<T>() where T : class => Runtime.Current.FindObjectOfType<T>();
    public static void FindObjectsOfType<T>(List<T> results) where T : class => Runtime.Current.FindObjectsOfType(results);

    /// <summary>
    /// Uses the object's own runtime, so it works on an object of a runtime that is not the current
    /// one.
    /// </summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null) return;
        obj.Runtime.Destroy(obj, delay);
    }

    public static void Destroy(Component? component)
    {
        if (component is null) return;
        component.Runtime.Destroy(component);
    }

    public static void DestroyImmediate(GameObject? obj) => obj?.Runtime.DestroyNow(obj);

    /// <summary>
    /// With no parent given, the copy is a root with the original's local pose: a child at local
    /// (1, 0, 0) under a parent at (5, 0, 0) is copied to (1, 0, 0).
    /// </summary>
    public static T Instantiate<T>(T original) where T : class => Runtime.Current.Instantiate(original, null, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : class =>
        Runtime.Current.Instantiate(original, position, rotation, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Node? parent) where T : class =>
        Runtime.Current.Instantiate(original, position, rotation, parent);

    public static T Instantiate<T>(T original, Node? parent) where T : class =>
        Runtime.Current.Instantiate(original, null, null, parent);
}

/// <summary>
/// CompareTag compares tags as exact text, so case matters and a tag needs no entry here to be
/// used.
/// </summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
}
