using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>
/// Where the helper's crates are sold: each crate unloaded here lays <see cref="bundlesPerCrate"/>
/// bundles of cash on the stall's till, a counter's cash pile that the miner collects by walking
/// into it, 5 a bundle. The pile grows in rows of <see cref="PileWidth"/> by <see cref="PileDepth"/>
/// up to <see cref="MostOnTill"/> bundles; crates sold while the till is that full pay nothing more.
/// </summary>
public sealed class DropStall : Component
{
    public const int PileWidth = 2;
    public const int PileDepth = 2;
    public const float BundleGap = 0.5f;
    public const float LayerHeight = 0.17f;
    public const float PopSeconds = 0.25f;
    /// <summary>A pile taller than this would stand over the helper; the miner collects long before.</summary>
    public const int MostOnTill = 40;
    public const string TillBundleName = "Till Cash";

    public int bundlesPerCrate = 2;
    public Template? bundlePrefab;
    public Transform? pile;
    public CounterScript? till;

    /// <summary>A crate has been unloaded: its price appears on the till as bundles.</summary>
    public void TakeCrate()
    {
        if (bundlePrefab is null || pile is null || till is null) return;
        for (var k = 0; k < bundlesPerCrate && till.generatedCash.Count < MostOnTill; k++)
        {
            var bundle = Spawn(bundlePrefab, pile);
            // Named apart from a customer's bundles, which are the ones a sale sends flying.
            bundle.Name = TillBundleName;
            var t = bundle.Transform;
            t.LocalPosition = SlotOf(till.generatedCash.Count);
            t.LocalScale = Vector3.Zero;
            World.Tweens.ScaleTo(t, Vector3.One, PopSeconds).Ease(Ease.OutBack);
            till.generatedCash.Add(bundle);
        }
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
