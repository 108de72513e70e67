namespace Quarry.Game.Presentation;

/// <summary>What a screen button placed by the level can do; the level picks from this list only.</summary>
public enum UiCommandKind
{
    Restart,
    ClosePanel,
    SelectTab,
}
