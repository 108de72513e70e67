/*
 * Drives a small button layout through a headless host and checks which button the pointer finds,
 * what counts as a click and when a touch steers the stick instead. Each test moves a simulated
 * finger, mouse or key with the host and then steps it, since touches are acted on during a step.
 * Every wired button adds its name to one shared list, which the tests compare with the clicks
 * they expect. xUnit builds a new instance for each case, so the layout and the list start fresh.
 */
using System.Numerics;

namespace Quarry.Engine.Tests.Ui;

/// <summary>
/// A 1280x720 screen holding, in draw order: "Back" (540..740 x 310..410 px), "Front" drawn over its
/// right half (640..740 x 310..410), an inactive "Panel" whose button "Hidden" sits over both, and a
/// pointer-blocking "Modal" (off unless a case shows it) over the left of the screen, up to x 620.
/// </summary>
public class PointerTests
{
    /// <summary>
    /// Left of x 640, where "Front" begins, so only "Back" is under this point.
    /// </summary>
    private static readonly Vector2 OnBackOnly = new(600, 360);
    private static readonly Vector2 OnBoth = new(700, 360);
    /// <summary>
    /// Clear of all the buttons and of the modal, so a touch starting here is free to drive the
    /// stick.
    /// </summary>
    private static readonly Vector2 Empty = new(1100, 100);

    private readonly HeadlessHost _host;
    private readonly List<string> _clicked = new();

    public PointerTests()
    {
        _host = new HeadlessHost(world =>
        {
            var canvas = UiBuild.Canvas();
            Wire(UiBuild.Button(canvas, "Back", UiBuild.Centred(new Vector2(200, 100))));
            // Being 100 wide and moved 50 to the right, it is centred on x 690 and spans 640 to
            // 740. Added after "Back", it is drawn over it.
            Wire(UiBuild.Button(canvas, "Front", UiBuild.Centred(new Vector2(100, 100)), new Vector2(50, 0)));
            var panel = UiBuild.Element(canvas, "Panel", ScreenRect.Stretched());
            // Covers 440..840 x 260..460 once the panel is shown, so it contains both buttons.
            Wire(UiBuild.Button(panel, "Hidden", UiBuild.Centred(new Vector2(400, 200))));
            panel.SetActive(false);
            // Added last, so it is drawn over the buttons wherever it reaches. It stops at x 620,
            // which leaves (700, 360) uncovered.
            var modal = UiBuild.Element(canvas, "Modal", ScreenRect.Pinned(new Vector2(0, 0.5f), new Vector2(620, 720)));
            modal.AddComponent(new Image { BlocksPointer = true });
            modal.SetActive(false);
            world.Spawn(canvas);
        });
    }

    /// <summary>
    /// Records the button's name on each click, so the list shows both which buttons were clicked
    /// and in what order.
    /// </summary>
    private void Wire(Button button) => button.OnClick(() => _clicked.Add(button.Name));

    private World World => _host.World;

    /// <summary>
    /// A null expectation means that no button takes the pointer, either because none is there or
    /// because the modal blocks the way. A button that is off in any of these ways lets the pointer
    /// through to the one beneath it.
    /// </summary>
    [Theory]
    [InlineData("as built", 600, 360, "Back")]
    [InlineData("as built", 700, 360, "Front")]
    [InlineData("as built", 1100, 100, null)]
    [InlineData("front not interactable", 700, 360, "Back")]
    [InlineData("front object inactive", 700, 360, "Back")]
    [InlineData("front button switched off", 700, 360, "Back")]
    [InlineData("front destroyed", 700, 360, "Back")]
    [InlineData("panel shown", 700, 360, "Hidden")]
    [InlineData("panel shown, hidden not interactable", 700, 360, "Front")]
    [InlineData("modal shown", 600, 360, null)]
    [InlineData("modal shown", 700, 360, "Front")]
    [InlineData("overlay canvas on top", 700, 360, "Overlay")]
    [InlineData("front scaled to nothing", 700, 360, "Back")]
    public void The_top_most_live_interactable_button_takes_the_pointer(string arrangement, float x, float y, string? expected)
    {
        Arrange(arrangement);
        // No step runs between the change and the question, so the hit test has to see the new
        // state at once.
        Assert.Equal(expected, World.Screen.HitButton(new Vector2(x, y))?.Name);
    }

    /// <summary>
    /// Changes the live world for one case. An unknown name throws, so a misspelt case fails
    /// instead of silently testing the layout as built.
    /// </summary>
    private void Arrange(string arrangement)
    {
        switch (arrangement)
        {
            case "as built": break;
            case "front not interactable": _host.Get<Button>("Front").Interactable = false; break;
            case "front object inactive": _host.Get("Front").SetActive(false); break;
            case "front button switched off": _host.Get<Button>("Front").Enabled = false; break;
            case "front destroyed": World.Destroy(_host.Get("Front")); break;
            case "panel shown": _host.Get("Panel").SetActive(true); break;
            case "panel shown, hidden not interactable":
                _host.Get("Panel").SetActive(true);
                _host.Get<Button>("Hidden").Interactable = false;
                break;
            case "modal shown": _host.Get("Modal").SetActive(true); break;
            case "overlay canvas on top":
                // Enabled after the main canvas but sorted above it: sort order wins over creation order.
                var overlay = UiBuild.Canvas("OverlayCanvas", sortOrder: 1);
                Wire(UiBuild.Button(overlay, "Overlay", ScreenRect.Stretched()));
                World.Spawn(overlay);
                // Spawned last but sorted lowest. If creation order decided, this full-screen
                // button would win instead of "Overlay".
                var under = UiBuild.Canvas("UnderCanvas", sortOrder: -1);
                Wire(UiBuild.Button(under, "Under", ScreenRect.Stretched()));
                World.Spawn(under);
                break;
            case "front scaled to nothing": _host.Get("Front").Transform.LocalScale = Vector3.Zero; break;
            default: throw new ArgumentException(arrangement);
        }
    }

    [Fact]
    public void Press_then_release_over_the_button_clicks_it_once()
    {
        _host.TouchDown(OnBoth);
        _host.Step();
        Assert.Empty(_clicked);
        // Pressing only holds the button; the click waits for the release.
        Assert.True(_host.Get<Button>("Front").Held);

        _host.Release();
        // The extra frames would show a click that repeated after the release.
        _host.Step(3);

        Assert.Equal(["Front"], _clicked);
        Assert.False(_host.Get<Button>("Front").Held);
    }

    [Fact]
    public void A_tap_inside_one_frame_clicks_once()
    {
        // The press and the release both arrive before the next step, so no frame ever sees the
        // finger resting down.
        _host.Tap(OnBackOnly);
        _host.Step(2);
        Assert.Equal(["Back"], _clicked);
    }

    [Theory]
    [InlineData("released off every button", 600, 360, 1100, 100)]
    [InlineData("released over another button", 700, 360, 600, 360)]
    [InlineData("pressed off, released over a button", 1100, 100, 600, 360)]
    public void A_touch_that_does_not_begin_and_end_on_the_same_button_clicks_nothing(string _, float downX, float downY, float upX, float upY)
    {
        _host.TouchDown(new Vector2(downX, downY));
        _host.Step();
        // With the finger already down, a second TouchDown moves it instead of starting a new
        // touch. The first parameter only labels the case.
        _host.TouchDown(new Vector2(upX, upY));
        _host.Step();
        _host.Release();
        _host.Step();
        Assert.Empty(_clicked);
    }

    [Fact]
    public void Sliding_off_and_back_onto_the_pressed_button_still_clicks()
    {
        _host.TouchDown(OnBackOnly);
        _host.Step();
        // Leaving the button does not cancel the press; what counts is where the touch began and
        // where it ends.
        _host.TouchDown(Empty);
        _host.Step();
        _host.TouchDown(OnBackOnly);
        _host.Step();
        _host.Release();
        _host.Step();
        Assert.Equal(["Back"], _clicked);
    }

    [Fact]
    public void A_button_hidden_while_held_is_not_clicked_on_release()
    {
        _host.TouchDown(OnBackOnly);
        _host.Step();
        // Hidden after the press was seen but before the release is handled, so the release must
        // check the button's state again.
        _host.Get("Back").SetActive(false);
        _host.Release();
        _host.Step();
        Assert.Empty(_clicked);
    }

    [Theory]
    [InlineData("on a button", 700, 360)]
    [InlineData("on a blocking panel", 300, 360)]
    public void The_stick_ignores_a_touch_that_began_on_the_interface(string _, float x, float y)
    {
        // The modal ends at x 620, so (700, 360) still reaches "Front" while (300, 360) lands on
        // the modal.
        _host.Get("Modal").SetActive(true);
        var stick = World.Input.Stick;

        _host.TouchDown(new Vector2(x, y));
        _host.Step();
        // Also true for the blocking image, which is not a button: the flag covers whatever on the
        // interface claimed the touch.
        Assert.True(World.Input.TouchOnButton);
        Assert.False(stick.Visible);

        // Dragging well away from the start would move the stick if the touch were free. The claim
        // lasts for the whole touch.
        _host.TouchDown(new Vector2(x + 80, y - 80));
        _host.Step();
        Assert.False(stick.Visible);
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);

        _host.Release();
        _host.Step();
        // A new touch on empty screen shows that the release ended the claim. A drag of 90 pixels
        // to the right gives full deflection.
        _host.TouchDown(Empty);
        _host.Step();
        _host.TouchDown(Empty + new Vector2(90, 0));
        _host.Step();
        Assert.False(World.Input.TouchOnButton);
        Assert.Equal(1f, stick.Horizontal, 3);
    }

    [Fact]
    public void A_touch_on_a_panel_that_steers_through_drives_the_stick_but_still_presses_no_button_beneath()
    {
        var modal = _host.Get("Modal");
        modal.SetActive(true);
        modal.GetRequired<Image>().SteersThrough = true;
        var stick = World.Input.Stick;

        // Steering through affects only the stick; for buttons the panel still blocks, and "Back"
        // stays out of reach beneath it.
        Assert.Null(World.Screen.HitButton(OnBackOnly));
        _host.TouchDown(new Vector2(300, 360));
        _host.Step();
        _host.TouchDown(new Vector2(390, 360));
        _host.Step();
        Assert.False(World.Input.TouchOnButton);
        Assert.Equal(1f, stick.Horizontal, 3);
        _host.Release();
        _host.Step();
        Assert.Empty(_clicked);
    }

    [Fact]
    public void Keys_driving_the_stick_press_no_button_under_the_mouse()
    {
        // The mouse rests on "Front" while keys hold the stick, so neither holding nor releasing
        // them may count as a press there.
        _host.PointerAt(OnBoth);
        _host.HoldStick(1, 0);
        _host.Step(2);
        _host.Release();
        _host.Step();

        Assert.Empty(_clicked);
        Assert.False(_host.Get<Button>("Front").Held);
    }

    [Fact]
    public void Clicking_by_name_runs_the_actions_in_order_only_for_a_live_interactable_button()
    {
        var back = _host.Get<Button>("Back");
        back.OnClick(() => _clicked.Add("second action"));

        Assert.True(World.Screen.Click("Back"));
        Assert.Equal(["Back", "second action"], _clicked);
        // Counted once per click, not once per action.
        Assert.Equal(1, back.Clicks);

        Assert.False(World.Screen.Click("Hidden")); // on the inactive panel
        back.Interactable = false;
        Assert.False(World.Screen.Click("Back"));
        // Neither refused click ran an action. A button that exists but cannot be clicked gives
        // false, while an unknown name throws.
        Assert.Equal(2, _clicked.Count);
        Assert.Throws<InvalidOperationException>(() => World.Screen.Click("NoSuchButton"));
    }

    [Fact]
    public void The_host_taps_a_button_where_it_is_drawn_so_what_covers_it_takes_the_tap()
    {
        Assert.True(_host.Click("Front"));
        // The centre of "Back" is under "Front".
        Assert.False(_host.Click("Back"));
        // The centre of "Back" is x 640, exactly the left edge of "Front", so the second tap
        // clicks "Front" again even though Click reports false for "Back".
        Assert.Equal(["Front", "Front"], _clicked);
    }
}
