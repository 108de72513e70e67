using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// Pulls a counter's bundles to the miner, last listed first, one every
/// <see cref="PlayerScript.CounterInterval"/> seconds. Started at every visit to a counter with
/// cash, and visits to two counters may overlap, so the miner keeps these and re-arms them.
/// </summary>
internal sealed class CounterCashSteps : KeptRun
{
    private const int AfterBundle = 1;

    private readonly PlayerScript _player;
    private List<SceneObject>? _bundles;
    private int _index;

    public CounterCashSteps(PlayerScript player) => _player = player;

    public CounterCashSteps Begin(CounterScript counter)
    {
        _bundles = counter.generatedCash;
        _index = _bundles.Count - 1;
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        if (Step == AfterBundle) _index--;
        else if (Step != First) return false;
        if (_bundles is not { } bundles || _index < 0)
        {
            Step = Over;
            return false;
        }
        _player.PullBundle(bundles, _index);
        Current = Wait.Seconds(PlayerScript.CounterInterval);
        Step = AfterBundle;
        return true;
    }

    protected override void Forget()
    {
        _bundles = null;
    }
}
