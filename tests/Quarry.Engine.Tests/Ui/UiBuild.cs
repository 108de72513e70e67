using System.Numerics;

namespace Quarry.Engine.Tests.Ui;

/// <summary>Small builders for screen objects in test levels. Trees are built detached and spawned whole.</summary>
internal static class UiBuild
{
    public static SceneObject Canvas(string name = "Canvas", CanvasScaling scaling = CanvasScaling.MatchHeight, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new Canvas { Scaling = scaling, SortOrder = sortOrder });
        return obj;
    }

    /// <summary>An element under <paramref name="parent"/>, moved by <paramref name="offset"/> canvas units (y up).</summary>
    public static SceneObject Element(SceneObject parent, string name, ScreenRect rect, Vector2 offset = default)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(rect);
        obj.Transform.LocalPosition = new Vector3(offset, 0f);
        parent.AddChild(obj);
        return obj;
    }

    public static Button Button(SceneObject parent, string name, ScreenRect rect, Vector2 offset = default)
    {
        var obj = Element(parent, name, rect, offset);
        obj.AddComponent(new Image());
        return obj.AddComponent(new Button());
    }

    public static ScreenRect Centred(Vector2 size) => new() { Size = size };
}
