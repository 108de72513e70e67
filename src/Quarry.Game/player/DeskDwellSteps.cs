using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// The miner waiting at the manager desk for the finger to lift, a check every
/// <see cref="PlayerScript.DwellStep"/> seconds while the desk may open, then one frame more.
/// Started at every visit to the desk, so the miner keeps these and re-arms them.
/// </summary>
internal sealed class DeskDwellSteps : KeptRun
{
    private const int Checking = First, LastFrame = 1;

    private readonly PlayerScript _player;
    private CanTrigger? _desk;

    public DeskDwellSteps(PlayerScript player) => _player = player;

    public DeskDwellSteps Begin(SceneObject desk)
    {
        _desk = desk.GetComponent<CanTrigger>();
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        switch (Step)
        {
            case Checking when _player.canCheck:
                _player.CheckDesk(_desk);
                Current = Wait.Seconds(PlayerScript.DwellStep);
                return true;
            case Checking:
                Step = LastFrame;
                Current = Wait.NextFrame;
                return true;
            default:
                Step = Over;
                return false;
        }
    }

    protected override void Forget()
    {
        _desk = null;
    }
}
