using System.Runtime.InteropServices;

namespace Quarry.Engine;

/// <summary>
/// FindAll answers by component type and whether inactive objects count, kept until a change
/// touches a component they match: the game and the autopilot ask for the same lists every frame.
/// </summary>
internal sealed class FindAllCache
{
    private readonly Dictionary<(Type, bool), FoundComponents> _byQuery = new();
    private readonly List<FoundComponents> _answers = new();
    private int _freshActiveOnly;
    private int _freshWithInactive;

    /// <summary>Every component of type <typeparamref name="T"/> below <paramref name="roots"/>,
    /// depth first, walked again only when a change has touched one.</summary>
    public void Answer<T>(IReadOnlyList<SceneObject> roots, List<T> into, bool includeInactive) where T : class
    {
        ref var found = ref CollectionsMarshal.GetValueRefOrAddDefault(_byQuery, (typeof(T), includeInactive), out _);
        if (found is null)
        {
            found = new FoundList<T>(includeInactive);
            _answers.Add(found);
        }
        var answer = (FoundList<T>)found;
        if (answer.Stale)
        {
            if (answer.KindsFrom != ComponentKinds.Count) (answer.Kinds, answer.KindsFrom) = ComponentKinds.Matching(typeof(T));
            var list = answer.Items;
            list.Clear();
            foreach (var root in roots)
                if (!root.IsDestroyed) Collect(root, list, includeInactive, answer.Kinds);
            answer.Stale = false;
            if (includeInactive) _freshWithInactive++;
            else _freshActiveOnly++;
        }
        into.Clear();
        into.AddRange(answer.Items);
    }

    /// <summary>What <see cref="SceneObject.GetComponentsInChildren"/> finds, passing over each
    /// subtree that holds none of <paramref name="kinds"/>.</summary>
    private static void Collect<T>(SceneObject obj, List<T> into, bool includeInactive, ulong kinds) where T : class
    {
        if ((obj.KindsBelow & kinds) == 0 || (!includeInactive && !obj.ActiveSelf)) return;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if ((components[i].Kind & kinds) != 0 && components[i] is T match) into.Add(match);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].Owner, into, includeInactive, kinds);
    }

    /// <summary>The components at and below <paramref name="obj"/> joined, left or moved in the tree
    /// (or, with <paramref name="activityOnly"/>, were switched on or off with their object):
    /// the answers that may hold them are worked out again at their next ask.</summary>
    public void Touched(SceneObject obj, bool activityOnly = false)
    {
        if (FreshAnswers(activityOnly) == 0) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) Touched(components[i], activityOnly);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Touched(children[i].Owner, activityOnly);
    }

    public void Touched(Component c, bool activityOnly = false)
    {
        for (var i = 0; i < _answers.Count && FreshAnswers(activityOnly) > 0; i++)
        {
            var answer = _answers[i];
            if (answer.Stale || (activityOnly && answer.IncludeInactive) || !answer.Matches(c)) continue;
            answer.Stale = true;
            if (answer.IncludeInactive) _freshWithInactive--;
            else _freshActiveOnly--;
        }
    }

    /// <summary>Kept answers a change of this kind could spoil: switching on or off spoils only
    /// those that leave inactive objects out.</summary>
    private int FreshAnswers(bool activityOnly) => activityOnly ? _freshActiveOnly : _freshActiveOnly + _freshWithInactive;
}
