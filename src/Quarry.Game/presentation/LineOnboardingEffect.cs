using Quarry.Engine;

namespace Quarry.Game;

/// <summary>
/// The guide line: a path agent riding on the miner plans the walk to <see cref="mainTarget"/> on
/// every physics tick, and the line is laid along the path's corners. The agent never walks.
/// </summary>
public sealed class LineOnboardingEffect : Component
{
    /// <summary>World units a second that the dashes march toward the target.</summary>
    public const float DashSpeed = 1.2f;

    public LineRenderer? line;
    public NavAgent? player;
    public Transform? mainTarget;

    protected override void OnEnabled()
    {
        Hold();
        Draw();
    }

    protected override void OnPhysics() => Draw();

    protected override void OnFrame()
    {
        if (line is not null) line.DashOffset += DashSpeed * World.Clock.DeltaTime;
    }

    private void Draw()
    {
        if (line is null || player is null) return;
        if (mainTarget is null)
        {
            line.PointCount = 0;
            return;
        }
        player.Destination = mainTarget.Position;
        var corners = player.Corners;
        Hold();
        line.PointCount = corners.Count;
        if (corners.Count == 1) line.SetPoint(0, Transform.Position);
        else
            for (var i = 0; i < corners.Count; i++) line.SetPoint(i, corners[i]);
    }

    /// <summary>Keeps the agent where the miner is: stopped, at its parent's origin.</summary>
    private void Hold()
    {
        if (player is null) return;
        player.Stop();
        player.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }
}
