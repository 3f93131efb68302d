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

    /// <summary>Top of the caption: in the sky over the battle ground, above the hero's head.</summary>
    const float CaptionTop = 330;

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

    // the glove's parts, relative to the fingertip (y grows downwards), each with its corner radius; the cuff
    static readonly Rect[] HandParts =
    [
        new(-19, -4, 38, 116),  // index finger
        new(-26, 76, 118, 112), // palm
        new(14, 62, 32, 54),    // folded fingers, tallest first
        new(42, 70, 30, 50),
        new(68, 80, 26, 44),
        new(-52, 104, 46, 34),  // thumb
    ];
    static readonly float[] HandRadii = [19, 34, 16, 15, 13, 17];
    static readonly Rect HandCuff = new(-22, 180, 108, 36);

    /// <summary>
    /// The pointing hand, its fingertip at the object's origin so that placing the object places
    /// the tip: an upright index finger over a palm with three folded fingers and a thumb, a blue
    /// cuff, a dark silhouette line around it all and a soft shadow down and to the right.
    /// </summary>
    static GameObject BuildHand(Transform canvas)
    {
        // added after the block content, so drawn above the board and the pieces
        var root = UI.Point(canvas, "TutorialHand", Vector2.Zero);
        var shadow = HandShadow(root);
        var ring = UIKit.Rim(UI.Panel(root, "TapRing", Layout.Around(Vector2.Zero, new Vector2(68, 68)), Theme.glove.WithAlpha(0), radius: 34), Theme.glove.WithAlpha(0), 6);
        var body = HandBody(root);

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

    /// <summary>The hand's soft shadow: each part twice, a faint wide one under a darker core.</summary>
    static RectTransform HandShadow(Transform root)
    {
        var shadow = UI.Point(root, "Shadow", Vector2.Zero);
        for (int i = 0; i < HandParts.Length; i++)
        {
            UI.Panel(shadow, $"Soft{i}", HandParts[i].Inset(-8), Theme.dim.WithAlpha(0.12f), radius: HandRadii[i] + 8);
            UI.Panel(shadow, $"Core{i}", HandParts[i], Theme.dim.WithAlpha(0.22f), radius: HandRadii[i]);
        }
        UI.Panel(shadow, "CuffSoft", HandCuff.Inset(-8), Theme.dim.WithAlpha(0.12f), radius: 20);
        return shadow;
    }

    /// <summary>The glove: the silhouette line first, then the parts over it so they merge into one shape, the creases, a glint and the cuff.</summary>
    static RectTransform HandBody(Transform root)
    {
        var body = UI.Point(root, "Body", Vector2.Zero);
        for (int i = 0; i < HandParts.Length; i++) UI.Panel(body, $"Line{i}", HandParts[i].Inset(-5), Theme.gloveLine, radius: HandRadii[i] + 5);
        UI.Panel(body, "CuffLine", HandCuff.Inset(-5), Theme.gloveLine, radius: 17);
        for (int i = 0; i < HandParts.Length; i++)
            UI.Panel(body, $"Part{i}", HandParts[i], Theme.glove, Theme.gloveShade, HandRadii[i]);
        // the creases between the folded fingers and a glint on the finger
        UI.Panel(body, "Crease0", new Rect(43, 82, 3, 30), Theme.gloveLine.WithAlpha(0.35f), radius: 1.5f);
        UI.Panel(body, "Crease1", new Rect(69, 90, 3, 26), Theme.gloveLine.WithAlpha(0.35f), radius: 1.5f);
        UI.Panel(body, "Glint", new Rect(-10, 8, 9, 40), Theme.glove.WithAlpha(0.9f), radius: 4.5f);
        UI.Panel(body, "Cuff", HandCuff, Theme.secondary.top, Theme.secondary.bottom, 12);
        return body;
    }

    /// <summary>A pill in the battle view's sky, clear of the hero, above the block phase's panel.</summary>
    static TutorialCaption BuildCaption(Transform canvas, GameObject hand)
    {
        var root = UI.Point(canvas, "TutorialCaption", Vector2.Zero);
        var box = ReferenceScreen.Place(Anchor.Top, new Vector2(860, 84), new Vector2(0, CaptionTop));
        var pill = UI.Panel(root, "Pill", box, Theme.backdropTop.WithAlpha(0.9f), radius: box.height / 2);
        var inside = box.Local().Inset(24, 6, 20, 6);
        UI.Panel(pill.transform, "Accent", Layout.TakeLeft(ref inside, 24, 12).Place(Anchor.Centre, new Vector2(24, 24)), Theme.gold, radius: 12);
        UI.Label(pill.transform, "Text", inside, TutorialCaptionText, Theme.bodySize, Theme.text, outline: Theme.rimWidth);
        var caption = root.gameObject.AddComponent<TutorialCaption>();
        caption.hand = hand;
        return caption;
    }
}
