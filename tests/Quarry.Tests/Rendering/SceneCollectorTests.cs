/*
 * Checks what SceneCollector puts in a DrawQueue for a world: meshes and ground images as items,
 * with shadows, texts, lines and effects in lists of their own. The tests build the same small
 * world through Fixture, change one or two objects found by name, and collect again to see what
 * differs. Objects are looked up by the names given in Fixture, so renaming one there breaks the
 * tests that find it. The world is never stepped, so the queue reflects the state just set.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Rendering;

namespace Quarry.Tests.Rendering;

public sealed class SceneCollectorTests
{
    private static readonly Rgba Glass = new(10, 20, 30, 128);

    /// <summary>A turned, scaled rig with a see-through sphere two levels down, a rock, a shadow
    /// caster, a label, a guide line, a spark effect, a bar on the ground and a screen panel.</summary>
    private static World Fixture()
    {
        var world = new World();
        world.LoadLevel(w =>
        {
            var rig = new SceneObject("Rig");
            rig.Transform.LocalPosition = new Vector3(3, 0, -2);
            rig.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
            // Uneven scale above a child turned about X skews what hangs below, a pose that
            // position, rotation and scale alone cannot express. That is why the ball's whole
            // matrix is compared.
            rig.Transform.LocalScale = new Vector3(2, 1, 0.5f);
            var arm = rig.AddChild(new SceneObject("Arm"));
            arm.Transform.LocalPosition = new Vector3(0, 1, 1);
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
            var ball = arm.AddChild(Mesh("Ball", MeshShape.Sphere, Glass, new Vector3(0.5f, 0.2f, 0)));
            ball.Transform.LocalScale = new Vector3(0.3f);
            w.Spawn(rig);

            var rock = Mesh("Rock", MeshShape.Rock, new Rgba(160, 158, 166), new Vector3(-4, 0.3f, 5));
            rock.GetRequired<MeshRenderer>().Variant = 4;
            var rockMaterial = rock.GetRequired<MeshRenderer>().Material;
            rockMaterial.SetTexture(Material.MainTexture, "conveyor-belt");
            rockMaterial.TextureOffset = new Vector2(0, 0.25f);
            w.Spawn(rock);

            var caster = new SceneObject("Caster");
            caster.Transform.LocalPosition = new Vector3(2, 0, 3);
            caster.AddComponent(new BlobShadow { Radius = 0.55f, Darkness = 0.6f });
            w.Spawn(caster);

            var price = new SceneObject("Price");
            price.Transform.LocalPosition = new Vector3(1, 2, 1);
            // The height scale of 2 doubles the label's size of 0.5, giving the height of 1 that
            // the label test expects.
            price.Transform.LocalScale = new Vector3(1, 2, 1);
            price.AddComponent(new WorldLabel { Text = "250", Size = 0.5f, Color = new Rgba(255, 255, 255, 200) });
            w.Spawn(price);

            var guide = new SceneObject("Guide");
            guide.AddComponent(new LineRenderer()).SetPoints([Vector3.Zero, new Vector3(0, 0, 4)]);
            w.Spawn(guide);

            var sparks = new SceneObject("Sparks");
            // With PlayOnEnable off there are no live particles until a test calls Play, so the
            // untouched world queues no effect.
            sparks.AddComponent(new ParticleEffect { PlayOnEnable = false, Count = 5 });
            w.Spawn(sparks);

            var bar = new SceneObject("Bar");
            bar.Transform.LocalPosition = new Vector3(0, 0.03f, -1);
            bar.Transform.LocalScale = new Vector3(2, 1, 0.4f);
            bar.AddComponent(new Image { Color = new Rgba(76, 196, 84), Fill = FillFrom.Left, FillAmount = 0.25f });
            w.Spawn(bar);

            var hud = new SceneObject("Hud");
            hud.AddComponent(new Canvas());
            // This is the only box in the world, and it is opaque white, so a box among the queued
            // items can only mean that the canvas check failed.
            var panel = hud.AddChild(Mesh("Panel Mesh", MeshShape.Box, Rgba.White, Vector3.Zero));
            panel.AddComponent(ScreenRect.Stretched());
            panel.AddComponent(new Image());
            w.Spawn(hud);
        });
        return world;
    }

    private static SceneObject Mesh(string name, MeshShape shape, Rgba colour, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        // Each object gets a Material of its own, so clearing the ball's colour in a test leaves
        // the rock as it was.
        o.AddComponent(new MeshRenderer { Shape = shape, Material = new Material { Color = colour } });
        return o;
    }

    private static DrawQueue Collect(World world)
    {
        // A new queue and collector for each call keep one collection's results out of the next,
        // so counts taken before and after a change can be compared.
        var queue = new DrawQueue();
        new SceneCollector().Collect(world, queue);
        return queue;
    }

    private static void AssertSamePose(Matrix4x4 expected, Matrix4x4 actual)
    {
        // Cells are compared to four decimals, because multiplying the parents' matrices may round
        // the last digits differently.
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], actual[r, c], 4);
    }

    [Fact]
    public void Meshes_are_queued_with_their_world_pose_colour_variant_and_picture()
    {
        var world = Fixture();

        var queue = Collect(world);

        var items = queue.Items.ToArray();
        // The three are the ball, the rock and the bar's flat square. The panel under the canvas
        // adds nothing, and the shadow, label, line and effect are not items.
        Assert.Equal(3, items.Length);
        var ball = Assert.Single(items, i => i.Shape == MeshKind.Sphere);
        AssertSamePose(world.Find("Ball")!.Transform.WorldMatrix, ball.World);
        Assert.Equal((Glass.R, Glass.G, Glass.B, Glass.A), (ball.Tint.R, ball.Tint.G, ball.Tint.B, ball.Tint.A));
        var rock = Assert.Single(items, i => i.Shape == MeshKind.Rock);
        Assert.Equal(4, rock.Variant);
        Assert.Equal("conveyor-belt", rock.Picture);
        Assert.Equal(new Vector2(0, 0.25f), rock.PictureOffset);
    }

    [Fact]
    public void Switched_off_inactive_clear_and_on_screen_pieces_are_left_out()
    {
        var world = Fixture();
        var baseline = Collect(world).ItemCount;

        world.Find("Rock")!.GetRequired<MeshRenderer>().Enabled = false;
        // The baseline is 3, so switching off the rock's renderer leaves 2. Switching off the arm
        // then takes the ball with it, though the ball itself is untouched, and leaves 1.
        Assert.Equal(baseline - 1, Collect(world).ItemCount);

        world.Find("Arm")!.SetActive(false);
        Assert.Equal(baseline - 2, Collect(world).ItemCount);

        world.Find("Arm")!.SetActive(true);
        // The arm is active again, so only the clear colour can now keep the ball out, and the
        // count stays at 1.
        world.Find("Ball")!.GetRequired<MeshRenderer>().Material.Color = Rgba.Clear;
        // The panel's mesh under the canvas never counted: the screen draws what hangs below a canvas.
        Assert.Equal(baseline - 2, Collect(world).ItemCount);
        Assert.DoesNotContain(Collect(world).Items.ToArray(), i => i.Shape == MeshKind.Box);
    }

    [Fact]
    public void Every_engine_shape_has_a_mesh_of_its_own()
    {
        var kinds = Enum.GetValues<MeshShape>().Select(MeshKindMap.From).ToList();

        // Two shapes mapped to one mesh would make the distinct count smaller than the full count.
        Assert.Equal(kinds.Count, kinds.Distinct().Count());
        Assert.All(Enum.GetValues<MeshShape>(), s => Assert.Equal(s.ToString(), MeshKindMap.From(s).ToString()));
    }

    /// <summary>
    /// The caster's own darkness is 0.6. It is whole on the ground, half at height 3, and at height
    /// 50 it has stopped at the floor, which is a share of that same 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(3f, 0.3f)]
    [InlineData(50f, 0.6f * SceneCollector.FaintestShadow)]
    public void A_shadow_lies_on_the_ground_under_its_caster_and_fades_as_it_rises(float height, float darkness)
    {
        var world = Fixture();
        world.Find("Caster")!.Transform.Position = new Vector3(2, height, 3);

        var shadow = Assert.Single(Collect(world).Shadows.ToArray());

        // Only the height is dropped: the shadow keeps the caster's X and Z and stays at Y 0 even
        // with the caster at 50.
        Assert.Equal(new Vector3(2, 0, 3), shadow.Ground);
        Assert.Equal(0.55f, shadow.Radius);
        Assert.Equal(darkness, shadow.Darkness, 4);
    }

    [Fact]
    public void A_world_label_stands_at_its_object_and_grows_with_its_height()
    {
        var world = Fixture();

        var text = Assert.Single(Collect(world).Texts.ToArray());

        Assert.Equal("250", text.Text.ToString());
        Assert.Equal(new Vector3(1, 2, 1), text.Position);
        Assert.Equal(1f, text.Height, 4);
        Assert.Equal(200, text.Color.A);
    }

    [Fact]
    public void Lines_need_two_points_and_effects_need_live_particles()
    {
        var world = Fixture();
        var queue = Collect(world);
        Assert.Equal(1, queue.LineCount);
        Assert.Equal(0, queue.EffectCount);

        // Cutting the guide from two points to one leaves nothing to join, so its line must go.
        world.Find("Guide")!.GetRequired<LineRenderer>().PointCount = 1;
        // No step follows, so Play itself must make particles live for the effect to be queued.
        world.Find("Sparks")!.GetRequired<ParticleEffect>().Play();
        queue = Collect(world);

        Assert.Equal(0, queue.LineCount);
        Assert.Same(world.Find("Sparks")!.GetRequired<ParticleEffect>(), Assert.Single(queue.Effects.ToArray()));
    }

    /// <summary>
    /// Edges run from -0.5 to 0.5 across the bar. A quarter filled from the left covers -0.5 to
    /// -0.25, from the right 0.25 to 0.5, and Whole ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(FillFrom.Left, 0.25f, -0.5f, -0.25f)]
    [InlineData(FillFrom.Right, 0.25f, 0.25f, 0.5f)]
    [InlineData(FillFrom.Whole, 0.25f, -0.5f, 0.5f)]
    public void An_image_outside_a_canvas_lies_on_the_ground_showing_its_fill(FillFrom fill, float amount, float fromX, float toX)
    {
        var world = Fixture();
        var bar = world.Find("Bar")!;
        var image = bar.GetRequired<Image>();
        image.Fill = fill;
        image.FillAmount = amount;

        // The screen panel has an Image too, but it hangs under the canvas, so the bar's square
        // must be the only one.
        var square = Assert.Single(Collect(world).Items.ToArray(), i => i.Shape == MeshKind.Square);

        // The square's left and right edges, in the bar's own units.
        var toLocal = Matrix4x4.Invert(bar.Transform.WorldMatrix, out var inverse) ? inverse : throw new InvalidOperationException();
        // The edge goes out to the world by the square's pose and back by the inverse of the
        // bar's. The bar is 2 wide, so its left edge at world X -1 comes back as -0.5.
        var left = Vector3.Transform(Vector3.Transform(new Vector3(-0.5f, 0, 0), square.World), toLocal);
        var right = Vector3.Transform(Vector3.Transform(new Vector3(0.5f, 0, 0), square.World), toLocal);
        Assert.Equal(fromX, left.X, 4);
        Assert.Equal(toX, right.X, 4);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var world = Fixture();
        world.Find("Sparks")!.GetRequired<ParticleEffect>().Play();
        var queue = new DrawQueue();
        var collector = new SceneCollector();
        // The first passes may allocate while buffers grow to fit the scene. Reusing the same
        // queue and collector afterwards is what lets the count stay at zero.
        for (var i = 0; i < 3; i++) collector.Collect(world, queue);

        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) collector.Collect(world, queue);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
