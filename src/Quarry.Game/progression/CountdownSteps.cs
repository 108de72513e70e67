using Quarry.Engine;

namespace Quarry.Game.Progression;

/// <summary>
/// A buy zone's dwell countdown, one step a frame while the zone may buy. Every visit that pays
/// starts one, and a countdown left and re-entered within a frame may still be finishing, so the
/// zone keeps these and re-arms them.
/// </summary>
internal sealed class CountdownSteps : KeptRun
{
    private readonly BuyTrigger _zone;

    public CountdownSteps(BuyTrigger zone) => _zone = zone;

    public CountdownSteps Begin()
    {
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        if (Step != First || !_zone.canBuy)
        {
            Step = Over;
            return false;
        }
        _zone.CountDown();
        Current = Wait.NextFrame;
        return true;
    }
}
