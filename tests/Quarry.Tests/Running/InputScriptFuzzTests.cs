/*
 * Generates scripts of up to 30 lines and puts each through the whole path: parse, then 240 frames
 * on a fresh world with the shipped level. A UsageException from the parser is an accepted outcome
 * if its message is well formed; any other exception, while reading or playing, fails the sample.
 * Line mixes commands in the proper shape, whose values may still be bad, with lines of three
 * arbitrary words, so both outcomes are exercised.
 */
using System.Numerics;
using CsCheck;
using Quarry.Engine;
using Quarry.Running;

namespace Quarry.Tests.Running;

/// <summary>
/// Scripts made of random commands, right and wrong: each one is read or refused with one line
/// naming its line, and every script that is read plays on the shipped level without a fault.
/// </summary>
public sealed class InputScriptFuzzTests
{
    /// <summary>
    /// Also the upper bound of the generated frame numbers. That bound is inclusive, so a command
    /// on frame 240 is read but lies just past the last frame played, 239.
    /// </summary>
    private const int PlayedFrames = 240;
    private static readonly Vector2 Centre = new(640, 360);
    /// <summary>
    /// The definition is loaded once and shared, while its Build lays the level anew in the world
    /// of each sample.
    /// </summary>
    private static readonly Lazy<LevelDefinition> Shipped = new(() => GameSession.LoadLevel(null));

    private static Gen<string> Any(params string[] items) => Gen.Int[0, items.Length - 1].Select(i => items[i]);

    /// <summary>
    /// The fixed texts sit at the edges of parsing: 3.5e38 is beyond the range of a float,
    /// 2147483648 is one more than the largest int, and 1,5 has a decimal comma.
    /// </summary>
    private static readonly Gen<string> Number = Gen.OneOf(
        Gen.Float[-2f, 2f].Select(f => f.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Int[-5000, 5000].Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Any("1e38", "-1e38", "3.5e38", "NaN", "Infinity", "1,5", "", "x", "0x10", "2147483648"));

    private static readonly Gen<string> Word = Gen.OneOf(
        Any("stick", "release", "touch", "tap", "key", "click", "STICK", "jump", "#", "A", "F12", "Space", "5", "A,B", "\u001b[2J", "\ud800"),
        Gen.String[Gen.Char['!', '~'], 0, 8]);

    private static readonly Gen<string> Line = Gen.OneOf(
        Gen.Select(Gen.Int[0, PlayedFrames], Any("stick", "touch", "tap"), Number, Number, (f, c, x, y) => $"{f} {c} {x} {y}"),
        Gen.Select(Gen.Int[0, PlayedFrames], Any("A", "S", "D", "Escape", "Space", "F1", "Up"), (f, k) => $"{f} key {k}"),
        Gen.Select(Gen.Int[0, PlayedFrames], Any("RestartButton", "QuitButton", "No Such Button", ""), (f, b) => $"{f} click {b}"),
        Gen.Int[0, PlayedFrames].Select(f => $"{f} release"),
        Gen.Select(Word, Word, Word, (a, b, c) => $"{a} {b} {c}"));

    private static readonly Gen<string> Script = Line.Array[0, 30].Select(lines => string.Join('\n', lines));

    [Fact]
    public void Any_script_is_read_and_plays_or_is_refused_with_one_line_naming_its_line()
    {
        Script.Sample(text =>
        {
            InputScript script;
            try
            {
                script = InputScript.Parse(text, "walk");
            }
            catch (UsageException e)
            {
                Assert.Matches(@"^walk:\d+: ", e.Message);
                Assert.DoesNotContain('\n', e.Message);
                // Word can produce a raw escape character, so a message that quotes the script
                // must not pass it on to the terminal.
                Assert.DoesNotContain('\u001b', e.Message);
                return;
            }
            // A new world with a store in memory keeps one script's play from affecting the next.
            var world = new World(1, new MemoryStore());
            world.LoadLevel(Shipped.Value.Build);
            var player = new InputScriptPlayer(script, Centre);
            for (var frame = 0; frame < PlayedFrames; frame++)
            {
                player.Feed(world);
                world.Step(Simulation.FrameSeconds);
            }
        }, iter: 120, threads: 1);
    }
}
