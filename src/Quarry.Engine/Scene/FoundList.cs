namespace Quarry.Engine;

/// <summary>The remembered FindAll answer for components of type <typeparamref name="T"/>.</summary>
internal sealed class FoundList<T> : FoundComponents where T : class
{
    public FoundList(bool includeInactive) : base(includeInactive) { }

    public List<T> Items { get; } = new();

    public override bool Matches(Component c) => c is T;
}
