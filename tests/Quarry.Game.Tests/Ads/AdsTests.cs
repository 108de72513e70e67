/*
 * Checks the advert facade and the interstitial timer against a scripted service that counts
 * requests and lets the test decide what is ready and when an advert closes. Level builds a
 * headless world around that service, and Times turns the growth of a request count into moments
 * on the game clock. The readiness flags act when the game code asks, so a test sets them before
 * the call or the stretch of stepping that will ask.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Ads;

public class AdsTests
{
    private static (HeadlessHost host, ScriptedAdverts service) Level(bool banners = false, float? timerDelay = null, int timers = 1,
        BannerPosition edge = BannerPosition.TOP, float frameSeconds = 1f / 60f)
    {
        // The caller gets this same instance back, so flags changed later in a test reach the
        // running world.
        var service = new ScriptedAdverts { BannerReady = banners };
        var host = new HeadlessHost(w =>
        {
            w.Adverts = service;
            var ads = new SceneObject("Ads");
            ads.AddComponent(new _Ads { bannerPosition = edge });
            w.Spawn(ads);
            // The pattern is part of the loop condition: without a delay no timer is spawned,
            // whatever the timers argument says.
            for (var i = 0; timerDelay is { } delay && i < timers; i++)
            {
                var timer = new SceneObject($"Timer{i}");
                timer.AddComponent(new TimerAd { delay = delay });
                w.Spawn(timer);
            }
        }, frameSeconds: frameSeconds);
        return (host, service);
    }

    /// <summary>The game-clock seconds at which the service was asked <paramref name="request"/>, over <paramref name="seconds"/>.</summary>
    private static List<double> Times(HeadlessHost host, ScriptedAdverts service, AdvertRequest request, double seconds)
    {
        var times = new List<double>();
        // Starting from the present count leaves out requests made before this call, so one test
        // can join several stretches without counting a request twice.
        var seen = service.Count(request);
        host.StepUntil(() =>
        {
            var now = service.Count(request);
            // Adds one entry for each new request, so two in the same frame give the same time
            // twice. Rounding to hundredths hides the small error of summed frame lengths.
            for (; seen < now; seen++) times.Add(Math.Round(host.Seconds, 2));
            // Never satisfied, so the host runs for the full time and late requests are caught
            // too.
            return false;
        }, seconds);
        return times;
    }

    [Fact]
    public void Without_banners_availability_is_asked_two_seconds_in_and_every_seventeen_after()
    {
        var (host, service) = Level(banners: false);

        var asked = Times(host, service, AdvertRequest.IsBannerReady, 40);

        // The first question comes after the 2 s start; each refusal then costs the 15 s retry
        // wait plus that start again, 17 s in all. The next would fall at 53, beyond the 40 s run.
        Assert.Equal([2.0, 19.0, 36.0], asked);
        Assert.Equal(0, service.Count(AdvertRequest.ShowBanner));
        Assert.False(host.Single<_Ads>().hasBanner);
        Assert.Equal(AdvertRequest.Initialise, service.Requests[0]);
    }

    [Fact]
    public void With_banners_one_is_shown_seven_seconds_in_and_every_five_after_at_the_chosen_edge()
    {
        var (host, service) = Level(banners: true, edge: BannerPosition.BOTTOM);

        var shown = Times(host, service, AdvertRequest.ShowBanner, 18);

        // The 2 s start plus 5 s gives 7, then one every 5 s; the next, at 22, lies beyond the 18
        // s run.
        Assert.Equal([7.0, 12.0, 17.0], shown);
        Assert.True(host.Single<_Ads>().hasBanner);
        Assert.Equal(BannerEdge.Bottom, service.Banner);
    }

    [Fact]
    public void A_banner_that_stops_being_ready_is_tried_again_from_the_start_after_the_retry_wait()
    {
        var (host, service) = Level(banners: true);

        var shown = Times(host, service, AdvertRequest.ShowBanner, 13);
        // Switched off at 13 s, after the question at 12 was answered yes, so the banner of 17 is
        // still shown.
        service.BannerReady = false;
        shown.AddRange(Times(host, service, AdvertRequest.ShowBanner, 7));
        service.BannerReady = true;
        shown.AddRange(Times(host, service, AdvertRequest.ShowBanner, 25));

        // Asked at 17 and not ready: 15 s of retry, the 2 s start, asked at 34, shown 5 s later.
        Assert.Equal([7.0, 12.0, 17.0, 39.0, 44.0], shown);
        // The questions fall at 2, 7, 12, 17, 34, 39 and 44 s: one after each start and one with
        // each banner shown.
        Assert.Equal(7, service.Count(AdvertRequest.IsBannerReady));
    }

    [Theory]
    [InlineData(false, true, false, 1)]  // nothing ready: the game continues before the call returns
    [InlineData(true, true, true, 0)]    // shown: the game continues when it closes
    [InlineData(true, false, false, 0)]  // no continue action: nothing is shown at all
    [InlineData(false, false, false, 0)]
    public void An_interstitial_is_shown_only_with_a_continue_action_and_an_advert(bool ready, bool withAction, bool shown, int continuedAtOnce)
    {
        var (host, service) = Level();
        service.InterstitialReady = ready;
        var continued = 0;

        host.Single<_Ads>().ShowInterstitialAd("level", withAction ? () => continued++ : null);

        Assert.Equal(continuedAtOnce, continued);
        Assert.Equal(shown, service.InterstitialOpen);
        // With nothing open there is no close to play, and the count checked above is final.
        if (!shown) return;
        service.CloseInterstitial();
        Assert.Equal(1, continued);
    }

    [Fact]
    public void An_unavailable_interstitial_leaves_its_action_stored_and_only_the_latest_action_is_answered()
    {
        var (host, service) = Level();
        var ads = host.Single<_Ads>();
        var calls = new List<string>();

        ads.ShowInterstitialAd("a", () => calls.Add("a"));
        ads.OnInterstitialAdClosedEvent(); // a late close still reaches the stored action, once
        ads.OnInterstitialAdClosedEvent();
        // The first "a" is the unavailable request answering at once, the second comes from the
        // first close event; the second event finds nothing stored and adds no third.
        Assert.Equal(["a", "a"], calls);

        service.InterstitialReady = true;
        ads.ShowInterstitialAd("b", () =>
        {
            calls.Add("b");
            ads.ShowInterstitialAd("c", () => calls.Add("c")); // chained from the close
        });
        // This close runs "b", which stores "c" before it returns. The facade therefore has to let
        // go of "b" before calling it: clearing afterwards would wipe out "c", and the second
        // close would answer nobody.
        service.CloseInterstitial();
        service.CloseInterstitial();
        Assert.Equal(["a", "a", "b", "c"], calls);
    }

    [Theory]
    [InlineData(false, false, new bool[] { false })]  // nothing ready: false before the call returns
    [InlineData(true, true, new bool[] { true })]
    [InlineData(true, false, new bool[] { false })]   // closed before the end
    public void A_rewarded_video_reports_whether_it_was_watched(bool ready, bool watched, bool[] expected)
    {
        var (host, service) = Level();
        service.RewardedReady = ready;
        var results = new List<bool>();

        host.Single<_Ads>().ShowRewardedAd("shop", results.Add);
        if (ready)
        {
            // While the video is open no answer may have been given, since the outcome is known
            // only at the close.
            Assert.Empty(results);
            service.CloseRewarded(watched);
        }

        Assert.Equal(expected, results);
    }

    [Fact]
    public void A_rewarded_request_without_an_action_shows_nothing()
    {
        var (host, service) = Level();
        service.RewardedReady = true;
        host.Single<_Ads>().ShowRewardedAd("shop", null);
        Assert.False(service.RewardedOpen);
        // Readiness is still asked once: the missing action prevents the showing, not the
        // question.
        Assert.Equal(1, service.Count(AdvertRequest.IsRewardedReady));
    }

    [Fact]
    public void The_timer_asks_for_an_interstitial_each_time_its_delay_of_physics_time_is_over()
    {
        // One physics step a frame, so the frame count is the step count.
        var (host, service) = Level(timerDelay: 2f, timers: 2, frameSeconds: Clock.PhysicsStep);
        service.InterstitialReady = true;
        service.AutoClose = true;
        var steps = new List<long>();
        host.StepUntil(() =>
        {
            // Adds at most one entry a frame. If both timers fired together, the surplus request
            // would be noted one frame later, giving 101 after 100, so a second timer cannot hide.
            if (service.Count(AdvertRequest.ShowInterstitial) > steps.Count) steps.Add(host.Frame);
            return false;
        }, 6.01);

        // 2 s of delay at 100 steps means 0.02 s a step; the run of 6.01 s leaves a little room
        // for the step at 6 s.
        Assert.Equal([100L, 200L, 300L], steps); // the second timer neither counts nor takes over
        Assert.Equal("Timer0", host.Single<TimerAd>().Name);
    }

    [Fact]
    public void A_reload_keeps_the_first_facade_and_its_banner_loop_and_restarts_the_timer()
    {
        var (host, service) = Level(banners: true, timerDelay: 3f);
        var first = host.Single<_Ads>();
        host.StepSeconds(1);
        var timer = host.Single<TimerAd>();

        host.World.ReloadLevel();
        host.Step();

        Assert.Same(first, host.Single<_Ads>());
        Assert.Single(host.World.FindAll<_Ads>());
        Assert.Equal(1, service.Count(AdvertRequest.Initialise));
        Assert.NotSame(timer, host.Single<TimerAd>());
        // The new timer stands at its whole delay again, although a second had passed before the
        // reload.
        Assert.Equal(3f, host.Single<TimerAd>().timer, 2);
        // The loop that began at the first load goes on: banners at 7 and 12 s of that clock.
        var shown = Times(host, service, AdvertRequest.ShowBanner, 12);
        // The host clock runs on through the reload at 1 s. A loop begun anew there would show its
        // first banner near 8 s, and a second loop beside the old one would add entries.
        Assert.Equal([7.0, 12.0], shown);
    }
}
