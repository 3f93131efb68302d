/*
 * Checks which sounds the game asks for by reading Audio.history, where each request is recorded
 * with its name, pitch and frame. Most tests note the length of the history just before the
 * player's action and look only at what was added after it. Puzzle drops, a fight and the shop's
 * reroll are covered, including the sounds of refused actions.
 */
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Game.Tests.Level;
using Brickbound.Puzzle;

namespace Brickbound.Game.Tests.Meta;

/// <summary>The sounds the game asks for when the player acts, read from the recorder of the headless host.</summary>
[Collection("Engine")]
public class SoundCueTests
{
    /// <summary>
    /// Copies the cues added after the first from entries, so later sounds do not change a list
    /// already taken.
    /// </summary>
    static List<CueRecord> Since(int from) => Audio.history.Skip(from).ToList();

    [Fact]
    public void ADropThatCompletesTwoLinesSoundsThePickUpTheDropEverySquareRisingAndTheBonus()
    {
        var bar = ContentLibrary.Default.Get<ShapeData>("Bar2V");
        var level = new PuzzleLevel(() => SaveManager.BlockGameTutorialDone = 1, startingBlocks: 3, storage: PuzzleLevel.Storage(10, bar));
        GameAudio.EnsureLoaded();
        level.StartPhase();
        // Squares 36 to 53 are rows 4 and 5; the two left open, 40 and 49, lie one above the other
        // in column 4, where the upright bar of two fits.
        level.Fill(Enumerable.Range(36, 18).Where(i => i != 40 && i != 49));
        // Taken after the board is set up, so sounds from the preparation are not counted.
        int from = Audio.history.Count;

        level.Drop(0, 40);
        // The condition never holds, so this simply runs the full two seconds in which the lines
        // break.
        level.host.RunUntil(() => false, 2f);

        var cues = Since(from);
        Assert.Equal(["PiecePickUp", "PieceDrop"], cues.Select(c => c.name).Where(n => n.StartsWith("Piece")));
        var breaks = cues.Where(c => c.name == "SquareBreak").ToList();
        // Two rows of nine share no square, so there is one break for each of the 18 squares.
        Assert.Equal(18, breaks.Count);
        // both lines break side by side, each square a little higher than the one before it
        var perFrame = breaks.GroupBy(c => c.frame).Select(g => g.Select(c => c.pitch).Distinct().Single()).ToList();
        // Nine frames for 18 breaks. Single in the grouping throws if breaks in one frame differ
        // in pitch, so squares that break together must sound alike.
        Assert.Equal(9, perFrame.Count);
        Assert.True(perFrame.Zip(perFrame.Skip(1)).All(p => p.Second > p.First), string.Join(", ", perFrame));
        var bonus = Assert.Single(cues, c => c.name == "Bonus");
        Assert.True(bonus.pitch >= 1);
        Assert.DoesNotContain(cues, c => c.name == "DropRefused");
    }

    [Fact]
    public void ADropOntoFilledSquaresIsRefusedWithItsSound()
    {
        var level = new PuzzleLevel(() => SaveManager.BlockGameTutorialDone = 1, startingBlocks: 3);
        GameAudio.EnsureLoaded();
        level.StartPhase();
        level.Fill([40]);
        level.Fill([41]);
        // Held from before the drop, so that the same piece can be checked for its return
        // afterwards.
        var bar = level.Occupant(0)!;
        int from = Audio.history.Count;
        level.Drop(0, 40);
        var names = Since(from).Select(c => c.name).ToList();
        Assert.Contains("DropRefused", names);
        Assert.DoesNotContain("PieceDrop", names);
        Assert.True(bar.IsOnStartPosition());
    }

    [Fact]
    public void AFightSoundsItsHitsAndEachKillOnce()
    {
        var level = new BattleLevel();
        GameAudio.EnsureLoaded();
        int kills = 0;
        // The kills are counted from here on but the deaths are counted in the whole history, so
        // this has to be subscribed before the first enemy dies.
        GameEvents.OnEnemyKilled += () => kills++;
        Assert.True(level.host.RunUntil(() => kills >= 2, 60));
        level.host.Frame();

        var names = Audio.history.Select(c => c.name).ToList();
        Assert.Equal(kills, names.Count(n => n == "EnemyDeath"));
        int firstDeath = names.IndexOf("EnemyDeath");
        // Only the sounds before the first death are searched: a hit has to be heard before
        // anything dies.
        Assert.Contains(names.Take(firstDeath), n => n is "Hit" or "CriticalHit");
        // no frame ever asks for the same sound more often than the sound allows
        foreach (var g in Audio.history.GroupBy(c => (c.frame, c.name)))
            Assert.True(g.Count() <= Audio.Patch(g.Key.name)!.maxPerFrame, $"{g.Key.name} {g.Count()} times in frame {g.Key.frame}");
    }

    [Fact]
    public void RRerollsWithItsSoundAndWithoutTheGoldTheRerollIsGreyedAndSaysWhy()
    {
        var level = new PuzzleLevel(() => { SaveManager.BlockGameTutorialDone = 1; SaveManager.CurrentGold = 15; }, startingBlocks: 6);
        GameAudio.EnsureLoaded();
        level.StartPhase();
        var reroll = level.ctx.rerollButton;
        Assert.True(reroll.interactable);

        int from = Audio.history.Count;
        level.host.Input.KeyPress(KeyCode.R);
        level.host.Frames(2);
        // The first reroll takes 10 of the 15 gold.
        Assert.Equal(5, SaveManager.CurrentGold);
        Assert.Contains(Since(from), c => c.name == "Reroll");

        // 5 gold left, the next reroll costs 15
        level.host.Frame();
        Assert.False(reroll.interactable);
        from = Audio.history.Count;
        level.Click(reroll);
        Assert.Equal(5, SaveManager.CurrentGold);
        // The whole list is compared, so the press on the greyed button must give this one sound
        // and nothing else, neither a reroll nor a second refusal.
        Assert.Equal(["Refused"], Since(from).Select(c => c.name));
        var why = reroll.GetComponent<RefusedControl>()!.message!;
        Assert.True(why.gameObject.activeInHierarchy);
        Assert.Equal(Brickbound.Scenes.LevelScene.NotEnoughGold, why.text);
    }
}
