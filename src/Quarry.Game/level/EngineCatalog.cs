using Quarry.Engine;

namespace Quarry.Game.Level;

/// <summary>The engine's own components that a level may place and tune.</summary>
public static class EngineCatalog
{
    public static void Register(ComponentCatalog catalog)
    {
        catalog
            .AddComponent<BoxCollider>()
            .AddComponent<SphereCollider>()
            .AddComponent<CapsuleCollider>()
            .AddComponent<Body>()
            .AddComponent<MeshRenderer>()
            .AddComponent<Animator>()
            .AddComponent<Camera>()
            .AddComponent<Canvas>()
            .AddComponent<ScreenRect>()
            .AddComponent<Label>()
            .AddComponent<Image>()
            .AddComponent<Button>()
            .AddComponent<WorldLabel>()
            .AddComponent<LineRenderer>()
            .AddComponent<ParticleEffect>()
            .AddComponent<AudioSource>()
            .AddComponent<BlobShadow>()
            .AddComponent<NavAgent>();
        LimitSizes(catalog);
    }

    /// <summary>What the engine's components can take from a file: sizes a level can hold, and
    /// counts whose memory and time stay small. A burst of a million particles, or a collider
    /// larger than the level that the guide line walks around, would stall play.</summary>
    private static void LimitSizes(ComponentCatalog catalog)
    {
        const double Size = LevelLimits.MaxScale;
        catalog
            .Limit<BoxCollider>(nameof(BoxCollider.Size), 0, Size)
            .Limit<BoxCollider>(nameof(Collider.Center), -Size, Size)
            .Limit<SphereCollider>(nameof(SphereCollider.Radius), 0, Size)
            .Limit<SphereCollider>(nameof(Collider.Center), -Size, Size)
            .Limit<CapsuleCollider>(nameof(CapsuleCollider.Radius), 0, Size)
            .Limit<CapsuleCollider>(nameof(CapsuleCollider.Height), 0, Size)
            .Limit<CapsuleCollider>(nameof(Collider.Center), -Size, Size)
            .Limit<ParticleEffect>(nameof(ParticleEffect.Count), 0, MaxParticles)
            .Limit<ParticleEffect>(nameof(ParticleEffect.Rate), 0, MaxParticles)
            .Limit<ParticleEffect>(nameof(ParticleEffect.Lifetime), 0, 60)
            .Limit<ParticleEffect>(nameof(ParticleEffect.Radius), 0, Size)
            .Limit<ParticleEffect>(nameof(ParticleEffect.Size), 0, Size)
            .Limit<LineRenderer>(nameof(LineRenderer.Width), 0, Size)
            .Limit<LineRenderer>(nameof(LineRenderer.DashLength), 0.01, Size)
            .Limit<NavAgent>(nameof(NavAgent.Radius), 0, 10)
            .Limit<NavAgent>(nameof(NavAgent.Speed), 0, 1000)
            .Limit<NavAgent>(nameof(NavAgent.Acceleration), 0, 10000)
            .Limit<Label>(nameof(Label.FontSize), 1, 1000)
            .Limit<WorldLabel>(nameof(WorldLabel.Size), 0, Size)
            .Limit<Camera>(nameof(Camera.FieldOfView), 1, 179)
            .Limit<Camera>(nameof(Camera.NearClip), 0.001, 100)
            .Limit<Camera>(nameof(Camera.FarClip), 0.01, 100_000);
    }

    /// <summary>Particles in one burst, or a second of a stream: a screenful of sparks many times over.</summary>
    public const int MaxParticles = 1000;
}
