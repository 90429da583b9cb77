using System.Numerics;

namespace CircuitRush.Engine;

/// <summary>Marks a field that a copy made by Instantiate must not take from its original.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;

/// <summary>A part of an object. Components are created only through <see cref="GameObject.AddComponent{T}()"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Node Node => GameObject.Node;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public Runtime Runtime => GameObject.Runtime;
    public bool IsDestroyed { get; internal set; }

    internal bool IsAttached => _gameObject is not null;
    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>For settings that change the interface's tree as a whole (see <see cref="Runtime.structureVersion"/>).</summary>
    internal void MarkStructureChanged()
    {
        if (_gameObject is not null) _gameObject.Runtime.structureVersion++;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>Called by the engine when the component becomes part of a live object (engine components set up here).</summary>
    internal virtual void OnAttachedLive() { }

    /// <summary>Engine-side hook when the component's object becomes active or inactive in the hierarchy.</summary>
    internal virtual void OnActiveChanged(bool active) { }

    /// <summary>Engine-side hook just before the component is gone for good.</summary>
    internal virtual void OnRemoved() { }

    public override string ToString() => $"{(_gameObject?.Name ?? "?")} ({GetType().Name})";
}

/// <summary>A component with an enabled flag and the frame callbacks; the game's behaviours derive from it.</summary>
public abstract class Behaviour : Component
{
    [NotCloned] internal bool awoken;
    [NotCloned] internal bool started;
    [NotCloned] internal bool live; // OnEnable called without a matching OnDisable
    [NotCloned] internal bool queuedForStart;
    [NotCloned] internal List<Routine>? routines;
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && !IsDestroyed) Runtime.RefreshLive(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }


    // The engine calls the callbacks through these, so overrides anywhere are plain 'protected override'.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallOnCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<object?> body) => Runtime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> scaled seconds.</summary>
    public Routine Invoke(Action action, float delay) => StartRoutine(Routines.InvokeLater(action, delay));

    /// <summary>Calls <paramref name="action"/> after <paramref name="firstDelay"/> scaled seconds, then every <paramref name="period"/>.</summary>
    public Routine InvokeRepeating(Action action, float firstDelay, float period) =>
        StartRoutine(Routines.InvokeRepeatedly(action, firstDelay, period));

    // Convenience statics that read like the rest of the game code.
    protected static GameObject? Find(string name) => GameObject.Find(name);
    protected static T Instantiate<T>(T original) where T : class => GameObject.Instantiate(original);
    protected static void Destroy(GameObject? obj, float delay = 0f) => GameObject.Destroy(obj, delay);
    protected static void Destroy(Component? component) => GameObject.Destroy(component);
    protected static Vector3 V(float x, float y, float z) => new(x, y, z);
}
