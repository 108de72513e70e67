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

    // Refills running at once each carry the stock one unit past the limit: room for a few of them.
    private const int OvershootRoom = 8;

    private readonly KeptSteps<RefillSteps> _refills;

    // The shop's own refill, and the one the first full load starts beside it.
    public ShopStack() => _refills = new KeptSteps<RefillSteps>(() => new RefillSteps(this), reserve: 2);

    protected override void OnStart()
    {
        tempList.EnsureCapacity(limit + OvershootRoom);
        StartRefill(this);
    }

    /// <summary>A refill as a run of its own, on whichever component starts it; <see cref="StartRefill"/> re-arms kept ones.</summary>
    public IEnumerator<Wait> RefillStack() => new RefillSteps(this).Begin();

    /// <summary>Starts a refill on <paramref name="runner"/>: it stops with that component's object.</summary>
    public Routine StartRefill(Component runner) => _refills.Start(runner, _refills.Take().Begin());
}
