using System.Collections;
using System.Reflection;

namespace Brickbound.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>.
///
/// Life of a component:
/// <list type="number">
/// <item><c>Awake</c> once, when the component first exists on an object that is active in the
/// hierarchy (at once for a component added to an active object; when the object first becomes
/// active otherwise; after the builder returns for objects made by a scene builder).</item>
/// <item><c>OnEnable</c> every time it becomes enabled and active in the hierarchy.</item>
/// <item><c>Start</c> once, before its first <c>Update</c> (never in the frame it was added from
/// inside an <c>Update</c>).</item>
/// <item>Every frame, in this order (<see cref="GameLoop.Frame"/>): input is read → the physics
/// steps that are due (each step: <c>FixedUpdate</c>, the physics world, trigger callbacks, routines
/// waiting for the physics step) → pointer callbacks → <c>Start</c> of new components →
/// <c>Update</c> → routines waiting for a frame or for seconds → animators → <c>LateUpdate</c> → drawing →
/// routines waiting for the end of the frame → removals and scene loads.</item>
/// <item><c>OnDisable</c> when it stops being enabled and active; <c>OnDestroy</c> when it is removed
/// (only if its <c>Awake</c> ran).</item>
/// </list>
/// Routines started by a component end when its object is deactivated or removed.
/// </summary>
public abstract class Component
{
    GameObject? _gameObject;
    bool _enabled = true;

    // lifecycle bookkeeping, driven by Runtime
    internal bool awoken, live, started, startQueued, destroyed, inUpdateLists;
    internal readonly Hooks hooks;
    internal List<Routine>? coroutines;

    protected Component() => hooks = HookTable.For(GetType());

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    internal GameObject? attachedObject => _gameObject;
    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>
    /// A copy of a pooled template was just built (inactive, no hook has run): make now what its
    /// first life would make and every later life reuses (buffers, an overlay object), keeping it
    /// in <see cref="KeptOnReuseAttribute"/> fields, so that spawning the copy builds nothing.
    /// </summary>
    public virtual void PrepareForPool() { }

    /// <summary>As a fresh component of a just-built copy: no hook has run, enabled as built.</summary>
    internal void ResetLifecycle(bool enabledAsBuilt)
    {
        _enabled = enabledAsBuilt;
        awoken = live = started = startQueued = destroyed = inUpdateLists = false;
        coroutines?.Clear();
    }

    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>A disabled component gets no per-frame calls; its routines keep running.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (destroyed || _gameObject == null) return;
            if (value) Runtime.TryEnable(this);
            else Runtime.TryDisable(this);
        }
    }

    public bool isActiveAndEnabled => live;

    // ---- hooks ----
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnTriggerEnter2D(Collider2D other) { }
    public virtual void OnTriggerStay2D(Collider2D other) { }
    public virtual void OnTriggerExit2D(Collider2D other) { }

    // ---- lookups ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => gameObject.tag == tag;

    // ---- routines ----
    /// <summary>Starts a routine; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scheduler.Start(this, null, routine);

    /// <summary>Starts a routine under a name, so that <see cref="StopCoroutine(string)"/> can end it.</summary>
    public Coroutine StartCoroutine(string name, IEnumerator routine) => Scheduler.Start(this, name, routine);

    /// <summary>Stops every routine started under <paramref name="name"/> on this component.</summary>
    public void StopCoroutine(string name) => Scheduler.StopNamed(this, name);

    /// <summary>Stops that run of a routine of this component; a handle of a run already over does nothing.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is { } r && r.owner == this) r.Stop();
    }

    public void StopAllCoroutines() => Scheduler.StopAll(this);

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}

[Flags]
internal enum Hooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Trigger2D = 8,
    /// <summary>Any of the 3D trigger hooks; each also has its own flag, so a contact nobody hears of is never delivered.</summary>
    Trigger3D = 16,
    TriggerEnter3D = 32,
    TriggerStay3D = 64,
    TriggerExit3D = 128,
}

/// <summary>Which per-frame hooks a component type overrides, so empty hooks are never called.</summary>
internal static class HookTable
{
    // read on every component made, so lookups take no lock
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Hooks> cache = new();

    public static Hooks For(Type t) => cache.TryGetValue(t, out var h) ? h : cache.GetOrAdd(t, Compute);

    static Hooks Compute(Type t)
    {
        var h = Hooks.None;
        if (Overrides(t, nameof(Component.Update))) h |= Hooks.Update;
        if (Overrides(t, nameof(Component.FixedUpdate))) h |= Hooks.FixedUpdate;
        if (Overrides(t, nameof(Component.LateUpdate))) h |= Hooks.LateUpdate;
        if (Overrides(t, nameof(Component.OnTriggerEnter2D)) || Overrides(t, nameof(Component.OnTriggerStay2D)) || Overrides(t, nameof(Component.OnTriggerExit2D)))
            h |= Hooks.Trigger2D;
        if (Overrides(t, nameof(Component.OnTriggerEnter))) h |= Hooks.Trigger3D | Hooks.TriggerEnter3D;
        if (Overrides(t, nameof(Component.OnTriggerStay))) h |= Hooks.Trigger3D | Hooks.TriggerStay3D;
        if (Overrides(t, nameof(Component.OnTriggerExit))) h |= Hooks.Trigger3D | Hooks.TriggerExit3D;
        return h;
    }

    static bool Overrides(Type t, string method)
    {
        foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                return true;
        return false;
    }
}
