using System.Collections;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;
using Brickbound.Upgrades;

namespace Brickbound.Meta;

/// <summary>How a player bot plays the block phase.</summary>
public enum BotProfile
{
    /// <summary>Drags the piece with the best spot of all dealt pieces there, and goes on at once when nothing fits.</summary>
    Greedy,
    /// <summary>
    /// Drags a dealt piece to a plausible spot that is not the best one, and when nothing fits lets
    /// the reroll window run out before it goes on.
    /// </summary>
    Novice,
}

/// <summary>
/// A player bot (the desktop program's --autoplay, the whole-level tests and the balance
/// simulator). It plays only through the pointer, like a person: in a block phase it drags dealt
/// pieces onto the board as its <see cref="profile"/> says, and presses continue when nothing more
/// can be placed; in the upgrade shop it buys the first card it can afford, or goes on; it takes
/// the reward of an end screen and plays on from the main menu. The battle plays itself.
/// </summary>
public class AutoPlayer : Component
{
    /// <summary>How the bot picks its moves in a block phase.</summary>
    public BotProfile profile = BotProfile.Greedy;
    /// <summary>The novice's own dice, apart from the game's random source so that its picks do not shift the game's draws.</summary>
    public System.Random choices = new(1);
    /// <summary>The novice picks among this many spots after the best one.</summary>
    public int noviceSpread = 4;
    /// <summary>Names of the cards bought, in order.</summary>
    public readonly List<string> cardsBought = new();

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
            if (MenuBot.TryFindWayBack(out var back)) yield return Press(back, () => menuPresses++);
            else if (blockPhase) yield return PlayBlockPhase();
            else if (ShopBot.TryFindOffer(out var press))
            {
                var card = press.GetComponent<UpgradeContent>()?.upgradeObj;
                yield return Press(press, () =>
                {
                    if (card == null) return;
                    purchases++;
                    cardsBought.Add(card.name);
                });
            }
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

        // in the block lesson everyone follows the pointing hand to the one spot that completes the line
        bool lesson = SaveManager.BlockGameTutorialDone == 0;
        var (bestShape, best) = profile == BotProfile.Novice && !lesson ? NoviceMove(phase, grid) : GreedyMove(phase, grid);
        if (bestShape != null && best != null)
        {
            yield return Drag(bestShape, PlacementPlanner.PointerTarget(grid._gridSquares, bestShape, bestShape.currentShapeData!, best.Value));
            placements++;
            yield break;
        }

        // a novice does not see that a reroll could help: it lets the window run out, and the
        // phase ends by itself when nothing is left at all
        if (profile == BotProfile.Novice)
        {
            float until = Time.time + phase.rerollTimer + 0.5f;
            while (blockPhase && Time.time < until) yield return null;
            if (!blockPhase) yield break;
        }

        // nothing fits (or nothing is left): go on, once the phase is still waiting for the player
        if (!phase.continuePressed && ContinueButton(phase) is { } button)
            yield return Press(button, () => continues++);
        for (int i = 0; i < settleFrames; i++) yield return null;
    }

    /// <summary>The dealt piece whose best spot scores highest of all, and that spot.</summary>
    static (Shape?, Placement?) GreedyMove(BlockGameController phase, Grid grid)
    {
        Shape? bestShape = null;
        Placement? best = null;
        foreach (var position in phase.blockDrawPositions)
        {
            var shape = Draggable(position);
            if (shape == null) continue;
            var spot = PlacementPlanner.Best(grid._gridSquares, shape.currentShapeData!);
            if (spot != null && (best == null || spot.Value.score > best.Value.score)) { best = spot; bestShape = shape; }
        }
        return (bestShape, best);
    }

    readonly List<Placement> spots = new();
    readonly List<Shape> fitting = new();

    /// <summary>
    /// A dealt piece picked at random among those that fit somewhere, and one of the few spots
    /// ranked just below its best (the best itself only when it is the only spot).
    /// </summary>
    (Shape?, Placement?) NoviceMove(BlockGameController phase, Grid grid)
    {
        fitting.Clear();
        foreach (var position in phase.blockDrawPositions)
        {
            var shape = Draggable(position);
            if (shape != null && PlacementPlanner.Best(grid._gridSquares, shape.currentShapeData!) != null) fitting.Add(shape);
        }
        if (fitting.Count == 0) return (null, null);
        var piece = fitting[choices.Next(fitting.Count)];
        PlacementPlanner.All(grid._gridSquares, piece.currentShapeData!, spots);
        spots.Sort((a, b) => b.score.CompareTo(a.score));
        if (spots.Count == 1) return (piece, spots[0]);
        int last = Math.Min(spots.Count - 1, noviceSpread);
        return (piece, spots[1 + choices.Next(last)]);
    }

    static Shape? Draggable(BlockGameController.BlockDrawPosition position)
    {
        var shape = position.occupant.IsAlive() ? position.occupant!.GetComponent<Shape>() : null;
        return shape?.currentShapeData == null || shape.dragDisabled ? null : shape;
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
