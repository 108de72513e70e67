/*
 * Exercises PlayerLog through real files in a temporary folder that is deleted after each test.
 * The first test follows lines written before and after the log file can exist and compares the
 * console's text with the file's. The second fills one log to its limit and then opens another on
 * the same folder to see the full one moved aside.
 */
using Quarry.Running;

namespace Quarry.Tests.Running;

/// <summary>quarry.log: what the player would have seen on the console, with times, plus what only
/// the log keeps; never larger than a few hundred kilobytes however long the game runs.</summary>
public sealed class PlayerLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string LogFile => Path.Combine(_folder, PlayerLog.FileName);

    [Fact]
    public void Console_lines_are_copied_with_their_time_and_notes_go_to_the_log_alone()
    {
        var console = new StringWriter();
        using (var log = PlayerLog.Open(Path.Combine(_folder, "new"), console))
        {
            // Written before the folder exists, so the log has to hold this line until OpenFile;
            // it is expected in the file right after the heading.
            log.WriteLine("quarry: the save was damaged");
            Assert.False(Directory.Exists(Path.Combine(_folder, "new")), "the log made the save folder");
            Directory.CreateDirectory(Path.Combine(_folder, "new"));
            log.OpenFile();
            // Two writes make up one line, which must get a single time stamp.
            log.Write("audio: no sound ");
            log.Write("device\n");
            log.Note("graphics: llvmpipe");
        }

        Assert.Equal("quarry: the save was damaged\naudio: no sound device\n", console.ToString().ReplaceLineEndings("\n"));
        var lines = File.ReadAllLines(Path.Combine(_folder, "new", PlayerLog.FileName));
        Assert.Contains($"quarry {PlayerLog.Version} started on", lines[0]);
        // The stamp and the space after it take 24 characters, which the slice cuts off. The last
        // line, closed, is written on disposal, so the file is read after the using block.
        Assert.Equal(["quarry: the save was damaged", "audio: no sound device", "graphics: llvmpipe", "closed"], lines[1..].Select(l => l[24..]));
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", l));
    }

    [Fact]
    public void The_log_stops_at_its_size_and_a_start_that_finds_it_over_half_full_begins_a_new_one_keeping_the_last()
    {
        using (var log = PlayerLog.Open(_folder, TextWriter.Null))
            for (var i = 0; i < 20_000; i++) log.Note($"line {i} of a run that says far too much");
        var first = new FileInfo(LogFile).Length;
        // The 200 bytes leave room for what is written once the limit is reached, such as the
        // notice that the log is full.
        Assert.InRange(first, PlayerLog.MaxBytes / 2, PlayerLog.MaxBytes + 200);
        Assert.Contains("(the log is full: the next start begins a new one)", File.ReadAllText(LogFile));

        using (var log = PlayerLog.Open(_folder, TextWriter.Null)) log.Note("the next run");

        // An equal length shows that the full log was moved whole, with nothing of the next run
        // added to it.
        Assert.Equal(first, new FileInfo(LogFile + ".old").Length);
        Assert.Contains("the next run", File.ReadAllText(LogFile));
        Assert.True(new FileInfo(LogFile).Length < 1000);
    }
}
