/*
 * Pins down how ScriptedAdverts, the advert service that tests drive by hand, answers requests. A
 * test sets what is ready, makes a request, then closes the advert itself or lets AutoClose do it,
 * and checks the callback, the open state and the recorded requests. The last test measures
 * memory, which is why the class joins the MeasuredAlone collection.
 */
namespace Quarry.Engine.Tests.Presentation;

[Collection(MeasuredAlone.Name)]
public class AdvertTests
{
    [Fact]
    public void An_interstitial_stays_open_until_the_test_closes_it_and_calls_back_once()
    {
        var ads = new ScriptedAdverts();
        var closed = 0;

        // With nothing ready the request is recorded, but no advert opens and this callback is
        // never called: closed is still 0 after the next show.
        ads.ShowInterstitial(() => closed++);
        Assert.False(ads.InterstitialOpen); // nothing was ready

        ads.InterstitialReady = true;
        Assert.True(ads.IsInterstitialReady());
        ads.ShowInterstitial(() => closed++);
        Assert.True(ads.InterstitialOpen);
        Assert.Equal(0, closed);

        ads.CloseInterstitial();
        Assert.Equal(1, closed);
        Assert.False(ads.InterstitialOpen);
        // Closing with nothing open is an error, so a test cannot close the same advert twice
        // unnoticed.
        Assert.Throws<InvalidOperationException>(ads.CloseInterstitial);
        // The refused show counts as a request too, while closing and setting readiness do not.
        Assert.Equal(
            [AdvertRequest.ShowInterstitial, AdvertRequest.IsInterstitialReady, AdvertRequest.ShowInterstitial],
            ads.Requests);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void A_rewarded_video_reports_whether_the_reward_was_earned(bool autoClose, bool reward, bool expected)
    {
        var ads = new ScriptedAdverts { RewardedReady = true, AutoClose = autoClose, AutoReward = reward };
        var results = new List<bool>();

        ads.ShowRewarded(results.Add);
        // With AutoClose the result has already arrived inside ShowRewarded, taken from
        // AutoReward, and nothing is left open to close.
        if (!autoClose) ads.CloseRewarded(reward);

        // Comparing the whole list also proves that the callback ran exactly once.
        Assert.Equal([expected], results);
        Assert.False(ads.RewardedOpen);
    }

    [Fact]
    public void An_auto_closing_interstitial_calls_back_inside_the_show()
    {
        var ads = new ScriptedAdverts { InterstitialReady = true, AutoClose = true };
        var closed = 0;
        ads.ShowInterstitial(() => closed++);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_banner_shows_at_its_edge_only_when_one_is_ready_and_hides_on_request()
    {
        var ads = new ScriptedAdverts();
        ads.Initialise();
        ads.ShowBanner(BannerEdge.Top);
        Assert.Null(ads.Banner);

        ads.BannerReady = true;
        ads.ShowBanner(BannerEdge.Bottom);
        Assert.Equal(BannerEdge.Bottom, ads.Banner);
        ads.HideBanner();
        Assert.Null(ads.Banner);

        Assert.True(ads.Initialised);
        // Both shows count, including the one made before a banner was ready.
        Assert.Equal(2, ads.Count(AdvertRequest.ShowBanner));
    }

    [Fact]
    public void A_service_asked_far_beyond_its_record_counts_every_request_and_allocates_nothing()
    {
        var ads = new ScriptedAdverts();
        ads.Initialise();
        ads.IsBannerReady(); // what runs once per process runs before the count
        // Together with the warming call above this makes exactly three times RequestsKept, well
        // past the point where the record is full.
        var asks = ScriptedAdverts.RequestsKept * 3 - 1;

        var allocated = MeasuredAlone.Bytes(() =>
        {
            for (var i = 0; i < asks; i++) ads.IsBannerReady();
        });

        Assert.Equal(0, allocated);
        Assert.Equal(asks + 1, ads.Count(AdvertRequest.IsBannerReady));
        Assert.Equal(1, ads.Count(AdvertRequest.Initialise));
        // The record stops growing at its limit while the counters go on. It keeps the earliest
        // requests, so Initialise is still first.
        Assert.Equal(ScriptedAdverts.RequestsKept, ads.Requests.Count);
        Assert.Equal(AdvertRequest.Initialise, ads.Requests[0]);
    }
}
