/*
 * Checks how completed lines become points, bonuses and combos, and how the points are paid out as
 * gold. Lines come in three ways: a raised OnLineCompleted event, pieces dropped on a nearly full
 * board, or the developer keys F and G. The points gather in leftBaseScore until AddScoreToGold
 * turns them into SaveManager.CurrentGold and leaves them at 0. Popups and tallies take time, so
 * tests call RunUntil with a condition that is never true just to let a fixed time pass.
 */
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Game.Tests.Level;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because SaveManager,
/// GameEvents and Haptics are static and shared.
/// </summary>
[Collection("Engine")]
public class LineScoringTests
{
    /// <summary>
    /// Handed to PuzzleLevel as its setup step, so the level starts with the tutorial already done.
    /// </summary>
    static void TutorialDone() => SaveManager.BlockGameTutorialDone = 1;

    /// <summary>
    /// A line is 9 squares at 10 points, 90. Two lines give 180 + 5 = 185, three give 270 + 10 =
    /// 280, and five give 450 + 10 = 460.
    /// </summary>
    [Theory]
    [InlineData(1, 90, null)]
    [InlineData(2, 185, "DOUBLE")]
    [InlineData(3, 280, "TRIPLE")]
    [InlineData(5, 460, "PENTA")]  // more lines than bonus entries: the last entry
    public void LinesScoreTheirSquaresAndAMultiLineBonus(int lines, int points, string? name)
    {
        var level = new PuzzleLevel(TutorialDone, startingBlocks: 0, score: PuzzleLevel.Score(5, 10));
        // Raises the event directly, with the number of lines and 9 squares to a line, so no
        // pieces or board are involved.
        GameEvents.RaiseOnLineCompleted(lines, 9);
        Assert.True(level.score.baseBlockScoreContent[0].gameObject.activeSelf);
        // The popup shows the squares' points alone, without the bonus: +180 for two lines, while
        // the score ends at 185.
        Assert.Equal($"+{9 * 10 * lines}", level.score.baseBlockScoreText!.text);
        level.host.RunUntil(() => false, 1.2f);
        Assert.Equal(points, level.score.leftBaseScore);
        Assert.Equal(points.ToString(), level.score.leftBaseScoreText!.text);
        if (name != null)
        {
            Assert.Equal(name, level.score.linesCompletedText!.text);
            Assert.Equal(lines == 2 ? "+5" : "+10", level.score.linesCompletedMultiplierText!.text);
            Assert.True(level.ctx.cameraController.GetComponent<CameraShaker>()!.IsShaking || Haptics.Count(HapticType.Medium) == 1);
        }
        Assert.False(level.score.linesCompletedContent[0].gameObject.activeSelf);
    }

    /// <summary>
    /// Squares are numbered row by row, nine to a row, so 40 and 49 are the middle squares of rows
    /// 4 and 5. Each drop completes one line: 90 for the first, then 90 and a combo bonus of 10,
    /// 190 in all.
    /// </summary>
    [Fact]
    public void ConsecutiveLineBreaksThroughTheBoardScoreACombo()
    {
        var level = new PuzzleLevel(() => { TutorialDone(); SaveManager.CurrentGold = 0; }, startingBlocks: 3);
        level.StartPhase();
        // row 4 full but square 40, row 5 full but square 49
        level.Fill(Enumerable.Range(36, 9).Where(i => i != 40));
        level.Fill(Enumerable.Range(45, 9).Where(i => i != 49));
        level.Drop(0, 40);
        level.host.RunUntil(() => false, 0.2f);
        Assert.Equal(90, level.score.leftBaseScore);
        level.Drop(1, 49);
        // Stops as soon as the combo shows, so its texts are read while it is up.
        level.host.RunUntil(() => level.score.comboContent[0].gameObject.activeSelf, 1f);
        Assert.Equal("2", level.score.comboCountText!.text);
        Assert.Equal("+10", level.score.comboMultiplierText!.text);
        level.host.RunUntil(() => false, 1f);
        Assert.Equal(190, level.score.leftBaseScore);

        // a placement that breaks nothing ends the combo
        level.Drop(2, 0);
        Assert.Equal(0, level.ctx.grid.consecutiveLinesCompleted);

        // going on pays the points as gold, with a coin that flies to the counter
        level.Click(level.ctx.continueButton);
        bool coin = false;
        // The coin is gone again after its flight, so it is looked for at each check and a
        // sighting is kept.
        Assert.True(level.host.RunUntil(() =>
        {
            coin |= level.score.coinIconSpawnPoint!.childCount > 0;
            return level.events.Contains("BlockGameDone");
        }, 3f));
        Assert.True(coin);
        Assert.Equal(190, SaveManager.CurrentGold);
        Assert.Equal("190", level.ctx.gold.textDisplay!.text);
        Assert.Equal(0, level.score.leftBaseScore);
    }

    /// <summary>
    /// A fraction is paid as a whole coin more: 182.5 points pay 183 gold, 180 pay 180, and 0 pay
    /// nothing and send no coin.
    /// </summary>
    [Theory]
    [InlineData(182.5f, 183, true)]
    [InlineData(180f, 180, true)]
    [InlineData(0f, 0, false)]
    public void ThePayoutRoundsThePointsUp(float points, int paid, bool coin)
    {
        // Starting from 7 gold shows that the payout adds to the balance, and gives the wait below
        // a value to see change.
        var level = new PuzzleLevel(() => { TutorialDone(); SaveManager.CurrentGold = 7; }, startingBlocks: 0);
        level.score.leftBaseScore = points;
        level.score.rightMultiplier = 1;
        bool sawCoin = false, sawTally = false;
        var run = level.phase.StartCoroutine(level.score.AddScoreToGold());
        // Ends at the first change of gold. With 0 points nothing changes, so that case runs the
        // full 3 seconds and proves no coin comes.
        level.host.RunUntil(() =>
        {
            sawCoin |= level.score.coinIconSpawnPoint!.childCount > 0;
            sawTally |= level.score.leftBaseScore > points;
            return SaveManager.CurrentGold != 7;
        }, 3f);
        level.host.RunUntil(() => false, 1f);
        Assert.Equal(7 + paid, SaveManager.CurrentGold);
        Assert.Equal(coin, sawCoin);
        Assert.Equal(points % 1 != 0, sawTally); // only points with a fraction tally up
        Assert.Equal(0, level.score.leftBaseScore);
        Assert.Equal(0, level.score.coinIconSpawnPoint!.childCount);
        _ = run;
    }

    /// <summary>
    /// A price above the balance is refused whole: 50 from 40 leaves 40, neither 0 nor -10. A price
    /// equal to the balance goes through and leaves 0.
    /// </summary>
    [Fact]
    public void TakingMoreGoldThanThereIsTakesNothing()
    {
        var level = new PuzzleLevel(() => SaveManager.CurrentGold = 40, startingBlocks: 0);
        level.ctx.gold.TakeGold(50);
        Assert.Equal(40, SaveManager.CurrentGold);
        level.ctx.gold.TakeGold(40);
        Assert.Equal(0, SaveManager.CurrentGold);
        Assert.Equal("0", level.ctx.gold.textDisplay!.text);
    }

    /// <summary>The MULTIPLIER counter as the player reads it: the multiplier, whole or to one decimal.</summary>
    static string Shown(float multiplier) => multiplier == MathF.Truncate(multiplier)
        ? ((int)multiplier).ToString(System.Globalization.CultureInfo.InvariantCulture)
        : multiplier.ToString("F1", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void TheMultiplierCounterReadsTheMultiplierEveryFrameFromTheFirstLineToThePayout()
    {
        var level = new PuzzleLevel(TutorialDone, startingBlocks: 0);
        var counter = level.score.rightMultiplierScoreText!;
        level.host.Frames(2);
        Assert.Equal("0", counter.text);
        level.host.developerMode = true;

        // a line, then two more at once: the combo pops while the counter reads 1
        var faults = new List<string>();
        bool comboSeen = false;
        // Compares the counter's text with the live multiplier. Faults are gathered, at most five,
        // and asserted at the end, so one run shows when each mismatch came.
        void Watch(string when)
        {
            if (counter.text != Shown(level.score.rightMultiplier) && faults.Count < 5)
                faults.Add($"{when} t={Time.time:F2}: reads {counter.text} for {level.score.rightMultiplier}");
            if (level.score.comboContent[0].gameObject.activeInHierarchy)
            {
                comboSeen = true;
                if (counter.text != "1" && faults.Count < 5) faults.Add($"COMBO shows with MULTIPLIER {counter.text}");
            }
        }
        level.host.Input.KeyDown(KeyCode.F);
        level.host.Frame();
        Watch("first line");
        level.host.Input.KeyDown(KeyCode.G);
        // The condition returns false on purpose: it serves to call Watch throughout the 1.5
        // seconds.
        level.host.RunUntil(() => { Watch("combo"); return false; }, 1.5f);
        Assert.True(comboSeen, "the combo showed");

        // the pay-out runs it down to 0 with the points
        float last = level.score.rightMultiplier;
        bool rising = false;
        level.phase.StartCoroutine(level.score.AddScoreToGold());
        level.host.RunUntil(() =>
        {
            Watch("pay-out");
            // Compares with the previous sample, not the starting value, so even a brief rise on
            // the way down is caught.
            rising |= level.score.rightMultiplier > last;
            last = level.score.rightMultiplier;
            return level.score.leftBaseScore == 0;
        }, 5f);
        Assert.Empty(faults);
        Assert.False(rising, "the multiplier only falls while the points are paid");
        Assert.Equal("0", counter.text);
    }

    /// <summary>
    /// The same keys score only in developer mode. F completes one line and G two at once, which
    /// together make a combo of 2.
    /// </summary>
    [Fact]
    public void DebugKeyFScoresOneLineAndRaisesTheCombo()
    {
        var level = new PuzzleLevel(TutorialDone, startingBlocks: 0);
        level.host.Input.KeyPress(KeyCode.F);
        level.host.Frames(2);
        Assert.Equal(0, level.score.leftBaseScore);           // a player's F is no debug key
        level.host.developerMode = true;
        level.host.Input.KeyDown(KeyCode.F);
        level.host.Frame();
        Assert.Equal(90, level.score.leftBaseScore);
        Assert.Equal(1, level.ctx.grid.consecutiveLinesCompleted);
        level.host.Input.KeyDown(KeyCode.G);
        level.host.Frame();
        level.host.RunUntil(() => false, 1.2f);
        Assert.Equal(2, level.ctx.grid.consecutiveLinesCompleted);
        // 90 for F's line, 180 for G's two, 20 for the double and 10 for the combo: 300. Neither
        // key is released, so the exact total also shows that a held key scores once.
        Assert.Equal(90 + 180 + 20 + 10, level.score.leftBaseScore);
    }
}
