/*
 * Covers how AudioManager turns a list of sounds into child audio sources, and how play and stop
 * requests reach them by name, after a delay and subject to the saved switch. The Level helper
 * builds a host around one manager, and results are read from the silent output's calls or from
 * the sources themselves. The last test adds the components that ask for sounds when a button is
 * clicked, a panel is shown or an animation reaches a named moment.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// A null soundOn leaves the key out of the store, which is a different case from a saved 0.
    /// Without sounds of its own a test gets the default three, where "Hit" appears twice so that
    /// playing by name has two sources to start.
    /// </summary>
    private static (HeadlessHost host, AudioManager audio, SilentAudio output) Level(int? soundOn = null, params Sound[] sounds)
    {
        var store = new MemoryStore();
        if (soundOn is { } value) store.SetInt("soundOn", value);
        if (sounds.Length == 0)
            sounds =
            [
                new Sound { name = "Hit", clip = "PickaxeHit", volume = 0.4f, prirority = 7 },
                new Sound { name = "Music", clip = "Music", loop = true },
                new Sound { name = "Hit", clip = "RockBurst" },
            ];
        var host = new HeadlessHost(w =>
        {
            var o = new SceneObject("Audio");
            o.AddComponent(new AudioManager { sounds = sounds });
            w.Spawn(o);
        }, store: store);
        return (host, host.Single<AudioManager>(), Assert.IsType<SilentAudio>(host.World.Audio));
    }

    [Fact]
    public void Each_sound_gets_a_child_named_after_it_with_its_settings()
    {
        var (_, audio, _) = Level();

        Assert.Equal(["Hit", "Music", "Hit"], audio.soundsObjects.Select(o => o.Name));
        Assert.All(audio.soundsObjects, o => Assert.Same(audio.Owner, o.Parent));
        var hit = audio.soundsObjects[0].GetRequired<AudioSource>();
        Assert.Equal(("PickaxeHit", 0.4f, false, 7), (hit.Clip, hit.Volume, hit.Loop, hit.Priority));
        var music = audio.soundsObjects[1].GetRequired<AudioSource>();
        // The music entry sets neither volume nor priority, so 0.75 and 128 are the defaults of
        // Sound.
        Assert.Equal(("Music", 0.75f, true, 128), (music.Clip, music.Volume, music.Loop, music.Priority));
    }

    [Theory]
    [InlineData(0f, 1)]    // no delay: the next frame
    [InlineData(0.5f, 30)]
    [InlineData(2f, 120)]
    [InlineData(-1f, 1)]
    public void Play_starts_every_sound_of_that_name_once_its_delay_has_passed(float delay, int frames)
    {
        // The delay converts to frames at sixty a second, so 0.5 s is 30. Nothing may have started
        // at frame 29, and both "Hit" clips start on frame 30. A negative delay behaves like none.
        var (host, audio, output) = Level();

        audio.Play("Hit", delay);
        audio.Play("hit", 0f); // names are case-sensitive
        audio.Play("Nothing", 0f);
        host.Step(frames - 1);
        Assert.Empty(output.Calls);

        host.Step();
        Assert.Equal(["PickaxeHit", "RockBurst"], output.Calls.Select(c => c.Clip));
    }

    [Fact]
    public void A_play_cut_short_by_switching_the_manager_off_is_lost_and_a_later_play_waits_its_whole_delay()
    {
        var (host, audio, output) = Level();

        audio.Play("Music", 0.5f);
        host.StepSeconds(0.25);
        audio.Owner.SetActive(false);
        host.Step();
        audio.Owner.SetActive(true);
        audio.Play("Music", 0.5f);
        // Had the first play survived, its remaining 0.25 s would have run out within this
        // stretch. The second play is due at 0.5 s, so silence at 0.45 s and one start by 0.55 s
        // prove that only the second counted.
        host.StepSeconds(0.45);
        Assert.Empty(output.Calls);

        host.StepSeconds(0.1);
        Assert.Equal(1, output.Count("Music"));
    }

    [Fact]
    public void A_stop_does_not_cancel_a_play_still_waiting_and_a_replay_restarts_the_clip()
    {
        var (host, audio, output) = Level();

        audio.Play("Music", 2f);
        // The stop acts long before the play falls due at 2 s, and the music still starts then.
        audio.Stop("Music", 0f);
        host.StepSeconds(2.05);
        Assert.Equal(1, output.Count("Music"));
        Assert.True(audio.soundsObjects[1].GetRequired<AudioSource>().IsPlaying);

        audio.Play("Music", 0f);
        host.Step();
        Assert.Equal(2, output.Count("Music")); // the output restarts a playing source from its start
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_saved_switch_silences_play_and_stop_but_not_stopping_everything(int? soundOn, bool works)
    {
        // Only a saved value of exactly 1 silences the manager; a missing key, 0 and 2 leave it
        // working.
        var (host, audio, output) = Level(soundOn);
        var music = audio.soundsObjects[1].GetRequired<AudioSource>();
        // Playing on the source directly bypasses the switch, so there is something to stop even
        // in the silenced case.
        music.Play(); // already playing when the calls come

        audio.Play("Hit", 0f);
        audio.Stop("Music", 0f);
        host.StepSeconds(0.5);
        Assert.Equal(works, output.Count("PickaxeHit") == 1);
        Assert.Equal(!works, music.IsPlaying);

        audio.StopAllAudios();
        Assert.False(music.IsPlaying);
        Assert.Equal(soundOn is not null, host.World.Store.HasKey("soundOn")); // never written
    }

    [Fact]
    public void Buttons_panels_and_clip_moments_play_their_sounds()
    {
        // Both are assigned inside the level builder, so they can be used only once the host has
        // been constructed.
        Animator animator = null!;
        SceneObject panel = null!;
        var host = new HeadlessHost(w =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent(new Canvas());
            panel = new SceneObject("WinPanel");
            panel.SetActive(false);
            canvas.AddChild(panel);
            var button = new SceneObject("Restart");
            button.AddComponent(ScreenRect.Pinned(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(200, 80)));
            button.AddComponent(new Button());
            canvas.AddChild(button);
            panel.AddChild(new SceneObject("Hidden Button")).AddComponent(new Button());
            w.Spawn(canvas);

            var miner = new SceneObject("Miner");
            animator = miner.AddComponent(new Animator());
            // Two moments on the clip let the test show that a cue answers to its named one, at
            // 0.3 s, and not to the earlier one at 0.1 s.
            animator.AddClip("Swing", 0.6f, loop: true).AddEvent(0.1f, "TrailOn", () => { }).AddEvent(0.3f, "HitFrame", () => { });
            w.Spawn(miner);

            var audio = new SceneObject("Audio");
            audio.AddComponent(new AudioManager
            {
                sounds = [new Sound { name = "Click", clip = "ButtonClick" }, new Sound { name = "Win", clip = "Win" }, new Sound { name = "Hit", clip = "PickaxeHit" }, new Sound { name = "Music", clip = "Music", loop = true }],
            });
            audio.AddComponent(new PlaySoundOnShow { sound = "Music" });
            audio.AddComponent(new ButtonSounds { sound = "Click" });
            audio.AddChild(new SceneObject("Win Cue")).AddComponent(new PlaySoundOnShow { target = panel, sound = "Win", delay = 0.2f });
            audio.AddChild(new SceneObject("Hit Cue")).AddComponent(new PlaySoundOnMotion { animator = animator, clip = "Swing", moment = "HitFrame", sound = "Hit" });
            // This cue names a moment the clip lacks, and the next one a clip the animator lacks.
            // Both must stay silent without upsetting the level.
            audio.AddChild(new SceneObject("Lost Cue")).AddComponent(new PlaySoundOnMotion { animator = animator, clip = "Swing", moment = "NoSuchMoment", sound = "Hit" });
            audio.AddChild(new SceneObject("Lost Clip")).AddComponent(new PlaySoundOnMotion { animator = animator, clip = "NoSuchClip", sound = "Hit" });
            w.Spawn(audio);
        });
        var output = Assert.IsType<SilentAudio>(host.World.Audio);
        host.Step(2);
        // The music cue has no target and plays as the level starts, while the win cue stays quiet
        // because its panel is hidden.
        Assert.Equal(["Music"], output.Calls.Select(c => c.Clip));

        Assert.True(host.Click("Restart"));
        host.Step();
        Assert.Equal(1, output.Count("ButtonClick"));

        panel.SetActive(true);
        // The cue's delay is 0.2 s, so 0.15 s is too early and 0.25 s is late enough.
        host.StepSeconds(0.15);
        Assert.Equal(0, output.Count("Win"));
        host.StepSeconds(0.1);
        Assert.Equal(1, output.Count("Win"));
        panel.SetActive(false);
        host.Step();
        panel.SetActive(true);
        host.StepSeconds(0.3);
        Assert.Equal(2, output.Count("Win")); // each time it shows
        panel.Find("Hidden Button")!.GetRequired<Button>().Click(); // hidden at the start, hooked all the same
        host.Step();
        Assert.Equal(2, output.Count("ButtonClick"));

        animator.Play("Swing");
        // The hit moment lies at 0.3 s: nothing by 0.25 s, one start after 0.35 s. The clip loops
        // at 0.6 s, so the next hit at 0.9 s is out of reach.
        host.StepSeconds(0.25);
        Assert.Equal(0, output.Count("PickaxeHit"));
        host.StepSeconds(0.1);
        // The requested sound starts a frame after the moment is reached, so one more step leaves
        // room for it.
        host.Step();
        Assert.Equal(1, output.Count("PickaxeHit")); // once a swing: the lost cues add nothing
    }
}
