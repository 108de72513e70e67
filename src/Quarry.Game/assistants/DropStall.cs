using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>
/// Where the helper's crates are sold: each crate unloaded here lays <see cref="bundlesPerCrate"/>
/// bundles of cash on the stall's till, a counter's cash pile that the miner collects by walking
/// into it, 5 a bundle. The pile grows in rows of <see cref="PileWidth"/> by <see cref="PileDepth"/>
/// up to <see cref="mostOnTill"/> bundles; crates sold while the till is that full pay nothing more.
/// What a crate pays and the till's most are the level's, as they decide how much of the income the
/// helper brings beside the sales.
/// The bundles still lying on the till are saved under the stall's name and " till", so a quit
/// loses none of them and a restart lays them out again; one taken off it is gone at take-off.
/// </summary>
public sealed class DropStall : Component
{
    public const int PileWidth = 2;
    public const int PileDepth = 2;
    public const float BundleGap = 0.5f;
    public const float LayerHeight = 0.17f;
    public const float PopSeconds = 0.25f;
    /// <summary>Ten layers: a pile much taller would stand over the helper.</summary>
    public const int DefaultMostOnTill = 40;
    /// <summary>The most a level may set either figure to: a pile of 25 layers is already a tower.</summary>
    public const int MostBundles = 100;
    public const string TillBundleName = "Till Cash";
    public const string TillSuffix = " till";

    [Range(0, MostBundles)] public int bundlesPerCrate = 2;
    [Range(0, MostBundles)] public int mostOnTill = DefaultMostOnTill;
    public Template? bundlePrefab;
    public Transform? pile;
    public CounterScript? till;

    private string? _tillKey;
    private int _saved = -1;

    public string TillKey => _tillKey ??= Owner.Name + TillSuffix;

    protected override void OnStart()
    {
        var stored = World.Store.GetInt(TillKey, 0);
        var kept = Math.Clamp(stored, 0, mostOnTill);
        for (var i = 0; i < kept; i++) Lay(pop: false);
        // A save from a level whose till held more is put right at the first frame.
        _saved = stored;
    }

    // The pile's own children are the bundles still lying there: a bundle taken flies as the miner's.
    protected override void OnFrame()
    {
        if (pile is null) return;
        var lying = pile.ChildCount;
        if (lying == _saved) return;
        _saved = lying;
        World.Store.SetInt(TillKey, lying);
    }

    /// <summary>A crate has been unloaded: its price appears on the till as bundles.</summary>
    public void TakeCrate()
    {
        if (bundlePrefab is null || pile is null || till is null) return;
        for (var k = 0; k < bundlesPerCrate && till.generatedCash.Count < mostOnTill; k++) Lay(pop: true);
    }

    private void Lay(bool pop)
    {
        if (bundlePrefab is null || pile is null || till is null) return;
        var bundle = Spawn(bundlePrefab, pile);
        // Named apart from a customer's bundles, which are the ones a sale sends flying.
        bundle.Name = TillBundleName;
        var t = bundle.Transform;
        t.LocalPosition = SlotOf(till.generatedCash.Count);
        till.generatedCash.Add(bundle);
        if (!pop) return;
        t.LocalScale = Vector3.Zero;
        World.Tweens.ScaleTo(t, Vector3.One, PopSeconds).Ease(Ease.OutBack);
    }

    /// <summary>The place of the pile's bundle number <paramref name="index"/>, in the pile's space.</summary>
    public static Vector3 SlotOf(int index)
    {
        var inLayer = index % (PileWidth * PileDepth);
        var layer = index / (PileWidth * PileDepth);
        return new Vector3((inLayer % PileWidth - (PileWidth - 1) * 0.5f) * BundleGap, layer * LayerHeight,
            (inLayer / PileWidth - (PileDepth - 1) * 0.5f) * BundleGap * 0.6f);
    }
}
