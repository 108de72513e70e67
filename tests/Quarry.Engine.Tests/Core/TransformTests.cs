/*
 * Checks the conventions of Transform and Angles: +z is forward, a positive yaw turns it towards
 * +x, and a child's world pose follows from its parent's. Objects are linked without any World, so
 * poses are read straight after each change with no step between. Comparisons allow a small
 * tolerance for float error.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_yaw_turns_forward_towards_right()
    {
        var o = new SceneObject();
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(-Vector3.UnitZ, o.Transform.Right);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 270, 350)]
    [InlineData(0, 180, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Angles.FromEuler(x, y, z);
        var back = Angles.FromEuler(Angles.ToEuler(q));
        // Compares the rotations rather than the angles, since different Euler triples can
        // describe the same rotation.
        Assert.True(Angles.Between(q, back) < 0.01f);
    }

    [Fact]
    public void Children_follow_parents_and_reparenting_keeps_the_world_pose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Scale 2 turns the local (0, 0, 1) into (0, 0, 2), the 90 degree yaw turns that into (2,
        // 0, 0), and the parent's offset of 5 makes 7.
        Near(new Vector3(7, 0, 0), child.Transform.Position);
        Near(child.Transform.Position, parent.Transform.TransformPoint(child.Transform.LocalPosition));
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));

        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector3(0, 3, 0);
        // Without the keepWorldPose argument the world pose is kept, so the child takes over the
        // old parent's yaw and scale in its own local values.
        child.Transform.SetParent(other.Transform);
        Near(new Vector3(7, 0, 0), child.Transform.Position);
        Assert.True(Angles.Between(Angles.FromEuler(0, 90, 0), child.Transform.Rotation) < 0.01f);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Same(child.Transform, other.Transform.Find("child"));
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        var a = new SceneObject("a");
        var b = a.AddChild(new SceneObject("b"));
        // Accepting this would close a loop, with each object the parent of the other.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Look_rotation_faces_the_direction()
    {
        // Covers a direction that is not of unit length and the one exactly opposite to +z, where
        // no single turning axis is given.
        foreach (var dir in new[] { new Vector3(1, 0, 1), new Vector3(-1, 0, 0), new Vector3(0, 0, -1) })
            Near(Vector3.Normalize(dir), Vector3.Transform(Vector3.UnitZ, Angles.LookRotation(dir)));
    }
}
