using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>The miner's side of the manager desk: standing still opens the upgrade panel, once a
/// visit; walking away closes it.</summary>
public sealed partial class PlayerScript
{
    public const float PanelOpenSeconds = 0.3f;

    partial void EnterManagerDesk(Collider zone)
    {
        if (zone.Owner.GetComponent<CanTrigger>() is not { canTrigger: true }) return;
        canCheck = true;
        _deskDwells.Start(this, _deskDwells.Take().Begin(zone.Owner));
    }

    partial void LeaveManagerDesk(Collider zone)
    {
        canCheck = false;
        allow = false;
        if (zone.Owner.GetComponent<CanTrigger>() is { } desk) desk.canTrigger = true;
        TrySingle<UiManager>()?.ClosePanel();
    }

    // Visits to the desk; one may still be finishing its last frame when the next begins.
    private readonly KeptSteps<DeskDwellSteps> _deskDwells;

    /// <summary>One check of the wait at <paramref name="desk"/>: once the finger lifts the panel opens.</summary>
    internal void CheckDesk(CanTrigger? desk)
    {
        if (!allow) return;
        if (desk is not null) desk.canTrigger = false;
        OpenUpgradePanel();
        canCheck = false;
        allow = false;
    }

    private void OpenUpgradePanel()
    {
        var panel = TrySingle<UiManager>()?.upgradePanel;
        if (panel is null) return;
        // A close still under way would hide the panel again when it ends.
        World.Tweens.KillAll(panel.Transform);
        panel.SetActive(true);
        TrySingle<ActionSounds>()?.PanelOpened();
        World.Tweens.ScaleTo(panel.Transform, Vector3.One, PanelOpenSeconds).Ease(Ease.OutBack);
    }
}
