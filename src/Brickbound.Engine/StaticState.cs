namespace Brickbound.Engine;

/// <summary>
/// Static state outside the engine (game events, singletons) registers a reset here, so a test
/// host can start every test from a fresh process-like state.
/// </summary>
public static class StaticState
{
    static readonly List<Action> resets = new();

    public static void Register(Action reset)
    {
        lock (resets) if (!resets.Contains(reset)) resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] copy;
        lock (resets) copy = resets.ToArray();
        foreach (var r in copy) r();
    }
}
