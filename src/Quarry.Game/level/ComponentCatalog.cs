using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Quarry.Engine;

namespace Quarry.Game.Level;

/// <summary>
/// The closed list of what a level file may name: component types, code templates and top-level
/// sections. A file picks from these by name and nothing else, so it can never make the program
/// load or run code that was not registered here.
/// </summary>
public sealed class ComponentCatalog
{
    private readonly Dictionary<string, ComponentKind> _components = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LevelSection> _sections = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Dictionary<string, SettableMember>> _members = new();
    private readonly Dictionary<(Type, string), NumberLimits> _limits = new();
    private readonly HashSet<Assembly> _ownAssemblies = new();

    /// <summary>Lets files add <typeparamref name="T"/> to objects under its class name.</summary>
    public ComponentCatalog AddComponent<[DynamicallyAccessedMembers(SettableTypes.Members)] T>() where T : Component, new()
    {
        var name = typeof(T).Name;
        if (!_components.TryAdd(name, new ComponentKind(typeof(T), static () => new T())))
            throw new ArgumentException($"A component type named '{name}' is registered already.");
        Own(typeof(T));
        return this;
    }

    /// <summary>Lets objects in files start from <paramref name="template"/>, by its name.</summary>
    public ComponentCatalog AddTemplate(Template template)
    {
        if (!_templates.TryAdd(template.Name, template))
            throw new ArgumentException($"A template named '{template.Name}' is registered already.");
        return this;
    }

    /// <summary>
    /// Binds the file's top-level <paramref name="name"/> to a new <typeparamref name="T"/>, which
    /// the built level registers as the world's single <typeparamref name="T"/>. A file without
    /// the section gets the type's defaults.
    /// </summary>
    public ComponentCatalog AddSection<[DynamicallyAccessedMembers(SettableTypes.Members)] T>(string name) where T : class, new()
    {
        if (name is LevelBuilder.NameKey or LevelBuilder.ObjectsKey)
            throw new ArgumentException($"'{name}' is a fixed part of every level file.");
        foreach (var section in _sections.Values)
            if (section.Type == typeof(T))
                throw new ArgumentException($"{typeof(T).Name} is the section '{section.Name}' already.");
        if (!_sections.TryAdd(name, new LevelSection(name, typeof(T), static () => new T(), static (s, o) => s.Set((T)o))))
            throw new ArgumentException($"A section named '{name}' is registered already.");
        Own(typeof(T));
        return this;
    }

    /// <summary>Bounds a member of a type whose code cannot carry the level's own attributes (the
    /// engine's components): every number the file gives it must lie within, both included.</summary>
    public ComponentCatalog Limit<T>(string member, double min, double max)
    {
        _limits[(typeof(T), member)] = new NumberLimits(min, max);
        return this;
    }

    internal bool TryGetComponent(string name, out ComponentKind kind) => _components.TryGetValue(name, out kind!);

    /// <summary>Every component type a file may name, under the name it is named by.</summary>
    internal IEnumerable<(string Name, Type Type)> Components => _components.Select(static c => (c.Key, c.Value.Type));

    internal bool TryGetTemplate(string name, out Template template) => _templates.TryGetValue(name, out template!);

    internal bool TryGetSection(string name, out LevelSection section) => _sections.TryGetValue(name, out section!);

    internal IEnumerable<LevelSection> Sections => _sections.Values;

    /// <summary>Whether <paramref name="type"/> comes from the game's own code rather than from the
    /// engine or the framework, whose classes are not plain data for a file to fill.</summary>
    internal bool IsOwn(Type type) => _ownAssemblies.Contains(type.Assembly);

    internal Dictionary<string, SettableMember> MembersOf([DynamicallyAccessedMembers(SettableTypes.Members)] Type type)
    {
        if (!_members.TryGetValue(type, out var members))
        {
            _members[type] = members = SettableMember.Of(type);
            foreach (var (name, member) in members)
                if (_limits.TryGetValue((type, name), out var limits)) members[name] = member.WithLimits(limits);
        }
        return members;
    }

    private void Own(Type type)
    {
        if (type.Assembly != typeof(Component).Assembly && type.Assembly != typeof(object).Assembly)
            _ownAssemblies.Add(type.Assembly);
        foreach (var argument in type.GetGenericArguments()) Own(argument);
    }
}
