using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// The block storage between the battle and the puzzle. Every kill's block progress flies to the
/// progress bar; each time the bar is full a piece is formed, its kind drawn from a weighted pool,
/// and put on top of a stack that the block phase deals from. After a kill's progress has been
/// shown the storage asks the wave spawner whether the wave is done — the only place that asks.
/// It also saves the waiting pieces (those resting on the block phase's draw positions first) and
/// the progress, and restores them when a saved run is loaded.
///
/// The storage lives on the level's screen canvas, where a position is a point in screen pixels;
/// a kill's spawn point is a point of the battle's world and is first brought onto the screen
/// through the main camera.
/// </summary>
public class BlockStorageCanvas : Component
{
    /// <summary>A piece kind and its weight in the pool.</summary>
    public sealed class ShapeDataShowChance
    {
        public ShapeData? shapeData;
        /// <summary>How many times the kind stands in the pool; 0 or less leaves it out.</summary>
        public int poolChance = 1;
    }

    public static BlockStorageCanvas? instance;

    public List<ShapeDataShowChance> shapes = new();
    /// <summary>The pool: each kind of <see cref="shapes"/> as often as its weight, in order.</summary>
    public List<ShapeData> ShapeData = new();
    public Template? shapeTemplate;
    public GameObject? questionMark;
    public Transform? storedBlockParent;
    public Animator? storedBlockAnim;
    /// <summary>The stack of stored pieces; the last entry is the top.</summary>
    public List<Shape> storedBlocks = new(16);
    public int requiredAmountToFormBlock;
    public GameObject? barContent;
    public Slider? fill;
    /// <summary>Bar speed, in bar values per second of game time.</summary>
    public float fillSmoothing;
    public Text? blockAmountText;
    public Template? blockDropTemplate;
    public Transform? blockFlyTarget;
    /// <summary>Drop speed, in distance per physics step length.</summary>
    public float blockFlySpeed;
    /// <summary>Pause before a drop starts flying, in seconds of unscaled time.</summary>
    public float blockFlyDelay;
    /// <summary>Progress towards the next piece.</summary>
    public int currentAmount;
    public bool waveCleared;

    // Pieces the progress has paid for but the bar has not yet shown forming. Progress is counted
    // the moment it lands: whatever the timing of kills, the pieces formed are the whole progress
    // divided by the progress per piece and currentAmount is the remainder; the bar only shows it.
    int _piecesToForm;
    // the bar is shown filling towards full while a piece forms
    bool _barFull;
    bool _forming;

    public override void Awake()
    {
        instance = this;
        _ = forming;
        _ = BlockDrops;
        _ = waveChecks;
        // the formed pieces stack under their parent and the drops land under their target
        storedBlockParent?.ReserveChildren(16);
        blockFlyTarget?.ReserveChildren(8);
        ShapeData.Clear();
        foreach (var entry in shapes)
        {
            if (entry.shapeData == null) continue;
            for (int i = 0; i < entry.poolChance; i++) ShapeData.Add(entry.shapeData);
        }
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void OnEnable()
    {
        if (_piecesToForm > 0) StartForming();
        GameEvents.BlockGameStart += OnBlockGameStarted;
        GameEvents.SaveGameState += SaveStoredBlocks;
        GameEvents.LoadGameState += LoadStoredBlocks;
        GameEvents.RunStart += OnRunStart;
        GameEvents.OnWaveCleared += OnWaveCleared;
    }

    public override void OnDisable()
    {
        // the forming routine ends with the component; the pieces it still owed are formed when it is back
        _forming = false;
        GameEvents.BlockGameStart -= OnBlockGameStarted;
        GameEvents.SaveGameState -= SaveStoredBlocks;
        GameEvents.LoadGameState -= LoadStoredBlocks;
        GameEvents.RunStart -= OnRunStart;
        GameEvents.OnWaveCleared -= OnWaveCleared;
    }

    public override void Start()
    {
        UpdateStoredBlockDisplay();
        UpdateBlockAmountText();
        if (SaveManager.CurrentWave == 1)
        {
            int n = (LevelManager.instance?.levelData?.startingBlocksToGive ?? 0) - (SaveManager.BlockGameTutorialDone == 0 ? 2 : 0);
            StartCoroutine(AddFormedBlock(n, false));
        }
    }

    /// <summary>Progress per piece; a setting below 1 counts as 1, so that no count divides by zero.</summary>
    int Required => Math.Max(1, requiredAmountToFormBlock);

    /// <summary>Pieces paid for by progress and still to be formed on the bar.</summary>
    public int piecesToForm => _piecesToForm;

    /// <summary>The level's own tally since the scene was built: progress taken (restored included), pieces formed from it, and every piece put on the stack.</summary>
    public int progressTaken, piecesFromProgress, piecesAdded;

    float BarTarget => _barFull ? 1 : (float)currentAmount / Required;

    public override void Update()
    {
        if (fill == null) return;
        float target = BarTarget;
        float value = fill.value;
        if (value == target) return;
        // a bar without a speed shows the progress at once
        if (!(fillSmoothing > 0)) { fill.value = target; return; }
        float step = fillSmoothing * Time.deltaTime;
        fill.value = MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
    }

    // ---- display ----

    public void UpdateStoredBlockDisplay()
    {
        questionMark?.SetActive(storedBlocks.Count == 0);
        for (int i = 0; i < storedBlocks.Count; i++)
            storedBlocks[i].gameObject.SetActive(i == storedBlocks.Count - 1);
    }

    public void UpdateBlockAmountText()
    {
        if (blockAmountText != null) blockAmountText.text = storedBlocks.Count.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateDisplay()
    {
        UpdateStoredBlockDisplay();
        UpdateBlockAmountText();
    }

    // ---- pieces ----

    public GameObject GetRandomBlock(Transform parent) =>
        GetBlock(parent, ShapeData[Engine.Random.Range(0, ShapeData.Count)]);

    public GameObject GetBlock(Transform parent, ShapeData shapeToAdd)
    {
        var go = GameObject.Instantiate(shapeTemplate ?? throw new InvalidOperationException("the block storage has no piece template"), parent);
        go.transform.localPosition = Vector3.Zero;
        go.GetComponent<Shape>()!.CreateShape(shapeToAdd);
        return go;
    }

    /// <summary>
    /// Switches the contact boxes of a piece's squares. A stored piece, and a dealt piece on its
    /// flight, may pass over the board, which must not take it for a piece held over its squares.
    /// </summary>
    public static void SetContacts(Shape piece, bool on)
    {
        foreach (var square in piece._currentShape)
            if (square.GetComponent<BoxCollider2D>() is { } box) box.enabled = on;
    }

    /// <summary>The first pool entry with that id, or null.</summary>
    public ShapeData? GetShapeDataFromID(string id)
    {
        foreach (var d in ShapeData)
            if (d.id == id) return d;
        return null;
    }

    /// <summary>Adds one stored piece of the given kind on top, at once: no animation, no wave check.</summary>
    public void AddFormedBlock(ShapeData shapeToAdd)
    {
        var piece = GetBlock(storedBlockParent!, shapeToAdd).GetComponent<Shape>()!;
        piece.dragDisabled = true;
        SetContacts(piece, false);
        storedBlocks.Add(piece);
        piecesAdded++;
        UpdateBlockAmountText();
        UpdateStoredBlockDisplay();
    }

    /// <summary>Forms <paramref name="amount"/> random pieces (the add-block upgrade calls it without bar animation).</summary>
    public void AddRandomBlockToStorage(int amount, bool barAnim)
    {
        if (amount <= 0) return;
        if (barAnim)
        {
            _piecesToForm += amount;
            StartForming();
        }
        else StartCoroutine(AddFormedBlock(amount, false));
    }

    /// <summary>
    /// Forms pieces one after another without the bar (the first pieces of a run, the add-block
    /// upgrade). The progress towards the next piece is left as it is.
    /// </summary>
    // a wait is read when it is yielded: one instance serves every piece formed
    static readonly WaitForSecondsRealtime PieceFormedPause = new(0.15f);

    IEnumerator AddFormedBlock(int amountToAdd, bool playBarAnimation)
    {
        for (int i = 0; i < amountToAdd; i++)
        {
            FormPiece(playBarAnimation);
            yield return PieceFormedPause;
            UpdateStoredBlockDisplay();
        }
        EnemyWaveSpawner.instance?.CheckForWaveDone();
    }

    void StartForming()
    {
        if (_forming || !isActiveAndEnabled) return;
        _forming = true;
        StartCoroutine(nameof(FormPiecesFromProgress), forming.Get());
    }

    // one forming runs at a time (it takes in the pieces paid for meanwhile): kept and run again
    RoutinePool<FormPiecesFromProgress>? formingRuns;
    RoutinePool<FormPiecesFromProgress> forming => formingRuns ??= new(() => new FormPiecesFromProgress(this));

    /// <summary>
    /// One routine shows every piece the progress paid for: the bar fills from empty, the piece
    /// pops onto the stack, a short pause, and the next; pieces paid for meanwhile join the queue.
    /// Then the bar climbs from empty to the progress left over, and the wave is judged.
    /// </summary>
    sealed class FormPiecesFromProgress(BlockStorageCanvas storage) : ReusableRoutine
    {
        const int Next = 0, Filling = 1, Pause = 2, Over = 3;

        public override bool MoveNext()
        {
            var s = storage;
            switch (step)
            {
                case Next:
                    if (s._piecesToForm > 0)
                    {
                        if (s.fill != null) s.fill.value = 0;
                        s._barFull = true;
                        step = Filling;
                        goto case Filling;
                    }
                    step = Over;
                    s._barFull = false;
                    if (s.fill != null) s.fill.value = 0;
                    s._forming = false;
                    EnemyWaveSpawner.instance?.CheckForWaveDone();
                    return false;
                case Filling:
                    if (s.fill != null && s.fill.value < 0.95f)
                    {
                        Current = null;
                        return true;
                    }
                    s._piecesToForm--;
                    s.piecesFromProgress++;
                    s.FormPiece(pop: true);
                    Audio.Play("PieceFormed");
                    Current = PieceFormedPause;
                    step = Pause;
                    return true;
                case Pause:
                    s.UpdateStoredBlockDisplay();
                    step = Next;
                    goto case Next;
                default:
                    return false;
            }
        }
    }

    void FormPiece(bool pop)
    {
        var piece = GetRandomBlock(storedBlockParent!).GetComponent<Shape>()!;
        piece.dragDisabled = true;
        SetContacts(piece, false);
        if (pop && storedBlockAnim != null)
        {
            storedBlockAnim.Rebind();
            storedBlockAnim.Play("Pop");
        }
        storedBlocks.Add(piece);
        piecesAdded++;
        UpdateStoredBlockDisplay();
        UpdateBlockAmountText();
    }

    // ---- progress ----

    /// <summary>A kill's block progress, dropped at the enemy's spawn point (a point of the battle's world).</summary>
    public void AddBlockProgress(int amountToAdd, Vector3 spawnPos) =>
        StartCoroutine(BlockDrops.Get().Set(amountToAdd, spawnPos));

    // every kill flies a drop: the flights are kept and flown again, made with the storage (a few kills come at once)
    RoutinePool<BlockDropFlight>? blockDrops;
    RoutinePool<BlockDropFlight> BlockDrops => blockDrops ??= new(() => new BlockDropFlight(this), ready: 8);

    /// <summary>Where a world point of the battle shows on the screen (the point itself when there is no camera).</summary>
    static Vector3 OnScreen(Vector3 world)
    {
        var cam = Camera.main;
        if (cam == null) return world;
        var s = cam.WorldToScreenPoint(world);
        return new Vector3(s.X, s.Y, 0);
    }

    /// <summary>
    /// A kill's drop: shown where the enemy came from, after a moment it flies level to above the
    /// bar, then down into it, and its progress is added.
    /// </summary>
    sealed class BlockDropFlight(BlockStorageCanvas storage) : ReusableRoutine
    {
        const int Delay = 1, Across = 2, Down = 3, Over = 4;
        readonly WaitForSecondsRealtime delay = new(0);
        int amount;
        Vector3 spawnPos, start, waypoint;
        Transform target = null!;
        GameObject? drop;
        float stepLength;

        public BlockDropFlight Set(int amountToAdd, Vector3 spawnPos)
        {
            amount = amountToAdd;
            this.spawnPos = spawnPos;
            return this;
        }

        public override bool MoveNext()
        {
            var s = storage;
            switch (step)
            {
                case 0:
                    target = s.blockFlyTarget!;
                    start = OnScreen(spawnPos);
                    drop = s.blockDropTemplate == null ? null
                        : GameObject.Instantiate(s.blockDropTemplate, start, s.blockDropTemplate.Prototype.transform.rotation, target);
                    delay.seconds = s.blockFlyDelay;
                    Current = delay;
                    step = Delay;
                    return true;
                case Delay:
                    if (drop == null) break;
                    waypoint = new Vector3(target.position.X, start.Y, s.transform.position.Z);
                    stepLength = s.blockFlySpeed * Time.fixedDeltaTime;
                    step = Across;
                    goto case Across;
                case Across:
                    if (drop.IsAlive() && Vector3.Distance(drop!.transform.position, waypoint) > 0.1f)
                    {
                        drop.transform.position = Mathf.MoveTowards(drop.transform.position, waypoint, 5 * stepLength);
                        Current = null;
                        return true;
                    }
                    step = Down;
                    goto case Down;
                case Down:
                    if (drop.IsAlive() && Vector3.Distance(drop!.transform.position, target.position) > 0.1f)
                    {
                        drop.transform.position = Mathf.MoveTowards(drop.transform.position, target.position, stepLength);
                        Current = null;
                        return true;
                    }
                    GameObject.Destroy(drop);
                    break;
                default:
                    return false;
            }
            step = Over;
            drop = null;
            s.AddProgress(amount);
            return false;
        }
    }

    public void AddProgress(int amountToAdd)
    {
        if (amountToAdd > 0)
        {
            currentAmount += amountToAdd;
            progressTaken += amountToAdd;
        }
        int n = currentAmount / Required;
        if (n <= 0)
        {
            StartCoroutine(nameof(WaitForBlockBarToFillAndCheckWaveDone), waveChecks.Get());
            return;
        }
        currentAmount %= Required;
        _piecesToForm += n;
        StartForming();
    }

    /// <summary>The longest the wave check waits for the bar, in unscaled seconds: a bar that cannot move (time stopped) does not hold the wave.</summary>
    const float BarWaitLimit = 5f;

    // a wait is read when it is yielded: one instance serves every kill
    static readonly WaitForSecondsRealtime HalfSecond = new(0.5f);

    // every kill that forms no piece judges the wave after the bar: many such checks may wait at once
    RoutinePool<WaitForBlockBarToFillAndCheckWaveDone>? waveCheckRuns;
    RoutinePool<WaitForBlockBarToFillAndCheckWaveDone> waveChecks => waveCheckRuns ??= new(() => new WaitForBlockBarToFillAndCheckWaveDone(this), ready: 16);

    /// <summary>Waits for the bar to reach its target (and pieces forming to be shown), half a second more, then judges the wave.</summary>
    sealed class WaitForBlockBarToFillAndCheckWaveDone(BlockStorageCanvas storage) : ReusableRoutine
    {
        float waited;

        public override bool MoveNext()
        {
            var s = storage;
            switch (step)
            {
                case 0:
                    waited = 0;
                    step = 1;
                    goto case 1;
                case 1:
                    if (((s.fill != null && s.fill.value != s.BarTarget) || s._forming) && waited < BarWaitLimit)
                    {
                        waited += Time.gameUnscaledDeltaTime;
                        Current = null;
                        return true;
                    }
                    Current = HalfSecond;
                    step = 2;
                    return true;
                case 2:
                    step = 3;
                    if (!s.waveCleared) EnemyWaveSpawner.instance?.CheckForWaveDone();
                    return false;
                default:
                    return false;
            }
        }
    }

    // ---- events ----

    public void OnRunStart()
    {
        barContent?.SetActive(true);
        waveCleared = false;
    }

    public void OnWaveCleared() => waveCleared = true;

    public void OnBlockGameStarted() => barContent?.SetActive(false);

    // ---- saving ----

    readonly List<string> _ids = new(16);

    /// <summary>Saves the pieces on the draw positions (in their order), then the stored ones bottom to top, and the progress.</summary>
    public void SaveStoredBlocks()
    {
        _ids.Clear();
        if (BlockGameController.instance != null)
            foreach (var position in BlockGameController.instance.blockDrawPositions)
                if (position.occupant.IsAlive() && position.occupant!.GetComponent<Shape>()?.currentShapeData is { } d)
                    _ids.Add(d.id);
        foreach (var piece in storedBlocks)
            if (piece.currentShapeData != null) _ids.Add(piece.currentShapeData.id);
        SaveManager.SaveStoredBlocks(_ids);
        // pieces paid for but not yet shown forming are saved as the progress they came from
        SaveManager.CurrentStoredBlockProgress = currentAmount + _piecesToForm * Required;
    }

    /// <summary>Stacks the saved pieces on top of those already stored, in saved order, and takes the saved progress.</summary>
    public void LoadStoredBlocks()
    {
        foreach (var id in SaveManager.GetSavedStoredBlocks())
        {
            if (id.Length == 0 || GetShapeDataFromID(id) is not { } kind) continue;
            var go = GameObject.Instantiate(shapeTemplate!, storedBlockParent);
            go.transform.localPosition = Vector3.Zero;
            var piece = go.GetComponent<Shape>()!;
            piece.CreateShape(kind);
            piece.dragDisabled = true;
            SetContacts(piece, false);
            storedBlocks.Add(piece);
            piecesAdded++;
            UpdateStoredBlockDisplay();
            UpdateBlockAmountText();
        }
        int saved = Math.Max(0, SaveManager.CurrentStoredBlockProgress);
        // the restored progress replaces the scene's own
        progressTaken += saved - currentAmount;
        currentAmount = saved;
        // progress saved while pieces were forming comes back as those pieces
        for (int n = currentAmount / Required; n > 0; n--)
        {
            piecesFromProgress++;
            FormPiece(pop: false);
        }
        currentAmount %= Required;
    }
}
