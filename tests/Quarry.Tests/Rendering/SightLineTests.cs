using System.Numerics;
using Quarry.Rendering;

namespace Quarry.Tests.Rendering;

/// <summary>What stands between the follow camera and the miner is drawn see-through; nothing else is.</summary>
public sealed class SightLineTests
{
    /// <summary>The miner at the origin with a body part and a carried piece on his back, the camera behind and above him, and one box.</summary>
    private static DrawQueue Collect(Vector3 boxAt, Vector3 boxSize) =>
        CoveredFigure.Collect([(new Vector3(0, 1, 0), new Vector3(0.5f, 1.6f, 0.4f)), (new Vector3(0, 2.5f, -0.8f), new Vector3(0.5f))], (boxAt, boxSize)).Queue;

    private static byte AlphaAt(DrawQueue queue, Vector3 at)
    {
        foreach (var item in queue.Items)
            if (Vector3.Distance(item.World.Translation, at) < 1e-3f) return item.Tint.A;
        throw new InvalidOperationException($"nothing drawn at {at}");
    }

    [Theory]
    // The camera looks down steeply: a post three metres in front of him stands below its line; two metres does not.
    [InlineData(0f, 2f, -2f, 1f, 3f, 1f, true)]    // a post between the camera and him
    [InlineData(0f, 2f, -3.5f, 1f, 3f, 1f, false)] // the same post farther down the screen, short of the line
    [InlineData(0f, 1f, -1.5f, 2f, 2f, 1f, true)]  // a crusher right in front of the camera's view of him
    [InlineData(6f, 2f, -3f, 1f, 3f, 1f, false)]   // off to the side
    [InlineData(0f, 2f, 3f, 1f, 3f, 1f, false)]    // behind him, up the screen
    [InlineData(0f, 15f, -4f, 1f, 1f, 1f, false)]  // above the camera's line
    [InlineData(0.2f, 1.5f, -0.5f, 0.15f, 3f, 0.15f, true)]  // a lamp post he brushes past, right in front of him
    [InlineData(1.4f, 1.5f, -2f, 0.15f, 3f, 0.15f, false)]   // a lamp post beside the line, its sphere across it
    [InlineData(2.2f, 1f, -1.5f, 3f, 2f, 2f, false)]         // a machine beside him, not in front of him
    [InlineData(-2.2f, 1f, 0f, 3f, 2f, 2f, false)]           // the same on the other side, level with him
    public void A_piece_in_the_way_is_seen_through_and_others_are_not(float x, float y, float z, float sx, float sy, float sz, bool inTheWay)
    {
        var at = new Vector3(x, y, z);
        var queue = Collect(at, new Vector3(sx, sy, sz));

        Assert.Equal(inTheWay ? SightLine.SeenThrough : (byte)255, AlphaAt(queue, at));
        // His own body is never faded.
        Assert.Equal(255, AlphaAt(queue, new Vector3(0, 1, 0)));
    }

    [Fact]
    public void The_stack_on_his_back_stays_solid_where_it_covers_him_while_a_post_in_the_way_fades()
    {
        var post = new Vector3(0f, 2f, -2f);
        var queue = Collect(post, new Vector3(1f, 3f, 1f));
        Assert.Equal(255, AlphaAt(queue, new Vector3(0, 2.5f, -0.8f)));
        Assert.Equal(SightLine.SeenThrough, AlphaAt(queue, post));
    }

    [Fact]
    public void The_figures_own_parts_are_listed_for_his_outline_and_nothing_else_is()
    {
        var queue = Collect(new Vector3(0f, 2f, -2f), new Vector3(1f, 3f, 1f));
        var items = queue.Items;
        var listed = new List<Vector3>();
        foreach (var i in queue.Figure) listed.Add(items[i].World.Translation);

        Assert.Equal(2, listed.Count);
        Assert.Contains(listed, p => Vector3.Distance(p, new Vector3(0, 1, 0)) < 1e-3f);        // his body
        Assert.Contains(listed, p => Vector3.Distance(p, new Vector3(0, 2.5f, -0.8f)) < 1e-3f); // the piece on his back
    }
}
