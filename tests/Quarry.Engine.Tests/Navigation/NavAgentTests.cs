/*
 * Exercises NavAgent on a flat walking grid: planning round obstacles, moving, arriving, keeping
 * apart from other agents and reacting to ground that changes. Level builds a world with obstacles
 * and agents, a test sets Destination, and world steps then move the agents while their positions
 * are checked. Setting Destination on an enabled agent plans the path at once, but walking needs
 * steps. The last tests step the navigation directly and check that walking, joining and first
 * planning allocate nothing.
 */
using System.Numerics;

namespace Quarry.Engine.Tests.Navigation;

/// <summary>
/// xUnit runs the tests of one collection one after another, so the classes that share this name do
/// not run beside each other.
/// </summary>
[Collection(MeasuredAlone.Name)]
public class NavAgentTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A 40 m square of ground with the given obstacles and one agent object per start.</summary>
    private static (World World, NavAgent[] Agents) Level(Vector3[] starts, params NavShape[] shapes)
    {
        // The grid, obstacles and agents are made inside the level builder, so a reload makes them
        // again. The array is captured too: a reload overwrites its entries with the new agents.
        var world = new World();
        var agents = new NavAgent[starts.Length];
        world.LoadLevel(w =>
        {
            w.Navigation.Build(new NavGridSettings(-20, -20, 20, 20));
            foreach (var s in shapes) s.AddTo(w.Navigation);
            for (var i = 0; i < starts.Length; i++)
            {
                var obj = new SceneObject($"Walker{i}");
                // The position is set before the spawn, so the agent joins the navigation where it
                // is meant to start.
                obj.Transform.Position = starts[i];
                agents[i] = obj.AddComponent<NavAgent>();
                w.Spawn(obj);
            }
        });
        return (world, agents);
    }

    /// <summary>
    /// Only the agent is returned; tests reach its world through agent.World.
    /// </summary>
    private static NavAgent One(Vector3 start, params NavShape[] shapes) => Level([start], shapes).Agents[0];

    /// <summary>
    /// Steps whole frames until the summed time reaches the given seconds, so the run is rounded up
    /// to a frame and 1 s takes about sixty steps.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) world.Step(Frame);
    }

    /// <summary>
    /// Leaves out height, because an agent keeps its own Y while its goal may lie at another.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0f, 3.5f)]
    [InlineData(0.5f, 3.5f)]
    [InlineData(2f, 6f)]
    [InlineData(0.2f, 1f)]
    public void Agent_walks_no_faster_than_its_speed_and_halts_within_the_stopping_distance(float stopping, float speed)
    {
        var agent = One(new Vector3(-6, 0.5f, 0));
        var world = agent.World;
        agent.Speed = speed;
        agent.StoppingDistance = stopping;
        var goal = new Vector3(6, 0, 1);
        agent.Destination = goal;

        var fastest = 0f;
        var previous = agent.Transform.Position;
        var took = 0f;
        // The 20 s limit makes an agent that never arrives fail the check below instead of looping
        // forever.
        while (!agent.HasArrived && took < 20f)
        {
            world.Step(Frame);
            took += Frame;
            var now = agent.Transform.Position;
            fastest = MathF.Max(fastest, Flat(now, previous) / Frame);
            previous = now;
        }

        Assert.True(agent.HasArrived, "never arrived");
        var left = Flat(agent.Transform.Position, goal);
        // With a stopping distance of 0.5 the agent must rest between 0.45 and 0.51 m from the
        // goal: neither short of the ring nor far inside it.
        Assert.InRange(left, stopping - 0.05f, stopping + 0.01f);
        Assert.Equal(left, agent.RemainingDistance, 3);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The goal lies at height 0 and the agent started at 0.5, so walking must not have changed
        // its height.
        Assert.Equal(0.5f, agent.Transform.Position.Y);
        // Motion comes in physics steps of 0.02 s, so a frame with one step covers speed × 0.02.
        // Divided by 1/60 s that reads as 1.2 × speed, which is why the upper limit is 1.3 and not
        // 1.
        Assert.InRange(fastest, speed * 0.9f, speed * 1.3f); // a frame can hold one or two physics steps
        // It set off gently rather than at full speed, and did not crawl either.
        Assert.InRange(took, (Flat(new Vector3(-6, 0, 0), goal) - stopping) / speed, 20f);

        // Exact equality after another second shows that an arrived agent does not creep or
        // jitter.
        var resting = agent.Transform.Position;
        Run(world, 1f);
        Assert.Equal(resting, agent.Transform.Position);
    }

    [Fact]
    public void Agent_turns_its_yaw_toward_where_it_walks()
    {
        var agent = One(new Vector3(0, 0, 0));
        agent.Destination = new Vector3(10, 0, 0); // +x: a quarter turn right of +z

        // Half a second must be enough to finish the quarter turn, as forward is then compared
        // with +x to three decimals.
        Run(agent.World, 0.5f);

        var forward = agent.Transform.Forward;
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Y, 3);
        Assert.Equal(1f, agent.Velocity.X / agent.Velocity.Length(), 3);
    }

    [Fact]
    public void Walking_agent_never_enters_a_grown_obstacle()
    {
        var wall = NavShape.Box(0, 1, 0.5f, 8, 30);
        // Two agents go one way and one comes back, so they also have to avoid each other near the
        // wall, where a sidestep could push one into it.
        var (world, agents) = Level([new Vector3(-5, 0, 0), new Vector3(-5, 0, 0.8f), new Vector3(5, 0, 0.4f)], wall);
        agents[0].Destination = new Vector3(5, 0, 0.5f);
        agents[1].Destination = new Vector3(5, 0, 0f);
        agents[2].Destination = new Vector3(-5, 0, 0.4f);

        for (var t = 0f; t < 8f; t += Frame)
        {
            world.Step(Frame);
            // Checked after each frame, since a brief cut through the wall would not show in the
            // final positions. Agents must keep 0.35 m from an obstacle; the 0.001 allows for
            // float error.
            foreach (var a in agents)
                Assert.True(wall.DistanceTo(a.Transform.Position) >= 0.35f - 1e-3f, $"{a.Name} at {a.Transform.Position}");
        }
        Assert.All(agents, a => Assert.True(a.HasArrived, $"{a.Name} stuck at {a.Transform.Position}"));
    }

    [Fact]
    public void Unreachable_destination_walks_to_the_nearest_reachable_point()
    {
        // The box covers x 4 to 6 and z -1 to 1, so the goal at its centre can never be walked to.
        var box = NavShape.Box(5, 0, 2, 2);
        var agent = One(new Vector3(0, 0, 0), box);

        agent.Destination = new Vector3(5, 0, 0);
        Run(agent.World, 5f);

        // HasArrived alone does not mean that the goal was reached: here it is true at the end of
        // a partial path. Callers need PathComplete to tell the two apart.
        Assert.False(agent.PathComplete);
        Assert.True(agent.HasArrived);
        Assert.InRange(box.DistanceTo(agent.Transform.Position), 0.35f, 0.35f + 0.25f);
        // The destination stays as it was asked for and is not replaced by the point the agent
        // walked to.
        Assert.Equal(new Vector3(5, 0, 0), agent.Destination);
    }

    [Fact]
    public void Corners_run_from_the_agent_to_the_goal_and_shrink_as_it_walks()
    {
        // The wall spans z -3 to 3 at x = 0, right across the straight line, so the path needs at
        // least one corner between start and goal.
        var wall = NavShape.Box(0, 0, 0.5f, 6);
        var agent = One(new Vector3(-5, 0.2f, 0), wall);

        agent.Destination = new Vector3(5, 3, 0);
        // Read with no step in between: the path is ready as soon as the destination is set.
        var planned = agent.Corners.Count;
        Assert.True(planned > 2);
        Assert.Equal(new Vector3(-5, 0.2f, 0), agent.Corners[0]);
        // The last corner has the goal's X and Z but the agent's height, 0.2 rather than 3.
        Assert.Equal(new Vector3(5, 0.2f, 0), agent.Corners[^1]);

        Run(agent.World, 2.5f);
        // The first corner is the agent's present position, and corners already passed are
        // dropped, so the list can be drawn as the way still ahead.
        Assert.Equal(agent.Transform.Position, agent.Corners[0]);
        Assert.True(agent.Corners.Count < planned, "passed corners stay in the path");
        // RemainingDistance must equal the summed lengths of the corner segments, not the straight
        // distance to the goal.
        var length = 0f;
        for (var i = 1; i < agent.Corners.Count; i++) length += Vector3.Distance(agent.Corners[i - 1], agent.Corners[i]);
        Assert.Equal(length, agent.RemainingDistance, 3);
    }

    [Theory]
    [InlineData(-3f, 0.3f)] // a shove aside: the next corner is still in sight
    [InlineData(2f, -4f)]   // carried behind the wall: the old path would cross it
    public void Agent_moved_by_something_else_walks_on_from_where_it_was_put(float x, float z)
    {
        var wall = NavShape.Box(0, -2, 0.5f, 6);
        var agent = One(new Vector3(-5, 0, 0), wall);
        var goal = new Vector3(5, 0, -4);
        agent.Destination = goal;
        // A short walk first, so the agent is moved while it is following a path.
        Run(agent.World, 0.3f);

        // Writes the transform directly instead of calling Warp, which would drop the path. The
        // agent has to notice the move and still head for the old goal.
        agent.Transform.Position = new Vector3(x, 0, z);
        for (var t = 0f; t < 6f && !agent.HasArrived; t += Frame)
        {
            agent.World.Step(Frame);
            Assert.True(wall.DistanceTo(agent.Transform.Position) >= 0.35f - 1e-3f, $"at {agent.Transform.Position}");
        }

        Assert.True(agent.HasArrived);
        Assert.True(Flat(agent.Transform.Position, goal) < 0.01f);
    }

    [Fact]
    public void Walking_agent_goes_round_an_obstacle_that_lands_on_its_way_and_keeps_its_path_for_one_that_does_not()
    {
        var agent = One(new Vector3(-8, 0, 0));
        var world = agent.World;
        agent.Destination = new Vector3(8, 0, 0.5f);
        Run(world, 0.5f);

        // The circle reaches no nearer than z = 7, while the path runs between z = 0 and 0.5.
        var aside = NavShape.Circle(0, 8, 1);
        aside.AddTo(world.Navigation);
        world.Step(Frame);
        Assert.Equal(2, agent.Corners.Count); // still the straight way: nothing stands on it

        // This wall spans z -3 to 3 at x = 2, across the way still ahead. No new destination is
        // set, so the agent must replan because the ground changed.
        var across = NavShape.Box(2, 0, 0.5f, 6);
        across.AddTo(world.Navigation);
        for (var t = 0f; t < 8f && !agent.HasArrived; t += Frame)
        {
            world.Step(Frame);
            Assert.True(across.DistanceTo(agent.Transform.Position) >= 0.35f - 1e-3f, $"walked into the new wall at {agent.Transform.Position}");
        }
        Assert.True(agent.HasArrived && agent.PathComplete);
        Assert.True(Flat(agent.Transform.Position, new Vector3(8, 0, 0.5f)) < 0.01f);
    }

    [Fact]
    public void Walking_agent_takes_the_way_a_removed_obstacle_opens()
    {
        var (world, agents) = Level([new Vector3(-8, 0, 0)]);
        var agent = agents[0];
        var wall = world.Navigation.AddObstacleBox(new Vector3(0, 0, 0), new Vector3(0.5f, 1, 12));
        agent.Destination = new Vector3(8, 0, 0);
        Run(world, 0.3f);
        // The straight way was 16 m from the start, so more than 16.5 m left after 0.3 s of
        // walking proves a detour.
        Assert.True(agent.RemainingDistance > 16.5f);

        world.Navigation.RemoveObstacle(wall);
        // A few frames must be enough to take up the opened way, again without a new destination.
        Run(world, 0.05f);

        // Two corners, the agent and the goal, mean a straight path.
        Assert.Equal(2, agent.Corners.Count);
        Assert.InRange(agent.RemainingDistance, 0f, Flat(agent.Transform.Position, new Vector3(8, 0, 0)) + 0.01f);
    }

    [Fact]
    public void Agent_short_of_a_closed_yard_walks_in_once_a_gate_opens_anywhere_in_its_fence()
    {
        // The yard's north side, well away from the agent's path to the west side, is the gate.
        NavShape[] fence = [NavShape.Box(7, 0, 0.4f, 4.4f), NavShape.Box(5, -2, 4, 0.4f), NavShape.Box(3, 0, 0.4f, 4.4f)];
        // Closes the fourth side, z = 2 from x = 3 to 7. With the fence it shuts in the square x 3
        // to 7, z -2 to 2, and the goal at (3.8, -0.5) lies inside.
        var gate = NavShape.Box(5, 2, 4, 0.4f);
        var (world, agents) = Level([new Vector3(-5, 0, 0)], fence);
        var gateId = gate.AddTo(world.Navigation);
        var agent = agents[0];
        var goal = new Vector3(3.8f, 0, -0.5f);
        agent.Destination = goal;
        Run(world, 4f);
        Assert.False(agent.PathComplete);
        // Stopping at X below 3 means the agent rests outside the west fence, with HasArrived true
        // although the goal was not reached.
        Assert.True(agent.HasArrived && agent.Transform.Position.X < 3f, $"at {agent.Transform.Position}");

        world.Navigation.RemoveObstacle(gateId);
        // The agent has already arrived short of this goal and must set out again once the gate is
        // gone. The settled crowd test needs the reverse: where the ground has not changed,
        // repeating a goal must leave agents at rest.
        agent.Destination = goal; // the same goal, asked again as a game asks every few ticks
        Run(world, 8f);

        Assert.True(agent.PathComplete);
        Assert.True(Flat(agent.Transform.Position, goal) < 0.01f, $"stopped at {agent.Transform.Position}");
    }

    [Fact]
    public void Stop_halts_at_once_and_resume_walks_on()
    {
        var agent = One(new Vector3(-5, 0, 0));
        agent.Destination = new Vector3(5, 0, 0);
        Run(agent.World, 1f);

        // Velocity is zero right after the call, before any step, and the position must then hold
        // exactly.
        agent.Stop();
        var held = agent.Transform.Position;
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Run(agent.World, 1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.IsStopped);

        // No new destination is given: stopping keeps the goal, and resuming walks on to it.
        agent.Resume();
        Run(agent.World, 5f);
        Assert.True(agent.HasArrived);
        Assert.Equal(5f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void Stopped_agent_riding_on_a_moving_object_keeps_a_clear_path_from_where_it_is_now()
    {
        // The guide line's use: the agent never walks, it reads the path from its carrier,
        // which circles a pillar (and crosses others) while the path is asked for every tick.
        NavShape[] shapes = [NavShape.Box(0, 0, 0.5f, 8), NavShape.Circle(-4, 2, 0.5f), NavShape.Circle(-2, -1.5f, 0.4f), NavShape.Circle(-6.5f, -1, 0.6f)];
        var world = new World();
        NavAgent agent = null!;
        SceneObject carrier = null!;
        world.LoadLevel(w =>
        {
            w.Navigation.Build(new NavGridSettings(-20, -20, 20, 20));
            foreach (var s in shapes) s.AddTo(w.Navigation);
            carrier = new SceneObject("Carrier");
            carrier.Transform.Position = new Vector3(-1, 0, 0);
            // The agent sits on a child with no offset of its own, so only the carrier's transform
            // moves it.
            var rider = carrier.AddChild(new SceneObject("Rider"));
            agent = rider.AddComponent<NavAgent>();
            w.Spawn(carrier);
        });
        // Stopped before it gets any destination, yet it must still plan and keep its corners up
        // to date.
        agent.Stop();
        var target = new Vector3(5, 0, 1);
        var fresh = new List<Vector3>();

        for (var tick = 0; tick < 300; tick++)
        {
            var angle = tick * 0.05f;
            // The circle's centre is the pillar at (-4, 2), which needs 0.5 + 0.35 = 0.85 m, so
            // radius 1.3 stays clear. Radius 3 dips into the grown circle round (-6.5, -1): its
            // centre is 3.905 m away and 3.905 - 0.95 = 2.955. At 0.05 rad a tick, 150 ticks make
            // 7.5 rad, more than a full turn at each radius.
            var radius = tick < 150 ? 1.3f : 3f;
            carrier.Transform.Position = new Vector3(-4 + radius * MathF.Cos(angle), 0, 2 + radius * MathF.Sin(angle));
            agent.Destination = target;
            // One step of 0.02 s holds one physics step, so each tick gives the navigation one
            // turn.
            world.Step(0.02f);

            var corners = agent.Corners;
            Assert.Equal(carrier.Transform.Position, corners[0]);
            Assert.Equal(target, corners[^1]);
            // A carrier standing inside a grown obstacle first steps out of it.
            var first = world.Navigation.IsWalkable(corners[0]) ? 1 : 2;
            // Each segment is tested along its whole length, as two clear corners can still have a
            // pillar between them.
            for (var i = first; i < corners.Count; i++)
                foreach (var s in shapes)
                    Assert.True(s.DistanceTo(corners[i - 1], corners[i]) >= 0.35f - 1e-3f, $"tick {tick}: {corners[i - 1]} → {corners[i]} cuts into {s}");
            // A path planned afresh from the same place is the yardstick. The agent may keep an
            // older path as long as it is at most 5% plus 0.1 m longer.
            world.Navigation.CalculatePath(carrier.Transform.Position, target, fresh);
            var shortest = 0f;
            for (var i = 1; i < fresh.Count; i++) shortest += Vector3.Distance(fresh[i - 1], fresh[i]);
            Assert.True(agent.RemainingDistance <= shortest * 1.05f + 0.1f, $"tick {tick}: {agent.RemainingDistance} m against {shortest} m");
        }
        // A stopped agent must not have walked away from its carrier.
        Assert.Equal(carrier.Transform.Position, agent.Transform.Position);
    }

    [Fact]
    public void Setting_the_destination_it_already_has_every_tick_keeps_a_settled_crowd_still()
    {
        var (world, agents) = Level([new Vector3(-5, 0, 0), new Vector3(-5, 0, 1), new Vector3(-5, 0, -1)]);
        var goal = new Vector3(3, 0, 0);

        // Holds the time of the last frame in which some agent moved more than 0.00001 m. The held
        // positions start at zero, so the first frame always counts as movement.
        var lastMoved = 0f;
        var held = new Vector3[agents.Length];
        for (var t = 0f; t < 8f; t += Frame)
        {
            // Repeated before each step, so a setter that restarted the walk on an equal goal
            // would keep the crowd shuffling and push lastMoved to the end of the run.
            foreach (var a in agents) a.Destination = goal;
            world.Step(Frame);
            for (var i = 0; i < agents.Length; i++)
            {
                if (Flat(held[i], agents[i].Transform.Position) > 1e-5f) lastMoved = t;
                held[i] = agents[i].Transform.Position;
            }
        }

        Assert.All(agents, a => Assert.True(a.HasArrived && a.Velocity == Vector3.Zero, $"{a.Name} at {a.Transform.Position}"));
        // The lower limit shows that they walked at all, the upper one that they settled with at
        // least 3 s left to watch.
        Assert.InRange(lastMoved, 1f, 5f); // walked there, then stood still for the rest
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void Agents_heading_to_the_same_point_stand_apart_and_settle(int count)
    {
        var starts = new Vector3[count];
        // The starts are 1.2 m apart in z, so no pair is too close before they converge.
        for (var i = 0; i < count; i++) starts[i] = new Vector3(-6 + i * 0.1f, 0, -3 + i * 1.2f);
        var (world, agents) = Level(starts);
        var goal = new Vector3(6, 0, 0);
        foreach (var a in agents) a.Destination = goal;

        // The smallest gap between any two agents in the watched time; it starts at the largest
        // float so that the first pair replaces it.
        var worst = float.MaxValue;
        for (var t = 0f; t < 10f; t += Frame)
        {
            world.Step(Frame);
            if (t < 6f) continue; // let them get there, then watch
            for (var i = 0; i < count; i++)
                for (var j = i + 1; j < count; j++)
                    worst = MathF.Min(worst, Flat(agents[i].Transform.Position, agents[j].Transform.Position));
        }

        // Two agents of 0.3 m each touch at 0.6 m; the 0.02 m of slack lowers the limit to 0.58.
        Assert.True(worst >= 2 * 0.3f - 0.02f, $"agents {worst:0.00} m apart");
        Assert.All(agents, a => Assert.True(a.HasArrived && a.Velocity == Vector3.Zero, $"{a.Name} still moving at {a.Transform.Position}"));
        // One agent must take the goal itself. The others count as arrived beside it, within 1.2 m
        // for two agents and 3.6 m for six.
        Assert.Contains(agents, a => Flat(a.Transform.Position, goal) < 0.01f);
        Assert.All(agents, a => Assert.True(Flat(a.Transform.Position, goal) < count * 0.6f, $"{a.Name} stands far off"));
    }

    [Fact]
    public void A_crowd_that_loses_gains_and_ignores_members_while_walking_still_keeps_apart()
    {
        var starts = new Vector3[8];
        for (var i = 0; i < starts.Length; i++) starts[i] = new Vector3(-6 + i * 0.05f, 0, -3 + i * 0.8f);
        var (world, agents) = Level(starts);
        var goal = new Vector3(6, 0, 0);
        foreach (var a in agents) a.Destination = goal;
        Run(world, 1f);

        // The destroy and the disable take the enabled agents from eight to six in mid-walk, while
        // agent 6 stays enabled but stops avoiding the others.
        world.Destroy(agents[2].Owner);
        agents[5].Enabled = false;
        agents[6].AvoidsOthers = false;
        Run(world, 1f);
        // One leaves as another comes back: as many as before, but in other places of the list.
        agents[1].Enabled = false;
        // The count is six again with different members, so anything kept per agent cannot be
        // judged current by the count alone.
        agents[5].Enabled = true;
        agents[5].Destination = goal;
        agents[6].AvoidsOthers = true;
        Run(world, 0.5f);
        agents[1].Enabled = true;
        agents[1].Destination = goal;
        Run(world, 8f);

        // Agent 2 was destroyed and has no place in the check; the seven others must have arrived
        // and stand at least 0.58 m apart.
        var keeping = agents.Where(a => !a.Owner.IsDestroyed).ToArray();
        for (var i = 0; i < keeping.Length; i++)
            for (var j = i + 1; j < keeping.Length; j++)
                Assert.True(Flat(keeping[i].Transform.Position, keeping[j].Transform.Position) >= 2 * 0.3f - 0.02f,
                    $"{keeping[i].Name} and {keeping[j].Name} stand in each other");
        Assert.All(keeping, a => Assert.True(a.HasArrived, $"{a.Name} still walking at {a.Transform.Position}"));
    }

    [Fact]
    public void Walker_passes_an_agent_standing_in_its_way()
    {
        var (world, agents) = Level([new Vector3(0, 0, 0), new Vector3(-5, 0, 0)]);
        agents[0].Destination = new Vector3(0, 0, 0); // stands at its goal, right on the walker's line
        agents[1].Destination = new Vector3(5, 0, 0);

        // Tracks the nearest approach over the whole run, since the passing lasts only a few
        // frames.
        var closest = float.MaxValue;
        for (var t = 0f; t < 6f; t += Frame)
        {
            world.Step(Frame);
            closest = MathF.Min(closest, Flat(agents[0].Transform.Position, agents[1].Transform.Position));
        }

        Assert.True(agents[1].HasArrived, $"walker stuck at {agents[1].Transform.Position}");
        // The standing agent must not give way at all; the walker alone goes round.
        Assert.Equal(Vector3.Zero, agents[0].Transform.Position);
        Assert.True(closest >= 0.58f, $"came {closest:0.00} m close");
    }

    [Fact]
    public void Warp_moves_the_agent_and_drops_its_path()
    {
        var agent = One(new Vector3(-5, 0, 0));
        agent.Destination = new Vector3(5, 0, 0);
        Run(agent.World, 0.5f);

        agent.Warp(new Vector3(2, 1, 2));
        // Running on after the warp shows that the old goal no longer pulls the agent; it stays on
        // the exact spot, height included.
        Run(agent.World, 0.5f);

        Assert.Equal(new Vector3(2, 1, 2), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Empty(agent.Corners);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Destination = new Vector3(5, 0, 0);
        // The new path starts at the warped position, and it does so before any step.
        Assert.Equal(new Vector3(2, 1, 2), agent.Corners[0]);
    }

    [Fact]
    public void Agents_walk_only_while_enabled_and_leave_the_world_when_destroyed()
    {
        var (world, agents) = Level([new Vector3(-5, 0, 0), new Vector3(-5, 0, 3)]);
        Assert.Equal(2, world.Navigation.AgentCount);

        agents[0].Enabled = false;
        // A disabled agent stores the goal without planning, so it has no path yet.
        agents[0].Destination = new Vector3(5, 0, 0); // remembered until it is enabled
        Assert.False(agents[0].HasPath);
        Run(world, 0.5f);
        Assert.Equal(new Vector3(-5, 0, 0), agents[0].Transform.Position);

        agents[0].Enabled = true;
        // Enabling plans towards the stored goal at once, with no step and no second assignment.
        Assert.True(agents[0].HasPath);
        Run(world, 0.5f);
        Assert.True(agents[0].Transform.Position.X > -5f);

        world.Destroy(agents[1].Owner);
        // Destruction is finished at the end of a frame, so the count is read only after a step.
        world.Step(Frame);
        Assert.Equal(1, world.Navigation.AgentCount);
    }

    [Fact]
    public void A_level_reload_forgets_obstacles_added_while_playing()
    {
        var (world, _) = Level([Vector3.Zero], NavShape.Circle(3, 0, 1));
        // Added outside the level builder, so nothing adds it again on a reload.
        var unlocked = NavShape.Circle(-3, 0, 1).AddTo(world.Navigation);
        Assert.False(world.Navigation.IsWalkable(new Vector3(-3, 0, 0)));

        world.ReloadLevel();
        world.Step(Frame);

        Assert.True(world.Navigation.IsWalkable(new Vector3(-3, 0, 0)));
        // The id from before the reload no longer names an obstacle, and removing it returns false
        // instead of throwing.
        Assert.False(world.Navigation.RemoveObstacle(unlocked));
        Assert.False(world.Navigation.IsWalkable(new Vector3(3, 0, 0))); // the builder's own, rebuilt
        Assert.Equal(1, world.Navigation.AgentCount); // the new level's agent; the old one left
    }

    [Fact]
    public void Fifty_walking_agents_allocate_nothing_per_step()
    {
        var starts = new Vector3[50];
        // Ten columns and five rows, 1.5 m apart: x runs from -15 to -1.5 and z from -15 to -9.
        // The integer division i / 10 picks the row.
        for (var i = 0; i < starts.Length; i++) starts[i] = new Vector3(-15 + i % 10 * 1.5f, 0, -15 + i / 10 * 1.5f);
        var (world, agents) = Level(starts, NavShape.Box(0, 0, 1, 16), NavShape.Circle(8, 8, 2));
        // The goals form a grid 1.2 m apart in the opposite corner, x 10.2 to 15 and z 4.2 to 15,
        // so the crowd has to get past the wall.
        for (var i = 0; i < agents.Length; i++)
            agents[i].Destination = new Vector3(15 - i % 5 * 1.2f, 0, 15 - i / 5 * 1.2f);
        // Steps the navigation alone, here and in the measured part, so that allocations elsewhere
        // in a world step do not enter the figure.
        for (var i = 0; i < 20; i++) world.Navigation.Step(0.02f);

        // Rocks come and go on and off their ways as they walk, as they do while the game is played.
        void Walk()
        {
            var rock = 0;
            for (var i = 0; i < 100; i++)
            {
                // A rock is added on steps 0, 10, 20 and so on and removed five steps later. The
                // last one, added on step 90, goes on step 95, so each round leaves the ground as
                // it found it.
                if (i % 10 == 0) rock = world.Navigation.AddObstacleCircle(new Vector3(-6 + i * 0.15f, 0, 4 - i * 0.1f), 0.8f);
                if (i % 10 == 5) world.Navigation.RemoveObstacle(rock);
                world.Navigation.Step(0.02f);
            }
        }
        Walk(); // the first round grows the buffers that ground changes use
        var allocated = MeasuredAlone.Bytes(() => Walk());

        Assert.Equal(0, allocated);
        // A crowd at rest could pass the zero check without doing any work, so some agent must
        // still be walking.
        Assert.Contains(agents, a => a.Walking);
    }

    [Fact]
    public void An_agent_that_joins_in_play_walks_its_first_steps_without_allocating()
    {
        var (world, agents) = Level([new Vector3(-10, 0, -10)]);
        // The first agent is already walking when the second joins, so the newcomer enters a
        // navigation in use.
        agents[0].Destination = new Vector3(10, 0, -10);
        world.Step(Frame);
        var late = new SceneObject("Late");
        late.Transform.Position = new Vector3(-10, 0, 10);
        var joined = late.AddComponent<NavAgent>();
        world.Spawn(late);
        // Its path is planned where it is given a goal, in the frame that made it.
        joined.Destination = new Vector3(10, 0, 10);

        // Only the ten steps after joining are measured; spawning and planning lie outside.
        var allocated = MeasuredAlone.Bytes(() =>
        {
            for (var i = 0; i < 10; i++) world.Navigation.Step(0.02f);
        });

        Assert.Equal(0, allocated);
        Assert.True(joined.Transform.Position.X > -10f, "the late agent walked");
    }

    [Fact]
    public void The_first_path_asked_for_in_play_allocates_nothing()
    {
        // What runs once per process (the search's first run) runs in a level of its own first.
        var (_, scouts) = Level([new Vector3(-10, 0, 0)], NavShape.Box(0, 0, 1, 16));
        // Same wall and same kind of goal as in the measured runs, so the search has run once in
        // this process before anything is counted.
        scouts[0].Destination = new Vector3(10, 0, 0);
        // Two ways round a wall: the first plan labels the ground's regions and searches. Each
        // run is a fresh level, so every figure is of a first path.
        NavAgent[] agents = [];
        var allocated = MeasuredAlone.Steady(() =>
        {
            var (world, fresh) = Level([new Vector3(-10, 0, 0)], NavShape.Box(0, 0, 1, 16));
            // One step before measuring keeps the work of a new level's first step out of the
            // figure.
            world.Step(Frame);
            // Hands the agents of the latest run out of the lambda for the corner check at the
            // end.
            agents = fresh;
            // The assignment is all that is measured, because setting the destination does the
            // planning itself.
            return MeasuredAlone.Bytes(() => fresh[0].Destination = new Vector3(10, 0, 0));
        });

        Assert.Equal(0, allocated);
        // The wall spans z -8 to 8 across the line, so more than two corners prove that a real
        // search was measured.
        Assert.True(agents[0].Corners.Count > 2, "the path turns round the wall");
    }
}
