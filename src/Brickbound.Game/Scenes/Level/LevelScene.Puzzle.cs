using System.Numerics;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>
/// The block puzzle's part of a level: the gold counter at the right of the top bar, the block
/// storage band under the battle (progress bar, top stored piece or a question mark, count), the
/// block phase that slides up from below (points counters, the board, three draw positions, the
/// reroll, continue and reset controls, the reset dialog), the score pop-ups and the flying coin,
/// and the camera shake. Tunable numbers come from the content folder.
/// </summary>
public static partial class LevelScene
{
    // the block phase, on the reference screen while it is in place
    const float PhaseTop = 600;
    static readonly Vector2 BoardCentre = new(540, 1150);
    const float DrawRowY = 1712;
    const float ControlsY = 1862;
    /// <summary>How far below its place the block content waits outside the phase.</summary>
    const float PhaseOutDrop = 1400;
    /// <summary>A stored piece is shown at this fraction of its size on a draw position.</summary>
    const float StoredPieceScale = 0.5f;


    static partial void BuildPuzzle(LevelContext ctx)
    {
        var lib = ContentLibrary.Default;
        var storageSettings = lib.Get<BlockStorageSettingsObj>("BlockStorageSettings");
        var phaseSettings = lib.Get<BlockPhaseSettingsObj>("BlockPhaseSettings");
        var scoreSettings = lib.Get<ScoreSettingsObj>("LineScoreSettings");
        BuildPuzzle(ctx, storageSettings, phaseSettings, scoreSettings);
    }

    /// <summary>The puzzle's part with the given tuning (tests pass their own).</summary>
    public static void BuildPuzzle(LevelContext ctx, BlockStorageSettingsObj storageSettings, BlockPhaseSettingsObj phaseSettings, ScoreSettingsObj scoreSettings)
    {
        Check(storageSettings.requiredAmountToFormBlock >= 1, storageSettings, "requiredAmountToFormBlock", "must be at least 1");
        Check(storageSettings.shapes.Exists(s => s.shapeData != null && s.poolChance > 0), storageSettings, "shapes", "needs at least one piece kind with a weight above 0");
        Check(scoreSettings.scoreAddedPerMultiLine.Count > 0, scoreSettings, "scoreAddedPerMultiLine", "needs at least one entry");
        Check(scoreSettings.scoreAddedPerCombo.Count > 0, scoreSettings, "scoreAddedPerCombo", "needs at least one entry");

        var shapeTemplate = PuzzleScene.ShapeTemplate(PuzzleScene.ShapeSquareTemplate());
        BuildCameraShake(ctx, scoreSettings);
        BuildGoldCounter(ctx);
        BuildStorage(ctx, storageSettings, shapeTemplate);
        var counters = BuildBlockPhase(ctx, phaseSettings);
        BuildScorePopups(ctx, scoreSettings, counters);
    }

    static void Check(bool ok, DataAsset asset, string field, string fault)
    {
        if (!ok) throw new InvalidOperationException($"{asset.name}.json: field '{field}' {fault}");
    }

    // ---------------- small builders ----------------

    // ---------------- camera ----------------

    static void BuildCameraShake(LevelContext ctx, ScoreSettingsObj s)
    {
        var go = ctx.camera.gameObject;
        if (go.GetComponent<CameraShaker>() == null) go.AddComponent<CameraShaker>();
        var cc = go.AddComponent<CameraController>();
        cc.magnitude = s.shakeMagnitude;
        cc.roughness = s.shakeRoughness;
        cc.fadeIn = s.shakeFadeIn;
        cc.fadeOut = s.shakeFadeOut;
        ctx.cameraController = cc;
    }

    // ---------------- gold counter ----------------

    static void BuildGoldCounter(LevelContext ctx)
    {
        var panel = UI.Panel(ctx.hudCanvas, "GoldCounter", Layout.Place(LevelLayout.TopBar, Anchor.Right, new Vector2(280, 84), new Vector2(-30, 0)), Theme.bar, radius: 42);
        panel.outlineWidth = 3;
        panel.outlineColor = new Color(1, 0.8f, 0.3f, 0.35f);
        var icon = UI.Coin(panel.transform, "GoldIcon", new Rect(12, 10, 64, 64));
        var text = UI.Label(panel.transform, "GoldText", new Rect(88, 8, 176, 68), "0", Theme.counterSize, Color.white, TextAnchor.MiddleRight);
        text.outlineWidth = 3;
        panel.gameObject.AddComponent<Animator>().controller = PuzzleAnimations.CoinIconPop();
        var gold = panel.gameObject.AddComponent<GoldCanvas>();
        gold.textDisplay = text;
        gold.goldIcon = icon.transform;
        ctx.gold = gold;
    }

    // ---------------- block storage ----------------

    static void BuildStorage(LevelContext ctx, BlockStorageSettingsObj s, Template shapeTemplate)
    {
        var band = LevelLayout.Storage;
        var root = UI.Node(ctx.storageCanvas ?? ctx.hudCanvas, "BlockStorage", new Rect(0, 0, 0, 0));
        // the band's own backdrop, so it reads as one strip wherever the battle band ends
        UI.Panel(root, "StorageBand", band, Theme.backdropTop);
        UI.Glass(root, "StorageBack", Layout.Place(band, Anchor.Top, new Vector2(780, band.height - 16), new Vector2(0, 8)));

        // the pad where the top stored piece (or the question mark) sits, with the count beside it
        var padBox = Layout.Place(band, Anchor.Top, new Vector2(140, 86), new Vector2(0, 14));
        var pad = UI.Panel(root, "StoredBlockPad", padBox, new Color(1, 1, 1, 0.06f), radius: 20);
        pad.gameObject.AddComponent<Animator>().controller = PuzzleAnimations.StoragePop();
        var parent = UI.Node(pad.transform, "StoredBlocks", new Rect(70, 43, 0, 0));
        parent.localScale = new Vector3(StoredPieceScale, StoredPieceScale, 1);
        var question = UI.Label(pad.transform, "QuestionMark", new Rect(0, 0, 140, 86), "?", Theme.titleSize, new Color(1, 1, 1, 0.55f));

        // "PIECES" at the pad's left, the count on a badge at its right
        var badge = UI.Panel(root, "CountBadge", new Rect(padBox.xMax + Theme.spacing, band.y + 24, 120, 66), Theme.secondary.top, Theme.secondary.bottom, 33);
        var count = UI.Label(badge.transform, "BlockAmount", new Rect(8, 2, 104, 62), "0", Theme.buttonSize);
        UI.Label(root, "PiecesLabel", new Rect(padBox.x - Theme.spacing - 260, band.y + 24, 260, 66), "PIECES", Theme.bodySize, Theme.textDim, TextAnchor.MiddleRight);

        // the progress bar, shown while the hero runs and fights
        var slider = UI.Bar(root, "BlockBar", Layout.Place(band, Anchor.Top, new Vector2(620, 22), new Vector2(0, 106)), Theme.pieces[3], Theme.primary.bottom);
        var bar = (RectTransform)slider.transform;
        var flyTarget = UI.Node(bar, "BlockFlyTarget", new Rect(310, 11, 0, 0));

        var storage = root.gameObject.AddComponent<BlockStorageCanvas>();
        storage.shapes = s.shapes;
        storage.shapeTemplate = shapeTemplate;
        storage.questionMark = question.gameObject;
        storage.storedBlockParent = parent;
        storage.storedBlockAnim = pad.GetComponent<Animator>();
        storage.requiredAmountToFormBlock = s.requiredAmountToFormBlock;
        storage.barContent = bar.gameObject;
        storage.fill = slider;
        storage.fillSmoothing = s.fillSmoothing;
        storage.blockAmountText = count;
        storage.blockDropTemplate = BlockDropTemplate();
        storage.blockDropTemplate.Warm(4);
        storage.blockFlyTarget = flyTarget;
        storage.blockFlySpeed = s.blockFlySpeed;
        storage.blockFlyDelay = s.blockFlyDelay;
        ctx.blockStorage = storage;
    }

    /// <summary>The little glowing block a kill drops; it spins on its way to the bar.</summary>
    static Template BlockDropTemplate() => new Template("BlockDrop", () =>
    {
        var rt = new GameObject("BlockDrop").AddRectTransform();
        rt.sizeDelta = new Vector2(40, 40);
        rt.gameObject.SetActive(false);
        UI.Panel(rt, "Glow", new Rect(-8, -8, 56, 56), new Color(1, 0.95f, 0.6f, 0.35f), radius: 28);
        // the spin sits on the picture: the motion keeps its object at its rest place, and the drop itself flies
        var spin = UI.Node(rt, "Spin", new Rect(20, 20, 0, 0));
        var block = PuzzleScene.GlossyBlock(spin, 36);
        block.color = Color.FromHex("#FFD23F");
        spin.gameObject.AddComponent<IdleMotion>().spin = new Vector3(0, 0, 360);
        return rt.gameObject;
    }).Pooled();

    // ---------------- block phase ----------------

    /// <summary>The points counters at the top of the block phase, which the scoring drives.</summary>
    readonly record struct PointsCounters(Animator left, Text leftText, Animator right, Text rightText);

    static PointsCounters BuildBlockPhase(LevelContext ctx, BlockPhaseSettingsObj s)
    {
        var canvas = ctx.phaseCanvas;
        var inPoint = UI.Node(canvas, "BlockGameInPoint", new Rect(0, 0, 0, 0));
        var outPoint = UI.Node(canvas, "BlockGameOutPoint", new Rect(0, PhaseOutDrop, 0, 0));
        var content = UI.Node(canvas, "BlockGameContent", new Rect(0, 0, 0, 0));

        var back = UI.Panel(content, "PhaseBack", new Rect(0, PhaseTop, 1080, 1920 - PhaseTop + 60), Theme.backdropTop, radius: 48);
        back.gradientBottom = Theme.backdropBottom;
        back.outlineWidth = 3;
        back.outlineColor = new Color(1, 1, 1, 0.1f);
        back.raycastTarget = true; // the battle under the phase takes no presses

        var grid = PuzzleScene.BuildBoard(content, BoardCentre);
        var points = PuzzleScene.BuildDrawPositions(content, DrawRowY);

        var controller = content.gameObject.AddComponent<BlockGameController>();
        controller.blockGameContent = content;
        controller.blockGameCanvasSlideSpeed = s.blockGameCanvasSlideSpeed;
        controller.blockGameInPoint = inPoint;
        controller.blockGameOutPoint = outPoint;
        foreach (var p in points) controller.blockDrawPositions.Add(new BlockGameController.BlockDrawPosition { point = p });
        controller.blockDrawnSizeMultiplier = s.blockDrawnSizeMultiplier;
        controller.blockDrawInterval = s.blockDrawInterval;
        controller.blockDrawSpeed = s.blockDrawSpeed;
        controller.baseCost = s.baseCost;
        controller.costAddedPerReroll = s.costAddedPerReroll;
        controller.rerollTimer = s.rerollTimer;
        controller.disableAutoContinue = s.disableAutoContinue;

        BuildPhaseControls(ctx, content, controller);

        var counters = BuildPointsCounters(content);
        controller.resetBoardContent = BuildResetDialog(ctx, canvas, controller);
        ctx.blockGame = controller;
        ctx.grid = grid;
        return counters;
    }

    /// <summary>The points and the multiplier, side by side over the board; each pops when it changes.</summary>
    static PointsCounters BuildPointsCounters(Transform content)
    {
        var row = Layout.Row(new Rect(60, PhaseTop + 18, 960, 66), 2, 2 * Theme.spacing);
        Text Counter(Rect r, string name, string caption, Color valueColor, out Animator pop)
        {
            var panel = UI.Panel(content, name, r, Theme.glass, radius: r.height / 2);
            pop = panel.gameObject.AddComponent<Animator>();
            pop.controller = PuzzleAnimations.SimplePop();
            var inner = r.Local().Inset(Theme.padding, 2, Theme.padding, 2);
            var captionBox = Layout.TakeLeft(ref inner, inner.width * 0.6f);
            UI.Label(panel.transform, "Caption", captionBox, caption, Theme.bodySize, Theme.textDim, TextAnchor.MiddleLeft);
            return UI.Label(panel.transform, "Value", inner, "0", Theme.counterSize, valueColor, TextAnchor.MiddleRight);
        }
        var points = Counter(row[0], "PointsCounter", "POINTS", Theme.text, out var left);
        var multiplier = Counter(row[1], "MultiplierCounter", "MULTIPLIER", Theme.gold, out var right);
        return new PointsCounters(left, points, right, multiplier);
    }

    /// <summary>"Clear the board?" over the whole screen, with yes and no; returns the dialog, hidden.</summary>
    static GameObject BuildResetDialog(LevelContext ctx, Transform canvas, BlockGameController controller)
    {
        var box = UI.Dialog(canvas, "ResetBoardDialog", new Rect(0, 0, 1080, 1920), new Vector2(800, 460), "CLEAR THE BOARD?", out var dialog);
        var area = new Rect(0, 0, 800, 460).Inset(40, 150, 40, 44);
        UI.Label(box.transform, "Body", Layout.TakeTop(ref area, 110, 16), "Every square is emptied.\nIt costs nothing.", Theme.bodySize, Theme.textDim);
        var buttons = Layout.Row(area, 2, 40);
        ctx.resetYesButton = UI.Pill(box.transform, "Yes", buttons[0], "YES", Theme.danger, controller.OnResetBoardYes);
        // Enter on the question keeps the board (and never reaches the continue control under it)
        ctx.resetNoButton = UI.Pill(box.transform, "No", buttons[1], "NO", Theme.secondary, controller.OnResetBoardNo).Key(KeyCode.Return);
        dialog.gameObject.SetActive(false);
        return dialog.gameObject;
    }

    /// <summary>
    /// The row of controls under the draw positions: reset, reroll with its price and timer, continue.
    /// Each looks disabled while the phase would refuse it (the tutorial, not enough gold, the phase
    /// not yet in play).
    /// </summary>
    static void BuildPhaseControls(LevelContext ctx, Transform content, BlockGameController controller)
    {
        var row = new Rect(30, ControlsY - 45, 1020, 90);
        var reset = Layout.TakeLeft(ref row, 210, Theme.spacing);
        var reroll = Layout.TakeLeft(ref row, 380, Theme.spacing);
        var go = row;
        bool Playing() => controller.phaseState == BlockGameController.PhaseState.Playing && SaveManager.BlockGameTutorialDone != 0;

        ctx.resetButton = UI.Pill(content, "ResetButton", reset, "RESET", Theme.danger, controller.ResetBoard, Theme.bodySize);
        ctx.resetButton.GetComponent<ButtonLook>()!.available = Playing;

        ctx.rerollButton = UI.Pill(content, "RerollButton", reroll, "", Theme.secondary, controller.RerollBlocks);
        var rr = ctx.rerollButton.transform;
        var caption = UI.Label(rr, "Label", new Rect(24, 4, 200, 72), "REROLL", Theme.buttonSize);
        UI.Coin(rr, "PriceCoin", new Rect(232, 19, 44, 44));
        controller.rerollCostText = UI.Label(rr, "Price", new Rect(282, 4, 80, 72), "10", Theme.buttonSize, Theme.gold, TextAnchor.MiddleLeft);
        UI.Panel(rr, "TimerBack", new Rect(40, 72, 300, 10), Theme.track, radius: 5);
        var timer = UI.Panel(rr, "TimerFill", new Rect(40, 72, 300, 10), Theme.gold, radius: 5);
        timer.filled = true;
        controller.rerollFill = timer;
        var rerollLook = ctx.rerollButton.GetComponent<ButtonLook>()!;
        rerollLook.label = caption;
        rerollLook.available = () => Playing() && SaveManager.CurrentGold >= controller.RerollCost;

        ctx.continueButton = UI.Pill(content, "ContinueButton", go, "CONTINUE", Theme.primary, controller.Fight);
        ctx.continueButton.GetComponent<ButtonLook>()!.available = () => Playing() && !controller.continuePressed;
        ctx.continueButton.Key(KeyCode.Return);
        ctx.rerollButton.Key(KeyCode.R);
        Refusing(ctx.continueButton, () => SaveManager.BlockGameTutorialDone == 0 ? LessonFirst : null);
        Refusing(ctx.resetButton, () => SaveManager.BlockGameTutorialDone == 0 ? LessonFirst : null);
        Refusing(ctx.rerollButton, () => SaveManager.BlockGameTutorialDone == 0 ? LessonFirst
            : SaveManager.CurrentGold < controller.RerollCost ? NotEnoughGold : null);
    }

    // ---------------- score pop-ups and the coin ----------------

    static void BuildScorePopups(LevelContext ctx, ScoreSettingsObj s, PointsCounters counters)
    {
        var canvas = ctx.popupCanvas;
        float clip = s.delayBetweenEachText + 0.05f;
        var popupController = PuzzleAnimations.ScorePopup(clip);

        Animator Popup(string name, Rect rect)
        {
            var rt = UI.Node(canvas, name, rect);
            var m = rt.gameObject.AddComponent<PopupMotion>();
            m.rise = 90;
            var a = rt.gameObject.AddComponent<Animator>();
            a.controller = popupController;
            return a;
        }

        Text Big(Transform parent, string name, Rect rect, string text, float size, Color color)
        {
            var t = UI.Label(parent, name, rect, text, size, color);
            t.outlineWidth = 6;
            t.outlineColor = Theme.ink;
            return t;
        }

        var baseGroup = Popup("BaseScorePopup", new Rect(90, 1020, 900, 200));
        var baseText = Big(baseGroup.transform, "Value", new Rect(0, 30, 900, 140), "+90", 110, Color.white);

        var linesGroup = Popup("LinesPopup", new Rect(40, 960, 1000, 300));
        var linesText = Big(linesGroup.transform, "Name", new Rect(0, 20, 1000, 140), "DOUBLE", 110, Theme.gold);
        var linesBonus = Big(linesGroup.transform, "Bonus", new Rect(0, 170, 1000, 110), "+20", 84, Color.white);

        var comboGroup = Popup("ComboPopup", new Rect(40, 960, 1000, 300));
        Big(comboGroup.transform, "Caption", new Rect(150, 20, 560, 140), "COMBO", 110, Color.FromHex("#FF5CA8"));
        var comboBadge = UI.Panel(comboGroup.transform, "CountBadge", new Rect(720, 30, 130, 120), Color.FromHex("#FF5CA8"), radius: 60);
        comboBadge.gradientBottom = Color.FromHex("#C23A7E");
        var comboCount = Big(comboBadge.transform, "Count", new Rect(5, 5, 120, 110), "2", 84, Color.white);
        var comboBonus = Big(comboGroup.transform, "Bonus", new Rect(0, 170, 1000, 110), "+10", 84, Color.white);

        var spawn = UI.Node(canvas, "CoinSpawnPoint", new Rect(290, PhaseTop + 51, 0, 0));

        var score = new GameObject("BlockGameScore").AddComponent<BlockGameScoreController>();
        score.scorePerBlock = s.scorePerBlock;
        score.scoreAddedPerMultiLine = new List<float>(s.scoreAddedPerMultiLine);
        score.scoreAddedPerCombo = new List<float>(s.scoreAddedPerCombo);
        score.baseBlockScoreContent = [baseGroup];
        score.linesCompletedContent = [linesGroup];
        score.comboContent = [comboGroup];
        score.delayBetweenEachText = s.delayBetweenEachText;
        score.baseBlockScoreText = baseText;
        score.linesCompletedText = linesText;
        score.linesCompletedMultiplierText = linesBonus;
        score.comboCountText = comboCount;
        score.comboMultiplierText = comboBonus;
        score.leftBaseScoreContent = counters.left;
        score.rightBaseScoreContent = counters.right;
        score.leftBaseScoreText = counters.leftText;
        score.rightMultiplierScoreText = counters.rightText;
        score.scoreAddSpeed = s.scoreAddSpeed;
        score.coinIconTemplate = CoinTemplate(ctx.gold.goldIcon!);
        score.coinIconSpawnPoint = spawn;
        score.coinIconSpeed = s.coinIconSpeed;
        ctx.score = score;
    }

    /// <summary>The coin that flies from the points counter to the gold counter, bending on the way.</summary>
    static Template CoinTemplate(Transform goldIcon) => new Template("FlyingCoin", () =>
    {
        var rt = new GameObject("FlyingCoin").AddRectTransform();
        rt.sizeDelta = Vector2.Zero;
        rt.gameObject.SetActive(false);
        var arc = UI.Node(rt, "Arc", new Rect(0, 0, 0, 0));
        arc.gameObject.AddComponent<ArcFlight>().target = goldIcon;
        UI.Coin(arc, "Coin", new Rect(-36, -36, 72, 72));
        return rt.gameObject;
    }).Pooled();
}
