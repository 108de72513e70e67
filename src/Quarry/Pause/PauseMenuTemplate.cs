using System.Numerics;
using Quarry.Engine;
using Quarry.Autoplay;
using Quarry.Game.Ads;
using Quarry.Game.Assistants;
using Quarry.Game.Core;
using Quarry.Game.Customers;
using Quarry.Game.Economy;
using Quarry.Game.Level;
using Quarry.Game.Mining;
using Quarry.Game.Player;
using Quarry.Game.Presentation;
using Quarry.Game.Progression;

namespace Quarry.Pause;

/// <summary>
/// The pause screen, built from the engine's screen interface: a dimmed screen under a card with
/// a two-page tab strip (the menu with Resume and Quit, and the controls), drawn above every other
/// canvas. The card opens on the menu page each time.
/// </summary>
public static class PauseMenuTemplate
{
    public const string RootName = "PauseMenu";
    public const string ScreenName = "PauseScreen";
    public const string ResumeButton = "ResumeButton";
    public const string QuitButton = "QuitButton";
    public const string MenuTab = "MenuTab";
    public const string ControlsTab = "ControlsTab";
    public const string MenuPage = "MenuPage";
    public const string ControlsPage = "ControlsPage";

    private static readonly Rgba Card = new(255, 251, 244, 250);
    private static readonly Rgba Ink = new(44, 52, 76);
    private static readonly Rgba SoftInk = new(110, 116, 138);
    private static readonly Rgba Orange = new(255, 150, 40);
    private static readonly Rgba Idle = new(232, 226, 214);
    private static readonly Rgba Green = new(76, 196, 84);
    private static readonly Rgba Red = new(236, 90, 82);

    private static readonly (string Keys, string Does)[] Controls =
    [
        ("Drag / WASD / Arrows", "Walk"),
        ("Gamepad stick", "Walk"),
        ("Esc", "Pause and resume"),
        ("F11", "Full screen"),
        ("F12", "Screenshot"),
        ("M", "Sound on and off"),
    ];

    /// <summary>A new, detached pause menu; spawn it and keep it across reloads.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject(RootName);
        root.AddComponent(new Canvas { SortOrder = 1000 });
        var menu = root.AddComponent(new PauseMenu());

        var screen = HudTemplate.Box(root, ScreenName, ScreenRect.Stretched(), new Rgba(12, 18, 32, 140), 0f);
        screen.GetRequired<Image>().BlocksPointer = true;
        menu.screen = screen;

        var card = HudTemplate.Box(screen, "PauseCard", ScreenRect.Pinned(new Vector2(0.5f, 0.5f), new Vector2(580, 500)), Card, 40f);
        HudTemplate.Text(card, "PauseTitle", ScreenRect.Pinned(new Vector2(0.5f, 1f), new Vector2(520, 80)), "PAUSED", 56f, TextAlign.Centre, Ink)
            .Transform.LocalPosition = new Vector3(0, -28, 0);

        var strip = screen.AddComponent(new UITabButton());
        var tabs = Rect(card, "Tabs", ScreenRect.Pinned(new Vector2(0.5f, 1f), new Vector2(500, 62)));
        tabs.Transform.LocalPosition = new Vector3(0, -112, 0);
        var menuTab = Tab(tabs, MenuTab, new Vector2(0.25f, 0.5f), "MENU", strip, 0);
        var controlsTab = Tab(tabs, ControlsTab, new Vector2(0.75f, 0.5f), "CONTROLS", strip, 1);

        var menuPage = Page(card, MenuPage);
        var resume = HudTemplate.Box(menuPage, ResumeButton, ScreenRect.Pinned(new Vector2(0.5f, 1f), new Vector2(400, 100)), Green, 50f);
        resume.Transform.LocalPosition = new Vector3(0, -20, 0);
        HudTemplate.Text(resume, "ResumeLabel", ScreenRect.Stretched(), "RESUME", 44f, TextAlign.Centre, Rgba.White);
        resume.AddComponent(new Button()).OnClick(menu.Resume);
        var quit = HudTemplate.Box(menuPage, QuitButton, ScreenRect.Pinned(new Vector2(0.5f, 0f), new Vector2(400, 84)), Red, 42f);
        quit.Transform.LocalPosition = new Vector3(0, 24, 0);
        HudTemplate.Text(quit, "QuitLabel", ScreenRect.Stretched(), "QUIT", 38f, TextAlign.Centre, Rgba.White);
        quit.AddComponent(new Button()).OnClick(menu.Quit);

        var controlsPage = Page(card, ControlsPage);
        for (var i = 0; i < Controls.Length; i++)
        {
            var row = Rect(controlsPage, $"Row {i + 1}", new ScreenRect
            {
                AnchorMin = new Vector2(0, 1),
                AnchorMax = new Vector2(1, 1),
                Pivot = new Vector2(0.5f, 1),
                Size = new Vector2(-20, 46),
            });
            row.Transform.LocalPosition = new Vector3(0, -8 - i * 48, 0);
            HudTemplate.Text(row, "Keys", Column(0f, 0.6f), Controls[i].Keys, 27f, TextAlign.Left, Ink);
            HudTemplate.Text(row, "Does", Column(0.4f, 1f), Controls[i].Does, 27f, TextAlign.Right, SoftInk);
        }

        strip.buttons = [menuTab, controlsTab];
        strip.tabs = [menuPage, controlsPage];
        screen.SetActive(false);
        return root;
    }

    /// <summary>A tab button: its own rect takes the press; "Selected" and "Unselected" are its two looks.</summary>
    private static SceneObject Tab(SceneObject parent, string name, Vector2 anchor, string text, UITabButton strip, int index)
    {
        var tab = Rect(parent, name, new ScreenRect { AnchorMin = anchor, AnchorMax = anchor, Size = new Vector2(236, 58) });
        tab.AddComponent(new Button());
        tab.AddComponent(new UiCommand { command = UiCommandKind.SelectTab, tabs = strip, index = index });
        var selected = HudTemplate.Box(tab, "Selected", ScreenRect.Stretched(), Orange, 29f);
        HudTemplate.Text(selected, "Label", ScreenRect.Stretched(), text, 28f, TextAlign.Centre, Rgba.White);
        var unselected = HudTemplate.Box(tab, "Unselected", ScreenRect.Stretched(), Idle, 29f);
        HudTemplate.Text(unselected, "Label", ScreenRect.Stretched(), text, 28f, TextAlign.Centre, SoftInk);
        return tab;
    }

    /// <summary>The area under the tabs where one page shows at a time.</summary>
    private static SceneObject Page(SceneObject card, string name)
    {
        var page = Rect(card, name, new ScreenRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 0), Size = new Vector2(-60, -210) });
        page.Transform.LocalPosition = new Vector3(0, 24, 0);
        return page;
    }

    /// <summary>A column of a row, from <paramref name="from"/> to <paramref name="to"/> of its width.</summary>
    private static ScreenRect Column(float from, float to) =>
        new() { AnchorMin = new Vector2(from, 0), AnchorMax = new Vector2(to, 1), Size = Vector2.Zero };

    private static SceneObject Rect(SceneObject parent, string name, ScreenRect rect)
    {
        var o = parent.AddChild(new SceneObject(name));
        o.AddComponent(rect);
        return o;
    }
}
