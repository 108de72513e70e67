/*
 * Checks how screen elements are placed in pixels and listed for drawing. A canvas turns its units
 * into pixels according to the screen size and scaling mode, and ComputeRect works out an
 * element's rectangle from its anchors, pivot, size, offset and the scale of its parents. Anchors
 * and offsets count y upwards, while the resulting pixel rectangles count y downwards from the
 * top. Trees are built with UiBuild and spawned into a World before its Screen is asked for
 * anything.
 */
using System.Numerics;

namespace Quarry.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// Anchor y runs from 0 at the bottom to 1 at the top.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 BottomRight = new(1, 0);

    /// <summary>
    /// A pinned element has its pivot at the corner it is pinned to: bottom-right at 1280x720
    /// starts at x = 1280 - 10 - 100 = 1170. For the top strip the size is added to the anchored
    /// span, so a width of -40 gives 1280 - 40 = 1240, with 20 free on either side.
    /// </summary>
    private static ScreenRect Shape(string shape) => shape switch
    {
        "top-left" => ScreenRect.Pinned(TopLeft, new Vector2(200, 100)),
        "bottom-right" => ScreenRect.Pinned(BottomRight, new Vector2(100, 50)),
        "stretched" => ScreenRect.Stretched(10),
        "centred" => UiBuild.Centred(new Vector2(300, 200)),
        "top-strip" => new ScreenRect { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), Size = new(-40, 80) },
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// Positive y moves up: the centred shape, 200 high and raised by 50, has its top at 360 - 50 -
    /// 100 = 210 pixels.
    /// </summary>
    private static Vector2 Offset(string shape) => shape switch
    {
        "top-left" => new(20, -10),
        "bottom-right" => new(-10, 10),
        "centred" => new(0, 50),
        _ => Vector2.Zero,
    };

    // Expected pixels worked out by hand: 1920x1080 is 1.5 px a unit over a 1280x720 canvas; 800x600
    // matching height is 5/6 px a unit over 960x720; fitting inside it is 0.625 over 1280x960.
    [Theory]
    [InlineData("top-left", 1280, 720, CanvasScaling.MatchHeight, 20, 10, 200, 100)]
    [InlineData("top-left", 1920, 1080, CanvasScaling.MatchHeight, 30, 15, 300, 150)]
    [InlineData("top-left", 800, 600, CanvasScaling.MatchHeight, 16.667, 8.333, 166.667, 83.333)]
    [InlineData("top-left", 800, 600, CanvasScaling.FitInside, 12.5, 6.25, 125, 62.5)]
    [InlineData("bottom-right", 1280, 720, CanvasScaling.MatchHeight, 1170, 660, 100, 50)]
    [InlineData("bottom-right", 1920, 1080, CanvasScaling.MatchHeight, 1755, 990, 150, 75)]
    [InlineData("bottom-right", 800, 600, CanvasScaling.MatchHeight, 708.333, 550, 83.333, 41.667)]
    [InlineData("bottom-right", 800, 600, CanvasScaling.FitInside, 731.25, 562.5, 62.5, 31.25)]
    [InlineData("stretched", 1280, 720, CanvasScaling.MatchHeight, 10, 10, 1260, 700)]
    [InlineData("stretched", 1920, 1080, CanvasScaling.MatchHeight, 15, 15, 1890, 1050)]
    [InlineData("stretched", 800, 600, CanvasScaling.MatchHeight, 8.333, 8.333, 783.333, 583.333)]
    [InlineData("centred", 1280, 720, CanvasScaling.MatchHeight, 490, 210, 300, 200)]
    [InlineData("centred", 1920, 1080, CanvasScaling.MatchHeight, 735, 315, 450, 300)]
    [InlineData("centred", 800, 600, CanvasScaling.MatchHeight, 275, 175, 250, 166.667)]
    [InlineData("top-strip", 1280, 720, CanvasScaling.MatchHeight, 20, 0, 1240, 80)]
    [InlineData("top-strip", 800, 600, CanvasScaling.MatchHeight, 16.667, 0, 766.667, 66.667)]
    public void Elements_keep_their_anchors_at_every_screen_size(string shape, float screenW, float screenH, CanvasScaling scaling,
        float x, float y, float w, float h)
    {
        var world = new World();
        var canvas = UiBuild.Canvas(scaling: scaling);
        var element = UiBuild.Element(canvas, "E", Shape(shape), Offset(shape));
        world.Spawn(canvas);
        // Set after spawning, so the layout has to follow the size in force when the rectangle is
        // asked for.
        world.Screen.ScreenSize = new Vector2(screenW, screenH);

        var r = world.Screen.ComputeRect(element.GetRequired<ScreenRect>());

        AssertRect(new PixelRect(x, y, w, h), r);
    }

    [Fact]
    public void A_parents_scale_shrinks_its_children_about_the_parents_pivot()
    {
        var world = new World();
        var canvas = UiBuild.Canvas();
        var panel = UiBuild.Element(canvas, "Panel", UiBuild.Centred(new Vector2(400, 400)));
        var group = new SceneObject("Group"); // no rect of its own: passes its parent's rect through
        panel.AddChild(group);
        // The panel covers x 440 to 840 and y 160 to 560, so its top right corner puts this
        // 100-unit square at (740, 160).
        var corner = UiBuild.Element(group, "Corner", ScreenRect.Pinned(Vector2.One, new Vector2(100, 100)));
        var rect = corner.GetRequired<ScreenRect>();
        world.Spawn(canvas);

        AssertRect(new PixelRect(740, 160, 100, 100), world.Screen.ComputeRect(rect));

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Halving about the panel's centre (640, 360) halves the distances to it: x = 640 + 100 /
        // 2 = 690 and y = 360 - 200 / 2 = 260. The out value gives the pixels per unit on each
        // axis, here 0.5.
        var scaled = world.Screen.ComputeRect(rect, out var perUnit);
        AssertRect(new PixelRect(690, 260, 50, 50), scaled);
        Assert.Equal(new Vector2(0.5f, 0.5f), perUnit);

        panel.Transform.LocalScale = Vector3.Zero;
        var gone = world.Screen.ComputeRect(rect);
        Assert.Equal(0f, gone.Width);
        // A rectangle scaled to nothing contains no point, not even its own centre, so it cannot
        // be hit.
        Assert.False(gone.Contains(gone.Centre));
    }

    [Fact]
    public void An_element_outside_any_canvas_is_a_level_fault()
    {
        var world = new World();
        var loose = new SceneObject("Loose");
        var rect = loose.AddComponent(new ScreenRect());
        world.Spawn(loose);

        var e = Assert.Throws<InvalidOperationException>(() => world.Screen.ComputeRect(rect));
        // The message has to name the object, so that whoever built the level can find it.
        Assert.Contains("Loose", e.Message);
    }

    [Fact]
    public void Collect_lists_shown_elements_in_draw_order_and_skips_hidden_branches()
    {
        var world = new World();
        // Spawned before the Hud but given a higher sort order, so its Banner must still come
        // last.
        var overlay = UiBuild.Canvas("Overlay", sortOrder: 1);
        var hud = UiBuild.Canvas("Hud");
        var panel = UiBuild.Element(hud, "Panel", ScreenRect.Stretched());
        UiBuild.Element(panel, "Row", UiBuild.Centred(new Vector2(10, 10)));
        UiBuild.Element(hud, "Cash", UiBuild.Centred(new Vector2(10, 10)));
        var hidden = UiBuild.Element(hud, "Hidden", ScreenRect.Stretched());
        UiBuild.Element(hidden, "HiddenChild", ScreenRect.Stretched());
        // Hides the element together with its child, though the child itself was not switched off.
        hidden.SetActive(false);
        UiBuild.Element(overlay, "Banner", ScreenRect.Stretched()).AddComponent(new Label());
        // Switches off the image component only, not the object, so the element stays in the list
        // without an image.
        UiBuild.Element(panel, "Off", ScreenRect.Stretched()).AddComponent(new Image()).Enabled = false;
        world.Spawn(overlay);
        world.Spawn(hud);

        var items = new List<ScreenItem>();
        world.Screen.Collect(items);

        // Parents come before their children and a whole branch before the next sibling: Off was
        // added after Cash but precedes it, being inside Panel. The canvases themselves are not
        // listed.
        Assert.Equal(["Panel", "Row", "Off", "Cash", "Banner"], items.Select(i => i.Rect.Name));
        Assert.Null(items[2].Image); // switched off, so not drawn
        Assert.NotNull(items[4].Label);
    }

    /// <summary>
    /// Compares with a tolerance of 0.01, because expected values such as 16.667 are rounded to
    /// three decimals.
    /// </summary>
    private static void AssertRect(PixelRect expected, PixelRect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }
}
