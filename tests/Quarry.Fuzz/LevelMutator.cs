/*
 * Turns a level's JSON into a damaged but still well-formed variant for fuzzing. Mutate parses the
 * text, notes the object names and component types it holds, applies one to three random changes
 * to the tree and writes it out again with an account of them. A change usually gathers the nodes
 * it could apply to with All, picks one, describes it with Say and then edits the tree; with no
 * candidate it does nothing. Randomness comes only from the seeded generator, so adding, removing
 * or reordering draws or table entries changes the level a known seed produces.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Quarry.Fuzz;

/// <summary>
/// Seeded mutations of a level file, the kinds a careless or hostile hand makes: numbers at their
/// extremes, lists emptied or grown, sizes and positions blown up, references and parents pointed
/// at the wrong object, values of another kind, component types swapped, and text that no name
/// should hold. The same seed gives the same level every time.
/// </summary>
public sealed class LevelMutator
{
    /// <summary>
    /// Includes values around the edges of number types: 2147483647 is the largest int and
    /// 2147483648 is one past it, 3.4e38 is close to the largest float, and 1e308 fits a double but
    /// overflows a float.
    /// </summary>
    private static readonly double[] ExtremeNumbers =
    [
        0, -1, 1, 0.5, -0.5, 1e-30, -1e-30, 1e30, -1e30, 3.4e38, -3.4e38, 1e308, 2147483647, -2147483648, 2147483648,
        100000, 10000, 1000, 1e6, 1e9, 65536, 255, 256, -100000,
    ];

    /// <summary>
    /// Empty and blank text, control and direction characters, quotes, and text shaped like a JSON
    /// path or an object path with missing parts.
    /// </summary>
    private static readonly string[] Texts =
    [
        "", " ", "\n", "a\nb", "\u001b[31mred\u001b[0m", "\u0007", "\t", LoneSurrogate, "x" + LoneSurrogate, "x\u0000y", "\u202e", "😀", "'", "\"",
        "$.objects[0]", "..", "/", "Player/", "/Player", "Player//x",
    ];

    // A lone surrogate cannot pass through the JSON writer as a character; it goes in as this mark
    // and comes out as the escape a hand-written file would hold.
    private const string LoneSurrogate = "LONE-SURROGATE-MARK";

    private readonly Random _random;
    private readonly JsonNode _root;
    /// <summary>
    /// Filled once from the level as it was read and not updated by mutations, so a name may belong
    /// to an object that has since been removed or renamed. Repeated names stay repeated and are
    /// picked more often; component types are kept once each.
    /// </summary>
    private readonly List<string> _objectNames = new();
    private readonly List<string> _componentTypes = new();
    private readonly List<string> _said = new();

    private LevelMutator(JsonNode root, int seed)
    {
        _root = root;
        _random = new Random(seed);
        Collect(root);
    }

    /// <summary>The mutated level's text and a short account of what was changed, for a person reading a failure.</summary>
    public static (string Text, string Changes) Mutate(string level, int seed)
    {
        // Comments and trailing commas are accepted on input, but the written level has neither.
        var root = JsonNode.Parse(level, documentOptions: new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        })!;
        var mutator = new LevelMutator(root, seed);
        // One to three mutations, each working on the result of the one before.
        var count = 1 + mutator._random.Next(3);
        for (var i = 0; i < count; i++) mutator.MutateOnce();
        return (root.ToJsonString().Replace(LoneSurrogate, "\\ud800", StringComparison.Ordinal), string.Join("; ", mutator._said));
    }

    private void MutateOnce()
    {
        // The draw gives 0 to 11. Nine has no case of its own and falls to the default, so an
        // extreme number comes up two times in twelve and every other kind once.
        switch (_random.Next(12))
        {
            case 10: AddComponent(); break;
            case 11: ComponentNumber(); break;
            case 0: ExtremeNumber(); break;
            case 1: GrowOrEmptyList(); break;
            case 2: BlowUpVector(); break;
            case 3: WrongReference(); break;
            case 4: WrongParent(); break;
            case 5: WrongKind(); break;
            case 6: StrangeText(); break;
            case 7: SwapComponentType(); break;
            case 8: RemoveOrCopy(); break;
            default: ExtremeNumber(); break;
        }
    }

    private void ExtremeNumber()
    {
        var numbers = All(n => n is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number);
        if (numbers.Count == 0) return;
        var node = Pick(numbers);
        var value = ExtremeNumbers[_random.Next(ExtremeNumbers.Length)];
        // Described before replacing, because a replaced node loses its parent and with it its
        // path.
        Say($"{node.GetPath()} = {value.ToString(CultureInfo.InvariantCulture)}");
        Replace(node, Number(value));
    }

    /// <summary>The engine's parts a level can add to any object, with the numbers a file may give them.</summary>
    private static readonly (string Type, string[] Numbers)[] Addable =
    [
        ("BoxCollider", ["Size", "Center"]),
        ("SphereCollider", ["Radius"]),
        ("CapsuleCollider", ["Radius", "Height"]),
        ("ParticleEffect", ["Count", "Rate", "Lifetime", "Speed", "Radius", "Size", "Gravity"]),
        ("LineRenderer", ["Width", "DashLength", "DashOffset"]),
        ("NavAgent", ["Speed", "Acceleration", "AngularSpeed", "StoppingDistance", "Radius"]),
        ("Body", ["Drag"]),
        ("AudioSource", ["Volume", "Priority"]),
        ("Label", ["FontSize"]),
        ("WorldLabel", ["Size"]),
    ];

    private static readonly HashSet<string> Vectors = ["Size", "Center"];

    /// <summary>
    /// Adds one component with a single extreme setting to a named object from an "objects" or
    /// "children" list.
    /// </summary>
    private void AddComponent()
    {
        var objects = All(n => n is JsonObject o && o["name"] is JsonValue && n.Parent is JsonArray && NameOf(n.Parent) is "objects" or "children");
        if (objects.Count == 0) return;
        var owner = (JsonObject)Pick(objects);
        // An earlier mutation may have made the list something else; that file is already under test.
        if (owner["components"] is { } listed && listed is not JsonArray) return;
        var (type, numbers) = Addable[_random.Next(Addable.Length)];
        var component = new JsonObject { ["type"] = type };
        var field = numbers[_random.Next(numbers.Length)];
        var value = ExtremeNumbers[_random.Next(ExtremeNumbers.Length)];
        // Center is a vector wherever it appears, but Size is one only for a BoxCollider; for a
        // ParticleEffect or WorldLabel it is a plain number. Only the first element is extreme:
        // 1000 on a BoxCollider gives [1000, 1, 1].
        component[field] = type == "BoxCollider" && Vectors.Contains(field) || field == "Center"
            ? new JsonArray(Number(value), Number(1), Number(1))
            : Number(value);
        (owner["components"] ??= new JsonArray()).AsArray().Add(component);
        Say($"{owner.GetPath()} given a {type} with {field} {value.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>A number among the components' own settings, where the game's rules read it.</summary>
    private void ComponentNumber()
    {
        // The path test also matches numbers nested deeper inside a component, such as one element
        // of a vector.
        var numbers = All(n => n is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number
            && n.GetPath().Contains(".components[", StringComparison.Ordinal));
        if (numbers.Count == 0) return;
        var node = Pick(numbers);
        var value = ExtremeNumbers[_random.Next(ExtremeNumbers.Length)];
        Say($"{node.GetPath()} = {value.ToString(CultureInfo.InvariantCulture)}");
        Replace(node, Number(value));
    }

    private void GrowOrEmptyList()
    {
        var lists = All(n => n is JsonArray);
        if (lists.Count == 0) return;
        var list = (JsonArray)Pick(lists);
        // An empty list cannot supply an item to copy, so it always takes this branch; others are
        // emptied one time in three.
        if (list.Count == 0 || _random.Next(3) == 0)
        {
            Say($"{list.GetPath()} emptied");
            list.Clear();
            return;
        }
        // A quarter of the growths add 200 copies, the rest 1 to 20.
        var copies = _random.Next(4) == 0 ? 200 : 1 + _random.Next(20);
        var item = list[_random.Next(list.Count)];
        // Every copy is a separate clone because a JSON node can have only one parent. A null item
        // is added as null.
        for (var i = 0; i < copies; i++) list.Add(item?.DeepClone());
        Say($"{list.GetPath()} grown by {copies} copies of one item");
    }

    private void BlowUpVector()
    {
        // Any list of two to four numbers counts as a vector, whatever its name.
        var vectors = All(n => n is JsonArray a && a.Count is 2 or 3 or 4 && a.All(i => i is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number));
        if (vectors.Count == 0) return;
        var vector = (JsonArray)Pick(vectors);
        var value = ExtremeNumbers[_random.Next(ExtremeNumbers.Length)];
        var all = _random.Next(2) == 0;
        for (var i = 0; i < vector.Count; i++)
            if (all || i == _random.Next(vector.Count)) vector[i] = Number(value);
        Say($"{vector.GetPath()} = {vector.ToJsonString()}");
    }

    private void WrongReference()
    {
        // A reference is recognised by value: a string equal to a known object name and not itself
        // held under "name". List items qualify too.
        var names = All(n => n is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String
            && _objectNames.Contains(v.GetValue<string>()) && NameOf(n) is not "name");
        if (names.Count == 0 || _objectNames.Count == 0) return;
        var node = Pick(names);
        // One time in five "Player", then one in six of the remainder (2 in 15 overall) a name
        // meant to match nothing, and otherwise, two times in three, a name from the level, which
        // can be the one already there.
        var other = _random.Next(5) == 0 ? "Player" : _random.Next(6) == 0 ? "No Such Object" : Pick(_objectNames);
        Say($"{node.GetPath()} = \"{other}\"");
        Replace(node, JsonValue.Create(other));
    }

    private void WrongParent()
    {
        var objects = All(n => n is JsonObject o && o.ContainsKey("name") && o["name"] is JsonValue && n.Parent is JsonArray);
        if (objects.Count < 2) return;
        // Child and parent are picked independently, so an object can become its own parent or the
        // child of its own descendant. An existing "parent" is overwritten.
        var child = (JsonObject)Pick(objects);
        var parent = _random.Next(4) == 0 ? "Player" : (string)Pick(objects)["name"]!;
        child["parent"] = parent;
        Say($"{child.GetPath()}.parent = \"{parent}\"");
    }

    private void WrongKind()
    {
        // The root has no parent to be replaced in, so it is left out.
        var values = All(n => n is not null && n.Parent is not null);
        if (values.Count == 0) return;
        var node = Pick(values);
        // The new value can be of the same kind as the old one, such as 3 in place of another
        // number.
        JsonNode? other = _random.Next(6) switch
        {
            0 => null,
            1 => JsonValue.Create(true),
            2 => JsonValue.Create("text"),
            3 => new JsonArray(),
            4 => new JsonObject(),
            _ => JsonValue.Create(3),
        };
        Say($"{node.GetPath()} = {other?.ToJsonString() ?? "null"}");
        Replace(node, other);
    }

    private void StrangeText()
    {
        var strings = All(n => n is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String);
        if (strings.Count == 0) return;
        var node = Pick(strings);
        // One time in eight a text of 200,000 characters, to test length; otherwise an entry from
        // the table.
        var text = _random.Next(8) == 0 ? new string('x', 200_000) : Texts[_random.Next(Texts.Length)];
        var old = node.GetValue<string>();
        // Half the time the text is appended, so a valid name or type keeps its start and goes
        // wrong only at the end.
        var value = _random.Next(2) == 0 ? text : old + text;
        // Longer values are described by their length, and shorter ones are serialized so that
        // control characters show as escapes.
        Say($"{node.GetPath()} = {(value.Length > 40 ? $"a text of {value.Length} characters" : System.Text.Json.JsonSerializer.Serialize(value))}");
        Replace(node, JsonValue.Create(value));
    }

    private void SwapComponentType()
    {
        // Only a "type" on an object that sits directly in a list. The other settings stay, so the
        // new type meets fields meant for the old one.
        var types = All(n => n is JsonValue && NameOf(n) == "type" && n.Parent?.Parent is JsonArray);
        if (types.Count == 0 || _componentTypes.Count == 0) return;
        var node = Pick(types);
        var other = Pick(_componentTypes);
        Say($"{node.GetPath()} = \"{other}\"");
        Replace(node, JsonValue.Create(other));
    }

    private void RemoveOrCopy()
    {
        var members = All(n => n?.Parent is JsonObject);
        if (members.Count == 0) return;
        var node = Pick(members);
        var owner = (JsonObject)node.Parent!;
        // Copying needs a list to hold the copy, so a member whose owner is not in a list is
        // always removed.
        if (_random.Next(2) == 0 || owner.Parent is not JsonArray list)
        {
            // The path and the property name both come from the parent, so they are read before
            // the node is detached.
            Say($"{node.GetPath()} removed");
            owner.Remove(node.GetPropertyName());
            return;
        }
        var copy = owner.DeepClone().AsObject();
        // Only the copied object itself is renamed, for example "Door" to "Door copy". Named
        // objects inside it keep their names and so become duplicates.
        if (copy["name"] is JsonValue name && name.GetValueKind() == System.Text.Json.JsonValueKind.String) copy["name"] = name.GetValue<string>() + " copy";
        list.Add(copy);
        Say($"{owner.GetPath()} copied");
    }

    /// <summary>
    /// Walks the whole tree once. A name counts only on an object that sits in a list, a type on
    /// any object.
    /// </summary>
    private void Collect(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                if (o["name"] is JsonValue n && n.GetValueKind() == System.Text.Json.JsonValueKind.String && o.Parent is JsonArray) _objectNames.Add(n.GetValue<string>());
                if (o["type"] is JsonValue t && t.GetValueKind() == System.Text.Json.JsonValueKind.String && !_componentTypes.Contains(t.GetValue<string>())) _componentTypes.Add(t.GetValue<string>());
                foreach (var (_, child) in o) Collect(child);
                break;
            case JsonArray a:
                foreach (var child in a) Collect(child);
                break;
        }
    }

    /// <summary>
    /// Gathers matches in document order, each parent before its children, which keeps picks
    /// repeatable for a seed. Nulls are skipped, so the predicate never sees one. The list is
    /// complete before the caller edits the tree, so nothing changes while it is being walked.
    /// </summary>
    private List<JsonNode> All(Func<JsonNode?, bool> wanted)
    {
        var found = new List<JsonNode>();
        void Walk(JsonNode? node)
        {
            if (node is null) return;
            if (wanted(node)) found.Add(node);
            if (node is JsonObject o) foreach (var (_, child) in o) Walk(child);
            else if (node is JsonArray a) foreach (var child in a) Walk(child);
        }
        Walk(_root);
        return found;
    }

    /// <summary>The member name a node is held under; null for a list item or the root.</summary>
    private static string? NameOf(JsonNode? node) => node?.Parent is JsonObject ? node.GetPropertyName() : null;

    /// <summary>
    /// The list must not be empty, or the index throws; callers check the count first.
    /// </summary>
    private T Pick<T>(List<T> items) => items[_random.Next(items.Count)];

    /// <summary>
    /// Whole values below 1e15 are stored as integers, where the cast is exact, so 65536 can also
    /// stand where an int is expected. Fractions and larger values such as 1e30 stay doubles.
    /// </summary>
    private static JsonNode Number(double value) =>
        value == Math.Floor(value) && Math.Abs(value) < 1e15 ? JsonValue.Create((long)value) : JsonValue.Create(value);

    /// <summary>
    /// Puts the new value in the same place under the parent, with null becoming a JSON null. A
    /// node without a parent is left as it is.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject o: o[node.GetPropertyName()] = with; break;
            case JsonArray a: a[node.GetElementIndex()] = with; break;
        }
    }

    /// <summary>
    /// Cuts an entry at 160 characters, so a large vector or long path cannot swamp the account.
    /// </summary>
    private void Say(string change) => _said.Add(change.Length > 160 ? change[..160] + "…" : change);
}
