using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Puzzle;

/// <summary>
/// The PuzzleSandbox scene under a headless host, with a player's hand: pieces are pressed, dragged
/// and let go through the real pointer path. Also records the game events in the order raised.
/// </summary>
sealed class PuzzleDriver
{
    public readonly HeadlessHost host;
    public readonly MemoryPrefs prefs = new();
    public readonly List<string> events = new();
    public Grid grid => Grid.instance!;
    public PuzzleSandbox sandbox = null!;

    public PuzzleDriver(int seed = 7, Action<PuzzleSandbox>? tune = null, bool waitForReady = true)
    {
        host = new HeadlessHost(seed, prefs);
        SceneManager.Register(PuzzleScene.SandboxName, () =>
        {
            PuzzleScene.BuildSandbox();
            sandbox = GameObject.FindObjectOfType<PuzzleSandbox>()!;
            tune?.Invoke(sandbox);
        });
        GameEvents.OnBlockPlaced += b => events.Add("OnBlockPlaced");
        GameEvents.SaveGameState += () => events.Add("SaveGameState");
        GameEvents.OnLineCompleted += (n, m) => events.Add($"OnLineCompleted({n}, {m})");
        GameEvents.MoveShapeToStartPosition += () => events.Add("MoveShapeToStartPosition");
        GameEvents.CheckIfShapeCanBePlaced += () => events.Add("CheckIfShapeCanBePlaced");
        host.LoadScene(PuzzleScene.SandboxName);
        if (waitForReady) Assert.True(host.RunUntil(() => sandbox.deals > 0, 2f));
        events.Clear();
    }

    public GridSquare Square(int index) => grid._gridSquares[index];

    public static Vector2 Screen(Transform t) { var p = t.position; return new Vector2(p.X, p.Y); }

    /// <summary>The piece on draw position <paramref name="slot"/>, re-made as the given kind.</summary>
    public Shape Give(int slot, params string[] rows)
    {
        var shape = sandbox.occupants[slot]!;
        shape.CreateShape(ShapeData.FromRows($"test{slot}", rows));
        host.Frame();
        return shape;
    }

    /// <summary>Where the pointer must be for cell (row, column) of the dragged piece to sit over <paramref name="squareIndex"/>.</summary>
    public Vector2 PointerFor(Shape shape, int row, int column, int squareIndex) =>
        PointerFor(shape, row, column, Screen(Square(squareIndex).transform));

    public static Vector2 PointerFor(Shape shape, int row, int column, Vector2 target)
    {
        var d = shape.currentShapeData!;
        var step = new Vector2(PuzzleScene.Step, PuzzleScene.Step) * shape.shapeSelectedScale.X;
        var cell = new Vector2(shape.GetXPositionForShapeSquare(d, column, step), shape.GetYPositionForShapeSquare(d, row, step));
        return target - cell + new Vector2(0, shape.offset.Y);
    }

    /// <summary>Presses on the piece and drags it to <paramref name="to"/>, holding still there for a few frames.</summary>
    public void PressAndDragTo(Shape shape, Vector2 to, int steps = 4, int hold = 3)
    {
        var from = Screen(shape.transform);
        host.Input.PointerDown(from);
        host.Frame();
        for (int i = 1; i <= steps; i++)
        {
            host.Input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            host.Frame();
        }
        host.Frames(hold);
    }

    public void Release(Vector2 at)
    {
        host.Input.PointerUp(at);
        host.Frame();
    }

    /// <summary>A whole drop: cell (row, column) of the piece let go over <paramref name="squareIndex"/>.</summary>
    public void Drop(Shape shape, int row, int column, int squareIndex)
    {
        var to = PointerFor(shape, row, column, squareIndex);
        PressAndDragTo(shape, to);
        Release(to);
    }

    /// <summary>Fills squares as a restored board would, without any event.</summary>
    public void Fill(IEnumerable<int> indices, Color? color = null)
    {
        foreach (int i in indices) Square(i).PlaceShapeOnBoard(color ?? PuzzleScene.DefaultOccupiedColor);
        host.Frame();
    }

    public int[] Occupied() => grid._gridSquares.Where(s => s.squareOccupied).Select(s => s.squareIndex).ToArray();

    public string[] TakeEvents()
    {
        var copy = events.ToArray();
        events.Clear();
        return copy;
    }
}
