using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Fixtures;

namespace Quarry.Game.Tests.Presentation;

/// <summary>The follow camera on the small yard: where it stands against the miner while he walks, stops and carries.</summary>
public class CameraFollowTests
{
    private static (HeadlessHost Host, CameraFollow Camera, Transform Miner) Start()
    {
        var level = new MiniLevel();
        var host = new HeadlessHost(w =>
        {
            level.Build(w);
            var camera = new SceneObject("Main Camera");
            camera.AddComponent(new Camera());
            camera.AddComponent(new CameraFollow());
            w.Spawn(camera);
        });
        host.Step();
        var follow = host.Get<CameraFollow>("Main Camera");
        return (host, follow, host.Get("Player").Transform);
    }

    /// <summary>How far the camera stands from where it rests over the miner, along the screen's up and across it.</summary>
    private static float OffRest(CameraFollow camera, Transform miner) =>
        Vector3.Distance(camera.Transform.Position, miner.Position + camera.offset * camera.Pull);

    [Theory]
    [InlineData(0f, 1f)]   // up the screen, away from the camera
    [InlineData(0f, -1f)]  // down the screen, towards it
    [InlineData(1f, 0f)]
    [InlineData(-0.7f, 0.7f)]
    public void A_walking_miner_stays_where_a_standing_one_is_seen(float h, float v)
    {
        var (host, camera, miner) = Start();
        host.HoldStick(h, v);
        host.StepSeconds(3);

        var speed = miner.Owner.GetRequired<Body>().Velocity.Length();
        Assert.True(speed > 2f, $"the miner walks at {speed:F1} m/s");
        // Trailing a whole metre at a walk would put him off-centre and make walking up and down look like a zoom.
        Assert.True(OffRest(camera, miner) < 0.15f, $"the camera trails {OffRest(camera, miner):F2} m");
    }

    [Fact]
    public void Stopping_glides_to_rest_rather_than_jumping()
    {
        var (host, camera, miner) = Start();
        host.HoldStick(0, 1);
        host.StepSeconds(2);
        host.Release();
        host.Step();
        var firstFrame = OffRest(camera, miner);
        host.StepSeconds(2);

        Assert.True(firstFrame > 0.01f, "the camera stopped dead with the miner");
        Assert.True(OffRest(camera, miner) < 0.01f);
    }

    [Fact]
    public void The_view_pulls_back_as_the_stack_grows_and_comes_in_when_it_is_gone()
    {
        var (host, camera, miner) = Start();
        var stack = host.Single<StackScript>();
        var empty = Vector3.Distance(camera.Transform.Position, miner.Position);

        var pieces = new List<SceneObject>();
        for (var i = 0; i < 10; i++)
        {
            var piece = miner.Owner.AddChild(new SceneObject($"Piece {i}"));
            stack.Stack.Add(piece);
            pieces.Add(piece);
        }
        host.StepSeconds(3);
        var carrying = Vector3.Distance(camera.Transform.Position, miner.Position);

        foreach (var piece in pieces) piece.Transform.SetParent(null);
        host.StepSeconds(3);
        var dropped = Vector3.Distance(camera.Transform.Position, miner.Position);

        Assert.True(carrying > empty * 1.2f, $"{carrying:F1} m away with ten pieces against {empty:F1} m with none");
        Assert.Equal(empty, dropped, 1);
    }

    /// <summary>How far the camera stands from the miner, as a share of where it rests with his stack as it is.</summary>
    private static float Breath(CameraFollow camera, Transform miner) =>
        Vector3.Distance(camera.Transform.Position, miner.Position) / (camera.offset * camera.Pull).Length();

    [Theory]
    [InlineData(1f / 60f, 0)]
    [InlineData(1f / 60f, 6)]
    [InlineData(1f / 20f, 6)]   // a busy machine's frames
    [InlineData(0.15f, 3)]      // frames longer than the game lets one step run
    public void The_view_keeps_its_distance_walking_and_standing_with_the_same_stack(float frameSeconds, int pieces)
    {
        var (host, camera, miner) = Start();
        var stack = host.Single<StackScript>();
        for (var i = 0; i < pieces; i++) stack.Stack.Add(miner.Owner.AddChild(new SceneObject($"Piece {i}")));
        host.StepSeconds(3);
        host.FrameSeconds = frameSeconds;
        var low = float.MaxValue;
        var high = float.MinValue;
        // Starts and stops up, down and across the screen, as a person drags.
        foreach (var (h, v) in new[] { (0f, 1f), (0f, -1f), (1f, 0f), (-0.7f, 0.7f) })
        {
            host.HoldStick(h, v);
            for (var t = 0f; t < 1.2f; t += frameSeconds) { host.Step(); Track(); }
            host.Release();
            for (var t = 0f; t < 1.2f; t += frameSeconds) { host.Step(); Track(); }
        }

        Assert.True(high - low < 0.005f, $"the camera's distance swings from {low:P1} to {high:P1} of its resting distance");

        void Track()
        {
            var b = Breath(camera, miner);
            low = MathF.Min(low, b);
            high = MathF.Max(high, b);
        }
    }
}
