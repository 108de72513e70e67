/*
 * Turns a parsed level tree into scene objects and section values that belong to no world yet.
 * Build runs the passes: reading the tree recursively creates the objects and queues named parents
 * and component entries, and the queues are worked off once the whole tree has been read. Those
 * queues, the name index and the map from object to file node are the state the passes share. They
 * are filled and never cleared, so each build takes a fresh instance. A fault is thrown as an
 * exception tied to the node it concerns, and no partial level is returned.
 */
using System.Numerics;
using System.Text.Json;
using Quarry.Engine;

namespace Quarry.Game.Level;

/// <summary>
/// Makes a level file's objects, detached: each object from its template or bare, with the
/// file's components added; then the parents that objects name; then every field value, so that
/// references find every object of the file wherever it stands; then the checks that components
/// and sections declare (<see cref="ILevelChecked"/>). The first fault ends the build.
/// </summary>
internal sealed class LevelBuilder
{
    public const string NameKey = "name";
    public const string ObjectsKey = "objects";
    private const string TypeKey = "type";

    private static readonly string[] ObjectKeys =
        { "name", "template", "tag", "layer", "active", "position", "rotation", "scale", "parent", "children", "components" };

    private static readonly NumberLimits LayerLimits = new(0, 31);

    private readonly LevelNode _root;
    private readonly ComponentCatalog _catalog;
    /// <summary>
    /// Shared with the binder, and complete only once all objects have been read. Anything that
    /// looks an object up by name has to wait until then.
    /// </summary>
    private readonly ObjectIndex _objects = new();
    private readonly ValueBinder _binder;
    /// <summary>
    /// An object enters before its nested children do, so parents listed in the file's nesting come
    /// first.
    /// </summary>
    private readonly List<SceneObject> _inFileOrder = new();
    /// <summary>
    /// Held back because a parent may stand later in the file than the object naming it.
    /// </summary>
    private readonly List<(SceneObject Object, LevelNode Parent)> _namedParents = new();
    private readonly List<(Component Component, LevelNode Node)> _componentValues = new();
    /// <summary>
    /// Holds only objects the file itself lists. A missing key therefore marks a part made by a
    /// template, and both tree walks below rely on that.
    /// </summary>
    private readonly Dictionary<SceneObject, LevelNode> _objectNodes = new();

    public LevelBuilder(LevelNode root, ComponentCatalog catalog)
    {
        _root = root;
        _catalog = catalog;
        _binder = new ValueBinder(catalog, _objects);
    }

    public BuiltLevel Build()
    {
        string? name = null;
        LevelNode? objects = null;
        // Kept aside until the objects exist, since "objects" may come after a section that refers
        // to them.
        var sectionNodes = new Dictionary<string, LevelNode>(StringComparer.Ordinal);
        foreach (var (key, node) in _root.Members("expected an object holding the level"))
        {
            if (key == NameKey) name = node.String();
            else if (key == ObjectsKey) objects = node;
            else if (_catalog.TryGetSection(key, out _)) sectionNodes.Add(key, node);
            else throw node.Error($"unknown section '{key}'");
        }
        // An empty list passes; only a missing key is refused.
        if (objects is not { } list) throw _root.Error($"missing field '{ObjectsKey}'");

        ReadObjects(list, nestedIn: null);
        foreach (var (obj, parent) in _namedParents) SetParent(obj, parent);
        // Needs the parents set, since placement depends on the whole chain above an object.
        CheckPlacement();
        foreach (var (component, node) in _componentValues) _binder.Fill(node, component, component.GetType(), TypeKey);
        // Runs after the fill, because a check may compare fields and follow references.
        CheckComponents();

        var sections = new List<(LevelSection, object)>();
        // Goes through the catalog rather than the file, so a section left out still gets its
        // defaults and is checked as well. With no node of its own to blame, such a fault is
        // reported at the root.
        foreach (var section in _catalog.Sections)
        {
            var given = sectionNodes.TryGetValue(section.Name, out var node);
            var value = given ? _binder.Read(node, section.Type)! : section.CreateDefault();
            if (value is ILevelChecked checkedValue && checkedValue.CheckLevel() is { } fault)
                throw given ? FaultAt(node, fault) : _root.Error($"section '{section.Name}': {fault.Message}");
            sections.Add((section, value));
        }

        // Can be decided only now that named parents are applied. Objects with a parent are
        // reached through it.
        var roots = new List<SceneObject>();
        foreach (var obj in _inFileOrder)
            if (obj.Parent is null) roots.Add(obj);
        return new BuiltLevel(name, roots, sections);
    }

    private void ReadObjects(LevelNode list, SceneObject? nestedIn)
    {
        foreach (var item in list.Items("expected a list of objects")) ReadObject(item, nestedIn);
    }

    private void ReadObject(LevelNode node, SceneObject? nestedIn)
    {
        // Gathered first, so an unknown field is refused before the object is made and the order
        // of fields in the file doesn't matter.
        var keys = new Dictionary<string, LevelNode>(StringComparer.Ordinal);
        foreach (var (key, value) in node.Members("expected an object"))
        {
            if (Array.IndexOf(ObjectKeys, key) < 0)
                throw value.Error($"unknown field '{key}' on an object (expected {string.Join(", ", ObjectKeys)})");
            keys.Add(key, value);
        }

        if (!keys.TryGetValue("name", out var nameNode)) throw node.Error("missing field 'name'");
        var name = nameNode.String();
        if (name.Length == 0 || name.Contains('/')) throw nameNode.Error("an object name must be non-empty and without '/'");

        var obj = keys.TryGetValue("template", out var templateNode) ? FromTemplate(templateNode) : new SceneObject();
        obj.Name = name;
        _objectNodes[obj] = node;
        // One index serves all nesting depths, so two objects clash even under different parents.
        if (!_objects.TryAdd(obj)) throw nameNode.Error($"duplicate object name '{name}'");

        // From here on, a key the file omits leaves what the template or the new object already
        // has.
        if (keys.TryGetValue("tag", out var tag)) obj.Tag = tag.String();
        if (keys.TryGetValue("layer", out var layer)) obj.Layer = (int)_binder.Read(layer, typeof(int), LayerLimits)!;
        if (keys.TryGetValue("active", out var active)) obj.SetActive(active.Bool());
        if (keys.TryGetValue("position", out var position)) obj.Transform.LocalPosition = _binder.Vector3(position, LevelLimits.Coordinate);
        if (keys.TryGetValue("rotation", out var rotation)) obj.Transform.LocalEulerAngles = _binder.Vector3(rotation);
        if (keys.TryGetValue("scale", out var scale)) obj.Transform.LocalScale = Scale(scale);

        _inFileOrder.Add(obj);
        if (keys.TryGetValue("parent", out var parent))
        {
            if (nestedIn is not null) throw parent.Error($"'{name}' is listed among the children of '{nestedIn.Name}' already");
            _namedParents.Add((obj, parent));
        }
        else if (nestedIn is not null) obj.Transform.SetParent(nestedIn.Transform, keepWorldPose: false);

        if (keys.TryGetValue("components", out var components)) ReadComponents(obj, components);
        if (keys.TryGetValue("children", out var children)) ReadObjects(children, obj);
    }

    /// <summary>Every object where its parents put it, with the parts its template made: each part
    /// alone is within bounds, but a chain of them may not be.</summary>
    private void CheckPlacement()
    {
        foreach (var obj in _inFileOrder) CheckPlacement(obj.Transform, _objectNodes[obj]);
    }

    /// <summary>
    /// Descends through template parts only and stops at objects the file lists, which get their
    /// own turn and their own node for errors. If A's template makes P and P holds the listed
    /// object B, A's walk covers A and P, and B is checked separately.
    /// </summary>
    private void CheckPlacement(Transform transform, LevelNode objectNode)
    {
        if (LevelLimits.PlacementFault(transform) is { } fault)
            throw (objectNode.TryGet("position", out var position) ? position : objectNode).Error(fault);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (!_objectNodes.ContainsKey(child.Owner)) CheckPlacement(child, objectNode);
        }
    }

    /// <summary>Each object of the file with the parts its template made, in file order.</summary>
    private void CheckComponents()
    {
        var listed = new Dictionary<Component, LevelNode>(_componentValues.Count);
        foreach (var (component, node) in _componentValues) listed[component] = node;
        foreach (var obj in _inFileOrder) CheckTree(obj, _objectNodes[obj], listed);
    }

    private void CheckTree(SceneObject obj, LevelNode objectNode, Dictionary<Component, LevelNode> listed)
    {
        foreach (var component in obj.Components)
        {
            // A component the file lists is blamed at its entry; one only the template made has no
            // entry, so the message names it and its object instead.
            if (component is not ILevelChecked checkedComponent || checkedComponent.CheckLevel() is not { } fault) continue;
            throw listed.TryGetValue(component, out var node)
                ? FaultAt(node, fault)
                : objectNode.Error($"{component.GetType().Name} on '{obj.Name}': {fault.Message}");
        }
        // Objects a template made are checked with the file object that holds them.
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).Owner;
            if (!_objectNodes.ContainsKey(child)) CheckTree(child, objectNode, listed);
        }
    }

    /// <summary>The fault at the deepest part of its field's path ("lines[2].slots") that the file gives.</summary>
    private static LevelFileException FaultAt(LevelNode node, LevelFault fault)
    {
        if (fault.Field is null) return node.Error(fault.Message);
        var at = node;
        // For "lines[2].slots" the first step splits at the bracket into "lines" and index 2, then
        // "slots" is looked up in that item. If the file gives only two lines, the fault lands on
        // "lines"; if the third lacks "slots", it lands on that third item.
        foreach (var step in fault.Field.Split('.'))
        {
            var bracket = step.IndexOf('[');
            if (!at.TryGet(bracket < 0 ? step : step[..bracket], out var member)) break;
            at = member;
            // Repeats for further brackets, as in "grid[1][2]", and is skipped when the step has
            // none, since the start is then -1.
            for (var i = bracket; i >= 0; i = step.IndexOf('[', i + 1))
            {
                var close = step.IndexOf(']', i);
                if (close < 0 || !int.TryParse(step.AsSpan(i + 1, close - i - 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index) || !at.TryItem(index, out var item))
                    return at.Error(fault.Message);
                at = item;
            }
        }
        return at.Error(fault.Message);
    }

    private SceneObject FromTemplate(LevelNode node)
    {
        var name = node.String();
        if (!_catalog.TryGetTemplate(name, out var template)) throw node.Error($"no template named '{name}'");
        return template.Build();
    }

    /// <summary>
    /// A single number scales all axes alike: 2 becomes (2, 2, 2).
    /// </summary>
    private Vector3 Scale(LevelNode node) =>
        node.Kind == JsonValueKind.Number ? new Vector3((float)_binder.Read(node, typeof(float), LevelLimits.Scale)!) : _binder.Vector3(node, LevelLimits.Scale);

    /// <summary>A component the template made already takes the file's values; any other is added.</summary>
    private void ReadComponents(SceneObject obj, LevelNode list)
    {
        // Tracks only this list's entries, so naming a type the template already made is no
        // duplicate.
        var listed = new HashSet<Type>();
        foreach (var entry in list.Items("expected a list of components"))
        {
            if (entry.Kind != JsonValueKind.Object) throw entry.Error("expected an object");
            if (!entry.TryGet(TypeKey, out var typeNode)) throw entry.Error($"missing field '{TypeKey}'");
            var typeName = typeNode.String();
            if (!_catalog.TryGetComponent(typeName, out var kind)) throw typeNode.Error($"unknown component type '{typeName}'");
            if (!listed.Add(kind.Type)) throw typeNode.Error($"component '{typeName}' listed twice on '{obj.Name}'");
            // Values are only queued here; they may refer to objects not read yet.
            _componentValues.Add((Existing(obj, kind.Type) ?? obj.AddComponent(kind.Create()), entry));
        }
    }

    /// <summary>
    /// Compares exact types, so a derived component is not taken for its base. The first match
    /// wins.
    /// </summary>
    private static Component? Existing(SceneObject obj, Type type)
    {
        foreach (var c in obj.Components)
            if (c.GetType() == type) return c;
        return null;
    }

    private void SetParent(SceneObject obj, LevelNode node)
    {
        var parent = _objects.Object(node, node.String());
        // Parents are applied one by one, so a loop shows at the link that would close it: if A
        // names B and B names A, the first is accepted and the second refused. A closed loop would
        // have no root and drop out of the level.
        if (parent.Transform.IsChildOf(obj.Transform)) throw node.Error($"'{obj.Name}' cannot be its own ancestor");
        // The file's position counts relative to the parent: x 2 under an unrotated, unscaled
        // parent at x 10 ends up at 12.
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
    }
}
