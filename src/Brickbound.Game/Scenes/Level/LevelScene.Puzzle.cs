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

        // pieces and their squares are formed and placed over and over: removed ones wait to be dealt again
        var squareTemplate = PuzzleScene.ShapeSquareTemplate().Pooled();
        var shapeTemplate = PuzzleScene.ShapeTemplate(squareTemplate).Pooled();
        // enough for a full stack of stored pieces, the three dealt and one forming, up to five squares each
        squareTemplate.Warm(60);
        shapeTemplate.Warm(12);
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

    /// <summary>The gold at the right of the top bar: a glass pill rimmed in gold, the coin at its left, the amount right-aligned.</summary>
    static void BuildGoldCounter(LevelContext ctx)
    {
        var box = Layout.Place(LevelLayout.TopBar, Anchor.Right, new Vector2(280, 84), new Vector2(-30, 0));
        var panel = UIKit.Rim(UI.Glass(ctx.hudCanvas, "GoldCounter", box, box.height / 2), Theme.gold.WithAlpha(0.35f), Theme.rimWidth);
        var inner = box.Local().Inset(12, 8, 16, 8);
        var coin = Layout.TakeLeft(ref inner, 64, 12);
        var icon = UI.Coin(panel.transform, "GoldIcon", coin.Place(Anchor.Centre, new Vector2(64, 64)));
        var text = UI.Label(panel.transform, "GoldText", inner, "0", Theme.counterSize, Theme.text, TextAnchor.MiddleRight, outline: Theme.rimWidth);
        panel.gameObject.AddComponent<Animator>().controller = PuzzleAnimations.CoinIconPop();
        var gold = panel.gameObject.AddComponent<GoldCanvas>();
        gold.textDisplay = text;
        gold.goldIcon = icon.transform;
        ctx.gold = gold;
    }

    // ---------------- block storage ----------------

    /// <summary>
    /// The storage band under the battle, on a glass strip: "PIECES", the pad with the top stored
    /// piece (or a question mark), the count on a badge, and the progress bar under them.
    /// </summary>
    static void BuildStorage(LevelContext ctx, BlockStorageSettingsObj s, Template shapeTemplate)
    {
        var band = LevelLayout.Storage;
        var root = UI.Point(ctx.storageCanvas ?? ctx.hudCanvas, "BlockStorage", Vector2.Zero);
        // the band's own backdrop, so it reads as one strip wherever the battle band ends
        UI.Panel(root, "StorageBand", band, Theme.backdropTop);
        UI.Glass(root, "StorageBack", Layout.Place(band, Anchor.Top, new Vector2(780, band.height - 16), new Vector2(0, 8)));
        var pad = StoragePad(root, band, out var stored, out var question, out var count);
        // the progress bar, shown while the hero runs and fights
        var barBox = Layout.Place(band, Anchor.Top, new Vector2(620, 22), new Vector2(0, 106));
        var slider = UI.Bar(root, "BlockBar", barBox, Theme.pieces[3], Theme.primary.bottom);
        var bar = (RectTransform)slider.transform;

        var storage = root.gameObject.AddComponent<BlockStorageCanvas>();
        storage.shapes = s.shapes;
        storage.shapeTemplate = shapeTemplate;
        storage.questionMark = question.gameObject;
        storage.storedBlockParent = stored;
        storage.storedBlockAnim = pad;
        storage.requiredAmountToFormBlock = s.requiredAmountToFormBlock;
        storage.barContent = bar.gameObject;
        storage.fill = slider;
        storage.fillSmoothing = s.fillSmoothing;
        storage.blockAmountText = count;
        storage.blockDropTemplate = BlockDropTemplate();
        storage.blockDropTemplate.Warm(4);
        storage.blockFlyTarget = UI.Point(bar, "BlockFlyTarget", barBox.Local().center);
        storage.blockFlySpeed = s.blockFlySpeed;
        storage.blockFlyDelay = s.blockFlyDelay;
        ctx.blockStorage = storage;
    }

    /// <summary>The pad where the top stored piece (or the question mark) sits and pops, "PIECES" at its left and the count on a badge at its right; the pad's animator.</summary>
    static Animator StoragePad(Transform root, Rect band, out RectTransform stored, out Text question, out Text count)
    {
        var padBox = Layout.Place(band, Anchor.Top, new Vector2(140, 86), new Vector2(0, 14));
        var pad = UI.Panel(root, "StoredBlockPad", padBox, Theme.text.WithAlpha(0.06f), radius: 20);
        var pop = pad.gameObject.AddComponent<Animator>();
        pop.controller = PuzzleAnimations.StoragePop();
        stored = UI.Point(pad.transform, "StoredBlocks", padBox.Local().center);
        stored.localScale = new Vector3(StoredPieceScale, StoredPieceScale, 1);
        question = UI.Label(pad.transform, "QuestionMark", padBox.Local(), "?", Theme.titleSize, Theme.text.WithAlpha(0.55f));

        var badgeBox = padBox.RightOf(new Vector2(120, 66), Theme.spacing);
        var badge = UI.Panel(root, "CountBadge", badgeBox, Theme.secondary.top, Theme.secondary.bottom, badgeBox.height / 2);
        count = UI.Label(badge.transform, "BlockAmount", badgeBox.Local().Inset(8, 2, 8, 2), "0", Theme.buttonSize);
        UI.Label(root, "PiecesLabel", padBox.LeftOf(new Vector2(260, 66), Theme.spacing), "PIECES", Theme.bodySize, Theme.textDim, TextAnchor.MiddleRight);
        return pop;
    }

    /// <summary>The little glowing block a kill drops; it spins on its way to the bar.</summary>
    static Template BlockDropTemplate() => new Template("BlockDrop", () =>
    {
        var size = new Vector2(40, 40);
        var rt = UI.Node(null, "BlockDrop", size, Vector2.Zero, active: false);
        UI.Panel(rt, "Glow", Layout.Box(size).Inset(-8), Theme.glow, radius: 28);
        // the spin sits on the picture: the motion keeps its object at its rest place, and the drop itself flies
        var spin = UI.Point(rt, "Spin", size / 2);
        var block = PuzzleScene.GlossyBlock(spin, 36);
        block.color = Theme.pieces[2];
        spin.gameObject.AddComponent<IdleMotion>().spin = new Vector3(0, 0, 360);
        return rt.gameObject;
    }).Pooled();

    // ---------------- block phase ----------------

    /// <summary>The points counters at the top of the block phase, which the scoring drives.</summary>
    readonly record struct PointsCounters(Animator left, Text leftText, Animator right, Text rightText, Rect leftBox);

    static PointsCounters BuildBlockPhase(LevelContext ctx, BlockPhaseSettingsObj s)
    {
        var canvas = ctx.phaseCanvas;
        var inPoint = UI.Point(canvas, "BlockGameInPoint", Vector2.Zero);
        var outPoint = UI.Point(canvas, "BlockGameOutPoint", new Vector2(0, PhaseOutDrop));
        var content = UI.Point(canvas, "BlockGameContent", Vector2.Zero);

        // the phase's sheet runs on past the screen's bottom, so only its top corners are rounded
        var screen = ReferenceScreen;
        var back = UIKit.Rim(UI.Backdrop(content, "PhaseBack", screen.Band(PhaseTop, screen.height + 60), radius: 48), Theme.rim, Theme.rimWidth);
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
        var row = Layout.Row(ReferenceScreen.Band(PhaseTop + 18, PhaseTop + 84).Inset(60, 0, 60, 0), 2, 2 * Theme.spacing);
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
        return new PointsCounters(left, points, right, multiplier, row[0]);
    }

    /// <summary>"Clear the board?" over the whole screen, with yes and no; returns the dialog, hidden.</summary>
    static GameObject BuildResetDialog(LevelContext ctx, Transform canvas, BlockGameController controller)
    {
        var size = new Vector2(800, 460);
        var box = UI.Dialog(canvas, "ResetBoardDialog", ReferenceScreen, size, "CLEAR THE BOARD?", out var dialog);
        var area = Layout.Box(size).Inset(40, 150, 40, 44);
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
        var row = ReferenceScreen.Band(ControlsY - 45, ControlsY + 45).Inset(30, 0, 30, 0);
        var reset = Layout.TakeLeft(ref row, 210, Theme.spacing);
        var reroll = Layout.TakeLeft(ref row, 380, Theme.spacing);
        var go = row;
        bool Playing() => controller.phaseState == BlockGameController.PhaseState.Playing && SaveManager.BlockGameTutorialDone != 0;

        ctx.resetButton = UI.Pill(content, "ResetButton", reset, "RESET", Theme.danger, controller.ResetBoard, Theme.bodySize);
        ctx.resetButton.GetComponent<ButtonLook>()!.available = Playing;

        // the price over the window the reroll stays open for, which drains under it
        ctx.rerollButton = RerollControl(content, "RerollButton", reroll, reroll.Local().Inset(24, 4, 18, 14), 200, 44, controller.RerollBlocks, "10", out controller.rerollCostText);
        var timerBox = reroll.Local().Inset(40, 72, 40, 8);
        UI.Panel(ctx.rerollButton.transform, "TimerBack", timerBox, Theme.track, radius: timerBox.height / 2);
        var timer = UI.Panel(ctx.rerollButton.transform, "TimerFill", timerBox, Theme.gold, radius: timerBox.height / 2);
        timer.filled = true;
        controller.rerollFill = timer;
        ctx.rerollButton.GetComponent<ButtonLook>()!.available = () => Playing() && SaveManager.CurrentGold >= controller.RerollCost;

        ctx.continueButton = UI.Pill(content, "ContinueButton", go, "CONTINUE", Theme.primary, controller.Fight);
        ctx.continueButton.GetComponent<ButtonLook>()!.available = () => Playing() && !controller.continuePressed;
        ctx.continueButton.Key(KeyCode.Return);
        ctx.rerollButton.Key(KeyCode.R);
        Refusing(ctx.continueButton, () => SaveManager.BlockGameTutorialDone == 0 ? LessonFirst : null);
        Refusing(ctx.resetButton, () => SaveManager.BlockGameTutorialDone == 0 ? LessonFirst : null);
        Refusing(ctx.rerollButton, () => SaveManager.BlockGameTutorialDone == 0 ? LessonFirst
            : SaveManager.CurrentGold < controller.RerollCost ? NotEnoughGold : null);
    }

    /// <summary>
    /// A reroll control: "REROLL" <paramref name="captionWidth"/> wide, a coin and the price side by
    /// side in <paramref name="inner"/> of a secondary pill; its label fades with the pill when the
    /// reroll would be refused.
    /// </summary>
    static Button RerollControl(Transform parent, string name, Rect r, Rect inner, float captionWidth, float coinSize, Action onClick, string price, out Text priceText)
    {
        var pill = UI.Pill(parent, name, r, "", Theme.secondary, onClick);
        var caption = UI.Label(pill.transform, "Label", Layout.TakeLeft(ref inner, captionWidth, 8), "REROLL", Theme.buttonSize);
        var coin = Layout.TakeLeft(ref inner, coinSize, 6);
        UI.Coin(pill.transform, "PriceCoin", coin.Place(Anchor.Centre, new Vector2(coinSize, coinSize)));
        priceText = UI.Label(pill.transform, "Price", inner, price, Theme.buttonSize, Theme.gold, TextAnchor.MiddleLeft);
        pill.GetComponent<ButtonLook>()!.label = caption;
        return pill;
    }

    // ---------------- score pop-ups and the coin ----------------

    /// <summary>
    /// The score pop-ups over the board, each rising and fading as the scoring shows it: the placed
    /// piece's points, the lines' name and bonus, the combo and its count; and the coin that flies
    /// from the points counter to the gold when the phase pays out.
    /// </summary>
    static void BuildScorePopups(LevelContext ctx, ScoreSettingsObj s, PointsCounters counters)
    {
        var canvas = ctx.popupCanvas;
        var motion = PuzzleAnimations.ScorePopup(s.delayBetweenEachText + 0.05f);
        var score = new GameObject("BlockGameScore").AddComponent<BlockGameScoreController>();
        score.baseBlockScoreContent = [BasePopup(canvas, motion, out score.baseBlockScoreText)];
        score.linesCompletedContent = [LinesPopup(canvas, motion, out score.linesCompletedText, out score.linesCompletedMultiplierText)];
        score.comboContent = [ComboPopup(canvas, motion, out score.comboCountText, out score.comboMultiplierText)];

        score.scorePerBlock = s.scorePerBlock;
        score.scoreAddedPerMultiLine = new List<float>(s.scoreAddedPerMultiLine);
        score.scoreAddedPerCombo = new List<float>(s.scoreAddedPerCombo);
        score.delayBetweenEachText = s.delayBetweenEachText;
        score.leftBaseScoreContent = counters.left;
        score.rightBaseScoreContent = counters.right;
        score.leftBaseScoreText = counters.leftText;
        score.rightMultiplierScoreText = counters.rightText;
        score.scoreAddSpeed = s.scoreAddSpeed;
        score.coinIconTemplate = CoinTemplate(ctx.gold.goldIcon!);
        // built with the level: the first wave's gold would otherwise build the coin in the middle of play
        score.coinIconTemplate.Warm(1);
        score.coinIconSpawnPoint = UI.Point(canvas, "CoinSpawnPoint", counters.leftBox.center);
        score.coinIconSpeed = s.coinIconSpeed;
        ctx.score = score;
    }

    /// <summary>A pop-up's group of <paramref name="size"/> over the board, <paramref name="lift"/> above its centre, rising as it plays.</summary>
    static Animator Popup(Transform canvas, string name, Vector2 size, float lift, AnimatorController motion)
    {
        var rt = UI.Node(canvas, name, Layout.Around(BoardCentre - new Vector2(0, lift), size));
        rt.gameObject.AddComponent<PopupMotion>().rise = 90;
        var a = rt.gameObject.AddComponent<Animator>();
        a.controller = motion;
        return a;
    }

    /// <summary>A pop-up's big text, with the heavy rim that keeps it readable over the board.</summary>
    static Text PopupText(Transform parent, string name, Rect r, string text, float size, Color color) =>
        UI.Label(parent, name, r, text, size, color, outline: Theme.bigTextOutline);

    /// <summary>The placed piece's points, "+90".</summary>
    static Animator BasePopup(Transform canvas, AnimatorController motion, out Text value)
    {
        var size = new Vector2(900, 200);
        var group = Popup(canvas, "BaseScorePopup", size, 30, motion);
        value = PopupText(group.transform, "Value", Layout.Box(size).Place(Anchor.Centre, new Vector2(size.X, 140)), "+90", Theme.bigSize, Theme.text);
        return group;
    }

    /// <summary>The lines' name ("DOUBLE" … "PENTA") over their bonus.</summary>
    static Animator LinesPopup(Transform canvas, AnimatorController motion, out Text name, out Text bonus)
    {
        var group = Popup(canvas, "LinesPopup", PopupSize, 40, motion);
        var area = Layout.Box(PopupSize).Inset(0, 20, 0, 0);
        name = PopupText(group.transform, "Name", Layout.TakeTop(ref area, 140, 10), "DOUBLE", Theme.bigSize, Theme.gold);
        bonus = PopupText(group.transform, "Bonus", Layout.TakeTop(ref area, 110), "+20", Theme.headingSize, Theme.text);
        return group;
    }

    /// <summary>"COMBO" with its count on a round badge beside it, over the combo's bonus.</summary>
    static Animator ComboPopup(Transform canvas, AnimatorController motion, out Text count, out Text bonus)
    {
        var group = Popup(canvas, "ComboPopup", PopupSize, 40, motion);
        var area = Layout.Box(PopupSize).Inset(0, 20, 0, 0);
        var line = Layout.TakeTop(ref area, 140, 10).Place(Anchor.Centre, new Vector2(700, 140));
        PopupText(group.transform, "Caption", Layout.TakeLeft(ref line, 560, 10), "COMBO", Theme.bigSize, Theme.combo.top);
        var badgeBox = line.Place(Anchor.Centre, new Vector2(130, 120));
        var badge = UI.Panel(group.transform, "CountBadge", badgeBox, Theme.combo.top, Theme.combo.bottom, 60);
        count = PopupText(badge.transform, "Count", badgeBox.Local().Inset(5), "2", Theme.headingSize, Theme.text);
        bonus = PopupText(group.transform, "Bonus", Layout.TakeTop(ref area, 110), "+10", Theme.headingSize, Theme.text);
        return group;
    }

    static readonly Vector2 PopupSize = new(1000, 300);

    /// <summary>The coin that flies from the points counter to the gold counter, bending on the way.</summary>
    static Template CoinTemplate(Transform goldIcon) => new Template("FlyingCoin", () =>
    {
        var rt = UI.Node(null, "FlyingCoin", Vector2.Zero, Vector2.Zero, active: false);
        var arc = UI.Point(rt, "Arc", Vector2.Zero);
        arc.gameObject.AddComponent<ArcFlight>().target = goldIcon;
        UI.Coin(arc, "Coin", Layout.Around(Vector2.Zero, new Vector2(72, 72)));
        return rt.gameObject;
    }).Pooled();
}
