/*
 * Measures the memory allocated by code that runs every frame: animators, particle effects and
 * pointer handling. Two tests pass one frame's work to AllocatedBy, which warms it up and then
 * measures many frames. The trail test measures a single first use instead, so it warms up on a
 * separate object. Each test also asserts that the work really happened, because idle code would
 * allocate nothing as well.
 */
using System.Numerics;
using Quarry.Engine.Tests.Ui;

namespace Quarry.Engine.Tests.Presentation;

/// <summary>The per-frame paths of the screen and presentation components, measured once warm.</summary>
[Collection(MeasuredAlone.Name)]
public class FrameAllocationTests
{
    /// <summary>
    /// Returns the bytes allocated over the given number of frames, after 200 unmeasured ones. Any
    /// pattern inside the frame action must complete within those 200, or its first run falls into
    /// the measurement.
    /// </summary>
    private static long AllocatedBy(Action frame, int frames = 600)
    {
        // Every branch runs once first (first runs load types), and pools and lists reach their working size.
        for (var i = 0; i < 200; i++) frame();
        return MeasuredAlone.SteadyBytes(() =>
        {
            for (var i = 0; i < frames; i++) frame();
        });
    }

    [Fact]
    public void Animator_and_particle_frame_ticks_allocate_nothing()
    {
        Animator animator = null!;
        ParticleEffect sparks = null!;
        var events = 0;
        var host = new HeadlessHost(world =>
        {
            var obj = new SceneObject("Player");
            animator = obj.AddComponent(new Animator());
            animator.AddClip("Swing", 0.3f, loop: true).AddEvent(0.1f, "hit", () => events++);
            animator.AddClip("Fall", 0.2f);
            animator.PlayWhile("Hit", "Swing");
            animator.PlayOnTrigger("Fall", "Fall");
            sparks = obj.AddComponent(new ParticleEffect { Mode = ParticleMode.Continuous, Rate = 200f });
            world.Spawn(obj);
        });
        host.Step();
        var frame = 0;

        var bytes = AllocatedBy(() =>
        {
            frame++;
            // The pattern repeats every 100 frames: Hit is on for 70 and off for 30, and the Fall
            // trigger comes at 85, inside the off stretch. The warm-up therefore covers each
            // branch twice.
            animator.SetBool("Hit", frame % 100 < 70);
            animator.SetFloat("Blend", frame * 0.01f);
            if (frame % 100 == 85) animator.SetTrigger("Fall");
            // Ticks the two components directly, so the rest of the host's step stays out of the
            // measurement.
            animator.OnFrame();
            sparks.OnFrame();
        });

        Assert.Equal(0, bytes);
        Assert.True(events > 10);
        Assert.True(sparks.LiveCount > 100);
    }

    [Fact]
    public void A_hidden_trail_switched_on_and_a_parameter_first_written_in_play_allocate_nothing()
    {
        Animator animator = null!;
        SceneObject trail = null!;
        var host = new HeadlessHost(world =>
        {
            var obj = new SceneObject("Miner");
            animator = obj.AddComponent(new Animator());
            trail = obj.AddChild(new SceneObject("Trail"));
            trail.AddComponent(new ParticleEffect { Mode = ParticleMode.Continuous, Rate = 70f, Lifetime = 0.22f });
            // Hidden before it is spawned, so the trail has never been shown when the measurement
            // begins.
            trail.SetActive(false);
            world.Spawn(obj);
        });
        host.Step();
        // What runs once per process (the ticking of an effect, showing an object) runs on a stand-in first.
        var standIn = new SceneObject("Stand-in");
        standIn.AddComponent(new ParticleEffect { Mode = ParticleMode.Continuous, Rate = 5f });
        standIn.SetActive(false);
        host.World.Spawn(standIn);
        host.Step();
        standIn.SetActive(true);
        host.Step();
        host.Step();

        // Measured once and without warming these objects, since the first write of a parameter
        // and the first showing are the very things under test. Repeating the action beforehand
        // would hide what they cost.
        var allocated = MeasuredAlone.Bytes(() =>
        {
            animator.SetFloat("Blend", 0.5f);
            animator.SetBool("Hit", true);
            animator.SetTrigger("Fall");
            trail.SetActive(true);
        });

        Assert.Equal(0, allocated);
        var sparks = trail.GetRequired<ParticleEffect>();
        Assert.True(sparks.IsEmitting, "the trail streams as soon as it is shown");
        host.Step();
        Assert.True(sparks.LiveCount > 0);
    }

    [Fact]
    public void Pointer_handling_allocates_nothing_on_press_release_or_idle_frames()
    {
        var clicks = 0;
        var host = new HeadlessHost(world =>
        {
            var canvas = UiBuild.Canvas();
            for (var i = 0; i < 8; i++)
            {
                // Buttons are 100 wide and 110 apart, with centres from x = -400 to 370, so they
                // never overlap and a pointer on a centre hits one button.
                var button = UiBuild.Button(canvas, $"B{i}", UiBuild.Centred(new Vector2(100, 60)), new Vector2(i * 110 - 400, 0));
                button.Owner.AddComponent(new Label { Text = $"B{i}" });
                button.OnClick(() => clicks++);
            }
            world.Spawn(canvas);
        });
        var world = host.World;
        var input = world.Input;
        var items = new List<ScreenItem>();
        var frame = 0;

        var bytes = AllocatedBy(() =>
        {
            frame++;
            // Press on one frame, hold, release over the same button, then idle.
            input.Feed(new Vector2(240 + frame / 4 % 8 * 110, 360), touchDown: frame % 4 is 1 or 2);
            input.BeginFrame();
            world.Screen.HandlePointer(input);
            // Clearing keeps the list's capacity, so collecting the same items again needs no new
            // array.
            items.Clear();
            world.Screen.Collect(items);
        });

        Assert.Equal(0, bytes);
        // The 200 warming frames give only 50 clicks, so passing 100 proves that clicks also
        // arrived while memory was being measured.
        Assert.True(clicks > 100);
    }
}
