namespace Quarry.Autoplay;

/// <summary>Where a goal that needs a zone has got to.</summary>
internal enum GoalStage
{
    /// <summary>Walking to the spot on the zone.</summary>
    Approach,
    /// <summary>Standing on the zone while the game reacts.</summary>
    Inside,
    /// <summary>Stepping off the zone to walk in again, since the game only reacts on the way in.</summary>
    StepOut,
}
