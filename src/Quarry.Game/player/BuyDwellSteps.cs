using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// The miner waiting in a buy zone for the finger to lift, a check every
/// <see cref="PlayerScript.DwellStep"/> seconds while the miner may still buy. Started at every
/// buy zone the miner walks into, so the miner keeps these and re-arms them.
/// </summary>
internal sealed class BuyDwellSteps : KeptRun
{
    private readonly PlayerScript _player;
    private BuyTrigger? _zone;

    public BuyDwellSteps(PlayerScript player) => _player = player;

    public BuyDwellSteps Begin(SceneObject zone)
    {
        _zone = zone.GetComponent<BuyTrigger>();
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        if (Step != First || !_player.canCheck)
        {
            Step = Over;
            return false;
        }
        _player.CheckBuy(_zone);
        Current = Wait.Seconds(PlayerScript.DwellStep);
        return true;
    }

    protected override void Forget()
    {
        _zone = null;
    }
}
