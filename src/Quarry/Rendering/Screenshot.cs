using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>Writes what has been drawn so far this frame to a PNG.</summary>
public static class Screenshot
{
    /// <summary>
    /// Call after the frame is drawn and before EndDrawing: the back buffer still holds this
    /// frame then (after the swap its content is undefined). Returns false if the file could not be written.
    /// </summary>
    public static bool Capture(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, Path.GetFullPath(path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A file name that sorts by time, for screenshots taken with a key.</summary>
    public static string TimestampedName(DateTime now) => $"quarry-{now:yyyyMMdd-HHmmss-fff}.png";
}
