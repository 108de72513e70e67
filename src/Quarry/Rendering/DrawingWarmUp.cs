using System.Numerics;
using Quarry.Engine;
using Quarry.Rendering.Sprites;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// Runs every drawing path once, into a scrap target nobody sees. The first call of each native
/// drawing function costs the runtime a little set-up (and a few bytes); done here, a picture or a
/// guide line appearing mid-game draws its first frame like any other. The game does it in a few
/// slices, while it waits for its world and then over the frames after its first, which need not
/// wait for it.
/// </summary>
public sealed class DrawingWarmUp
{
    // Four slices of pictures and one of the rest: done well inside the frames a scripted run leaves unmeasured.
    private const int KindsPerSlice = 4;

    private readonly IEnumerator<bool> _steps;

    public DrawingWarmUp(TextPainter text, CameraRig camera) => _steps = Steps(text, camera).GetEnumerator();

    public bool Done { get; private set; }

    /// <summary>The next slice; needs an open window and must come before BeginDrawing.</summary>
    public void Step()
    {
        if (!Done && !_steps.MoveNext()) Done = true;
    }

    /// <summary>All of it at once.</summary>
    public void Finish()
    {
        while (!Done) Step();
    }

    private static IEnumerable<bool> Steps(TextPainter text, CameraRig camera)
    {
        var target = Raylib.LoadRenderTexture(64, 64);
        try
        {
            var box = new Rectangle(0, 0, 64, 64);
            foreach (var kinds in Enum.GetValues<SpriteKind>().Chunk(KindsPerSlice))
            {
                Raylib.BeginTextureMode(target);
                foreach (var kind in kinds)
                    foreach (var mood in Enum.GetValues<FaceMood>())
                    {
                        SpriteArt.Draw(new SpriteName(kind, mood), box, Color.White);
                        SpriteArt.Draw(new SpriteName(kind, mood), box, new Color(80, 160, 240, 200));
                    }
                Raylib.EndTextureMode();
                yield return true;
            }
            Raylib.BeginTextureMode(target);
            Shapes2D(text, box);
            camera.WorldToScreen(Vector3.Zero);
            Lines(camera);
            Raylib.EndTextureMode();
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static void Shapes2D(TextPainter text, Rectangle box)
    {
        Raylib.DrawRectangleRec(box, Color.White);
        Raylib.DrawRectangle(0, 0, 8, 8, Color.White);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, Color.White);
        Raylib.DrawRectangleGradientV(0, 0, 64, 64, Color.White, Color.Black);
        // The banner clips its words; it first shows a while into play.
        Raylib.BeginScissorMode(0, 0, 32, 32);
        Raylib.EndScissorMode();
        text.Draw("Warm 1,234\nup", box, 12f, 0, Color.White);
    }

    private static void Lines(CameraRig camera)
    {
        Raylib.BeginMode3D(camera.RenderCamera);
        var line = new LineRenderer { Dashed = true };
        line.SetPoints([Vector3.Zero, Vector3.UnitZ, Vector3.UnitX]);
        RibbonPainter.Draw([line], 0.5, 0f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var i = 0; i < 4; i++)
        {
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(0f, 0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }
}
