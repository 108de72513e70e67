using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>
/// One refill of the shop: a unit every <see cref="ShopStack.RefillSeconds"/> while the stock was
/// under the limit before the wait, then a frame. The shop starts one and every full load starts
/// another on its worker, so the shop keeps these and re-arms them.
/// </summary>
internal sealed class RefillSteps : KeptRun
{
    private const int Added = 1, Ending = 2;

    private readonly ShopStack _shop;

    public RefillSteps(ShopStack shop) => _shop = shop;

    public RefillSteps Begin()
    {
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        switch (Step)
        {
            case Added:
                _shop.tempList.Add(_shop.Owner);
                goto case First;
            case First:
                if (_shop.tempList.Count < _shop.limit)
                {
                    Current = Wait.Seconds(ShopStack.RefillSeconds);
                    Step = Added;
                }
                else
                {
                    Current = Wait.NextFrame;
                    Step = Ending;
                }
                return true;
            default:
                Step = Over;
                return false;
        }
    }
}
