using System.Numerics;
using Quarry.Engine;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// What the scene wants drawn this frame, filled once per frame by <see cref="SceneCollector"/> and
/// drawn by <see cref="SceneRenderer"/>. Backed by arrays that only grow, so a steady frame
/// allocates nothing. Lines and particle effects are kept by reference and read as they are drawn.
/// </summary>
public sealed class DrawQueue
{
    // Room for a busy level from the start, so the lists do not grow (and allocate) mid-game.
    private DrawItem[] _items = new DrawItem[4096];
    private ShadowBlob[] _shadows = new ShadowBlob[512];
    private WorldText[] _texts = new WorldText[128];
    private LineRenderer[] _lines = new LineRenderer[16];
    private ParticleEffect[] _effects = new ParticleEffect[64];
    private int[] _figure = new int[64];
    private int[] _covers = new int[64];

    public int ItemCount { get; private set; }
    public int ShadowCount { get; private set; }
    public int TextCount { get; private set; }
    public int LineCount { get; private set; }
    public int EffectCount { get; private set; }
    public int FigureCount { get; private set; }
    public int CoverCount { get; private set; }

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, ItemCount);
    public ReadOnlySpan<ShadowBlob> Shadows => _shadows.AsSpan(0, ShadowCount);
    public ReadOnlySpan<WorldText> Texts => _texts.AsSpan(0, TextCount);
    public ReadOnlySpan<LineRenderer> Lines => _lines.AsSpan(0, LineCount);
    public ReadOnlySpan<ParticleEffect> Effects => _effects.AsSpan(0, EffectCount);
    /// <summary>Which items are the followed figure's own parts (his body and what he carries), by index.</summary>
    public ReadOnlySpan<int> Figure => _figure.AsSpan(0, FigureCount);
    /// <summary>Which items stand between the camera and the followed figure, covering him, by index.</summary>
    public ReadOnlySpan<int> Covers => _covers.AsSpan(0, CoverCount);

    public void Clear()
    {
        ItemCount = 0;
        ShadowCount = 0;
        TextCount = 0;
        // References are dropped so a destroyed effect is not kept alive by the queue.
        Array.Clear(_lines, 0, LineCount);
        Array.Clear(_effects, 0, EffectCount);
        LineCount = 0;
        EffectCount = 0;
        FigureCount = 0;
        CoverCount = 0;
    }

    /// <summary>Marks the item added last as one of the followed figure's parts.</summary>
    public void MarkFigure()
    {
        if (ItemCount == 0) return;
        if (FigureCount == _figure.Length) Array.Resize(ref _figure, _figure.Length * 2);
        _figure[FigureCount++] = ItemCount - 1;
    }

    /// <summary>Marks the item added last as covering the followed figure.</summary>
    public void MarkCover()
    {
        if (ItemCount == 0) return;
        if (CoverCount == _covers.Length) Array.Resize(ref _covers, _covers.Length * 2);
        _covers[CoverCount++] = ItemCount - 1;
    }

    public void Add(MeshKind shape, in Matrix4x4 world, Color tint, int variant = 0, string? picture = null, Vector2 pictureOffset = default)
    {
        if (ItemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[ItemCount++] = new DrawItem(shape, variant, world, tint, picture, pictureOffset);
    }

    public void AddShadow(Vector3 ground, float radius, float darkness)
    {
        if (radius <= 0f || darkness <= 0f) return;
        if (ShadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadows.Length * 2);
        _shadows[ShadowCount++] = new ShadowBlob(ground, radius, darkness);
    }

    public void AddText(Vector3 position, ReadOnlyMemory<char> text, float height, Color color)
    {
        if (text.Length == 0 || height <= 0f || color.A == 0) return;
        if (TextCount == _texts.Length) Array.Resize(ref _texts, _texts.Length * 2);
        _texts[TextCount++] = new WorldText(position, text, height, color);
    }

    public void AddLine(LineRenderer line)
    {
        if (LineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[LineCount++] = line;
    }

    public void AddEffect(ParticleEffect effect)
    {
        if (EffectCount == _effects.Length) Array.Resize(ref _effects, _effects.Length * 2);
        _effects[EffectCount++] = effect;
    }
}
