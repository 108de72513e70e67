/*
 * Draws the report's PNG charts from the plays, where the outer array holds one list per seed and
 * level n sits at position n - 1. A list shorter than n means that seed did not reach level n, so
 * each chart filters on the list length before it indexes. Write saves a cash chart for each level
 * that somebody won, then the milestone chart, and returns the bare file names for the report to
 * link. The data is only read here.
 */
using ScottPlot;

namespace Quarry.Lab;

/// <summary>
/// The lab's charts: for each level, cash over game time of the seeds at the p10, p50 and p90
/// of the win time, purchases marked; and when each milestone comes, level by level.
/// </summary>
internal sealed class LabCharts
{
    private const int Width = 900;
    private const int Height = 520;
    private static readonly (string Name, double Share)[] Picked = [("p10", 0.1), ("p50", 0.5), ("p90", 0.9)];

    private readonly List<LevelRecord>[] _plays;
    private readonly int _levels;

    public LabCharts(List<LevelRecord>[] plays, int levels)
    {
        _plays = plays;
        _levels = levels;
    }

    /// <summary>Writes every chart into <paramref name="folder"/>; the file names, in order.</summary>
    public List<string> Write(string folder)
    {
        var files = new List<string>();
        for (var index = 1; index <= _levels; index++)
        {
            var name = $"cash-level-{index}.png";
            if (CashChart(index) is { } plot)
            {
                plot.SavePng(Path.Combine(folder, name), Width, Height);
                files.Add(name);
            }
        }
        MilestoneChart().SavePng(Path.Combine(folder, "milestones.png"), Width, Height);
        files.Add("milestones.png");
        return files;
    }

    private Plot? CashChart(int index)
    {
        // Sorted by win time because the picks below are taken by rank; the seed breaks ties, so
        // equal times give the same picks on each run.
        var won = _plays.Where(p => p.Count >= index && p[index - 1].WinSeconds is not null)
            .Select(p => p[index - 1]).OrderBy(l => l.WinSeconds).ThenBy(l => l.Seed).ToList();
        // With no winner there is no win time to rank; null makes Write skip both the file and its
        // name.
        if (won.Count == 0) return null;
        var plot = new Plot();
        plot.Title($"Level {index}: cash over game time (seeds at the p10, p50 and p90 of the win time)");
        plot.XLabel("game time in the level (s)");
        plot.YLabel("cash");
        foreach (var (label, share) in Picked)
        {
            // Nearest rank, turned into a 0-based index: with 7 winners, p50 gives 3.5, rounded up
            // to 4, so index 3, and p90 gives 6.3, so index 6. With a single winner all three
            // picks are the same seed.
            var level = won[Math.Clamp((int)Math.Ceiling(share * won.Count) - 1, 0, won.Count - 1)];
            var xs = level.Cash.Select(c => c.Seconds).ToArray();
            var ys = level.Cash.Select(c => (double)c.Cash).ToArray();
            var line = plot.Add.Scatter(xs, ys);
            line.MarkerSize = 0;
            line.LegendText = $"{label}: seed {level.Seed}, won at {level.WinSeconds:F0} s";
            if (level.Purchases.Count > 0)
            {
                var px = level.Purchases.Select(p => p.Seconds).ToArray();
                // A purchase records only its time, so its height is read off the cash samples,
                // which sets the mark by the curve.
                var py = px.Select(x => CashAt(level, x)).ToArray();
                var marks = plot.Add.Markers(px, py);
                marks.Color = line.Color;
                marks.MarkerSize = 7;
            }
        }
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private Plot MilestoneChart()
    {
        var kinds = Enum.GetValues<StatueType>();
        var names = new List<string> { "first sale" };
        names.AddRange(kinds.Select(k => $"first {k}"));
        names.Add("win");
        var plot = new Plot();
        plot.Title("When each milestone comes, per level (dot: p50, bar: p10 to p90)");
        plot.YLabel("game time in the level (s)");
        for (var index = 1; index <= _levels; index++)
        {
            var levels = _plays.Where(p => p.Count >= index).Select(p => p[index - 1]).ToList();
            // Sets the levels side by side around each tick: with 3 levels the offsets are -0.12,
            // 0 and 0.12.
            var offset = (index - (_levels + 1) / 2.0) * 0.12;
            // The columns must keep the order of names: first sale, the statue kinds, win. A
            // column's position is its x value and picks its tick label.
            var columns = new List<IEnumerable<double>> { levels.Where(l => l.FirstSale is not null).Select(l => l.FirstSale!.Value) };
            columns.AddRange(kinds.Select(k => levels.Where(l => l.FirstStatue[(int)k] is not null).Select(l => l.FirstStatue[(int)k]!.Value)));
            columns.Add(levels.Where(l => l.WinSeconds is not null).Select(l => l.WinSeconds!.Value));
            var xs = new List<double>();
            var ys = new List<double>();
            Color? colour = null;
            for (var c = 0; c < columns.Count; c++)
            {
                // A milestone without a spread is left out, but c still counts on, so later
                // columns stay over their own ticks.
                if (Spread.Of(columns[c]) is not { } spread) continue;
                var x = c + offset;
                var bar = plot.Add.Line(x, spread.P10, x, spread.P90);
                if (colour is { } known) bar.Color = known;
                // The level's first bar keeps the colour the plot gave it; later bars and the dots
                // reuse it, so one colour stands for one level.
                colour ??= bar.Color;
                bar.LineWidth = 2;
                xs.Add(x);
                ys.Add(spread.P50);
            }
            if (xs.Count == 0) continue;
            var dots = plot.Add.Markers(xs.ToArray(), ys.ToArray());
            if (colour is { } c0) dots.Color = c0;
            dots.MarkerSize = 9;
            dots.LegendText = $"level {index}";
        }
        plot.Axes.Bottom.SetTicks(Enumerable.Range(0, names.Count).Select(i => (double)i).ToArray(), names.ToArray());
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    /// <summary>
    /// Gives the last sample at or before the time, or the starting cash when there is none. With
    /// samples (1, 10) and (2, 30), a time of 2.5 gives 30 and 0.5 gives CashAtStart. The loop
    /// stops at the first later sample, so the samples must be in time order.
    /// </summary>
    private static double CashAt(LevelRecord level, double seconds)
    {
        var cash = level.CashAtStart;
        foreach (var (at, value) in level.Cash)
        {
            if (at > seconds) break;
            cash = value;
        }
        return cash;
    }
}
