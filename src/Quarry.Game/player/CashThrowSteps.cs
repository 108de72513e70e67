using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// Bundles of cash thrown from the miner into a buy zone every <see cref="PlayerScript.CashEvery"/>
/// seconds while the miner pays; the zone owns the run. Every drain starts one, and one may still
/// be finishing when the next drain starts, so the miner keeps these and re-arms them.
/// </summary>
internal sealed class CashThrowSteps : KeptRun
{
    private readonly PlayerScript _player;
    private Transform? _into;

    public CashThrowSteps(PlayerScript player) => _player = player;

    public CashThrowSteps Begin(Transform into)
    {
        _into = into;
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        if (Step != First || _into is not { } into || _player.playerState != PlayerState.DROPPING)
        {
            Step = Over;
            return false;
        }
        _player.ThrowBundle(into);
        Current = Wait.Seconds(PlayerScript.CashEvery);
        return true;
    }

    protected override void Forget()
    {
        _into = null;
    }
}
