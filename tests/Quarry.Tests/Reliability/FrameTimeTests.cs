/*
 * Plays one small level of buy pads on in-process hosts that step frames of a chosen length, then
 * compares what was saved or where the miner stood. Each test drives a host by stick and release
 * through PayForNextPad or directly, and reads the result through Saved or the player's transform.
 * Durations are given in seconds, so one script covers the same play at 30, 60 or 144 frames a
 * second. Hosts share only the level definition; each has its own store.
 */
using System.Numerics;
using System.Text.Json;
using Quarry.Engine;

namespace Quarry.Tests.Reliability;

/// <summary>Long stalls and other frame rates: the game's outcomes do not depend on how time was sliced.</summary>
public sealed class FrameTimeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-frames-").FullName;
    private readonly LevelDefinition _level;

    public FrameTimeTests() => _level = LevelFile.Load(PadsYard.Write(_folder).Level);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Without a store the host gets a new MemoryStore, so no cash or flag carries over from one
    /// run to the next.
    /// </summary>
    private HeadlessHost Host(int framesPerSecond, ISavedValues? store = null) =>
        new(_level.Build, store: store ?? new MemoryStore(), frameSeconds: 1f / framesPerSecond);

    /// <summary>Walks one pad further along the row, lifts the finger and waits out the payment.</summary>
    private static void PayForNextPad(HeadlessHost host, Action? halfway = null)
    {
        // 2.5 m at 5.2 m/s is about 0.48 s of walking. The pad drains its price over a second, so
        // halfway, 0.6 s after the release, falls inside the payment, and the last 0.9 s let it
        // finish.
        host.HoldStick(1, 0);
        host.StepSeconds(PadsYard.Spacing / PadsYard.Speed);
        host.Release();
        host.StepSeconds(0.6);
        halfway?.Invoke();
        host.StepSeconds(0.9);
    }

    private static (int Cash, int Pad0, int Pad1, int SpeedLevel) Saved(HeadlessHost host)
    {
        var store = host.World.Store;
        // Cash falls back to the starting amount because a store that has never saved it holds no
        // such key.
        return (store.GetInt(EconomyManager.CashKey, EconomyManager.StartingCash), store.GetInt("Pad Slot 0"),
            store.GetInt("Pad Slot 1"), store.GetInt("MAIN_LEVEL_PlayerSpeed"));
    }

    [Fact]
    public void A_five_second_frame_during_a_payment_counts_as_a_tenth_of_a_second_and_loses_nothing()
    {
        var steady = Host(60);
        PayForNextPad(steady);
        PayForNextPad(steady);

        HeadlessHost? stalled = null;
        // The store must exist before the host that takes it, yet it is timed by that host's
        // clock. The lambda looks the host up at each call and answers 0 until it is assigned.
        using var files = FileStore.Open(Path.Combine(_folder, "saves"), seconds: () => stalled?.World.Clock.RealTime ?? 0);
        stalled = Host(60, files);
        PayForNextPad(stalled);
        PayForNextPad(stalled, () =>
        {
            var clock = stalled.World.Clock;
            // Taken just before the long frame, so the differences below belong to that frame and
            // the Tick after it.
            var (time, physics, writes) = (clock.Time, clock.PhysicsTime, files.DiskWrites);
            stalled.StepOnce(5f);
            Assert.Equal(0.1, clock.Time - time, 5);
            Assert.Equal(0.1, clock.PhysicsTime - physics, 5);
            // Five seconds passed for the player, so the save catches up at once.
            Assert.True(files.Tick());
            Assert.Equal(writes + 1, files.DiskWrites);
            Assert.Equal(files.GetInt(EconomyManager.CashKey), CashOnDisk(files.FilePath));
        });

        // Two pads at 60 leave the starting cash less 120. Checking the steady run against fixed
        // numbers first keeps the two runs from agreeing on a wrong result.
        Assert.Equal((EconomyManager.StartingCash - 2 * PadsYard.Price, 1, 1, 0), Saved(steady));
        Assert.Equal(Saved(steady), Saved(stalled));
    }

    [Fact]
    public void Pads_and_upgrades_bought_at_30_60_and_144_frames_a_second_come_to_the_same_cash_and_levels()
    {
        var outcomes = new Dictionary<int, (int, int, int, int)>();
        foreach (var rate in new[] { 30, 60, 144 })
        {
            var host = Host(rate);
            PayForNextPad(host);
            PayForNextPad(host);
            // To the desk behind the second pad; lifting the finger in its zone opens the panel.
            host.HoldStick(0, -1);
            // The desk's zone runs from z -3.6 to -1.2, so 2.4 m from the row ends in its middle.
            host.StepSeconds(2.4 / PadsYard.Speed);
            host.Release();
            host.StepSeconds(1);
            Assert.True(host.Click("PlayerSpeedCash"), $"{rate} fps: the speed upgrade did not take the click");
            host.StepSeconds(1);
            outcomes[rate] = Saved(host);
        }

        Assert.Equal((EconomyManager.StartingCash - 2 * PadsYard.Price - PadsYard.SpeedUpgradePrice, 1, 1, 1), outcomes[60]);
        Assert.Equal(outcomes[60], outcomes[30]);
        Assert.Equal(outcomes[60], outcomes[144]);
    }

    [Fact]
    public void The_miner_steered_at_30_60_and_144_frames_a_second_is_in_the_same_place_after_the_same_physics_steps()
    {
        // Where the miner is after each frame, by the physics steps run so far.
        var tracks = new Dictionary<int, Dictionary<long, (Vector3 Position, Quaternion Facing)>>();
        foreach (var rate in new[] { 30, 60, 144 })
        {
            var host = Host(rate);
            var player = host.Single<PlayerScript>().Transform;
            var track = tracks[rate] = new();
            // This heads away from the pads and the desk, so nothing is bought on the way. The
            // stick's length is 1, as 0.36 + 0.64 = 1.
            host.HoldStick(-0.6f, 0.8f);
            while (host.World.Clock.PhysicsTime < 3)
            {
                host.Step();
                // Rounding turns the divided time into a whole step count. When several frames end
                // on the same count, the last one stands.
                track[(long)Math.Round(host.World.Clock.PhysicsTime / Clock.PhysicsStep)] = (player.Position, player.Rotation);
            }
        }

        // A slow rate can run more than one step in a frame and skip counts, so only those seen at
        // all three rates can be compared.
        var shared = tracks[30].Keys.Where(k => tracks[60].ContainsKey(k) && tracks[144].ContainsKey(k)).Order().ToList();
        Assert.True(shared.Count >= 20, $"only {shared.Count} step counts seen at every rate");
        Assert.True(tracks[30][shared[^1]].Position.Length() > 10, "the miner hardly moved");
        foreach (var steps in shared)
        {
            // Compared exactly, without tolerance: the same steps must give the same position and
            // facing.
            Assert.Equal(tracks[60][steps], tracks[30][steps]);
            Assert.Equal(tracks[60][steps], tracks[144][steps]);
        }
    }

    private static int CashOnDisk(string save)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(save));
        return json.RootElement.GetProperty("values").GetProperty(EconomyManager.CashKey).GetInt32();
    }
}
