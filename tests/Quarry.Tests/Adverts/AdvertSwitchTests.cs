/*
 * Checks that switching adverts on or off takes hold in the running game at once, and that a
 * choice made on the Settings page outlives the run while one made for the run does not. Two tests
 * open Settings on a temporary folder, let Play build a headless game around it, and flip the
 * switch with clicks in the pause menu. They read the effect from the banner and the upgrade
 * desk's rows, then open Settings on the same folder again to see what was kept. The last test
 * drives HouseAdverts with a bare Clock and no game.
 */
using System.Numerics;
using Quarry.Adverts;
using Quarry.Engine;
using Quarry.Pause;
using Quarry.Running;
using Quarry.Saving;

namespace Quarry.Tests.Adverts;

/// <summary>The Settings page's Adverts row and --no-ads are one choice, and it holds in play at once.</summary>
public sealed class AdvertSwitchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's settings; the
    /// Settings opened one after another within a test share this folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-adverts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The shipped level on the house adverts with no cash, so every desk row that can
    /// offer an advert does, and the pause menu's Settings page wired as the program wires it.</summary>
    private static (HeadlessHost host, HouseAdverts ads, PauseMenu menu) Play(Settings settings)
    {
        // Filled in by the host's callback below. The page's lambda also captures it, so it must
        // be set before the switch is first clicked.
        HouseAdverts ads = null!;
        var level = LevelFile.Load(GameSession.DefaultLevelPath);
        var store = new MemoryStore();
        store.SetInt(EconomyManager.CashKey, 0);
        var host = new HeadlessHost(w =>
        {
            // The service is in place before level.Build runs, so whatever the level creates can
            // already find it.
            w.Adverts = ads = new HouseAdverts(w.Clock, settings.Adverts);
            level.Build(w);
        }, store: store);
        var page = new SettingsPage(settings, s => AdvertSwitch.Set(host.World, ads, s.Adverts));
        var menu = host.World.Spawn(PauseMenuTemplate.Build(page)).GetRequired<PauseMenu>();
        host.StepSeconds(7.5); // past the game's first banner
        ShowDesk(host);
        return (host, ads, menu);
    }

    /// <summary>
    /// A row counts only while its button is active along with all its parents, so the desk must be
    /// on show before this is called.
    /// </summary>
    private static int RowsOfferingAnAdvert(HeadlessHost host) =>
        host.World.FindAll<UpgradeOptionScript>().Count(r => r.rvUnlockButton is { Owner.ActiveInHierarchy: true });

    /// <summary>
    /// Flips whatever the current state is, so two calls end where they began. Each action gets a
    /// step of its own, so that the menu has acted on it before the next click looks for its
    /// target.
    /// </summary>
    private static void SwitchAdverts(HeadlessHost host, PauseMenu menu)
    {
        menu.Pause();
        host.Step();
        Assert.True(host.Click(PauseMenuTemplate.SettingsTab));
        host.Step();
        Assert.True(host.Click("Adverts Switch"));
        host.Step();
        menu.Resume();
        host.Step();
        // Pausing put the desk's panel away; the rows are read from it shown again.
        ShowDesk(host);
    }

    private static void ShowDesk(HeadlessHost host)
    {
        host.Single<UpgradeCanvasScript>().EnableUpgradeCanvas(true);
        host.Step();
    }

    [Fact]
    public void Switched_in_the_pause_menu_the_adverts_go_and_come_back_at_once_and_the_choice_is_kept()
    {
        // The block closes the first Settings before the folder is opened again, so the second one
        // can only know what was stored. Any message Settings reports fails the test.
        using (var settings = Settings.Open(_folder, m => Assert.Fail(m)))
        {
            var (host, ads, menu) = Play(settings);
            Assert.NotNull(ads.Banner);
            var offering = RowsOfferingAnAdvert(host);
            Assert.True(offering > 0, "no desk row offered an advert to a player without cash");

            SwitchAdverts(host, menu);
            Assert.Null(ads.Banner);
            Assert.Equal(0, RowsOfferingAnAdvert(host));
            // Game code waits for this callback, so with adverts off it has to run straight away,
            // without a card.
            var continued = false;
            host.Single<_Ads>().ShowInterstitialAd("timer", () => continued = true);
            Assert.True(continued && ads.Card is null, "an interstitial was shown with adverts off");
            // Leaves time for a banner timer to fire, which must not bring the banner back.
            host.StepSeconds(30);
            Assert.Null(ads.Banner);

            SwitchAdverts(host, menu);
            Assert.NotNull(ads.Banner);
            Assert.Equal(offering, RowsOfferingAnAdvert(host));
            // The third flip leaves adverts off, the state the reopened Settings has to report.
            SwitchAdverts(host, menu);
        }
        using var again = Settings.Open(_folder, m => Assert.Fail(m));
        Assert.False(again.Adverts);
        Assert.Null(Play(again).ads.Banner);
    }

    [Fact]
    public void No_ads_turns_them_off_for_the_run_without_keeping_it_and_the_row_can_still_turn_them_on()
    {
        using (var settings = Settings.Open(_folder, m => Assert.Fail(m)))
        {
            settings.AdvertsOffForRun();
            var (host, ads, menu) = Play(settings);
            Assert.Null(ads.Banner);
            Assert.Equal(0, RowsOfferingAnAdvert(host));
            menu.Pause();
            host.Step();
            Assert.True(host.Click(PauseMenuTemplate.SettingsTab));
            host.Step();
            Assert.Equal("OFF", host.Get("Adverts Switch").Find("Value")!.GetRequired<Label>().Text);
        }
        using (var next = Settings.Open(_folder, m => Assert.Fail(m)))
        {
            Assert.True(next.Adverts, "--no-ads was kept past its run");
            // This run starts switched off, so the single flip below turns adverts on.
            next.AdvertsOffForRun();
            var (host, ads, menu) = Play(next);
            SwitchAdverts(host, menu);
            Assert.NotNull(ads.Banner);
            Assert.True(RowsOfferingAnAdvert(host) > 0);
        }
    }

    [Theory]
    [InlineData(AdvertCardKind.Interstitial)]
    [InlineData(AdvertCardKind.Rewarded)]
    public void Switching_off_under_an_open_card_closes_it_and_the_game_goes_on_unpaid(AdvertCardKind kind)
    {
        var clock = new Clock();
        var ads = new HouseAdverts(clock);
        var heard = new List<string>();
        if (kind == AdvertCardKind.Interstitial) ads.ShowInterstitial(() => heard.Add("continued"));
        else ads.ShowRewarded(paid => heard.Add(paid ? "paid" : "unpaid"));
        Assert.Equal(0f, clock.TimeScale);

        ads.Enabled = false;

        Assert.Null(ads.Card);
        Assert.Equal(1f, clock.TimeScale);
        // Comparing the whole list proves the callback ran exactly once, and that a rewarded card
        // cut short reports false.
        Assert.Equal([kind == AdvertCardKind.Interstitial ? "continued" : "unpaid"], heard);
        Assert.False(ads.Press(new Vector2(640, 360), new Vector2(1280, 720)));
    }
}
