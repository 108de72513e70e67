namespace Quarry.Engine;

/// <summary>One remembered FindAll answer. It is worked out again only after a change touched a
/// component it matches, so a spawn of cash leaves the answer for customers standing.</summary>
internal abstract class FoundComponents
{
    protected FoundComponents(bool includeInactive) => IncludeInactive = includeInactive;

    public bool IncludeInactive { get; }

    /// <summary>A change may have altered the answer: the next ask walks the scene again.</summary>
    public bool Stale { get; set; } = true;

    public abstract bool Matches(Component c);

    /// <summary>The kinds of component the answer may hold, and how many types were known when
    /// they were worked out.</summary>
    public ulong Kinds;
    public int KindsFrom = -1;
}
