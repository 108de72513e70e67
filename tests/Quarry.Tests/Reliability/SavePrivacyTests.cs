/*
 * Runs the real program once as a child process with a new temporary folder, then reads the Unix
 * permission bits of what it saved there.
 */
using System.Runtime.Versioning;
using Quarry.Engine;
using Quarry.Saving;

namespace Quarry.Tests.Reliability;

[UnsupportedOSPlatform("windows")]
public sealed class SavePrivacyTests : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-private-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_program_keeps_its_saves_and_the_folders_it_makes_to_their_owner()
    {
        var (level, input) = PadsYard.Write(_folder);
        // Two levels deep, so that the mode of the parent folder is checked as well as that of the
        // save folder.
        var saves = Path.Combine(_folder, "data", "quarry");

        // Long enough to pay for two pads, so the save is written more than once and has a backup.
        var (code, _, error) = QuarryChild.Run("simulate", "--level", level, "--input", input, "--frames", "400", "--save-dir", saves);

        Assert.True(code == 0, error);
        // On a folder the execute bit is the right to enter it, so folders need 0700 where files
        // need 0600.
        Assert.Equal(OwnerOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(_folder, "data")));
        Assert.Equal(OwnerOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(saves));
        // The whole list is compared, so any stray file left in the folder fails too.
        Assert.Equal([SaveFolderLock.FileName, FileStore.FileName, FileStore.FileName + ".bak"], Directory.GetFiles(saves).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var file in Directory.GetFiles(saves)) Assert.Equal(OwnerOnly, File.GetUnixFileMode(file));
    }
}
