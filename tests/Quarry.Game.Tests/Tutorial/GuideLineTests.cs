/*
 * Checks the guide line that leads the miner to the current objective's marker. Each test builds a
 * yard through TutorialYard.Create, reaches the line through the objective manager's onBoarding,
 * and runs frames before reading the points. The first point must stay with the miner and the last
 * with the marker, while the points between them go round walls. Distances are compared loosely,
 * because path ends need not land exactly on the wanted spot.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Mining;
using static Quarry.Game.Tests.Tutorial.TutorialYard;

namespace Quarry.Game.Tests.Tutorial;

public class GuideLineTests
{
    /// <summary>A wall across the straight way from the parked miner to the first marker.</summary>
    private static MiningYard WalledYard() => Create(more: w =>
    {
        // Centre and size: the box covers x from -12 to 0 and z from -10.5 to -9.5, the range the
        // first test keeps its points out of.
        w.Navigation.AddObstacleBox(new Vector3(-6f, 0f, -10f), new Vector3(12f, 1f, 1f));
        w.Navigation.Build(new NavGridSettings(-40f, -40f, 40f, 40f));
    });

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.3f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_line_follows_the_path_around_obstacles_from_the_miner_to_the_marker()
    {
        var yard = WalledYard();
        var guide = yard.Objectives().onBoarding!;
        var line = guide.line!;
        var agent = guide.player!;
        yard.Host.Step();

        // Two points would be a straight line, so a third proves at least one bend.
        Assert.True(line.PointCount >= 3, $"{line.PointCount} points: the wall needs a detour");
        Assert.Equal(agent.Corners, line.Points);
        Near(MiningYard.Parking, line.Points[0]);
        Near(MarkerAt(0), line.Points[^1]);
        // The x range is the box's -12 to 0 widened by 0.3 at both ends, so corners must clear the
        // wall's ends with some room. Only the points are tested, not the stretches between them.
        Assert.True(line.Points.All(p => !(p.Z > -10.5f && p.Z < -9.5f && p.X > -12.3f && p.X < 0.3f)), "no point inside the wall");

        // The agent rides along and never walks off.
        Assert.True(agent.IsStopped);
        Assert.Equal(Vector3.Zero, agent.Transform.LocalPosition);

        var elsewhere = new Vector3(15f, 0f, -30f);
        yard.Walk(elsewhere);
        Near(elsewhere, line.Points[0]);
        Near(MarkerAt(0), line.Points[^1]);
        Assert.Equal(Vector3.Zero, agent.Transform.LocalPosition);
    }

    [Fact]
    public void The_line_keeps_its_way_as_the_miner_walks_it_and_soon_goes_round_a_wall_that_comes_up_ahead()
    {
        SceneObject? wall = null;
        var yard = Create(more: w =>
        {
            w.Spawn(new SceneObject("Ground")).AddComponent(new NavGround { minX = -40, minZ = -40, maxX = 40, maxZ = 40 });
            // The wall starts inactive, so the first path is straight. Once active it covers x
            // from -15 to -3 and z from 2.5 to 3.5, across the way to marker 0 at (-12, 0, 12).
            wall = w.Spawn(new SceneObject("Wall"));
            wall.Transform.LocalPosition = new Vector3(-9f, 0f, 3f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(12f, 2f, 1f), Center = new Vector3(0f, 1f, 0f) });
            wall.SetActive(false);
        });
        var line = yard.Objectives().onBoarding!.line!;
        yard.Host.Step();
        Assert.Equal(2, line.PointCount);

        // Halfway along the straight way: the line starts at the miner and still leads to the marker.
        var halfway = Vector3.Lerp(MiningYard.Parking, MarkerAt(0), 0.5f);
        yard.Walk(halfway);
        Assert.Equal(2, line.PointCount);
        Near(halfway, line.Points[0]);
        Near(MarkerAt(0), line.Points[^1]);

        // The ground is looked at again a few times a second.
        wall!.SetActive(true);
        yard.Host.StepSeconds(0.3);
        Assert.True(line.PointCount >= 3, $"{line.PointCount} points: the wall needs a detour");
        Near(halfway, line.Points[0]);
        Near(MarkerAt(0), line.Points[^1]);
        Assert.True(line.Points.All(p => !(p.Z > 2.5f && p.Z < 3.5f && p.X > -15.3f && p.X < -2.7f)), "no point inside the wall");
    }

    [Fact]
    public void The_line_leads_to_each_new_objective_and_marches_its_dashes_until_the_tutorial_ends()
    {
        var yard = WalledYard();
        var objectives = yard.Objectives();
        var line = objectives.onBoarding!.line!;
        objectives.TryAdvance(1);
        yard.Host.Step();
        Near(MarkerAt(1), line.Points[^1]);

        var offset = line.DashOffset;
        yard.Host.StepSeconds(0.5);
        // Half a second moves the dashes by about 0.6, a rate of about 1.2 per second.
        Assert.InRange(line.DashOffset - offset, 0.55f, 0.65f);

        objectives.TurnOff();
        // No frame runs after TurnOff, so the line must be hidden by the call itself.
        Assert.False(line.Owner.ActiveInHierarchy);
    }
}
