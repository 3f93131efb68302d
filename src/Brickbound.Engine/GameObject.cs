using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// A scene object: a name, a <see cref="Transform"/>, a layer and a list of components. A new object
/// lands in the active scene, active.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new(4);
    internal Scene? scene;
    internal bool removed, destroyQueued;
    internal long serial;
    /// <summary>The pooled copy this object belongs to, if its template keeps removed copies.</summary>
    internal PoolRecord? poolRecord;
    bool _activeSelf = true;

    public string name;
    public int layer;
    public string tag = "Untagged";

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        serial = Runtime.NextSerial();
        var t = new Transform();
        t.Attach(this);
        components.Add(t);
        transform = t;
        Runtime.Register(this);
    }

    public Transform transform { get; private set; }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (removed) return false;
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public bool isPrototype => scene == null;

    /// <summary>
    /// True while this object is being removed to wait in its template's pool: its components'
    /// <c>OnDestroy</c> may keep what their next life can use instead of removing it.
    /// </summary>
    public bool returnsToPool { get; internal set; }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || removed) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool nowActive = activeInHierarchy;
        if (wasActive == nowActive) return;
        if (nowActive) Runtime.ActivateTree(this);
        else Runtime.DeactivateTree(this);
    }

    /// <summary>Changes <see cref="activeSelf"/> without running any hook (builders only).</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    /// <summary>Turns this object's transform into a <see cref="RectTransform"/> (UI layout), keeping hierarchy and local values.</summary>
    public RectTransform AddRectTransform()
    {
        if (transform is RectTransform rt) return rt;
        rt = new RectTransform();
        rt.Attach(this);
        rt.CopyFrom(transform);
        components[0] = rt;
        transform = rt;
        return rt;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (removed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to removed object '{name}'");
        var c = new T();
        c.Attach(this);
        components.Add(c);
        Runtime.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) result.Add(t);
        return result.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.destroyed) into.Add(t);
        var tr = transform;
        for (int i = 0; i < tr.childCount; i++)
        {
            var child = tr.GetChild(i).gameObject;
            if (!includeInactive && !child.activeSelf) continue;
            child.CollectInChildren(into, includeInactive);
        }
    }

    public override string ToString() => name;

    // ---- spawning and removal ----

    /// <summary>Builds a fresh copy of <paramref name="template"/>, places it and activates it.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = template.Spawnable();
        if (parent != null) root.transform.SetParent(parent, false);
        root.transform.position = position;
        root.transform.rotation = rotation;
        root.SetActive(true);
        return root;
    }

    /// <summary>Builds a fresh copy of <paramref name="template"/> under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public static GameObject Instantiate(Template template, Transform? parent)
    {
        var root = template.Spawnable();
        if (parent != null) root.transform.SetParent(parent, false);
        root.SetActive(true);
        return root;
    }

    public static GameObject Instantiate(Template template) => Instantiate(template, (Transform?)null);

    /// <summary>Removes an object (with its children) or one component at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(GameObject? target, float delay = 0f) => Runtime.QueueDestroy(target, null, delay);

    public static void Destroy(Component? target, float delay = 0f)
    {
        if (target is Transform t) { Runtime.QueueDestroy(t.attachedObject, null, delay); return; }
        Runtime.QueueDestroy(target?.attachedObject, target, delay);
    }

    /// <summary>Removes an object now: its components are disabled and destroyed before this returns.</summary>
    public static void DestroyImmediate(GameObject? target)
    {
        if (target != null) Runtime.RemoveNow(target);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => Runtime.MarkPersistent(target);

    /// <summary>How many objects the engine keeps alive: those of the loaded scenes and the ones kept across loads.</summary>
    public static int liveObjectCount => Runtime.liveObjectCount;

    /// <summary>The first live, active object of that name, or null.</summary>
    public static GameObject? Find(string name) => Runtime.Find(name);

    /// <summary>The first live, enabled component of that kind on an active object, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => Runtime.FindObjectOfType<T>();

    public static T[] FindObjectsOfType<T>() where T : class => Runtime.FindObjectsOfType<T>();
}

public static class AliveExtensions
{
    /// <summary>False for null and for objects that were removed: "the target is gone".</summary>
    public static bool IsAlive(this GameObject? go) => go != null && !go.removed;

    /// <summary>False for null, for removed components and for components of removed objects.</summary>
    public static bool IsAlive(this Component? c) => c != null && !c.destroyed && c.attachedObject is { removed: false };
}
