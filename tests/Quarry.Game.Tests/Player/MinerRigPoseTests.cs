/*
 * Poses a bare miner, made of a model with a torso and four limbs, and reads the rotations the rig
 * writes after each step. Build assembles it in a world of its own and runs one frame, so every
 * test begins from a standing pose already applied. The tests then disturb a transform or set
 * animator parameters, step again and compare.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Player;

/// <summary>The rig leaves a held pose alone between frames, so these pin that it still answers
/// every change: a new stride, and a limb that something else turned.</summary>
public class MinerRigPoseTests
{
    private sealed record Rig(World World, Animator Animator, Transform Model, Transform ArmR, Transform LegL);

    private static Rig Build()
    {
        var world = new World();
        var miner = new SceneObject("Miner");
        var model = miner.AddChild(new SceneObject("Model")).Transform;
        // Limbs hang under the model, so tilting or lifting the model carries them along.
        Transform Limb(string name) => model.Owner.AddChild(new SceneObject(name)).Transform;
        var animator = miner.AddComponent(new Animator());
        var rig = miner.AddComponent(new MinerRig
        {
            animator = animator, model = model, torso = Limb("Torso"),
            legL = Limb("LegL"), legR = Limb("LegR"), armL = Limb("ArmL"), armR = Limb("ArmR"),
        });
        world.LoadLevel(w => w.Spawn(miner));
        world.Step(1f / 60f);
        return new Rig(world, animator, model, rig.armR!, rig.legL!);
    }

    [Fact]
    public void A_standing_miner_holds_its_pose_and_takes_it_back_from_anything_that_turned_a_limb()
    {
        var rig = Build();
        var arm = rig.ArmR.LocalRotation;
        var model = rig.Model.LocalRotation;
        // The resting arm must differ from identity, or setting it to identity below would disturb
        // nothing.
        Assert.NotEqual(Quaternion.Identity, arm);

        rig.ArmR.LocalRotation = Quaternion.Identity;
        rig.Model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        rig.Model.LocalPosition = new Vector3(0f, 2f, 0f);
        rig.World.Step(1f / 60f);

        Assert.Equal(arm, rig.ArmR.LocalRotation);
        Assert.Equal(model, rig.Model.LocalRotation);
        Assert.Equal(0f, rig.Model.LocalPosition.Y);
    }

    [Fact]
    public void A_running_miner_swings_its_legs_every_frame_and_stands_straight_again_when_it_stops()
    {
        var rig = Build();
        var standing = rig.LegL.LocalRotation;
        rig.Animator.SetFloat("Blend", 1f);
        var seen = new HashSet<Quaternion>();
        for (var i = 0; i < 10; i++)
        {
            rig.World.Step(1f / 60f);
            seen.Add(rig.LegL.LocalRotation);
        }
        // The set keeps distinct rotations, so ten entries from ten frames mean no pose was held
        // over or repeated.
        Assert.Equal(10, seen.Count);

        rig.Animator.SetFloat("Blend", 0f);
        // One frame is enough: the leg returns exactly to its standing rotation without easing out
        // of the stride.
        rig.World.Step(1f / 60f);
        Assert.Equal(standing, rig.LegL.LocalRotation);
    }

    [Fact]
    public void A_stumble_while_running_tips_the_miner_forward_but_never_lays_him_flat()
    {
        var rig = Build();
        // The clip has to be registered and tied to the trigger before the trigger is set, since
        // Build adds an animator with neither.
        rig.Animator.AddClip(MinerRig.FallClip, MinerRig.FallSeconds);
        rig.Animator.PlayOnTrigger("Fall", MinerRig.FallClip);
        rig.Animator.SetFloat("Blend", 1f);
        rig.Animator.SetTrigger("Fall");
        var torso = rig.Model.Owner.Find("Torso")!.Transform;
        var deepest = 0f;
        for (var i = 0; i < 70; i++)
        {
            rig.World.Step(1f / 60f);
            var up = Vector3.Transform(Vector3.UnitY, torso.Rotation);
            // The lean is the angle between the torso's up and the world's: up.Y of 1 gives 0°,
            // 0.5 gives 60°. Rounding can push up.Y just past 1, where Acos returns NaN, hence the
            // clamp.
            deepest = MathF.Max(deepest, MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI);
        }
        // The lower bound proves the stumble showed at all; the upper keeps him far from the 90°
        // of lying flat.
        Assert.InRange(deepest, 15f, 45f);
    }
}
