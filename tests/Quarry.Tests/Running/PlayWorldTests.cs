using Quarry.Engine;
using Quarry.Running;
using Quarry.Saving;

namespace Quarry.Tests.Running;

/// <summary>
/// The world laid while the window opens, before there is a sound device: nothing it began to
/// play in that time may be lost, and the saves it holds are let go however the start ends.
/// </summary>
public sealed class PlayWorldTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-playworld-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private PlayOptions Options() => new(_folder, null, 1, null, null, null, null);

    [Fact]
    public void What_the_world_played_before_the_device_opened_is_heard_on_it_and_what_it_stopped_is_not()
    {
        using var laid = PlayWorld.Lay(Options(), _folder, GameSession.LoadLevel(null), TextWriter.Null);
        var world = laid.Session.World;
        AudioSource music = null!, click = null!, chime = null!;
        var sounds = new SceneObject("Sounds");
        music = sounds.AddComponent(new AudioSource { Clip = "music", Loop = true });
        click = sounds.AddComponent(new AudioSource { Clip = "click" });
        chime = sounds.AddComponent(new AudioSource { Clip = "chime" });
        world.Spawn(sounds);
        music.Play();
        click.Play();
        click.Stop();
        chime.Stop();
        chime.Play();

        var device = new SilentAudio();
        laid.Hear(device);

        Assert.Same(device, world.Audio);
        Assert.True(music.IsPlaying);
        Assert.False(click.IsPlaying);
        Assert.True(chime.IsPlaying);
        // And later calls reach the device itself.
        music.Stop();
        Assert.False(device.IsPlaying(music));
    }

    [Fact]
    public void A_start_abandoned_before_it_took_the_world_lets_go_of_the_save_folder()
    {
        var options = Options();
        var loads = PlayStart.Loads.Begin(options, TextWriter.Null);

        loads.Abandon();
        loads.Log.Dispose();

        // The folder is free for the next start: a second lay takes its lock.
        using var next = PlayWorld.Lay(options, _folder, GameSession.LoadLevel(null), TextWriter.Null);
        Assert.NotNull(next.Session.World);
    }

    [Fact]
    public void A_second_start_on_the_folder_is_refused_when_it_takes_the_world()
    {
        var options = Options();
        using var first = PlayWorld.Lay(options, _folder, GameSession.LoadLevel(null), TextWriter.Null);
        var loads = PlayStart.Loads.Begin(options, TextWriter.Null);

        Assert.Throws<SaveFolderException>(() => loads.TakeWorld());
        // The refused start still lets go of what it read ahead.
        loads.Abandon();
        loads.Log.Dispose();
    }
}
