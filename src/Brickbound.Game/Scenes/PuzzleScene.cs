using System.Numerics;
using Brickbound.Content;
using Brickbound.Engine;
using Brickbound.Puzzle;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>
/// The block puzzle's templates (board square, piece, piece square, place and break bursts), the
/// board and its draw positions as they appear in the lower half of the screen, and the
/// <c>PuzzleSandbox</c> scene that plays them on their own. Everything is drawn from rounded
/// panels: a board square is a dark slate tile over the two-tone checkerboard of the nine boxes; a
/// filled square and a piece square are glossy blocks (a lighter top edge, a darker bottom edge).
/// </summary>
public static class PuzzleScene
{
    public const string SandboxName = "PuzzleSandbox";

    // layout, in reference pixels
    public const float SquareSize = 92f;
    public const float SquareGap = 6f;
    public const float Step = SquareSize + SquareGap;
    public static readonly Vector2 BoardCentre = new(540, 1196);
    public const float DrawRowY = 1790f;
    public static readonly float[] DrawColumnsX = [180f, 540f, 900f];
    /// <summary>A piece at rest on a draw position, as a fraction of its size on the board.</summary>
    public const float DrawnScale = 0.42f;

    // contact boxes: a piece square's box is narrower than the space between two board squares'
    // boxes, so a piece cell touches at most one board square at a time
    public const float BoardContactSize = 70f;
    public const float PieceContactSize = 24f;

    /// <summary>The eight piece colours: red, orange, yellow, green, teal, blue, purple, pink.</summary>
    public static readonly Color[] PiecePalette = Theme.pieces;

    public static readonly Color DefaultOccupiedColor = Theme.boardFilled;
    public static readonly Color DisabledColor = Theme.boardDisabled;

    /// <summary>The two background pictures of a board square: on an odd box, on an even box.</summary>
    public static readonly Sprite SquareOnOddBox = new("BoardSquareOddBox");
    public static readonly Sprite SquareOnEvenBox = new("BoardSquareEvenBox");

    public static void Register() => SceneManager.Register(SandboxName, BuildSandbox);

    // ---------------- small builders ----------------

    /// <summary>A glossy block: its body (returned, tinted by the game), a light top edge and a dark bottom edge.</summary>
    public static Image GlossyBlock(Transform parent, float size)
    {
        var body = UI.Panel(parent, "Block", new Vector2(size, size), Vector2.Zero, Color.white, size * 0.14f);
        float edge = size * 0.2f;
        var top = UI.Panel(body.transform, "TopEdge", new Vector2(size - 12, edge), new Vector2(0, -size / 2 + edge / 2 + 5), Theme.glossTop, edge / 2);
        top.gradientBottom = Theme.glossTopFade;
        UI.Panel(body.transform, "BottomEdge", new Vector2(size - 8, edge * 0.8f), new Vector2(0, size / 2 - edge * 0.4f - 4), Theme.glossShade, edge / 2);
        return body;
    }

    static AnimatorController? _popController;

    /// <summary>A board square's animations: at rest, and "Pop" (the fill layer scales in with a short overshoot).</summary>
    static AnimatorController PopController()
    {
        if (_popController != null) return _popController;
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true), isDefault: true);
        var pop = c.AddState("Pop", new AnimationClip("Pop", 0.28f, sample: static (go, t) =>
        {
            var fill = go.GetComponent<GridSquare>()?.activeImageParent;
            if (fill == null) return;
            float s = t < 0.12f ? 0.55f + (1.18f - 0.55f) * (t / 0.12f) : 1.18f + (1f - 1.18f) * MathF.Min((t - 0.12f) / 0.16f, 1f);
            fill.transform.localScale = new Vector3(s, s, 1);
        }));
        pop.To("Idle").AfterExit(1f);
        return _popController = c;
    }

    // ---------------- templates ----------------

    static Template Burst(string name, int count, float size, float speed, float lifetime, float gravity) => new Template(name, () =>
    {
        var rt = UI.Node(null, name, Vector2.Zero, Vector2.Zero);
        var go = rt.gameObject;
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.screenSpace = true;
        ps.useUnscaledTime = true;
        ps.burstCount = count;
        ps.maxParticles = count;
        ps.startSize = size;
        ps.startSpeed = speed;
        ps.startLifetime = lifetime;
        ps.gravity = gravity;
        go.AddComponent<BurstEffect>().lifetime = lifetime * 1.4f;
        return go;
    }).Pooled();

    public static Template BlockPlaceFx() => Burst("BlockPlaceFx", 8, 12f, 160f, 0.35f, 0f);
    public static Template BlockBreakFx() => Burst("BlockBreakFx", 16, 20f, 360f, 0.7f, 1100f);

    public static Template GridSquareTemplate(Template placeFx) => new("GridSquare", () =>
    {
        var rt = UI.Node(null, "GridSquare", new Vector2(SquareSize, SquareSize), Vector2.Zero);
        var go = rt.gameObject;
        go.SetActive(false);
        var square = go.AddComponent<GridSquare>();
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(BoardContactSize, BoardContactSize);
        box.isTrigger = true;
        go.AddComponent<Animator>().controller = PopController();

        var background = UI.Panel(rt, "Background", new Vector2(SquareSize, SquareSize), Vector2.Zero, Theme.boardSquare, 12);
        background.gradientBottom = Theme.boardSquare.Scaled(0.8f);
        square.normalImage = background;
        square.normalImages = [SquareOnOddBox, SquareOnEvenBox];

        var hover = UI.Node(rt, "Hover", new Vector2(SquareSize, SquareSize), Vector2.Zero, active: false);
        square.hoverImageParent = hover.gameObject;
        square.hoverImages = [UI.Panel(hover, "HoverTint", new Vector2(SquareSize, SquareSize), Vector2.Zero, Color.white, 12)];

        var fill = UI.Node(rt, "Fill", new Vector2(SquareSize, SquareSize), Vector2.Zero, active: false);
        square.activeImageParent = fill.gameObject;
        square.activeImages = [GlossyBlock(fill, SquareSize)];

        square.spawnBlockPlaceFx = true;
        square.blockPlaceFx = placeFx;
        return go;
    });

    public static Template ShapeSquareTemplate() => new("ShapeSquare", () =>
    {
        var rt = UI.Node(null, "ShapeSquare", new Vector2(Step, Step), Vector2.Zero);
        var go = rt.gameObject;
        go.SetActive(false);
        var square = go.AddComponent<ShapeSquare>();
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(PieceContactSize, PieceContactSize);
        box.isTrigger = true;
        square.squareImages = [GlossyBlock(rt, SquareSize)];
        square.occupiedImage = UI.Panel(rt, "OccupiedMark", new Vector2(SquareSize, SquareSize), Vector2.Zero, Theme.pieceCovered, 13);
        return go;
    });

    public static Template ShapeTemplate(Template squareTemplate) => new("Shape", () =>
    {
        var rt = UI.Node(null, "Shape", new Vector2(Step * 5.6f, Step * 5.6f), Vector2.Zero);
        rt.localScale = new Vector3(DrawnScale, DrawnScale, 1);
        var go = rt.gameObject;
        go.SetActive(false);
        // a see-through panel over the whole slot catches the pointer
        go.AddComponent<Image>().color = Color.clear;
        var shape = go.AddComponent<Shape>();
        shape.squareShapeImage = squareTemplate;
        shape.shapeSelectedScale = Vector3.One;
        shape.offset = new Vector3(0, 250, 0);
        shape.colors = [.. PiecePalette];
        return go;
    });

    // ---------------- the board ----------------

    /// <summary>Builds the board (frame, box checkerboard, <see cref="Grid"/>) under a canvas; the squares appear on its first frame.</summary>
    public static Grid BuildBoard(Transform canvas) => BuildBoard(canvas, BoardCentre);

    /// <summary>The board centred on <paramref name="at"/> (pixels of the parent's top-left corner).</summary>
    public static Grid BuildBoard(Transform canvas, Vector2 at)
    {
        float side = Step * 9 - SquareGap;
        var frame = UI.Panel(canvas, "BoardFrame", new Vector2(side + 28, side + 28), at, Theme.boardFrame, 28);
        SetTopLeftAnchor(frame.rectTransform);
        UIKit.Rim(frame, Theme.boardFrameRim, 3);

        var board = UI.Node(canvas, "Board", new Vector2(side, side), at);
        SetTopLeftAnchor(board);
        for (int b = 0; b < 9; b++)
        {
            var centre = new Vector2((b % 3 - 1) * Step * 3, (b / 3 - 1) * Step * 3);
            UI.Panel(board, $"Box{b}", new Vector2(Step * 3 - 2, Step * 3 - 2), centre, b % 2 == 0 ? Theme.boardBoxLight : Theme.boardBoxDark, 14);
        }
        board.gameObject.AddComponent<LineIndicator>();
        var grid = board.gameObject.AddComponent<Grid>();
        grid.columns = 9;
        grid.rows = 9;
        // the bursts of a placed piece and of broken lines wait in their pools from the start
        var placeFx = BlockPlaceFx();
        placeFx.Warm(16);
        grid.gridSquare = GridSquareTemplate(placeFx);
        grid.squareScale = 1f;
        grid.everySquareOffset = SquareGap;
        grid.startPosition = new Vector2(-4 * Step, -4 * Step);
        grid.blockBreakFx = BlockBreakFx();
        grid.blockBreakFx.Warm(18);
        grid.blockBreakInterval = 0.045f;
        grid.defaultOccupiedColor = DefaultOccupiedColor;
        grid.disabledColor = DisabledColor;
        return grid;
    }

    /// <summary>The three empty draw positions under the board, each on a faint round pad.</summary>
    public static List<RectTransform> BuildDrawPositions(Transform canvas) => BuildDrawPositions(canvas, DrawRowY);

    /// <summary>The three draw positions on a row at height <paramref name="rowY"/>.</summary>
    public static List<RectTransform> BuildDrawPositions(Transform canvas, float rowY)
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < DrawColumnsX.Length; i++)
        {
            var at = new Vector2(DrawColumnsX[i], rowY);
            var pad = UI.Panel(canvas, $"DrawPad{i}", new Vector2(300, 210), at, Theme.drawPad, 36);
            SetTopLeftAnchor(pad.rectTransform);
            var point = UI.Node(canvas, $"DrawPosition{i}", new Vector2(10, 10), at);
            SetTopLeftAnchor(point);
            list.Add(point);
        }
        return list;
    }

    static void SetTopLeftAnchor(RectTransform rt) => rt.anchorMin = rt.anchorMax = Vector2.Zero;

    /// <summary>Every piece kind of the content folder (board patterns, which are 9 by 9, left out).</summary>
    public static List<ShapeData> AuthoredPieces(ContentLibrary? library = null)
    {
        var all = (library ?? ContentLibrary.Default).All<ShapeData>();
        return all.FindAll(d => d.rows <= 5 && d.columns <= 5);
    }

    // ---------------- the sandbox scene ----------------

    public static void BuildSandbox()
    {
        // a developer scene: its debug keys and panels answer
        Application.developerMode = true;
        var canvas = UI.Canvas("PuzzleCanvas", 10);
        UI.Backdrop(canvas, "Backdrop", ReferenceScreen).rectTransform.Stretch();
        SandboxHeader(canvas);

        BuildBoard(canvas);
        var points = BuildDrawPositions(canvas);

        var sandbox = new GameObject("PuzzleSandbox").AddComponent<PuzzleSandbox>();
        sandbox.shapeTemplate = ShapeTemplate(ShapeSquareTemplate());
        sandbox.drawPositions = points;
        sandbox.pieces = AuthoredPieces();

        // between the hint and the board
        var newBoard = Layout.Around(new Vector2(ReferenceScreen.center.X, 560), new Vector2(360, 100));
        UI.Pill(canvas, "NewBoardButton", newBoard, "NEW BOARD", Theme.secondary, sandbox.NewBoard);
    }

    /// <summary>The sandbox's title and, under it, how to play.</summary>
    static void SandboxHeader(Transform canvas)
    {
        var area = ReferenceScreen.Inset(90, 200, 90, 0);
        UI.Label(canvas, "Title", Layout.TakeTop(ref area, 120, 10), "BLOCK PUZZLE", Theme.headingSize);
        UI.Label(canvas, "Hint", Layout.TakeTop(ref area, 100), "Drag the pieces onto the board.\nFill a row or a column to break it.", Theme.captionSize, Theme.textDim);
    }
}
