using Quarry.Engine;

namespace Quarry.Game.Tests.Autoplay;

public sealed class AutopilotTests
{
    private const double SaleWithin = 150;

    [Theory]
    [InlineData("")]
    [InlineData(AutoplayYard.PennedRock)]
    public void Makes_the_first_sale_round_the_fence_and_past_a_rock_it_cannot_reach(string extra)
    {
        var world = AutoplayYard.World(extraObjects: extra);
        var pilot = new Autopilot(world);
        var economy = world.Singles.Get<EconomyManager>();
        var cashBefore = economy.MainCash;

        Assert.True(AutoplayYard.Play(world, pilot, () => pilot.Milestones.Has(AutopilotMilestones.FirstSale), SaleWithin), pilot.Activity);

        var m = pilot.Milestones;
        Assert.True(m.SecondsOf(AutopilotMilestones.FirstPiece) < m.SecondsOf(AutopilotMilestones.FirstStatue));
        Assert.True(m.SecondsOf(AutopilotMilestones.FirstStatue) < m.SecondsOf(AutopilotMilestones.FirstSale));
        // The whole payment has landed by the time the bar moves.
        Assert.Equal(cashBefore + CustomerAi.Bundles * CustomerAi.BundleCash, economy.MainCash);
        // The penned rock must still stand, so the sale came from rocks that can be reached.
        if (extra.Length > 0) Assert.NotNull(world.Find("Pen Rock"));
    }

    /// <summary>The helper's stall in the far corner of the yard, away from the miner's round, its till holding what a save kept on it.</summary>
    private static string HelperStall(string settings) =>
        $$""", { "name": "AssistantDrop", "template": "assistantDrop", "position": [11, 0, -11], "components": [ { "type": "DropStall"{{settings}} } ] }""";

    [Theory]
    // Full: the helper's crates pay nothing more until it is emptied, so it is worth the walk at once.
    [InlineData("", DropStall.DefaultMostOnTill, true)]
    [InlineData(""", "mostOnTill": 6""", 6, true)]
    // A few bundles, and nothing in the yard to buy with them: left for later.
    [InlineData("", 4, false)]
    [InlineData(""", "mostOnTill": 6""", 4, false)]
    public void Empties_the_helpers_mat_when_it_is_full_and_leaves_a_few_bundles_lying(string stall, int kept, bool emptied)
    {
        var store = new MemoryStore();
        store.SetInt("AssistantDrop" + DropStall.TillSuffix, kept);
        var world = AutoplayYard.World(store: store, extraObjects: HelperStall(stall));
        var pilot = new Autopilot(world);
        var economy = world.Singles.Get<EconomyManager>();
        var till = world.Find("AssistantDrop")!.GetRequired<DropStall>().till!;
        var cashBefore = economy.MainCash;
        // The stall lays out what the save kept as the level starts.
        world.Step(1f / 60f);
        Assert.Equal(kept, till.generatedCash.Count);

        // Looked at once the first pieces are in the crusher: with nothing at all left to do, it takes any cash lying about.
        Assert.True(AutoplayYard.Play(world, pilot, () => pilot.Milestones.Has(AutopilotMilestones.FirstPiece), SaleWithin), pilot.Activity);

        var fromMat = emptied ? kept * PlayerScript.CounterBundleCash : 0;
        Assert.Equal(emptied ? 0 : kept, till.generatedCash.Count);
        Assert.Equal(cashBefore + fromMat, economy.MainCash);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        // Both the world and the autopilot take the seed, and each run gets its own world and
        // store, so nothing carries over.
        static IReadOnlyList<Milestone> Run()
        {
            var world = AutoplayYard.World(seed: 7);
            var pilot = new Autopilot(world, seed: 7);
            AutoplayYard.Play(world, pilot, () => pilot.Milestones.Has(AutopilotMilestones.FirstSale), SaleWithin);
            return pilot.Milestones.Reached;
        }

        var first = Run();
        // Without this, two runs that reached nothing would compare as equal.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void It_plays_only_through_the_stick_so_with_steering_off_nothing_happens()
    {
        var world = AutoplayYard.World();
        world.Singles.Get<GameManager>().status = STATUS.NONE;
        var pilot = new Autopilot(world);
        var miner = world.Singles.Get<PlayerScript>().Transform;
        var start = miner.Position;

        // The condition never holds, so this plays the full 20 seconds and its false result is of
        // no interest.
        AutoplayYard.Play(world, pilot, () => false, 20);

        Assert.Equal(start, miner.Position);
        Assert.Empty(pilot.Milestones.Reached);
    }

    [Fact]
    public void Presses_restart_on_the_win_panel_and_plays_on_in_the_next_level()
    {
        var store = new MemoryStore();
        var world = AutoplayYard.World(store: store);
        var pilot = new Autopilot(world);
        // One sale from the end: the bar's fifth step shows the win.
        world.Singles.Get<UiManager>().fillBarStone!.FillAmount = 0.8f;

        // The yard's own load counts as the first, so a count of 2 means the restart button was
        // pressed. The ten extra seconds leave room for that after the sale.
        Assert.True(AutoplayYard.Play(world, pilot, () => world.LevelLoads == 2, SaleWithin + 10), pilot.Activity);

        Assert.Equal(new[] { AutopilotMilestones.FirstSale, AutopilotMilestones.Win, AutopilotMilestones.Restart },
            pilot.Milestones.Reached.Select(m => m.Name).Where(n => n is AutopilotMilestones.FirstSale or AutopilotMilestones.Win or AutopilotMilestones.Restart));
        // The fallback of 1 makes a missing key fail here.
        Assert.Equal(2, store.GetInt(UiManager.LevelKey, 1));
        // Looked up after the reload, so this is the miner of the new level.
        var miner = world.Singles.Get<PlayerScript>().Transform;
        var start = miner.Position;
        AutoplayYard.Play(world, pilot, () => false, 3);
        Assert.NotEqual(start, miner.Position);
    }

    [Fact]
    public void A_touch_takes_over_at_once_and_the_autopilot_resumes_after_three_idle_seconds()
    {
        var handover = new AutopilotHandover();
        Assert.True(handover.AutopilotDrives(false, 0.016));
        Assert.False(handover.AutopilotDrives(true, 0.016));
        Assert.True(handover.PersonHasControls);
        // Counts only the steps that were refused, not the one that hands control back. With steps
        // of 0.1 s the sum ends near 2.9 or 3.0, hence the uneven margins.
        var idle = 0.0;
        while (!handover.AutopilotDrives(false, 0.1)) idle += 0.1;
        Assert.InRange(idle, AutopilotHandover.ResumeAfterSeconds - 0.15, AutopilotHandover.ResumeAfterSeconds + 0.05);
        Assert.False(handover.PersonHasControls);
        // Touching again mid-way starts the wait afresh.
        Assert.False(handover.AutopilotDrives(true, 0.016));
        // The two waits of 2.9 s would pass three seconds if they added up; the touch between them
        // resets the count. After it, 2.9 + 0.2 = 3.1 s is enough.
        Assert.False(handover.AutopilotDrives(false, 2.9));
        Assert.False(handover.AutopilotDrives(true, 0.016));
        Assert.False(handover.AutopilotDrives(false, 2.9));
        Assert.True(handover.AutopilotDrives(false, 0.2));
    }
}
