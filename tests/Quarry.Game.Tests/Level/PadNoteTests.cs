using Quarry.Engine;

namespace Quarry.Game.Tests.Level;

public sealed class PadNoteTests
{
    [Fact]
    public void A_pad_that_only_opens_another_pad_says_so()
    {
        var host = new HeadlessHost(LevelFile.Load(Soak.SoakRun.LevelPath()).Build);
        host.Step();
        var unlocks = host.Single<UnlockManager>();
        var opensPads = host.World.FindAll<BuyTrigger>()
            .Where(pad => unlocks.UnlockObject(pad.unlockId)?.GetComponent<BuyTrigger>() is not null)
            .ToList();

        Assert.NotEmpty(opensPads);
        foreach (var pad in opensPads)
        {
            var notes = new List<WorldLabel>();
            pad.Owner.GetComponentsInChildren(notes, includeInactive: true);
            Assert.Contains(notes, n => n != pad.priceText && n.Text.Contains("pad", StringComparison.OrdinalIgnoreCase));
        }
    }
}
