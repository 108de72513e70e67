namespace Quarry.Engine;

/// <summary>Starts a clip from a parameter: while a bool is on, or once per trigger.</summary>
internal struct AnimatorRule
{
    public string Parameter;
    public string Clip;
    public bool IsTrigger;

    /// <summary>The bool as the last frame saw it, so the rule acts on changes and never fights other plays.</summary>
    public bool WasOn;
}
