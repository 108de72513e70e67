/*
 * Builds the whole interface tree under one canvas object and ends by handing its live pieces to a
 * UiManager on that same object. Box and Text make the elements, each a child with a rectangle and
 * either an image or a label. The order matters: the manager is created last because it takes
 * references to pieces that have to exist by then. The blocking panel and the win panel start
 * switched off.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// The heads-up display: cash top left, level and level bar top centre, and the win panel.
/// Sizes are in canvas units of a 1280×720 screen; anchors keep each piece on its edge.
/// </summary>
public static class HudTemplate
{
    public static readonly Rgba Panel = new(24, 32, 48, 255);
    public static readonly Rgba Gold = new(255, 196, 48);
    public static readonly Rgba Green = new(76, 196, 84);
    public static readonly Rgba Ink = new(255, 255, 255);

    public static Template Create() => new("hud", Build);

    private static SceneObject Build()
    {
        var hud = new SceneObject("Hud");
        hud.AddComponent(new Canvas());

        // The corner radius of 32 is half the height of 64, which rounds the ends fully; the
        // restart button does the same with 42 and 84.
        var cashPanel = Box(hud, "CashPanel", ScreenRect.Pinned(new Vector2(0, 1), new Vector2(250, 64)), Panel, 32);
        cashPanel.Transform.LocalPosition = new Vector3(24, -24, 0);
        // White lets the banknote picture show its own colours.
        var icon = Box(cashPanel, "CashIcon", ScreenRect.Pinned(new Vector2(0, 0.5f), new Vector2(56, 40)), Rgba.White, 8);
        icon.Transform.LocalPosition = new Vector3(14, 0, 0);
        icon.GetRequired<Image>().Sprite = "cash";
        // The text's anchors begin at 0.32 of the panel's 250 units, which is 80, clear of the
        // icon that ends at 14 + 56 = 70.
        var cashText = Text(cashPanel, "CashText", new ScreenRect { AnchorMin = new(0.32f, 0), AnchorMax = new(1, 1), Size = new Vector2(-12, 0) }, "0", 38, TextAlign.Left);

        var levelText = Text(hud, "LevelText", ScreenRect.Pinned(new Vector2(0.5f, 1), new Vector2(300, 44)), "LEVEL: 1", 34, TextAlign.Centre);
        levelText.Transform.LocalPosition = new Vector3(0, -18, 0);
        // The level text starts 18 below the top edge and is 44 high, so it ends at 62 and leaves
        // 6 units above this bar at 68.
        var barBack = Box(hud, "LevelBarBack", ScreenRect.Pinned(new Vector2(0.5f, 1), new Vector2(340, 26)), Panel, 13);
        barBack.Transform.LocalPosition = new Vector3(0, -68, 0);
        // Inset by 4 on each side, the fill takes a radius of 13 - 4 = 9 so that its corners run
        // parallel to the frame's.
        var bar = Box(barBack, "LevelBar", ScreenRect.Stretched(4), Gold, 9).GetRequired<Image>();
        bar.Fill = FillFrom.Left;
        bar.FillAmount = 0f;

        // Stretched over the full canvas and blocking the pointer, it would swallow input if it
        // were left active here.
        var stop = Box(hud, "StopControlPanel", ScreenRect.Stretched(), new Rgba(10, 14, 24, 120), 0);
        stop.GetRequired<Image>().BlocksPointer = true;
        stop.SetActive(false);

        var win = Box(hud, "WinPanel", ScreenRect.Pinned(new Vector2(0.5f, 0.5f), new Vector2(560, 360)), new Rgba(255, 250, 240, 255), 36);
        win.GetRequired<Image>().BlocksPointer = true;
        Text(win, "WinTitle", ScreenRect.Pinned(new Vector2(0.5f, 1), new Vector2(520, 80)), "LEVEL COMPLETE!", 52, TextAlign.Centre, new Rgba(40, 48, 72))
            .Transform.LocalPosition = new Vector3(0, -40, 0);
        Text(win, "WinText", ScreenRect.Pinned(new Vector2(0.5f, 0.5f), new Vector2(520, 60)), "The quarry is booming.", 30, TextAlign.Centre, new Rgba(90, 96, 120))
            .Transform.LocalPosition = new Vector3(0, 10, 0);
        var restart = Box(win, "RestartButton", ScreenRect.Pinned(new Vector2(0.5f, 0), new Vector2(260, 84)), Green, 42);
        restart.Transform.LocalPosition = new Vector3(0, 40, 0);
        restart.AddComponent(new Button());
        restart.AddComponent(new UiCommand { command = UiCommandKind.Restart });
        Text(restart, "RestartLabel", ScreenRect.Stretched(), "NEXT LEVEL", 36, TextAlign.Centre);
        win.SetActive(false);

        // The references are set in the initializer, so they are in place before the component is
        // attached. Passing them directly also reaches the two inactive panels without a search by
        // name.
        hud.AddComponent(new UiManager
        {
            cashPanel = cashPanel,
            cashText = cashText.GetRequired<Label>(),
            levelUi = levelText.GetRequired<Label>(),
            fillBarStone = bar,
            stopControlPanel = stop,
            winPanel = win,
        });
        return hud;
    }

    /// <summary>
    /// The rectangle passed in becomes a component of the new object, so give each call its own
    /// instance.
    /// </summary>
    public static SceneObject Box(SceneObject parent, string name, ScreenRect rect, Rgba colour, float corner)
    {
        var o = parent.AddChild(new SceneObject(name));
        o.AddComponent(rect);
        o.AddComponent(new Image { Color = colour, CornerRadius = corner });
        return o;
    }

    /// <summary>
    /// The colour defaults to null because a static field cannot be a default parameter value; null
    /// then becomes Ink.
    /// </summary>
    public static SceneObject Text(SceneObject parent, string name, ScreenRect rect, string text, float size, TextAlign align, Rgba? colour = null)
    {
        var o = parent.AddChild(new SceneObject(name));
        o.AddComponent(rect);
        o.AddComponent(new Label { Text = text, FontSize = size, Align = align, Color = colour ?? Ink });
        return o;
    }
}
