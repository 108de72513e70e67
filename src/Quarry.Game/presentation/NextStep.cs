namespace Quarry.Game.Presentation;

/// <summary>What the next-step guide points at.</summary>
public enum NextStep
{
    None,
    PickPieces,
    ThrowPieces,
    TakeStatue,
    DeliverStatue,
    CollectCash,
    BuyPad,
    VisitDesk,
    MineRock,
}
