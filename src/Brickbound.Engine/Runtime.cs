namespace Brickbound.Engine;

/// <summary>
/// A piece of the engine that takes part in the frame: the 2D contacts, the 3D physics world and the
/// pointer dispatch. Each is made on first use and thrown away when a host resets the engine.
/// </summary>
internal abstract class EngineSystem
{
    /// <summary>Order among systems within a phase (lower first).</summary>
    public virtual int order => 0;
    public virtual void PhysicsStep(float dt) { }
    public virtual void PointerPhase() { }
    /// <summary>After <c>Update</c> and the frame's routines, before <c>LateUpdate</c>.</summary>
    public virtual void AfterUpdate() { }
    public virtual void Reset() { }
}

/// <summary>
/// The live objects and components and the lists the frame walks. Additions and removals that happen
/// while a list is walked are applied at frame boundaries, never in the middle of a walk.
/// </summary>
internal static class Runtime
{
    static long serial;
    internal static readonly List<GameObject> objects = new(1024);
    static readonly List<Component> updateList = new(1024), fixedList = new(256), lateList = new(256);
    static readonly List<Component> startQueue = new(256);
    static readonly List<(GameObject go, Component? c)> destroyQueue = new(64);
    static readonly List<(GameObject go, Component? c, float due)> delayedDestroys = new(64);
    static bool needsCompaction;
    static int silentDepth;
    // pooled copies removed since the last compaction, and the pools holding copies in this scene
    static readonly List<PoolRecord> recycleQueue = new(64);
    static readonly List<TemplatePool> scenePools = new(32);
    static bool unloading;
    internal static readonly List<Exception> errors = new();
    internal static readonly List<EngineSystem> systems = new();

    // physics clock
    internal static double accumulator;
    internal static long fixedStepCount;

    internal static long NextSerial() => ++serial;

    internal static void Register(GameObject go)
    {
        go.scene = SceneManager.activeScene;
        objects.Add(go);
    }

    internal static T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in systems) if (s is T t) return t;
        var created = new T();
        int i = 0;
        while (i < systems.Count && systems[i].order <= created.order) i++;
        systems.Insert(i, created);
        return created;
    }

    internal static void ReportError(Exception e, object? where)
    {
        errors.Add(e);
        Log.Error($"{where}: {e}");
    }

    // ---------------- activation ----------------

    internal static void BeginSilentBuild() => silentDepth++;
    internal static void EndSilentBuild() => silentDepth--;

    internal static void OnComponentAdded(Component c)
    {
        if (silentDepth > 0) return;
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    static void Wake(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            try { c.Awake(); } catch (Exception e) { ReportError(e, c); }
        }
        TryEnable(c);
    }

    internal static void TryEnable(Component c)
    {
        if (c.live || c.destroyed || !c.awoken || !c.enabled || silentDepth > 0) return;
        var go = c.attachedObject;
        if (go == null || !go.activeInHierarchy) return;
        c.live = true;
        if (!c.started && !c.startQueued) { c.startQueued = true; startQueue.Add(c); }
        try { c.OnEnable(); } catch (Exception e) { ReportError(e, c); }
    }

    internal static void TryDisable(Component c)
    {
        if (!c.live) return;
        c.live = false;
        try { c.OnDisable(); } catch (Exception e) { ReportError(e, c); }
    }

    /// <summary>Wakes the components of one object, in their order (not its children).</summary>
    internal static void ActivateComponents(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (!go.activeInHierarchy) return;
            Wake(list[i]);
        }
    }

    /// <summary>An object became active in the hierarchy: wake it and its active children, parent first.</summary>
    internal static void ActivateTree(GameObject go)
    {
        if (silentDepth > 0 || !go.activeInHierarchy) return;
        ActivateComponents(go);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeSelf) ActivateTree(child);
        }
    }

    /// <summary>An object stopped being active in the hierarchy: disable it and its children and end their routines.</summary>
    internal static void DeactivateTree(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            Scheduler.StopAll(c);
            TryDisable(c);
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeSelf) DeactivateTree(child);
        }
    }

    // ---------------- frame phases ----------------

    internal static void RunStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (!c.live || c.started) continue;
            c.started = true;
            if (!c.inUpdateLists)
            {
                c.inUpdateLists = true;
                if ((c.hooks & Hooks.Update) != 0) updateList.Add(c);
                if ((c.hooks & Hooks.FixedUpdate) != 0) fixedList.Add(c);
                if ((c.hooks & Hooks.LateUpdate) != 0) lateList.Add(c);
            }
            try { c.Start(); } catch (Exception e) { ReportError(e, c); }
        }
        startQueue.Clear();
    }

    internal static void RunUpdate()
    {
        int n = updateList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updateList[i];
            if (!c.live) continue;
            try { c.Update(); } catch (Exception e) { ReportError(e, c); }
        }
    }

    internal static void RunFixedUpdate()
    {
        int n = fixedList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = fixedList[i];
            if (!c.live) continue;
            try { c.FixedUpdate(); } catch (Exception e) { ReportError(e, c); }
        }
    }

    internal static void RunLateUpdate()
    {
        int n = lateList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateList[i];
            if (!c.live) continue;
            try { c.LateUpdate(); } catch (Exception e) { ReportError(e, c); }
        }
    }

    // ---------------- removal ----------------

    internal static void QueueDestroy(GameObject? go, Component? c, float delay)
    {
        if (go == null || go.removed) return;
        if (delay > 0) { delayedDestroys.Add((go, c, Time.time + delay)); return; }
        if (c == null)
        {
            if (go.destroyQueued) return;
            go.destroyQueued = true;
        }
        destroyQueue.Add((go, c));
    }

    internal static void ProcessRemovals()
    {
        if (delayedDestroys.Count > 0)
        {
            float now = Time.time;
            for (int i = 0; i < delayedDestroys.Count; i++)
            {
                var d = delayedDestroys[i];
                if (d.due > now) continue;
                QueueDestroy(d.go, d.c, 0);
                delayedDestroys.RemoveAt(i--);
            }
        }
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (go, c) = destroyQueue[i];
            if (c == null) RemoveNow(go);
            else RemoveComponent(c);
        }
        destroyQueue.Clear();
    }

    internal static void RemoveNow(GameObject go)
    {
        if (go.removed) return;
        if (go.activeInHierarchy) DeactivateTree(go);
        DestroyTree(go);
        go.transform.DetachFromParent();
        needsCompaction = true;
    }

    static void DestroyTree(GameObject go)
    {
        PoolRecord? recycled = null;
        if (go.poolRecord is { } record && record.root == go && !unloading && record.Intact())
        {
            record.MarkReturning();
            recycled = record;
        }
        var t = go.transform;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            if (i >= t.childCount) continue;
            DestroyTree(t.GetChild(i).gameObject);
        }
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            Scheduler.StopAll(c);
            c.live = false;
            c.destroyed = true;
            if (c.awoken)
            {
                try { c.OnDestroy(); } catch (Exception e) { ReportError(e, c); }
            }
        }
        go.removed = true;
        removedSinceCompaction++;
        if (recycled != null) recycleQueue.Add(recycled);
    }

    static void RemoveComponent(Component c)
    {
        if (c.destroyed || c is Transform) return;
        Scheduler.StopAll(c);
        TryDisable(c);
        c.destroyed = true;
        if (c.awoken)
        {
            try { c.OnDestroy(); } catch (Exception e) { ReportError(e, c); }
        }
        c.attachedObject?.components.Remove(c);
        needsCompaction = true;
    }

    static int removedSinceCompaction, framesSinceCompaction;

    /// <summary>
    /// Drops removed objects and components from the frame's lists. Whatever walks them skips removed
    /// entries, so this waits until they are an eighth of the objects or a second of frames has gone
    /// by: a crowded fight where something is removed every frame does not walk every list every
    /// frame. <paramref name="now"/> compacts at once (a scene unload).
    /// </summary>
    internal static void Compact(bool now = false)
    {
        if (!needsCompaction) return;
        if (!now && removedSinceCompaction * 8 < objects.Count && ++framesSinceCompaction < 60) return;
        needsCompaction = false;
        removedSinceCompaction = 0;
        framesSinceCompaction = 0;
        objects.RemoveAll(static o => o.removed);
        updateList.RemoveAll(static c => c.destroyed);
        fixedList.RemoveAll(static c => c.destroyed);
        lateList.RemoveAll(static c => c.destroyed);
        if (recycleQueue.Count > 0) ReturnToPools();
    }

    /// <summary>
    /// Pooled copies removed since the last compaction go back to their pools, now that no list of
    /// the frame holds them: nothing queued for them (a start, a delayed removal) is left to reach
    /// their next life.
    /// </summary>
    static void ReturnToPools()
    {
        startQueue.RemoveAll(isDestroyed);
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            if (delayedDestroys[i].go.removed) delayedDestroys.RemoveAt(i);
        foreach (var record in recycleQueue)
        {
            record.root.transform.DetachFromParent();
            record.Restore();
            record.freedAtStep = fixedStepCount;
            record.template.AddFree(record);
        }
        recycleQueue.Clear();
    }

    // made with the engine, so that the first copy going back to its pool in a fight makes nothing
    static readonly Predicate<Component> isDestroyed = static c => c.destroyed;

    /// <summary>A warmed copy waits outside the live list, as removed, until it is spawned.</summary>
    internal static void Park(PoolRecord record)
    {
        foreach (var go in record.members) go.removed = true;
        parking = record;
        objects.RemoveAll(static o => o.poolRecord == parking);
        parking = null;
    }

    static PoolRecord? parking;

    internal static void NotePool(TemplatePool pool)
    {
        if (!scenePools.Contains(pool)) scenePools.Add(pool);
    }

    /// <summary>Pooled copies belong to the scene they were made in: a load or a reset drops them.</summary>
    static void ClearPools()
    {
        foreach (var p in scenePools) p.Clear();
        scenePools.Clear();
        recycleQueue.Clear();
    }

    // ---------------- scenes ----------------

    internal static void UnloadScene(Scene scene)
    {
        var roots = new List<GameObject>();
        foreach (var go in objects)
            if (!go.removed && go.scene == scene && go.transform.parent == null) roots.Add(go);
        foreach (var go in roots)
            if (go.activeInHierarchy) DeactivateTree(go);
        unloading = true;
        try { foreach (var go in roots) RemoveNow(go); }
        finally { unloading = false; }
        ClearPools();
        for (int i = 0; i < delayedDestroys.Count; i++)
            if (delayedDestroys[i].go.removed) delayedDestroys.RemoveAt(i--);
        Compact(now: true);
    }

    /// <summary>Builds a scene and wakes it; the builder's exception, or null. A failed build is left asleep when <paramref name="wakeOnFailure"/> is false.</summary>
    internal static Exception? BuildScene(Action build, bool wakeOnFailure = true)
    {
        int first = objects.Count;
        Exception? failure = null;
        silentDepth++;
        try { build(); }
        catch (Exception e) { ReportError(e, "scene builder"); failure = e; }
        finally { silentDepth--; }
        if (failure != null && !wakeOnFailure) return failure;
        // every component of an active object wakes, object by object in creation order
        for (int i = first; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.removed || go.scene == null || !go.activeInHierarchy) continue;
            ActivateComponents(go);
        }
        return failure;
    }

    /// <summary>
    /// A template's prototype belongs to no scene and leaves the live list: only its template holds
    /// it, so it goes when the template goes, and no frame or query ever walks it. Scenes build
    /// fresh templates at every load; kept in the list, their prototypes would pile up for ever.
    /// </summary>
    internal static void MakePrototype(GameObject root)
    {
        SetSceneOfTree(root, null);
        var tree = new HashSet<GameObject>();
        CollectTree(root, tree);
        objects.RemoveAll(tree.Contains);
    }

    static void CollectTree(GameObject go, HashSet<GameObject> into)
    {
        into.Add(go);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) CollectTree(t.GetChild(i).gameObject, into);
    }

    internal static void MarkPersistent(GameObject go) => SetSceneOfTree(go.transform.root.gameObject, SceneManager.persistentScene);

    internal static void MoveToScene(GameObject go, Scene? scene) => SetSceneOfTree(go, scene);

    static void SetSceneOfTree(GameObject go, Scene? scene)
    {
        go.scene = scene;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) SetSceneOfTree(t.GetChild(i).gameObject, scene);
    }

    // ---------------- queries ----------------

    internal static GameObject? Find(string name)
    {
        foreach (var go in objects)
            if (!go.removed && go.scene != null && go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    internal static T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in objects)
        {
            if (go.removed || go.scene == null || !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed && c.enabled) return t;
        }
        return null;
    }

    internal static T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (go.removed || go.scene == null || !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed && c.enabled) list.Add(t);
        }
        return list.ToArray();
    }

    internal static int liveObjectCount
    {
        get
        {
            int n = 0;
            foreach (var go in objects) if (!go.removed) n++;
            return n;
        }
    }

    // ---------------- reset ----------------

    /// <summary>Forgets every object without running hooks: a fresh engine for the next test.</summary>
    internal static void Reset()
    {
        foreach (var go in objects) { go.removed = true; foreach (var c in go.components) { c.destroyed = true; c.live = false; } }
        objects.Clear();
        updateList.Clear(); fixedList.Clear(); lateList.Clear();
        startQueue.Clear();
        destroyQueue.Clear();
        delayedDestroys.Clear();
        errors.Clear();
        foreach (var s in systems) s.Reset();
        systems.Clear();
        needsCompaction = false;
        removedSinceCompaction = framesSinceCompaction = 0;
        ClearPools();
        Template.poolsEnabled = true;
        unloading = false;
        silentDepth = 0;
        accumulator = 0;
        fixedStepCount = 0;
        Scheduler.Reset();
    }
}
