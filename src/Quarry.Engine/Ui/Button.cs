namespace Quarry.Engine;

/// <summary>
/// A pressable element over its object's <see cref="ScreenRect"/>. A press and a release over the same
/// button click it; the screen (<see cref="ScreenUi"/>) does the hit-testing.
/// </summary>
public sealed class Button : Component
{
    // Room for the usual one or two actions, made with the button: a hidden panel's button wired
    // as the panel first shows grows nothing.
    private readonly List<Action> _actions = new(2);

    /// <summary>A button that is not interactable is skipped by the pointer and ignores clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>A finger went down on this button and has not been lifted yet (the renderer dims it).</summary>
    public bool Held { get; internal set; }

    /// <summary>How many times the button has been clicked.</summary>
    public int Clicks { get; private set; }

    public bool CanClick => Interactable && IsActiveAndEnabled && !Owner.IsDestroyed;

    /// <summary>Adds an action run on every click, after those added before it.</summary>
    public void OnClick(Action action) => _actions.Add(action);

    public void ClearClickActions() => _actions.Clear();

    /// <summary>Runs the click actions if the button is live and interactable; false if it ignored the click.</summary>
    public bool Click()
    {
        if (!CanClick) return false;
        Clicks++;
        // Actions added by a click run from the next click on.
        var count = _actions.Count;
        for (var i = 0; i < count && i < _actions.Count; i++) _actions[i]();
        return true;
    }
}
