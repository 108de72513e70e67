/*
 * Tests the lock that keeps two games off one save folder, first within one process and then
 * between real ones. The first test holds the lock itself and runs simulate against it, comparing
 * snapshots of the folder. The second starts a long game as a child process, is refused beside it,
 * kills it and then starts again on the same folder.
 */
using Quarry.Cli;
using Quarry.Engine;
using Quarry.Saving;
using Quarry.Tests.Reliability;

namespace Quarry.Tests.Saving;

/// <summary>One game per save folder: a second start on a held folder is refused and touches
/// nothing; a folder whose game was killed is free again.</summary>
public sealed class SaveFolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-lock-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Saves => Path.Combine(_folder, "saves");

    /// <summary>A game that plays far longer than any test, with its save folder taken once its first save is on disk.</summary>
    private QuarryChild StartLongGame()
    {
        // Ten hours of play, so the child does not finish by itself while the test needs it
        // running.
        var game = QuarryChild.Start(false, "simulate", "--autoplay", "--seconds", "36000", "--save-dir", Saves);
        var save = Path.Combine(Saves, FileStore.FileName);
        // Waits for about a minute at most, and stops early if the child exits, so that the
        // assertion below can show its error output.
        for (var i = 0; i < 6000 && !File.Exists(save) && !game.HasExited; i++) Thread.Sleep(10);
        Assert.True(File.Exists(save), $"the first game wrote no save\n{game.Error}");
        return game;
    }

    [Fact]
    public void A_second_game_on_a_folder_that_is_in_use_says_so_exits_with_2_and_leaves_the_saves_as_they_were()
    {
        Directory.CreateDirectory(Saves);
        // Damaged on purpose: a start that read it would move it aside.
        File.WriteAllText(Path.Combine(Saves, FileStore.FileName), "{\"cash\": ");
        File.WriteAllText(Path.Combine(Saves, FileStore.FileName + ".bak"), "{\"cash\": 5}");
        var before = Snapshot();

        using (SaveFolderLock.Take(Saves))
        {
            // Both a plain run and an autopilot run must be refused.
            foreach (var args in new[] { new[] { "simulate", "--frames", "30" }, ["simulate", "--autoplay", "--until", "won"] })
            {
                var error = new StringWriter();
                var code = QuarryCommandLine.Run([.. args, "--save-dir", Saves], TextWriter.Null, error);

                Assert.Equal(ExitCode.Usage, code);
                Assert.Contains("the game is already running with it", error.ToString());
                // Names are compared as well as contents, so a save that was moved aside would
                // show up too.
                Assert.Equal(before, Snapshot());
            }
        }

        // The same command succeeds once the lock is released, which shows that the lock was the
        // reason for the refusal.
        Assert.Equal(ExitCode.Ok, QuarryCommandLine.Run(["simulate", "--frames", "30", "--save-dir", Saves], TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void A_second_program_is_refused_while_the_first_plays_and_a_killed_game_leaves_the_folder_free()
    {
        if (!OperatingSystem.IsLinux()) return;
        using (var first = StartLongGame())
        {
            var (code, _, error) = QuarryChild.Run("simulate", "--frames", "30", "--save-dir", Saves);
            Assert.Equal(ExitCode.Usage, code);
            Assert.Contains($"The save folder {Saves} cannot be used: the game is already running with it", error);
            // The refused start must not have disturbed the game that holds the folder.
            Assert.False(first.HasExited);
            first.Kill();
        }
        // The lock file outlives the killed game, so its mere presence must not count as the
        // folder being in use; the next run has to succeed with it there.
        Assert.True(File.Exists(Path.Combine(Saves, SaveFolderLock.FileName)));

        var (next, _, nextError) = QuarryChild.Run("simulate", "--frames", "30", "--save-dir", Saves);
        Assert.True(next == ExitCode.Ok, nextError);
    }

    /// <summary>
    /// The lock file is left out because it appears when the folder is taken, after the first
    /// snapshot, and would make the two differ.
    /// </summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(Saves).Where(f => Path.GetFileName(f) != SaveFolderLock.FileName)
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllText);
}
