using Quarry.Engine;

namespace Quarry.Autoplay;

/// <summary>Carrying out the goal of the moment, one frame at a time.</summary>
public sealed partial class Autopilot
{
    private const float PadDepth = 0.45f;
    private const float ZoneDepth = 0.3f;
    private const float ThrowDepth = 0.1f;
    private const float NoReaction = 0.6f;
    /// <summary>How many swings a rock is seen to take before it bursts: the pilot cannot count a rock's hits, only watch.</summary>
    private const int SwingsARockTakes = 3;
    private const int MostEntries = 3;
    private const float LandingSeconds = 0.7f;
    private const float CompletionWait = 3f;
    private const float FillSettled = 0.3f;
    private const float ObjectiveOffWait = 1.3f;
    private const float PanelSettleSeconds = 0.4f;
    private const float TapEvery = 0.25f;
    private const float ServeWait = 45f;
    private const float BesideGap = 0.9f;

    private void Act(double now)
    {
        // Whatever the goal was about has gone: a pad bought, a piece picked up, a rock broken.
        if (_goal.Zone is { } zone && (zone.Owner.IsDestroyed || !zone.IsActiveAndEnabled))
        {
            Done();
            return;
        }
        switch (_goal.Task)
        {
            case AutopilotTask.Buy: Buy(now); break;
            case AutopilotTask.Upgrade: Upgrade(now); break;
            case AutopilotTask.Deliver: Deliver(now); break;
            case AutopilotTask.TakeStatue: TakeStatue(now); break;
            case AutopilotTask.Throw: Throw(now); break;
            case AutopilotTask.Pick: Pick(now); break;
            case AutopilotTask.Mine: Mine(now); break;
            case AutopilotTask.Collect: Collect(now); break;
            default:
                Lift();
                if (now >= _goal.GiveUpAt) Finish();
                break;
        }
    }

    /// <summary>
    /// The common shape of a zone task: walk on, stand while the game reacts, and if it does not,
    /// step off and walk on again, since zones react only to someone coming in. True while the
    /// miner stands on the zone.
    /// </summary>
    private bool OnZone(Collider zone, float depth, double now)
    {
        switch (_goal.Stage)
        {
            case GoalStage.Approach:
                if (Stuck(now))
                {
                    Fail(now);
                    return false;
                }
                if (!WalkOnto(zone, depth, now))
                {
                    if (_goal.Unreachable) Fail(now);
                    return false;
                }
                _goal.Stage = GoalStage.Inside;
                _goal.InsideSince = now;
                _goal.Entries++;
                _steering.Rest(_view.Position, now);
                return true;
            case GoalStage.StepOut:
                if (now > _goal.GiveUpAt)
                {
                    Fail(now);
                    return false;
                }
                if (StepOff(zone, now))
                {
                    _goal.Stage = GoalStage.Approach;
                    _goal.ProgressAt = now;
                    _goal.BestRemaining = float.MaxValue;
                    _goal.StandAt = double.NegativeInfinity;
                }
                return false;
            default:
                return true;
        }
    }

    /// <summary>The game did not react to this entry: try again from outside, a few times.</summary>
    private void Reenter(double now)
    {
        if (_goal.Entries >= MostEntries)
        {
            Fail(now);
            return;
        }
        _goal.Stage = GoalStage.StepOut;
        _goal.StandAt = double.NegativeInfinity;
        Lift();
    }

    /// <summary>A zone that waits for a lifted finger did not start: lift it again, a few times, then give up.</summary>
    private void LiftAgain(double now)
    {
        if (_goal.Tries++ >= MostEntries)
        {
            Fail(now);
            return;
        }
        _goal.InsideSince = now;
        Relift();
    }

    /// <summary>Walks onto the zone and stands there with the finger lifted; true while standing on it.</summary>
    private bool StandOn(Collider zone, float depth, double now)
    {
        if (!OnZone(zone, depth, now)) return false;
        Lift();
        return true;
    }

    /// <summary>The goal is over; the finger comes off the stick.</summary>
    private void Done()
    {
        Finish();
        Lift();
    }

    private double InsideFor(double now) => now - _goal.InsideSince;

    // ------------------------------------------------------------------ buying

    private void Buy(double now)
    {
        var zone = _goal.Zone!;
        if (zone.Owner.GetComponent<BuyTrigger>() is not { } pad || pad.Draining)
        {
            // Once the cash flows it goes in whether the miner stays or not.
            Done();
            return;
        }
        if (!StandOn(zone, PadDepth, now)) return;
        // Counting down: stay put, leaving would call it off.
        if (pad.canBuy || InsideFor(now) <= NoReaction) return;
        if (_view.Cash < 1) Finish();
        else LiftAgain(now);
    }

    private void Upgrade(double now)
    {
        var zone = _goal.Zone!;
        if (!StandOn(zone, PadDepth, now)) return;
        var panel = _view.UpgradePanel;
        if (panel is not { ActiveInHierarchy: true } || panel.Transform.LocalScale.X < 0.98f)
        {
            // The panel settles from the moment it is fully open.
            _goal.Mark = now + PanelSettleSeconds;
            if (InsideFor(now) <= NoReaction) return;
            // A desk opens once a visit: walk off and on if it had opened before.
            if (zone.Owner.GetComponent<CanTrigger>() is { canTrigger: false }) Reenter(now);
            else LiftAgain(now);
            return;
        }
        if (now < _goal.Mark) return;
        if (WantedUpgrade(requireButton: true) is { } row && TapButton(row.cashUnlockButton!))
        {
            _goal.Count++;
            _goal.Mark = now + TapEvery;
            return;
        }
        // Nothing more to buy; a visit that bought nothing keeps away from the desk for a while.
        if (_goal.Count == 0) Avoid(zone, now);
        Finish();
    }

    // ------------------------------------------------------------------ statues

    private void Deliver(double now)
    {
        var zone = _goal.Zone!;
        if (_view.StatueKind is not { } kind)
        {
            Done();
            return;
        }
        var head = zone.Owner.GetComponentInParent<CounterScript>()?.currentCustomer;
        var ready = head is { Served: false, Owner.IsDestroyed: false } && head.type == kind;
        if (!ready && _goal.Stage == GoalStage.Approach)
        {
            WaitBeside(zone, now);
            return;
        }
        if (StandOn(zone, ZoneDepth, now) && InsideFor(now) > NoReaction) Reenter(now);
    }

    /// <summary>The buyer is still on the way: wait beside the counter, not on it, so that walking on later counts.</summary>
    private void WaitBeside(Collider zone, double now)
    {
        if (now > _goal.StartedAt + ServeWait)
        {
            Fail(now);
            return;
        }
        if (now - _goal.StandAt > 1.0)
        {
            _goal.Stand = ZoneFootprint.BesidePoint(_ground, zone, _view.Position, BesideGap, Self);
            _goal.StandAt = now;
        }
        if (ZoneFootprint.Touches(zone, _view.Position) || ZoneFootprint.FlatDistance(_view.Position, _goal.Stand) > 0.5f)
            WalkTo(_goal.Stand, now, out _);
        else Lift();
        // Waiting is not being stuck.
        _goal.ProgressAt = now;
        _goal.BestRemaining = float.MaxValue;
        _goal.GiveUpAt = Math.Max(_goal.GiveUpAt, now + BaseLimit);
    }

    private void TakeStatue(double now)
    {
        var zone = _goal.Zone!;
        if (_view.CarryingStatue || AutopilotView.CrusherOf(zone) is not { statueComplete: true })
        {
            Done();
            return;
        }
        if (StandOn(zone, ZoneDepth, now) && InsideFor(now) > NoReaction) Reenter(now);
    }

    // ------------------------------------------------------------------ rocks

    private void Throw(double now)
    {
        var zone = _goal.Zone!;
        // With nothing to throw the walk is only worth it for a statue that shows full and waits for a throw step to finish.
        if (AutopilotView.CrusherOf(zone) is not { } crusher
            || (_view.Carried == 0 && _goal.Stage == GoalStage.Approach && !ZoneFootprint.Touches(zone, _view.Position) && !Finishable(crusher)))
        {
            Done();
            return;
        }
        if (!StandOn(zone, ThrowDepth, now)) return;
        if (_view.Carried > 0)
        {
            // Pieces leave one every tenth of a second from the moment of entry.
            if (_goal.Count != _view.Carried)
            {
                _goal.Count = _view.Carried;
                _goal.Mark = now;
            }
            if (now - _goal.Mark > NoReaction) Reenter(now);
            return;
        }
        if (_goal.Count > 0)
        {
            _goal.Count = 0;
            _goal.Mark = now;
        }
        // Stay while the last pieces land and the percentage climbs after them, while a full statue
        // finishes and, in the tutorial, while the machine winds down.
        if (crusher.Percent != _goal.Shown)
        {
            _goal.Shown = crusher.Percent;
            _goal.ShownAt = now;
        }
        var waited = now - _goal.Mark;
        if (waited < LandingSeconds) return;
        var climbing = now - _goal.ShownAt < FillSettled;
        if (!crusher.statueComplete && waited < CompletionWait && (climbing || Finishable(crusher))) return;
        if (_view.TutorialOn && waited < ObjectiveOffWait) return;
        Finish();
    }

    private void Pick(double now)
    {
        var zone = _goal.Zone!;
        if (_view.StackFull)
        {
            Done();
            return;
        }
        if (StandOn(zone, PieceDepth, now) && InsideFor(now) > NoReaction) Fail(now);
    }

    private void Mine(double now)
    {
        var zone = _goal.Zone!;
        var rock = zone.Owner.GetComponent<ShatterRockScript>();
        // Broken, or it cannot be hit with a statue in the arms.
        if (rock is null || rock.Shattered || (_goal.Stage == GoalStage.Approach && _view.CarryingStatue))
        {
            Done();
            return;
        }
        if (!StandOn(zone, ZoneDepth, now)) return;
        // The miner should be swinging by now; and a rock that has not burst after a few more
        // swings than rocks are seen to take is not going to.
        if (!_view.Hitting && InsideFor(now) > NoReaction) Reenter(now);
        else if (InsideFor(now) > (SwingsARockTakes + 2) * MathF.Max(_view.Stack?.hitSpeed ?? 1f, 0.1f) + 2f) Reenter(now);
    }

    private void Collect(double now)
    {
        var zone = _goal.Zone!;
        if (!HasCash(zone))
        {
            Done();
            return;
        }
        if (StandOn(zone, ZoneDepth, now) && InsideFor(now) > NoReaction) Reenter(now);
    }
}
