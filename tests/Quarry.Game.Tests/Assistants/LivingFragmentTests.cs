/*
 * Loads the shipped level from the repository into a headless host, with the assistant already
 * unlocked in the store and a scripted banner ready, then steps until the assistant logs a
 * finished round. The checks on shelf, music, adverts and state report read the outcome of that
 * single run, so they mean something only once the wait has succeeded.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarry.Engine;

namespace Quarry.Game.Tests.Assistants;

/// <summary>The living level's objects, pasted into the shipped level, load and come alive.</summary>
public class LivingFragmentTests
{
    private static string Repo()
    {
        // Climbs from the test binaries' folder to the nearest parent holding the solution file,
        // so the level path does not depend on how deep the build output lies.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quarry.sln"))) return dir.FullName;
        throw new InvalidOperationException("no Quarry.sln above the test folder");
    }

    [Fact]
    public void In_the_main_level_the_unlocked_assistant_cycles_the_shelf_fills_and_sounds_and_adverts_run()
    {
        var level = LevelFile.Load(Path.Combine(Repo(), "levels", "main.json"), GameCatalog.Create());
        var adverts = new ScriptedAdverts { BannerReady = true };
        var store = new MemoryStore();
        store.SetInt("AssistantArea", 1);   // bought in an earlier session
        var host = new HeadlessHost(w =>
        {
            w.Adverts = adverts;
            level.Build(w);
        }, store: store);

        var log = host.World.Log;
        Assert.True(host.StepUntil(() => log.Contains("I've Dropped"), 60), "the assistant never finished a round");
        var generator = host.Get<GenerateScript>("ProductShelf");
        Assert.True(generator.isFull);
        Assert.Equal(AssistantTemplates.ShelfSlots, generator.myObjects.Count);
        Assert.Equal(1, Assert.IsType<SilentAudio>(host.World.Audio).Count("Music"));
        Assert.True(adverts.Count(AdvertRequest.ShowBanner) > 0);
        Assert.Equal(BannerEdge.Bottom, adverts.Banner);
        Assert.Equal(0, adverts.Count(AdvertRequest.ShowInterstitial)); // not within the first minute

        var state = StateReport.Collect(host.World);
        var workers = Assert.IsType<List<object?>>(state["assistants"]);
        Assert.Single(workers);
    }
}
