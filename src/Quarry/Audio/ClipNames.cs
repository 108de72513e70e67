/*
 * Joins the synthesiser to playback by name: ClipSynth stamps each clip with one of these strings,
 * DesktopAudio files the loaded clip under it, and a source whose Clip differs even in case plays
 * nothing.
 */
namespace Quarry.Audio;

/// <summary>The clips the program makes at start; a level's sounds name them in their "clip".</summary>
public static class ClipNames
{
    public const string PickaxeHit = "PickaxeHit";
    public const string RockBurst = "RockBurst";
    public const string PiecePop = "PiecePop";
    public const string StackFull = "StackFull";
    public const string Throw = "Throw";
    public const string CrusherGrind = "CrusherGrind";
    public const string StatueDone = "StatueDone";
    public const string CashClink = "CashClink";
    public const string BuyDrain = "BuyDrain";
    public const string Unlock = "Unlock";
    public const string UpgradeBought = "UpgradeBought";
    public const string ButtonClick = "ButtonClick";
    public const string PanelOpen = "PanelOpen";
    public const string PanelClose = "PanelClose";
    public const string Win = "Win";
    /// <summary>
    /// Made without the closing fade the effects get, which would leave a dip at each loop.
    /// </summary>
    public const string Music = "Music";
}
