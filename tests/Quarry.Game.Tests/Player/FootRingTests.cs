using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Player;

/// <summary>
/// The ring at the miner's boots is how a person sees where he stands against a tile's edge, so it
/// must reach exactly as far as the zones meet him, and lie flat round his axis whatever his body
/// is doing: walking, swinging, falling over after a drop.
/// </summary>
public class FootRingTests
{
    public static TheoryData<string, Action<Animator>> Poses() => new()
    {
        { "standing", _ => { } },
        { "running with a stack", a => { a.SetFloat(AnimatorParameters.Blend, 1f); a.SetBool(AnimatorParameters.Carrying, true); } },
        { "swinging", a => a.SetBool(AnimatorParameters.Hit, true) },
        { "falling after a drop", a => a.SetTrigger(AnimatorParameters.Fall) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_ring_reaches_as_far_as_the_zones_meet_him_and_lies_flat_round_his_boots(string pose, Action<Animator> strike)
    {
        var world = new World();
        var miner = MinerTemplate.Build();
        miner.Transform.LocalPosition = new Vector3(3f, 0f, -2f);
        miner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        world.LoadLevel(w => w.Spawn(miner));
        world.Step(1f / 60f);
        strike(miner.GetRequired<Animator>());
        for (var i = 0; i < 20; i++) world.Step(1f / 60f);

        var reach = miner.GetRequired<CapsuleCollider>().ZoneReach ?? float.NaN;
        var outer = miner.Find("FootRing")!.Transform;
        var inner = miner.Find("FootRingInner")!.Transform;
        foreach (var ring in new[] { outer, inner })
        {
            var flat = Vector3.Transform(Vector3.UnitY, ring.Rotation);
            Assert.True(Vector3.Dot(flat, Vector3.UnitY) > 0.999f, $"{pose}: {ring.Owner.Name} tilts to {flat}");
            Assert.True(Vector2.Distance(new(ring.Position.X, ring.Position.Z), new(3f, -2f)) < 1e-4f, $"{pose}: {ring.Owner.Name} is off his axis at {ring.Position}");
            Assert.InRange(ring.Position.Y, 0f, 0.05f); // on the ground, under his boots' soles
        }
        Assert.Equal((double)reach, outer.LossyScale.X * MinerTemplate.RingPictureReach / 2f, 4);
        Assert.True(inner.LossyScale.X < outer.LossyScale.X, "the inner line is not inside the outer one");
    }
}
