using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Progression;

/// <summary>
/// The upgrade panel on its own canvas: a card with one row per upgrade kind. Each row has the
/// kind's icon and name, its level, and in one place either a green cash button with the price,
/// an advert button or a "MAX" marker. The panel starts hidden at zero scale; the manager desk
/// grows it open. Buttons are named after their kind ("PlayerSpeedCash", "PlayerSpeedAd"); a round
/// close button sits in the card's top right corner.
/// </summary>
public static class UpgradePanelTemplate
{
    public const string PanelName = "UpgradePanel";
    public const string CloseName = "UpgradeClose";
    public const int SortOrder = 20;

    private const float RowWidth = 680f;
    private const float RowHeight = 84f;
    private const float RowGap = 8f;
    private const float TitleSpace = 84f;
    private const float ButtonWidth = 200f;
    private const float ButtonHeight = 64f;
    private const float CloseSize = 60f;

    private static readonly Vector2 SlotOffset = new(-12f, 0f);
    private static readonly Vector2 TextBesideIcon = new(22f, 0f);

    // Opaque: the tutorial bar under it must not show through.
    private static readonly Rgba Card = Rgba.FromHex(0xFFFFFF);
    private static readonly Rgba RowBack = Rgba.FromHex(0xEEF1F5);
    private static readonly Rgba Ink = Rgba.FromHex(0x2B2F36);
    private static readonly Rgba CashGreen = Rgba.FromHex(0x3FB950);
    private static readonly Rgba AdBlue = Rgba.FromHex(0x2F81F7);
    private static readonly Rgba MaxGrey = Rgba.FromHex(0x8B949E);
    // Dark enough that the text painter draws it plain: lighter text gets a rim meant for text over the scene.
    private static readonly Rgba LevelInk = Rgba.FromHex(0x6E7681);

    public static readonly Template UpgradeCanvas = new("upgradeCanvas", Build);

    /// <summary>The card's height with <paramref name="rows"/> rows shown.</summary>
    public static float PanelHeight(int rows) => TitleSpace + rows * (RowHeight + RowGap) + RowGap;

    /// <summary>What the row of each kind is called on the card.</summary>
    public static string Title(UpgradeName kind) => kind switch
    {
        UpgradeName.PlayerSpeed => "Speed",
        UpgradeName.PlayerCapacity => "Capacity",
        UpgradeName.CrushRockSpeed => "Mining speed",
        UpgradeName.AssistantSpeed => "Helper speed",
        UpgradeName.AssistantCapacity => "Helper capacity",
        _ => kind.ToString(),
    };

    private static SceneObject Build()
    {
        var root = new SceneObject("UpgradeCanvas");
        // Tall enough for the whole card: a short window shows it smaller rather than cut. Drawn a
        // little smaller than the heads-up display, so it fits beside the miner rather than over him.
        root.AddComponent(new Canvas { SortOrder = SortOrder, ReferenceSize = new Vector2(1280f, 1000f), MinimumHeight = 600f });
        var canvasScript = root.AddComponent(new UpgradeCanvasScript());
        root.AddComponent(new UpgradeManager());

        var kinds = Enum.GetValues<UpgradeName>();
        var panel = Ui(root, PanelName, ScreenRect.Pinned(new Vector2(0.5f, 0.5f), new Vector2(RowWidth + 40f, PanelHeight(kinds.Length))));
        panel.SetActive(false);
        panel.Transform.LocalScale = Vector3.Zero;
        // A drag that starts on the card walks the miner off the desk, which closes it: the card never holds him.
        panel.AddComponent(new Image { Color = Card, CornerRadius = 24f, BlocksPointer = true, SteersThrough = true });
        canvasScript.panel = panel;
        panel.AddComponent(new UpgradePanelDock());

        var close = Ui(panel, CloseName, At(new Vector2(1f, 1f), new Vector2(CloseSize, CloseSize)), new Vector2(-14f, -12f));
        close.AddComponent(new Image { Color = MaxGrey, CornerRadius = CloseSize / 2f });
        canvasScript.closeButton = close.AddComponent(new Button());
        var cross = Ui(close, "Cross", ScreenRect.Stretched());
        cross.AddComponent(new Label { Text = "X", FontSize = 32f, Color = Rgba.White });

        var title = Ui(panel, "Title", Top(new Vector2(RowWidth, TitleSpace)));
        title.AddComponent(new Label { Text = "UPGRADES", FontSize = 40f, Color = Ink });

        // The rows have a holder of their own, so a row's index among its siblings is its place in the list.
        var rows = Ui(panel, "Rows", ScreenRect.Stretched());
        for (var i = 0; i < kinds.Length; i++)
        {
            var row = Row(rows, kinds[i], -(TitleSpace + i * (RowHeight + RowGap)));
            row.UpdateGbName();
            canvasScript.upgradeOptionScripts.Add(row);
        }
        return root;
    }

    private static UpgradeOptionScript Row(SceneObject rows, UpgradeName kind, float y)
    {
        var row = Ui(rows, kind.ToString(), Top(new Vector2(RowWidth, RowHeight)), new Vector2(0f, y));
        row.AddComponent(new Image { Color = RowBack, CornerRadius = 14f });

        var icon = Ui(row, "Icon", Left(new Vector2(64f, 64f)), new Vector2(12f, 0f));
        icon.AddComponent(new Image { Sprite = UpgradeIcons.Of(kind) });
        var name = Ui(row, "Name", Left(new Vector2(230f, 40f)), new Vector2(90f, 12f));
        name.AddComponent(new Label { Text = Title(kind), FontSize = 28f, Color = Ink, Align = TextAlign.Left });
        var level = Ui(row, "Level", Left(new Vector2(230f, 30f)), new Vector2(90f, -18f));
        var levelText = level.AddComponent(new Label { FontSize = 22f, Color = LevelInk, Align = TextAlign.Left });

        var (cashButton, priceText) = SlotButton(row, kind + "Cash", CashGreen, "icon_cash", "Price");
        var (adButton, adText) = SlotButton(row, kind + "Ad", AdBlue, "icon_ad", "AdText");
        adText.Text = "FREE";

        var max = Ui(row, "Max", Right(), SlotOffset);
        max.AddComponent(new Image { Color = MaxGrey, CornerRadius = 16f });
        max.AddComponent(new Label { Text = "MAX", FontSize = 30f, Color = Rgba.White });

        return row.AddComponent(new UpgradeOptionScript
        {
            upgradeName = kind,
            cashUnlockButton = cashButton,
            rvUnlockButton = adButton,
            unlockAmount = priceText,
            currentLevelText = levelText,
            fulltextGB = max,
        });
    }

    /// <summary>A button in the row's right-hand slot: a coloured plate, an icon at its left and a label beside it.</summary>
    private static (Button button, Label text) SlotButton(SceneObject row, string name, Rgba colour, string sprite, string textName)
    {
        var plate = Ui(row, name, Right(), SlotOffset);
        plate.AddComponent(new Image { Color = colour, CornerRadius = 16f });
        var button = plate.AddComponent(new Button());
        var icon = Ui(plate, "Icon", Left(new Vector2(40f, 40f)), new Vector2(14f, 0f));
        icon.AddComponent(new Image { Sprite = sprite });
        var text = Ui(plate, textName, ScreenRect.Stretched(4f), TextBesideIcon);
        return (button, text.AddComponent(new Label { FontSize = 28f, Color = Rgba.White }));
    }

    private static SceneObject Ui(SceneObject parent, string name, ScreenRect rect, Vector2 offset = default)
    {
        var obj = parent.AddChild(new SceneObject(name));
        obj.Transform.LocalPosition = new Vector3(offset, 0f);
        obj.AddComponent(rect);
        return obj;
    }

    private static ScreenRect At(Vector2 anchor, Vector2 size) =>
        new() { AnchorMin = anchor, AnchorMax = anchor, Pivot = anchor, Size = size };

    /// <summary>Hung from the middle of the top edge.</summary>
    private static ScreenRect Top(Vector2 size) => At(new Vector2(0.5f, 1f), size);

    /// <summary>Against the middle of the left edge.</summary>
    private static ScreenRect Left(Vector2 size) => At(new Vector2(0f, 0.5f), size);

    /// <summary>The row's one slot on the right: cash button, advert button or marker.</summary>
    private static ScreenRect Right() => At(new Vector2(1f, 0.5f), new Vector2(ButtonWidth, ButtonHeight));
}
