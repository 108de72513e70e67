/*
 * Checks when the onboarding hint and a mission statement appear and go away, in a headless world.
 * Level builds both into one world, with the hint's delay chosen by each test and the statement's
 * times fixed. The tests then step the host, tap the screen and read the active flags.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Tutorial;

public class HintTests
{
    private static HeadlessHost Level(float startDelay) => new(w =>
    {
        var root = TutorialTemplates.OnboardingHint.Build();
        root.GetRequired<OnBoardingController>().startDelay = startDelay;
        w.Spawn(root);
        var says = new SceneObject("Says");
        // Starts hidden, so finding it active later shows that the MissionStatement switched it
        // on.
        says.SetActive(false);
        w.Spawn(says);
        var statement = new SceneObject("Statement");
        statement.AddComponent(new MissionStatement { statement = says, startDelay = 1f, disableTime = 2f });
        w.Spawn(statement);
    });

    private static readonly Vector2 Somewhere = new(300, 300);

    [Fact]
    public void The_hint_waits_out_its_delay_in_real_time_even_when_frames_stall()
    {
        var host = Level(2f);
        var hint = host.Get("Hint");
        host.Step(); // the wait starts before this first frame's tick
        // Four half-second stalls: 2 s of real time, but the game clock takes only 0.1 s from each.
        for (var i = 0; i < 3; i++) host.StepOnce(0.5f);
        Assert.False(hint.ActiveSelf);
        host.StepOnce(0.5f);
        Assert.True(hint.ActiveInHierarchy);
        // One ordinary frame plus four stalls counted as 0.1 s each comes to just over 0.4 s,
        // though more than 2 s of real time have gone by.
        Assert.InRange(host.Seconds, 0.4, 0.42);
        Assert.Equal("Drag to move", hint.Find("Label")!.GetRequired<Label>().Text);

        host.Step(30);
        Assert.Equal(Vector3.One, hint.Transform.LocalScale);
        host.Tap(Somewhere);
        Assert.False(host.Get("Onboarding").ActiveSelf);
    }

    [Fact]
    public void A_touch_before_the_delay_hides_the_controller_and_the_hint_never_shows()
    {
        var host = Level(1f);
        var hint = host.World.Find("Hint")!;
        host.StepSeconds(0.5);
        host.Tap(Somewhere);
        Assert.False(host.Get("Onboarding").ActiveSelf);
        host.StepSeconds(1);
        // The wait ran out and switched the hint on, but it stays unseen under its hidden parent.
        Assert.True(hint.ActiveSelf);
        Assert.False(hint.ActiveInHierarchy);
    }

    [Fact]
    public void The_statement_shows_after_its_delay_and_goes_after_its_disable_time()
    {
        var host = Level(5f);
        var says = host.World.Find("Statement")!.GetRequired<MissionStatement>().statement!;
        // The checks fall at 0.95, 1.05 and 3.05 s, either side of the show time at 1 s and just
        // past the hide time at 1 + 2 = 3 s. The hint's own 5 s delay outlasts the run.
        host.StepSeconds(0.95);
        Assert.False(says.ActiveSelf);
        host.StepSeconds(0.1);
        Assert.True(says.ActiveSelf);
        host.StepSeconds(2);
        Assert.False(says.ActiveSelf);
    }
}
