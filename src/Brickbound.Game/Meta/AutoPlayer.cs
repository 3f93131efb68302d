using System.Collections;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Meta;

/// <summary>
/// A player bot (the desktop program's --autoplay, and the whole-level tests). It plays only
/// through the pointer, like a person: in a block phase it drags each dealt piece to the spot where
/// it fits best (lines first), and presses continue when nothing more can be placed; in the upgrade
/// shop it buys the first card it can afford, or goes on; it takes the reward of an end screen and
/// plays on from the main menu. The battle plays itself.
/// </summary>
public class AutoPlayer : Component
{
    /// <summary>The queue the host reads at the start of each frame.</summary>
    public InputQueue? input;
    /// <summary>Frames a drag takes from the piece to its spot, and frames held there before letting go.</summary>
    public int dragFrames = 6, holdFrames = 3;
    /// <summary>Frames to wait between two actions, so that each one's effects have settled.</summary>
    public int settleFrames = 10;

    /// <summary>Frames the bot looks at an end screen or a menu before it presses on.</summary>
    public int screenPauseFrames = 45;

    /// <summary>Pieces placed, presses of continue, cards bought, and presses on end screens and menus, for tests and the log.</summary>
    public int placements, continues, purchases, menuPresses;

    bool blockPhase;

    /// <summary>Starts a bot on a host's input queue; it survives scene loads.</summary>
    public static AutoPlayer Attach(InputQueue input)
    {
        var go = new GameObject("AutoPlayer");
        GameObject.DontDestroyOnLoad(go);
        var bot = go.AddComponent<AutoPlayer>();
        bot.input = input;
        return bot;
    }

    public override void OnEnable()
    {
        GameEvents.BlockGameReadyToPlay += OnBlockGameReadyToPlay;
        GameEvents.BlockGameDone += OnBlockGameDone;
    }

    public override void OnDisable()
    {
        GameEvents.BlockGameReadyToPlay -= OnBlockGameReadyToPlay;
        GameEvents.BlockGameDone -= OnBlockGameDone;
    }

    void OnBlockGameReadyToPlay() => blockPhase = true;
    void OnBlockGameDone() => blockPhase = false;

    public override void Start() => StartCoroutine(nameof(Play), Play());

    IEnumerator Play()
    {
        while (true)
        {
            if (blockPhase) yield return PlayBlockPhase();
            else if (ShopBot.TryFindOffer(out var press)) yield return Press(press, () => purchases++);
            else if (MenuBot.TryFindControl(out var control))
            {
                // give a screen a moment to be seen, as a person would
                for (int i = 0; i < screenPauseFrames; i++) yield return null;
                if (MenuBot.TryFindControl(out control)) yield return Press(control, () => menuPresses++);
            }
            else yield return null;
        }
    }

    IEnumerator PlayBlockPhase()
    {
        var phase = BlockGameController.instance;
        var grid = Grid.instance;
        if (phase == null || grid == null) { blockPhase = false; yield break; }

        // let the dealing finish: pieces in flight cannot be dragged yet
        for (int i = 0; i < settleFrames; i++) yield return null;
        if (!blockPhase) yield break;
        if (AnyPieceInFlight(phase)) yield break;

        Shape? bestShape = null;
        Placement? best = null;
        foreach (var position in phase.blockDrawPositions)
        {
            var shape = position.occupant.IsAlive() ? position.occupant!.GetComponent<Shape>() : null;
            if (shape?.currentShapeData == null || shape.dragDisabled) continue;
            var spot = PlacementPlanner.Best(grid._gridSquares, shape.currentShapeData);
            if (spot != null && (best == null || spot.Value.score > best.Value.score)) { best = spot; bestShape = shape; }
        }

        if (bestShape != null && best != null)
        {
            yield return Drag(bestShape, PlacementPlanner.PointerTarget(grid._gridSquares, bestShape, bestShape.currentShapeData!, best.Value));
            placements++;
            yield break;
        }

        // nothing fits (or nothing is left): go on, once the phase is still waiting for the player
        if (!phase.continuePressed && ContinueButton(phase) is { } button)
            yield return Press(button, () => continues++);
        for (int i = 0; i < settleFrames; i++) yield return null;
    }

    static bool AnyPieceInFlight(BlockGameController phase)
    {
        foreach (var position in phase.blockDrawPositions)
        {
            if (!position.occupant.IsAlive()) continue;
            var shape = position.occupant!.GetComponent<Shape>();
            if (shape != null && shape.dragDisabled) return true;
        }
        return false;
    }

    /// <summary>The continue button of the block phase, when it is on screen.</summary>
    static Button? ContinueButton(BlockGameController phase)
    {
        if (phase.blockGameContent == null) return null;
        foreach (var b in phase.blockGameContent.gameObject.GetComponentsInChildren<Button>())
            if (b.gameObject.name == BlockPhaseNames.ContinueButton) return b;
        return null;
    }

    IEnumerator Drag(Shape shape, Vector2 to)
    {
        var from = Flat(shape.transform.position);
        input!.PointerDown(from);
        yield return null;
        for (int i = 1; i <= dragFrames; i++)
        {
            input.PointerMove(Vector2.Lerp(from, to, i / (float)dragFrames));
            yield return null;
        }
        for (int i = 0; i < holdFrames; i++) yield return null;
        input.PointerUp(to);
        yield return null;
    }

    /// <summary>Presses and lets go of a control in one frame (a click).</summary>
    IEnumerator Press(Button button, Action done)
    {
        var at = button.gameObject.transform is RectTransform rt ? rt.GetScreenRect().center : Flat(button.transform.position);
        input!.PointerDown(at);
        input.PointerUp(at);
        yield return null;
        done();
        for (int i = 0; i < settleFrames; i++) yield return null;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}

/// <summary>Names the block phase's controls carry, so that a bot or a test can find them.</summary>
public static class BlockPhaseNames
{
    public const string ContinueButton = "ContinueButton";
}
