using System.Numerics;
using Quarry.Engine;
using Quarry.Rendering.Sprites;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// Runs every drawing path once at start, into a scrap target nobody sees. The first call of
/// each native drawing function costs the runtime a little set-up (and a few bytes); done here, a
/// picture or a guide line appearing mid-game draws its first frame like any other.
/// </summary>
public static class DrawingWarmUp
{
    /// <summary>Needs an open window; call before the first frame.</summary>
    public static void Run(TextPainter text, CameraRig camera)
    {
        var target = Raylib.LoadRenderTexture(64, 64);
        Raylib.BeginTextureMode(target);
        var box = new Rectangle(0, 0, 64, 64);
        foreach (var kind in Enum.GetValues<SpriteKind>())
            foreach (var mood in Enum.GetValues<FaceMood>())
            {
                SpriteArt.Draw(new SpriteName(kind, mood), box, Color.White);
                SpriteArt.Draw(new SpriteName(kind, mood), box, new Color(80, 160, 240, 200));
            }
        Raylib.DrawRectangleRec(box, Color.White);
        Raylib.DrawRectangle(0, 0, 8, 8, Color.White);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, Color.White);
        Raylib.DrawRectangleGradientV(0, 0, 64, 64, Color.White, Color.Black);
        // The banner clips its words; it first shows a while into play.
        Raylib.BeginScissorMode(0, 0, 32, 32);
        Raylib.EndScissorMode();
        text.Draw("Warm 1,234\nup", box, 12f, 0, Color.White);
        camera.WorldToScreen(Vector3.Zero);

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

        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(target);
    }
}
