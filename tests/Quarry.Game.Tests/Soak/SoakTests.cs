/*
 * Soak tests over SoakRun.Play, which builds a world, asks the given factory for a player, and
 * checks the rules after each frame until the time is up or a fault is found. Two tests expect a
 * clean checker, then read its totals to prove that the play reached the things being checked. The
 * last test turns this round: it breaks one rule through the tamper hook and expects the checker
 * to report it first.
 */
using Quarry.Engine;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Soak;

public class SoakTests(ITestOutputHelper output)
{
    /// <summary>Set to "full" for the two-hour soak; without it a fifteen-minute one runs.</summary>
    public const string LengthVariable = "QUARRY_SOAK";
    private const double ShortSeconds = 15 * 60;
    private const double FullSeconds = 2 * 60 * 60;
    /// <summary>A player who quits and comes back now and then; the short soak quits once, past its first win.</summary>
    private const double ShortRestartEvery = 8 * 60;
    private const double FullRestartEvery = 25 * 60;

    /// <summary>
    /// Read anew at each use; only the exact text "full" picks the long soak, and an unset variable
    /// gives the short one.
    /// </summary>
    private static double SoakSeconds =>
        Environment.GetEnvironmentVariable(LengthVariable) == "full" ? FullSeconds : ShortSeconds;

    [Fact]
    public void The_autopilot_plays_on_across_restarts_and_the_books_the_stack_the_lines_and_the_level_stay_in_order()
    {
        // Declared outside the factory, which runs once per world, so a win before a restart still
        // counts at the end. It works as a flag: it stays at 1 however many frames report the win.
        var wins = 0;
        var checker = SoakRun.Play(w =>
        {
            var pilot = new Autopilot(w, seed: 1);
            return () =>
            {
                pilot.Feed();
                if (pilot.Milestones.Has(AutopilotMilestones.Win)) wins = Math.Max(wins, 1);
            };
        }, SoakSeconds, SoakSeconds > ShortSeconds ? FullRestartEvery : ShortRestartEvery);

        output.WriteLine($"{SoakSeconds / 60:F0} min, {checker.Frames} frames, {checker.LevelStarts} level starts, " +
            $"at most {checker.MostObjects} objects, {checker.MostCarried} carried, {checker.MostInLine} in a line, {checker.PaidIntoPads} paid into pads");
        Assert.True(checker.Clean, string.Join("\n", checker.Faults));
        // The short soak makes two worlds (480 s + 420 s), so the third start must come from a
        // level reload inside one of them. The full soak makes five worlds by itself (7200 / 1500,
        // rounded up).
        Assert.True(checker.LevelStarts >= 3, "the play never restarted");
        Assert.True(checker.MostCarried > 0, "the miner never carried a piece");
        Assert.True(checker.PaidIntoPads > 0, "no pad was ever paid");
        Assert.True(checker.MostInLine > 0, "no customer ever stood in line");
        Assert.True(wins > 0, "the autopilot never won");
    }

    [Fact]
    public void A_scripted_play_keeps_the_same_rules()
    {
        // Three worlds, of 120, 120 and 60 s, each with its own ScriptedPlay, as that class holds
        // on to the world it is given.
        var checker = SoakRun.Play(w => new ScriptedPlay(w).Feed, 5 * 60, 2 * 60);

        Assert.True(checker.Clean, string.Join("\n", checker.Faults));
        Assert.True(checker.MostCarried > 0, "the miner never carried a piece");
        Assert.True(checker.PaidIntoPads > 0, "no pad was ever paid");
    }

    /// <summary>
    /// The first text is both the case name and the key of the switch in Break; the second is a
    /// piece of the message SoakChecker writes. Rewording either place means changing it here too.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "cash changed behind the game's back", "the balance is" },
        { "a payment of an odd amount", "amounts no bundle pays" },
        { "the stack's next place moved", "the stack's next place" },
        { "a carried piece dropped off the miner", "not the miner" },
        { "a carried piece's zone on", "collider on" },
        { "a line counts one customer too many", "counts" },
        { "the level keeps growing", "objects, from" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_broken_rule_is_caught_in_the_frame_it_breaks(string fault, string reported)
    {
        var done = false;
        // The tamper runs between the step and the check, so the fault shows in the same frame and
        // ends the play. Until Break succeeds it is tried again each frame.
        var checker = SoakRun.Play(w => new ScriptedPlay(w).Feed, 5 * 60, 5 * 60, tamper: (world, _) =>
        {
            if (!done) done = Break(fault, world);
        });

        Assert.True(done, $"the play never got to where '{fault}' could happen");
        // One break can raise several faults in a frame, so just the first is judged; the checker
        // looks at cash, then the stack, the lines and the object count.
        var first = Assert.Single(checker.Faults.Take(1));
        Assert.Contains(reported, first);
    }

    /// <summary>
    /// Returns true once the damage is done, false when the play is not yet at a point where it can
    /// be.
    /// </summary>
    private static bool Break(string fault, World world)
    {
        // Past the first frames, so the checker has seen the level as it started.
        if (world.Clock.Time < 2) return false;
        var stack = world.Singles.TryGet<StackScript>();
        var carried = stack is { Stack.Count: > 0 } ? stack.Stack[0] : null;
        switch (fault)
        {
            case "cash changed behind the game's back":
                var ledger = (CashLedger)world.Store;
                // Writes to the inner store, past the ledger's own count, so the balance is 7 more
                // than income and spending explain.
                ledger.Inner.SetInt(EconomyManager.CashKey, ledger.Inner.GetInt(EconomyManager.CashKey, 0) + 7);
                return true;
            case "a payment of an odd amount":
                // The balance sum is checked before the odd amounts, so it must still add up here
                // for the expected message to come first.
                world.Singles.Get<EconomyManager>().AddToMainCash(7);
                return true;
            case "the stack's next place moved":
                if (stack is null) return false;
                // A whole step off with no piece added, where the checker allows a quarter of a
                // step.
                stack.currentPosition += stack.Threshold;
                return true;
            case "a carried piece dropped off the miner":
                if (carried is null) return false;
                // The piece stays in the stack's list, so it still counts as carried while it has
                // no parent.
                carried.Transform.SetParent(null);
                return true;
            case "a carried piece's zone on":
                if (carried?.GetComponent<Collider>() is not { } zone) return false;
                zone.Enabled = true;
                return true;
            case "a line counts one customer too many":
                world.Singles.Get<AiManager>().customerComponents[0].currentQueueAvail++;
                return true;
            case "the level keeps growing":
                // With F objects at the first check and about as many now, F + 5000 passes the
                // limit of 2F + 1000 only while F is below 4000.
                for (var i = 0; i < 5000; i++) world.Spawn(new SceneObject("Litter"));
                return true;
        }
        // A case name missing from the switch ends here, once the two seconds are over.
        throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
    }
}
