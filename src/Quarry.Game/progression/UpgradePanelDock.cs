using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Progression;

/// <summary>
/// Keeps the upgrade card off the miner and the desk he stands at. The camera holds him in the
/// middle of the view, drawn a little below its centre, with the desk beside him: the card goes to
/// the right-hand side when the window is wide enough to leave that middle clear, else to the top,
/// above his head (under the heads-up bars when there is room for both).
/// </summary>
public sealed class UpgradePanelDock : Component
{
    /// <summary>Half the width of the middle kept clear for the miner and the desk, as a share of the view's height.</summary>
    public const float ClearHalfWidth = 0.17f;
    /// <summary>Where the top of the miner's stack is drawn, as a share of the view's height from its top.</summary>
    public const float ClearTop = 0.5f;
    /// <summary>The band the heads-up bars take along the top, in the card's canvas units.</summary>
    public const float BarsBand = 150f;
    public const float Margin = 20f;

    protected override void OnFrame() => Place();

    /// <summary>Docks the card for the window as it is now.</summary>
    public void Place()
    {
        if (Owner.GetComponent<ScreenRect>() is not { } rect || CanvasOf(Owner) is not { } canvas) return;
        var screen = World.Screen;
        var free = screen.FreeArea;
        var k = screen.PixelsPerUnit(canvas);
        if (k <= 0f) return;
        var card = rect.Size * k;

        if (card.X + Margin * k <= free.Width / 2f - ClearHalfWidth * free.Height)
        {
            Dock(rect, new Vector2(1f, 0.5f), new Vector2(-Margin, 0f));
            return;
        }
        var underBars = (BarsBand + Margin) * k + card.Y <= ClearTop * free.Height;
        Dock(rect, new Vector2(0.5f, 1f), new Vector2(0f, -(underBars ? BarsBand : Margin)));
    }

    private void Dock(ScreenRect rect, Vector2 anchor, Vector2 offset)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        var at = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(offset, at.Z);
    }

    private static Canvas? CanvasOf(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }
}
