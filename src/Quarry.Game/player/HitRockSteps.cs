using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// The miner's swings at one rock: a hit at once and every <see cref="StackScript.hitSpeed"/>
/// seconds after, while the miner keeps hitting, until the rock has taken its hits. Started at
/// every rock the miner walks up to, so the stack keeps these and re-arms them.
/// </summary>
internal sealed class HitRockSteps : KeptRun
{
    private const int Check = 0, AfterSwing = 1, AfterBreak = 2, Done = Over;

    private readonly StackScript _stack;
    private ShatterRockScript? _rock;

    public HitRockSteps(StackScript stack) => _stack = stack;

    public HitRockSteps Begin(ShatterRockScript rock)
    {
        _rock = rock;
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        if (_rock is not { } rock) return false;
        // The rock is done with; the miner may be swinging at the next one by now, which is that
        // rock's own sequence: this one must not break or let go of anything again.
        if (Step == AfterBreak)
        {
            Step = Done;
            return false;
        }
        if (Step == AfterSwing)
        {
            if (TryBreak(rock)) return true;
        }
        else if (Step != Check) return false;
        while (_stack.Hitting)
        {
            if (rock.totalHits < rock.hitsRequired)
            {
                _stack.Swing(rock);
                Current = Wait.Seconds(_stack.hitSpeed);
                Step = AfterSwing;
                return true;
            }
            if (TryBreak(rock)) return true;
        }
        Step = Done;
        return false;
    }

    // A negative count is a setup slip; it breaks at once like zero instead of spinning here.
    private bool TryBreak(ShatterRockScript rock)
    {
        if (rock.totalHits < rock.hitsRequired) return false;
        _stack.Break(rock);
        Current = Wait.NextFrame;
        Step = AfterBreak;
        return true;
    }

    protected override void Forget()
    {
        _rock = null;
    }
}
