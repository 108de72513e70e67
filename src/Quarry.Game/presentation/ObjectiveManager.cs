using System.Globalization;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// The tutorial: which of the five objectives is current, its text in the bar, its marker and the
/// guide line to it. Progress and a shown-flag per objective text are saved at once, so a restart
/// resumes where the player was and an ended tutorial stays off.
/// </summary>
public sealed class ObjectiveManager : Component, ITutorialSteps
{
    public const string CurrentObjectiveKey = "CurrentObjective";
    public const int ObjectiveCount = 5;
    public const string OffLog = "Im off ";

    public LineOnboardingEffect? onBoarding;
    public List<SceneObject> objectiveMarkers = new();
    public List<string> allTexts = new();
    public Label? textBar;
    public int currentObjective;

    public IReadOnlyList<string> AllTexts => allTexts;

    protected override void OnCreated()
    {
        World.Singles.Set(this);
        World.Singles.Set<ITutorialSteps>(this);
        currentObjective = World.Store.GetInt(CurrentObjectiveKey, 0);
    }

    protected override void OnStart()
    {
        if (currentObjective < ObjectiveCount)
        {
            UpdateObjective(currentObjective);
            return;
        }
        TurnOff();
        World.Log.Write(OffLog + currentObjective.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Makes <paramref name="currentValue"/> the current objective, whatever it is; callers
    /// that advance the tutorial go through <see cref="TryAdvance"/>.</summary>
    public void UpdateObjective(int currentValue)
    {
        currentObjective = currentValue;
        var marker = MarkerOf(currentValue);
        marker?.SetActive(true);
        var text = TextOf(currentValue);
        if (textBar is not null && text is not null) textBar.Text = text;
        World.Store.SetInt(CurrentObjectiveKey, currentValue);
        if (onBoarding is not null && marker is not null) onBoarding.mainTarget = marker.Transform;
        if (text is not null) World.Store.SetInt(text, 1);
        World.Log.Write(currentValue.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Ends the tutorial for good; the bar and the markers stay as they are.</summary>
    public void TurnOff()
    {
        World.Store.SetInt(CurrentObjectiveKey, allTexts.Count);
        onBoarding?.Owner.SetActive(false);
    }

    /// <summary>Whether objective <paramref name="objective"/> has ever been shown (its text's flag is 1).</summary>
    public bool IsShown(int objective) => TextOf(objective) is { } text && World.Store.GetInt(text, 0) == 1;

    /// <summary>
    /// Advances to <paramref name="objective"/> only in order: when the one before it has been shown
    /// and it has not. True when it advanced.
    /// </summary>
    public bool TryAdvance(int objective)
    {
        if (objective < 1 || !IsShown(objective - 1) || IsShown(objective) || TextOf(objective) is null) return false;
        UpdateObjective(objective);
        return true;
    }

    private SceneObject? MarkerOf(int objective) =>
        objective >= 0 && objective < objectiveMarkers.Count ? objectiveMarkers[objective] : null;

    private string? TextOf(int objective) =>
        objective >= 0 && objective < allTexts.Count ? allTexts[objective] : null;
}
