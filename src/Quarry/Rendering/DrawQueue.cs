using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// What the scene wants drawn this frame, filled once per frame and drawn by <see cref="SceneRenderer"/>.
/// Backed by arrays that only grow, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawQueue
{
    private DrawItem[] _items = new DrawItem[256];
    private ShadowBlob[] _shadows = new ShadowBlob[64];

    public int ItemCount { get; private set; }
    public int ShadowCount { get; private set; }

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, ItemCount);
    public ReadOnlySpan<ShadowBlob> Shadows => _shadows.AsSpan(0, ShadowCount);

    public void Clear()
    {
        ItemCount = 0;
        ShadowCount = 0;
    }

    public void Add(MeshKind shape, in Matrix4x4 world, Color tint, int variant = 0)
    {
        if (ItemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[ItemCount++] = new DrawItem(shape, variant, world, tint);
    }

    public void AddShadow(Vector3 ground, float radius, float darkness)
    {
        if (radius <= 0f || darkness <= 0f) return;
        if (ShadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadows.Length * 2);
        _shadows[ShadowCount++] = new ShadowBlob(ground, radius, darkness);
    }
}
