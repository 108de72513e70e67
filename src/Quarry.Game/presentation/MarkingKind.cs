namespace Quarry.Game.Presentation;

/// <summary>What a floor marking tells the player the place does.</summary>
public enum MarkingKind
{
    /// <summary>Throw the carried stack in (a crusher's hopper).</summary>
    Throw,
    /// <summary>Take what waits here (a finished statue on its plinth).</summary>
    Take,
    /// <summary>Hand a statue over (the counter).</summary>
    Sell,
    /// <summary>Buy upgrades (the manager desk).</summary>
    Upgrade,
    /// <summary>Pay cash in to unlock something (a buy pad).</summary>
    Buy,
    /// <summary>Cash to pick up.</summary>
    Cash,
}
