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
