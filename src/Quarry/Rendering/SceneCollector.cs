using System.Numerics;
using Quarry.Engine;

namespace Quarry.Rendering;

/// <summary>
/// Walks the scene once a frame, each object's world pose built from its parent's on the way
/// down, and fills the <see cref="DrawQueue"/>: meshes, blob shadows, world texts, guide lines,
/// particle effects and images laid in the world. Inactive objects and everything below them are
/// skipped, and so is every tree under a <see cref="Canvas"/> (the screen draws those). Keeps no
/// per-frame garbage. Pieces standing between the camera and the figure it follows are drawn
/// see-through (<see cref="SightLine"/>), except what the figure itself carries.
/// </summary>
public sealed class SceneCollector
{
    /// <summary>At this height above the ground a shadow has faded to its faintest.</summary>
    public const float FadeHeight = 6f;
    /// <summary>The faintest a shadow gets, as a share of its darkness on the ground.</summary>
    public const float FaintestShadow = 0.2f;

    /// <summary>How far from a pad the miner starts to see the ghost of what it unlocks, and where it is at its clearest.</summary>
    public const float GhostFrom = 9f;
    public const float GhostClearest = 5f;

    private SightLine _sight;
    private DrawQueue? _queue;
    private Vector3? _figure;
    private Transform? _figureTransform;
    private bool _underFigure;
    private UnlockManager? _unlocks;
    private byte _ghostAlpha;

    /// <summary>Fills the queue; with <paramref name="camera"/> (already pointed for this frame) what hides the followed figure is seen through.</summary>
    public void Collect(World world, DrawQueue queue, CameraRig? camera = null)
    {
        queue.Clear();
        _figureTransform = FollowedTransform(world);
        _figure = _figureTransform?.Position;
        _queue = queue;
        _sight = new SightLine(camera?.Position ?? default, camera is null ? null : _figure);
        _unlocks = world.Singles.TryGet<UnlockManager>();
        _ghostAlpha = 0;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], Matrix4x4.Identity, queue);
    }

    /// <summary>Where the figure the camera follows stood in the last frame (his feet), if it follows one.</summary>
    public Vector3? Figure => _figure;

    /// <summary>How many pieces of the last frame stood between the camera and the figure and were drawn
    /// see-through (what the figure carries never is).</summary>
    public int ObstaclesSeenThrough => _queue?.CoverCount ?? 0;

    /// <summary>The figure the main camera follows, if it follows one.</summary>
    private static Transform? FollowedTransform(World world)
    {
        var follow = world.Screen.MainCamera?.Owner.GetComponent<CameraFollow>();
        return follow?.target is { } target && !target.Owner.IsDestroyed && target.Owner.ActiveInHierarchy ? target : null;
    }

    private void Walk(SceneObject obj, in Matrix4x4 parentWorld, DrawQueue queue)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed || obj.GetComponent<Canvas>() is not null) return;
        var t = obj.Transform;
        var world = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
            * Matrix4x4.CreateTranslation(t.LocalPosition) * parentWorld;

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { Enabled: true } mesh:
                    AddMesh(mesh, world, queue);
                    break;
                case BlobShadow { Enabled: true } shadow:
                    AddShadow(shadow, world.Translation, queue);
                    break;
                case WorldLabel { Enabled: true } label:
                    // The label's height follows its object's vertical scale.
                    var scale = new Vector3(world.M21, world.M22, world.M23).Length();
                    queue.AddText(world.Translation, label.CharMemory, label.Size * scale, Colors.From(label.Color));
                    break;
                case LineRenderer { Enabled: true, PointCount: >= 2 } line:
                    queue.AddLine(line);
                    break;
                case ParticleEffect { Enabled: true, LiveCount: > 0 } effect:
                    queue.AddEffect(effect);
                    break;
                case FloorMarking { Enabled: true, Shown: true } marking:
                    MarkingLook.Add(marking, world, queue);
                    break;
                case BuyTrigger { Enabled: true } pad:
                    AddGhost(pad, world.Translation, queue);
                    break;
                case Image { Enabled: true } image when obj.GetComponent<ScreenRect>() is null:
                    AddGroundImage(image, world, queue);
                    break;
            }
        }

        var under = _underFigure;
        _underFigure |= t == _figureTransform;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).Owner, world, queue);
        _underFigure = under;
    }

    /// <summary>
    /// A pad shows what it unlocks as a see-through ghost standing where it will appear, clearer as
    /// the miner comes near (and clearest while he stands on the pad).
    /// </summary>
    private void AddGhost(BuyTrigger pad, Vector3 padAt, DrawQueue queue)
    {
        if (_figure is not { } figure || _unlocks?.UnlockObject(pad.unlockId) is not { } thing) return;
        if (thing.IsDestroyed || thing.ActiveInHierarchy) return;
        var near = Math.Clamp((GhostFrom - Vector3.Distance(figure with { Y = 0f }, padAt with { Y = 0f })) / (GhostFrom - GhostClearest), 0f, 1f);
        if (near <= 0f) return;
        var lit = pad.Owner.GetComponent<FloorMarking>()?.Glow ?? 0f;
        _ghostAlpha = (byte)(near * (80f + 60f * lit));
        var parent = thing.Transform.Parent?.WorldMatrix ?? Matrix4x4.Identity;
        WalkGhost(thing, parent, queue);
        _ghostAlpha = 0;
    }

    /// <summary>The meshes of a thing not yet there, each as a pale see-through copy; its own hidden parts stay hidden.</summary>
    private void WalkGhost(SceneObject obj, in Matrix4x4 parentWorld, DrawQueue queue)
    {
        if (obj.IsDestroyed || obj.GetComponent<Canvas>() is not null) return;
        var t = obj.Transform;
        var world = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
            * Matrix4x4.CreateTranslation(t.LocalPosition) * parentWorld;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { Enabled: true } mesh && mesh.Material.Color.A > 0)
            {
                var kind = MeshKindMap.From(mesh.Shape);
                var variant = kind == MeshKind.Plane ? MeshLibrary.PlaneVariantFor(Across(world)) : mesh.Variant;
                var tint = Colors.Lighten(Colors.From(mesh.Material.Color), 0.4f);
                tint.A = _ghostAlpha;
                queue.Add(kind, world, tint, variant);
            }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (child.ActiveSelf) WalkGhost(child, world, queue);
        }
    }

    private void AddMesh(MeshRenderer mesh, in Matrix4x4 world, DrawQueue queue)
    {
        var material = mesh.Material;
        if (material.Color.A == 0) return;
        var picture = material.Textures.Count == 0 ? null : material.GetTexture(Material.MainTexture);
        var kind = MeshKindMap.From(mesh.Shape);
        var variant = kind == MeshKind.Plane ? MeshLibrary.PlaneVariantFor(Across(world)) : mesh.Variant;
        var tint = Colors.From(material.Color);
        // Flat pieces lie on the ground under the figure; only what stands up can hide him. What he
        // carries stays solid: a faint stack reads as an empty back, and players walk to the
        // crusher with nothing, or back to the quarry with a full load.
        var standing = kind is not (MeshKind.Plane or MeshKind.Square);
        var covers = !_underFigure && standing && tint.A > SightLine.SeenThrough && _sight.Blocks(world);
        if (covers) tint.A = SightLine.SeenThrough;
        queue.Add(kind, world, tint, variant, picture, material.TextureOffset);
        if (covers) queue.MarkCover();
        if (_underFigure && standing && _figure is not null) queue.MarkFigure();
    }

    /// <summary>The longer side of a unit square laid on the x-z plane under this pose.</summary>
    private static float Across(in Matrix4x4 world) =>
        MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length());

    /// <summary>The ground is flat at y = 0; height fades the blob but never hides it.</summary>
    private static void AddShadow(BlobShadow shadow, Vector3 at, DrawQueue queue)
    {
        var fade = Math.Clamp(1f - MathF.Max(at.Y, 0f) / FadeHeight, FaintestShadow, 1f);
        queue.AddShadow(new Vector3(at.X, 0f, at.Z), shadow.Radius, shadow.Darkness * fade);
    }

    /// <summary>An image outside any canvas lies flat on its object's x-z square (like a plane one unit
    /// across) and shows its fill along local x.</summary>
    private static void AddGroundImage(Image image, in Matrix4x4 world, DrawQueue queue)
    {
        if (image.Color.A == 0) return;
        var (from, share) = image.Fill switch
        {
            FillFrom.Left => (-0.5f, image.FillAmount),
            FillFrom.Right => (0.5f - image.FillAmount, image.FillAmount),
            _ => (-0.5f, 1f),
        };
        if (share <= 0f) return;
        var part = Matrix4x4.CreateScale(share, 1f, 1f) * Matrix4x4.CreateTranslation(from + share * 0.5f, 0f, 0f) * world;
        queue.Add(MeshKind.Square, part, Colors.From(image.Color), picture: image.Sprite);
    }
}
