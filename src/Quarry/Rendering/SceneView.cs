using Quarry.Adverts;
using Quarry.Engine;
using Quarry.Rendering.Sprites;

namespace Quarry.Rendering;

/// <summary>
/// Everything that draws a world in the window: shader, meshes, pictures, font and painters,
/// loaded once and warmed up so a steady frame allocates nothing. The game's loop and the
/// drawing benchmark share it, so both draw exactly the same way.
/// </summary>
public sealed class SceneView : IDisposable
{
    /// <summary>Meshes are part of the look, not of the game: the same on every run whatever --seed says.</summary>
    public const int LookSeed = 1;

    private readonly ScreenPainter _screen;
    private readonly WorldTextPainter _worldTexts;
    private readonly AdvertPainter _adverts;
    private readonly SceneCollector _collector = new();

    private SceneView(UiFontFaces faces, MeshLibrary.Designs meshes, bool warmUpLater, PictureCache? pictures)
    {
        Shader = LitShader.Load();
        Platform.StartupTrace.Mark("shaders");
        Meshes = MeshLibrary.Load(meshes);
        Platform.StartupTrace.Mark("meshes");
        Pictures = new SpriteTextures(pictures);
        Renderer = new SceneRenderer(Meshes, Shader, Pictures);
        Platform.StartupTrace.Mark("pictures");
        Font = UiFont.Load(faces);
        Platform.StartupTrace.Mark("font");
        Text = new TextPainter(Font);
        _screen = new ScreenPainter(Text, pictures);
        _worldTexts = new WorldTextPainter(Text);
        _adverts = new AdvertPainter(Text);
        WarmUp = new DrawingWarmUp(Text, Camera);
        if (!warmUpLater) WarmUp.Finish();
    }

    /// <summary>Every drawing path run once, for steady frames; done at load unless put off.</summary>
    public DrawingWarmUp WarmUp { get; }

    public LitShader Shader { get; }
    public MeshLibrary Meshes { get; }
    public SpriteTextures Pictures { get; }
    public SceneRenderer Renderer { get; }
    public UiFont Font { get; }
    public TextPainter Text { get; }
    public DrawQueue Queue { get; } = new();

    /// <summary>Keeps the screen interface's raylib calls while set (the drawing benchmark's bare loop).</summary>
    public ScreenCalls? RecordScreen
    {
        set => _screen.Record = value;
    }
    public CameraRig Camera { get; } = new();

    /// <summary>Needs the window to be open.</summary>
    /// <param name="faces">The interface's faces read ahead (<see cref="UiFont.Read"/>), taken over; else read here.</param>
    /// <param name="meshes">The meshes worked out ahead (<see cref="MeshLibrary.Design"/>), else here.</param>
    /// <param name="warmUpLater">Leaves <see cref="WarmUp"/> to the frames after the first, a slice before each.</param>
    /// <param name="pictures">Where painted pictures are kept between launches; none paints them all anew.</param>
    public static SceneView Load(UiFontFaces? faces = null, MeshLibrary.Designs? meshes = null, bool warmUpLater = false,
        PictureCache? pictures = null) =>
        new(faces ?? UiFont.Read(FontFinder.ShippedFolders), meshes ?? MeshLibrary.Design(LookSeed), warmUpLater, pictures);

    /// <summary>Walks the scene and points the camera; before BeginDrawing.</summary>
    public void Prepare(World world)
    {
        Camera.Look(world.Screen.MainCamera, world.Screen.FreeArea);
        _collector.Collect(world, Queue, Camera);
    }

    /// <summary>The scene, its world texts, the advert banner and the screen interface; between
    /// BeginDrawing and EndDrawing. The joystick and <see cref="DrawAdvertCard"/> go on top.</summary>
    public void Draw(World world, int width, int height, HouseAdverts? adverts = null)
    {
        Renderer.Draw(Queue, Camera, world.Clock.Time);
        _screen.Lay(world.Screen);
        _worldTexts.Draw(Queue.Texts, Camera, _screen.Covered, _collector.Figure);
        if (adverts is not null) _adverts.DrawBanner(adverts, world.Screen.ScreenSize);
        _screen.Draw(world.Screen);
    }

    /// <summary>An open advert card, over everything else.</summary>
    public void DrawAdvertCard(HouseAdverts adverts, World world) =>
        _adverts.DrawCard(adverts, world.Screen.ScreenSize, world.Clock.RealTime);

    public void Dispose()
    {
        _screen.Dispose();
        Font.Dispose();
        Pictures.Dispose();
        Meshes.Dispose();
        Shader.Dispose();
    }
}
