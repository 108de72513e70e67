using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>
/// Shows a statue's fill from the bottom up: the parts of its figure (the children of child 1)
/// below the fill line are cast in the figure's material, the rest stand as a pale ghost. The
/// fill is read from "_FillAmount" on the figure's material, in the crusher's fill scale. An
/// empty statue is not drawn at all: the next one waits on an empty crusher unseen, so no ghost
/// stands on the plinth beside the miner carrying the last, and it appears as the first pieces land.
/// </summary>
public sealed class StatueFill : Component
{
    public Material ghost = new() { Color = new Rgba(235, 240, 245, 110) };

    private readonly List<MeshRenderer> parts = new();
    // What shows the statue besides its figure: the pedestal and the shadow.
    private readonly List<MeshRenderer> pedestal = new();
    private BlobShadow? shadow;
    private readonly List<float> heights = new();
    private Material? cast;
    private float shown = float.NaN;

    /// <summary>How much of the figure is cast, 0 to 1.</summary>
    public float Fraction { get; private set; } = 1f;

    protected override void OnCreated()
    {
        if (Owner.Transform.ChildCount < 2 || Owner.Child(1) is not { } figure) return;
        if (figure.GetComponent<MeshRenderer>() is not { } holder) return;
        cast = holder.Material;
        Owner.Child(0)?.GetComponentsInChildren(pedestal, includeInactive: true);
        shadow = Owner.GetComponent<BlobShadow>();
        figure.GetComponentsInChildren(parts, includeInactive: true);
        parts.Remove(holder);
        var low = float.MaxValue;
        var high = float.MinValue;
        foreach (var part in parts)
        {
            var y = Transform.InverseTransformPoint(part.Transform.Position).Y;
            heights.Add(y);
            low = Math.Min(low, y);
            high = Math.Max(high, y);
        }
        // Heights as shares of the figure, so the top part is cast exactly when the statue is full.
        for (var i = 0; i < heights.Count; i++) heights[i] = high > low ? (heights[i] - low) / (high - low) : 0f;
        Show();
    }

    protected override bool DressesOnly => true;

    protected override void OnFrame() => Show();

    private void Show()
    {
        if (cast is null) return;
        // Every statue looks every frame: one lookup rather than a check and a read.
        var fill = cast.Floats.TryGetValue(Crusher.FillProperty, out var set) ? set : Crusher.Full;
        if (fill == shown) return;
        shown = fill;
        Fraction = Crusher.FillShare(fill);
        var begun = Fraction > 0f;
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].Material = heights[i] <= Fraction + 1e-4f ? cast : ghost;
            parts[i].Enabled = begun;
        }
        foreach (var part in pedestal) part.Enabled = begun;
        if (shadow is not null) shadow.Enabled = begun;
    }
}
