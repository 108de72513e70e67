using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// The screen interface of one world: lays out the canvases for the real screen size, finds what
/// the pointer is over and turns a press and release on the same button into a click. The program
/// sets <see cref="ScreenSize"/> and draws <see cref="Collect"/>'s items; tests press buttons here.
/// </summary>
public sealed class ScreenUi
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ScreenItem> _hitItems = new();
    private readonly List<Button> _buttonSearch = new();
    private Vector2 _screenSize = new(1280, 720);
    private float _clearTop;
    private float _clearBottom;
    private Button? _pressed;

    internal ScreenUi(World world) => _world = world;

    /// <summary>The real screen in pixels.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (!(value.X > 0 && value.Y > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "The screen needs a positive size.");
            _screenSize = value;
        }
    }

    /// <summary>
    /// Keeps strips of the screen clear, in pixels at its top and bottom edges (an advert banner
    /// lies there): the canvases are laid out on what is left, and the view is framed on it. Each
    /// strip takes at most a third of the screen.
    /// </summary>
    public void KeepClear(float top, float bottom)
    {
        _clearTop = Math.Clamp(top, 0f, _screenSize.Y / 3f);
        _clearBottom = Math.Clamp(bottom, 0f, _screenSize.Y / 3f);
    }

    /// <summary>The part of the screen the strips leave free, in pixels (y down).</summary>
    public PixelRect FreeArea
    {
        get
        {
            var top = MathF.Min(_clearTop, _screenSize.Y / 3f);
            var bottom = MathF.Min(_clearBottom, _screenSize.Y / 3f);
            return new PixelRect(0f, top, _screenSize.X, _screenSize.Y - top - bottom);
        }
    }

    /// <summary>Screen pixels per unit of <paramref name="canvas"/> on the free part of the present screen.</summary>
    public float PixelsPerUnit(Canvas canvas) => canvas.PixelsPerUnit(FreeSize);

    private Vector2 FreeSize => new(FreeArea.Width, FreeArea.Height);

    /// <summary>The first live camera marked main, in the order they were enabled.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
                if (camera.IsMain && !camera.Owner.IsDestroyed) return camera;
            return null;
        }
    }

    /// <summary>The button a finger is held on, if any.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>The size of <paramref name="canvas"/> in canvas units on the present screen.</summary>
    public Vector2 CanvasSize(Canvas canvas) => FreeSize / PixelsPerUnit(canvas);

    /// <summary>The canvas's own rect in its units: the free area, its bottom edge lifted over a bottom strip.</summary>
    private LayoutSpace RootOf(Canvas canvas, float k)
    {
        var free = FreeArea;
        return LayoutSpace.Root(new Vector2(0f, (_screenSize.Y - free.Bottom) / k), FreeSize / k);
    }

    public PixelRect ComputeRect(ScreenRect rect) => ComputeRect(rect, out _);

    /// <summary>The element's rect in screen pixels, and how many pixels one canvas unit of it covers
    /// (canvas fit and visual scales together; a label's font size is multiplied by the y of it).</summary>
    public PixelRect ComputeRect(ScreenRect rect, out Vector2 pixelsPerUnit)
    {
        var space = Resolve(rect.Transform, out var canvas);
        var k = PixelsPerUnit(canvas);
        pixelsPerUnit = space.Scale * k;
        return space.ToPixels(k, _screenSize.Y);
    }

    private LayoutSpace Resolve(Transform transform, out Canvas canvas)
    {
        var owner = transform.Owner;
        var own = owner.GetComponent<Canvas>();
        if (own is not null)
        {
            canvas = own;
            return RootOf(own, PixelsPerUnit(own));
        }
        if (transform.Parent is null) throw new InvalidOperationException($"'{owner.Name}' is not under a canvas.");
        var parent = Resolve(transform.Parent, out canvas);
        var rect = owner.GetComponent<ScreenRect>();
        return rect is null ? parent : parent.Place(rect);
    }

    /// <summary>
    /// Every shown element with a <see cref="ScreenRect"/>, in draw order: canvases by sort order, each
    /// depth first (a parent before its children, children in order), so later items are on top.
    /// Inactive objects and everything below them are left out.
    /// </summary>
    public void Collect(List<ScreenItem> into)
    {
        SortCanvases();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled || canvas.Owner.IsDestroyed) continue;
            var k = PixelsPerUnit(canvas);
            var root = RootOf(canvas, k);
            var children = canvas.Transform.Children;
            for (var i = 0; i < children.Count; i++) Walk(children[i].Owner, root, k, into);
        }
    }

    private void Walk(SceneObject obj, LayoutSpace space, float k, List<ScreenItem> into)
    {
        // A canvas below another canvas is a root of its own and is walked in its own turn.
        if (!obj.ActiveSelf || obj.IsDestroyed || obj.GetComponent<Canvas>() is not null) return;
        var rect = obj.GetComponent<ScreenRect>();
        if (rect is not null)
        {
            space = space.Place(rect);
            into.Add(new ScreenItem(
                rect,
                space.ToPixels(k, _screenSize.Y),
                space.Scale * k,
                LiveOrNull(obj.GetComponent<Image>()),
                LiveOrNull(obj.GetComponent<Label>()),
                LiveOrNull(obj.GetComponent<Button>()),
                space.Scale));
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].Owner, space, k, into);
    }

    private static T? LiveOrNull<T>(T? component) where T : Component =>
        component is { IsActiveAndEnabled: true } ? component : null;

    /// <summary>The top-most live, interactable button under the pointer (pixels, y down), or null when
    /// there is none or a pointer-blocking panel drawn above it covers the point.</summary>
    public Button? HitButton(Vector2 pointer) => HitTest(pointer, out _);

    private Button? HitTest(Vector2 pointer, out bool taken)
    {
        _hitItems.Clear();
        Collect(_hitItems);
        for (var i = _hitItems.Count - 1; i >= 0; i--)
        {
            var item = _hitItems[i];
            if (!item.Pixels.Contains(pointer)) continue;
            if (item.Button is { CanClick: true } button)
            {
                taken = true;
                return button;
            }
            if (item.Image is { BlocksPointer: true } panel)
            {
                taken = !panel.SteersThrough;
                return null;
            }
        }
        taken = false;
        return null;
    }

    /// <summary>Clicks the live button on the object named <paramref name="buttonObjectName"/> directly,
    /// without the pointer. False when it is hidden, switched off or not interactable; throws when the
    /// level has no button of that name at all.</summary>
    public bool Click(string buttonObjectName) =>
        (FindButton(buttonObjectName) ?? throw new InvalidOperationException($"No button on an object named '{buttonObjectName}'.")).Click();

    /// <summary>The button on an object of that name, a clickable one first if several share it.</summary>
    public Button? FindButton(string buttonObjectName)
    {
        _world.FindAll(_buttonSearch);
        Button? found = null;
        foreach (var button in _buttonSearch)
        {
            if (button.Name != buttonObjectName) continue;
            if (button.CanClick) return button;
            found ??= button;
        }
        return found;
    }

    /// <summary>A press over a button holds it and keeps the touch from the stick; a release over the
    /// button that was pressed clicks it. Keys and gamepad drive the stick directly and press nothing.</summary>
    internal void HandlePointer(InputState input)
    {
        if (input.TouchPressed && !input.StickDirect)
        {
            var hit = HitTest(input.Pointer, out var taken);
            if (taken) input.MarkTouchOnButton();
            Hold(hit);
        }
        if (input.TouchReleased && _pressed is { } pressed)
        {
            Hold(null);
            if (HitTest(input.Pointer, out _) == pressed) pressed.Click();
        }
    }

    private void Hold(Button? button)
    {
        if (_pressed is not null) _pressed.Held = false;
        _pressed = button;
        if (button is not null) button.Held = true;
    }

    internal void AddCanvas(Canvas canvas) => _canvases.Add(canvas);
    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);
    internal void AddCamera(Camera camera) => _cameras.Add(camera);
    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>Stable insertion sort: equal orders keep the order they were enabled in, and no allocation.</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}
