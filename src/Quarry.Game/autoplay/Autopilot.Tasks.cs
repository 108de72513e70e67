/*
 * Runs the current goal one frame at a time: Act drops a goal whose zone has gone, then calls the
 * method for its task. Except for Upgrade, the zone tasks first test whether their goal is met or
 * pointless, then call OnZone, which walks the miner in, and go on only once it returns true. When
 * the game does not react they enter again through Reenter, call Relift on pads, or fail. Progress
 * is kept between frames in _goal, where Count and Mark mean something different in each task.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game;

/// <summary>Carrying out the goal of the moment, one frame at a time.</summary>
public sealed partial class Autopilot
{
    private const float PadDepth = 0.45f;
    private const float ZoneDepth = 0.3f;
    /// <summary>
    /// Seconds inside a zone without a visible effect before a task tries again or fails.
    /// </summary>
    private const float NoReaction = 0.6f;
    /// <summary>
    /// Limits entries in Reenter, and also the Relift attempts made without leaving the pad in Buy
    /// and Upgrade.
    /// </summary>
    private const int MostEntries = 3;
    private const float LandingSeconds = 0.7f;
    private const float CompletionWait = 2f;
    private const float ObjectiveOffWait = 1.3f;
    private const float PanelSettleSeconds = 0.4f;
    private const float TapEvery = 0.25f;
    private const float ServeWait = 45f;
    private const float BesideGap = 0.9f;

    private void Act(double now)
    {
        // The four tasks left out test their zone themselves, since for them its going can be the
        // sign of success.
        if (_goal.Zone is { } zone && (zone.Owner.IsDestroyed || !zone.IsActiveAndEnabled) && _goal.Task is not (AutopilotTask.Buy or AutopilotTask.Mine or AutopilotTask.Pick or AutopilotTask.Collect))
        {
            Finish();
            Lift();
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
            // A task without a method here just lets time pass until GiveUpAt.
            default:
                Lift();
                if (now >= _goal.GiveUpAt) Finish();
                break;
        }
    }

    /// <summary>
    /// The common shape of a zone task: walk on, stand while the game reacts, and if it does not,
    /// step off and walk on again, since zones react only to someone coming in.
    /// </summary>
    private bool OnZone(Collider zone, float depth, double now)
    {
        // True from the frame of entry for as long as the goal stays Inside; false while walking
        // in, stepping off or after a failure, so callers return at once on false.
        switch (_goal.Stage)
        {
            case GoalStage.Approach:
                if (Stuck(now))
                {
                    Fail(now);
                    Lift();
                    return false;
                }
                if (!WalkOnto(zone, depth, now))
                {
                    if (_goal.Unreachable)
                    {
                        Fail(now);
                        Lift();
                    }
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
                    Lift();
                    return false;
                }
                if (StepOff(zone, now))
                {
                    // The new approach starts with fresh progress figures, so time and distance
                    // from the last one do not count against it. The infinite StandAt makes
                    // Deliver work out a new waiting place at once.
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
        // The entry was already counted in OnZone: after silent entries 1 and 2 the miner steps
        // out, after the third the goal fails.
        if (_goal.Entries >= MostEntries)
        {
            Fail(now);
            Lift();
            return;
        }
        _goal.Stage = GoalStage.StepOut;
        _goal.StandAt = double.NegativeInfinity;
        Lift();
    }

    /// <summary>
    /// Seconds since the latest entry, or since Buy or Upgrade reset InsideSince to allow another
    /// try.
    /// </summary>
    private double InsideFor(double now) => now - _goal.InsideSince;

    // ------------------------------------------------------------------ buying

    private void Buy(double now)
    {
        var zone = _goal.Zone!;
        var pad = zone.Owner.GetComponent<BuyTrigger>();
        if (pad is null || zone.Owner.IsDestroyed || !zone.Owner.ActiveInHierarchy)
        {
            Finish();
            Lift();
            return;
        }
        if (pad.Draining)
        {
            // The cash goes in whether the miner stays or not.
            Finish();
            Lift();
            return;
        }
        if (!OnZone(zone, PadDepth, now)) return;
        Lift();
        if (pad.canBuy) return; // counting down: stay put
        if (InsideFor(now) > NoReaction)
        {
            // Without a whole unit of cash the pad has nothing to take, so this ends as finished,
            // not failed.
            if (_view.Cash < 1)
            {
                Finish();
                return;
            }
            // From a Count of 0, three silent periods of 0.6 s each lead to a Relift and the
            // fourth fails.
            if (_goal.Count++ >= MostEntries) Fail(now);
            else
            {
                _goal.InsideSince = now;
                Relift();
            }
        }
    }

    private void Upgrade(double now)
    {
        var zone = _goal.Zone!;
        if (!OnZone(zone, PadDepth, now)) return;
        Lift();
        var panel = _view.UpgradePanel;
        // The panel counts as open only when almost at full scale, so nothing is tapped while it
        // is still growing.
        var open = panel is { ActiveInHierarchy: true } && panel.Transform.LocalScale.X > 0.98f;
        if (!open)
        {
            // Renewed each frame until the panel is open, so the settling time below runs from the
            // last frame it was not.
            _goal.Mark = now;
            if (InsideFor(now) <= NoReaction) return;
            // While canTrigger is false, staying on the pad cannot help, so the miner has to leave
            // and come back.
            if (zone.Owner.GetComponent<CanTrigger>() is { canTrigger: false }) Reenter(now);
            else if (_goal.Count++ >= MostEntries) Fail(now);
            else
            {
                _goal.InsideSince = now;
                Relift();
            }
            return;
        }
        if (now - _goal.Mark < PanelSettleSeconds) return;
        var row = WantedUpgrade(requireButton: true);
        if (row is null)
        {
            // Nothing more to buy this visit; stay away a while unless something was bought.
            if (_goal.Entries > 0 && _goal.Count < 100) Avoid(zone, now);
            Finish();
            return;
        }
        if (TapButton(row.cashUnlockButton!))
        {
            // Sets the mark 0.15 s in the past (0.25 - 0.4), so the settling test passes again
            // after 0.25 s, the gap between taps.
            _goal.Mark = now + TapEvery - PanelSettleSeconds;
            _goal.Count = 100;
        }
        else
        {
            Avoid(zone, now);
            Finish();
        }
    }

    // ------------------------------------------------------------------ statues

    private void Deliver(double now)
    {
        var zone = _goal.Zone!;
        // A successful handover shows here too: the statue is no longer carried.
        if (_view.StatueKind is not { } kind)
        {
            Finish();
            Lift();
            return;
        }
        var counter = zone.Owner.GetComponentInParent<CounterScript>();
        var ready = counter?.currentCustomer is { Served: false } head && head.type == kind && !head.Owner.IsDestroyed;
        // A step out under way is left to finish, even if no matching buyer heads the queue.
        if (!ready && _goal.Stage != GoalStage.StepOut)
        {
            // The buyer is still on the way: wait beside the counter, not in it, so walking in later counts.
            if (now > _goal.StartedAt + ServeWait)
            {
                Fail(now);
                Lift();
                return;
            }
            // The waiting place is worked out at most once a second, not each frame.
            if (now - _goal.StandAt > 1.0)
            {
                _goal.Stand = ZoneFootprint.BesidePoint(_ground, zone, _view.Position, BesideGap, Self);
                _goal.StandAt = now;
            }
            if (ZoneFootprint.Depth(zone, _view.Position) > -0.5f || ZoneFootprint.FlatDistance(_view.Position, _goal.Stand) > 0.5f)
                WalkTo(_goal.Stand, now, out _);
            else Lift();
            // Back to Approach even if the miner was inside, so a fresh entry follows once the
            // buyer is ready. Renewing ProgressAt keeps the wait from counting as lack of
            // progress.
            _goal.Stage = GoalStage.Approach;
            _goal.ProgressAt = now;
            return;
        }
        if (!OnZone(zone, ZoneDepth, now)) return;
        Lift();
        if (InsideFor(now) > NoReaction) Reenter(now);
    }

    private void TakeStatue(double now)
    {
        var zone = _goal.Zone!;
        // Ends both on success, with the statue in hand, and when the crusher has no finished
        // statue to give.
        if (_view.CarryingStatue || AutopilotView.CrusherOf(zone) is not { statueComplete: true })
        {
            Finish();
            Lift();
            return;
        }
        if (!OnZone(zone, ZoneDepth, now)) return;
        Lift();
        if (InsideFor(now) > NoReaction) Reenter(now);
    }

    // ------------------------------------------------------------------ rocks

    private void Throw(double now)
    {
        var zone = _goal.Zone!;
        var crusher = AutopilotView.CrusherOf(zone);
        if (crusher is null)
        {
            Finish();
            Lift();
            return;
        }
        // Only before entry does an empty load end the goal here; once inside, it means the pieces
        // have been thrown and may still be landing.
        if (_goal.Stage != GoalStage.Inside && _view.Carried == 0)
        {
            Finish();
            return;
        }
        if (!OnZone(zone, ZoneDepth, now)) return;
        Lift();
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
        // The value -1 records that the load has run out, so Mark is set once and the landing wait
        // is timed from then.
        if (_goal.Count >= 0)
        {
            _goal.Count = -1;
            _goal.Mark = now;
        }
        var waited = now - _goal.Mark;
        if (waited < LandingSeconds) return;
        // An unfinished statue at 96 percent is given 2 s to complete; at 50 percent the miner
        // leaves after 0.7 s, or 1.3 s with the tutorial on.
        if (!crusher.statueComplete && crusher.Percent >= 95 && waited < CompletionWait) return;
        if (_view.TutorialOn && waited < ObjectiveOffWait) return;
        Finish();
    }

    private void Pick(double now)
    {
        var zone = _goal.Zone!;
        if (zone.Owner.IsDestroyed || !zone.IsActiveAndEnabled || _view.StackFull)
        {
            Finish();
            Hold(Vector2.Zero);
            return;
        }
        if (!OnZone(zone, PieceDepth, now)) return;
        Lift();
        // Unlike the other zone tasks, a piece not picked up after 0.6 s fails at once, with no
        // second entry.
        if (InsideFor(now) > NoReaction) Fail(now);
    }

    private void Mine(double now)
    {
        var zone = _goal.Zone!;
        var rock = zone.Owner.GetComponent<ShatterRockScript>();
        if (rock is null || rock.Shattered || zone.Owner.IsDestroyed || !zone.IsActiveAndEnabled)
        {
            Finish();
            Lift();
            return;
        }
        // Applies only before entry: a rock that cannot be shattered is given up while the miner
        // is over 0.5 away, but not once closer.
        if (_goal.Stage == GoalStage.Approach && (_view.CarryingStatue || (!rock.canShatter && ZoneFootprint.Depth(zone, _view.Position) < -0.5f)))
        {
            Finish();
            Lift();
            return;
        }
        if (!OnZone(zone, ZoneDepth, now)) return;
        Lift();
        var swings = _view.Stack?.hitSpeed ?? 1f;
        if (rock.canShatter && InsideFor(now) > NoReaction) Reenter(now);
        else if (InsideFor(now) > (rock.hitsRequired + 2) * Math.Max(swings, 0.1f) + 2f) Reenter(now);
    }

    private void Collect(double now)
    {
        var zone = _goal.Zone!;
        // Success is the zone running out of cash; if some still lies there 0.6 s after entry, the
        // miner goes in again.
        if (zone.Owner.IsDestroyed || !zone.IsActiveAndEnabled || !HasCash(zone))
        {
            Finish();
            Hold(Vector2.Zero);
            return;
        }
        if (!OnZone(zone, ZoneDepth, now)) return;
        Lift();
        if (InsideFor(now) > NoReaction) Reenter(now);
    }
}
