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
    // Meshes are part of the look, not of the game: the same on every run whatever --seed says.
    private const int LookSeed = 1;

    private readonly ScreenPainter _screen;
    private readonly WorldTextPainter _worldTexts;
    private readonly SceneCollector _collector = new();

    private SceneView()
    {
        Shader = LitShader.Load();
        Meshes = MeshLibrary.Load(LookSeed);
        Pictures = new SpriteTextures();
        Renderer = new SceneRenderer(Meshes, Shader, Pictures);
        Font = UiFont.Load(FontFinder.ShippedFolders);
        Text = new TextPainter(Font);
        _screen = new ScreenPainter(Text);
        _worldTexts = new WorldTextPainter(Text);
        DrawingWarmUp.Run(Text, Camera);
    }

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
    public static SceneView Load() => new();

    /// <summary>Walks the scene and points the camera; before BeginDrawing.</summary>
    public void Prepare(World world)
    {
        _collector.Collect(world, Queue);
        Camera.Look(world.Screen.MainCamera);
    }

    /// <summary>The scene, its world texts and the screen interface; between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world, int width, int height)
    {
        Renderer.Draw(Queue, Camera, world.Clock.Time);
        _worldTexts.Draw(Queue.Texts, Camera, width, height);
        _screen.Draw(world.Screen);
    }

    public void Dispose()
    {
        _screen.Dispose();
        Font.Dispose();
        Pictures.Dispose();
        Meshes.Dispose();
        Shader.Dispose();
    }
}
