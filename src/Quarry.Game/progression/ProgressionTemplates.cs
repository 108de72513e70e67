using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Progression;

/// <summary>
/// The objects of progression that levels place: buy pads, the manager desk and the cash bundles
/// that fly into a pad. Sizes are in metres before the object's own scale.
/// </summary>
public static class ProgressionTemplates
{
    public const float PadSize = 3f;
    private const int DashesPerSide = 4;

    private static readonly Rgba PadColour = Rgba.FromHex(0xF4EBD0).WithAlpha(200);
    private static readonly Rgba DashColour = Rgba.White;
    private static readonly Rgba CashGreen = Rgba.FromHex(0x3FB950);
    private static readonly Rgba BarBack = Rgba.FromHex(0x40464F);
    private static readonly Rgba Wood = Rgba.FromHex(0x9C6B3C);
    private static readonly Rgba Suit = Rgba.FromHex(0x34508C);
    private static readonly Rgba Skin = Rgba.FromHex(0xF1C27D);

    /// <summary>A "BuyArea" pad at the resting scale: zone, price label over a cash icon, fill bar,
    /// an unlock icon, a caption of what it unlocks and a dashed border. Levels set the tag, layer,
    /// price and caption.</summary>
    public static readonly Template BuyZone = new("buyZone", () =>
    {
        var zone = new SceneObject("BuyZone") { Tag = ZoneTags.BuyArea };
        zone.Transform.LocalScale = new Vector3(PlayerScript.RestingZoneScale);
        zone.AddComponent(new BoxCollider { IsZone = true, Size = new Vector3(PadSize, 1f, PadSize), Center = new Vector3(0, 0.5f, 0) });

        Mesh(zone, "Pad", MeshShape.Plane, PadColour, new Vector3(0, 0.01f, 0), new Vector3(PadSize, 1f, PadSize));
        AddDashes(zone.AddChild(new SceneObject("Border")));
        var icon = Mesh(zone, "Icon", MeshShape.Plane, Rgba.White, new Vector3(0, 0.02f, 0.05f), new Vector3(1.2f, 1f, 1.2f));
        icon.GetRequired<MeshRenderer>().Material.SetTexture(Material.MainTexture, "icon_unlock");

        Mesh(zone, "FillBack", MeshShape.Plane, BarBack, new Vector3(0, 0.02f, -1.1f), new Vector3(2.2f, 1f, 0.3f));
        var barObj = zone.AddChild(new SceneObject("FillBar"));
        barObj.Transform.LocalPosition = new Vector3(0, 0.03f, -1.1f);
        barObj.Transform.LocalScale = new Vector3(2.2f, 1f, 0.3f);
        var bar = barObj.AddComponent(new Image { Color = CashGreen, Fill = FillFrom.Left, FillAmount = 0f });

        // The price sits along the pad's far edge: a miner walks on from the near side, and from
        // there its body rises up the screen short of the far edge, so the countdown stays in sight.
        Mesh(zone, "CashIcon", MeshShape.Box, CashGreen, new Vector3(-0.85f, 0.06f, 1.05f), new Vector3(0.4f, 0.08f, 0.25f));
        var priceObj = zone.AddChild(new SceneObject("Price"));
        priceObj.Transform.LocalPosition = new Vector3(0.2f, 0.3f, 1.05f);
        var price = priceObj.AddComponent(new WorldLabel { Size = 0.66f, Color = Rgba.White });

        var captionObj = zone.AddChild(new SceneObject("Caption"));
        captionObj.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.2f);
        var caption = captionObj.AddComponent(new WorldLabel { Size = 0.4f, Color = Rgba.White });
        caption.Enabled = false;

        zone.AddComponent(new BuyTrigger { priceText = price, fillBar = bar, captionText = caption, icon = icon.Transform });
        zone.AddComponent(new FloorMarking { kind = MarkingKind.Buy });
        return zone;
    });

    /// <summary>The desk where the upgrade panel opens: a seated manager behind a desk, and the
    /// "Manager" zone in front of it.</summary>
    public static readonly Template ManagerDesk = new("managerDesk", () =>
    {
        var desk = new SceneObject("ManagerDesk") { Tag = ZoneTags.Manager };
        desk.AddComponent(new BoxCollider { IsZone = true, Size = new Vector3(3f, 2f, 2.4f), Center = new Vector3(0, 1f, -1.6f) });
        desk.AddComponent(new CanTrigger());
        desk.AddComponent(new FloorMarking { kind = MarkingKind.Upgrade });

        Mesh(desk, "Mat", MeshShape.Plane, PadColour, new Vector3(0, 0.01f, -1.6f), new Vector3(3f, 1f, 2.4f));
        var table = Mesh(desk, "Desk", MeshShape.Box, Wood, new Vector3(0, 0.45f, 0), new Vector3(2.2f, 0.9f, 0.9f));
        table.AddComponent(new BoxCollider());
        Mesh(desk, "Chair", MeshShape.Box, Wood, new Vector3(0, 0.3f, 0.9f), new Vector3(0.7f, 0.6f, 0.7f));
        var manager = desk.AddChild(new SceneObject("Manager"));
        manager.Transform.LocalPosition = new Vector3(0, 0.6f, 0.9f);
        manager.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
        Mesh(manager, "Body", MeshShape.Capsule, Suit, new Vector3(0, 0.45f, 0), new Vector3(0.55f, 0.45f, 0.45f));
        Mesh(manager, "Head", MeshShape.Sphere, Skin, new Vector3(0, 1.05f, 0), new Vector3(0.4f));
        return desk;
    });

    /// <summary>A bundle thrown into a paying pad; only for show, so it has no zone the miner could pick up.</summary>
    public static readonly Template FlyingCash = new("flyingCash", () =>
    {
        var bundle = new SceneObject("FlyingCash");
        bundle.Transform.LocalScale = new Vector3(0.35f, 0.1f, 0.2f);
        bundle.AddComponent(new MeshRenderer { Shape = MeshShape.Box, Material = new Material { Color = CashGreen } });
        return bundle;
    });

    public static void Register(ComponentCatalog catalog) =>
        catalog.AddTemplate(BuyZone).AddTemplate(ManagerDesk).AddTemplate(FlyingCash).AddTemplate(UpgradePanelTemplate.UpgradeCanvas);

    private static SceneObject Mesh(SceneObject parent, string name, MeshShape shape, Rgba colour, Vector3 position, Vector3 scale)
    {
        var obj = parent.AddChild(new SceneObject(name));
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer { Shape = shape, Material = new Material { Color = colour } });
        return obj;
    }

    /// <summary>Short white dashes round the pad's edge, the same count on each side.</summary>
    private static void AddDashes(SceneObject border)
    {
        var half = PadSize / 2f;
        var gap = PadSize / DashesPerSide;
        var length = gap * 0.55f;
        var n = 0;
        for (var side = 0; side < 4; side++)
            for (var k = 0; k < DashesPerSide; k++)
            {
                var along = -half + gap * (k + 0.5f);
                var (x, z, alongX) = side switch
                {
                    0 => (along, half, true),
                    1 => (along, -half, true),
                    2 => (half, along, false),
                    _ => (-half, along, false),
                };
                var scale = alongX ? new Vector3(length, 0.03f, 0.1f) : new Vector3(0.1f, 0.03f, length);
                Mesh(border, "Dash" + n++, MeshShape.Box, DashColour, new Vector3(x, 0.02f, z), scale);
            }
    }
}
