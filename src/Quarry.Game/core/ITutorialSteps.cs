namespace Quarry.Game.Core;

/// <summary>
/// What buy zones need of the tutorial: the objective texts (each also the saved key that says
/// its objective has been shown) and the call that makes an objective current. The tutorial's
/// manager registers itself under this interface as well as under its own type.
/// </summary>
public interface ITutorialSteps
{
    IReadOnlyList<string> AllTexts { get; }

    void UpdateObjective(int currentValue);
}
