/*
 * Turns a command line into a batch of simulated games and writes out what came of them. Main has
 * two ways in: the root command parses its options into a Plan and passes it to Simulate, while
 * the hidden worker command reads jobs from standard input and answers with records on standard
 * output. Simulate expands the plan into jobs, has the Coordinator play them, then sorts the
 * records, writes runs.csv and calls Report.Write. The Parse methods check the option text and
 * throw ArgumentException for bad input, which Main turns into a message and exit code 2.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Meta;
using Brickbound.Upgrades;

namespace Brickbound.Sim;

/// <summary>
/// The balance simulator: plays the real level scenes headless with the player bot, many games at
/// once in worker processes, and writes every game's record (runs.csv) and a report with plots
/// (report.html, report.md and their PNGs) into the output folder.
/// </summary>
public static class Program
{
    /// <summary>The hidden command a worker process is started with.</summary>
    public const string WorkerCommand = "worker";

    /// <summary>
    /// Only declares options and commands until the last line: the actions run from Invoke, whose
    /// result becomes the process's exit code.
    /// </summary>
    public static int Main(string[] args)
    {
        var levels = new Option<string>("--levels") { Description = "levels to play, by number in play order: 3, 1-5, or 1-5,11", DefaultValueFactory = _ => "" };
        var runs = new Option<int>("--runs") { Description = "games for each level, bot and permanent step count", DefaultValueFactory = _ => 20 };
        var steps = new Option<string>("--perm-steps") { Description = "permanent steps bought before playing, a list: 0,4,8 (\"full\" is the whole ladder)", DefaultValueFactory = _ => "0" };
        var bots = new Option<string>("--bot") { Description = "greedy, novice, or both as greedy,novice", DefaultValueFactory = _ => "greedy" };
        var outDir = new Option<string>("--out") { Description = "folder for runs.csv and the report", DefaultValueFactory = _ => "sim-out" };
        var workers = new Option<int>("--workers") { Description = "worker processes (default: one per core)", DefaultValueFactory = _ => Environment.ProcessorCount };
        var seed = new Option<int>("--seed") { Description = "base seed; the same command and seed play the same games", DefaultValueFactory = _ => 1 };

        var root = new RootCommand("Plays Brickbound's levels with the player bot and reports the balance.");
        foreach (var o in new Option[] { levels, runs, steps, bots, outDir, workers, seed }) root.Options.Add(o);
        root.SetAction(parsed =>
        {
            try
            {
                var content = ContentLibrary.Default;
                int levelCount = Chapters.Levels(content).Count;
                // The largest step count ParseSteps accepts, and the number that "full" stands
                // for.
                int ladder = content.Get<PermStatUpgradeObj>("PermStatLadder").TotalStatUpgrades * 2;
                var plan = new Plan(
                    ParseLevels(parsed.GetValue(levels)!, levelCount),
                    ParseSteps(parsed.GetValue(steps)!, ladder),
                    ParseBots(parsed.GetValue(bots)!),
                    parsed.GetValue(runs), parsed.GetValue(seed));
                if (plan.runs < 1) throw new ArgumentException("--runs must be at least 1");
                int n = parsed.GetValue(workers);
                if (n < 1) throw new ArgumentException("--workers must be at least 1");
                // The arguments are joined again with single spaces so that the report can show
                // the command at its top.
                return Simulate(plan, n, parsed.GetValue(outDir)!, "Brickbound.Sim " + string.Join(' ', args), new Coordinator(Console.Error));
            }
            catch (ArgumentException e)
            {
                // An ArgumentException from the run itself lands here too, not just one from the
                // option checks. Other exception types are not handled in this block.
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        });

        var worker = new Command(WorkerCommand, "plays the jobs read on standard input, one record per line on standard output") { Hidden = true };
        // Standard output carries the records, so anything else a worker has to say must go to
        // standard error, or it would mix with them.
        worker.SetAction(_ => Coordinator.Work(Console.In, Console.Out, Console.Error));
        root.Subcommands.Add(worker);
        return root.Parse(args).Invoke();
    }

    /// <summary>What to play: every level × permanent step count × bot, <see cref="runs"/> times.</summary>
    public sealed record Plan(IReadOnlyList<int> levels, IReadOnlyList<int> permSteps, IReadOnlyList<BotProfile> bots, int runs, int seed)
    {
        /// <summary>The jobs, run by run, so every worker gets a share of each level and bot.</summary>
        public List<Job> Jobs()
        {
            // Runs count from 0 and the level changes fastest: with steps 0,4 and levels 1,2 the
            // first jobs are step 0 level 1, step 0 level 2, step 4 level 1, step 4 level 2, all
            // of run 0. The seed comes from these values and not from the position in the list, so
            // adding a level leaves the other games' seeds as they were.
            var jobs = new List<Job>();
            for (int run = 0; run < runs; run++)
                foreach (var bot in bots)
                    foreach (int s in permSteps)
                        foreach (int level in levels)
                            jobs.Add(new Job(bot, level, s, run, Job.SeedFor(seed, bot, level, s, run)));
            return jobs;
        }
    }

    /// <summary>
    /// The replay folder has to be in the environment before the coordinator runs, since a process
    /// gets its environment when it starts. A value that is already set is kept; otherwise the path
    /// is made absolute, so it does not depend on a worker's current folder.
    /// </summary>
    public static int Simulate(Plan plan, int workers, string outDir, string command, Coordinator coordinator)
    {
        var jobs = plan.Jobs();
        Console.Error.WriteLine($"{jobs.Count} games: levels {string.Join(',', plan.levels)}, permanent steps {string.Join(',', plan.permSteps)}, " +
                                $"bots {string.Join(',', plan.bots).ToLowerInvariant()}, {plan.runs} runs each, {workers} workers");
        // the workers keep the replays of games that fail or never end beside the report
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("BRICKBOUND_FAILED_REPLAYS")))
            Environment.SetEnvironmentVariable("BRICKBOUND_FAILED_REPLAYS", Path.GetFullPath(Path.Combine(outDir, "failed-replays")));
        var clock = Stopwatch.StartNew();
        var records = coordinator.Run(jobs, workers);
        clock.Stop();
        // Counts the records that came back, not the jobs planned: 300 records in 90 seconds give
        // 200 per minute.
        double perMinute = records.Count / clock.Elapsed.TotalMinutes;
        var throughput = string.Create(CultureInfo.InvariantCulture,
            $"{records.Count} games in {clock.Elapsed.TotalSeconds:0.0} s with {workers} workers: {perMinute:0} games per minute");
        Console.WriteLine(throughput);

        Directory.CreateDirectory(outDir);
        // The four sort keys give runs.csv a row order that does not depend on which game finished
        // first.
        var ordered = records.OrderBy(r => r.bot).ThenBy(r => r.permSteps).ThenBy(r => r.level).ThenBy(r => r.run).ToList();
        File.WriteAllLines(Path.Combine(outDir, "runs.csv"), ordered.Select(r => r.ToCsv()).Prepend(RunRecord.Header));
        // Names are made distinct because the same one may stand in more than one list. The whole
        // set goes to the report so that cards nobody bought still show up, with 0.
        var cards = ContentLibrary.Default.Get<UpgradeListContainerObj>("AllUpgradeLists").AllUpgrades.Select(u => u.name).Distinct().ToList();
        Report.Write(ordered, outDir, command, throughput, cards);
        Console.WriteLine($"wrote {Path.Combine(outDir, "runs.csv")}, {Path.Combine(outDir, "report.html")} and {Path.Combine(outDir, "report.md")}");
        return 0;
    }

    /// <summary>"3", "1-5", "1-5,11": level numbers from 1 to <paramref name="count"/>; empty means all.</summary>
    public static List<int> ParseLevels(string text, int count)
    {
        if (string.IsNullOrWhiteSpace(text)) return Enumerable.Range(1, count).ToList();
        var levels = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A single number has one end, so ends[0] and ends[^1] are the same and "7" becomes
            // the range 7 to 7. "-3" splits into an empty text and "3" and is refused, as is a
            // backward range such as "5-1".
            var ends = part.Split('-');
            if (ends.Length > 2 || !int.TryParse(ends[0], CultureInfo.InvariantCulture, out int a) || !int.TryParse(ends[^1], CultureInfo.InvariantCulture, out int b) || a > b)
                throw new ArgumentException($"--levels: '{part}' is not a level or a range like 1-5");
            // Since a is not above b here, checking the low end against 1 and the high end against
            // count covers the whole range.
            if (a < 1 || b > count) throw new ArgumentException($"--levels: '{part}' is outside the levels 1-{count}");
            // A level named twice is kept once, at its first place: "3,1-4" gives 3, 1, 2, 4.
            for (int l = a; l <= b; l++) if (!levels.Contains(l)) levels.Add(l);
        }
        return levels;
    }

    /// <summary>
    /// Reads the list in the order given and drops repeats after "full" is resolved: with a ladder
    /// of 12, "0,full,12" gives 0 and 12. An empty list is an error here, unlike in ParseLevels.
    /// </summary>
    public static List<int> ParseSteps(string text, int ladder)
    {
        var steps = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int s = part.Equals("full", StringComparison.OrdinalIgnoreCase) ? ladder
                : int.TryParse(part, CultureInfo.InvariantCulture, out int v) ? v
                : throw new ArgumentException($"--perm-steps: '{part}' is not a number or \"full\"");
            if (s < 0 || s > ladder) throw new ArgumentException($"--perm-steps: {s} is outside the ladder's 0-{ladder} steps");
            if (!steps.Contains(s)) steps.Add(s);
        }
        if (steps.Count == 0) throw new ArgumentException("--perm-steps: no step count given");
        return steps;
    }

    public static List<BotProfile> ParseBots(string text)
    {
        var bots = new List<BotProfile>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Enum.TryParse also takes numeric text and succeeds for numbers that match no member,
            // so IsDefined is needed to refuse those.
            if (!Enum.TryParse<BotProfile>(part, ignoreCase: true, out var b) || !Enum.IsDefined(b))
                throw new ArgumentException($"--bot: '{part}' is not greedy or novice");
            if (!bots.Contains(b)) bots.Add(b);
        }
        if (bots.Count == 0) throw new ArgumentException("--bot: no bot given");
        return bots;
    }
}
