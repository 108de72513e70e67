namespace Quarry.Rendering;

/// <summary>
/// Which of the followed figure's parts are drawn once more through what covers him, nearest
/// first: none when nothing covers him, and of the rest only those whose screen box meets what
/// covers him. Elsewhere the pass would only lay his colours over themselves, and under software
/// GL every part drawn costs its every corner, covered or not.
/// </summary>
public sealed class FigureOutline(Func<MeshKind, float> meshRadius)
{
    private DepthOrder[] _parts = new DepthOrder[64];

    /// <summary>The screen box of all that covers him in the last pick (within the view), empty when nothing does.</summary>
    public ScreenBounds Covered { get; private set; } = ScreenBounds.Empty;

    /// <summary>The parts to draw through what covers him, nearest first; pictures never (they are labels and signs, not him).</summary>
    public ReadOnlySpan<DepthOrder> Pick(DrawQueue queue, CameraRig camera)
    {
        Covered = ScreenBounds.Empty;
        var parts = queue.Figure;
        var covers = queue.Covers;
        if (parts.Length == 0 || covers.Length == 0) return [];
        var items = queue.Items;
        var covered = ScreenBounds.Empty;
        foreach (var c in covers) covered = covered.Union(Bound(camera, items[c]));
        covered = covered.Within(camera.Viewport);
        if (covered.IsEmpty) return [];
        Covered = covered;

        if (_parts.Length < parts.Length) _parts = new DepthOrder[parts.Length * 2];
        var count = 0;
        foreach (var p in parts)
        {
            ref readonly var item = ref items[p];
            if (item.Picture is not null || !Bound(camera, item).Meets(covered)) continue;
            _parts[count++] = new DepthOrder(camera.DepthOf(item.World.Translation), p);
        }
        var order = _parts.AsSpan(0, count);
        DepthOrder.Sort(order, farthestFirst: false);
        return order;
    }

    private ScreenBounds Bound(CameraRig camera, in DrawItem item) => ScreenBounds.Of(camera, item.World, meshRadius(item.Shape));
}
