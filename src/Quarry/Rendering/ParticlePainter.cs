using System.Numerics;
using Quarry.Engine;
using Quarry.Rendering.Sprites;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// Particles: tumbling little lit cubes in the effect's colour, or, when its material names a
/// picture (emoji moods), flat pictures turned to the camera. Both shrink as they age.
/// </summary>
public static class ParticlePainter
{
    /// <summary>Adds the cubes of effects without a picture to the lit pass's batch.</summary>
    public static void AddCubes(ReadOnlySpan<ParticleEffect> effects, SpriteTextures pictures, IMeshSink batch)
    {
        foreach (var effect in effects)
        {
            var m = effect.Material;
            if (m.Color.A == 0 || pictures.TryGet(PictureOf(m), out _)) continue;
            var tint = Colors.From(m.Color);
            var particles = effect.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var size = effect.Size * (1f - p.Life);
                if (size <= 1e-3f) continue;
                // Each particle tumbles at its own pace, from where it was born.
                var spin = p.Age * 5f + i * 1.7f;
                var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromYawPitchRoll(spin, spin * 0.7f, 0f)
                    * Matrix4x4.CreateTranslation(p.Position);
                batch.Add(MeshKind.Box, 0, world, tint);
            }
        }
    }

    /// <summary>Pictures facing the camera, in raylib's batch; call after the lit meshes.</summary>
    public static void DrawPictures(ReadOnlySpan<ParticleEffect> effects, SpriteTextures pictures, CameraRig camera)
    {
        var right = camera.Right;
        var up = camera.Up;
        var any = false;
        foreach (var effect in effects)
        {
            var m = effect.Material;
            if (m.Color.A == 0 || !pictures.TryGet(PictureOf(m), out var texture)) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                any = true;
            }
            var c = Colors.From(m.Color);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            foreach (ref readonly var p in effect.Particles)
            {
                // Pops in quickly, then shrinks to half as it rises away.
                var life = p.Life;
                var size = effect.Size * MathF.Min(1f, life * 8f) * (1f - 0.5f * life);
                if (size <= 1e-3f) continue;
                var r = right * (size * 0.5f);
                var u = up * (size * 0.5f);
                Corner(p.Position - r + u, 0f, 0f);
                Corner(p.Position - r - u, 0f, 1f);
                Corner(p.Position + r - u, 1f, 1f);
                Corner(p.Position + r + u, 1f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Every picture named by a live effect, to paint before the 3D pass begins.</summary>
    public static void PreparePictures(ReadOnlySpan<ParticleEffect> effects, SpriteTextures pictures)
    {
        foreach (var effect in effects)
            if (PictureOf(effect.Material) is { } name) pictures.Prepare(name);
    }

    private static string? PictureOf(Engine.Material m) => m.Textures.Count == 0 ? null : m.GetTexture(Engine.Material.MainTexture);

    private static void Corner(Vector3 world, float u, float v)
    {
        var p = RenderSpace.FromWorld(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
