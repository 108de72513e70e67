using System.Globalization;
using System.Text.Json;
using Quarry.Cli;
using Quarry.Lab;

namespace Quarry.Tests.Lab;

public sealed class LabTests : IDisposable
{
    // The lab looks every tenth of a second and the autopilot notices milestones as it glances,
    // so the two see the same moment up to a few frames apart.
    private const double SameMoment = 0.5;
    private static readonly string ShippedLevel = Path.Combine(AppContext.BaseDirectory, "levels", "main.json");
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-lab-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_small_lab_agrees_with_single_simulate_runs_and_with_itself_on_one_worker()
    {
        var options = new LabOptions(Seeds: 3, Levels: 2, Out: _folder, Level: ShippedLevel, FirstSeed: 1, Workers: 3);
        var plays = LabRun.Play(options);
        var report = new LabReport(plays, options, TimeSpan.Zero);
        report.Write(_folder);

        Assert.True(report.AllWon);
        var wins = new List<double>();
        for (var i = 0; i < options.Seeds; i++)
        {
            var seed = options.FirstSeed + i;
            var milestones = Simulate(seed);
            var level = plays[i][0];
            Assert.Equal(seed, level.Seed);
            Assert.InRange(level.WinSeconds!.Value, milestones["win"] - SameMoment, milestones["win"] + SameMoment);
            Assert.InRange(level.FirstSale!.Value, milestones["first sale"] - SameMoment, milestones["first sale"] + SameMoment);
            var bought = milestones.Where(m => m.Key.StartsWith("zone ", StringComparison.Ordinal) || m.Key.StartsWith("upgrade ", StringComparison.Ordinal)).ToList();
            Assert.Equal(bought.Select(m => m.Key).Order(), level.Purchases.Select(p => p.Name).Order());
            foreach (var (name, seconds) in level.Purchases)
                Assert.InRange(seconds, milestones[name] - SameMoment, milestones[name] + SameMoment);
            wins.Add(milestones["win"]);
            Assert.True(plays[i][1].WinSeconds is not null, $"seed {seed} did not win its second level");
        }

        // Three seeds: p10 is the fastest, p50 the middle one and p90 the slowest.
        var markdown = File.ReadAllText(Path.Combine(_folder, LabReport.FileName));
        var winRow = markdown.Split('\n').First(l => l.StartsWith("| win |", StringComparison.Ordinal));
        var reported = winRow.Split('|')[3].Split('/').Select(t => double.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        wins.Sort();
        for (var k = 0; k < 3; k++) Assert.InRange(reported[k], wins[k] - SameMoment, wins[k] + SameMoment);
        Assert.True(File.Exists(Path.Combine(_folder, "cash-level-1.png")));
        Assert.True(File.Exists(Path.Combine(_folder, "milestones.png")));

        var alone = LabRun.Play(options with { Workers = 1 });
        Assert.Equal(Describe(plays), Describe(alone));
    }

    [Fact]
    public void The_shipped_level_holds_its_balance_over_three_levels()
    {
        var options = new LabOptions(Seeds: 3, Levels: 3, Out: _folder, Level: ShippedLevel, FirstSeed: 1, Workers: 3);
        var plays = LabRun.Play(options);

        foreach (var play in plays)
        {
            var seed = play[0].Seed;
            Assert.Equal(3, play.Count(l => l.WinSeconds is not null));
            foreach (var kind in Enum.GetValues<StatueType>())
                Assert.True(play.Sum(l => l.Sales[(int)kind]) > 0, $"seed {seed} sold no {kind} statue");
            var bought = play.Take(2).SelectMany(l => l.Purchases).Select(p => p.Name).ToHashSet();
            foreach (var pad in new[] { "BuyCrusher1", "BuyCounter1", "BuyCrusher2", "BuyCrusher3" })
                Assert.Contains(AutopilotMilestones.Zone(pad), bought);
            var kinds = play.SelectMany(l => l.Purchases).Select(p => p.Name).Where(n => n.StartsWith("upgrade ", StringComparison.Ordinal)).Select(n => n.Split(' ')[1]).ToHashSet();
            Assert.Equal(Enum.GetNames<UpgradeName>().Order(), kinds.Order());
            // The aim is four to eight minutes a level; played again on its upgrades a level comes in
            // at just over four, so the guard leaves a quarter minute for the play's own spread.
            foreach (var level in play) Assert.InRange(level.WinSeconds!.Value, 3.75 * 60, 8 * 60);
        }
        // A later level is no longer than the first for the middle seed; one seed's luck may differ.
        double Middle(int index) => plays.Select(p => p[index].WinSeconds!.Value).Order().ElementAt(plays.Length / 2);
        for (var index = 1; index < 3; index++)
            Assert.True(Middle(index) <= Middle(0), $"level {index + 1} took {Middle(index):F0} s, the first {Middle(0):F0} s");
    }

    private Dictionary<string, double> Simulate(int seed)
    {
        var state = Path.Combine(_folder, $"state-{seed}.json");
        var error = new StringWriter();
        var code = QuarryCommandLine.Run(["simulate", "--autoplay", "--until", "won", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--level", ShippedLevel, "--state", state], new StringWriter(), error);
        Assert.True(code == ExitCode.Ok, error.ToString());
        using var document = JsonDocument.Parse(File.ReadAllText(state));
        return document.RootElement.GetProperty("milestones").EnumerateObject().ToDictionary(m => m.Name, m => m.Value.GetDouble());
    }

    private static string Describe(List<LevelRecord>[] plays) => string.Join("\n", plays.SelectMany(p => p).Select(l =>
        string.Create(CultureInfo.InvariantCulture,
            $"{l.Seed}/{l.Index}: won {l.WinSeconds} sale {l.FirstSale} cash {l.CashAtWin} sales {string.Join(",", l.Sales)} " +
            $"bought {string.Join(",", l.Purchases)} moods {string.Join(",", l.Moods)} cash points {l.Cash.Count}")));
}
