/*
 * Tests the house advert service through the game's _Ads facade: interstitial and rewarded cards,
 * the banner strip and the layout that presses are matched against. Level builds a headless world
 * holding only the facade, and Frames moves the world and the service forward together. Tests then
 * send presses in screen coordinates and look at the open card, the banner and the callbacks that
 * were heard. The layout test needs no world, as AdvertLayout works from a width and height alone.
 */
using System.Numerics;
using Quarry.Adverts;
using Quarry.Engine;

namespace Quarry.Tests.Adverts;

public class HouseAdvertsTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>A level with the game's advert facade on the house service, stepped at 60 frames a second.</summary>
    private static (HeadlessHost host, HouseAdverts ads, _Ads facade) Level(bool enabled = true)
    {
        // The world's callback assigns this while the host is being constructed, so it is set by
        // the time the tuple is returned.
        HouseAdverts ads = null!;
        var host = new HeadlessHost(w =>
        {
            ads = new HouseAdverts(w.Clock, enabled);
            w.Adverts = ads;
            var o = new SceneObject("Ads");
            o.AddComponent(new _Ads());
            w.Spawn(o);
        });
        return (host, ads, host.Single<_Ads>());
    }

    /// <summary>
    /// Steps the world, then updates the service, once a frame. Rounding matters because a product
    /// such as 5.1 * 60 may land just under 306, and the cast alone would then drop a frame.
    /// </summary>
    private static void Frames(HeadlessHost host, HouseAdverts ads, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            host.Step();
            ads.Update();
        }
    }

    [Fact]
    public void An_interstitial_pauses_the_game_and_closes_with_its_button_or_by_itself()
    {
        var (host, ads, facade) = Level();
        var continued = 0;

        facade.ShowInterstitialAd("timer", () => continued++);
        Assert.Equal(AdvertCardKind.Interstitial, ads.Card!.Kind);
        // Game time is noted with the card already open, so any advance during the next 60 frames
        // would show up.
        var before = host.Seconds;
        Frames(host, ads, 1);
        Assert.Equal(before, host.Seconds); // game time stands still under the card
        Assert.False(ads.IsInterstitialReady());

        Assert.True(ads.Press(AdvertLayout.Close(Screen.X, Screen.Y).Centre, Screen));
        Assert.Null(ads.Card);
        Assert.Equal(1, continued);
        Frames(host, ads, 0.5);
        Assert.True(host.Seconds > before);

        facade.ShowInterstitialAd("timer", () => continued++);
        Assert.True(ads.Press(new Vector2(640, 360), Screen)); // the card takes every press
        // The two waits straddle the card's length: 0.1 s short of it the card is still open, 0.1
        // s past it the card is gone. The press in the middle must therefore neither close the
        // card nor restart its countdown.
        Frames(host, ads, HouseAdverts.InterstitialSeconds - 0.1);
        Assert.NotNull(ads.Card);
        Frames(host, ads, 0.2);
        Assert.Null(ads.Card);
        Assert.Equal(2, continued);
        Assert.Equal(1f, host.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(1.0, false)]  // closed early: no reward
    [InlineData(5.1, true)]   // watched to the end: closes by itself, rewarded
    public void A_rewarded_card_reports_whether_it_was_watched_to_the_end(double watchSeconds, bool rewarded)
    {
        var (host, ads, facade) = Level();
        var results = new List<bool>();

        facade.ShowRewardedAd("shop", results.Add);
        Frames(host, ads, watchSeconds);
        // At 1.0 s this cuts the card short and the result is false. At 5.1 s the card has already
        // closed itself, and the call must not add a second result.
        ads.Close();

        Assert.Equal([rewarded], results);
        Assert.Null(ads.Card);
    }

    [Fact]
    public void Switched_off_nothing_is_available_and_the_facade_takes_its_unavailable_paths()
    {
        var (host, ads, facade) = Level(enabled: false);
        var continued = 0;
        var results = new List<bool>();

        facade.ShowInterstitialAd("timer", () => continued++);
        facade.ShowRewardedAd("shop", results.Add);
        // Eight seconds is longer than the first banner takes to come, and would also expose a
        // callback that ran a second time.
        Frames(host, ads, 8);

        Assert.Equal(1, continued);
        Assert.Equal([false], results);
        Assert.Null(ads.Card);
        Assert.Null(ads.Banner);
        Assert.False(facade.hasBanner);
        Assert.False(ads.Press(new Vector2(640, 10), Screen));
    }

    [Fact]
    public void The_banner_is_a_full_width_strip_at_its_edge_that_changes_its_ad_at_most_every_30_s()
    {
        var (host, ads, facade) = Level();
        facade.bannerPosition = BannerPosition.BOTTOM;
        // 7.1 s is 426 frames, enough for the first banner to be up.
        Frames(host, ads, 7.1);
        Assert.Equal(BannerEdge.Bottom, ads.Banner);
        var first = ads.BannerAd;
        // Refreshed every 5 s, it keeps its ad until that has shown for 30 s.
        Frames(host, ads, 25);
        Assert.Equal(first, ads.BannerAd);
        // The same ad was seen at 7.1 s, so by 38.1 s it would have been up for at least 31 s,
        // past its limit.
        Frames(host, ads, 6);
        Assert.NotEqual(first, ads.BannerAd);

        var strip = AdvertLayout.Banner(Screen.X, Screen.Y, BannerEdge.Bottom);
        Assert.Equal((0f, Screen.X, Screen.Y), (strip.X, strip.Width, strip.Bottom));
        // The point (30, 715) lies in the bottom strip but far from its PLAY button.
        Assert.True(ads.Press(new Vector2(30, Screen.Y - 5), Screen));
        Assert.Null(ads.Card);                          // the strip takes the press; only PLAY opens the ad
        // Nothing is drawn at the top while the banner is at the bottom, so the press is left for
        // the game.
        Assert.False(ads.Press(new Vector2(30, 5), Screen));
        Assert.Equal(0f, AdvertLayout.Banner(Screen.X, Screen.Y, BannerEdge.Top).Y);
    }

    [Fact]
    public void The_banners_PLAY_button_opens_the_ad_it_shows_as_a_card_that_closes()
    {
        var (host, ads, facade) = Level();
        facade.bannerPosition = BannerPosition.BOTTOM;
        Frames(host, ads, 7.1);
        var shown = ads.BannerAd;
        var play = AdvertLayout.BannerPlay(Screen.X, Screen.Y, BannerEdge.Bottom);
        Assert.True(AdvertLayout.Banner(Screen.X, Screen.Y, BannerEdge.Bottom).Contains(play.Centre));

        // A fixed point, (1220, 690) on this screen, is pressed instead of the computed centre,
        // which ties the button to the right end of the strip.
        Assert.True(ads.Press(new Vector2(Screen.X - 60, Screen.Y - 30), Screen));

        // The card must carry the ad that was on the banner, not the next one in turn.
        Assert.Equal((AdvertCardKind.Interstitial, shown), (ads.Card!.Kind, ads.Card.Ad));
        Assert.True(ads.Press(AdvertLayout.Close(Screen.X, Screen.Y).Centre, Screen));
        Assert.Null(ads.Card);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(480, 270)]
    [InlineData(1080, 1920)]
    public void The_close_button_sits_inside_the_card_at_any_window_size(float width, float height)
    {
        var card = AdvertLayout.Card(width, height);
        var close = AdvertLayout.Close(width, height);
        // Two opposite corners inside the card are enough to put the whole button inside it. The
        // far one is taken one unit in from the Right and Bottom edges.
        Assert.True(card.Contains(new Vector2(close.X, close.Y)) && card.Contains(new Vector2(close.Right - 1, close.Bottom - 1)));
        Assert.True(card.Width > width / 2 && card.Height > height / 2);
    }
}
