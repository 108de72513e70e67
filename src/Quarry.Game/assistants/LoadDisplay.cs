using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>
/// Shows a load as crates: of this object's children, the first N are shown, where N is the
/// worker's load or the shop's stock. The load itself is bookkeeping; this only reads it.
/// </summary>
public sealed class LoadDisplay : Component
{
    public AI_Agent? worker;
    public ShopStack? shop;

    private int _shown = -1;

    public int Load => worker?.stack.Count ?? shop?.tempList.Count ?? 0;

    protected override void OnFrame()
    {
        var load = Load;
        if (load == _shown) return;
        _shown = load;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).Owner.SetActive(i < load);
    }
}
