/*
 * Checks what AudioSource components send to the audio output, using the SilentAudio that a
 * headless host provides. Sources are built in the host's set-up callback, then played and stopped
 * directly, and the output's call record and per-clip counts are compared. The second test runs
 * far past the record's limit to show that counting goes on without allocating.
 */
namespace Quarry.Engine.Tests.Presentation;

[Collection(MeasuredAlone.Name)]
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
        // Playing a source that is already playing sends another play and no stop between, hence
        // two plays and one stop.
        Assert.Equal((2, 1), (audio.Count("click"), audio.Count("click", plays: false)));
        Assert.True(music.IsPlaying);
        Assert.False(click.IsPlaying);

        // Deactivating the owner stops the source and sends the output one stop, without a call to
        // Stop.
        music.Owner.SetActive(false);
        Assert.False(music.IsPlaying);
        Assert.Equal(1, audio.Count("music", plays: false));

        // The click was stopped earlier, so taking its object out of the world must leave the stop
        // count at 1, even after a step has run.
        click.Owner.World!.Destroy(click.Owner);
        host.Step();
        Assert.Equal(1, audio.Count("click", plays: false)); // a stopped source is not stopped again
    }

    [Fact]
    public void A_long_session_of_sounds_is_counted_in_full_recorded_in_its_first_stretch_and_allocates_nothing()
    {
        AudioSource hit = null!;
        AudioSource coin = null!;
        var host = new HeadlessHost(world =>
        {
            var obj = new SceneObject("Sounds");
            hit = obj.AddComponent(new AudioSource { Clip = "hit" });
            coin = obj.AddComponent(new AudioSource { Clip = "coin" });
            world.Spawn(obj);
        });
        var audio = Assert.IsType<SilentAudio>(host.World.Audio);
        var plays = SilentAudio.CallsKept * 2;
        // What runs once per process runs before the count: a first play and stop.
        hit.Play();
        coin.Stop();
        // Drops the warming calls, so the counts and the first recorded call below belong to the
        // measured loop.
        audio.Clear();

        var allocated = MeasuredAlone.Bytes(() =>
        {
            for (var i = 0; i < plays; i++)
            {
                hit.Play();
                // Coin plays on one turn in four and stops on the next. The expected plays / 4 is
                // exact only while plays divides by four, so CallsKept has to be even.
                if (i % 4 == 0) coin.Play();
                if (i % 4 == 1) coin.Stop();
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal((plays, plays / 4, plays / 4), (audio.Count("hit"), audio.Count("coin"), audio.Count("coin", plays: false)));
        // The loop sends 1.5 calls a turn, three times CallsKept in all, and the record holds just
        // the first CallsKept of them.
        Assert.Equal(SilentAudio.CallsKept, audio.Calls.Count);
        // An AudioSource given only a clip plays at volume 1, without looping, at priority 128.
        Assert.Equal(new AudioCall(true, hit, "hit", 1f, false, 128), audio.Calls[0]);

        audio.Clear();
        Assert.Equal((0, 0), (audio.Count("hit"), audio.Calls.Count));
    }
}
