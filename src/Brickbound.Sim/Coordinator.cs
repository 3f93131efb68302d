using System.Diagnostics;
using System.Globalization;

namespace Brickbound.Sim;

/// <summary>
/// Spreads the jobs over worker processes (the engine's state is per process, so each worker plays
/// one game at a time), collects the records they print, and draws a progress bar on the terminal.
/// Job i goes to worker i mod n; the jobs come interleaved over levels and bots, so the workers
/// finish at about the same time.
/// </summary>
public sealed class Coordinator
{
    readonly TextWriter console;
    readonly string workerFile;
    readonly IReadOnlyList<string> workerArgs;

    /// <summary>Workers are this same program unless <paramref name="workerFile"/> (and arguments before the worker command) say otherwise.</summary>
    public Coordinator(TextWriter console, string? workerFile = null, IReadOnlyList<string>? workerArgs = null)
    {
        this.console = console;
        if (workerFile != null)
        {
            this.workerFile = workerFile;
            this.workerArgs = workerArgs ?? Array.Empty<string>();
            return;
        }
        var exe = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        this.workerFile = exe;
        // run through the dotnet host, the program is its assembly
        this.workerArgs = Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? new[] { typeof(Coordinator).Assembly.Location }
            : Array.Empty<string>();
    }

    /// <summary>The records of all jobs in job order; throws when a worker fails.</summary>
    public List<RunRecord> Run(IReadOnlyList<Job> jobs, int workers)
    {
        workers = Math.Clamp(workers, 1, Math.Max(1, jobs.Count));
        var results = new RunRecord?[jobs.Count];
        int done = 0;
        var clock = Stopwatch.StartNew();
        var errors = new List<string>();
        var progress = new ProgressBar(console, jobs.Count);
        var procs = new List<(Process p, List<int> mine)>();

        for (int w = 0; w < workers; w++)
        {
            var mine = new List<int>();
            for (int i = w; i < jobs.Count; i += workers) mine.Add(i);
            var p = StartWorker();
            procs.Add((p, mine));
            int next = 0;
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null || e.Data.Length == 0) return;
                var record = RunRecord.Parse(e.Data);
                lock (results)
                {
                    results[mine[next++]] = record;
                    done++;
                    progress.Show(done, clock.Elapsed);
                }
            };
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (errors) errors.Add(e.Data);
            };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            foreach (int i in mine) p.StandardInput.WriteLine(jobs[i].ToLine());
            p.StandardInput.Close();
        }

        foreach (var (p, _) in procs)
        {
            p.WaitForExit();
            if (p.ExitCode != 0) lock (errors) errors.Add($"a worker exited with code {p.ExitCode}");
            p.Dispose();
        }
        progress.Finish(clock.Elapsed);
        if (errors.Count > 0) throw new InvalidOperationException("the simulation failed:\n" + string.Join('\n', errors));
        if (results.Any(r => r == null)) throw new InvalidOperationException("a worker ended without playing all of its games");
        return results.Select(r => r!).ToList();
    }

    /// <summary>A worker: the program started with its worker command, reading jobs on its input and printing records.</summary>
    Process StartWorker()
    {
        var info = new ProcessStartInfo(workerFile)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in workerArgs) info.ArgumentList.Add(a);
        info.ArgumentList.Add(Program.WorkerCommand);
        return Process.Start(info) ?? throw new InvalidOperationException("a worker could not be started");
    }

    /// <summary>Plays the jobs read from <paramref name="input"/>, one record line per job on <paramref name="output"/>.</summary>
    public static int Work(TextReader input, TextWriter output, TextWriter error)
    {
        string? line;
        while ((line = input.ReadLine()) != null)
        {
            if (line.Length == 0) continue;
            var job = Job.Parse(line);
            try
            {
                output.WriteLine(GameRunner.Play(job).ToCsv());
                output.Flush();
            }
            catch (Exception e)
            {
                error.WriteLine($"game {job.ToLine()} failed: {e}");
                return 1;
            }
        }
        return 0;
    }
}

/// <summary>A one-line progress bar with the rate and the time left, redrawn in place on a terminal and every tenth of the way otherwise.</summary>
public sealed class ProgressBar
{
    readonly TextWriter console;
    readonly int total;
    readonly bool inPlace;
    int lastTenth = -1;
    TimeSpan lastDraw = TimeSpan.MinValue;

    public ProgressBar(TextWriter console, int total)
    {
        this.console = console;
        this.total = total;
        inPlace = ReferenceEquals(console, Console.Error) && !Console.IsErrorRedirected;
    }

    public void Show(int done, TimeSpan elapsed)
    {
        if (inPlace)
        {
            if (done < total && elapsed - lastDraw < TimeSpan.FromMilliseconds(100)) return;
            lastDraw = elapsed;
            console.Write("\r" + Line(done, elapsed));
        }
        else
        {
            int tenth = done * 10 / Math.Max(1, total);
            if (tenth == lastTenth) return;
            lastTenth = tenth;
            console.WriteLine(Line(done, elapsed));
        }
    }

    public void Finish(TimeSpan elapsed)
    {
        if (inPlace) console.WriteLine();
    }

    public string Line(int done, TimeSpan elapsed)
    {
        const int width = 30;
        int filled = total == 0 ? width : done * width / total;
        double rate = elapsed.TotalSeconds > 0 ? done / elapsed.TotalSeconds : 0;
        string eta = rate > 0 && done < total ? TimeSpan.FromSeconds((total - done) / rate).ToString(@"m\:ss", CultureInfo.InvariantCulture) : "-";
        return string.Create(CultureInfo.InvariantCulture,
            $"[{new string('#', filled)}{new string('.', width - filled)}] {done}/{total} games  {rate * 60:0} games/min  left {eta}");
    }
}
