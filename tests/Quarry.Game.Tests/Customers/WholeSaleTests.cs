using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Customers;

public class WholeSaleTests
{
    /// <summary>Steers with the stick alone, as a player would, until the miner stands within reach of the point.</summary>
    private static void WalkTo(HeadlessHost host, Transform miner, float x, float z, float reach = 0.3f, Func<bool>? done = null)
    {
        // Positions are flattened to X and Z, so height plays no part in the distance.
        var goal = new Vector2(x, z);
        Assert.True(host.StepUntil(() =>
        {
            var to = goal - new Vector2(miner.Position.X, miner.Position.Z);
            if (to.Length() < reach || done?.Invoke() == true) return true;
            // Full tilt down to 0.48 from the goal, then easing off: at 0.3 the stick is at 0.3 /
            // 0.6 + 0.2 = 0.7. The 0.2 keeps the miner moving near the goal. The reach test above
            // returns first, so a zero vector is not normalized.
            var stick = Vector2.Normalize(to) * Math.Min(1f, to.Length() / 0.6f + 0.2f);
            host.HoldStick(stick.X, stick.Y);
            return false;
        }, 20), $"the miner never reached ({x}, {z}); it stands at {miner.Position}");
        host.Release();
        host.Step(3);
    }

    private static void WalkTo(HeadlessHost host, Transform miner, Vector3 at, float reach = 0.3f, Func<bool>? done = null) =>
        WalkTo(host, miner, at.X, at.Z, reach, done);

    /// <summary>Pieces lying about, not yet carried.</summary>
    private static List<SceneObject> LoosePieces(World world)
    {
        var found = new List<SceneObject>();
        // A carried piece has its collider disabled, so the Enabled check leaves out what is
        // already on the miner's back.
        foreach (var zone in world.FindAll<SphereCollider>(includeInactive: false))
            if (zone.Enabled && zone.Owner.Tag == ZoneTags.Rock && !zone.Owner.IsDestroyed) found.Add(zone.Owner);
        return found;
    }

    [Fact]
    public void A_whole_sale_played_with_the_stick_alone_from_the_rock_to_the_cash()
    {
        var host = SaleLevel.Host();
        var world = host.World;
        var miner = host.Single<PlayerScript>().Transform;
        var stack = host.Single<StackScript>();
        var crusher = host.Get<Crusher>("Liberty Crusher");
        var cash = host.Single<EconomyManager>();
        // The walk is laid out round the machine, wherever the level puts it.
        var at = crusher.Transform.Position;
        host.Step();

        // The rocks nearest the first crusher, as a player would pick them.
        var rocks = new Queue<string>(world.FindAll<ShatterRockScript>()
            .Select(r => r.Owner.Parent ?? r.Owner)
            .OrderBy(r => Vector3.Distance(r.Transform.Position, crusher.Transform.Position))
            .Select(r => r.Name).Distinct());
        while (crusher.value > Crusher.Full + 0.01f)
        {
            if (LoosePieces(world).Count == 0)
            {
                // Walking among the rocks may have broken some already; mine the next whole one.
                var rock = world.Find(rocks.Dequeue());
                if (rock?.GetComponentInChildren<ShatterRockScript>() is not { Shattered: false } shatter) continue;
                var centre = rock.Transform.Position;
                WalkTo(host, miner, centre + Vector3.Normalize(at + new Vector3(2f, 0, 3.5f) - centre) * 1.5f);
                Assert.True(host.StepUntil(() => shatter.Shattered, 5), $"{rock.Name} never broke");
                host.StepSeconds(0.8);                           // the pieces land around it
            }
            while (stack.Stack.Count < stack.carryLimit && LoosePieces(world) is { Count: > 0 } pieces)
            {
                var next = pieces.MinBy(p => Vector3.Distance(p.Transform.Position, miner.Position))!;
                var had = stack.Stack.Count;
                WalkTo(host, miner, next.Transform.Position, reach: 0.1f, done: () => stack.Stack.Count > had);
            }
            WalkTo(host, miner, at.X + 2.5f, at.Z + 3.5f);       // round the back of the machine
            WalkTo(host, miner, at.X + 2.1f, at.Z);              // the deck beside it
            Assert.True(host.StepUntil(() => stack.Stack.Count == 0, 3));
            host.StepSeconds(0.6);                               // the last piece lands
            if (crusher.value <= Crusher.Full + 0.01f) break;
            WalkTo(host, miner, at.X + 2.5f, at.Z + 3.5f);
        }
        Assert.True(host.StepUntil(() => crusher.statueComplete, 3), $"the crusher shows {crusher.percentageText!.Text}");

        WalkTo(host, miner, at.X + 2.8f, at.Z - 3.5f);
        WalkTo(host, miner, at.X, at.Z - 3.5f);                  // in front of the plinth
        Assert.True(stack.isCarrying);
        var statue = stack.myStatue!;
        var start = cash.MainCash;

        WalkTo(host, miner, at.X + 2.8f, at.Z - 3.5f);
        WalkTo(host, miner, 6.8f, -11.4f);
        var counter = host.Get<CounterScript>("Liberty Counter");
        Assert.True(host.StepUntil(() => counter.currentCustomer is not null, 10));
        WalkTo(host, miner, 4.6f, -11.4f);                       // the counter's serve mat
        Assert.False(stack.isCarrying);
        Assert.Same(counter.currentCustomer!.Owner, statue.Parent);

        var label = host.Single<UiManager>().cashText!;
        var shown = new List<string>();
        Assert.True(host.StepUntil(() =>
        {
            if (shown.Count == 0 || shown[^1] != label.Text) shown.Add(label.Text);
            return cash.MainCash == start + 30 && label.Text == UiManager.FormatCash(start + 30);
        }, 6), $"cash is {cash.MainCash}, the counter shows {label.Text}");
        // The counter counts up as the bundles' bills fly into it (two may arrive in one frame),
        // rather than jumping by 30 before they come.
        var amounts = shown.Select(t => int.Parse(t, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(start, amounts[0]);
        Assert.Equal(start + 30, amounts[^1]);
        Assert.True(amounts.Count >= 4, $"the counter went {string.Join(" → ", shown)}");
        Assert.All(amounts.Zip(amounts.Skip(1)), step => Assert.True(step.Second > step.First && (step.Second - step.First) % 5 == 0));
        host.StepSeconds(2);
        Assert.Equal(start + 30, cash.MainCash);
        Assert.Equal(2, counter.generatedCash.Count);           // the counter's own cash still lies there
        Assert.Equal(4, host.Single<AiManager>().customerComponents[0].customers.Count);
        Assert.Equal(UiManager.FormatCash(cash.MainCash), label.Text);
    }
}
