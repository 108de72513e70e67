/*
 * Runs the outline's choice of parts on small scenes, without drawing anything. Collect sends the
 * fixed Miner figure and a test's own boxes through CoveredFigure, which returns the draw queue
 * and the camera. Picked hands both to FigureOutline.Pick and turns the chosen parts into world
 * positions, which Has then searches for a given body part. The last two tests need only the
 * camera, to check the rectangles of ScreenBounds.
 */
using System.Numerics;
using Quarry.Rendering;

namespace Quarry.Tests.Rendering;

/// <summary>The miner's outline is drawn only through what really covers him, and only where it does.</summary>
public sealed class FigureOutlineTests
{
    private static readonly Vector3 Legs = new(0f, 0.45f, 0f);
    private static readonly Vector3 Head = new(0f, 1.75f, 0f);

    /// <summary>The miner's legs, chest and head, and a piece on his back standing between him and the camera.</summary>
    private static readonly (Vector3, Vector3)[] Miner =
    [
        (Legs, new Vector3(0.4f, 0.9f, 0.3f)),
        (new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.6f, 0.35f)),
        (Head, new Vector3(0.3f)),
        (new Vector3(0f, 2.5f, -0.8f), new Vector3(0.5f)),
    ];

    private static (DrawQueue Queue, CameraRig Camera) Collect(params (Vector3 At, Vector3 Size)[] boxes) => CoveredFigure.Collect(Miner, boxes);

    /// <summary>
    /// One radius answers every lookup, which holds only while all the pieces in these scenes are
    /// boxes.
    /// </summary>
    private static readonly float BoxRadius = Shapes.Build(MeshKind.Box, 1).Radius();

    private static List<Vector3> Picked(DrawQueue queue, CameraRig camera, out FigureOutline outline)
    {
        outline = new FigureOutline(_ => BoxRadius);
        var picked = new List<Vector3>();
        var depth = float.MinValue;
        foreach (var part in outline.Pick(queue, camera))
        {
            Assert.True(part.Depth >= depth, "the parts must come nearest first, so each pixel takes his nearest part");
            depth = part.Depth;
            // The miner stands at the origin, so a part's world translation equals the centre it
            // was given in Miner.
            picked.Add(queue.Items[part.Index].World.Translation);
        }
        return picked;
    }

    private static bool Has(List<Vector3> points, Vector3 p) => points.Exists(q => Vector3.Distance(q, p) < 1e-3f);

    [Fact]
    public void Nothing_is_drawn_through_when_nothing_covers_him_not_even_the_stack_on_his_back()
    {
        // Six metres to the side, this box hides nothing. The piece on his back does stand in
        // front of him, but it is one of the four Figure items and must not count as a cover.
        var (queue, camera) = Collect((new Vector3(6f, 1f, -3f), new Vector3(1f, 2f, 1f)));

        var picked = Picked(queue, camera, out var outline);

        Assert.Empty(picked);
        Assert.True(outline.Covered.IsEmpty);
        Assert.Equal(4, queue.Figure.Length);
    }

    [Fact]
    public void A_post_right_in_front_of_him_brings_out_every_part_it_overlaps()
    {
        var (queue, camera) = Collect((new Vector3(0f, 2f, -2f), new Vector3(1f, 4f, 1f)));

        var picked = Picked(queue, camera, out var outline);

        Assert.Equal(1, queue.Covers.Length);
        Assert.True(Has(picked, Legs) && Has(picked, Head), "the post covers him from his boots to his head");
        Assert.False(outline.Covered.IsEmpty);
    }

    [Fact]
    public void A_low_wall_at_his_feet_brings_out_his_legs_and_leaves_his_head_alone()
    {
        // The wall's top is at 0.4 + 0.4 = 0.8 m, just under the top of the legs at 0.9, while the
        // head starts at 1.6.
        var (queue, camera) = Collect((new Vector3(0f, 0.4f, -0.35f), new Vector3(1f, 0.8f, 0.1f)));

        var picked = Picked(queue, camera, out _);

        Assert.Equal(1, queue.Covers.Length);
        Assert.True(Has(picked, Legs), "the wall covers his legs");
        Assert.False(Has(picked, Head), "his head stands clear above the wall on screen");
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0.5f)]
    [InlineData(3f, 0.2f, 4f, 1f)]
    [InlineData(-5f, 2f, 10f, 2f)]
    public void A_screen_box_holds_every_corner_where_the_frame_draws_it(float x, float y, float z, float size)
    {
        var (_, camera) = Collect();
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(x, y, z);

        var box = ScreenBounds.Of(camera, world, 0.5f);

        for (var corner = 0; corner < 8; corner++)
        {
            // Each bit of corner picks a side on one axis: corner 5, binary 101, gives (0.5, -0.5,
            // 0.5).
            var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            var pixel = camera.WorldToScreen(Vector3.Transform(local, world));
            Assert.InRange(pixel.X, box.Left - 0.5f, box.Right + 0.5f);
            Assert.InRange(pixel.Y, box.Top - 0.5f, box.Bottom + 0.5f);
        }
    }

    [Fact]
    public void A_piece_reaching_behind_the_camera_is_given_the_whole_view()
    {
        var (_, camera) = Collect();

        // Centred on the camera, the box has corners behind it that no projection can place on
        // screen, so the full 1280 by 720 view is expected.
        var box = ScreenBounds.Of(camera, Matrix4x4.CreateTranslation(camera.Position), 0.5f);

        Assert.Equal(new ScreenBounds(0, 0, 1280, 720), box);
    }
}
