using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>The miner's side of the manager desk: standing still opens the upgrade panel, once a
/// visit; walking away closes it.</summary>
public sealed partial class PlayerScript
{
    partial void EnterManagerDesk(Collider zone)
    {
        if (zone.Owner.GetComponent<CanTrigger>() is not { canTrigger: true }) return;
        canCheck = true;
        StartRoutine(CanOpenManager(zone.Owner));
    }

    partial void LeaveManagerDesk(Collider zone)
    {
        canCheck = false;
        allow = false;
        if (zone.Owner.GetComponent<CanTrigger>() is { } desk) desk.canTrigger = true;
        TrySingle<UiManager>()?.ClosePanel();
    }

    /// <summary>Waits at the desk <paramref name="other"/> for the finger to lift, a check every
    /// <see cref="DwellStep"/> seconds while the desk may open, then one frame more.</summary>
    private IEnumerator<Wait> CanOpenManager(SceneObject other)
    {
        var desk = other.GetComponent<CanTrigger>();
        while (canCheck)
        {
            CheckDesk(desk);
            yield return Wait.Seconds(DwellStep);
        }
        yield return Wait.NextFrame;
    }

    /// <summary>One check of the wait at <paramref name="desk"/>: once the finger lifts the panel opens.</summary>
    private void CheckDesk(CanTrigger? desk)
    {
        if (!allow) return;
        if (desk is not null) desk.canTrigger = false;
        TrySingle<UiManager>()?.OpenPanel();
        canCheck = false;
        allow = false;
    }
}
