using Quarry.Engine;

namespace Quarry.Game.Level;

/// <summary>
/// The level's objects by the names the file gave them. A reference is a file name, optionally
/// followed by a path into that object's children ("Player/Hand"), so parts that a template
/// builds can be reached too.
/// </summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, SceneObject> _byName = new(StringComparer.Ordinal);

    /// <summary>False when the name is taken already.</summary>
    public bool TryAdd(SceneObject obj) => _byName.TryAdd(obj.Name, obj);

    public SceneObject Object(LevelNode node, string reference)
    {
        var slash = reference.IndexOf('/');
        var name = slash < 0 ? reference : reference[..slash];
        if (!_byName.TryGetValue(name, out var obj)) throw node.Error($"no object named '{name}'");
        if (slash < 0) return obj;
        var rest = reference[(slash + 1)..];
        return obj.Find(rest) ?? throw node.Error($"'{name}' has no child '{rest}'");
    }

    public Component Component(LevelNode node, string reference, Type type)
    {
        var obj = Object(node, reference);
        foreach (var c in obj.Components)
            if (type.IsInstanceOfType(c)) return c;
        throw node.Error($"'{reference}' has no {type.Name}");
    }
}
