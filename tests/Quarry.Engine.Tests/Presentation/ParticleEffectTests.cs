/*
 * Checks ParticleEffect's emission, motion, lifetime and seeding in a headless host that runs 60
 * frames a second. The Effect helper applies a test's settings before attaching the effect and
 * spawning its object, so it starts playing with them in place. Tests then step the host by frames
 * or seconds and compare the live particles with rate, lifetime and simple motion formulas.
 */
using System.Numerics;

namespace Quarry.Engine.Tests.Presentation;

public class ParticleEffectTests
{
    private static (HeadlessHost Host, ParticleEffect Effect) Effect(Action<ParticleEffect> setUp, int seed = 1)
    {
        ParticleEffect effect = null!;
        var host = new HeadlessHost(world =>
        {
            var obj = new SceneObject("Sparks");
            // Away from the origin, so the burst test can tell that particles start at the
            // object's position.
            obj.Transform.LocalPosition = new Vector3(2, 1, 0);
            effect = new ParticleEffect();
            setUp(effect);
            obj.AddComponent(effect);
            world.Spawn(obj);
        }, seed);
        return (host, effect);
    }

    [Fact]
    public void A_burst_emits_its_count_at_once_and_every_particle_dies_at_its_lifetime()
    {
        var (host, effect) = Effect(e => { e.Count = 12; e.Lifetime = 0.5f; e.DestroyWhenDone = true; });

        // No step has run yet: the burst comes out as soon as the object is spawned.
        Assert.Equal(12, effect.LiveCount);
        foreach (var p in effect.Particles) Assert.Equal(new Vector3(2, 1, 0), p.Position);

        host.Step(29); // 0.483 s
        Assert.Equal(12, effect.LiveCount);
        host.Step(1); // 0.5 s
        Assert.Equal(0, effect.LiveCount);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.Owner.IsDestroyed);
    }

    [Fact]
    public void Particles_fly_out_along_the_direction_and_fall_under_gravity()
    {
        var (host, effect) = Effect(e =>
        {
            // Without variation or spread all three particles fly the same path straight up, so
            // exact values can be checked.
            e.Count = 3; e.Speed = 5f; e.SpeedVariation = 0f; e.Spread = 0f; e.Gravity = 10f; e.Lifetime = 2f;
        });

        host.Step(15); // 0.25 s

        // Updating velocity before position costs 10 × 0.25 / 60 / 2, about 0.021, over these 15
        // steps, which is inside the 0.05 allowed below.
        foreach (var p in effect.Particles)
        {
            Assert.Equal(5f - 10f * 0.25f, p.Velocity.Y, 3);
            Assert.Equal(0f, p.Velocity.X, 5);
            // Semi-implicit steps land a little below the exact 1 + 5t − 5t²: within a frame's worth.
            Assert.InRange(p.Position.Y, 1f + 1.25f - 0.3125f - 0.05f, 1f + 1.25f - 0.3125f);
            // Life is the share of the lifetime used up, here 0.25 s of 2 s, or 0.125.
            Assert.Equal(0.25f / 2f, p.Life, 3);
        }
    }

    [Fact]
    public void The_same_seed_replays_the_same_spray()
    {
        Vector3[] Run(int seed)
        {
            var (host, effect) = Effect(e => e.Count = 8, seed);
            host.Step(10);
            return effect.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        // Shows that the seed has an effect; without it, a spray with no randomness would pass the
        // line above.
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void A_continuous_effect_streams_at_its_rate_until_stopped_and_then_dies_out()
    {
        var (host, effect) = Effect(e => { e.Mode = ParticleMode.Continuous; e.Rate = 20f; e.Lifetime = 1f; });

        host.StepSeconds(2);
        // In a steady stream births match deaths, so rate × lifetime = 20 are alive, give or take
        // one at a frame's edge.
        Assert.InRange(effect.LiveCount, 19, 21);

        effect.Stop();
        // Stop ends only the emission: the effect counts as playing until its last particle dies,
        // at most 1 s later.
        Assert.True(effect.IsPlaying);
        host.StepSeconds(1.02);
        Assert.Equal(0, effect.LiveCount);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.Owner.IsDestroyed);
    }

    [Fact]
    public void Hiding_the_object_clears_the_effect_and_showing_it_plays_again()
    {
        var (host, effect) = Effect(e => { e.Mode = ParticleMode.Continuous; e.Rate = 30f; });
        host.StepSeconds(0.5);

        effect.Owner.SetActive(false);
        Assert.Equal(0, effect.LiveCount);
        Assert.False(effect.IsPlaying);

        effect.Owner.SetActive(true);
        host.StepSeconds(0.5);
        Assert.True(effect.IsEmitting);
        // 30 a second for 0.5 s makes 15; particles surviving from before the hide would push the
        // count higher.
        Assert.InRange(effect.LiveCount, 14, 16);
    }
}
