using System.Numerics;
using Quarry.Adverts;
using Quarry.Engine;
using Quarry.Pause;
using Quarry.Rendering;
using Quarry.Running;

namespace Quarry.Tests.Rendering;

/// <summary>
/// The shipped level's screen laid out at window sizes from the smallest the window allows to 4K,
/// wide, tall and square, with and without the advert banner: every heads-up piece inside the part
/// of the window the banner leaves, apart from the others, and its text big enough to read.
/// </summary>
public sealed class HudLayoutTests
{
    /// <summary>The smallest text a player reads without leaning in, in pixels of font size.</summary>
    private const float ReadablePixels = 12f;

    public static TheoryData<int, int, bool> Windows()
    {
        var data = new TheoryData<int, int, bool>();
        int[][] sizes =
        [
            [480, 270], [640, 360], [1280, 720], [1920, 1080], [3840, 2160], // wide 16:9
            [2560, 1080], [3840, 1080],                                      // very wide
            [480, 854], [720, 1280], [1080, 1920], [2160, 3840],             // tall
            [480, 480], [1000, 1000], [2160, 2160],                          // square
        ];
        foreach (var s in sizes)
        {
            data.Add(s[0], s[1], false);
            data.Add(s[0], s[1], true);
        }
        return data;
    }

    private static HeadlessHost Play()
    {
        var level = LevelFile.Load(GameSession.DefaultLevelPath);
        var host = new HeadlessHost(level.Build);
        host.World.Spawn(PauseMenuTemplate.Build());
        // Long enough for the objective to be written and the drag hint to show.
        host.StepSeconds(3);
        return host;
    }

    private static void Lay(HeadlessHost host, int width, int height, bool banner)
    {
        var screen = host.World.Screen;
        screen.ScreenSize = new Vector2(width, height);
        var strip = banner ? AdvertLayout.Banner(width, height, BannerEdge.Bottom).Height : 0f;
        screen.KeepClear(0f, strip);
    }

    /// <summary>Each shown piece hanging from a canvas, as the box around what it draws, with its smallest text.</summary>
    private static List<(string Name, PixelRect Box, float SmallestText)> Pieces(World world)
    {
        var items = new List<ScreenItem>();
        world.Screen.Collect(items);
        var free = world.Screen.FreeArea;
        var pieces = new Dictionary<string, (PixelRect Box, float Smallest)>();
        foreach (var item in items)
        {
            var drawn = item.Image is { Color.A: > 0 } || item.Label is { Text.Length: > 0 };
            if (!drawn || item.Pixels.Width <= 0 || item.Pixels.Height <= 0) continue;
            if (item.Pixels.Width >= free.Width - 1 && item.Pixels.Height >= free.Height - 1) continue; // a backdrop
            var name = TopPiece(item.Rect.Owner);
            var text = item.Label is { Text.Length: > 0 } label ? label.FontSize * item.PixelsPerUnit.Y : float.MaxValue;
            pieces[name] = pieces.TryGetValue(name, out var p)
                ? (Union(p.Box, item.Pixels), MathF.Min(p.Smallest, text))
                : (item.Pixels, text);
        }
        return pieces.Select(p => (p.Key, p.Value.Box, p.Value.Smallest)).ToList();
    }

    private static string TopPiece(SceneObject obj)
    {
        while (obj.Transform.Parent is { } parent && parent.Owner.GetComponent<Canvas>() is null) obj = parent.Owner;
        return obj.Name;
    }

    private static PixelRect Union(PixelRect a, PixelRect b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new PixelRect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_heads_up_piece_is_inside_apart_and_readable(int width, int height, bool banner)
    {
        var host = Play();
        Lay(host, width, height, banner);
        var free = host.World.Screen.FreeArea;
        var pieces = Pieces(host.World);

        Assert.Contains(pieces, p => p.Name == "CashPanel");
        Assert.Contains(pieces, p => p.Name == "LevelBarBack");
        Assert.Contains(pieces, p => p.Name == "Bar");
        Assert.Contains(pieces, p => p.Name == "Hint");
        foreach (var (name, box, smallest) in pieces)
        {
            Assert.True(box.X >= free.X - 0.5f && box.Y >= free.Y - 0.5f && box.Right <= free.Right + 0.5f && box.Bottom <= free.Bottom + 0.5f,
                $"{name} at {box} leaves the free part of the window {free}");
            Assert.True(smallest >= ReadablePixels, $"{name}'s text is {smallest:F1} px high");
        }
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
                Assert.False(ScreenBox.Overlap(pieces[i].Box, pieces[j].Box), $"{pieces[i].Name} {pieces[i].Box} overlaps {pieces[j].Name} {pieces[j].Box}");
        if (banner)
            foreach (var size in AdvertPainter.BannerTextSizes(AdvertLayout.Banner(width, height, BannerEdge.Bottom).Height))
                Assert.True(size >= ReadablePixels, $"the banner's text is {size:F1} px high");
    }

    [Theory]
    [InlineData(480, 270)]
    [InlineData(720, 1280)]
    [InlineData(3840, 2160)]
    public void The_upgrade_and_pause_cards_fit_the_window_beside_the_banner(int width, int height)
    {
        var host = Play();
        Lay(host, width, height, banner: true);
        host.Get("UpgradePanel").SetActive(true);
        host.Get("UpgradePanel").Transform.LocalScale = Vector3.One;
        host.Get(PauseMenuTemplate.ScreenName).SetActive(true);
        var free = host.World.Screen.FreeArea;

        foreach (var name in new[] { "UpgradePanel", "PauseCard" })
        {
            var box = host.World.Screen.ComputeRect(host.Get(name).GetRequired<ScreenRect>());
            Assert.True(box.X >= free.X - 0.5f && box.Y >= free.Y - 0.5f && box.Right <= free.Right + 0.5f && box.Bottom <= free.Bottom + 0.5f,
                $"{name} at {box} leaves the free part of the window {free}");
        }
    }

    /// <summary>Where the miner stands to open the card: the desk's mat, the table and its manager just south of it.</summary>
    private static readonly Vector3 OnTheDeskMat = new(-9f, 0f, -2.4f);
    private const float SmallestClearView = 400f;

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_upgrade_card_leaves_the_miner_and_the_desk_in_view(int width, int height, bool banner)
    {
        var host = Play();
        Lay(host, width, height, banner);
        host.Get("Player").Transform.Position = OnTheDeskMat;
        host.StepSeconds(2);
        var panel = host.Get("UpgradePanel");
        panel.SetActive(true);
        panel.Transform.LocalScale = Vector3.One;
        host.Step();
        var rig = new CameraRig();
        rig.Look(host.World.Screen.MainCamera, host.World.Screen.FreeArea);
        // The miner with a few pieces or a statue above his head, and the desk with its manager behind it.
        var miner = ScreenBox.Seen(rig, OnTheDeskMat + new Vector3(-0.45f, 0f, -0.3f), OnTheDeskMat + new Vector3(0.45f, 2.4f, 0.3f));
        var desk = ScreenBox.Seen(rig, new Vector3(-10.1f, 0f, -5.2f), new Vector3(-7.9f, 1.9f, -3.55f));
        var card = host.World.Screen.ComputeRect(panel.GetRequired<ScreenRect>());
        var free = host.World.Screen.FreeArea;

        Assert.True(card.X >= free.X - 0.5f && card.Y >= free.Y - 0.5f && card.Right <= free.Right + 0.5f && card.Bottom <= free.Bottom + 0.5f,
            $"the card at {card} leaves the free part of the window {free}");
        // Below about 400 px of view the card's rows, at the smallest text a player can read, are
        // taller than the room above his head: there it docks at the top and covers his head.
        if (free.Height < SmallestClearView) return;
        Assert.False(ScreenBox.Overlap(card, miner), $"the card {card} covers the miner {miner}");
        Assert.False(ScreenBox.Overlap(card, desk), $"the card {card} covers the desk {desk}");
    }

    [Theory]
    [InlineData(480, 270)]
    [InlineData(400, 700)]
    [InlineData(480, 854)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    public void The_pause_card_keeps_clear_of_the_banner_and_its_tab_labels_stay_readable(int width, int height)
    {
        var host = Play();
        Lay(host, width, height, banner: true);
        host.Get(PauseMenuTemplate.ScreenName).SetActive(true);
        var free = host.World.Screen.FreeArea;

        var card = host.World.Screen.ComputeRect(host.Get("PauseCard").GetRequired<ScreenRect>());
        var margin = MathF.Min(MathF.Min(card.X - free.X, free.Right - card.Right), MathF.Min(card.Y - free.Y, free.Bottom - card.Bottom));
        Assert.True(margin >= 4f, $"the pause card {card} comes within {margin:F1} px of the free part's edge {free}");
        foreach (var tab in new[] { PauseMenuTemplate.MenuTab, PauseMenuTemplate.SettingsTab, PauseMenuTemplate.ControlsTab })
        {
            var label = host.Get(tab).Find("Selected/Label")!;
            host.World.Screen.ComputeRect(label.GetRequired<ScreenRect>(), out var perUnit);
            var pixels = label.GetRequired<Label>().FontSize * perUnit.Y;
            Assert.True(pixels >= ReadablePixels, $"the {tab} label is {pixels:F1} px high");
        }
    }
}
