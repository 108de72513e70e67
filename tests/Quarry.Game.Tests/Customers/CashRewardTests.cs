/*
 * Checks the burst of icons that CollectAnim sends from a layer to the cash counter: where they
 * start, how long they live, where they end, and what happens when bursts overlap or are
 * interrupted. The nested Screen builds a small world of its own and runs one step before a test
 * gets it. Tests then call ShowAnim, take the new icons from LatestBurst and step the world at
 * sixty frames a second, either in their own loops or through Follow, which tracks one icon until
 * it is destroyed.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Customers;

public class CashRewardTests
{
    /// <summary>A 1280×720 screen: the burst's layer at the centre, the cash counter near the top-left corner.</summary>
    private sealed class Screen
    {
        /// <summary>
        /// The settings callback runs after the camera wiring, so a test's values win over both,
        /// and before the canvas is spawned, so the animation enters the world already configured.
        /// </summary>
        public Screen(Action<CollectAnim>? settings = null, bool camera = false)
        {
            World = new World();
            World.LoadLevel(w =>
            {
                var canvas = new SceneObject("Canvas");
                canvas.AddComponent(new Canvas());
                var counter = canvas.AddChild(new SceneObject("Counter"));
                counter.AddComponent(ScreenRect.Pinned(new Vector2(0, 1), new Vector2(56, 40)));
                // Measured from the top-left anchor with y pointing up, so −40 places the counter
                // below the screen's upper edge.
                counter.Transform.LocalPosition = new Vector3(40, -40, 0);
                var layer = canvas.AddChild(new SceneObject("Layer"));
                layer.AddComponent(new ScreenRect { Size = new Vector2(10, 10) });
                Anim = layer.AddComponent(new CollectAnim { itemPrefab = CashTemplates.Icon, endTarget = counter.Transform, parentTransform = layer.Transform });
                if (camera)
                {
                    // The camera variant moves plain transforms in the world.
                    var world = new SceneObject("Stage");
                    world.Transform.LocalPosition = new Vector3(0, 5, 0);
                    var goal = world.AddChild(new SceneObject("Goal"));
                    goal.Transform.LocalPosition = new Vector3(3, 4, 10);
                    Anim.isCanvasCamera = true;
                    // These icons are bare objects without a ScreenRect, so they have to be
                    // followed by world position and not through Pixel or Centre.
                    Anim.itemPrefab = new Template("cube", () => new SceneObject("Icon"));
                    Anim.parentTransform = world.Transform;
                    Anim.endTarget = goal.Transform;
                    w.Spawn(world);
                }
                settings?.Invoke(Anim);
                w.Spawn(canvas);
            });
            World.Step(1 / 60f);
        }

        public World World { get; }
        public CollectAnim Anim { get; private set; } = null!;
        /// <summary>
        /// Goes through the computed rectangle, so icons and counter can be compared in screen
        /// pixels although they have different parents.
        /// </summary>
        public Vector2 Pixel(Transform t) => World.Screen.ComputeRect(t.Owner.GetRequired<ScreenRect>()).Centre;
        public Vector3 Centre(Transform t) => new(Pixel(t), 0f);
        /// <summary>
        /// Looked up afresh on each read, so it reports the new place once the counter has been
        /// moved.
        /// </summary>
        public Vector3 CounterPixel => Centre(World.Find("Counter")!.Transform);
        public Vector2 LayerPixel => Pixel(Anim.Transform);

        /// <summary>Steps until every icon is gone; the icon's last place and the seconds it took.</summary>
        /// <summary>Steps until the icon is gone: where it was last, how long it lived, and how far it got from
        /// the layer in its first second (the scatter, which lasts at least that long with the defaults).</summary>
        public (Vector3 Last, double Seconds, float FarthestFromLayer) Follow(Transform icon, Func<Transform, Vector3> where)
        {
            var start = World.Clock.Time;
            var last = where(icon);
            var far = 0f;
            // The ten-second limit keeps an icon that never arrives from hanging the test; its
            // lifetime then comes out near 10 and falls outside the expected ranges.
            while (!icon.Owner.IsDestroyed && World.Clock.Time < start + 10)
            {
                // Read before the step, since the step may destroy the icon. The last place is
                // therefore one frame short of the end, which is why callers allow a small
                // distance to the target.
                last = where(icon);
                if (World.Clock.Time < start + 1) far = Math.Max(far, Vector2.Distance(new Vector2(last.X, last.Y), LayerPixel));
                World.Step(1 / 60f);
            }
            return (last, World.Clock.Time - start, far);
        }
    }

    [Fact]
    public void A_burst_of_nothing_makes_no_icons_and_starts_nothing()
    {
        var screen = new Screen(a => a.noOfItemsToGenerate = 0);
        // Counted after the setup step, so routines already running do not matter and only one
        // started by the empty burst would change the number.
        var routines = screen.World.Routines.Count;
        screen.Anim.ShowAnim();
        Assert.Empty(screen.Anim.LatestBurst);
        Assert.Equal(routines, screen.World.Routines.Count);
        Assert.Equal(0, screen.Anim.Transform.ChildCount);
    }

    [Fact]
    public void With_the_defaults_an_icon_appears_by_the_layer_scatters_and_reaches_the_counter_within_3_2_s()
    {
        var screen = new Screen();
        screen.Anim.ShowAnim();
        var icon = Assert.Single(screen.Anim.LatestBurst);
        Assert.True(new Vector2(icon.LocalPosition.X, icon.LocalPosition.Y).Length() <= 2f);
        var (last, seconds, far) = screen.Follow(icon, screen.Centre);
        Assert.InRange(seconds, 2.9, 3.25);
        Assert.InRange(far, 0f, 202f);
        Assert.True(Vector3.Distance(screen.CounterPixel, last) < 2f, $"ended at {last}, the counter is at {screen.CounterPixel}");
    }

    [Fact]
    public void With_no_time_to_scatter_the_icon_waits_out_its_delay_then_flies()
    {
        // Without the scatter the icon should live 2.0 to 2.25 s, about a second less than the 2.9
        // to 3.25 s seen with the defaults.
        var screen = new Screen(a => a.timeToAnimate = 0f);
        screen.Anim.ShowAnim();
        var icon = screen.Anim.LatestBurst[0];
        var spawned = screen.Centre(icon);
        screen.World.Step(1 / 60f);
        Assert.Equal(spawned, screen.Centre(icon));
        var (_, seconds, _) = screen.Follow(icon, screen.Centre);
        Assert.InRange(seconds, 2.0, 2.25);
    }

    [Fact]
    public void An_icon_already_at_its_scatter_point_flies_at_once()
    {
        // Both radii at zero put the spawn point and the scatter point in the same place. Waiting
        // out the 5 s scatter would take the lifetime past 5 s, so 2.0 to 2.25 s shows that it is
        // skipped.
        var screen = new Screen(a => { a.moveRadius = 0f; a.spawnRadius = 0f; a.timeToAnimate = 5f; });
        screen.Anim.ShowAnim();
        var (_, seconds, _) = screen.Follow(screen.Anim.LatestBurst[0], screen.Centre);
        Assert.InRange(seconds, 2.0, 2.25);
    }

    [Fact]
    public void Notes_rise_into_the_counter_from_below_and_never_cross_the_number_beside_it()
    {
        // Twelve icons try many scattered starting points in one run, since each path depends on
        // where its icon begins.
        var screen = new Screen(a => a.noOfItemsToGenerate = 12);
        var counter = screen.World.Screen.ComputeRect(screen.World.Find("Counter")!.GetRequired<ScreenRect>());
        // The balance is written just right of the counter's icon, as in the heads-up display.
        var number = new PixelRect(counter.Right + 8f, counter.Y, 180f, counter.Height);
        screen.Anim.ShowAnim();
        var icons = screen.Anim.LatestBurst.ToList();
        var crossings = new List<string>();
        while (icons.Any(i => !i.Owner.IsDestroyed) && screen.World.Clock.Time < 10)
        {
            foreach (var icon in icons.Where(i => !i.Owner.IsDestroyed))
            {
                var note = screen.World.Screen.ComputeRect(icon.Owner.GetRequired<ScreenRect>());
                // Two rectangles overlap only if they do so on both axes. The comparisons are
                // strict, so a note whose left edge exactly meets the number's right edge does not
                // count.
                if (note.X < number.Right && note.Right > number.X && note.Y < number.Bottom && note.Bottom > number.Y)
                    crossings.Add($"{screen.World.Clock.Time:F2} s: a note at {note.Centre}");
            }
            screen.World.Step(1 / 60f);
        }
        Assert.True(crossings.Count == 0, string.Join("\n", crossings.Take(5)));
    }

    [Fact]
    public void A_counter_that_moves_mid_flight_is_not_followed()
    {
        var screen = new Screen(a => a.timeToAnimate = 0.2f);
        screen.Anim.ShowAnim();
        var icon = screen.Anim.LatestBurst[0];
        // Saved before the counter moves, because CounterPixel would afterwards give the new
        // place; the icon must still end at this one.
        var first = screen.CounterPixel;
        for (var i = 0; i < 40; i++) screen.World.Step(1 / 60f);   // the flight has begun
        screen.World.Find("Counter")!.Transform.LocalPosition = new Vector3(600, -300, 0);
        var (last, _, _) = screen.Follow(icon, screen.Centre);
        Assert.True(Vector3.Distance(first, last) < 2f);
    }

    [Fact]
    public void Bursts_overlap_and_each_icon_finishes_its_own_flight()
    {
        var screen = new Screen(a => a.noOfItemsToGenerate = 3);
        screen.Anim.ShowAnim();
        // Copied because LatestBurst holds only the newest burst after the next call, while the
        // layer keeps the children of both: 3 + 3 = 6.
        var earlier = screen.Anim.LatestBurst.ToList();
        screen.World.Step(1 / 60f);
        screen.Anim.ShowAnim();
        Assert.Equal(3, screen.Anim.LatestBurst.Count);
        Assert.DoesNotContain(earlier[0], screen.Anim.LatestBurst);
        Assert.Equal(6, screen.Anim.Transform.ChildCount);
        // Four seconds of steps outlast the longest expected lifetime of 3.25 s, so both bursts
        // should have cleared the layer.
        for (var i = 0; i < 60 * 4; i++) screen.World.Step(1 / 60f);
        Assert.Equal(0, screen.Anim.Transform.ChildCount);
    }

    [Fact]
    public void The_camera_variant_flies_the_icon_through_the_world_to_the_target()
    {
        var screen = new Screen(camera: true);
        screen.Anim.ShowAnim();
        var icon = screen.Anim.LatestBurst[0];
        var goal = screen.World.Find("Goal")!.Transform.Position;
        // Follow's third value is a pixel distance from the layer and means nothing for world
        // positions, so it is dropped here.
        var (last, seconds, _) = screen.Follow(icon, t => t.Position);
        // An icon this close to its scatter point in world units may arrive early and fly at once.
        Assert.InRange(seconds, 2.0, 3.25);
        Assert.True(Vector3.Distance(goal, last) < 0.01f, $"ended at {last}, the target is at {goal}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_burst_cut_short_by_switching_the_layer_off_leaves_the_next_burst_to_fly_whole(bool camera)
    {
        var screen = new Screen(a => a.noOfItemsToGenerate = 3, camera);
        screen.Anim.ShowAnim();
        // Thirty steps are half a second, inside a scatter that lasts at least one second by
        // default.
        for (var i = 0; i < 30; i++) screen.World.Step(1 / 60f); // mid-scatter
        // Switching off the layer interrupts the animation in both variants, but the icons sit
        // under it only in the canvas one; in the camera one they hang under the stage, which
        // stays active.
        screen.Anim.Owner.SetActive(false);
        screen.World.Step(1 / 60f);
        screen.Anim.Owner.SetActive(true);
        // LatestBurst still lists the interrupted icons. They are removed by hand so that the next
        // burst starts with none of them left.
        foreach (var left in screen.Anim.LatestBurst) screen.World.Destroy(left.Owner);
        screen.World.Step(1 / 60f);

        screen.Anim.ShowAnim();
        var burst = screen.Anim.LatestBurst.ToList();
        screen.World.Step(1 / 60f);
        // Long enough for a complete scatter and flight, so an icon of the new burst that is still
        // alive was held up by what the interrupted one left behind.
        for (var i = 0; i < 60 * 4; i++) screen.World.Step(1 / 60f);

        Assert.All(burst, icon => Assert.True(icon.Owner.IsDestroyed, "every icon of the new burst reached the target"));
    }
}
