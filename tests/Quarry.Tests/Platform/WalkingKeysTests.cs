using System.Numerics;
using Quarry.Engine;
using Quarry.Platform;
using Quarry.Running;
using Raylib_cs;
using Transform = Quarry.Engine.Transform;

namespace Quarry.Tests.Platform;

/// <summary>
/// Every way of walking, fed the way the window feeds it (the keys held through the mix, the keys
/// that went down through the key map), on the shipped level with a stack on the miner's back:
/// walking moves and turns him and does nothing else.
/// </summary>
public sealed class WalkingKeysTests
{
    private const int Carried = 3;

    public static TheoryData<string, KeyboardKey[], Vector2?> Walks => new()
    {
        { "WASD", [KeyboardKey.W, KeyboardKey.A, KeyboardKey.S, KeyboardKey.D], null },
        { "arrows", [KeyboardKey.Up, KeyboardKey.Left, KeyboardKey.Down, KeyboardKey.Right], null },
        { "gamepad", [], new Vector2(1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Walking_while_carrying_changes_only_where_the_miner_stands_and_faces(string how, KeyboardKey[] keys, Vector2? pad)
    {
        var host = Carrying();
        var before = Snapshot(host);
        var start = Miner(host).Position;
        var facings = new HashSet<Quaternion>();

        var moves = keys.Length > 0
            ? keys.Select(k => (Keys: Raw(k), Pressed: k)).ToArray()
            : [(Pad(pad!.Value), KeyboardKey.Null), (Pad(-pad.Value), KeyboardKey.Null), (Pad(new Vector2(0f, 1f)), KeyboardKey.Null), (Pad(new Vector2(0f, -1f)), KeyboardKey.Null)];
        foreach (var (raw, pressed) in moves)
        {
            // A key goes down once, then is held: about a quarter second out, as far back.
            Feed(host, raw, pressed);
            for (var f = 0; f < 15; f++) Feed(host, raw, KeyboardKey.Null);
            facings.Add(Miner(host).Rotation);
            Feed(host, Raw(), KeyboardKey.Null);
            host.Step(3);
        }

        Assert.True(Vector3.Distance(start, Miner(host).Position) > 0.01f || facings.Count > 1, $"{how}: the miner did not walk");
        Assert.True(facings.Count >= 3, $"{how}: the miner faced {facings.Count} ways");
        Assert.Equal(before, Snapshot(host));
    }

    [Fact]
    public void The_debug_keys_do_nothing_without_the_debug_option()
    {
        var host = Carrying();
        var before = Snapshot(host);
        foreach (var key in new[] { KeyboardKey.F5, KeyboardKey.F6, KeyboardKey.S, KeyboardKey.D })
        {
            Feed(host, Raw(), key);
            host.Step(5);
        }
        Assert.Equal(before, Snapshot(host));
    }

    private static HeadlessHost Carrying()
    {
        var level = LevelFile.Load(GameSession.DefaultLevelPath);
        var host = new HeadlessHost(level.Build);
        host.Step();
        var feet = Miner(host).Position;
        for (var i = 0; i < Carried; i++) host.World.Spawn(MiningCatalog.RockPiece, feet + new Vector3(0f, 0.25f, 0f), Quaternion.Identity);
        host.StepSeconds(0.7);
        Assert.Equal(Carried, host.Single<StackScript>().Stack.Count);
        return host;
    }

    private static Transform Miner(HeadlessHost host) => host.Single<PlayerScript>().Transform;

    /// <summary>What walking must leave alone: the stack on the back, its sway, the level bar, the
    /// balance and the miner's activity.</summary>
    private static string Snapshot(HeadlessHost host)
    {
        var stack = host.Single<StackScript>();
        var ui = host.Single<UiManager>();
        var onBack = stack.Stack.Count(p => p.Parent == stack.Owner);
        return $"carried {stack.Stack.Count} on back {onBack} sway {stack.canSway} slot {stack.currentPosition} " +
               $"bar {ui.fillBarStone?.FillAmount} won {ui.Won} cash {host.Single<EconomyManager>().MainCash} state {host.Single<PlayerScript>().playerState}";
    }

    private static RawInput Raw(KeyboardKey held = KeyboardKey.Null) =>
        DesktopInput.Devices(new Vector2(640, 360), false, k => k == held && k != KeyboardKey.Null, null);

    private static RawInput Pad(Vector2 stick) => DesktopInput.Devices(new Vector2(640, 360), false, _ => false, stick);

    private static void Feed(HeadlessHost host, RawInput raw, KeyboardKey pressed)
    {
        var feed = InputMixer.Mix(raw);
        host.World.Input.Feed(feed.Pointer, feed.TouchDown, feed.Stick);
        if (pressed != KeyboardKey.Null && KeyMap.ToGame(pressed) is var key && key != Key.None) host.World.Input.PressKey(key);
        host.World.Step(host.FrameSeconds);
    }
}
