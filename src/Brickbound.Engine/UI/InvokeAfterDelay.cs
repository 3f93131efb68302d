namespace Brickbound.Engine;

/// <summary>Calls <see cref="action"/> once, after <see cref="seconds"/> of real time (a paused game still counts them).</summary>
public sealed class InvokeAfterDelay : Component
{
    public Action? action;
    public float seconds = 1f;
    float _elapsed;
    bool _done;

    public override void Update()
    {
        if (_done) return;
        _elapsed += Time.unscaledDeltaTime;
        if (_elapsed < seconds) return;
        _done = true;
        action?.Invoke();
    }

    /// <summary>A fresh object that calls <paramref name="action"/> after <paramref name="seconds"/>.</summary>
    public static InvokeAfterDelay Start(string name, float seconds, Action action)
    {
        var c = new GameObject(name).AddComponent<InvokeAfterDelay>();
        c.seconds = seconds;
        c.action = action;
        return c;
    }
}
