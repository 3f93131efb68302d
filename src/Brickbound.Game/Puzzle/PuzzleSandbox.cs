using System.Collections;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// Stands in for the block phase so the puzzle can be played on its own: once the board has had
/// a moment to show, it raises <c>BlockGameReadyToPlay</c> (the squares start to react to pieces)
/// and deals a random piece to each draw position; when all of them have been placed it deals
/// three more. It applies none of the block phase's own rules (storage, rerolls, scoring, gold).
/// </summary>
public class PuzzleSandbox : Component
{
    public Template? shapeTemplate;
    public List<RectTransform> drawPositions = new();
    /// <summary>The piece kinds dealt, each drawn with equal chance.</summary>
    public List<ShapeData> pieces = new();
    /// <summary>Unscaled seconds between the scene's first frame and <c>BlockGameReadyToPlay</c>.</summary>
    public float readyDelay = 0.25f;

    /// <summary>The piece waiting on each draw position; null once it has been placed.</summary>
    public readonly List<Shape?> occupants = new();

    readonly List<GameObject> _placed = new();

    /// <summary>How many times three pieces were dealt.</summary>
    public int deals { get; private set; }

    public override void OnEnable() => GameEvents.OnBlockPlaced += OnBlockPlacedOnBoard;

    public override void OnDisable() => GameEvents.OnBlockPlaced -= OnBlockPlacedOnBoard;

    public override void Start() => StartCoroutine(Begin());

    IEnumerator Begin()
    {
        yield return new WaitForSecondsRealtime(readyDelay);
        GameEvents.RaiseBlockGameReadyToPlay();
        Deal();
    }

    /// <summary>A fresh random piece on every draw position.</summary>
    public void Deal()
    {
        if (shapeTemplate == null || pieces.Count == 0) return;
        foreach (var old in occupants)
            if (old.IsAlive()) GameObject.Destroy(old!.gameObject);
        foreach (var placed in _placed) GameObject.Destroy(placed);
        _placed.Clear();
        occupants.Clear();
        foreach (var point in drawPositions)
        {
            var go = GameObject.Instantiate(shapeTemplate, point);
            var shape = go.GetComponent<Shape>()!;
            shape.CreateShape(pieces[Random.Range(0, pieces.Count)]);
            occupants.Add(shape);
        }
        deals++;
    }

    /// <summary>Takes the placed piece off its draw position; deals again when none is left.</summary>
    public void OnBlockPlacedOnBoard(GameObject block)
    {
        int slot = occupants.FindIndex(s => s != null && s.gameObject == block);
        if (slot < 0) return;
        occupants[slot] = null;
        _placed.Add(block);
        if (occupants.TrueForAll(s => s == null)) Deal();
    }

    /// <summary>Empties the board and deals anew (the sandbox's "NEW BOARD" button).</summary>
    public void NewBoard()
    {
        Grid.instance?.ResetBoard();
        Deal();
    }
}
