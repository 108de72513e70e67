using System.Numerics;

namespace Quarry.Game.Tests.Autoplay;

/// <summary>
/// The way round a patch kept off: a walk over it turns at its corners, the short way round, and no
/// stretch of the new way crosses it; a walk that misses it, or only runs along its edge, is left straight.
/// </summary>
public sealed class GroundBoxTests
{
    // Four metres along x, two along z, its lower corner at the origin.
    private static readonly GroundBox Box = new(0f, 0f, 4f, 2f);
    private const float Out = 0.15f;

    [Theory]
    // Misses it, or runs along its edge: straight on.
    [InlineData(-1f, 3f, 5f, 3f, "")]
    [InlineData(-1f, 2f, 5f, 2f, "")]
    // Cuts one corner: round that corner alone.
    [InlineData(-1f, 0.5f, 1f, 3f, "-0.15 2.15")]
    // Straight across the long way, nearer its top edge: over the top.
    [InlineData(-1f, 1.4f, 5f, 1.4f, "-0.15 2.15, 4.15 2.15")]
    [InlineData(5f, 0.6f, -1f, 0.6f, "4.15 -0.15, -0.15 -0.15")]
    // Straight across the short way, near its left end: round that end.
    [InlineData(0.5f, -1f, 0.5f, 3f, "-0.15 -0.15, -0.15 2.15")]
    // Slanting across: over the top is 7.26 m, under it 7.39 m.
    [InlineData(-1f, 0.3f, 5f, 1.8f, "-0.15 2.15, 4.15 2.15")]
    public void A_walk_over_the_patch_turns_at_its_corners_the_short_way(float ax, float az, float bx, float bz, string corners)
    {
        var a = new Vector3(ax, 0f, az);
        var b = new Vector3(bx, 0f, bz);
        var way = new List<Vector3>();

        Box.WayRound(a, b, Out, way);

        var expected = corners.Length == 0 ? [] : corners.Split(", ").Select(c => c.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToList();
        Assert.Equal(expected.Count, way.Count);
        for (var i = 0; i < way.Count; i++)
        {
            Assert.Equal(expected[i][0], way[i].X, 3);
            Assert.Equal(expected[i][1], way[i].Z, 3);
        }
        var stops = new List<Vector3> { a };
        stops.AddRange(way);
        stops.Add(b);
        for (var i = 0; i + 1 < stops.Count; i++)
            Assert.False(Box.Crosses(stops[i], stops[i + 1]), $"the stretch {stops[i]} to {stops[i + 1]} crosses the patch");
    }

    [Fact]
    public void A_walk_that_starts_on_it_or_crosses_it_is_told_apart_from_one_that_passes()
    {
        Assert.True(Box.Crosses(new Vector3(-1f, 0f, 1f), new Vector3(5f, 0f, 1f)));
        Assert.True(Box.Crosses(new Vector3(2f, 0f, 1f), new Vector3(2f, 0f, 5f)));
        Assert.False(Box.Crosses(new Vector3(-1f, 0f, -0.5f), new Vector3(5f, 0f, -0.5f)));
        Assert.False(Box.Crosses(new Vector3(4f, 0f, -1f), new Vector3(4f, 0f, 3f)));
        Assert.True(Box.Contains(new Vector3(2f, 0f, 1f)));
        Assert.False(Box.Contains(new Vector3(4f, 0f, 1f)));
    }
}
