/*
 * Tests the lab, which plays many seeded games under the autopilot and records them, at three
 * depths. The first test compares its records and report with single simulate runs of the same
 * seeds, and with a run on one worker. The second holds the shipped level to its balance targets
 * over three levels. The third steps a World by hand, with SceneLook watching, to check how the
 * assistant's mat is counted. Results come as plays[seed offset][level index], both from zero.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarry.Cli;
using Quarry.Engine;
using Quarry.Lab;

namespace Quarry.Tests.Lab;

public sealed class LabTests : IDisposable
{
    // The lab looks every tenth of a second and the autopilot notices milestones as it glances,
    // so the two see the same moment up to a few frames apart.
    private const double SameMoment = 0.5;
    /// <summary>
    /// Read from beside the test binaries, so the tests do not depend on the current directory.
    /// </summary>
    private static readonly string ShippedLevel = Path.Combine(AppContext.BaseDirectory, "levels", "main.json");
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-lab-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_small_lab_agrees_with_single_simulate_runs_and_with_itself_on_one_worker()
    {
        // As many workers as seeds, so that the games can overlap; the same options with one
        // worker are played at the end.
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
            // Only the first level is compared, because simulate is told to stop once it is won.
            var level = plays[i][0];
            Assert.Equal(seed, level.Seed);
            Assert.InRange(level.WinSeconds!.Value, milestones["win"] - SameMoment, milestones["win"] + SameMoment);
            Assert.InRange(level.FirstSale!.Value, milestones["first sale"] - SameMoment, milestones["first sale"] + SameMoment);
            // The milestones also hold moments such as "win" and "first sale"; only the zone and
            // upgrade entries stand for purchases.
            var bought = milestones.Where(m => m.Key.StartsWith("zone ", StringComparison.Ordinal) || m.Key.StartsWith("upgrade ", StringComparison.Ordinal)).ToList();
            // Names are sorted before comparing, since two purchases close together may be noted
            // in a different order. Their times are checked one by one below.
            Assert.Equal(bought.Select(m => m.Key).Order(), level.Purchases.Select(p => p.Name).Order());
            foreach (var (name, seconds) in level.Purchases)
                Assert.InRange(seconds, milestones[name] - SameMoment, milestones[name] + SameMoment);
            wins.Add(milestones["win"]);
            Assert.True(plays[i][1].WinSeconds is not null, $"seed {seed} did not win its second level");
        }

        // Three seeds: p10 is the fastest, p50 the middle one and p90 the slowest.
        var markdown = File.ReadAllText(Path.Combine(_folder, LabReport.FileName));
        var winRow = markdown.Split('\n').First(l => l.StartsWith("| win |", StringComparison.Ordinal));
        // The row starts with a bar, so piece 0 is empty, piece 1 is the label and piece 3 the
        // third column, which holds p10, p50 and p90 parted by slashes.
        var reported = winRow.Split('|')[3].Split('/').Select(t => double.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        wins.Sort();
        // Sorting puts the simulated wins in the order of the percentiles: fastest, middle,
        // slowest.
        for (var k = 0; k < 3; k++) Assert.InRange(reported[k], wins[k] - SameMoment, wins[k] + SameMoment);
        Assert.True(File.Exists(Path.Combine(_folder, "cash-level-1.png")));
        Assert.True(File.Exists(Path.Combine(_folder, "milestones.png")));

        // Which worker plays a seed, and when, must not change the outcome, so the records have to
        // match exactly and not merely within SameMoment.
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
            // These four pads must be bought by the end of the second level; purchases in the
            // third do not count.
            var bought = play.Take(2).SelectMany(l => l.Purchases).Select(p => p.Name).ToHashSet();
            foreach (var pad in new[] { "BuyCrusher1", "BuyCounter1", "BuyCrusher2", "BuyCrusher3" })
                Assert.Contains(AutopilotMilestones.Zone(pad), bought);
            // The second word of "upgrade ..." is the upgrade's name, so comparing the set with
            // the enum's names proves every kind was bought at least once.
            var kinds = play.SelectMany(l => l.Purchases).Select(p => p.Name).Where(n => n.StartsWith("upgrade ", StringComparison.Ordinal)).Select(n => n.Split(' ')[1]).ToHashSet();
            Assert.Equal(Enum.GetNames<UpgradeName>().Order(), kinds.Order());
            // The helper's mat has paid back the helper's price within the three levels, and brought less than the sales did.
            Assert.Contains(play, l => l.AssistantPaidBack is not null);
            // Statues sold, times the bundles paid for each, times the cash in a bundle.
            var fromSales = play.Sum(l => l.Sales.Sum()) * CustomerAi.Bundles * CustomerAi.BundleCash;
            Assert.True(play.Sum(l => l.MatCash) < fromSales, $"seed {seed}: the mat paid {play.Sum(l => l.MatCash)}, the sales {fromSales}");
            // The aim is four to eight minutes a level; the later ones, played on their upgrades, come in at four and a half to five.
            foreach (var level in play) Assert.InRange(level.WinSeconds!.Value, 4 * 60, 8 * 60);
        }
        // A later level is no longer than the first for the middle seed; one seed's luck may differ.
        double Middle(int index) => plays.Select(p => p[index].WinSeconds!.Value).Order().ElementAt(plays.Length / 2);
        // Middle sorts the three times and takes element 3 / 2 = 1, the median. Levels two and
        // three are each held against the first.
        for (var index = 1; index < 3; index++)
            Assert.True(Middle(index) <= Middle(0), $"level {index + 1} took {Middle(index):F0} s, the first {Middle(0):F0} s");
    }

    [Fact]
    public void The_assistants_mat_counts_each_bundle_once_as_laid_and_as_paid_and_when_its_price_was_made_up()
    {
        // The assistant's pad made cheap, so that two crates of two bundles make up its price.
        var world = new World(1, new MemoryStore());
        world.LoadLevel(LevelWithAssistantAt(20, bundlesPerCrate: 2).Build);
        var look = new SceneLook();
        var first = new LevelRecord { Seed = 1, Index = 1 };
        look.StartLevel(world);
        Assert.Equal(20, look.AssistantPrice);
        world.Singles.TryGet<UnlockManager>()!.UnlockAssistant();
        // Gives the unlocked stall frames in which to appear before it is looked up.
        Play(world, look, first, frames: 2);
        var stall = Assert.Single(world.FindAll<DropStall>());

        stall.TakeCrate();
        stall.TakeCrate();
        Play(world, look, first, frames: 30);
        // Two crates of two bundles laid 20, so a bundle is worth 5. Nothing has been collected
        // yet, and laying alone must not count as paying back.
        Assert.Equal((20, 0), (first.MatLaid, first.MatCash));
        Assert.False(look.PaidBack);

        var player = world.Singles.TryGet<PlayerScript>()!;
        // The collecting routine is started directly on the player, so the test needs no walking
        // to the mat.
        player.StartRoutine(player.GetCash(stall.till!));
        Play(world, look, first, frames: 60);
        Assert.Equal((20, 20), (first.MatLaid, first.MatCash));
        Assert.True(look.PaidBack);
        // The cash is collected between frame 32 and frame 92; at 60 frames a second that is 0.53
        // s to 1.53 s, which the range just encloses.
        Assert.InRange(first.AssistantPaidBack!.Value, 0.5, 1.6);

        // What still lies on the mat at the end of a level is laid again in the next one: not a crate's pay.
        stall.TakeCrate();
        Play(world, look, first, frames: 30);
        // One more crate adds 2 * 5 = 10 to the 20 already laid.
        Assert.Equal(30, first.MatLaid);
        world.ReloadLevel();
        // This frame after the reload is still watched into the first record; the second begins
        // with StartLevel.
        Play(world, look, first, frames: 1);
        var second = new LevelRecord { Seed = 1, Index = 2 };
        look.StartLevel(world);
        Play(world, look, second, frames: 30);
        var again = Assert.Single(world.FindAll<DropStall>());
        // The two uncollected bundles are back on the mat, yet the new record shows nothing laid,
        // which proves they are not counted twice.
        Assert.Equal(2, again.till!.generatedCash.Count);
        Assert.Equal((0, 0), (second.MatLaid, second.MatCash));
        Assert.Null(second.AssistantPaidBack);
        again.TakeCrate();
        Play(world, look, second, frames: 30);
        // Only the new crate's two bundles count, 2 * 5.
        Assert.Equal(10, second.MatLaid);
    }

    /// <summary>
    /// The mat is looked at after every step, so a bundle laid or taken is noted in the frame it
    /// happens.
    /// </summary>
    private static void Play(World world, SceneLook look, LevelRecord level, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(SeedPlay.FrameSeconds);
            look.WatchMat(level, world.Clock.Time);
        }
    }

    /// <summary>The shipped level with the assistant's pad at <paramref name="price"/> and each crate laying <paramref name="bundlesPerCrate"/> bundles.</summary>
    private LevelDefinition LevelWithAssistantAt(int price, int bundlesPerCrate)
    {
        // Parsed with the default options, so the shipped level has to be JSON without comments or
        // trailing commas.
        var root = JsonNode.Parse(File.ReadAllText(ShippedLevel))!;
        var pads = new List<JsonObject>();
        void Walk(JsonNode? node)
        {
            if (node is JsonArray array) foreach (var item in array) Walk(item);
            if (node is not JsonObject obj) return;
            if (obj["type"]?.GetValue<string>() == "BuyTrigger" && obj["unlockId"]?.GetValue<int>() == 4) pads.Add(obj);
            // Set before the loop over the object's fields begins, because adding a field during
            // that loop would break the enumeration.
            if (obj["type"]?.GetValue<string>() == "DropStall") obj["bundlesPerCrate"] = bundlesPerCrate;
            foreach (var (_, value) in obj) Walk(value);
        }
        Walk(root);
        // Requires exactly one matching pad, so a level with none or two fails here and not later
        // with puzzling sums.
        Assert.Single(pads)["price"] = price;
        var path = Path.Combine(_folder, "cheap-assistant.json");
        File.WriteAllText(path, root.ToJsonString());
        return LevelFile.Load(path);
    }

    /// <summary>
    /// Plays one seed through the simulate command until it is won, and returns the milestones of
    /// the state file as seconds by name. The state file's name holds the seed, so runs do not
    /// overwrite each other.
    /// </summary>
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

    /// <summary>
    /// Puts each level on a line of its own, so a mismatch shows which seed and level differ. The
    /// cash curve is compared only by its number of points.
    /// </summary>
    private static string Describe(List<LevelRecord>[] plays) => string.Join("\n", plays.SelectMany(p => p).Select(l =>
        string.Create(CultureInfo.InvariantCulture,
            $"{l.Seed}/{l.Index}: won {l.WinSeconds} sale {l.FirstSale} cash {l.CashAtWin} sales {string.Join(",", l.Sales)} " +
            $"bought {string.Join(",", l.Purchases)} moods {string.Join(",", l.Moods)} cash points {l.Cash.Count}")));
}
