/*
 * Builds typed values from level nodes by reflection, steered by the declared type of each member.
 * Fill matches a node's keys to the type's members and calls Read for each; Read asks ShapeOf for
 * the kind of value and hands the node to one helper. Records lead back into Fill, arrays and
 * lists back into Read, so nesting goes as deep as the declarations do. Bad data is raised through
 * the Error method of the node concerned. The binder keeps no state between calls beyond its
 * catalog and object index.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;
using Quarry.Engine;

namespace Quarry.Game.Level;

/// <summary>
/// Turns level-file values into the values of public members, by the member's declared type.
/// The file never names a type here: what gets made is decided by the code's own declarations.
/// </summary>
internal sealed class ValueBinder
{
    /// <summary>
    /// Supplies the member table of a type, the templates by name, and the answer to which types
    /// count as the game's own.
    /// </summary>
    private readonly ComponentCatalog _catalog;
    /// <summary>
    /// Resolves object names at the moment a reference is read.
    /// </summary>
    private readonly ObjectIndex _objects;

    public ValueBinder(ComponentCatalog catalog, ObjectIndex objects)
    {
        _catalog = catalog;
        _objects = objects;
    }

    /// <summary>Sets the members of <paramref name="target"/> named in <paramref name="node"/>,
    /// except <paramref name="reservedKey"/>, which the caller reads itself.</summary>
    public void Fill(LevelNode node, object target, [DynamicallyAccessedMembers(SettableTypes.Members)] Type type, string? reservedKey = null)
    {
        var members = _catalog.MembersOf(type);
        // Names set so far, needed only for the check of required members after the loop.
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, value) in node.Members())
        {
            // Skipped before the lookup, so the caller's key is not rejected as unknown. With a
            // null reservedKey nothing is skipped.
            if (name == reservedKey) continue;
            if (!members.TryGetValue(name, out var member)) throw value.Error($"unknown field '{name}' on {type.Name}");
            // Members are set as they are read, so an error further on leaves the target partly
            // filled. The value's own node goes along so that a property setter's refusal is
            // reported there.
            member.Set(target, Read(value, SettableTypes.Declared(member.Type), member.Limits), value);
            given.Add(name);
        }
        // An absent member has no node of its own, so the error is raised on the enclosing one.
        foreach (var member in members.Values)
            if (member.Required && !given.Contains(member.Name)) throw node.Error($"missing field '{member.Name}'");
    }

    /// <summary>A value of <paramref name="type"/>; <paramref name="limits"/> bound every number in it.</summary>
    public object? Read(LevelNode node, [DynamicallyAccessedMembers(SettableTypes.Members)] Type type, NumberLimits? limits = null) => ShapeOf(type) switch
    {
        Shape.Int => (object)Checked(node, node.Int(), limits),
        Shape.Float => (float)Checked(node, node.Float(), limits ?? LevelLimits.AnyNumber),
        Shape.Double => Checked(node, node.Number(), limits ?? LevelLimits.AnyNumber),
        Shape.Bool => node.Bool(),
        Shape.String => node.String(),
        Shape.Enum => EnumValue(node, type),
        Shape.Vector2 => Vector2(node, limits),
        Shape.Vector3 => Vector3(node, limits),
        Shape.Vector4 => Vector4(node, limits),
        Shape.Rotation => Angles.FromEuler(Vector3(node)),
        Shape.Template => node.IsNull ? null : TemplateValue(node),
        Shape.Reference => node.IsNull ? null : Reference(node, type),
        Shape.Array => ArrayValue(node, type, limits),
        Shape.List => ListValue(node, type, limits),
        Shape.Record => RecordValue(node, type),
        Shape.Colour => Colour(node),
        Shape.Material => new Material { Color = Colour(node) },
        _ => throw Unsupported(node, type),
    };

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    private static Rgba Colour(LevelNode node)
    {
        const string expected = "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
        var text = node.String();
        // The length test comes first and keeps text[0] in bounds for an empty string.
        // AllowHexSpecifier admits hex digits only, with no sign, space or 0x prefix, and eight
        // digits at most always fit a uint.
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var v))
            throw node.Error(expected);
        // Eight digits carry alpha in the lowest byte: "#11223344" parses to 0x11223344 and splits
        // into 0x11, 0x22, 0x33 and alpha 0x44. Six digits have no alpha byte, so they take the
        // other path.
        return text.Length == 7
            ? Rgba.FromHex(v)
            : new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <param name="limits">Bounds of each of the three numbers; any number of the file's by default.</param>
    public Vector3 Vector3(LevelNode node, NumberLimits? limits = null)
    {
        var f = Floats(node, 3, "expected [x, y, z]", limits);
        return new Vector3(f[0], f[1], f[2]);
    }

    private Vector2 Vector2(LevelNode node, NumberLimits? limits)
    {
        var f = Floats(node, 2, "expected [x, y]", limits);
        return new Vector2(f[0], f[1]);
    }

    private Vector4 Vector4(LevelNode node, NumberLimits? limits)
    {
        var f = Floats(node, 4, "expected [x, y, z, w]", limits);
        return new Vector4(f[0], f[1], f[2], f[3]);
    }

    /// <summary>
    /// Requires exactly the given count, neither padding nor cutting. Each item is checked on its
    /// own node, so an error points at the number at fault; absent limits become AnyNumber rather
    /// than no check.
    /// </summary>
    private static float[] Floats(LevelNode node, int count, string expected, NumberLimits? limits)
    {
        var items = node.Items(expected);
        if (items.Count != count) throw node.Error(expected);
        var values = new float[count];
        for (var i = 0; i < count; i++) values[i] = (float)Checked(items[i], items[i].Float(), limits ?? LevelLimits.AnyNumber);
        return values;
    }

    /// <summary>
    /// Null limits let the value through unchecked. Returning the value lets callers check and
    /// convert in one expression.
    /// </summary>
    private static double Checked(LevelNode node, double value, NumberLimits? limits)
    {
        if (limits is { } l && !l.Contains(value)) throw node.Error($"value out of range ({l})");
        return value;
    }

    private static int Checked(LevelNode node, int value, NumberLimits? limits)
    {
        // The cast picks the double overload; without it this method would call itself endlessly.
        // Every int converts to double exactly, so the comparison loses nothing.
        Checked(node, (double)value, limits);
        return value;
    }

    private static object EnumValue(LevelNode node, Type type)
    {
        var names = Enum.GetNames(type);
        // The exact, case-sensitive name match comes first because Enum.Parse alone would also
        // accept numbers such as "3" and comma-separated names.
        if (node.Kind == JsonValueKind.String && Array.IndexOf(names, node.Value.GetString()) >= 0)
            return Enum.Parse(type, node.Value.GetString()!);
        throw node.Error($"expected one of {string.Join(", ", names)}");
    }

    private Template TemplateValue(LevelNode node)
    {
        var name = node.String();
        return _catalog.TryGetTemplate(name, out var template) ? template : throw node.Error($"no template named '{name}'");
    }

    /// <summary>
    /// Null has already been handled by Read. Beyond SceneObject and Transform, ShapeOf sends only
    /// Component types here, and those are looked up by name and type together.
    /// </summary>
    private object Reference(LevelNode node, Type type)
    {
        if (node.Kind != JsonValueKind.String) throw node.Error("expected the name of an object");
        var name = node.Value.GetString()!;
        if (type == typeof(SceneObject)) return _objects.Object(node, name);
        if (type == typeof(Transform)) return _objects.Object(node, name).Transform;
        return _objects.Component(node, name, type);
    }

    private Array ArrayValue(LevelNode node, Type arrayType, NumberLimits? limits)
    {
        var element = SettableTypes.Declared(arrayType.GetElementType()!);
        // Checked before the items, so an empty list is refused alike.
        if (!Supported(element)) throw Unsupported(node, element);
        var items = node.Items("expected a list");
        // Made from the member's own array type, which a build compiled ahead of time holds; one
        // made from the element type could be an array type it never compiled.
        var array = Array.CreateInstanceFromArrayType(arrayType, items.Count);
        // The member's limits apply to each item, not to the length of the list.
        for (var i = 0; i < items.Count; i++) array.SetValue(Read(items[i], element, limits), i);
        return array;
    }

    private IList ListValue(LevelNode node, [DynamicallyAccessedMembers(SettableTypes.Members)] Type type, NumberLimits? limits)
    {
        var element = SettableTypes.Declared(type.GetGenericArguments()[0]);
        // Refused before the items are read, so an empty list of an unsupported type fails too.
        if (!Supported(element)) throw Unsupported(node, element);
        var items = node.Items("expected a list");
        // The item type is known only at run time, so the list is filled through the non-generic
        // IList, which unboxes value types on Add.
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in items) list.Add(Read(item, element, limits));
        return list;
    }

    private object RecordValue(LevelNode node, [DynamicallyAccessedMembers(SettableTypes.Members)] Type type)
    {
        // A struct stays boxed in this variable while Fill sets its members by reflection; copying
        // it to a typed local first would lose the changes. Members the node leaves out keep what
        // construction gave them, and nested numbers follow their own members' limits.
        var value = Activator.CreateInstance(type)!;
        Fill(node, value, type);
        return value;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so it can stand in a throw expression.
    /// </summary>
    private static LevelFileException Unsupported(LevelNode node, Type type) =>
        node.Error($"values of type {type.Name} cannot come from a level file");

    private enum Shape { Int, Float, Double, Bool, String, Enum, Vector2, Vector3, Vector4, Rotation, Template, Reference, Array, List, Record, Colour, Material, None }

    /// <summary>
    /// The order matters: an enum or component that the catalog counts as own could also pass
    /// IsRecord, and would then be built as a new record instead of being parsed or looked up.
    /// IsRecord therefore comes last, and what it refuses is None.
    /// </summary>
    private Shape ShapeOf([DynamicallyAccessedMembers(SettableTypes.Members)] Type type)
    {
        if (type == typeof(int)) return Shape.Int;
        if (type == typeof(float)) return Shape.Float;
        if (type == typeof(double)) return Shape.Double;
        if (type == typeof(bool)) return Shape.Bool;
        if (type == typeof(string)) return Shape.String;
        if (type.IsEnum) return Shape.Enum;
        if (type == typeof(Vector2)) return Shape.Vector2;
        if (type == typeof(Vector3)) return Shape.Vector3;
        if (type == typeof(Vector4)) return Shape.Vector4;
        if (type == typeof(Quaternion)) return Shape.Rotation;
        if (type == typeof(Template)) return Shape.Template;
        if (type == typeof(Rgba)) return Shape.Colour;
        if (type == typeof(Material)) return Shape.Material;
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) return Shape.Reference;
        // Rank 1 includes jagged arrays: int[][] is an array whose element is int[]. A rectangular
        // int[,] ends as None.
        if (type.IsArray && type.GetArrayRank() == 1) return Shape.Array;
        // Matches List<T> itself, not its interfaces or subclasses.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Shape.List;
        return IsRecord(type) ? Shape.Record : Shape.None;
    }

    /// <summary>
    /// Unwraps nested lists and arrays down to the innermost item: List&lt;int[]&gt; leads to
    /// int[], then to int, which is supported. It stops at a record, whose members are judged only
    /// when Fill reads them.
    /// </summary>
    private bool Supported([DynamicallyAccessedMembers(SettableTypes.Members)] Type type) => ShapeOf(type) switch
    {
        Shape.Array => Supported(SettableTypes.Declared(type.GetElementType()!)),
        Shape.List => Supported(SettableTypes.Declared(type.GetGenericArguments()[0])),
        Shape.None => false,
        _ => true,
    };

    /// <summary>Records and small structs of the game's own, made with their parameterless constructor.</summary>
    private bool IsRecord([DynamicallyAccessedMembers(SettableTypes.Members)] Type type) =>
        _catalog.IsOwn(type) && !type.IsAbstract && !type.IsInterface && !type.IsGenericType
        && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);
}
