/*
 * Turns the plays into the Markdown report and decides through AllWon whether the program exits
 * with 0 or 1. Write draws the charts first, because the Markdown text links them by the names
 * that come back. Markdown then adds a heading, one section per level through WriteLevel, and the
 * pictures. The tables state their seed counts through Share, mostly as a part of the seeds that
 * reached the level, not of all seeds played.
 */
using System.Globalization;
using System.Text;

namespace Quarry.Lab;

/// <summary>
/// The lab's findings: per level the spread of the win time, the first sale, the first statue of
/// each kind, each purchase (share of seeds and when), cash at the win, what the assistant's mat
/// laid and paid and whether that has made up the assistant's price, and the moods shown, in
/// <c>report.md</c>, with the charts beside it.
/// </summary>
internal sealed class LabReport
{
    public const string FileName = "report.md";
    /// <summary>
    /// Keeps the decimal point the same whatever the machine's regional settings.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private readonly List<LevelRecord>[] _plays;
    private readonly LabOptions _options;
    private readonly TimeSpan _took;

    public LabReport(List<LevelRecord>[] plays, LabOptions options, TimeSpan took)
    {
        _plays = plays;
        _options = options;
        _took = took;
    }

    /// <summary>Every seed won every level it was asked to play.</summary>
    public bool AllWon => _plays.All(p => p.Count == _options.Levels && p.All(l => l.WinSeconds is not null));

    /// <summary>The records of level <paramref name="index"/> (1-based) of every seed that reached it.</summary>
    public List<LevelRecord> Level(int index) => _plays.Where(p => p.Count >= index).Select(p => p[index - 1]).ToList();

    /// <summary>
    /// The folder must exist by now; the program creates it just before this call.
    /// </summary>
    public void Write(string folder)
    {
        var charts = new LabCharts(_plays, _options.Levels);
        var pictures = charts.Write(folder);
        File.WriteAllText(Path.Combine(folder, FileName), Markdown(pictures));
    }

    /// <summary>
    /// The pictures are linked by bare name, so the links work only while the text lies in the same
    /// folder as the charts.
    /// </summary>
    public string Markdown(IReadOnlyList<string> pictures)
    {
        var md = new StringBuilder();
        md.AppendLine("# Balance lab report").AppendLine();
        md.AppendLine(string.Create(Invariant,
            $"{_options.Seeds} seeds ({_options.FirstSeed}–{_options.FirstSeed + _options.Seeds - 1}), {_options.Levels} levels each in a row on one save, level file `{Path.GetFileName(_options.Level)}`; played in {_took.TotalSeconds:F1} s with {_options.Workers} workers."));
        md.AppendLine().AppendLine("Times are seconds of game time since the level began, as p10 / p50 / p90 over the seeds that got there.").AppendLine();
        for (var index = 1; index <= _options.Levels; index++) WriteLevel(md, index);
        if (pictures.Count > 0)
        {
            md.AppendLine("## Charts").AppendLine();
            foreach (var picture in pictures) md.AppendLine($"![{Path.GetFileNameWithoutExtension(picture)}]({picture})").AppendLine();
        }
        return md.ToString();
    }

    private void WriteLevel(StringBuilder md, int index)
    {
        var levels = Level(index);
        md.AppendLine($"## Level {index}").AppendLine();
        // Leaves before the tables, which would have no seeds to count.
        if (levels.Count == 0)
        {
            md.AppendLine("No seed reached this level.").AppendLine();
            return;
        }
        var won = levels.Where(l => l.WinSeconds is not null).ToList();
        md.AppendLine("| figure | seeds | p10 / p50 / p90 |").AppendLine("|---|---|---|");
        Row(md, "win", won.Count, levels.Count, Spread.Of(won.Select(l => l.WinSeconds!.Value)));
        Row(md, "first sale", levels.Count(l => l.FirstSale is not null), levels.Count, Spread.Of(levels.Where(l => l.FirstSale is not null).Select(l => l.FirstSale!.Value)));
        foreach (var kind in Enum.GetValues<StatueType>())
        {
            // The kind's number is the array index. The arrays in LevelRecord are as long as the
            // enum has values, so the kinds must be numbered from 0 without gaps.
            var k = (int)kind;
            var made = levels.Where(l => l.FirstStatue[k] is not null).ToList();
            Row(md, $"first {kind} statue", made.Count, levels.Count, Spread.Of(made.Select(l => l.FirstStatue[k]!.Value)));
        }
        foreach (var kind in Enum.GetValues<StatueType>())
        {
            var k = (int)kind;
            // The count takes only seeds with a sale, while the spread takes in the zeros too:
            // sales of 0, 0 and 4 show 1/3 beside a spread over all three. The mat rows below work
            // the same way.
            Row(md, $"{kind} sales", levels.Count(l => l.Sales[k] > 0), levels.Count, Spread.Of(levels.Select(l => (double)l.Sales[k])), "F0");
        }
        Row(md, "cash at the start", levels.Count, levels.Count, Spread.Of(levels.Select(l => (double)l.CashAtStart)), "F0");
        // CashAtWin is a plain int that cannot say "not won", so only won levels go into the
        // spread.
        Row(md, "cash at the win", won.Count, levels.Count, Spread.Of(won.Select(l => (double)l.CashAtWin)), "F0");
        Row(md, "assistant's mat laid", levels.Count(l => l.MatLaid > 0), levels.Count, Spread.Of(levels.Select(l => (double)l.MatLaid)), "F0");
        Row(md, "assistant's mat paid", levels.Count(l => l.MatCash > 0), levels.Count, Spread.Of(levels.Select(l => (double)l.MatCash)), "F0");
        md.AppendLine();
        WriteAssistant(md, index, levels);

        md.AppendLine("| bought | seeds | when: p10 / p50 / p90 |").AppendLine("|---|---|---|");
        // Lists purchases by their middle time, so the table reads roughly in buying order. Each
        // purchase counts here, and an even count takes the upper middle: times 10, 30, 50 and 70
        // sort under 50.
        var purchases = levels.SelectMany(l => l.Purchases.Select(p => (l.Seed, p.Name, p.Seconds)))
            .GroupBy(p => p.Name)
            .OrderBy(g => g.Select(p => p.Seconds).Order().ElementAt(g.Count() / 2));
        foreach (var group in purchases)
        {
            // A seed that bought the same name more than once counts once, at its earliest time,
            // so the count cannot exceed the seeds that reached the level.
            var first = group.GroupBy(p => p.Seed).Select(s => s.Min(p => p.Seconds)).ToList();
            Row(md, group.Key, first.Count, levels.Count, Spread.Of(first));
        }
        md.AppendLine();

        md.AppendLine("| mood shown | seeds |").AppendLine("|---|---|");
        // A mood nobody showed still gets its row, with a count of 0.
        foreach (var mood in Enum.GetValues<EmojiType>().Where(m => m != EmojiType.none))
            md.AppendLine($"| {mood} | {Share(levels.Count(l => l.Moods.Contains(mood)), levels.Count)} |");
        md.AppendLine();
    }

    /// <summary>Whether what the mat paid has made up the assistant's price, this level and by its end.</summary>
    private void WriteAssistant(StringBuilder md, int index, List<LevelRecord> levels)
    {
        var here = levels.Where(l => l.AssistantPaidBack is not null).ToList();
        // Counts over all plays, including those that stopped before this level. If 10 seeds play,
        // 8 reach level 2, and payback comes for 3 in level 1 and 2 in level 2, the rows for level
        // 2 read 2/8 and 5/10.
        var byNow = _plays.Count(p => p.Take(index).Any(l => l.AssistantPaidBack is not null));
        md.AppendLine("| assistant paid back its price | seeds | when: p10 / p50 / p90 |").AppendLine("|---|---|---|");
        Row(md, "in this level", here.Count, levels.Count, Spread.Of(here.Select(l => l.AssistantPaidBack!.Value)));
        // No times here: each is counted from the start of its own level, so times from different
        // levels cannot share one spread.
        md.AppendLine($"| by the end of this level | {Share(byNow, _plays.Length)} | – |");
        md.AppendLine();
    }

    /// <summary>
    /// A null spread prints as a dash. The default format keeps one decimal for seconds; cash and
    /// sales pass F0.
    /// </summary>
    private static void Row(StringBuilder md, string name, int count, int of, Spread? spread, string format = "F1") =>
        md.AppendLine($"| {name} | {Share(count, of)} | {spread?.Text(format) ?? "–"} |");

    /// <summary>
    /// 1 of 4 gives "1/4 (25 %)"; the 100.0 forces floating-point division, and the Max avoids
    /// dividing by zero when there are no seeds.
    /// </summary>
    private static string Share(int count, int of) =>
        string.Create(Invariant, $"{count}/{of} ({100.0 * count / Math.Max(of, 1):F0} %)");
}
