/*
 * Checks that game actions start the right sounds at the right pitch and pace. One test lets the
 * autopilot play the shipped level to its first sale and looks for sounds that never started; the
 * others call ActionSounds directly on a small host and read what reached the silent output. A cue
 * travels from ActionSounds by sound name to AudioManager and on to the output as a clip, so the
 * host must be stepped before a call shows up.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Audio;

public class ActionSoundsTests
{
    private static readonly LevelDefinition Shipped =
        LevelFile.Load(Path.Combine(Customers.SaleLevel.RepoRoot, "levels", "main.json"), GameCatalog.Create());

    [Fact]
    public void Playing_the_shipped_level_to_the_first_sale_starts_every_sound_of_that_stretch()
    {
        var world = new World(1, new MemoryStore());
        world.LoadLevel(Shipped.Build);
        var pilot = new Autopilot(world, 1) { PressesRestart = false };

        Assert.True(Autoplay.AutoplayYard.Play(world, pilot, () => pilot.Milestones.Has(AutopilotMilestones.FirstSale), 300), "no sale");
        // A sound asked for without delay starts on a later frame, so these steps let the sale's
        // own sounds begin before the counts are read.
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        var audio = world.Singles.Get<AudioManager>();
        var silent = audio.sounds.Select(s => s.name).Where(name => audio.Starts(name) == 0).ToList();
        // Only the win is still to come; every other sound has answered an action by now.
        Assert.Equal(["Win"], silent);
        var sounds = Assert.IsType<SortedDictionary<string, object?>>(StateReport.Collect(world)["sounds"]);
        Assert.Equal(audio.Starts("Throw"), sounds["Throw"]);
        Assert.Equal(0, sounds["Win"]);
    }

    /// <summary>
    /// The sound names differ from the clip names on purpose of the checks: cues refer to the name,
    /// while the output counts by clip.
    /// </summary>
    private static (HeadlessHost host, ActionSounds cues, SilentAudio output) Cues()
    {
        var host = new HeadlessHost(w =>
        {
            var o = new SceneObject("Audio");
            o.AddComponent(new AudioManager
            {
                sounds =
                [
                    new Sound { name = "Pop", clip = "PiecePop" }, new Sound { name = "Full", clip = "StackFull" },
                    new Sound { name = "Grind", clip = "CrusherGrind" }, new Sound { name = "Drain", clip = "BuyDrain" },
                ],
            });
            o.AddComponent(new ActionSounds { piecePicked = "Pop", stackFull = "Full", crusherWorking = "Grind", padDraining = "Drain" });
            w.Spawn(o);
        });
        return (host, host.Single<ActionSounds>(), Assert.IsType<SilentAudio>(host.World.Audio));
    }

    [Fact]
    public void Each_piece_on_the_stack_sounds_higher_and_the_one_that_fills_it_sounds_full()
    {
        var (host, cues, output) = Cues();
        for (var carried = 1; carried <= 4; carried++)
        {
            cues.PiecePicked(carried, capacity: 4);
            host.Step();
        }

        // The pitch rises by 0.06 a piece from 1, so the fourth gives 1 + 3 × 0.06 = 1.18.
        var pitches = output.Calls.Where(c => c.Clip == "PiecePop").Select(c => c.Pitch).ToArray();
        Assert.Equal([1f, 1.06f, 1.12f, 1.18f], pitches.Select(p => MathF.Round(p, 2)));
        Assert.Equal(1, output.Count("StackFull"));
        // A tall stack tops out rather than squealing.
        cues.PiecePicked(40, capacity: 50);
        // At 0.06 a piece the fortieth would reach 3.34 without the cap. A capacity of 50 keeps
        // the stack short of full.
        host.Step();
        Assert.Equal(ActionSounds.HighestPitch, output.Calls[^1].Pitch);
    }

    [Fact]
    public void A_grind_or_a_drain_asked_for_every_frame_starts_again_only_after_its_own_time()
    {
        var (host, cues, output) = Cues();
        // At sixty steps a second the grind can start on frames 0, 48 and 96, which makes 3. The
        // drain's 0.09 s is 5.4 frames, so it waits for the sixth: 120 / 6 = 20.
        for (var frame = 0; frame < 120; frame++)
        {
            cues.CrusherWorking();
            cues.PadDraining();
            host.Step();
        }

        // Two seconds of asking: a grind every 0.8 s, a coin every 0.09 s (every sixth frame).
        Assert.Equal(3, output.Count("CrusherGrind"));
        Assert.Equal(20, output.Count("BuyDrain"));
    }
}
