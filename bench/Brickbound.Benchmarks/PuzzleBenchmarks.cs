using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickbound.Engine;
using Brickbound.Puzzle;
using Brickbound.Scenes;

namespace Brickbound.Benchmarks;

/// <summary>
/// The puzzle while the player holds a five-square piece over the board where it fits and
/// completes a row: every physics step measures all contact boxes, finds the pairs, and each
/// board square under the piece runs the hover preview of the 18 lines; and the same while the
/// player drags the piece to and fro.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class PuzzleBenchmarks
{
    HeadlessHost host = null!;
    EngineSystem contacts = null!;
    Vector2 held, step;
    int moves;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(3);
        SceneManager.Register(PuzzleScene.SandboxName, PuzzleScene.BuildSandbox);
        host.LoadScene(PuzzleScene.SandboxName);
        var sandbox = GameObject.FindObjectOfType<PuzzleSandbox>()!;
        if (!host.RunUntil(() => sandbox.deals > 0, 2f)) throw new InvalidOperationException("no pieces dealt");
        var grid = Grid.instance!;
        // row 4 filled but for the five squares the piece will cover
        for (int i = 36; i < 45; i++)
            if (i < 38 || i > 42) grid._gridSquares[i].PlaceShapeOnBoard(Color.white);

        var piece = sandbox.occupants[0]!;
        piece.CreateShape(ShapeData.FromRows("Bar5H", "#####"));
        var target = grid._gridSquares[40].transform.position;
        var to = new Vector2(target.X, target.Y + piece.offset.Y);
        var from = new Vector2(piece.transform.position.X, piece.transform.position.Y);
        host.Input.PointerDown(from);
        host.Frame();
        for (int i = 1; i <= 4; i++) { host.Input.PointerMove(Vector2.Lerp(from, to, i / 4f)); host.Frame(); }
        host.Frames(120);
        int hovered = grid._gridSquares.Count(s => s.CanWeUseThisSquare());
        if (hovered != 5 || Physics2D.contactCount < 5) throw new InvalidOperationException($"piece not held over the board ({hovered} hovered, {Physics2D.contactCount} contacts)");
        contacts = Runtime.GetSystem<Physics2D.System>();
        held = to;
        step = new Vector2(grid._gridSquares[41].transform.position.X - target.X, 0);
    }

    /// <summary>One physics step of the 2D contacts: measuring, the sweep, and the squares' contact handlers.</summary>
    [Benchmark]
    public void PhysicsStepWithPieceOverBoard() => contacts.PhysicsStep(Time.fixedDeltaTime);

    /// <summary>
    /// A frame of dragging: the pointer moves the piece one square along the row and back, so the
    /// squares under it and the hover preview change every frame.
    /// </summary>
    [Benchmark]
    public void FrameDraggingPieceOverBoard()
    {
        host.Input.PointerMove(held + ((moves++ & 1) == 0 ? step : Vector2.Zero));
        host.Frame(Time.fixedDeltaTime);
    }

    /// <summary>A whole headless frame of one physics step, for scale.</summary>
    [Benchmark]
    public void FrameWithPieceOverBoard() => host.Frame(Time.fixedDeltaTime);
}
