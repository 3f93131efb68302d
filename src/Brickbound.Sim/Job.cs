using System.Globalization;
using Brickbound.Meta;

namespace Brickbound.Sim;

/// <summary>One game to play: which bot, which level (numbered from 1 in play order), how many permanent steps, which run.</summary>
public readonly record struct Job(BotProfile bot, int level, int permSteps, int run, int seed)
{
    /// <summary>The job as one line a worker reads.</summary>
    public string ToLine() => string.Join(',', bot.ToString(), Num(level), Num(permSteps), Num(run), Num(seed));

    public static Job Parse(string line)
    {
        var f = line.Split(',');
        if (f.Length != 5) throw new FormatException($"a job has five fields: '{line}'");
        return new Job(Enum.Parse<BotProfile>(f[0], ignoreCase: true), int.Parse(f[1], CultureInfo.InvariantCulture),
            int.Parse(f[2], CultureInfo.InvariantCulture), int.Parse(f[3], CultureInfo.InvariantCulture), int.Parse(f[4], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The game's seed for a run, worked out from the base seed and the run's place alone, so the
    /// same command plays the same games however the runs are spread over the workers.
    /// </summary>
    public static int SeedFor(int baseSeed, BotProfile bot, int level, int permSteps, int run)
    {
        // FNV-1a over the five numbers: stable across processes and .NET versions
        uint h = 2166136261;
        foreach (int v in stackalloc int[] { baseSeed, (int)bot, level, permSteps, run })
            for (int b = 0; b < 4; b++)
            {
                h ^= (byte)(v >> (8 * b));
                h *= 16777619;
            }
        return (int)(h & 0x7FFFFFFF);
    }

    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
