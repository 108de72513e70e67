namespace Quarry.Engine.Tests.Core;

/// <summary>
/// Each hook, routine step and tween is charged what it allocated itself: a routine started
/// from a hook and a tween's callback show apart from the hook, nothing is counted twice, and
/// a frame let go is not counted at all.
/// </summary>
[Collection(MeasuredAlone.Name)]
public class AllocationSourcesTests
{
    private sealed class Hog : Component
    {
        public static object? Kept;
        private readonly Action _grab = static () => Kept = new byte[3000];
        private readonly Action _later = static () => Kept = new byte[4000];
        private int _frame;

        protected internal override void OnFrame()
        {
            Kept = new byte[1000];
            if (++_frame == 2)
            {
                StartRoutine(Steps());
                World.Tweens.FloatTo(static () => 0f, static _ => { }, 1f, 0.05f, Owner).WhenDone(_grab);
                CallAfter(0.05f, _later);
            }
        }

        private static IEnumerator<Wait> Steps()
        {
            Kept = new byte[2000];
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void Charges_each_allocation_to_the_code_that_made_it_in_the_frames_kept()
    {
        // A fresh world each run, until two runs charge the same in all.
        var charged = new Dictionary<string, (string Where, long Bytes, int Frames)>();
        MeasuredAlone.Steady(() =>
        {
            var world = new World();
            var hog = new SceneObject("hog");
            hog.AddComponent(new Hog());
            world.LoadLevel(w => w.Spawn(hog));
            world.Step(1 / 60f);

            var sources = new AllocationSources();
            world.Sources = sources;
            for (var frame = 0; frame < 10; frame++)
            {
                sources.Enter();
                world.Step(1 / 60f);
                sources.Leave("Step", typeof(World));
                // The last two are let go, as a bench drops the frames that create objects.
                sources.EndFrame(keep: frame < 8);
            }
            charged = sources.Largest(10).ToDictionary(a => a.Where);
            return charged.Values.Sum(a => a.Bytes);
        });

        // Its own eight arrays and the first routine and tween records, never the routine's 2,000, the tween's 3,000 or the call's 4,000.
        Assert.InRange(charged["Hog.OnFrame"].Bytes, 8 * 1000, 8 * 1000 + 1500);
        Assert.Equal(8, charged["Hog.OnFrame"].Frames);
        var step = Assert.Single(charged, a => a.Key.Contains("Steps") && a.Key.EndsWith(".MoveNext")).Value;
        Assert.InRange(step.Bytes, 2000, 2000 + 64);
        var tween = Assert.Single(charged, a => a.Key.EndsWith(".tween")).Value;
        Assert.InRange(tween.Bytes, 3000, 3000 + 600);
        var call = Assert.Single(charged, a => a.Key.EndsWith(".call")).Value;
        Assert.InRange(call.Bytes, 4000, 4000 + 64);
        // What the frame made outside any hook is small: the parts are not counted again in the whole.
        Assert.True(!charged.TryGetValue("World.Step", out var rest) || rest.Bytes < 1000, $"World.Step charged {rest.Bytes} B");
    }

    /// <summary>Starts a tween each frame whose done callback is a fresh closure that allocates nothing.</summary>
    private sealed class Closures : Component
    {
        public int Done;

        protected internal override void OnFrame()
        {
            var self = this;
            World.Tweens.FloatTo(static () => 0f, static _ => { }, 1f, 0f, Owner).WhenDone(() => self.Done++);
        }
    }

    [Fact]
    public void Naming_a_callback_costs_the_ledger_not_the_tween()
    {
        var world = new World();
        var obj = new SceneObject("closures");
        var closures = obj.AddComponent(new Closures());
        world.LoadLevel(w => w.Spawn(obj));
        world.Step(1 / 60f);
        world.Step(1 / 60f);

        var sources = new AllocationSources();
        world.Sources = sources;
        for (var frame = 0; frame < 20; frame++)
        {
            world.Step(1 / 60f);
            sources.EndFrame(keep: true);
        }

        Assert.True(closures.Done >= 19, $"tweens done: {closures.Done}");
        // Each frame's closure is the hook's; the callbacks, seen for the first time each, allocate nothing.
        Assert.DoesNotContain(sources.Largest(10), a => a.Where.EndsWith(".tween"));
        Assert.Contains(sources.Largest(10), a => a.Where == "Closures.OnFrame");
    }
}
