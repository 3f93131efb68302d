using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// The block phase between two waves. When a wave is cleared the block content (the board, the
/// draw positions and their buttons) slides in; once in place the stored pieces are dealt onto the
/// empty draw positions, and again after every placement. When no piece is left anywhere the
/// phase ends by itself — at once when a reroll is out of reach, otherwise after a timed window in
/// which the player may still buy one. Going on ("continue") pays the phase's points as gold,
/// saves the run, announces the end of the phase and slides the content away. Pieces still resting
/// on draw positions stay there, off screen, and are the first of the next phase.
///
/// While the block tutorial is pending, exactly two pieces are dealt (positions 0 and 1), nothing
/// is dealt after a placement, and reroll, continue and board reset do nothing.
/// </summary>
public class BlockGameController : Component
{
    /// <summary>Where a dealt piece rests, and the piece resting there.</summary>
    public sealed class BlockDrawPosition
    {
        public Transform? point;
        public GameObject? occupant;
    }

    public static BlockGameController? instance;

    /// <summary>Everything that slides in and out with the phase.</summary>
    public Transform? blockGameContent;
    /// <summary>Slide speed, in distance per physics step length.</summary>
    public float blockGameCanvasSlideSpeed;
    public Transform? blockGameInPoint;
    public Transform? blockGameOutPoint;
    /// <summary>The draw positions, in dealing order.</summary>
    public List<BlockDrawPosition> blockDrawPositions = new();
    public float blockDrawnSizeMultiplier = 1;
    /// <summary>Pause after each draw position is served, in seconds of game time.</summary>
    public float blockDrawInterval;
    /// <summary>Flight speed of a dealt piece, in distance per physics step length.</summary>
    public float blockDrawSpeed;
    /// <summary>The confirmation dialog of the board reset.</summary>
    public GameObject? resetBoardContent;
    public int baseCost;
    public int costAddedPerReroll;
    public Text? rerollCostText;
    public Image? rerollFill;
    /// <summary>Length of the reroll window, in seconds of game time.</summary>
    public float rerollTimer;
    public bool continuePressed;
    public bool disableAutoContinue;

    const float ArriveDistance = 0.1f;

    /// <summary>Where the phase stands; each step is entered once per phase, in this order.</summary>
    public enum PhaseState { Out, SlidingIn, Playing, Paying, SlidingOut }

    /// <summary>
    /// The phase's step. The controls act only while <see cref="PhaseState.Playing"/>: a press on
    /// the board as it slides in or away, or a second way of ending the phase (the wait after the
    /// last piece, the end of the reroll window) arriving after the first, changes nothing.
    /// </summary>
    public PhaseState phaseState { get; private set; }

    /// <summary>New pieces a reroll put on empty draw positions since the scene was built.</summary>
    public int piecesSpawnedByReroll;

    /// <summary>The gold the next reroll costs; the counter lives in the store, so it outlasts the scene.</summary>
    public int RerollCost => baseCost + costAddedPerReroll * SaveManager.BlockRerollCounter;

    static bool TutorialDone => SaveManager.BlockGameTutorialDone != 0;

    public override void Awake()
    {
        instance = this;
        _ = deals;
        _ = SlidesIn;
        _ = Deals;
        // a dealt piece is parented to its draw position as it lands
        foreach (var position in blockDrawPositions) position.point?.ReserveChildren(2);
        // parked off screen from the start, so that nothing of the phase can be pressed before it is dealt
        if (blockGameContent != null && blockGameOutPoint != null) blockGameContent.position = blockGameOutPoint.position;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    bool _subscribed;

    public override void Start()
    {
        Subscribe();
        if (blockGameContent != null && blockGameOutPoint != null) blockGameContent.position = blockGameOutPoint.position;
        UpdateRerollDisplay();
        ResetRerollTimer();
    }

    // subscribed on the first frame; a component enabled again after being disabled subscribes anew
    public override void OnEnable()
    {
        if (_started) Subscribe();
    }

    bool _started;

    void Subscribe()
    {
        _started = true;
        if (_subscribed) return;
        _subscribed = true;
        GameEvents.BlockGameStart += OnBlockGameStart;
        GameEvents.BlockGameReadyToPlay += OnBlockGameReadyToPlay;
        GameEvents.OnBlockPlaced += OnBlockPlacedOnBoard;
    }

    public override void OnDisable()
    {
        if (!_subscribed) return;
        _subscribed = false;
        GameEvents.BlockGameStart -= OnBlockGameStart;
        GameEvents.BlockGameReadyToPlay -= OnBlockGameReadyToPlay;
        GameEvents.OnBlockPlaced -= OnBlockPlacedOnBoard;
    }

    // ---- sliding ----

    const string SlideCanvasInName = "SlideCanvasIn";

    public void OnBlockGameStart()
    {
        StopCoroutine(nameof(SlideCanvasOut));
        continuePressed = false;
        phaseState = PhaseState.SlidingIn;
        StartCoroutine(SlideCanvasInName, SlidesIn.Get());
    }

    // the slide in and the deal come once per block phase: kept and run again
    RoutinePool<SlideIn>? slidesIn;
    RoutinePool<SlideIn> SlidesIn => slidesIn ??= new(() => new SlideIn(this));
    RoutinePool<Deal>? dealsOfPhase;
    RoutinePool<Deal> Deals => dealsOfPhase ??= new(() => new Deal(this));

    /// <summary>Moves the phase's content towards its place on screen; once there, the phase is ready to play.</summary>
    sealed class SlideIn(BlockGameController phase) : ReusableRoutine
    {
        public override bool MoveNext()
        {
            if (step != 0) return false;
            var p = phase;
            if (Vector3.Distance(p.blockGameContent!.position, p.blockGameInPoint!.position) <= ArriveDistance)
            {
                step = 1;
                GameEvents.RaiseBlockGameReadyToPlay();
                return false;
            }
            p.blockGameContent.position = Mathf.MoveTowards(p.blockGameContent.position, p.blockGameInPoint.position, p.blockGameCanvasSlideSpeed * Time.fixedDeltaTime);
            Current = null;
            return true;
        }
    }

    IEnumerator SlideCanvasOut()
    {
        while (Vector3.Distance(blockGameContent!.position, blockGameOutPoint!.position) > ArriveDistance)
        {
            blockGameContent.position = Mathf.MoveTowards(blockGameContent.position, blockGameOutPoint.position, blockGameCanvasSlideSpeed * Time.fixedDeltaTime);
            yield return null;
        }
        continuePressed = false;
        phaseState = PhaseState.Out;
        ResetRerollTimer();
    }

    // ---- dealing ----

    public void OnBlockGameReadyToPlay()
    {
        phaseState = PhaseState.Playing;
        StartCoroutine(nameof(DrawBlocks), Deals.Get());
    }

    // waits are read when they are yielded: one instance serves every deal
    static readonly WaitForSeconds BeforeDeal = new(0.15f);
    readonly WaitForSeconds betweenDeals = new(0);

    /// <summary>A deal: after a short pause, a piece to every empty draw position (the tutorial's first two only).</summary>
    public IEnumerator DrawBlocks() => Deals.Get();

    sealed class Deal(BlockGameController phase) : ReusableRoutine
    {
        const int Pause = 1, Tutorial = 2, Every = 3, Over = 4;
        int next;

        public override bool MoveNext()
        {
            var p = phase;
            var positions = p.blockDrawPositions;
            switch (step)
            {
                case 0:
                    Current = BeforeDeal;
                    step = Pause;
                    return true;
                case Pause:
                    next = 0;
                    step = TutorialDone ? Every : Tutorial;
                    return MoveNext();
                case Tutorial:
                    if (next < 2 && next < positions.Count)
                    {
                        p.Serve(positions[next++]);
                        return Wait();
                    }
                    break;
                case Every:
                    while (next < positions.Count)
                    {
                        var position = positions[next++];
                        if (position.occupant != null) continue;
                        p.Serve(position);
                        return Wait();
                    }
                    break;
            }
            step = Over;
            return false;
        }

        bool Wait()
        {
            phase.betweenDeals.seconds = phase.blockDrawInterval;
            Current = phase.betweenDeals;
            return true;
        }
    }

    void Serve(BlockDrawPosition position)
    {
        var piece = GetBlockFromStoredBlock();
        if (piece == null) return;
        position.occupant = piece;
        StartCoroutine(deals.Get().Set(piece, position.point!));
    }

    /// <summary>Takes the top stored piece off the stack; null when the storage is empty.</summary>
    GameObject? GetBlockFromStoredBlock()
    {
        var storage = BlockStorageCanvas.instance;
        if (storage == null || storage.storedBlocks.Count == 0) return null;
        var top = storage.storedBlocks[^1];
        storage.storedBlocks.RemoveAt(storage.storedBlocks.Count - 1);
        storage.UpdateDisplay();
        return top.gameObject;
    }

    // a deal flies up to three pieces at once: their flights are kept and flown again
    RoutinePool<MoveBlock>? dealRuns;
    RoutinePool<MoveBlock> deals => dealRuns ??= new(() => new MoveBlock(this), ready: 3);

    /// <summary>A dealt piece grows to its dealt size and flies to its draw position, where it can be picked up.</summary>
    sealed class MoveBlock(BlockGameController phase) : ReusableRoutine
    {
        GameObject obj = null!;
        Transform point = null!;
        Shape shape = null!;
        float stepLength;

        public MoveBlock Set(GameObject obj, Transform point)
        {
            this.obj = obj;
            this.point = point;
            return this;
        }

        public override bool MoveNext()
        {
            if (step == 0)
            {
                shape = obj.GetComponent<Shape>()!;
                obj.transform.localScale *= phase.blockDrawnSizeMultiplier;
                shape._shapeStartScale = obj.transform.localScale;
                stepLength = phase.blockDrawSpeed * Time.fixedDeltaTime;
                step = 1;
            }
            else if (step != 1) return false;
            if (obj.IsAlive() && Vector3.Distance(obj.transform.position, point.position) > ArriveDistance)
            {
                obj.transform.position = Mathf.MoveTowards(obj.transform.position, point.position, stepLength);
                return true;
            }
            step = 2;
            if (!obj.IsAlive()) return false;
            obj.transform.SetParent(point, true);
            obj.transform.localPosition = Vector3.Zero;
            shape.dragDisabled = false;
            BlockStorageCanvas.SetContacts(shape, true);
            shape._startPosition = Vector3.Zero;
            shape._shapeStartScale = obj.transform.localScale;
            return false;
        }
    }

    /// <summary>The piece of the last draw position holding one made from that very record; null when none does.</summary>
    public GameObject? GetShapeFromDrawnBlock(ShapeData shape)
    {
        GameObject? found = null;
        foreach (var position in blockDrawPositions)
            if (position.occupant.IsAlive() && ReferenceEquals(position.occupant!.GetComponent<Shape>()?.currentShapeData, shape))
                found = position.occupant;
        return found;
    }

    // ---- placements ----

    public void OnBlockPlacedOnBoard(GameObject obj)
    {
        Haptics.Light();
        Audio.Play("PieceDrop");
        bool dealt = false;
        foreach (var position in blockDrawPositions)
        {
            if (position.occupant != obj) continue;
            position.occupant = null;
            dealt = true;
        }
        // the placed piece lives on as the board's squares; its empty frame would still catch presses on its pad
        if (dealt) GameObject.Destroy(obj);
        if (TutorialDone) StartCoroutine(DrawBlocks());
        if (!NoMoreBlocks() || disableAutoContinue) return;
        if (SaveManager.CurrentGold < RerollCost) StartCoroutine(nameof(FightAfterNoMoreBlocks), FightAfterNoMoreBlocks());
        else
        {
            ResetRerollTimer();
            StartCoroutine(nameof(RerollTimer), RerollTimer());
        }
    }

    /// <summary>True when no draw position holds a piece and the storage is empty.</summary>
    public bool NoMoreBlocks()
    {
        foreach (var position in blockDrawPositions)
            if (position.occupant != null) return false;
        return BlockStorageCanvas.instance == null || BlockStorageCanvas.instance.storedBlocks.Count == 0;
    }

    IEnumerator FightAfterNoMoreBlocks()
    {
        yield return new WaitForSeconds(0.5f);
        Fight();
    }

    IEnumerator RerollTimer()
    {
        float t = rerollTimer;
        while (true)
        {
            if (t <= 0)
            {
                if (rerollFill != null) rerollFill.fillAmount = 0;
                Fight();
                yield break;
            }
            t -= Time.deltaTime;
            if (rerollFill != null && rerollTimer > 0) rerollFill.fillAmount -= Time.deltaTime / rerollTimer;
            yield return null;
        }
    }

    /// <summary>Closes a running reroll window and fills its timer again.</summary>
    public void ResetRerollTimer()
    {
        StopCoroutine(nameof(RerollTimer));
        if (rerollFill != null) rerollFill.fillAmount = 1;
    }

    // ---- the controls ----

    /// <summary>A new piece on every draw position, for gold (the reroll button).</summary>
    public void RerollBlocks()
    {
        if (phaseState != PhaseState.Playing) return;
        if (SaveManager.CurrentGold < RerollCost || !TutorialDone) { Audio.Play("CannotAfford"); return; }
        var storage = BlockStorageCanvas.instance;
        if (storage == null || storage.ShapeData.Count == 0) return;
        foreach (var position in blockDrawPositions)
        {
            if (position.occupant != null)
                position.occupant.GetComponent<Shape>()!.CreateShape(storage.ShapeData[Engine.Random.Range(0, storage.ShapeData.Count)]);
            else
            {
                position.occupant = storage.GetRandomBlock(position.point!);
                piecesSpawnedByReroll++;
            }
        }
        GoldCanvas.instance?.TakeGold(RerollCost);
        Audio.Play("Reroll");
        SaveManager.BlockRerollCounter = SaveManager.BlockRerollCounter + 1;
        storage.SaveStoredBlocks();
        UpdateRerollDisplay();
        ResetRerollTimer();
    }

    public void UpdateRerollDisplay()
    {
        if (rerollCostText != null) rerollCostText.text = RerollCost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Goes on to the shop (the continue button, the wait after the last piece, the end of the
    /// reroll window): accepted once per phase, and only while it is being played.
    /// </summary>
    public void Fight()
    {
        if (continuePressed || !TutorialDone || phaseState != PhaseState.Playing) return;
        continuePressed = true;
        phaseState = PhaseState.Paying;
        // whichever way the phase ended, the other ways are called off
        StopCoroutine(nameof(FightAfterNoMoreBlocks));
        StopCoroutine(nameof(RerollTimer));
        // a board-clearing question left open goes with its phase rather than dimming the shop and the fight
        resetBoardContent?.SetActive(false);
        SaveManager.BlockRerollCounter = 0;
        UpdateRerollDisplay();
        StartCoroutine(nameof(ContinueCo), ContinueCo());
    }

    IEnumerator ContinueCo()
    {
        if (BlockGameScoreController.instance != null)
            yield return StartCoroutine(BlockGameScoreController.instance.AddScoreToGold());
        GameEvents.RaiseSaveGameState();
        phaseState = PhaseState.SlidingOut;
        GameEvents.RaiseBlockGameDone();
        StartCoroutine(nameof(SlideCanvasOut), SlideCanvasOut());
    }

    public void ResetBoard()
    {
        if (TutorialDone && phaseState == PhaseState.Playing) resetBoardContent?.SetActive(true);
    }

    public void OnResetBoardYes()
    {
        resetBoardContent?.SetActive(false);
        Grid.instance?.ResetBoard();
    }

    public void OnResetBoardNo() => resetBoardContent?.SetActive(false);
}
