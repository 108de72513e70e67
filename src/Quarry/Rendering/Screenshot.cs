using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>Writes what has been drawn so far this frame to a PNG.</summary>
public static class Screenshot
{
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Call after the frame is drawn and before EndDrawing: the back buffer still holds this
    /// frame then (after the swap its content is undefined). The picture is encoded in memory and
    /// written here, so a file that cannot be written is our error to report, not raylib's warning.
    /// </summary>
    /// <param name="privately">Readable by the owner alone, as everything beside the saves is.</param>
    /// <returns>Why the file could not be written; null when it was.</returns>
    public static string? Capture(string path, bool privately = false)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            png = Encode(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (png.Length == 0) return "the picture could not be encoded";
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            // Beside the saves a picture is always a new file, never one lying there or a link's target.
            var options = new FileStreamOptions { Mode = privately ? FileMode.CreateNew : FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (privately && !OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
            using var file = new FileStream(full, options);
            file.Write(png);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static unsafe byte[] Encode(Image image)
    {
        var size = 0;
        fixed (byte* type = ".png\0"u8)
        {
            var data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data is null) return [];
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }

    /// <summary>A file name that sorts by time, for screenshots taken with a key.</summary>
    public static string TimestampedName(DateTime now) => $"quarry-{now:yyyyMMdd-HHmmss-fff}.png";
}
