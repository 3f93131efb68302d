using System.Collections;
using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// A scripted player for looking at the puzzle in motion (the desktop program's --demo-drag): once
/// the sandbox has dealt, it lays a board where a three-long bar completes a row and a column's
/// neighbour, then presses on the first piece, drags it slowly over the board, holds it there and
/// lets go, so that screenshots can catch the piece mid-drag and the lines mid-break. It feeds the
/// pointer through the host's input queue, the same path a real mouse and the headless host use.
/// </summary>
public class PuzzleDemo : Component
{
    /// <summary>The queue the host reads at the start of each frame.</summary>
    public InputQueue? input;
    /// <summary>Frames spent moving from the piece to the board, and held there before letting go.</summary>
    public int dragFrames = 30, holdFrames = 20;

    /// <summary>Starts the demo on a host's input queue; it survives the first scene load.</summary>
    public static PuzzleDemo Attach(InputQueue input)
    {
        var go = new GameObject("PuzzleDemo");
        GameObject.DontDestroyOnLoad(go);
        var demo = go.AddComponent<PuzzleDemo>();
        demo.input = input;
        return demo;
    }

    public override void Start() => StartCoroutine(Play());

    IEnumerator Play()
    {
        PuzzleSandbox? sandbox = null;
        while (sandbox == null || sandbox.deals == 0 || Grid.instance == null)
        {
            sandbox = GameObject.FindObjectOfType<PuzzleSandbox>();
            yield return null;
        }
        var grid = Grid.instance;
        // row 6 waits for three squares in columns 3 to 5; a few squares elsewhere for colour
        grid.SetStartingGrid(ShapeData.FromRows("DemoBoard",
            ".........",
            ".#.......",
            ".##....#.",
            "......##.",
            "##.......",
            "#.......#",
            "###...###",
            ".......##",
            "........#"));
        for (int i = 0; i < grid._gridSquares.Count; i++)
        {
            var sq = grid._gridSquares[i];
            if (!sq.squareOccupied) continue;
            var c = sandbox.shapeTemplate?.GetComponent<Shape>()?.colors;
            if (c is { Count: > 0 }) { sq.originalOccupiedColor = c[i % c.Count]; sq.RevertToOccupiedColor(); }
        }
        var piece = sandbox.occupants[0]!;
        piece.CreateShape(ShapeData.FromRows("DemoBar", "###"));
        yield return new WaitForSecondsRealtime(0.3f);

        var from = Flat(piece.transform.position);
        var target = Flat(grid._gridSquares[6 * 9 + 4].transform.position) + new Vector2(0, piece.offset.Y);
        input!.PointerDown(from);
        yield return null;
        for (int i = 1; i <= dragFrames; i++)
        {
            // ease in and out, with a little wander, like a hand
            float t = i / (float)dragFrames;
            float e = t * t * (3 - 2 * t);
            var wobble = new Vector2(MathF.Sin(t * MathF.PI) * 60f, 0);
            input.PointerMove(Vector2.Lerp(from, target, e) + wobble);
            yield return null;
        }
        for (int i = 0; i < holdFrames; i++) yield return null;
        input.PointerUp(target);
        yield return null;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
