/*
 * Checks the Animator's clips, timed events and parameters, both through whole host frames and
 * through direct Advance calls. Character builds a headless host with one animated object; its
 * callback sets up clips before the object is spawned, and the frame length it is given decides
 * how far each Step moves the clip. Events bump counters or append to lists in the test, which are
 * then compared with what the elapsed time should have produced.
 */
namespace Quarry.Engine.Tests.Presentation;

public class AnimatorTests
{
    private static (HeadlessHost Host, Animator Animator) Character(float frameSeconds, Action<Animator> setUp)
    {
        Animator animator = null!;
        // The callback has to run inside the constructor, because the animator it assigns is
        // returned straight afterwards.
        var host = new HeadlessHost(world =>
        {
            var obj = new SceneObject("Player");
            animator = obj.AddComponent(new Animator());
            setUp(animator);
            world.Spawn(obj);
        }, frameSeconds: frameSeconds);
        return (host, animator);
    }

    [Theory]
    [InlineData(1f / 144)]
    [InlineData(1f / 60)]
    [InlineData(1f / 30)]
    [InlineData(0.07f)]
    [InlineData(0.1f)]
    public void Looping_clip_events_fire_once_per_pass_at_any_frame_rate(float frameSeconds)
    {
        var start = 0;
        var hit = 0;
        var end = 0;
        var (host, _) = Character(frameSeconds, a =>
        {
            // Events are added out of time order, so the clip has to sort out their order itself.
            // The one at 0.5 s sits on the loop point, the same moment as the next pass's start,
            // and both must fire.
            a.AddClip("Swing", 0.5f, loop: true)
                .AddEvent(0.5f, "end", () => end++)
                .AddEvent(0f, "start", () => start++)
                .AddEvent(0.25f, "hit", () => hit++);
            a.Play("Swing");
        });

        // 2.1 s: passes begin at 0, 0.5, 1, 1.5 and 2; hits at 0.25 … 1.75; ends at 0.5 … 2.
        host.Step((int)MathF.Round(2.1f / frameSeconds));

        // The nearest event moments are 2.0 and 2.25 s, so rounding to whole frames can't change
        // the counts: at 1/144 s, 302 frames make about 2.097 s.
        Assert.Equal((5, 4, 4), (start, hit, end));
    }

    [Fact]
    public void A_frame_longer_than_the_clip_runs_each_pass_it_covers()
    {
        var hits = 0;
        var (host, animator) = Character(0.1f, a =>
        {
            a.AddClip("Flutter", 0.04f, loop: true).AddEvent(0.01f, "beat", () => hits++);
            a.Play("Flutter");
        });

        host.Step();

        Assert.Equal(3, hits); // at 0.01, 0.05 and 0.09
        // 0.1 s covers two passes of 0.04 s and leaves 0.02 s, half of the third.
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_last_event_once_and_holds_its_end()
    {
        var landed = 0;
        var (host, animator) = Character(1f / 60, a =>
        {
            a.AddClip("Fall", 0.3f).AddEvent(0.3f, "land", () => landed++);
            a.Play("Fall");
        });

        // Runs far past the 0.3 s end, so an event placed exactly on the end would show up if it
        // repeated in later frames.
        host.StepSeconds(1);

        Assert.Equal(1, landed);
        Assert.True(animator.ClipFinished);
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.Equal("Fall", animator.CurrentClip?.Name);
    }

    [Fact]
    public void An_event_that_starts_another_clip_ends_the_old_clips_events_for_that_frame()
    {
        var order = new List<string>();
        var (_, animator) = Character(1f / 60, a =>
        {
            a.AddClip("Other", 1f).AddEvent(0f, "other start", () => order.Add("other start"));
            a.AddClip("First", 1f)
                .AddEvent(0.1f, "switch", () => { order.Add("switch"); a.Play("Other"); })
                .AddEvent(0.2f, "late", () => order.Add("late"));
        });
        // Time is driven by Advance from here, with no host frames in between, so each call's
        // length is exact.
        animator.Play("First");

        // 0.3 s would reach both events, but the switch at 0.1 s drops "late" and the rest of the
        // time too: the new clip stays at 0, and its event at 0 waits for the next Advance.
        animator.Advance(0.3f);
        Assert.Equal(["switch"], order);
        Assert.Equal(0f, animator.ClipTime);

        animator.Advance(0.1f);
        Assert.Equal(["switch", "other start"], order);
    }

    [Fact]
    public void Parameters_read_back_and_a_trigger_is_consumed_once()
    {
        var (_, a) = Character(1f / 60, _ => { });

        // Parameters that were never set read as 0 and false instead of throwing.
        Assert.Equal((0f, false), (a.GetFloat("Blend"), a.GetBool("Carrying")));
        a.SetFloat("Blend", 0.7f);
        a.SetBool("Carrying", true);
        a.SetTrigger("Fall");
        Assert.Equal((0.7f, true), (a.GetFloat("Blend"), a.GetBool("Carrying")));

        Assert.True(a.ConsumeTrigger("Fall"));
        Assert.False(a.ConsumeTrigger("Fall"));
        a.SetTrigger("Fall");
        a.ResetTrigger("Fall");
        Assert.False(a.IsTriggerSet("Fall"));
    }

    [Fact]
    public void Parameters_drive_clips_a_bool_while_on_and_a_trigger_once_per_set()
    {
        var swings = 0;
        var (host, a) = Character(1f / 60, animator =>
        {
            animator.AddClip("Swing", 0.5f, loop: true).AddEvent(0.2f, "hit", () => swings++);
            animator.AddClip("Fall", 0.4f);
            // The parameter name comes first and the clip second: the bool "Hit" holds the clip
            // "Swing".
            animator.PlayWhile("Hit", "Swing");
            animator.PlayOnTrigger("Fall", "Fall");
        });

        a.SetBool("Hit", true);
        host.StepSeconds(1.3);
        Assert.Equal("Swing", a.CurrentClip?.Name);
        Assert.Equal(3, swings); // the clip starts in the frame the bool is seen: hits at 0.2, 0.7 and 1.2 s

        a.SetBool("Hit", false);
        // Clearing the bool does nothing until a frame sees it; that frame then drops the clip
        // altogether, leaving no current one.
        host.Step();
        Assert.Null(a.CurrentClip);

        a.SetTrigger("Fall");
        host.Step();
        Assert.Equal("Fall", a.CurrentClip?.Name);
        // Starting the clip uses the trigger up, so the following frames don't start it again.
        Assert.False(a.IsTriggerSet("Fall"));
    }

    [Fact]
    public void Playing_an_unknown_clip_or_adding_one_twice_is_a_level_fault()
    {
        var (_, a) = Character(1f / 60, animator => animator.AddClip("Idle", 1f));
        Assert.Throws<InvalidOperationException>(() => a.Play("Dance"));
        Assert.Throws<InvalidOperationException>(() => a.AddClip("Idle", 2f));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.AddClip("Empty", 0f));
        // An event must lie within its clip: 1.5 s is past Idle's 1 s, while an event exactly at
        // the end is accepted, as the tests above rely on.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.GetClip("Idle")!.AddEvent(1.5f, "late", () => { }));
    }
}
