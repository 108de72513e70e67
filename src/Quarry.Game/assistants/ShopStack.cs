using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>
/// The stock that workers load from: a list holding the shop's own object once per unit. It
/// refills one unit every 2 s up to <see cref="limit"/>; each refill routine checks before its
/// wait, so every extra routine running at once may carry the stock one unit past the limit.
/// </summary>
public sealed class ShopStack : Component
{
    public const float RefillSeconds = 2f;

    public List<SceneObject> tempList = new();
    [Range(0, 1000)] public int limit;

    protected override void OnStart() => StartRoutine(RefillStack());

    /// <summary>A unit every <see cref="RefillSeconds"/> while the stock was under the limit before
    /// the wait, then a frame. Runs on whichever component starts it, and stops with that one's object.</summary>
    public IEnumerator<Wait> RefillStack()
    {
        while (tempList.Count < limit)
        {
            yield return Wait.Seconds(RefillSeconds);
            tempList.Add(Owner);
        }
        yield return Wait.NextFrame;
    }
}
