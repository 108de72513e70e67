using System.Text.Json;

namespace Quarry.Game.Level;

/// <summary>
/// One value of a level file together with its JSON path, so that every check made on it can
/// say exactly where the file is wrong.
/// </summary>
internal readonly struct LevelNode
{
    public LevelNode(string file, JsonElement value, string path)
    {
        File = file;
        Value = value;
        Path = path;
    }

    public string File { get; }
    public JsonElement Value { get; }
    public string Path { get; }
    public JsonValueKind Kind => Value.ValueKind;
    public bool IsNull => Value.ValueKind == JsonValueKind.Null;

    public LevelFileException Error(string message) => new(File, Path, message);

    public string String()
    {
        if (Kind != JsonValueKind.String) throw Error("expected a string");
        return Value.GetString()!;
    }

    public int Int()
    {
        if (Kind != JsonValueKind.Number || !Value.TryGetInt32(out var i)) throw Error("expected an integer");
        return i;
    }

    public double Number()
    {
        if (Kind != JsonValueKind.Number) throw Error("expected a number");
        var d = Value.GetDouble();
        if (!double.IsFinite(d)) throw Error("expected a number");
        return d;
    }

    public float Float()
    {
        var f = (float)Number();
        if (!float.IsFinite(f)) throw Error("number too large");
        return f;
    }

    public bool Bool() => Kind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error("expected true or false"),
    };

    /// <summary>The items of an array, in order.</summary>
    public List<LevelNode> Items(string expected)
    {
        if (Kind != JsonValueKind.Array) throw Error(expected);
        var items = new List<LevelNode>(Value.GetArrayLength());
        foreach (var item in Value.EnumerateArray()) items.Add(new LevelNode(File, item, $"{Path}[{items.Count}]"));
        return items;
    }

    /// <summary>Item <paramref name="index"/> of an array, when it is one and has it.</summary>
    public bool TryItem(int index, out LevelNode item)
    {
        if (Kind == JsonValueKind.Array && index >= 0 && index < Value.GetArrayLength())
        {
            item = new LevelNode(File, Value[index], $"{Path}[{index}]");
            return true;
        }
        item = default;
        return false;
    }

    /// <summary>The member <paramref name="name"/> of an object, when it is one and has it.</summary>
    public bool TryGet(string name, out LevelNode member)
    {
        if (Kind == JsonValueKind.Object && Value.TryGetProperty(name, out var value))
        {
            member = new LevelNode(File, value, PathOf(Path, name));
            return true;
        }
        member = default;
        return false;
    }

    /// <summary>The members of an object in file order; a name given twice is a fault here
    /// rather than a silent "last one wins".</summary>
    public List<(string Name, LevelNode Node)> Members(string expected = "expected an object")
    {
        if (Kind != JsonValueKind.Object) throw Error(expected);
        var members = new List<(string, LevelNode)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in Value.EnumerateObject())
        {
            var node = new LevelNode(File, p.Value, PathOf(Path, p.Name));
            if (!seen.Add(p.Name)) throw node.Error($"field '{p.Name}' given twice");
            members.Add((p.Name, node));
        }
        return members;
    }

    internal static string PathOf(string parent, string name)
    {
        var plain = name.Length > 0 && (char.IsAsciiLetter(name[0]) || name[0] == '_');
        foreach (var ch in name) plain &= char.IsAsciiLetterOrDigit(ch) || ch == '_';
        return plain ? $"{parent}.{name}" : $"{parent}['{name.Replace("'", "\\'")}']";
    }
}
