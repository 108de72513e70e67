namespace Quarry.Engine;

/// <summary>One remembered FindAll answer (a <c>List&lt;T&gt;</c>) and the scene version it was taken at.</summary>
internal sealed class FoundComponents
{
    public FoundComponents(object items) => Items = items;

    public object Items { get; }
    public long Version { get; set; }
    public bool Filled { get; set; }
}
