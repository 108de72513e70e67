/*
 * Builds the Linux release archive with the release script, unpacks it into a temporary folder and
 * plays it there without a window. The one test goes in stages, each needing what the last left on
 * disk: the archive, the unpacked program, then its state report. The same game is then played
 * through QuarryChild, and the two reports must match byte for byte. Run starts both the script
 * and the native program, and RepoRoot locates the script.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace Quarry.Tests.Release;

/// <summary>
/// The Linux release archive as a player gets it: built by the release command (self-contained,
/// compiled ahead of time into one native program), unpacked into an empty folder far from the
/// repository and played from there. The native program must read the shipped level and play it
/// exactly as the build the runtime compiles.
/// </summary>
public sealed class ReleaseArchiveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-release-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_native_archive_unpacked_elsewhere_plays_the_shipped_level_to_the_win_as_the_compiled_at_launch_build_does()
    {
        // On other systems the test returns here and counts as passed, not skipped.
        if (!OperatingSystem.IsLinux()) return;
        var dist = Path.Combine(_folder, "dist");
        // QUARRY_DIST names the folder searched next, which must hold exactly one matching
        // archive.
        var (built, log) = Run(Path.Combine(RepoRoot, "packaging", "release.sh"), RepoRoot, TimeSpan.FromMinutes(15),
            ("QUARRY_DIST", dist), "linux-x64");
        Assert.True(built == 0, log);
        var archive = Assert.Single(Directory.GetFiles(dist, "quarry-*-linux-x64.tar.gz"));
        // The limit is 41,943,040 bytes, and an archive of exactly that size fails.
        Assert.True(new FileInfo(archive).Length < 40L * 1024 * 1024, $"{archive} is {new FileInfo(archive).Length} bytes");

        var unpacked = Path.Combine(_folder, "unpacked");
        Directory.CreateDirectory(unpacked);
        // With overwriteFiles off, an archive that holds the same file twice throws instead of
        // unpacking.
        using (var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gzip, unpacked, overwriteFiles: false);
        // The archive must unpack to a single top folder, whatever its name.
        var program = Path.Combine(Assert.Single(Directory.GetDirectories(unpacked)), "quarry");
        foreach (var beside in new[] { "levels/main.json", "fonts/DejaVuSans.ttf", "fonts/DejaVuSans-Bold.ttf", "quarry.png", "LICENSE", "licences/raylib.txt", "quarry.desktop" })
            Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(program)!, beside)), $"{beside} is missing from the archive");
        // A release that quietly fell back to the runtime's compiler would still play, only slower to start.
        foreach (var compiled in new[] { "quarry.dll", "libclrjit.so", "libcoreclr.so" })
            Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(program)!, compiled)), $"{compiled} is in the archive: it is not one native program");

        // Run joins both streams, so anything printed to standard error would end up in the
        // version and break the name check below.
        var (_, version) = Run(program, _folder, TimeSpan.FromMinutes(1), null, "--version");
        // 1.0.0 is what the .NET SDK stamps when no version is set.
        Assert.NotEqual("1.0.0", version.Trim());
        Assert.Equal($"quarry-{version.Trim()}-linux-x64.tar.gz", Path.GetFileName(archive));

        var nativeState = Path.Combine(_folder, "native.json");
        var (played, output) = Run(program, _folder, TimeSpan.FromMinutes(5), null,
            "simulate", "--autoplay", "--until", "won", "--state", nativeState);
        Assert.True(played == 0, output);
        Assert.Contains("milestone: win at", output);

        var jitState = Path.Combine(_folder, "jit.json");
        var (code, _, error) = Reliability.QuarryChild.Run("simulate", "--autoplay", "--until", "won", "--state", jitState);
        Assert.True(code == 0, error);
        // Comparing bytes also catches a different property order or number format, not just
        // different values.
        Assert.Equal(File.ReadAllBytes(jitState), File.ReadAllBytes(nativeState));
    }

    private static (int Code, string Output) Run(string file, string folder, TimeSpan timeout, (string, string)? variable, params string[] args)
    {
        var start = new ProcessStartInfo(file)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The pattern matches only when a pair was passed; null leaves the inherited environment
        // as it is.
        if (variable is var (name, value)) start.Environment[name] = value;
        // Each argument is passed whole, so a path with spaces needs no quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        var (code, output, error) = Window.QuarryProcess.RunToEnd(start, timeout, file);
        return (code, output + error);
    }

    private static string RepoRoot { get; } = FindRoot();

    private static string FindRoot()
    {
        // Climbs from the test binaries towards the disk's root, whose Parent is null, and stops
        // at the nearest folder holding Quarry.sln.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quarry.sln"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Quarry.sln) is not above the test folder.");
    }
}
