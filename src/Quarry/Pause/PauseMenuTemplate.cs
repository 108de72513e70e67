using System.Numerics;
using Quarry.Engine;
using Quarry.Saving;

namespace Quarry.Pause;

/// <summary>
/// The pause screen, built from the engine's screen interface: a dimmed screen under a card with
/// a three-page tab strip (the menu with Resume and Quit, the settings, and the controls), drawn above every other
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
    public const string SettingsTab = "SettingsTab";
    public const string SettingsPageName = "SettingsPage";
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

    /// <summary>A new, detached pause menu with settings that last as long as it; spawn it and keep it across reloads.</summary>
    public static SceneObject Build() => Build(new SettingsPage(Settings.InMemory(), _ => { }));

    /// <summary>A new, detached pause menu whose Settings page changes <paramref name="settings"/>.</summary>
    public static SceneObject Build(SettingsPage settings)
    {
        var root = new SceneObject(RootName);
        // The card alone is on this canvas: a narrow window shows it as wide as the window allows, not
        // at the heads-up display's scale (with tab labels a few pixels high), and a short one keeps
        // a margin round it rather than letting it touch the advert banner.
        root.AddComponent(new Canvas { SortOrder = 1000, MinimumWidth = 640f, MinimumHeight = 520f });
        var menu = root.AddComponent(new PauseMenu());

        var screen = HudTemplate.Box(root, ScreenName, ScreenRect.Stretched(), new Rgba(12, 18, 32, 140), 0f);
        screen.GetRequired<Image>().BlocksPointer = true;
        menu.screen = screen;

        var card = HudTemplate.Box(screen, "PauseCard", ScreenRect.Pinned(new Vector2(0.5f, 0.5f), new Vector2(580, 500)), Card, 40f);
        HudTemplate.Text(card, "PauseTitle", ScreenRect.Pinned(new Vector2(0.5f, 1f), new Vector2(520, 80)), "PAUSED", 56f, TextAlign.Centre, Ink)
            .Transform.LocalPosition = new Vector3(0, -28, 0);

        var strip = screen.AddComponent(new UITabButton());
        var tabs = Rect(card, "Tabs", ScreenRect.Pinned(new Vector2(0.5f, 1f), new Vector2(540, 62)));
        tabs.Transform.LocalPosition = new Vector3(0, -112, 0);
        var menuTab = Tab(tabs, MenuTab, new Vector2(1 / 6f, 0.5f), "MENU", strip, 0);
        var settingsTab = Tab(tabs, SettingsTab, new Vector2(0.5f, 0.5f), "SETTINGS", strip, 1);
        var controlsTab = Tab(tabs, ControlsTab, new Vector2(5 / 6f, 0.5f), "CONTROLS", strip, 2);
        menu.settings = settings;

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
            var row = Row(controlsPage, $"Row {i + 1}", top: 8 + i * 48);
            HudTemplate.Text(row, "Keys", Column(0f, 0.6f), Controls[i].Keys, 27f, TextAlign.Left, Ink);
            HudTemplate.Text(row, "Does", Column(0.4f, 1f), Controls[i].Does, 27f, TextAlign.Right, SoftInk);
        }

        var settingsPage = Page(card, SettingsPageName);
        SettingsRows(settingsPage, settings);

        strip.buttons = [menuTab, settingsTab, controlsTab];
        strip.tabs = [menuPage, settingsPage, controlsPage];
        screen.SetActive(false);
        return root;
    }

    private static void SettingsRows(SceneObject page, SettingsPage settings)
    {
        var row = 0;
        Toggle(page, row++, "Sound", settings, s => s.Sound, (s, on) => s.Sound = on);
        Stepper(page, row++, "Music", settings, s => s.MusicVolume, (s, v) => s.MusicVolume = v);
        Stepper(page, row++, "Effects", settings, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v);
        Toggle(page, row++, "Full screen", settings, s => s.FullScreen, (s, on) => s.FullScreen = on);
        Toggle(page, row, "Adverts", settings, s => s.Adverts, (s, on) => s.Adverts = on);
    }

    /// <summary>A row whose value button switches the setting on and off.</summary>
    private static void Toggle(SceneObject page, int index, string name, SettingsPage settings, Func<Settings, bool> get, Action<Settings, bool> set)
    {
        var row = SettingsRow(page, index, name);
        var button = HudTemplate.Box(row, $"{name} Switch", ScreenRect.Pinned(new Vector2(1f, 0.5f), new Vector2(150, 40)), Orange, 20f);
        var label = HudTemplate.Text(button, "Value", ScreenRect.Stretched(), "", 24f, TextAlign.Centre, Rgba.White).GetRequired<Label>();
        settings.Shows(label, s => SettingsPage.OnOff(get(s)));
        button.AddComponent(new Button()).OnClick(() => settings.Change(s => set(s, !get(s))));
    }

    /// <summary>A row with its value between a lower and a higher button.</summary>
    private static void Stepper(SceneObject page, int index, string name, SettingsPage settings, Func<Settings, int> get, Action<Settings, int> set)
    {
        var row = SettingsRow(page, index, name);
        var lower = HudTemplate.Box(row, $"{name} Lower", ScreenRect.Pinned(new Vector2(1f, 0.5f), new Vector2(40, 40)), Orange, 20f);
        lower.Transform.LocalPosition = new Vector3(-110, 0, 0);
        HudTemplate.Text(lower, "Sign", ScreenRect.Stretched(), "-", 28f, TextAlign.Centre, Rgba.White);
        lower.AddComponent(new Button()).OnClick(() => settings.Change(s => set(s, get(s) - SettingsPage.VolumeStep)));
        var value = HudTemplate.Text(row, $"{name} Value", ScreenRect.Pinned(new Vector2(1f, 0.5f), new Vector2(70, 40)), "", 24f, TextAlign.Centre, Ink);
        value.Transform.LocalPosition = new Vector3(-45, 0, 0);
        settings.Shows(value.GetRequired<Label>(), s => $"{get(s)}");
        var higher = HudTemplate.Box(row, $"{name} Higher", ScreenRect.Pinned(new Vector2(1f, 0.5f), new Vector2(40, 40)), Orange, 20f);
        HudTemplate.Text(higher, "Sign", ScreenRect.Stretched(), "+", 28f, TextAlign.Centre, Rgba.White);
        higher.AddComponent(new Button()).OnClick(() => settings.Change(s => set(s, get(s) + SettingsPage.VolumeStep)));
    }

    private static SceneObject SettingsRow(SceneObject page, int index, string name)
    {
        var row = Row(page, $"{name} Row", top: 4 + index * 50);
        HudTemplate.Text(row, "Name", Column(0f, 0.5f), name, 27f, TextAlign.Left, Ink);
        return row;
    }

    /// <summary>A line of a page, the page's width less a margin, <paramref name="top"/> pixels below its top.</summary>
    private static SceneObject Row(SceneObject page, string name, float top)
    {
        var row = Rect(page, name, new ScreenRect
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            Size = new Vector2(-20, 46),
        });
        row.Transform.LocalPosition = new Vector3(0, -top, 0);
        return row;
    }

    /// <summary>A tab button: its own rect takes the press; "Selected" and "Unselected" are its two looks.</summary>
    private static SceneObject Tab(SceneObject parent, string name, Vector2 anchor, string text, UITabButton strip, int index)
    {
        var tab = Rect(parent, name, new ScreenRect { AnchorMin = anchor, AnchorMax = anchor, Size = new Vector2(172, 58) });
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
