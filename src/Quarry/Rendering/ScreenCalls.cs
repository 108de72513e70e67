using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// The screen interface of one frame as the plain raylib calls that drew it (rounded panels,
/// pictures and panel shadows from their textures), kept so a bare loop can issue the very same
/// calls without the game's layout and caches in between. Texts are not kept: the bare loop has
/// its own.
/// </summary>
public sealed class ScreenCalls
{
    private const int RoundSegments = 12;

    private readonly List<Call> _calls = new();

    public int Count => _calls.Count;

    public void Rectangle(Rectangle target, float roundness, Color color) => _calls.Add(new Call(null, default, target, roundness, color));

    public void Texture(Texture2D texture, Rectangle source, Rectangle target, Color tint) => _calls.Add(new Call(texture, source, target, 0f, tint));

    /// <summary>Issues every kept call in order; between BeginDrawing and EndDrawing.</summary>
    public void Replay()
    {
        foreach (var c in _calls)
        {
            if (c.Texture is { } texture) Raylib.DrawTexturePro(texture, c.Source, c.Target, Vector2.Zero, 0f, c.Color);
            else if (c.Roundness > 0f) Raylib.DrawRectangleRounded(c.Target, c.Roundness, RoundSegments, c.Color);
            else Raylib.DrawRectangleRec(c.Target, c.Color);
        }
    }

    private readonly record struct Call(Texture2D? Texture, Rectangle Source, Rectangle Target, float Roundness, Color Color);
}
