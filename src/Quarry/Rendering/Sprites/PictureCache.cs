using System.Buffers.Binary;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Quarry.Platform;
using Raylib_cs;

namespace Quarry.Rendering.Sprites;

/// <summary>
/// Painted pictures kept between launches. A software renderer paints through a render target
/// slowly the first time, and each switch to one makes it finish the frame drawn so far on the
/// spot; a kept picture is only uploaded. Each build keeps its own folder, stamped with the version
/// and the program file, so a changed picture is never shown from an older build; only the few
/// builds used last keep theirs (two builds started in turns, as the bench compares them, must not
/// clear each other's). The kept pictures are read on a loading thread before the window needs
/// them, and the newly painted written when the game ends, so a frame neither waits for the disk
/// nor allocates. A file that is missing, cut short or damaged is painted again. Nothing here may
/// stop the game: a cache that cannot be read or written is none.
/// </summary>
public sealed class PictureCache : IDisposable
{
    /// <summary>Builds whose pictures are kept, the one starting included.</summary>
    public const int BuildsKept = 4;

    private const uint Magic = 0x31434950; // "PIC1"
    private const int HeaderBytes = 24;
    private const int LargestSide = 4096;
    private const string Extension = ".pic";

    private readonly Dictionary<ulong, Image> _read = new(128);
    // Room for every picture and shadow a long play paints, so keeping one never grows a list mid-frame.
    private readonly (ulong Key, Image Image)[] _painted = new (ulong, Image)[256];
    private int _paintedCount;

    private PictureCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Kept pictures read and not yet taken.</summary>
    public int Unread => _read.Count;

    /// <summary>The cache of this build under the user's cache folder, its pictures read; null without one.</summary>
    public static PictureCache? ForPlay()
    {
        var root = CacheFolder.Resolve(Environment.GetEnvironmentVariable);
        return root is null ? null : ForBuild(Path.Combine(root, "pictures"), BuildStamp());
    }

    /// <summary>The folder for <paramref name="stamp"/> under <paramref name="root"/>, marked as used
    /// now and its pictures read; the folders of all but the <see cref="BuildsKept"/> builds used
    /// last are removed.</summary>
    public static PictureCache? ForBuild(string root, string stamp)
    {
        var folder = Path.GetFullPath(Path.Combine(root, stamp));
        try
        {
            Directory.CreateDirectory(folder);
            Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow);
            var unused = new DirectoryInfo(root).GetDirectories()
                .Where(d => !string.Equals(d.FullName, folder, StringComparison.Ordinal))
                .OrderByDescending(d => d.LastWriteTimeUtc)
                .Skip(BuildsKept - 1);
            foreach (var older in unused) older.Delete(recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!Directory.Exists(folder)) return null;
        }
        var cache = new PictureCache(folder);
        cache.ReadAll();
        return cache;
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

    /// <summary>The kept picture <paramref name="key"/> (RGBA with its mipmaps), now the caller's to unload; once only.</summary>
    public bool TryTake(ulong key, out Image image) => _read.Remove(key, out image);

    /// <summary>Takes <paramref name="image"/> (RGBA, mipmaps or not) over, to be written as
    /// <paramref name="key"/> and unloaded by <see cref="WriteKept"/>.</summary>
    public void Keep(ulong key, Image image)
    {
        if (image.Format == PixelFormat.UncompressedR8G8B8A8 && _paintedCount < _painted.Length) _painted[_paintedCount++] = (key, image);
        else Raylib.UnloadImage(image);
    }

    /// <summary>Writes the pictures painted since the last call, each whole or not at all (another
    /// launch may be reading it).</summary>
    public void WriteKept()
    {
        foreach (var (key, image) in _painted.AsSpan(0, _paintedCount))
        {
            Write(Path.Combine(Folder, FileName(key)), image);
            Raylib.UnloadImage(image);
        }
        _paintedCount = 0;
    }

    public static string FileName(ulong key) => key.ToString("x16", CultureInfo.InvariantCulture) + Extension;

    private void ReadAll()
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var path in files)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (name.Length == 16 && ulong.TryParse(name, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var key)
                && TryRead(path, out var image))
                _read[key] = image;
        }
    }

    private static unsafe bool TryRead(string path, out Image image)
    {
        image = default;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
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

    private static unsafe void Write(string path, Image image)
    {
        var pixels = new ReadOnlySpan<byte>(image.Data, DataBytes(image.Width, image.Height, image.Mipmaps));
        Span<byte> header = stackalloc byte[HeaderBytes];
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Mipmaps);
        BinaryPrimitives.WriteUInt64LittleEndian(header[16..], Checksum(pixels));

        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            using (SafeFileHandle file = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write))
            {
                RandomAccess.Write(file, header, 0);
                RandomAccess.Write(file, pixels, HeaderBytes);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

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

    /// <summary>Frees what was read and not taken, and what was painted and not written.</summary>
    public void Dispose()
    {
        foreach (var image in _read.Values) Raylib.UnloadImage(image);
        _read.Clear();
        foreach (var (_, image) in _painted.AsSpan(0, _paintedCount)) Raylib.UnloadImage(image);
        _paintedCount = 0;
    }
}
