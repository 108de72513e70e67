/*
 * Checks the draw items that a floor marking produces for a box zone and for a round one. Collect
 * builds a world holding a single marked zone, steps it once and gathers the scene into a queue.
 * The tests then compare the queued matrices with the collider's size and the zone's transform.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Presentation;
using Quarry.Rendering;

namespace Quarry.Tests.Rendering;

/// <summary>A floor marking is drawn along its zone's footprint, however the zone is turned and scaled.</summary>
public sealed class MarkingLookTests
{
    private static (DrawQueue Queue, Transform Zone) Collect(Collider zone, MarkingKind kind)
    {
        var world = new World();
        SceneObject? marked = null;
        world.LoadLevel(w =>
        {
            marked = new SceneObject("Zone");
            // Off the origin, turned by half a radian and shrunk, so a marking that ignores part
            // of the zone's pose lands in the wrong place.
            marked.Transform.LocalPosition = new Vector3(5, 1, 3);
            marked.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            marked.Transform.LocalScale = new Vector3(0.64f);
            marked.AddComponent(zone);
            marked.AddComponent(new FloorMarking { kind = kind });
            w.Spawn(marked);
        });
        world.Step(1f / 60f);
        var queue = new DrawQueue();
        new SceneCollector().Collect(world, queue);
        return (queue, marked!.Transform);
    }

    [Fact]
    public void A_box_zone_gets_four_sides_along_its_edges_and_its_picture_in_the_middle()
    {
        var (queue, zone) = Collect(new BoxCollider { IsZone = true, Size = new Vector3(2, 2, 4), Center = new Vector3(0, 1, 0) }, MarkingKind.Throw);
        var pieces = queue.Items.ToArray();

        Assert.Equal(5, pieces.Length);
        Assert.All(pieces, p => Assert.Equal(MeshKind.Square, p.Shape));
        // Flat, just over the ground, whatever height the zone's own object stands at.
        Assert.All(pieces, p => Assert.InRange(p.World.M42, 0.05f, SceneRenderer.GroundLayerHeight * 1.5f));
        // Back in the zone's own space the turn, shift and scale are undone, so the sides can be
        // compared with the collider's plain numbers.
        var local = pieces.Select(p => zone.InverseTransformPoint(p.World.Translation with { Y = zone.Position.Y })).ToArray();
        var half = new Vector2(1, 2);
        // The line's width is in world units; dividing by the zone's scale gives it in local ones.
        // A side's middle then lies half a line inside the edge, at 1 - line / 2 across and 2 -
        // line / 2 along.
        var line = MarkingLook.Line / 0.64f;
        Assert.Contains(local, l => MathF.Abs(MathF.Abs(l.X) - (half.X - line / 2)) < 0.01f && MathF.Abs(l.Z) < 0.01f);
        Assert.Contains(local, l => MathF.Abs(MathF.Abs(l.Z) - (half.Y - line / 2)) < 0.01f && MathF.Abs(l.X) < 0.01f);
        Assert.Single(pieces, p => p.Picture == MarkingLook.PictureOf(MarkingKind.Throw));
    }

    [Fact]
    public void A_round_zone_gets_a_ring_as_wide_as_its_circle()
    {
        var (queue, _) = Collect(new SphereCollider { IsZone = true, Radius = 0.7f, Center = new Vector3(0, 0.4f, 0) }, MarkingKind.Cash);
        var ring = Assert.Single(queue.Items.ToArray());

        Assert.Equal("ring", ring.Picture);
        // The matrix's first row is where a unit step along local X ends up, so its length is the
        // ring's width: 2 × 0.7 × 0.64 = 0.896.
        var across = new Vector3(ring.World.M11, ring.World.M12, ring.World.M13).Length();
        Assert.Equal(2 * 0.7f * 0.64f, across, 3);
    }
}
