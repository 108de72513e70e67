/*
 * Follows the settings from the file to the menu: values written by one Settings object are read
 * back by another on the same folder, damaged files are replaced by defaults, and clicks on the
 * pause menu's page change the stored values. Each test has its own temporary folder.
 * Settings.Open reports trouble through a callback, which the tests either collect or turn into a
 * failure.
 */
using Quarry.Engine;
using Quarry.Pause;
using Quarry.Running;
using Quarry.Saving;

namespace Quarry.Tests.Saving;

/// <summary>settings.json beside the saves: kept across launches, set aside when damaged, and
/// changed through the pause menu's Settings page.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string SettingsFile => Path.Combine(_folder, Settings.FileName);

    [Fact]
    public void Every_setting_is_kept_across_launches_and_a_fresh_folder_gives_the_defaults()
    {
        using (var fresh = Settings.Open(_folder, m => Assert.Fail(m)))
        {
            Assert.Equal((true, 80, 100, false, true, (WindowPlace?)null),
                (fresh.Sound, fresh.MusicVolume, fresh.EffectsVolume, fresh.FullScreen, fresh.Adverts, fresh.Window));
            fresh.Sound = false;
            fresh.MusicVolume = 30;
            // Set above the maximum on purpose: it must read back as Settings.MaxVolume.
            fresh.EffectsVolume = 250;
            fresh.FullScreen = true;
            fresh.Adverts = false;
            // A negative position must survive, as a window can lie partly off the screen or on a
            // monitor to the left.
            fresh.Window = new WindowPlace(-40, 25, 1600, 900);
        }
        // What is on disk after each change, as a killed game would leave it.
        Assert.Contains("\"musicVolume\"", File.ReadAllText(SettingsFile));

        using var again = Settings.Open(_folder, m => Assert.Fail(m));
        Assert.Equal((false, 30, Settings.MaxVolume, true, false, (WindowPlace?)new WindowPlace(-40, 25, 1600, 900)),
            (again.Sound, again.MusicVolume, again.EffectsVolume, again.FullScreen, again.Adverts, again.Window));
    }

    /// <summary>
    /// The damage is a file cut short, text that is not JSON, and valid JSON with a value of the
    /// wrong type; the last must be set aside like the others.
    /// </summary>
    [Theory]
    [InlineData("{\"sound\": 0, ")]
    [InlineData("not json at all")]
    [InlineData("{\"sound\": \"off\"}")]
    public void A_damaged_file_is_set_aside_with_one_message_and_the_defaults_are_used(string damaged)
    {
        File.WriteAllText(SettingsFile, damaged);
        var messages = new List<string>();

        using var settings = Settings.Open(_folder, messages.Add);

        Assert.Single(messages);
        Assert.Contains(Settings.FileName, messages[0]);
        Assert.True(settings.Sound);
        // Exactly one copy, with the contents unchanged, so that nothing the player had in the
        // file is lost.
        var aside = Assert.Single(Directory.GetFiles(_folder, Settings.FileName + ".corrupt-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.False(File.Exists(Path.Combine(_folder, FileStore.FileName)), "the settings touched the save");
    }

    [Fact]
    public void The_settings_page_switches_and_steps_the_settings_and_shows_their_values()
    {
        using var kept = Settings.Open(_folder, m => Assert.Fail(m));
        var applied = 0;
        // The callback only counts, so the test can tell how often the page asked for the settings
        // to be applied.
        var page = new SettingsPage(kept, _ => applied++);
        var host = new HeadlessHost(LevelFile.Load(GameSession.DefaultLevelPath).Build);
        var menu = host.World.Spawn(PauseMenuTemplate.Build(page)).GetRequired<PauseMenu>();
        // The world is stepped after the spawn, after the pause and after each click, so that each
        // change has taken effect before the next click looks for its button.
        host.Step();
        menu.Pause();
        host.Step();
        Assert.True(host.Click(PauseMenuTemplate.SettingsTab));
        host.Step();

        // Music goes from 80 to 70 to 60. Effects already stand at 100, so Higher leaves them
        // there, yet that click still counts among the six applied.
        foreach (var button in new[] { "Sound Switch", "Music Lower", "Music Lower", "Effects Higher", "Adverts Switch", "Full screen Switch" })
        {
            Assert.True(host.Click(button), button);
            host.Step();
        }

        Assert.Equal(6, applied);
        Assert.Equal((false, 60, 100, true, false), (kept.Sound, kept.MusicVolume, kept.EffectsVolume, kept.FullScreen, kept.Adverts));
        Assert.Equal("OFF", host.Get("Sound Switch").Find("Value")!.GetRequired<Quarry.Engine.Label>().Text);
        Assert.Equal("60", host.Get("Music Value").GetRequired<Quarry.Engine.Label>().Text);
        // Opened while the first object is still in use, so the 60 must have reached the disk at
        // the click and not at disposal.
        using var again = Settings.Open(_folder, m => Assert.Fail(m));
        Assert.Equal(60, again.MusicVolume);
    }
}
