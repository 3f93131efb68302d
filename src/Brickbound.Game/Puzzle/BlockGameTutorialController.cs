using System.Collections;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// The block tutorial: the first block phase a player ever meets becomes a two-step lesson. Each
/// step lays a prepared pattern of filled and disabled squares on the board, and a hand shows,
/// twice, how to drag one prepared piece from its draw position to the square where it completes a
/// line. Completing any line ends the step. After the second step the board is cleared, the
/// tutorial is marked done in the store and the ordinary block phase takes over.
///
/// The lesson runs only while <see cref="SaveManager.BlockGameTutorialDone"/> is not 1; meanwhile
/// the storage gives two pieces fewer at the first wave (this component adds its own two) and the
/// block phase deals exactly two pieces, never refills, and refuses reroll, continue and reset.
/// Each handler is subscribed only for its stretch of the lesson and removes itself while the
/// event that calls it is being raised; the next step's handler is subscribed by the step before.
/// </summary>
public class BlockGameTutorialController : Component
{
    const float ArriveDistance = 0.1f;

    public static BlockGameTutorialController? instance;

    /// <summary>The hand pointer; its animator plays the tap from its default state each time it is shown.</summary>
    public GameObject? handContent;
    /// <summary>Pause after the hand is shown on the piece, in unscaled seconds.</summary>
    public float handMoveDelay;
    /// <summary>Speed of the hand toward the target square, in world units per second of game time.</summary>
    public float handMoveSpeed;
    /// <summary>Pause at the target before the hand disappears, in unscaled seconds.</summary>
    public float handHideDelay;
    /// <summary>A board pattern whose last filled cell (row-major) is the square the hand moves to, in both steps.</summary>
    public ShapeData? targetSquareForHand;
    /// <summary>The tutorial pieces: entry 0 is taught in step 1, entry 1 in step 2.</summary>
    public List<ShapeData> tutShapes = new();
    public ShapeData? tut1StartingGrid;
    public ShapeData? tut1DisabledGrid;
    public ShapeData? tut2StartingGrid;
    public ShapeData? tut2DisabledGrid;

    /// <summary>The stored pieces this lesson added, until they are dealt.</summary>
    readonly List<Shape> _tutPieces = new(2);

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void OnEnable()
    {
        if (SaveManager.BlockGameTutorialDone == 1) return;
        GameEvents.BlockGameStart += Tut1;
        GameEvents.OnWaveCleared += AddTutBlocks;
    }

    public override void OnDisable()
    {
        GameEvents.BlockGameStart -= Tut1;
        GameEvents.OnWaveCleared -= AddTutBlocks;
        GameEvents.OnLineCompleted -= Tut2;
        GameEvents.OnLineCompleted -= TutDone;
    }

    /// <summary>
    /// The first wave is cleared: the tutorial pieces go on top of the storage, so they are the
    /// ones dealt — with two entries, draw position 0 receives entry 1 and position 1 entry 0.
    /// </summary>
    public void AddTutBlocks()
    {
        GameEvents.OnWaveCleared -= AddTutBlocks;
        var storage = BlockStorageCanvas.instance;
        if (storage == null) return;
        _tutPieces.Clear();
        foreach (var shape in tutShapes)
        {
            storage.AddFormedBlock(shape);
            if (storage.storedBlocks.Count > 0) _tutPieces.Add(storage.storedBlocks[^1]);
        }
        StartCoroutine(nameof(KeepTutBlocksOnTop), KeepTutBlocksOnTop(storage));
    }

    /// <summary>
    /// The wave is judged cleared as soon as every enemy is dead, while the progress of the last
    /// kills may still be flying to the bar: a piece formed from it lands on top of the lesson's
    /// pieces and would be dealt in their place, leaving the lesson without its pieces. Until both
    /// have left the storage they are put back on top, in the order they were added, every frame.
    /// </summary>
    IEnumerator KeepTutBlocksOnTop(BlockStorageCanvas storage)
    {
        while (true)
        {
            var stack = storage.storedBlocks;
            int waiting = 0;
            foreach (var piece in _tutPieces)
                if (stack.Contains(piece)) waiting++;
            if (waiting == 0) yield break;

            // already on top, in order?
            bool inPlace = true;
            int top = stack.Count - waiting;
            foreach (var piece in _tutPieces)
            {
                if (!stack.Contains(piece)) continue;
                if (stack[top++] != piece) inPlace = false;
            }
            if (!inPlace)
            {
                foreach (var piece in _tutPieces)
                    if (stack.Remove(piece)) stack.Add(piece);
                storage.UpdateDisplay();
            }
            yield return null;
        }
    }

    /// <summary>The first block phase begins: step 1's pattern goes onto the board (which is not cleared first).</summary>
    public void Tut1()
    {
        GameEvents.BlockGameStart -= Tut1;
        LayPatterns(tut1StartingGrid, tut1DisabledGrid);
        StartCoroutine(nameof(ShowHandTut), ShowHandTut(tutShapes[0]));
        GameEvents.OnLineCompleted += Tut2;
    }

    /// <summary>The first completed line of step 1: the hand stops where it is and goes, step 2 follows a second later.</summary>
    public void Tut2(int linesCompleted, int blocksCompleted)
    {
        GameEvents.OnLineCompleted -= Tut2;
        StopAllCoroutines();
        HideHand();
        StartCoroutine(nameof(Tut2Co), Tut2Co());
    }

    IEnumerator Tut2Co()
    {
        yield return new WaitForSeconds(1f);
        SaveManager.ResetGrid();
        Grid.instance?.ResetGrid();
        LayPatterns(tut2StartingGrid, tut2DisabledGrid);
        StopCoroutine(nameof(ShowHandTut));
        StartCoroutine(nameof(ShowHandTut), ShowHandTut(tutShapes[1]));
        GameEvents.OnLineCompleted += TutDone;
    }

    /// <summary>The first completed line of step 2: the lesson is over, the board empties and the ordinary dealing fills the pads.</summary>
    public void TutDone(int linesCompleted, int blocksCompleted)
    {
        GameEvents.OnLineCompleted -= TutDone;
        StopAllCoroutines();
        HideHand();
        SaveManager.BlockGameTutorialDone = 1;
        SaveManager.ResetGrid();
        Grid.instance?.ResetGrid();
        if (BlockGameController.instance is { } phase) StartCoroutine(phase.DrawBlocks());
    }

    /// <summary>
    /// Shows the move twice: once the piece of <paramref name="startingShape"/> is on a draw
    /// position and half a second has passed, the hand appears on it, pauses, glides to the
    /// target square, pauses and vanishes.
    /// </summary>
    IEnumerator ShowHandTut(ShapeData startingShape)
    {
        GameObject? piece;
        while ((piece = BlockGameController.instance?.GetShapeFromDrawnBlock(startingShape)) == null) yield return null;
        yield return new WaitForSeconds(0.5f);

        var target = targetSquareForHand == null ? null : Grid.instance?.GetSquare(targetSquareForHand);
        if (handContent == null || target == null) yield break;
        Vector3 start = piece.transform.position;
        Vector3 end = target.transform.position;
        int count = 0;
        var hand = handContent.transform;
        var animator = handContent.GetComponent<Animator>();
        var moveDelay = new WaitForSecondsRealtime(handMoveDelay);
        var hideDelay = new WaitForSecondsRealtime(handHideDelay);
        while (true)
        {
            hand.position = start;
            handContent.SetActive(true);
            animator?.Rebind();
            yield return moveDelay;
            while (Vector3.Distance(hand.position, end) > ArriveDistance)
            {
                hand.position = Mathf.MoveTowards(hand.position, end, Time.deltaTime * handMoveSpeed);
                yield return null;
            }
            yield return hideDelay;
            handContent.SetActive(false);
            count++;
            if (count >= 2) yield break;
        }
    }

    static void LayPatterns(ShapeData? starting, ShapeData? disabled)
    {
        var grid = Grid.instance;
        if (grid == null) return;
        if (starting != null) grid.SetStartingGrid(starting);
        if (disabled != null) grid.SetDisabledGrid(disabled);
    }

    void HideHand() => handContent?.SetActive(false);
}
