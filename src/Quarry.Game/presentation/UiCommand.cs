/*
 * Turns a click on this object's button into one game operation, chosen by the command field.
 * Creation hooks Run to the button, and Run's switch passes the call to a singleton found at click
 * time or to the tab strip or buy zone set in the fields. CheckLevel reports the fields a command
 * cannot do without, because Run itself skips a missing target silently.
 */
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>Wires the button on this object to one of the operations the game offers the level's
/// controls. Each kind reads only the fields it names; a kind whose target is missing is a fault
/// of the level.</summary>
public sealed class UiCommand : Component, ILevelChecked
{
    public UiCommandKind command;
    public UITabButton? tabs;
    public int index;
    public BuyTrigger? zone;
    public bool enable;
    public string sound = "";

    protected override void OnCreated() => Owner.GetComponent<Button>()?.OnClick(Run);

    public void Run()
    {
        // Singletons are looked up on each click, so a manager created after this button is still
        // found; without one the click does nothing.
        switch (command)
        {
            case UiCommandKind.Restart: TrySingle<UiManager>()?.Restart(); break;
            case UiCommandKind.ClosePanel: TrySingle<UiManager>()?.ClosePanel(); break;
            case UiCommandKind.SelectTab: tabs?.SelectTab(index); break;
            case UiCommandKind.UnlockFunc: zone?.UnlockFunc(); break;
            case UiCommandKind.ReverseRoutine: zone?.ReverseRoutine(); break;
            case UiCommandKind.UnlockAssistant: TrySingle<UnlockManager>()?.UnlockAssistant(); break;
            case UiCommandKind.EnableUpgradeCanvas: TrySingle<UpgradeCanvasScript>()?.EnableUpgradeCanvas(enable); break;
            case UiCommandKind.SetAllCashButtons: TrySingle<UpgradeCanvasScript>()?.SetAllCashButtons(); break;
            case UiCommandKind.Stop: TrySingle<AudioManager>()?.Stop(sound, 0f); break;
            case UiCommandKind.StopAllAudios: TrySingle<AudioManager>()?.StopAllAudios(); break;
        }
    }

    /// <summary>
    /// Returns one fault or null, naming the field to correct: UnlockFunc without a zone faults
    /// "zone" with a text that starts "UnlockFunc needs". Commands that act on singletons pass
    /// unchecked.
    /// </summary>
    public LevelFault? CheckLevel() => command switch
    {
        UiCommandKind.SelectTab when tabs is null => new LevelFault(nameof(tabs), "SelectTab needs the tab strip it selects in"),
        UiCommandKind.UnlockFunc or UiCommandKind.ReverseRoutine when zone is null =>
            new LevelFault(nameof(zone), $"{command} needs the buy zone it acts on"),
        UiCommandKind.Stop when sound.Length == 0 => new LevelFault(nameof(sound), "Stop needs the name of the sound it stops"),
        _ => null,
    };
}
