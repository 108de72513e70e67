using System.Diagnostics;

namespace Quarry.Tests.Reliability;

/// <summary>
/// A disk of its own, a small memory file system mounted for one test, that can be filled to the
/// last page. Only root can mount one; elsewhere the tests that need it are skipped.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    public const int PageBytes = 4096;
    private readonly string _filler;

    private SmallDisk(string path)
    {
        Path = path;
        _filler = System.IO.Path.Combine(path, "filler");
    }

    public string Path { get; }

    private static readonly Lazy<string?> Unavailable = new(() =>
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return "needs root on Linux to mount a small disk";
        try
        {
            using var disk = Mount(64);
            return null;
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
    });

    /// <summary>Why no small disk can be made here; null when one can.</summary>
    public static string? WhyUnavailable => Unavailable.Value;

    /// <exception cref="InvalidOperationException">The system would not mount it.</exception>
    public static SmallDisk Mount(int kilobytes)
    {
        var path = Directory.CreateTempSubdirectory("quarry-disk-").FullName;
        var (code, error) = Tool("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0777", "tmpfs", path);
        if (code != 0)
        {
            Directory.Delete(path);
            throw new InvalidOperationException($"mount refused a small disk: {error.Trim()}");
        }
        return new SmallDisk(path);
    }

    /// <summary>Fills the disk so that exactly <paramref name="freePages"/> pages are left.</summary>
    public void Fill(int freePages)
    {
        var page = new byte[PageBytes];
        using var filler = new FileStream(_filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true) filler.Write(page);
        }
        catch (IOException)
        {
            // Full.
        }
        var whole = filler.Length / PageBytes * PageBytes;
        filler.SetLength(Math.Max(0, whole - (long)freePages * PageBytes));
    }

    public void Dispose()
    {
        Tool("umount", "-l", Path);
        try
        {
            Directory.Delete(Path);
        }
        catch (IOException)
        {
            // Still busy: a leftover empty folder under the temporary folder.
        }
    }

    private static (int Code, string Error) Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, error);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}

/// <summary>A test that needs a <see cref="SmallDisk"/>.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.WhyUnavailable is { } why) Skip = why;
    }
}
