using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>
/// A customer's payment: six bundles, one a frame, a pause, then the walk home. The delivery
/// starts it on the miner once per customer, so the customer keeps one and hands it out again
/// once its last run has ended.
/// </summary>
internal sealed class PaymentSteps : KeptRun
{
    private const int Paying = 1, Leaving = 2;

    private readonly CustomerAi _customer;
    private PlayerScript? _player;
    private Template? _prefab;
    private int _bundles;

    public PaymentSteps(CustomerAi customer) => _customer = customer;

    /// <summary>True while a run handed out has neither finished nor been let go of.</summary>
    public bool Taken => Step != Over;

    public PaymentSteps Begin()
    {
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        switch (Step)
        {
            case First:
                (_player, _prefab) = _customer.StartPaying();
                _bundles = 0;
                goto case Paying;
            case Paying:
                if (_bundles < CustomerAi.Bundles)
                {
                    _bundles++;
                    _customer.PayBundle(_player, _prefab);
                    Current = Wait.Seconds(CustomerAi.BundleInterval);
                    Step = Paying;
                    return true;
                }
                Current = Wait.Seconds(CustomerAi.PauseBeforeLeaving);
                Step = Leaving;
                return true;
            case Leaving:
                Step = Over;
                Forget();
                _customer.Leave();
                return false;
            default:
                return false;
        }
    }

    protected override void Forget()
    {
        _player = null;
        _prefab = null;
    }
}
