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
    }
}
