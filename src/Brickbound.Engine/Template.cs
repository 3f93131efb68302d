namespace Brickbound.Engine;

/// <summary>
/// A named builder of a fresh object hierarchy, the thing spawned by <see cref="GameObject.Instantiate(Template, Transform)"/>.
/// The builder makes its root inactive, adds components and sets their authored settings; spawning
/// places the root and activates it, so every <c>Awake</c> sees its settings.
/// </summary>
public sealed class Template
{
    readonly Func<GameObject> build;
    GameObject? prototype;
    TemplatePool? pool;

    public string name { get; }

    public Template(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>One built copy, kept inactive outside every scene, to read the template's settings without spawning it.</summary>
    public GameObject Prototype
    {
        get
        {
            if (prototype.IsAlive()) return prototype!;
            prototype = BuildInactive();
            Runtime.MakePrototype(prototype);
            return prototype;
        }
    }

    /// <summary>
    /// Removed copies of this template wait to be spawned again instead of being thrown away, so a
    /// fight that spawns the same thing over and over builds nothing new. Only for templates whose
    /// copies nobody keeps a reference to once they are gone: a spawned copy may be one removed before.
    /// </summary>
    public Template Pooled()
    {
        pool ??= new TemplatePool();
        return this;
    }

    public bool pooled => pool != null;

    /// <summary>
    /// Off: every spawn builds a fresh copy and removed copies are thrown away, as if no template
    /// were pooled (a run can be compared with one that reuses copies). A host's reset turns it on.
    /// </summary>
    public static bool poolsEnabled = true;

    /// <summary>Copies waiting in the pool of this scene.</summary>
    public int pooledCount => pool?.freeCount ?? 0;

    /// <summary>
    /// Builds copies into the pool until <paramref name="count"/> wait there, and the prototype
    /// (spawners read a template's authored rotation from it), so a scene's loading builds them,
    /// not its frames.
    /// </summary>
    public void Warm(int count)
    {
        if (pool == null) throw new InvalidOperationException($"template '{name}' is not pooled");
        if (!poolsEnabled) return;
        _ = Prototype;
        while (pool.freeCount < count)
        {
            var record = new PoolRecord(this, BuildInactive());
            Runtime.Park(record);
            record.freedAtStep = long.MinValue;
            AddFree(record);
        }
    }

    internal void AddFree(PoolRecord record)
    {
        Runtime.NotePool(pool!);
        pool!.Add(record);
    }

    /// <summary>An inactive copy ready to place and activate: one from the pool, or a fresh build.</summary>
    internal GameObject Spawnable()
    {
        if (pool == null || !poolsEnabled) return BuildInactive();
        if (pool.TryTake(out var record))
        {
            record.Revive();
            return record.root;
        }
        var root = BuildInactive();
        _ = new PoolRecord(this, root);
        return root;
    }

    /// <summary>Reads a component of the prototype.</summary>
    public T? GetComponent<T>() where T : class => Prototype.GetComponent<T>();

    /// <summary>Runs the builder with hooks held back and returns the root inactive.</summary>
    internal GameObject BuildInactive()
    {
        GameObject root;
        Runtime.BeginSilentBuild();
        try
        {
            root = build() ?? throw new InvalidOperationException($"template '{name}' built nothing");
            root.SetActiveSilently(false);
        }
        finally { Runtime.EndSilentBuild(); }
        return root;
    }

    public override string ToString() => $"Template({name})";
}
