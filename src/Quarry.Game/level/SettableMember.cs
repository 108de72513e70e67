using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quarry.Game.Level;

/// <summary>A public field or public settable property that a level file may set, with its limits.</summary>
internal sealed class SettableMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private SettableMember(MemberInfo member, Type type)
    {
        Name = member.Name;
        Type = type;
        Required = member.GetCustomAttribute<RequiredAttribute>() is not null;
        if (member.GetCustomAttribute<RangeAttribute>() is { } range)
            Limits = new NumberLimits(range.Min, range.Max);
        else if (member.GetCustomAttribute<MinAttribute>() is { } min)
            Limits = new NumberLimits(min.Min, double.PositiveInfinity);
    }

    private SettableMember(SettableMember other, NumberLimits limits)
    {
        _field = other._field;
        _property = other._property;
        Name = other.Name;
        Type = other.Type;
        Required = other.Required;
        Limits = limits;
    }

    private SettableMember(FieldInfo field) : this(field, field.FieldType) => _field = field;
    private SettableMember(PropertyInfo property) : this(property, property.PropertyType) => _property = property;

    public string Name { get; }
    public Type Type { get; }
    public bool Required { get; }
    public NumberLimits? Limits { get; }

    /// <summary>The same member bounded by <paramref name="limits"/> instead.</summary>
    public SettableMember WithLimits(NumberLimits limits) => new(this, limits);

    /// <summary>Sets the value read from <paramref name="node"/>.</summary>
    public void Set(object target, object? value, LevelNode node)
    {
        if (_field is not null) { _field.SetValue(target, value); return; }
        try { _property!.SetValue(target, value); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // A setter that refuses a value is the type's own check of the designer's data.
            throw node.Error(e.InnerException.Message);
        }
    }

    /// <summary>Every member of <paramref name="type"/> that a file may set, by exact name.</summary>
    public static Dictionary<string, SettableMember> Of([DynamicallyAccessedMembers(SettableTypes.Members)] Type type)
    {
        var members = new Dictionary<string, SettableMember>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly) members.TryAdd(f.Name, new SettableMember(f));
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                members.TryAdd(p.Name, new SettableMember(p));
        return members;
    }
}
