namespace Brickbound.Engine;

/// <summary>
/// A store that keeps its values somewhere that outlives the process. The game loop calls
/// <see cref="FlushIfChanged"/> at the end of every frame and <see cref="Flush"/> on exit;
/// game code itself never flushes.
/// </summary>
public interface IPersistentPrefs
{
    /// <summary>Writes the values out when any changed since the last write; otherwise does nothing.</summary>
    void FlushIfChanged();

    /// <summary>Writes the values out now.</summary>
    void Flush();

    /// <summary>Why progress cannot be saved at the moment, in a few words for the player; null while saving works.</summary>
    string? Problem { get; }
}
