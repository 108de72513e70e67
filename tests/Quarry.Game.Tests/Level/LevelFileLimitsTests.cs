/*
 * Puts something at a path, hands that path to LevelFile.Load and checks how the error message
 * begins, or that a byte order mark causes no error. Files pairs a kind with the expected text,
 * and the kind picks the switch branch that fills the path. xUnit builds a new instance per case,
 * so _dir is a fresh folder and level.json never meets a leftover from another case.
 */
using System.Text;

namespace Quarry.Game.Tests.Level;

/// <summary>Files that are no level at all: refused at once, without reading them whole.</summary>
public sealed class LevelFileLimitsTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("quarry-limits-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string PathOf(string name) => Path.Combine(_dir.FullName, name);

    /// <summary>Arrays nested <paramref name="depth"/> deep as a component value, on line 2.</summary>
    private static string Nested(int depth) =>
        "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Digger\",\n\"combo\": "
        + new string('[', depth - 5) + new string(']', depth - 5) + " } ] } ] }";

    public static TheoryData<string, string> Files => new()
    {
        { "17 MB", "$: the file is larger than 16 MB, far more than any level" },
        { "a link to an endless device", "$: this is a device, not a level file" },
        { "a folder", "$: this is a folder, not a level file" },
        { "65 levels deep", "$: nested deeper than 64 levels at line 2, column 69" },
        { "64 levels deep", "$.objects[0].components[0].combo[0]: expected an integer" },
        { "invalid UTF-8", "$: not UTF-8 text at line 1, column 27" },
        { "a byte order mark", "" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_that_is_no_level_is_refused_at_once(string kind, string expected)
    {
        var path = PathOf("level.json");
        switch (kind)
        {
            case "17 MB":
                using (var big = File.Create(path))
                {
                    big.Write("{ \"objects\": [ "u8);
                    // Stretches the file past the limit by length alone, so only the opening text
                    // is actually written.
                    big.SetLength(17L * 1024 * 1024);
                }
                break;
            case "a link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "65 levels deep": File.WriteAllText(path, Nested(65)); break;
            case "64 levels deep": File.WriteAllText(path, Nested(64)); break;
            // The opening text is 26 bytes, so 0xFF, which UTF-8 never uses, is byte 27 and is
            // reported at column 27.
            case "invalid UTF-8": File.WriteAllBytes(path, [.. "{ \"objects\": [ { \"name\": \""u8, 0xFF, .. "\" } ] }"u8]); break;
            default: File.WriteAllText(path, """{ "objects": [ { "name": "A" } ] }""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true)); break;
        }

        // Counts this thread only, so tests running in parallel do not disturb the figure.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var fault = Record.Exception(() => LevelFile.Load(path, DemoCatalog.Create()));
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // Refused at once: what was read shows it, where a time would only say how fast this machine is.
        Assert.True(allocated < 4L * LevelFile.MaxBytes, $"{kind}: allocated {allocated} bytes");
        // An empty expectation means the file must load without an exception.
        if (expected == "")
        {
            Assert.Null(fault);
            return;
        }
        var e = Assert.IsType<LevelFileException>(fault);
        Assert.True(e.Message.StartsWith($"{path}: {expected}", StringComparison.Ordinal), e.Message);
    }
}
