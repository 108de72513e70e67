namespace Quarry.Engine;

/// <summary>
/// A recipe for an object tree. Building returns a detached tree; spawning it wakes it. Templates
/// are code, so a copy always starts from the designer's values, never from a live object's state.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Build() => _build();

    public override string ToString() => Name;
}
