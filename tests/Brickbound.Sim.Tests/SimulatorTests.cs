/*
 * Runs small batches of games through the simulator and checks what lands on disk, then checks the
 * parsers for its command-line values. The end-to-end test calls Simulate twice, into separate
 * folders under one temporary directory: the first run's records and report are inspected, and the
 * second must reproduce its rows on a different number of workers. The parser tests need no
 * workers or files and call the static methods directly.
 */
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Meta;
using Brickbound.Sim;

namespace Brickbound.Sim.Tests;

/// <summary>
/// The simulator end to end: a handful of first-level games in real worker processes, the runs
/// file and the report they make, and the same games again spread differently over the workers.
/// </summary>
public class SimulatorTests
{
    /// <summary>
    /// Looked up beside the test binaries, so the simulator's build output must be copied there for
    /// workers to start.
    /// </summary>
    static string SimDll => Path.Combine(AppContext.BaseDirectory, "Brickbound.Sim.dll");

    /// <summary>
    /// Plays 1 level x 1 step count x 2 bots x 2 runs = 4 games. The fixed seed makes two calls
    /// comparable, so only the folder and worker count may vary. An exit code other than 0 fails
    /// the test before the file is read.
    /// </summary>
    static List<string> Simulate(string dir, int workers)
    {
        var plan = new Program.Plan(new[] { 1 }, new[] { 0 }, new[] { BotProfile.Greedy, BotProfile.Novice }, runs: 2, seed: 7);
        var coordinator = new Coordinator(TextWriter.Null, "dotnet", new[] { SimDll });
        Assert.Equal(0, Program.Simulate(plan, workers, dir, "Brickbound.Sim --levels 1 --runs 2 --bot greedy,novice", coordinator));
        return File.ReadAllLines(Path.Combine(dir, "runs.csv")).ToList();
    }

    [Fact]
    public void FirstLevelGamesWriteTheirRecordsAndTheReportAndReplayTheSameOnOtherWorkers()
    {
        var dir = Directory.CreateTempSubdirectory("brickbound-sim-").FullName;
        try
        {
            var lines = Simulate(Path.Combine(dir, "a"), workers: 2);
            Assert.Equal(RunRecord.Header, lines[0]);
            Assert.Equal(new[] { "bot", "level", "level_name", "perm_steps", "run", "seed", "outcome", "won", "waves_total", "waves_reached",
                "hero_hits", "hero_health_after_wave", "hero_max_health_after_wave", "gold_earned_per_wave", "gold_spent_per_wave",
                "shops", "cards_bought", "pieces_formed", "pieces_placed", "lines_broken", "play_time_s", "real_time_s", "wall_time_s" },
                lines[0].Split(','));
            var runs = lines.Skip(1).Select(RunRecord.Parse).ToList();
            Assert.Equal(4, runs.Count);
            Assert.Equal(2, runs.Count(r => r.bot == BotProfile.Novice));
            foreach (var r in runs)
            {
                Assert.Equal(ContentLibrary.Default.Get<LevelDataObj>("Level1").levelDisplayName, r.levelName);
                Assert.Contains(r.outcome, new[] { "won", "lost" });
                Assert.InRange(r.wavesReached, 1, r.wavesTotal);
                // one health reading per cleared wave, and a shop after every cleared wave but the last
                int cleared = r.won ? r.wavesTotal : r.wavesReached - 1;
                // Losing in wave 3 means 2 cleared waves, 2 readings and 2 shops; winning all 5 of
                // 5 means 5 readings but 4 shops.
                Assert.Equal(cleared, r.heroHealthAfterWave.Count);
                Assert.Equal(r.won ? cleared - 1 : cleared, r.shops);
                Assert.True(r.piecesPlaced > 0 && r.piecesFormed >= r.piecesPlaced);
                Assert.True(r.cardsBought.Count <= r.shops);
                // Totals are compared, not single waves, so gold saved from one wave and spent in
                // a later one passes.
                Assert.True(r.goldEarnedPerWave.Sum() >= r.goldSpentPerWave.Sum());
                Assert.True(r.playTime > 30 && r.wallTime > 0);
            }

            var report = Path.Combine(dir, "a");
            foreach (var png in new[] { "win-rate.png", "waves-reached.png", "hero-health.png", "gold-per-wave.png", "cards.png", "play-time.png" })
            {
                var bytes = File.ReadAllBytes(Path.Combine(report, png));
                // Bytes 1 to 3 of a PNG signature spell its name; the length check comes first and
                // keeps the indexing in range.
                Assert.True(bytes.Length > 1000 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', png);
            }
            var md = File.ReadAllText(Path.Combine(report, "report.md"));
            var html = File.ReadAllText(Path.Combine(report, "report.html"));
            // The command line must appear within the report's first eight lines.
            Assert.Contains("Brickbound.Sim --levels 1 --runs 2", md.Split('\n').Take(8).Aggregate((a, b) => a + b));
            Assert.Contains("games per minute", md);
            foreach (var png in new[] { "win-rate.png", "cards.png", "play-time.png" })
            {
                Assert.Contains($"({png})", md);
                Assert.Contains($"src=\"{png}\"", html);
            }
            // every card of the shop has its row, bought or not
            Assert.Contains("| LegendaryLifeSteal |", md);

            // the same command on one worker plays the very same games
            var again = Simulate(Path.Combine(dir, "b"), workers: 1);
            Assert.Equal(WithoutWallTime(lines), WithoutWallTime(again));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Cuts each line at its last comma, which works because wall_time_s is the final column.
    /// Everything else, real_time_s included, must match between runs, and so must row order.
    /// </summary>
    static List<string> WithoutWallTime(List<string> lines) => lines.Select(l => l[..l.LastIndexOf(',')]).ToList();

    /// <summary>
    /// Empty text selects every level; overlapping entries merge and come out ascending, so the 2
    /// after 11 adds nothing.
    /// </summary>
    [Theory]
    [InlineData("", 15, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 })]
    [InlineData("3", 15, new[] { 3 })]
    [InlineData("1-3,11,2", 15, new[] { 1, 2, 3, 11 })]
    public void LevelListsAndRanges(string text, int count, int[] expected) => Assert.Equal(expected, Program.ParseLevels(text, count));

    /// <summary>
    /// Covers a range starting below 1, a backward range, a level above 15, a word and a double
    /// dash. Assert.Throws wants exactly ArgumentException, so a FormatException or a derived type
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("0-3")]
    [InlineData("4-2")]
    [InlineData("16")]
    [InlineData("one")]
    [InlineData("1-2-3")]
    public void LevelsOutsideTheGameOrMisspeltAreRefused(string text) => Assert.Throws<ArgumentException>(() => Program.ParseLevels(text, 15));

    [Fact]
    public void StepCountsAndBotsAreReadAndCheckedAgainstTheLadder()
    {
        // Spaces are trimmed, "full" becomes the maximum of 50, and the repeated 4 is dropped.
        Assert.Equal(new[] { 0, 4, 8, 50 }, Program.ParseSteps("0, 4,8,full,4", 50));
        Assert.Throws<ArgumentException>(() => Program.ParseSteps("51", 50));
        Assert.Throws<ArgumentException>(() => Program.ParseSteps("-1", 50));
        // Unlike the level list, an empty step list is an error.
        Assert.Throws<ArgumentException>(() => Program.ParseSteps("", 50));
        // Bot names ignore case and keep the order typed.
        Assert.Equal(new[] { BotProfile.Novice, BotProfile.Greedy }, Program.ParseBots("novice,Greedy"));
        Assert.Throws<ArgumentException>(() => Program.ParseBots("expert"));
        Assert.Throws<ArgumentException>(() => Program.ParseBots("7"));
        // the ladder alternates Attack and Health, Attack first
        Assert.Equal((3, 2), GameRunner.SplitSteps(5));
        // Five steps run A, H, A, H, A, giving 3 and 2; an even count splits equally.
        Assert.Equal((4, 4), GameRunner.SplitSteps(8));
    }
}
