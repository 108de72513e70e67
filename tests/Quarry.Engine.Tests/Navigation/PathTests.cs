/*
 * Checks the path search of a world's Navigation against geometry worked out by hand. Ground
 * builds a 20 by 20 m grid and then adds the shapes, CalculatePath fills a list of corners owned
 * by the caller, and the helpers measure that list and test its segments against the shapes rather
 * than the grid. The return value tells whether the goal itself was reached; on false the list
 * still holds a path, which ends at the nearest reachable point. Each test makes its own world, so
 * no obstacle carries over.
 */
using System.Numerics;

namespace Quarry.Engine.Tests.Navigation;

/// <summary>
/// Tests in one xUnit collection run one after another, which matters to the test below that counts
/// allocated bytes.
/// </summary>
[Collection(MeasuredAlone.Name)]
public class PathTests
{
    private const float AgentRadius = 0.35f;
    private const float Cell = 0.25f;

    /// <summary>
    /// Builds first and adds the shapes afterwards, so every test that uses it also relies on a
    /// finished grid taking in later obstacles.
    /// </summary>
    private static NavigationWorld Ground(params NavShape[] shapes)
    {
        var nav = new World().Navigation;
        nav.Build(new NavGridSettings(-10, -10, 10, 10) { CellSize = Cell, AgentRadius = AgentRadius });
        foreach (var s in shapes) s.AddTo(nav);
        return nav;
    }

    /// <summary>
    /// Sums the distances between neighbouring corners; an empty list or a single corner gives 0.
    /// </summary>
    private static float Length(List<Vector3> corners)
    {
        var length = 0f;
        for (var i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    /// <summary>
    /// Segment i runs from corner i to corner i + 1, and those before firstSegment are skipped. The
    /// 1e-3 absorbs rounding where a path runs exactly one agent radius from a shape.
    /// </summary>
    private static void AssertClear(List<Vector3> corners, NavShape[] shapes, int firstSegment = 0)
    {
        for (var i = firstSegment + 1; i < corners.Count; i++)
            foreach (var s in shapes)
                Assert.True(s.DistanceTo(corners[i - 1], corners[i]) >= AgentRadius - 1e-3f,
                    $"segment {i - 1}→{i} ({corners[i - 1]} → {corners[i]}) cuts into {s}");
    }

    /// <summary>
    /// Each limit sits a little above the shortest way round. For "wall across" the wall ends at z
    /// = 3, or 3.35 once grown by the radius, so the path is about 5.47 + 1.2 + 5.47 = 12.14 m
    /// against a limit of 12.6.
    /// </summary>
    public static TheoryData<string, NavShape[], float> Layouts => new()
    {
        // name, obstacles, the most the path may be longer than the straight 10 m
        { "open ground", [], 10.001f },
        { "wall across", [NavShape.Box(0, 0, 0.5f, 6)], 12.6f },
        { "turned wall", [NavShape.Box(0, 0.5f, 0.5f, 6, 45)], 12.6f },
        { "pillar", [NavShape.Circle(0, 0, 1.5f)], 11.3f },
        { "cup open away from the start", [NavShape.Box(1, 0, 0.4f, 5), NavShape.Box(-1, 2.3f, 4, 0.4f), NavShape.Box(-1, -2.3f, 4, 0.4f)], 14f },
        { "slalom", [NavShape.Box(-2, 2, 0.4f, 12), NavShape.Box(2, -2, 0.4f, 12)], 30f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Path_starts_at_the_start_ends_at_the_goal_and_keeps_clear_of_every_grown_obstacle(string name, NavShape[] shapes, float longest)
    {
        var nav = Ground(shapes);
        // The heights differ, 1.5 against 0, so the checks below can tell that every corner, the
        // last included, takes the start's height and not the goal's.
        var from = new Vector3(-5, 1.5f, 0.1f);
        var to = new Vector3(5, 0f, 0.1f);
        var corners = new List<Vector3>();

        Assert.True(nav.CalculatePath(from, to, corners), name);

        Assert.Equal(from, corners[0]);
        Assert.Equal(new Vector3(to.X, from.Y, to.Z), corners[^1]);
        Assert.All(corners, c => Assert.Equal(from.Y, c.Y));
        AssertClear(corners, shapes);
        // No path between these ends can be shorter than 10 m. The corner limit below allows two
        // bends per shape, so open ground must give exactly 2 corners and a single wall at most 4.
        Assert.InRange(Length(corners), 10f, longest);
        // String pulling leaves only the corners that bend round something.
        Assert.InRange(corners.Count, 2, 2 + 2 * shapes.Length);
    }

    /// <summary>
    /// The end points follow from the grown shapes. The box at x = 4 is 2 wide, so its near side is
    /// at 3, grown to 2.65. The yard's left wall has its outer face at 2.8, grown to 2.45, which is
    /// nearer to the goal than the far side of the other walls. Goals off the ground are clamped to
    /// its edge.
    /// </summary>
    public static TheoryData<string, NavShape[], Vector3, Vector3> Unreachable => new()
    {
        // name, obstacles, goal, the point the path must end at (to within a cell)
        { "goal inside a box", [NavShape.Box(4, 0, 2, 2)], new Vector3(3, 0, 0.2f), new Vector3(2.65f, 0, 0.2f) },
        {
            "goal in a walled yard",
            [NavShape.Box(5, 2, 4, 0.4f), NavShape.Box(5, -2, 4, 0.4f), NavShape.Box(3, 0, 0.4f, 4.4f), NavShape.Box(7, 0, 0.4f, 4.4f)],
            new Vector3(4.5f, 0, 0), new Vector3(2.45f, 0, 0)
        },
        { "goal off the ground", [], new Vector3(30, 0, 4), new Vector3(10, 0, 4) },
        { "goal beyond a corner of the ground", [], new Vector3(14, 0, -13), new Vector3(10, 0, -10) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void Unreachable_goal_gives_a_path_to_the_nearest_reachable_point(string name, NavShape[] shapes, Vector3 goal, Vector3 expected)
    {
        var nav = Ground(shapes);
        var corners = new List<Vector3>();

        Assert.False(nav.CalculatePath(new Vector3(-5, 0, 0), goal, corners), name);

        var end = corners[^1];
        // Only x and z are compared, and one cell of slack is allowed because the search works on
        // a grid.
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(expected.X, expected.Z)) <= Cell,
            $"{name}: ended at {end}, expected about {expected}");
        Assert.True(nav.IsWalkable(end));
        AssertClear(corners, shapes);
    }

    [Fact]
    public void Start_inside_an_obstacle_first_steps_out_to_the_nearest_free_point()
    {
        // The grown box reaches 1.35 from its centre, so from x = 0.6 the way out along +x is
        // 0.75, shorter than any other.
        var box = NavShape.Box(0, 0, 2, 2);
        var nav = Ground(box);
        var from = new Vector3(0.6f, 0, 0);
        var corners = new List<Vector3>();

        Assert.True(nav.CalculatePath(from, new Vector3(6, 0, 0), corners));

        Assert.Equal(from, corners[0]);
        Assert.InRange(corners[1].X, 1.35f, 1.35f + Cell); // just outside the grown box, straight out
        Assert.InRange(corners[1].Z, -0.01f, 0.01f);
        // Segment 0 is the step out through the box itself and cannot keep clear of it.
        AssertClear(corners, [box], firstSegment: 1);
    }

    [Fact]
    public void Obstacles_added_or_removed_after_building_change_the_paths()
    {
        var nav = Ground();
        var corners = new List<Vector3>();
        var from = new Vector3(-5, 0, 0);
        var to = new Vector3(5, 0, 0);
        var wall = NavShape.Box(0, 0, 0.5f, 6);

        var id = wall.AddTo(nav);
        nav.CalculatePath(from, to, corners);
        Assert.True(corners.Count > 2);
        AssertClear(corners, [wall]);

        // The second removal with the same id must report false, since the obstacle is already
        // gone.
        Assert.True(nav.RemoveObstacle(id));
        Assert.False(nav.RemoveObstacle(id));
        // The list is reused without being cleared, so a count of 2 also shows that each call
        // replaces the old corners.
        nav.CalculatePath(from, to, corners);
        Assert.Equal(2, corners.Count);
    }

    [Fact]
    public void Obstacles_added_before_building_are_marked_by_the_build()
    {
        var nav = new World().Navigation;
        var pillar = NavShape.Circle(0, 0, 1);
        pillar.AddTo(nav);
        Assert.True(nav.IsWalkable(Vector3.Zero)); // no ground yet: everything goes

        nav.Build(new NavGridSettings(-10, -10, 10, 10) { AgentRadius = AgentRadius });

        // The pillar grown by the agent radius reaches 1.35, so 1.2 is blocked and 1.5 is free.
        // Once ground exists, a point beyond its edge at 10 is not walkable either.
        Assert.False(nav.IsWalkable(new Vector3(1.2f, 0, 0)));
        Assert.True(nav.IsWalkable(new Vector3(1.5f, 0, 0)));
        Assert.False(nav.IsWalkable(new Vector3(10.5f, 0, 0)));
    }

    [Fact]
    public void A_gap_wider_than_two_radii_and_two_cells_lets_the_path_through()
    {
        // Two walls leave a 1.2 m gap at z = 0; going round them would take far longer.
        var shapes = new[] { NavShape.Box(0, 5.6f, 0.4f, 10), NavShape.Box(0, -5.6f, 0.4f, 10) };
        // The walls start at z = 0.6 and -0.6. Growing both by 0.35 leaves a strip 0.5 wide, which
        // is two cells.
        var nav = Ground(shapes);
        var corners = new List<Vector3>();

        Assert.True(nav.CalculatePath(new Vector3(-5, 0, 2), new Vector3(5, 0, -2), corners));

        AssertClear(corners, shapes);
        // The straight line is about 10.77 m long, so 12 leaves room only for a slight bend
        // through the gap.
        Assert.True(Length(corners) < 12f, $"went round: {Length(corners)} m");
    }

    [Fact]
    public void Replanning_allocates_nothing_once_the_buffers_have_grown()
    {
        var shapes = new[] { NavShape.Box(0, 0, 0.5f, 12), NavShape.Circle(4, 3, 1) };
        var nav = Ground(shapes);
        var corners = new List<Vector3>(64);
        var from = new Vector3(-6, 0, -5);
        var to = new Vector3(7, 0, 6);
        // Covers a fixed goal, a start and goal swapped with the goal shifting each time, and a
        // goal off the ground, so the failing search is held to zero allocation as well.
        void Replan()
        {
            for (var i = 0; i < 20; i++)
            {
                nav.CalculatePath(from, to, corners);
                nav.CalculatePath(to, from + new Vector3(0, 0, i * 0.1f), corners);
                nav.CalculatePath(from, new Vector3(30, 0, 30), corners);
            }
        }
        // The first rounds grow the buffers and let the runtime finish compiling the search,
        // which it may do on this thread and count as this thread's allocation.
        for (var round = 0; round < 3; round++) Replan();

        Assert.Equal(0, MeasuredAlone.Bytes(() => Replan()));
    }

    [Fact]
    public void Without_ground_a_path_is_the_straight_line()
    {
        var nav = new World().Navigation;
        var corners = new List<Vector3>();

        Assert.True(nav.CalculatePath(new Vector3(1, 2, 3), new Vector3(4, 9, 6), corners));

        // The goal's height 9 gives way to the start's 2, as it does on built ground.
        Assert.Equal([new Vector3(1, 2, 3), new Vector3(4, 2, 6)], corners);
    }

    /// <summary>
    /// The rows are a ground of zero width, a zero cell size, a negative radius, and a ground of
    /// 8000 by 8000 cells. Assert.Throws accepts only ArgumentException itself, so a derived type
    /// would fail the test.
    /// </summary>
    [Theory]
    [InlineData(10f, -10f, 10f, 10f, 0.25f, 0.35f)]
    [InlineData(-10f, -10f, 10f, 10f, 0f, 0.35f)]
    [InlineData(-10f, -10f, 10f, 10f, 0.25f, -1f)]
    [InlineData(-1000f, -1000f, 1000f, 1000f, 0.25f, 0.35f)]
    public void Nonsense_ground_settings_are_refused(float minX, float minZ, float maxX, float maxZ, float cell, float radius)
    {
        var nav = new World().Navigation;
        Assert.Throws<ArgumentException>(() => nav.Build(new NavGridSettings(minX, minZ, maxX, maxZ) { CellSize = cell, AgentRadius = radius }));
    }
}
