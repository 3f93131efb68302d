using System.Numerics;
using Brickbound.Content;
using Brickbound.Engine;
using Brickbound.Puzzle;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>
/// The block tutorial's part of a level: the lesson's controller with its two pieces and board
/// patterns, the pointing hand (a white glove of rounded shapes with a soft shadow and a tap)
/// over the board and the pieces, and the caption shown above the block phase while the hand is.
/// </summary>
public static partial class LevelScene
{
    public const string TutorialCaptionText = "Drag the piece to complete a line";

    static readonly Color Glove = Color.FromHex("#FFFFFF"), GloveShade = Color.FromHex("#DCE2EE");
    static readonly Color GloveLine = Color.FromHex("#1C2142");
    /// <summary>Top of the caption: in the sky over the battle ground, above the hero's head.</summary>
    const float CaptionTop = 330;
    static readonly Color Cuff = Color.FromHex("#3D8BFF"), CuffDark = Color.FromHex("#2A62C9");

    static partial void BuildTutorial(LevelContext ctx) =>
        BuildTutorial(ctx, ContentLibrary.Default.Get<BlockTutorialSettingsObj>("BlockTutorialSettings"));

    /// <summary>The tutorial's part with the given lesson (tests pass their own).</summary>
    public static BlockGameTutorialController BuildTutorial(LevelContext ctx, BlockTutorialSettingsObj s)
    {
        Check(s.tutShapes.Count == 2 && s.tutShapes.TrueForAll(p => p != null), s, "tutShapes", "needs exactly two pieces");
        foreach (var (field, pattern) in new[]
        {
            ("targetSquareForHand", s.targetSquareForHand), ("tut1StartingGrid", s.tut1StartingGrid), ("tut1DisabledGrid", s.tut1DisabledGrid),
            ("tut2StartingGrid", s.tut2StartingGrid), ("tut2DisabledGrid", s.tut2DisabledGrid),
        })
            Check(pattern != null && pattern.rows == 9 && pattern.columns == 9, s, field, "needs a 9 by 9 board pattern");
        Check(CountCells(s.targetSquareForHand!) > 0, s, "targetSquareForHand", "needs at least one filled cell");

        var hand = BuildHand(ctx.phaseCanvas);
        var caption = BuildCaption(ctx.phaseCanvas, hand);

        // the component is set up on an inactive object and switched on, so it first sees its settings
        var go = new GameObject("BlockGameTutorial");
        go.SetActive(false);
        var tutorial = go.AddComponent<BlockGameTutorialController>();
        tutorial.handContent = hand;
        tutorial.handMoveDelay = s.handMoveDelay;
        tutorial.handMoveSpeed = s.handMoveSpeed;
        tutorial.handHideDelay = s.handHideDelay;
        tutorial.targetSquareForHand = s.targetSquareForHand;
        tutorial.tutShapes = new List<ShapeData>(s.tutShapes);
        tutorial.tut1StartingGrid = s.tut1StartingGrid;
        tutorial.tut1DisabledGrid = s.tut1DisabledGrid;
        tutorial.tut2StartingGrid = s.tut2StartingGrid;
        tutorial.tut2DisabledGrid = s.tut2DisabledGrid;
        go.SetActive(true);

        ctx.tutorial = tutorial;
        ctx.tutorialHand = hand;
        ctx.tutorialCaption = caption;
        return tutorial;
    }

    static int CountCells(ShapeData d)
    {
        int n = 0;
        for (int r = 0; r < d.rows; r++)
            for (int c = 0; c < d.columns; c++)
                if (d.Cell(r, c)) n++;
        return n;
    }

    /// <summary>
    /// The pointing hand, its fingertip at the object's origin so that placing the object places
    /// the tip: an upright index finger over a palm with three folded fingers and a thumb, a blue
    /// cuff, a dark silhouette line around it all and a soft shadow down and to the right.
    /// </summary>
    static GameObject BuildHand(Transform canvas)
    {
        // added after the block content, so drawn above the board and the pieces
        var root = UI.Node(canvas, "TutorialHand", new Rect(0, 0, 0, 0));

        // the glove's parts, relative to the fingertip (y grows downwards)
        Rect[] parts =
        [
            new(-19, -4, 38, 116),  // index finger
            new(-26, 76, 118, 112), // palm
            new(14, 62, 32, 54),    // folded fingers, tallest first
            new(42, 70, 30, 50),
            new(68, 80, 26, 44),
            new(-52, 104, 46, 34),  // thumb
        ];
        float[] radii = [19, 34, 16, 15, 13, 17];
        var cuffRect = new Rect(-22, 180, 108, 36);

        var shadow = UI.Node(root, "Shadow", new Rect(0, 0, 0, 0));
        for (int i = 0; i < parts.Length; i++)
        {
            UI.Panel(shadow, $"Soft{i}", parts[i].Inset(-8), Theme.dim.WithAlpha(0.12f), radius: radii[i] + 8);
            UI.Panel(shadow, $"Core{i}", parts[i], Theme.dim.WithAlpha(0.22f), radius: radii[i]);
        }
        UI.Panel(shadow, "CuffSoft", cuffRect.Inset(-8), Theme.dim.WithAlpha(0.12f), radius: 20);

        var ring = UI.Panel(root, "TapRing", new Rect(-34, -34, 68, 68), Glove.WithAlpha(0), radius: 34);
        ring.outlineWidth = 6;
        ring.outlineColor = Glove.WithAlpha(0);

        var body = UI.Node(root, "Body", new Rect(0, 0, 0, 0));
        // the silhouette line first, then the glove over it, so the parts merge into one shape
        for (int i = 0; i < parts.Length; i++) UI.Panel(body, $"Line{i}", parts[i].Inset(-5), GloveLine, radius: radii[i] + 5);
        UI.Panel(body, "CuffLine", cuffRect.Inset(-5), GloveLine, radius: 17);
        for (int i = 0; i < parts.Length; i++)
        {
            var part = UI.Panel(body, $"Part{i}", parts[i], Glove, radius: radii[i]);
            part.gradientBottom = GloveShade;
        }
        // the creases between the folded fingers and a glint on the finger
        UI.Panel(body, "Crease0", new Rect(43, 82, 3, 30), GloveLine.WithAlpha(0.35f), radius: 1.5f);
        UI.Panel(body, "Crease1", new Rect(69, 90, 3, 26), GloveLine.WithAlpha(0.35f), radius: 1.5f);
        UI.Panel(body, "Glint", new Rect(-10, 8, 9, 40), Glove.WithAlpha(0.9f), radius: 4.5f);
        var cuff = UI.Panel(body, "Cuff", cuffRect, Cuff, radius: 12);
        cuff.gradientBottom = CuffDark;

        var motion = root.gameObject.AddComponent<TutorialHandMotion>();
        motion.body = body;
        motion.shadow = shadow;
        motion.ring = ring;
        shadow.localPosition = motion.shadowLift;
        var animator = root.gameObject.AddComponent<Animator>();
        animator.controller = TutorialHandMotion.Controller();
        animator.useUnscaledTime = true;

        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>A pill in the battle view's sky, clear of the hero, above the block phase's panel.</summary>
    static TutorialCaption BuildCaption(Transform canvas, GameObject hand)
    {
        var root = UI.Node(canvas, "TutorialCaption", new Rect(0, 0, 0, 0));
        var box = new Rect(0, 0, 1080, 1920).Place(Anchor.Top, new Vector2(860, 84), new Vector2(0, CaptionTop));
        var pill = UI.Panel(root, "Pill", box, Theme.backdropTop.WithAlpha(0.9f), radius: box.height / 2);
        var inside = box.Local().Inset(24, 6, 20, 6);
        UI.Panel(pill.transform, "Accent", Layout.TakeLeft(ref inside, 24, 12).Place(Anchor.Centre, new Vector2(24, 24)), Theme.gold, radius: 12);
        UI.Label(pill.transform, "Text", inside, TutorialCaptionText, Theme.bodySize, Theme.text, outline: Theme.rimWidth);
        var caption = root.gameObject.AddComponent<TutorialCaption>();
        caption.hand = hand;
        return caption;
    }
}
