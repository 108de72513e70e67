namespace Quarry.Game.Presentation;

/// <summary>What a screen button placed by the level can do; the level picks from this list only.
/// Each is the operation of that name on the display, a buy zone, the unlocks, the upgrade panel
/// or the sounds.</summary>
public enum UiCommandKind
{
    Restart,
    ClosePanel,
    SelectTab,
    /// <summary>Pays in and unlocks the command's <c>zone</c> at once, without its countdown.</summary>
    UnlockFunc,
    /// <summary>Ends the command's <c>zone</c>'s countdown and sets its timer back to 1 s.</summary>
    ReverseRoutine,
    UnlockAssistant,
    /// <summary>Shows the upgrade panel when the command's <c>enable</c> is true, hides it otherwise.</summary>
    EnableUpgradeCanvas,
    SetAllCashButtons,
    /// <summary>Stops every sound named the command's <c>sound</c>.</summary>
    Stop,
    StopAllAudios,
}
