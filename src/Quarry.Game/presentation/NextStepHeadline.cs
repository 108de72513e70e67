namespace Quarry.Game.Presentation;

/// <summary>The few words the objective bar shows for a step once the tutorial is over.</summary>
public static class NextStepHeadline
{
    /// <summary>The bar's text for <paramref name="step"/>; null for <see cref="NextStep.None"/>, which leaves the bar as it was.</summary>
    public static string? Headline(this NextStep step) => step switch
    {
        NextStep.PickPieces => "Pick up the pieces",
        NextStep.ThrowPieces => "Throw them into the crusher",
        NextStep.TakeStatue => "Take the statue",
        NextStep.DeliverStatue => "Sell it at the counter",
        NextStep.CollectCash => "Pick up the cash",
        NextStep.BuyPad => "Buy the next pad",
        NextStep.VisitDesk => "Upgrade at the desk",
        NextStep.MineRock => "Mine a rock",
        _ => null,
    };
}
