using Brickbound.Engine;

namespace Brickbound.Core;

/// <summary>
/// The game's event hub: the one place through which components tell each other that something
/// happened, without knowing who listens. Each event is a C# event: <c>+=</c> appends a
/// subscription (the same one may stand in the list several times and is then called once per
/// entry), <c>-=</c> removes the last equal entry or does nothing, and a raise calls the list as
/// it was when the raise began, in subscription order, at once. A handler that subscribes or
/// unsubscribes during a raise changes only the raises after it.
///
/// The lists live as long as the process; scene loads do not clear them, so every receiver
/// removes what it added (most subscribe when enabled and unsubscribe when disabled).
/// </summary>
public static class GameEvents
{
    /// <summary>Handler of <see cref="OnBlockPlaced"/>: the scene object of the piece just placed.</summary>
    public delegate void BlockPlacedHandler(GameObject block);

    /// <summary>
    /// Handler of <see cref="OnLineCompleted"/>: how many rows and columns one placement completed
    /// (at least 1), and the squares per line (always 9).
    /// </summary>
    public delegate void CompletedLineHandler(int linesCompleted, int blocksCompleted);

    /// <summary>A piece was let go after a drag: the board tests whether it fits.</summary>
    public static event Action? CheckIfShapeCanBePlaced;

    /// <summary>A placement test failed: every enabled piece goes back to its start position.</summary>
    public static event Action? MoveShapeToStartPosition;

    /// <summary>The hero starts running (level start, or the upgrade shop has slid out).</summary>
    public static event Action? RunStart;

    /// <summary>The run before a fight ended: the wave spawns, the hero fights.</summary>
    public static event Action? FightStart;

    /// <summary>The wave spawner counted a kill.</summary>
    public static event Action? OnEnemyKilled;

    /// <summary>Every enemy of the wave is dead and the level is not lost.</summary>
    public static event Action? OnWaveCleared;

    /// <summary>A wave that was not the level's last was cleared: the block phase begins.</summary>
    public static event Action? BlockGameStart;

    /// <summary>The block phase has slid into place: squares react to pieces, pieces are dealt.</summary>
    public static event Action? BlockGameReadyToPlay;

    /// <summary>The block phase ended and its score was paid: the upgrade shop slides in.</summary>
    public static event Action? BlockGameDone;

    /// <summary>Declared with the others; nothing raises or handles it.</summary>
    public static event Action? UpgradeStart;

    /// <summary>The run is to be written to the saved progress store.</summary>
    public static event Action? SaveGameState;

    /// <summary>A saved run is to be restored (end of a level's first frame).</summary>
    public static event Action? LoadGameState;

    /// <summary>An upgrade was bought in the shop.</summary>
    public static event Action? OnPlayerUpgrade;

    /// <summary>The hero died: the level is lost.</summary>
    public static event Action? OnPlayerDeath;

    /// <summary>The level's last wave was cleared.</summary>
    public static event Action? OnLevelWon;

    /// <summary>A piece was placed on the board.</summary>
    public static event BlockPlacedHandler? OnBlockPlaced;

    /// <summary>A placement completed one or more lines.</summary>
    public static event CompletedLineHandler? OnLineCompleted;

    // Reading an event field into a local takes the list as it is now; walking that delegate's
    // invocation list calls exactly that list, whatever its handlers change. Each handler is called
    // on its own: one that throws is reported (logged, and a failed frame under the headless host)
    // and the handlers after it still run, so a later handler's save is never skipped. Walking the
    // list allocates nothing.

    public static void RaiseCheckIfShapeCanBePlaced() => Raise(CheckIfShapeCanBePlaced, nameof(CheckIfShapeCanBePlaced));
    public static void RaiseMoveShapeToStartPosition() => Raise(MoveShapeToStartPosition, nameof(MoveShapeToStartPosition));
    public static void RaiseRunStart() => Raise(RunStart, nameof(RunStart));
    public static void RaiseFightStart() => Raise(FightStart, nameof(FightStart));
    public static void RaiseOnEnemyKilled() => Raise(OnEnemyKilled, nameof(OnEnemyKilled));
    public static void RaiseOnWaveCleared() => Raise(OnWaveCleared, nameof(OnWaveCleared));
    public static void RaiseBlockGameStart() => Raise(BlockGameStart, nameof(BlockGameStart));
    public static void RaiseBlockGameReadyToPlay() => Raise(BlockGameReadyToPlay, nameof(BlockGameReadyToPlay));
    public static void RaiseBlockGameDone() => Raise(BlockGameDone, nameof(BlockGameDone));
    public static void RaiseUpgradeStart() => Raise(UpgradeStart, nameof(UpgradeStart));
    public static void RaiseSaveGameState() => Raise(SaveGameState, nameof(SaveGameState));
    public static void RaiseLoadGameState() => Raise(LoadGameState, nameof(LoadGameState));
    public static void RaiseOnPlayerUpgrade() => Raise(OnPlayerUpgrade, nameof(OnPlayerUpgrade));
    public static void RaiseOnPlayerDeath() => Raise(OnPlayerDeath, nameof(OnPlayerDeath));
    public static void RaiseOnLevelWon() => Raise(OnLevelWon, nameof(OnLevelWon));

    public static void RaiseOnBlockPlaced(GameObject block)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(OnBlockPlaced))
        {
            try { handler(block); }
            catch (Exception e) { Report(e, nameof(OnBlockPlaced), handler); }
        }
    }

    public static void RaiseOnLineCompleted(int linesCompleted, int blocksCompleted)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(OnLineCompleted))
        {
            try { handler(linesCompleted, blocksCompleted); }
            catch (Exception e) { Report(e, nameof(OnLineCompleted), handler); }
        }
    }

    static void Raise(Action? handlers, string eventName)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try { handler(); }
            catch (Exception e) { Report(e, eventName, handler); }
        }
    }

    static void Report(Exception e, string eventName, Delegate handler) =>
        Application.ReportError(e, $"a handler of {eventName} ({handler.Method.DeclaringType?.Name}.{handler.Method.Name})");

    /// <summary>Empties every event's list (a fresh start for tests and the headless host).</summary>
    public static void ClearAllSubscriptions()
    {
        CheckIfShapeCanBePlaced = null;
        MoveShapeToStartPosition = null;
        RunStart = null;
        FightStart = null;
        OnEnemyKilled = null;
        OnWaveCleared = null;
        BlockGameStart = null;
        BlockGameReadyToPlay = null;
        BlockGameDone = null;
        UpgradeStart = null;
        SaveGameState = null;
        LoadGameState = null;
        OnPlayerUpgrade = null;
        OnPlayerDeath = null;
        OnLevelWon = null;
        OnBlockPlaced = null;
        OnLineCompleted = null;
    }
}
