using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.InteropServices;
using Quarry.Platform;
using Raylib_cs;

namespace Quarry.Rendering.Sprites;

/// <summary>
/// Painted pictures kept between launches. A software renderer paints through a render target
/// slowly the first time, and each switch to one makes it finish the frame drawn so far on the
/// spot; a kept picture is only read and uploaded. Each build keeps its own folder, stamped with
/// the version and the program file, so a changed picture is never shown from an older build; a
/// new build clears the older ones' folders. A file that is missing, cut short or damaged is
/// painted again. Nothing here may stop the game: a cache that cannot be read or written is none.
/// </summary>
public sealed class PictureCache
{
    private const uint Magic = 0x31434950; // "PIC1"
    private const int HeaderBytes = 24;
    private const int LargestSide = 4096;

    public PictureCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The cache of this build under the user's cache folder, older builds' cleared; null without one.</summary>
    public static PictureCache? ForPlay()
    {
        var root = CacheFolder.Resolve(Environment.GetEnvironmentVariable);
        return root is null ? null : ForBuild(Path.Combine(root, "pictures"), BuildStamp());
    }

    /// <summary>The folder for <paramref name="stamp"/> under <paramref name="root"/>; the others there are removed.</summary>
    public static PictureCache? ForBuild(string root, string stamp)
    {
        var folder = Path.Combine(root, stamp);
        try
        {
            if (Directory.Exists(folder)) return new PictureCache(folder);
            Directory.CreateDirectory(folder);
            foreach (var older in Directory.EnumerateDirectories(root))
                if (!string.Equals(older, folder, StringComparison.Ordinal)) Directory.Delete(older, recursive: true);
            return new PictureCache(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Directory.Exists(folder) ? new PictureCache(folder) : null;
        }
    }

    /// <summary>The version and the size and time of the file the pictures' code came in: a rebuilt
    /// program of the same version (a developer's) gets a folder of its own.</summary>
    private static string BuildStamp()
    {
        var version = typeof(PictureCache).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        // A program compiled ahead of time is one file; otherwise the code is in the library beside it.
        var library = Path.Combine(AppContext.BaseDirectory, typeof(PictureCache).Assembly.GetName().Name + ".dll");
        var code = File.Exists(library) ? library : Environment.ProcessPath;
        var stamp = version;
        if (code is not null && new FileInfo(code) is { Exists: true } file)
            stamp += $"-{file.Length:x}-{file.LastWriteTimeUtc.Ticks:x}";
        var invalid = Path.GetInvalidFileNameChars();
        return string.Concat(stamp.Select(c => invalid.Contains(c) || c == '+' ? '_' : c));
    }

    /// <summary>The kept picture <paramref name="name"/> as an RGBA image with its mipmaps, the caller's to unload.</summary>
    public unsafe bool TryLoad(string name, out Image image)
    {
        image = default;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(PathOf(name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (bytes.Length < HeaderBytes) return false;
        var header = bytes.AsSpan(0, HeaderBytes);
        var width = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        var mipmaps = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        var pixels = bytes.AsSpan(HeaderBytes);
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
            || width is < 1 or > LargestSide || height is < 1 or > LargestSide || mipmaps is < 1 or > 13
            || pixels.Length != DataBytes(width, height, mipmaps)
            || BinaryPrimitives.ReadUInt64LittleEndian(header[16..]) != Checksum(pixels))
            return false;

        var data = Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        image = new Image { Data = data, Width = width, Height = height, Mipmaps = mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
        return true;
    }

    /// <summary>Keeps <paramref name="image"/> (RGBA, mipmaps or not) as <paramref name="name"/>,
    /// whole or not at all: another launch may be reading it.</summary>
    public unsafe void Keep(string name, Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null) return;
        var pixels = new ReadOnlySpan<byte>(image.Data, DataBytes(image.Width, image.Height, image.Mipmaps));
        var bytes = new byte[HeaderBytes + pixels.Length];
        var header = bytes.AsSpan(0, HeaderBytes);
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Mipmaps);
        BinaryPrimitives.WriteUInt64LittleEndian(header[16..], Checksum(pixels));
        pixels.CopyTo(bytes.AsSpan(HeaderBytes));

        var path = PathOf(name);
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    private string PathOf(string name) => Path.Combine(Folder, name + ".pic");

    /// <summary>The bytes of an RGBA image and its mipmaps, each level half the one before, at least a pixel.</summary>
    public static int DataBytes(int width, int height, int mipmaps)
    {
        var total = 0L;
        for (var level = 0; level < mipmaps; level++)
        {
            total += (long)width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total > int.MaxValue ? -1 : (int)total;
    }

    /// <summary>FNV-1a over eight bytes at a time: enough to tell a damaged file, quick on a launch.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var word in words) hash = (hash ^ word) * 1099511628211UL;
        foreach (var b in bytes[(words.Length * 8)..]) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
