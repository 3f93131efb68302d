using System.Globalization;
using System.Text;
using Brickbound.Meta;

namespace Brickbound.Sim;

/// <summary>
/// What one game recorded: how it ended, how far it got, the hero's health after each cleared
/// wave, the gold earned and spent in each wave's block phase and shop, the cards bought, the
/// pieces and lines, and how long it took. One line of the runs CSV.
/// </summary>
public sealed class RunRecord
{
    public BotProfile bot;
    public int level, permSteps, run, seed;
    /// <summary>The level's title as the menu shows it.</summary>
    public string levelName = "";
    /// <summary>"won", "lost", or "timeout" when neither happened within the time limit.</summary>
    public string outcome = "";
    public int wavesTotal, wavesReached, heroHits, shops;
    public List<int> heroHealthAfterWave = new(), heroMaxHealthAfterWave = new(), goldEarnedPerWave = new(), goldSpentPerWave = new();
    public List<string> cardsBought = new();
    public int piecesFormed, piecesPlaced, linesBroken;
    /// <summary>Seconds of game time (scaled, as the fights run faster) and of the game's own unscaled clock.</summary>
    public double playTime, realTime;
    /// <summary>Seconds the simulation of the game took on this machine.</summary>
    public double wallTime;

    public bool won => outcome == "won";

    /// <summary>The CSV columns, in order. Lists are joined with ';'.</summary>
    public static readonly string[] Columns =
    {
        "bot", "level", "level_name", "perm_steps", "run", "seed", "outcome", "won", "waves_total", "waves_reached",
        "hero_hits", "hero_health_after_wave", "hero_max_health_after_wave", "gold_earned_per_wave", "gold_spent_per_wave",
        "shops", "cards_bought", "pieces_formed", "pieces_placed", "lines_broken", "play_time_s", "real_time_s", "wall_time_s",
    };

    public static string Header => string.Join(',', Columns);

    public string ToCsv()
    {
        var sb = new StringBuilder();
        void Add(string v) { if (sb.Length > 0) sb.Append(','); sb.Append(v); }
        Add(bot.ToString().ToLowerInvariant()); Add(I(level)); Add(levelName); Add(I(permSteps)); Add(I(run)); Add(I(seed));
        Add(outcome); Add(won ? "1" : "0"); Add(I(wavesTotal)); Add(I(wavesReached)); Add(I(heroHits));
        Add(List(heroHealthAfterWave)); Add(List(heroMaxHealthAfterWave)); Add(List(goldEarnedPerWave)); Add(List(goldSpentPerWave));
        Add(I(shops)); Add(string.Join(';', cardsBought)); Add(I(piecesFormed)); Add(I(piecesPlaced)); Add(I(linesBroken));
        Add(D(playTime)); Add(D(realTime)); Add(D(wallTime));
        return sb.ToString();
    }

    public static RunRecord Parse(string line)
    {
        var f = line.Split(',');
        if (f.Length != Columns.Length) throw new FormatException($"a run record has {Columns.Length} fields, this one {f.Length}: '{line}'");
        int i = 0;
        var r = new RunRecord
        {
            bot = Enum.Parse<BotProfile>(f[i++], ignoreCase: true), level = P(f[i++]), levelName = f[i++], permSteps = P(f[i++]),
            run = P(f[i++]), seed = P(f[i++]), outcome = f[i++],
        };
        i++; // won, derived from the outcome
        r.wavesTotal = P(f[i++]); r.wavesReached = P(f[i++]); r.heroHits = P(f[i++]);
        r.heroHealthAfterWave = Ints(f[i++]); r.heroMaxHealthAfterWave = Ints(f[i++]);
        r.goldEarnedPerWave = Ints(f[i++]); r.goldSpentPerWave = Ints(f[i++]);
        r.shops = P(f[i++]);
        r.cardsBought = f[i].Length == 0 ? new List<string>() : f[i].Split(';').ToList(); i++;
        r.piecesFormed = P(f[i++]); r.piecesPlaced = P(f[i++]); r.linesBroken = P(f[i++]);
        r.playTime = double.Parse(f[i++], CultureInfo.InvariantCulture);
        r.realTime = double.Parse(f[i++], CultureInfo.InvariantCulture);
        r.wallTime = double.Parse(f[i++], CultureInfo.InvariantCulture);
        return r;
    }

    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    static string D(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    static string List(List<int> v) => string.Join(';', v.Select(I));
    static int P(string s) => int.Parse(s, CultureInfo.InvariantCulture);
    static List<int> Ints(string s) => s.Length == 0 ? new List<int>() : s.Split(';').Select(P).ToList();
}
