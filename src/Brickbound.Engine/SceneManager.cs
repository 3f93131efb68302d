namespace Brickbound.Engine;

/// <summary>A loaded scene: the set of objects that go away when another scene is loaded.</summary>
public sealed class Scene
{
    public string name { get; }
    internal Scene(string name) => this.name = name;
    public override string ToString() => name;
}

/// <summary>Scenes are registered by name with a builder; a load happens at the end of the frame.</summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    static string? pendingLoad;

    internal static Scene activeScene = new("Empty");
    internal static readonly Scene persistentScene = new("DontDestroyOnLoad");

    public static string activeSceneName => activeScene.name;

    /// <summary>The name the active scene takes when a builder failed and <see cref="failedSceneBuilder"/> stood in.</summary>
    public const string FailedSceneName = "SceneFailed";

    /// <summary>
    /// Builds the screen shown in place of a scene whose builder threw, given the scene's name and
    /// the exception; the half-built scene is removed unwoken. Without one, the half-built scene stays.
    /// The failure is reported either way, so a test host fails the frame.
    /// </summary>
    public static Action<string, Exception>? failedSceneBuilder;

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public static event Action<string>? sceneLoaded;

    public static void Register(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static IReadOnlyCollection<string> registeredScenes => builders.Keys;

    /// <summary>Asks for a scene; it is loaded at the end of the current frame.</summary>
    public static void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        pendingLoad = name;
    }

    internal static bool hasPendingLoad => pendingLoad != null;

    /// <summary>The scene asked for and not loaded yet, or null.</summary>
    internal static string? pendingSceneName => pendingLoad;

    /// <summary>The frame at whose end the active scene was built (0 before any load).</summary>
    internal static int loadedAtFrame;

    /// <summary>True during the first frame of a freshly built scene, before any of its components has had its first frame.</summary>
    internal static bool inFirstFrameOfScene => loadedAtFrame != 0 && Time.frameCount == loadedAtFrame + 1;

    /// <summary>Unloads the active scene and builds the pending one. Called by the frame's last phase.</summary>
    internal static void ApplyPendingLoad()
    {
        var name = pendingLoad;
        if (name == null) return;
        pendingLoad = null;
        Runtime.UnloadScene(activeScene);
        activeScene = new Scene(name);
        var standIn = failedSceneBuilder;
        var failure = Runtime.BuildScene(builders[name], wakeOnFailure: standIn == null);
        if (failure != null && standIn != null)
        {
            Runtime.UnloadScene(activeScene);
            activeScene = new Scene(FailedSceneName);
            BuildStandIn(standIn, name, failure);
            name = FailedSceneName;
        }
        loadedAtFrame = Time.frameCount;
        sceneLoaded?.Invoke(name);
    }

    // On its own so that the closure is made only when a scene failed: captured in the method above,
    // the compiler would allocate it on every frame's call, load or not.
    static void BuildStandIn(Action<string, Exception> standIn, string name, Exception failure) =>
        Runtime.BuildScene(() => standIn(name, failure));

    internal static void Reset()
    {
        builders.Clear();
        pendingLoad = null;
        loadedAtFrame = 0;
        activeScene = new Scene("Empty");
        sceneLoaded = null;
        failedSceneBuilder = null;
    }
}
