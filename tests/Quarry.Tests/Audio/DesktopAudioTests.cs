using Quarry.Audio;
using Quarry.Engine;

namespace Quarry.Tests.Audio;

public class DesktopAudioTests
{
    /// <summary>
    /// Runs on whatever the machine has. With a sound device every clip is made and a source plays
    /// through it; without one the output is silent and says so exactly once. Either way the game's
    /// calls are safe.
    /// </summary>
    [Fact]
    public void The_device_plays_the_made_clips_or_the_game_runs_silent_with_one_log_line()
    {
        var lines = new List<string>();
        using var audio = DesktopAudio.Open(lines.Add);
        var world = new World { Audio = audio };
        AudioSource click = null!, music = null!, missing = null!;
        world.LoadLevel(w =>
        {
            var o = new SceneObject("Sounds");
            click = o.AddComponent(new AudioSource { Clip = ClipNames.ButtonClick });
            music = o.AddComponent(new AudioSource { Clip = ClipNames.Music, Loop = true, Volume = 0.3f });
            missing = o.AddComponent(new AudioSource { Clip = "NoSuchClip" });
            w.Spawn(o);
        });

        click.Play();
        music.Play();
        missing.Play();
        missing.Play();
        audio.ToggleMute();
        audio.Update();

        if (audio.IsReady)
        {
            Assert.Equal(typeof(ClipNames).GetFields().Length, audio.Clips.Count);
            Assert.True(music.IsPlaying);
            Assert.Equal(["audio: no clip named 'NoSuchClip'"], lines);
            music.Stop();
            Assert.False(music.IsPlaying);
        }
        else
        {
            Assert.Equal([DesktopAudio.NoDeviceText], lines);
            Assert.False(music.IsPlaying);
            Assert.Empty(audio.Clips);
        }
        Assert.True(audio.Muted);
    }
}
