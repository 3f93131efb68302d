namespace Brickbound.Engine.Tests;

/// <summary>A component that writes every hook it receives into a shared log.</summary>
public class Recorder : Component
{
    public static readonly List<string> log = new();
    public string tagName = "";
    public Action<Recorder>? onUpdate;

    string Id => tagName.Length > 0 ? tagName : gameObject.name;

    public override void Awake() => log.Add($"{Id}.Awake");
    public override void OnEnable() => log.Add($"{Id}.OnEnable");
    public override void Start() => log.Add($"{Id}.Start");
    public override void Update() { log.Add($"{Id}.Update"); onUpdate?.Invoke(this); }
    public override void FixedUpdate() => log.Add($"{Id}.FixedUpdate");
    public override void LateUpdate() => log.Add($"{Id}.LateUpdate");
    public override void OnDisable() => log.Add($"{Id}.OnDisable");
    public override void OnDestroy() => log.Add($"{Id}.OnDestroy");
}

/// <summary>A component that runs the routine it is handed.</summary>
public class RoutineRunner : Component
{
    public static readonly List<string> log = new();
}
