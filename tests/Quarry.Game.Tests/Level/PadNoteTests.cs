/*
 * Checks that buy pads tell the player what they unlock, by reading the labels in the scene rather
 * than a rendered picture. Two tests walk the pads of the shipped level after its first frame; the
 * third spawns a single pad in an empty host to see how its caption and icon react. A frame has to
 * run before labels are read, because a pad writes its caption when it starts.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Level;

public sealed class PadNoteTests
{
    [Fact]
    public void Every_pad_of_the_shipped_level_names_what_it_unlocks()
    {
        var host = ShippedLevel.Started();
        var pads = host.World.FindAll<BuyTrigger>(includeInactive: true);

        Assert.NotEmpty(pads);
        foreach (var pad in pads)
        {
            var words = new List<WorldLabel>();
            pad.Owner.GetComponentsInChildren(words, includeInactive: true);
            // The price alone says what it costs, not what it buys. A pad not yet in play writes its caption when it starts.
            var note = words.Any(w => w != pad.priceText && w != pad.captionText && w.Text.Length > 0);
            // Either a filled label other than price and caption will do, or the caption field
            // itself, which also covers pads whose caption label is still unwritten.
            Assert.True(note || pad.caption.Length > 0, pad.Name + " says nothing of what it unlocks");
        }
    }

    [Theory]
    [InlineData("GARDEN", true)]
    [InlineData("", false)]
    public void A_caption_is_written_on_the_pad_and_the_icon_steps_aside_for_it(string caption, bool shown)
    {
        var host = new HeadlessHost(world =>
        {
            // The caption is set while the world is being built, before the first step, so the pad
            // finds it when it starts.
            var pad = world.Spawn(ProgressionTemplates.BuyZone, Vector3.Zero, Quaternion.Identity);
            pad.GetRequired<BuyTrigger>().caption = caption;
        });
        host.Step();
        var pad = host.World.FindAll<BuyTrigger>().Single();
        // A freshly built template gives the icon's untouched place. With "GARDEN" the spawned
        // icon must differ from it; with an empty caption it must still be there.
        var iconAt = ProgressionTemplates.BuyZone.Build().Find("Icon")!.Transform.LocalPosition;

        Assert.Equal(shown, pad.captionText!.Enabled);
        Assert.Equal(caption, pad.captionText.Text);
        Assert.Equal(shown, pad.icon!.LocalPosition != iconAt);
    }

    [Fact]
    public void A_pad_that_only_opens_another_pad_says_so()
    {
        var host = ShippedLevel.Started();
        var unlocks = host.Single<UnlockManager>();
        // An unlock id that yields no object, or an object without a BuyTrigger of its own, drops
        // the pad from the list.
        var opensPads = host.World.FindAll<BuyTrigger>()
            .Where(pad => unlocks.UnlockObject(pad.unlockId)?.GetComponent<BuyTrigger>() is not null)
            .ToList();

        Assert.NotEmpty(opensPads);
        foreach (var pad in opensPads)
        {
            var notes = new List<WorldLabel>();
            pad.Owner.GetComponentsInChildren(notes, includeInactive: true);
            // The caption label counts here, and only the price is left out.
            Assert.Contains(notes, n => n != pad.priceText && n.Text.Contains("pad", StringComparison.OrdinalIgnoreCase));
        }
    }
}
