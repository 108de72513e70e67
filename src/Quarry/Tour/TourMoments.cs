/*
 * Holds the table that drives the tour: each row pairs a picture's file name with a test on the
 * scene and a wait in frames. After every frame TourSchedule runs the tests of the rows not yet
 * pictured; once one passes, the frame for its picture is fixed and the test is not asked again.
 * TourRun saves the picture under the row's FileName, and deletes those same names before a tour
 * starts.
 */
namespace Quarry.Tour;

/// <summary>The album of the tour, in the order its files are numbered (not always the order play reaches them).</summary>
public static class TourMoments
{
    /// <summary>
    /// Numbers 22 to 24 are left out because TourRun.Shapes uses them for its own files.
    /// TourSchedule looks up the stems assistant, interstitial and rewarded, and
    /// TourRun.ShapesAfter names customer-line, so renaming one here alone switches off the
    /// behaviour tied to it. A wait of 30 is half a second of play at 60 frames a second; 0
    /// pictures the very frame in which the test first passes.
    /// </summary>
    public static readonly IReadOnlyList<TourMoment> All =
    [
        new(1, "tutorial", "the first frame with the tutorial", 20, l => l.TutorialShows),
        new(2, "swing", "a swing at a rock", 9, l => l.Swinging),
        new(3, "burst", "a rock bursting", 8, l => l.RockBurst),
        new(4, "full-stack", "a full stack", 30, l => l.StackFull),
        new(5, "crusher-filling", "a crusher filling", 12, l => l.CrusherFilling),
        new(6, "statue-confetti", "a statue done with confetti", 14, l => l.ConfettiPlays),
        new(7, "customer-line", "a customer line with emojis", 10, l => l.LineWithEmojis),
        new(8, "sale-cash", "a sale with cash flying", 10, l => l.CashFlying),
        new(9, "buy-zone", "a buy zone draining", 30, l => l.PadDraining),
        new(10, "upgrade-panel", "the upgrade panel", 20, l => l.UpgradePanelOpen),
        new(11, "assistant", "the assistant at work", 6, l => l.AssistantCarrying),
        new(12, "win", "the win panel", 45, l => l.WinShows),
        new(13, "interstitial", "an interstitial advert", 12, l => l.InterstitialShows),
        new(14, "marking-throw", "the crusher's throw marking lit under the miner", 4, l => l.MarkingLit(MarkingKind.Throw)),
        new(15, "marking-take", "the plinth's marking lit under the miner", 4, l => l.MarkingLit(MarkingKind.Take)),
        new(16, "marking-sell", "the counter's marking lit under the miner", 4, l => l.MarkingLit(MarkingKind.Sell)),
        new(17, "marking-cash", "a cash marking lit under the miner", 2, l => l.MarkingLit(MarkingKind.Cash)),
        new(18, "marking-buy", "a buy pad's marking lit under the miner", 4, l => l.MarkingLit(MarkingKind.Buy)),
        new(19, "marking-upgrade", "the desk's marking lit under the miner", 2, l => l.MarkingLit(MarkingKind.Upgrade)),
        new(20, "pad-ghost", "a pad showing the ghost of what it unlocks", 2, l => l.PadGhostShows),
        new(21, "seen-through", "the miner seen through what stands in front of him", 0, l => l.MinerSeenThroughObstacle),
        new(25, "rewarded", "a rewarded advert counting down", 60, l => l.RewardedShows),
        new(26, "counter-counting", "the cash counter counting up", 30, l => l.CounterCountingUp),
        new(27, "stack-counter", "the stack counter while carrying", 4, l => l.StackCounterShows),
        new(28, "at-hopper", "the miner at a crusher's hopper, his outline through the machine", 0, l => l.MinerAtHopper),
    ];
}
