/*
 * Boils the run records down to tables and plots and sets them in two documents with the same
 * content, report.md and report.html. Write groups the records into series (a bot at a step
 * count), picks one main series for the detailed plots, has each figure method save its PNG, and
 * then builds the tables once for both documents. Figures and tables select their runs through
 * shared helpers such as Of, CardShares and Percent, so they agree on what is counted.
 * PerLevelLines draws the plots that have one line per level, from points its callers work out.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Brickbound.Meta;

namespace Brickbound.Sim;

/// <summary>
/// The balance report of a set of runs: win rates per level for each bot and permanent step count,
/// how far the runs got, the hero's health and the gold across the waves, how often each card is
/// bought, and how long the levels last; as PNG plots (ScottPlot) with report.html and report.md
/// around them, the command that made it at the top.
/// </summary>
public static class Report
{
    /// <summary>A bot at a permanent step count: one line of the win-rate plot.</summary>
    public readonly record struct Series(BotProfile bot, int permSteps)
    {
        /// <summary>
        /// Replaces the text a record struct would print by default. It ends up in legends, table
        /// cells and captions, for example "greedy, 4 steps".
        /// </summary>
        public override string ToString() => $"{bot.ToString().ToLowerInvariant()}, {permSteps} steps";
    }

    sealed class Figure
    {
        /// <summary>
        /// A bare file name without its folder: the documents lie beside the images and link to
        /// them relatively.
        /// </summary>
        public string file = "", title = "", caption = "";
    }

    /// <summary>Writes the report of <paramref name="records"/>; <paramref name="cards"/> are every card of the shop, bought or not.</summary>
    public static void Write(IReadOnlyList<RunRecord> records, string dir, string command, string throughput, IReadOnlyList<string> cards)
    {
        Directory.CreateDirectory(dir);
        // Expects at least one record, because the first series and the first bot are read by
        // index further on. Distinct, and the comparisons with the main series, rely on the value
        // equality of the record struct.
        var series = records.Select(r => new Series(r.bot, r.permSteps)).Distinct().OrderBy(s => s.bot).ThenBy(s => s.permSteps).ToList();
        var levels = records.Select(r => r.level).Distinct().Order().ToList();
        // The name is taken from a level's first record, so the records of one level are expected
        // to agree on it.
        var names = records.GroupBy(r => r.level).ToDictionary(g => g.Key, g => g.First().levelName);
        // the plots of one series' detail show the greedy bot without permanent steps when it was played
        var main = series.Contains(new Series(BotProfile.Greedy, 0)) ? new Series(BotProfile.Greedy, 0) : series[0];
        var mainRuns = records.Where(r => new Series(r.bot, r.permSteps) == main).ToList();

        // Building this list draws the plots and saves their PNGs, so the images exist before a
        // document links to them. Its order is the order of the figures in both documents.
        var figures = new List<Figure>
        {
            WinRates(records, series, levels, dir),
            WavesReached(mainRuns, main, levels, dir),
            HeroHealth(mainRuns, main, levels, dir),
            GoldPerWave(mainRuns, main, levels, dir),
            Cards(records, cards, dir),
            PlayTime(records, series, levels, dir),
        };

        var md = new StringBuilder();
        md.AppendLine("# Brickbound balance report").AppendLine();
        md.AppendLine("Made by:").AppendLine().AppendLine("```").AppendLine(command).AppendLine("```").AppendLine();
        md.AppendLine(throughput + ".").AppendLine();
        // Worked out once and rendered twice, so that the two documents cannot show different
        // numbers.
        var tables = Tables(records, series, levels, names, cards);
        foreach (var (title, table) in tables) md.AppendLine("## " + title).AppendLine().AppendLine(table.ToMarkdown());
        foreach (var f in figures)
            md.AppendLine("## " + f.title).AppendLine().AppendLine(f.caption).AppendLine().AppendLine($"![{f.title}]({f.file})").AppendLine();
        File.WriteAllText(Path.Combine(dir, "report.md"), md.ToString());

        var html = new StringBuilder();
        html.AppendLine("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Brickbound balance report</title>");
        html.AppendLine("<style>body{font-family:sans-serif;max-width:1000px;margin:2em auto;color:#222}table{border-collapse:collapse;margin:1em 0}" +
                        "td,th{border:1px solid #bbb;padding:3px 8px;text-align:right}th{background:#eee}td:first-child{text-align:left}img{max-width:100%}pre{background:#f4f4f4;padding:8px}</style></head><body>");
        html.AppendLine("<h1>Brickbound balance report</h1>");
        // Text that comes from outside the template passes through E, so a "<" or "&" in the
        // command shows as typed and does not become markup.
        html.AppendLine($"<p>Made by:</p><pre>{E(command)}</pre><p>{E(throughput)}.</p>");
        foreach (var (title, table) in tables) html.AppendLine($"<h2>{E(title)}</h2>").AppendLine(table.ToHtml());
        foreach (var f in figures)
            html.AppendLine($"<h2>{E(f.title)}</h2><p>{E(f.caption)}</p><img src=\"{E(f.file)}\" alt=\"{E(f.title)}\">");
        html.AppendLine("</body></html>");
        File.WriteAllText(Path.Combine(dir, "report.html"), html.ToString());
    }

    static string E(string s) => WebUtility.HtmlEncode(s);
    /// <summary>
    /// The invariant culture keeps the decimal point a point on every machine: F(12.34, "0.0") is
    /// "12.3".
    /// </summary>
    static string F(double v, string format = "0") => v.ToString(format, CultureInfo.InvariantCulture);
    /// <summary>
    /// 100.0 comes first to force floating-point division: 1 of 3 is 33.3 and not 0. An empty whole
    /// gives 0, so callers that must tell "no runs" from "none won" check the count themselves.
    /// </summary>
    static double Percent(int part, int whole) => whole == 0 ? 0 : 100.0 * part / whole;

    // ---------------- tables ----------------

    sealed class Table
    {
        public readonly List<string> header = new();
        /// <summary>
        /// A row needs as many cells as the header, in the same order; the renderers write what
        /// they are given and do not pad.
        /// </summary>
        public readonly List<List<string>> rows = new();

        public string ToMarkdown()
        {
            var sb = new StringBuilder();
            sb.AppendLine("| " + string.Join(" | ", header) + " |");
            // The first column holds names and keeps the default alignment, the others are numbers
            // and align right: three columns give "|---|---:|---:|".
            sb.AppendLine("|" + string.Concat(header.Select((_, i) => i == 0 ? "---|" : "---:|")));
            foreach (var r in rows) sb.AppendLine("| " + string.Join(" | ", r) + " |");
            return sb.ToString();
        }

        /// <summary>
        /// Encodes headers and cells itself, so callers pass plain text. The alignment comes from
        /// the style sheet in Write.
        /// </summary>
        public string ToHtml()
        {
            var sb = new StringBuilder("<table><tr>");
            foreach (var h in header) sb.Append("<th>").Append(E(h)).Append("</th>");
            sb.Append("</tr>");
            foreach (var r in rows)
            {
                sb.Append("<tr>");
                foreach (var c in r) sb.Append("<td>").Append(E(c)).Append("</td>");
                sb.Append("</tr>");
            }
            return sb.Append("</table>").ToString();
        }
    }

    /// <summary>
    /// The order of the returned list is the order of the sections in both documents. Rows go by
    /// level first and series second, so the series of one level stand next to each other for
    /// comparison.
    /// </summary>
    static List<(string, Table)> Tables(IReadOnlyList<RunRecord> records, List<Series> series, List<int> levels, Dictionary<int, string> names, IReadOnlyList<string> allCards)
    {
        var win = new Table();
        win.header.Add("level");
        win.header.AddRange(series.Select(s => s + " (win %)"));
        foreach (int l in levels)
        {
            var row = new List<string> { $"{l} {names[l]}" };
            foreach (var s in series)
            {
                var runs = Of(records, s, l);
                // The number in brackets is how many games the rate rests on: 13 wins in 20 games
                // show as "65 (20)". A dash keeps an unplayed pair apart from a real 0.
                row.Add(runs.Count == 0 ? "-" : $"{F(Percent(runs.Count(r => r.won), runs.Count))} ({runs.Count})");
            }
            win.rows.Add(row);
        }

        var detail = new Table();
        detail.header.AddRange(new[] { "level", "series", "waves", "mean waves reached", "hero hit in runs %", "mean hero hits", "play time min (mean / min / max)", "pieces formed", "pieces placed", "lines", "shops", "cards bought" });
        foreach (int l in levels)
            foreach (var s in series)
            {
                var runs = Of(records, s, l);
                // A pair without runs gets no row; Average, Min and Max would throw on an empty
                // list.
                if (runs.Count == 0) continue;
                // The wave total is read from the first run, as it is expected to be the same for
                // all runs of a level. Play times are divided by 60 to turn seconds into minutes.
                detail.rows.Add(new List<string>
                {
                    $"{l} {names[l]}", s.ToString(), F(runs[0].wavesTotal), F(runs.Average(r => r.wavesReached), "0.0"),
                    F(Percent(runs.Count(r => r.heroHits > 0), runs.Count)), F(runs.Average(r => r.heroHits), "0.0"),
                    $"{F(runs.Average(r => r.playTime) / 60, "0.0")} / {F(runs.Min(r => r.playTime) / 60, "0.0")} / {F(runs.Max(r => r.playTime) / 60, "0.0")}",
                    F(runs.Average(r => r.piecesFormed), "0.0"), F(runs.Average(r => r.piecesPlaced), "0.0"), F(runs.Average(r => r.linesBroken), "0.0"),
                    F(runs.Average(r => r.shops), "0.0"), F(runs.Average(r => r.cardsBought.Count), "0.0"),
                });
            }

        var gold = new Table();
        gold.header.AddRange(new[] { "level", "series", "gold earned per wave (mean)", "gold spent per wave (mean)", "timeouts" });
        foreach (int l in levels)
            foreach (var s in series)
            {
                var runs = Of(records, s, l);
                if (runs.Count == 0) continue;
                gold.rows.Add(new List<string>
                {
                    $"{l} {names[l]}", s.ToString(), F(MeanPerWave(runs, r => r.goldEarnedPerWave), "0.0"), F(MeanPerWave(runs, r => r.goldSpentPerWave), "0.0"),
                    F(runs.Count(r => r.outcome == "timeout")),
                });
            }

        var cards = new Table();
        var bots = records.Select(r => r.bot).Distinct().Order().ToList();
        cards.header.Add("card");
        cards.header.AddRange(bots.Select(b => $"{b.ToString().ToLowerInvariant()}: bought in % of shops"));
        // Rows start with what the first bot bought, most bought first, following the order in
        // which CardShares filled its dictionary. The cards left over, bought by another bot or by
        // none, follow by name.
        var order = CardShares(records.Where(r => r.bot == bots[0]).ToList()).Keys.ToList();
        // Bought cards are added to the shop's list so that a name found only in the records still
        // gets a row.
        order.AddRange(allCards.Concat(records.SelectMany(r => r.cardsBought)).Distinct().Where(c => !order.Contains(c)).Order(StringComparer.Ordinal));
        foreach (var card in order)
        {
            var row = new List<string> { card };
            // A card this bot did not buy is missing from its shares, and the default value turns
            // that into 0.0.
            foreach (var b in bots) row.Add(F(CardShares(records.Where(r => r.bot == b).ToList()).GetValueOrDefault(card), "0.0"));
            cards.rows.Add(row);
        }
        return new List<(string, Table)> { ("Win rate per level", win), ("Runs per level", detail), ("Gold", gold), ("Cards", cards) };
    }

    static List<RunRecord> Of(IReadOnlyList<RunRecord> records, Series s, int level) =>
        records.Where(r => r.bot == s.bot && r.permSteps == s.permSteps && r.level == level).ToList();

    /// <summary>
    /// Pools the waves of all runs instead of averaging the runs' own means, so long runs weigh
    /// more: 50 gold over 5 waves and 4 gold over 1 wave give 54 / 6 = 9, not 7.
    /// </summary>
    static double MeanPerWave(List<RunRecord> runs, Func<RunRecord, List<int>> values)
    {
        // A run that reached no wave still counts as one, so its gold is not spread over nothing.
        // The sum is therefore 0 only when there are no runs.
        int waves = runs.Sum(r => Math.Max(1, r.wavesReached));
        return waves == 0 ? 0 : (double)runs.Sum(r => values(r).Sum()) / waves;
    }

    /// <summary>Every card bought at least once, with the share of shops it was bought in (percent), most bought first.</summary>
    static Dictionary<string, double> CardShares(List<RunRecord> runs)
    {
        // All shops of the given runs form the base, whichever cards they offered: 6 purchases
        // over 30 shops make 20 percent. Without a shop, Percent gives 0.
        int shops = runs.Sum(r => r.shops);
        // Ties in the purchase count are broken by name, so equal data lists its cards in the same
        // order each time.
        return runs.SelectMany(r => r.cardsBought).GroupBy(c => c).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => Percent(g.Count(), shops));
    }

    // ---------------- plots ----------------

    static readonly ScottPlot.IPalette Palette = new ScottPlot.Palettes.Category20();

    /// <summary>
    /// The title goes both into the image and above it in the documents, while the caption appears
    /// only in the documents.
    /// </summary>
    static Figure Save(ScottPlot.Plot plot, string dir, string file, string title, string caption, int width = 900, int height = 520)
    {
        plot.Title(title);
        plot.SavePng(Path.Combine(dir, file), width, height);
        return new Figure { file = file, title = title, caption = caption };
    }

    static Figure WinRates(IReadOnlyList<RunRecord> records, List<Series> series, List<int> levels, string dir)
    {
        var plot = new ScottPlot.Plot();
        double[] xs = levels.Select(l => (double)l).ToArray();
        for (int i = 0; i < series.Count; i++)
        {
            var s = series[i];
            // NaN marks a level this series has no runs for; a 0 would read as every game lost.
            double[] ys = levels.Select(l => { var runs = Of(records, s, l); return runs.Count == 0 ? double.NaN : Percent(runs.Count(r => r.won), runs.Count); }).ToArray();
            var line = plot.Add.Scatter(xs, ys, Palette.GetColor(i));
            line.LegendText = s.ToString();
            line.LineWidth = 2;
            line.MarkerSize = 7;
            // The caption below explains the dashes, so the two have to change together.
            if (s.bot == BotProfile.Novice) line.LinePattern = ScottPlot.LinePattern.Dashed;
        }
        // Ticks sit only at the levels played, so a choice such as 1-3,11 gets four labels at
        // their true distances.
        plot.Axes.Bottom.SetTicks(xs, levels.Select(l => l.ToString(CultureInfo.InvariantCulture)).ToArray());
        // A little more than 0 to 100, so that lines and markers at either end do not lie on the
        // frame.
        plot.Axes.SetLimitsY(-3, 103);
        plot.XLabel("level");
        plot.YLabel("runs won (%)");
        plot.ShowLegend(ScottPlot.Edge.Right);
        return Save(plot, dir, "win-rate.png", "Win rate per level", "Share of runs won, per level, for each bot and permanent step count (novice dashed).", 1000);
    }

    /// <summary>A plot with one line per level: <paramref name="points"/> turns a level's runs and its wave count into the line's points (none: no line).</summary>
    static ScottPlot.Plot PerLevelLines(List<RunRecord> runs, List<int> levels, Func<List<RunRecord>, int, (List<double> xs, List<double> ys)> points)
    {
        var plot = new ScottPlot.Plot();
        // Starts at 1 so that the axis gets a tick even when no level yields a line.
        int lastWave = 1;
        // levels whose lines are the same (all of them at 100 %, say) share one line and one legend entry,
        // so that no level's line hides under another's
        var drawn = new List<(List<double> xs, List<double> ys, List<int> levels, int colour)>();
        for (int i = 0; i < levels.Count; i++)
        {
            var mine = runs.Where(r => r.level == levels[i]).ToList();
            if (mine.Count == 0) continue;
            // The first run's wave total speaks for the whole level; its runs are expected to
            // share it.
            var (xs, ys) = points(mine, mine[0].wavesTotal);
            if (xs.Count == 0) continue;
            lastWave = Math.Max(lastWave, (int)xs.Max());
            // Compares the points exactly, x and y, so lines of different length never merge. If
            // levels 1 and 2 were both at 100 % for 8 waves, they become one line in level 1's
            // colour, labelled "levels 1, 2".
            int same = drawn.FindIndex(d => d.xs.SequenceEqual(xs) && d.ys.SequenceEqual(ys));
            // Indexing the list returns a copy of the tuple, but the copy holds the same inner
            // list of levels, so the added level is kept.
            if (same >= 0) drawn[same].levels.Add(levels[i]);
            else drawn.Add((xs, ys, new List<int> { levels[i] }, i));
        }
        // the longest lines first: a shorter line that runs along a longer one is drawn over it, and the
        // longer one's tail still shows past its end
        foreach (var (xs, ys, _, colour) in drawn.OrderByDescending(d => d.xs.Count))
        {
            // No legend text is set here, because the entries are added by hand below.
            var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray(), Palette.GetColor(colour));
            line.LineWidth = 2;
        }
        // the legend in level order, whatever order the lines were drawn in
        foreach (var (_, _, shared, colour) in drawn)
            plot.Legend.ManualItems.Add(new ScottPlot.LegendItem
            {
                LabelText = (shared.Count == 1 ? "level " : "levels ") + string.Join(", ", shared.Select(l => l.ToString(CultureInfo.InvariantCulture))),
                LineColor = Palette.GetColor(colour), LineWidth = 2,
                MarkerFillColor = Palette.GetColor(colour), MarkerShape = ScottPlot.MarkerShape.FilledCircle,
            });
        // waves are whole numbers: one tick per wave
        var waves = Enumerable.Range(1, lastWave).ToArray();
        // The ticks run to the last wave that any line reaches, which can be less than a level's
        // wave total.
        plot.Axes.Bottom.SetTicks(waves.Select(w => (double)w).ToArray(), waves.Select(w => w.ToString(CultureInfo.InvariantCulture)).ToArray());
        plot.ShowLegend(ScottPlot.Edge.Right);
        return plot;
    }

    static Figure WavesReached(List<RunRecord> runs, Series main, List<int> levels, string dir)
    {
        var plot = PerLevelLines(runs, levels, (mine, waves) =>
        {
            // Has a point for every wave, even those no run reached, so the line falls to 0
            // instead of stopping.
            var xs = Enumerable.Range(1, waves).Select(w => (double)w).ToList();
            // Counts the runs that got at least as far as wave w, so the line can only stay level
            // or fall: 15 of 20 runs with wavesReached of 4 or more put 75 at wave 4.
            var ys = xs.Select(w => Percent(mine.Count(r => r.wavesReached >= w), mine.Count)).ToList();
            return (xs, ys);
        });
        plot.Axes.SetLimitsY(-3, 103);
        plot.XLabel("wave");
        plot.YLabel("runs that fought the wave (%)");
        return Save(plot, dir, "waves-reached.png", $"Waves reached ({main})", $"How far the runs of each level got ({main}): the share of runs that fought each wave.");
    }

    static Figure HeroHealth(List<RunRecord> runs, Series main, List<int> levels, string dir)
    {
        var plot = PerLevelLines(runs, levels, (mine, waves) =>
        {
            var xs = new List<double>();
            var ys = new List<double>();
            // w is an index from 0 into the per-wave lists, while the axis numbers waves from 1,
            // hence w + 1 for the point.
            for (int w = 0; w < waves; w++)
            {
                // A run whose list is too short for this wave is left out, and a maximum of 0 is
                // skipped to avoid dividing by it. The list of maximums must be at least as long
                // as the list of health values. Each run's share is taken before averaging: 60 of
                // 80 and 20 of 40 give 75 and 50, so 62.5. The runs behind the mean change from
                // wave to wave, so the line can rise without any healing.
                var after = mine.Where(r => r.heroHealthAfterWave.Count > w && r.heroMaxHealthAfterWave[w] > 0)
                    .Select(r => 100.0 * r.heroHealthAfterWave[w] / r.heroMaxHealthAfterWave[w]).ToList();
                // Average throws on an empty list; the wave simply gets no point.
                if (after.Count == 0) continue;
                xs.Add(w + 1);
                ys.Add(after.Average());
            }
            return (xs, ys);
        });
        plot.Axes.SetLimitsY(0, 103);
        plot.XLabel("wave cleared");
        plot.YLabel("hero health after it (% of max)");
        return Save(plot, dir, "hero-health.png", $"Hero health across waves ({main})", $"Mean health left after each cleared wave, among the runs that cleared it ({main}).");
    }

    static Figure GoldPerWave(List<RunRecord> runs, Series main, List<int> levels, string dir)
    {
        var plot = PerLevelLines(runs, levels, (mine, waves) =>
        {
            var xs = new List<double>();
            var earned = new List<double>();
            // Stops one short of the wave total, since the last wave has no later wave to go on
            // to. A level with a single wave gives no points and so no line.
            for (int w = 0; w < waves - 1; w++)
            {
                // Keeps the runs that reached the following wave: for the phase after wave 1 (w is
                // 0), wavesReached must be 2 or more.
                var these = mine.Where(r => r.wavesReached > w + 1).ToList();
                if (these.Count == 0) continue;
                xs.Add(w + 1);
                // A run with no entry for this phase counts as 0 gold and stays in the mean.
                earned.Add(these.Average(r => r.goldEarnedPerWave.Count > w ? r.goldEarnedPerWave[w] : 0));
            }
            return (xs, earned);
        });
        plot.XLabel("block phase after wave");
        plot.YLabel("gold earned (mean)");
        return Save(plot, dir, "gold-per-wave.png", $"Gold per wave ({main})", $"Gold earned in the block phase after each wave, among the runs that went on from it ({main}); the table above has what was spent.");
    }

    static Figure Cards(IReadOnlyList<RunRecord> records, IReadOnlyList<string> allCards, string dir)
    {
        var plot = new ScottPlot.Plot();
        var bots = records.Select(r => r.bot).Distinct().Order().ToList();
        // Sorted by name and not by share, so that a card's place does not move with the results.
        // The index in this list is the card's position on the axis.
        var cards = allCards.Concat(records.SelectMany(r => r.cardsBought)).Distinct().Order(StringComparer.Ordinal).ToList();
        // The bars of one card share 0.8 of the unit between two ticks, which leaves a gap of 0.2
        // to the next card. With two bots each bar is 0.4 wide, and card 3 gets its bars at 2.8
        // and 3.2.
        double width = 0.8 / Math.Max(1, bots.Count);
        for (int b = 0; b < bots.Count; b++)
        {
            var shares = CardShares(records.Where(r => r.bot == bots[b]).ToList());
            var bars = new List<ScottPlot.Bar>();
            for (int c = 0; c < cards.Count; c++)
                bars.Add(new ScottPlot.Bar
                {
                    Position = c - 0.4 + width * (b + 0.5), Value = shares.GetValueOrDefault(cards[c]), Size = width,
                    FillColor = Palette.GetColor(b * 2), Orientation = ScottPlot.Orientation.Horizontal,
                });
            var plotted = plot.Add.Bars(bars);
            plotted.LegendText = bots[b].ToString().ToLowerInvariant();
        }
        // Tick i must stand for cards[i], because the bars were placed by the same index.
        plot.Axes.Left.SetTicks(cards.Select((_, i) => (double)i).ToArray(), cards.ToArray());
        plot.Axes.Margins(left: 0);
        var floor = plot.Add.VerticalLine(2, 1, ScottPlot.Colors.Red.WithAlpha(0.5), ScottPlot.LinePattern.Dashed);
        // Names the position of the line above, so the label and the 2 there belong together.
        floor.LegendText = "2 %";
        plot.XLabel("bought in % of shops");
        plot.YLabel("card");
        plot.ShowLegend(ScottPlot.Edge.Right);
        // The image grows by 26 pixels per card so that the labels keep their room: 30 cards give
        // 840, while 10 would give 320 and get the minimum of 400.
        return Save(plot, dir, "cards.png", "Card buy frequency", "How often each card was bought, as a share of the shops each bot visited (all levels and step counts).", 1000, Math.Max(400, 60 + cards.Count * 26));
    }

    static Figure PlayTime(IReadOnlyList<RunRecord> records, List<Series> series, List<int> levels, string dir)
    {
        var plot = new ScottPlot.Plot();
        // the band of minutes a level is meant to last, behind the bars
        var band = plot.Add.VerticalSpan(2, 5);
        band.FillStyle.Color = ScottPlot.Colors.Green.WithAlpha(0.12);
        band.LineStyle.Width = 0;
        // The label and the caption below repeat the band's limits as text and have to follow when
        // the span changes.
        band.LegendText = "2 to 5 min";
        // Bars are grouped as in Cards, but around the level number itself: with two series, level
        // 3 has its bars at 2.8 and 3.2.
        double width = 0.8 / Math.Max(1, series.Count);
        for (int i = 0; i < series.Count; i++)
        {
            var bars = new List<ScottPlot.Bar>();
            foreach (int l in levels)
            {
                var runs = Of(records, series[i], l);
                // Average would throw without runs; skipping leaves this series' slot at the level
                // empty and does not shift the other bars.
                if (runs.Count == 0) continue;
                bars.Add(new ScottPlot.Bar
                {
                    Position = l - 0.4 + width * (i + 0.5), Value = runs.Average(r => r.playTime) / 60, Size = width, FillColor = Palette.GetColor(i),
                    ValueBase = 0,
                });
            }
            var plotted = plot.Add.Bars(bars);
            plotted.LegendText = series[i].ToString();
        }
        plot.Axes.Bottom.SetTicks(levels.Select(l => (double)l).ToArray(), levels.Select(l => l.ToString(CultureInfo.InvariantCulture)).ToArray());
        plot.Axes.Margins(bottom: 0);
        // Takes the longest single game, not the highest mean, so no bar can reach above it. The
        // check is there because Max throws on an empty list.
        double tallest = records.Count == 0 ? 0 : records.Max(r => r.playTime) / 60;
        // At least 5.5 keeps the whole band in view when the games are short: a longest game of 3
        // minutes gives 5.5, one of 7.2 gives 7.5.
        plot.Axes.SetLimitsY(0, Math.Max(5.5, tallest + 0.3));
        plot.XLabel("level");
        plot.YLabel("play time (minutes of game time, mean)");
        plot.ShowLegend(ScottPlot.Edge.Right);
        return Save(plot, dir, "play-time.png", "Play time per level", "Mean game time from the level's start to its end, won or lost; the shaded band is 2 to 5 minutes.", 1000);
    }
}
