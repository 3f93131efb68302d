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
    static readonly HandlerList<Action> checkIfShapeCanBePlacedList = new();
    public static event Action? CheckIfShapeCanBePlaced { add => checkIfShapeCanBePlacedList.Add(value); remove => checkIfShapeCanBePlacedList.Remove(value); }

    /// <summary>A placement test failed: every enabled piece goes back to its start position.</summary>
    // every piece on screen listens (dealt, held, stored and the tutorial's): room for them up front
    static readonly HandlerList<Action> moveShapeToStartPositionList = new(32);
    public static event Action? MoveShapeToStartPosition { add => moveShapeToStartPositionList.Add(value); remove => moveShapeToStartPositionList.Remove(value); }

    /// <summary>The hero starts running (level start, or the upgrade shop has slid out).</summary>
    static readonly HandlerList<Action> runStartList = new();
    public static event Action? RunStart { add => runStartList.Add(value); remove => runStartList.Remove(value); }

    /// <summary>The run before a fight ended: the wave spawns, the hero fights.</summary>
    static readonly HandlerList<Action> fightStartList = new();
    public static event Action? FightStart { add => fightStartList.Add(value); remove => fightStartList.Remove(value); }

    /// <summary>The wave spawner counted a kill.</summary>
    static readonly HandlerList<Action> onEnemyKilledList = new();
    public static event Action? OnEnemyKilled { add => onEnemyKilledList.Add(value); remove => onEnemyKilledList.Remove(value); }

    /// <summary>Every enemy of the wave is dead and the level is not lost.</summary>
    static readonly HandlerList<Action> onWaveClearedList = new();
    public static event Action? OnWaveCleared { add => onWaveClearedList.Add(value); remove => onWaveClearedList.Remove(value); }

    /// <summary>A wave that was not the level's last was cleared: the block phase begins.</summary>
    static readonly HandlerList<Action> blockGameStartList = new();
    public static event Action? BlockGameStart { add => blockGameStartList.Add(value); remove => blockGameStartList.Remove(value); }

    /// <summary>The block phase has slid into place: squares react to pieces, pieces are dealt.</summary>
    static readonly HandlerList<Action> blockGameReadyToPlayList = new();
    public static event Action? BlockGameReadyToPlay { add => blockGameReadyToPlayList.Add(value); remove => blockGameReadyToPlayList.Remove(value); }

    /// <summary>The block phase ended and its score was paid: the upgrade shop slides in.</summary>
    static readonly HandlerList<Action> blockGameDoneList = new();
    public static event Action? BlockGameDone { add => blockGameDoneList.Add(value); remove => blockGameDoneList.Remove(value); }

    /// <summary>Declared with the others; nothing raises or handles it.</summary>
    static readonly HandlerList<Action> upgradeStartList = new();
    public static event Action? UpgradeStart { add => upgradeStartList.Add(value); remove => upgradeStartList.Remove(value); }

    /// <summary>The run is to be written to the saved progress store.</summary>
    static readonly HandlerList<Action> saveGameStateList = new();
    public static event Action? SaveGameState { add => saveGameStateList.Add(value); remove => saveGameStateList.Remove(value); }

    /// <summary>A saved run is to be restored (end of a level's first frame).</summary>
    static readonly HandlerList<Action> loadGameStateList = new();
    public static event Action? LoadGameState { add => loadGameStateList.Add(value); remove => loadGameStateList.Remove(value); }

    /// <summary>An upgrade was bought in the shop.</summary>
    static readonly HandlerList<Action> onPlayerUpgradeList = new();
    public static event Action? OnPlayerUpgrade { add => onPlayerUpgradeList.Add(value); remove => onPlayerUpgradeList.Remove(value); }

    /// <summary>The hero died: the level is lost.</summary>
    static readonly HandlerList<Action> onPlayerDeathList = new();
    public static event Action? OnPlayerDeath { add => onPlayerDeathList.Add(value); remove => onPlayerDeathList.Remove(value); }

    /// <summary>The level's last wave was cleared.</summary>
    static readonly HandlerList<Action> onLevelWonList = new();
    public static event Action? OnLevelWon { add => onLevelWonList.Add(value); remove => onLevelWonList.Remove(value); }

    /// <summary>A piece was placed on the board.</summary>
    static readonly HandlerList<BlockPlacedHandler> onBlockPlacedList = new();
    public static event BlockPlacedHandler? OnBlockPlaced { add => onBlockPlacedList.Add(value); remove => onBlockPlacedList.Remove(value); }

    /// <summary>A placement completed one or more lines.</summary>
    static readonly HandlerList<CompletedLineHandler> onLineCompletedList = new();
    public static event CompletedLineHandler? OnLineCompleted { add => onLineCompletedList.Add(value); remove => onLineCompletedList.Remove(value); }

    // Each event keeps its handlers in a list (subscribing builds no new delegate array); a raise
    // calls the list as it was when the raise began, whatever its handlers change. Each handler is called
    // on its own: one that throws is reported (logged, and a failed frame under the headless host)
    // and the handlers after it still run, so a later handler's save is never skipped. Walking the
    // list allocates nothing.

    public static void RaiseCheckIfShapeCanBePlaced() => Raise(checkIfShapeCanBePlacedList, nameof(CheckIfShapeCanBePlaced));
    public static void RaiseMoveShapeToStartPosition() => Raise(moveShapeToStartPositionList, nameof(MoveShapeToStartPosition));
    public static void RaiseRunStart() => Raise(runStartList, nameof(RunStart));
    public static void RaiseFightStart() => Raise(fightStartList, nameof(FightStart));
    public static void RaiseOnEnemyKilled() => Raise(onEnemyKilledList, nameof(OnEnemyKilled));
    public static void RaiseOnWaveCleared() => Raise(onWaveClearedList, nameof(OnWaveCleared));
    public static void RaiseBlockGameStart() => Raise(blockGameStartList, nameof(BlockGameStart));
    public static void RaiseBlockGameReadyToPlay() => Raise(blockGameReadyToPlayList, nameof(BlockGameReadyToPlay));
    public static void RaiseBlockGameDone() => Raise(blockGameDoneList, nameof(BlockGameDone));
    public static void RaiseUpgradeStart() => Raise(upgradeStartList, nameof(UpgradeStart));
    public static void RaiseSaveGameState() => Raise(saveGameStateList, nameof(SaveGameState));
    public static void RaiseLoadGameState() => Raise(loadGameStateList, nameof(LoadGameState));
    public static void RaiseOnPlayerUpgrade() => Raise(onPlayerUpgradeList, nameof(OnPlayerUpgrade));
    public static void RaiseOnPlayerDeath() => Raise(onPlayerDeathList, nameof(OnPlayerDeath));
    public static void RaiseOnLevelWon() => Raise(onLevelWonList, nameof(OnLevelWon));

    public static void RaiseOnBlockPlaced(GameObject block)
    {
        foreach (var handler in onBlockPlacedList)
        {
            try { handler(block); }
            catch (Exception e) { Report(e, nameof(OnBlockPlaced), handler); }
        }
    }

    public static void RaiseOnLineCompleted(int linesCompleted, int blocksCompleted)
    {
        foreach (var handler in onLineCompletedList)
        {
            try { handler(linesCompleted, blocksCompleted); }
            catch (Exception e) { Report(e, nameof(OnLineCompleted), handler); }
        }
    }

    static void Raise(HandlerList<Action> handlers, string eventName)
    {
        foreach (var handler in handlers)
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
        checkIfShapeCanBePlacedList.Clear();
        moveShapeToStartPositionList.Clear();
        runStartList.Clear();
        fightStartList.Clear();
        onEnemyKilledList.Clear();
        onWaveClearedList.Clear();
        blockGameStartList.Clear();
        blockGameReadyToPlayList.Clear();
        blockGameDoneList.Clear();
        upgradeStartList.Clear();
        saveGameStateList.Clear();
        loadGameStateList.Clear();
        onPlayerUpgradeList.Clear();
        onPlayerDeathList.Clear();
        onLevelWonList.Clear();
        onBlockPlacedList.Clear();
        onLineCompletedList.Clear();
    }
}
