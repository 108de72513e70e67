namespace Quarry.Engine.Tests.Presentation;

public class AudioTests
{
    [Fact]
    public void Sources_reach_the_output_with_their_settings_and_stop_when_their_object_goes_inactive()
    {
        AudioSource music = null!;
        AudioSource click = null!;
        var host = new HeadlessHost(world =>
        {
            var obj = new SceneObject("Sounds");
            music = obj.AddComponent(new AudioSource { Clip = "music", Volume = 0.5f, Loop = true, Priority = 10 });
            click = obj.AddComponent(new AudioSource { Clip = "click" });
            world.Spawn(obj);
        });
        var audio = Assert.IsType<SilentAudio>(host.World.Audio);

        music.Play();
        click.Play();
        click.Play();
        click.Stop();

        Assert.Equal(new AudioCall(true, music, "music", 0.5f, true, 10), audio.Calls[0]);
        Assert.Equal((2, 1), (audio.Count("click"), audio.Count("click", plays: false)));
        Assert.True(music.IsPlaying);
        Assert.False(click.IsPlaying);

        music.Owner.SetActive(false);
        Assert.False(music.IsPlaying);
        Assert.Equal(1, audio.Count("music", plays: false));

        click.Owner.World!.Destroy(click.Owner);
        host.Step();
        Assert.Equal(1, audio.Count("click", plays: false)); // a stopped source is not stopped again
    }
}
