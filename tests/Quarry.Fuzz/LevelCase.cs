using System.Text.Json;
using Quarry.Autoplay;
using Quarry.Engine;
using Quarry.Running;

namespace Quarry.Fuzz;

public enum CaseOutcome { Played, Refused, Failed }

/// <summary>What one mutated level did, and enough to find it again: the seed makes the same level.</summary>
public sealed record CaseResult(int Seed, CaseOutcome Outcome, string Detail, string Changes);

/// <summary>
/// One mutated level, judged as a player's file: it is refused before play with one line naming
/// the file and the JSON path, or it plays four simulated minutes under the autopilot, its state
/// can be written and its save can be read at the next start. Anything else is a failure.
/// </summary>
public static class LevelCase
{
    public const double PlaySeconds = 4 * 60;
    public const string FileName = "fuzz.json";

    /// <summary>A whole play allocates a few megabytes; far more on one case is a level asking for endless memory.</summary>
    public const long MaxAllocatedBytes = 1L << 30;

    /// <summary>Longer than any message needs; a cut value ends well before this.</summary>
    public const int MaxMessageLength = 700;

    public static CaseResult Run(string level, int seed)
    {
        var (text, changes) = LevelMutator.Mutate(level, seed);
        return Judge(text, seed, changes);
    }

    public static CaseResult Judge(string text, int seed, string changes)
    {
        CaseResult Result(CaseOutcome outcome, string detail) => new(seed, outcome, detail, changes);
        LevelDefinition definition;
        try
        {
            definition = LevelFile.Parse(text, GameCatalog.Create(), FileName);
        }
        catch (LevelFileException e)
        {
            return MessageFault(e.Message) is { } fault
                ? Result(CaseOutcome.Failed, $"refused with a bad message ({fault}): {Shown(e.Message)}")
                : Result(CaseOutcome.Refused, e.Message);
        }
        catch (Exception e)
        {
            return Result(CaseOutcome.Failed, $"loading threw {e.GetType().Name}: {Shown(e.Message)}\n{e.StackTrace}");
        }

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            var store = new MemoryStore();
            var world = new World(seed, store);
            world.LoadLevel(definition.Build);
            var pilot = new Autopilot(world, seed) { PressesRestart = true };
            var frames = (int)(PlaySeconds * Simulation.FramesPerSecond);
            for (var frame = 0; frame < frames; frame++)
            {
                pilot.Feed();
                world.Step(Simulation.FrameSeconds);
                if (frame % 600 == 0 && GC.GetAllocatedBytesForCurrentThread() - allocatedBefore > MaxAllocatedBytes)
                    return Result(CaseOutcome.Failed, $"allocated more than {MaxAllocatedBytes >> 20} MB by {world.Clock.Time:F0} s of play");
            }
            using (var writer = new Utf8JsonWriter(Stream.Null))
            {
                writer.WriteStartObject();
                StateFile.WriteState(writer, world);
                writer.WriteEndObject();
            }
            foreach (var (key, value) in store.Values)
            {
                if (definition.SaveLimits.LimitsOf(key) is { } range && (value < range.Min || value > range.Max))
                    return Result(CaseOutcome.Failed, $"play saved {Shown(key)} = {value}, which the next start would refuse ({range.Min} to {range.Max})");
            }
            return Result(CaseOutcome.Played, $"{world.Clock.Time:F0} s of play");
        }
        catch (Exception e)
        {
            return Result(CaseOutcome.Failed, $"play threw {e.GetType().Name}: {Shown(e.Message)}\n{e.StackTrace}");
        }
    }

    /// <summary>Why a refusal's message is not one clean line naming the file and the path; null when it is.</summary>
    public static string? MessageFault(string message)
    {
        if (!message.StartsWith(FileName + ": $", StringComparison.Ordinal)) return "it does not start with the file and the JSON path";
        if (message.Length > MaxMessageLength) return $"it is {message.Length} characters long";
        for (var i = 0; i < message.Length; i++)
        {
            var c = message[i];
            if (char.IsControl(c) || c is '\u2028' or '\u2029') return $"it holds the control character U+{(int)c:X4}";
            if (char.IsHighSurrogate(c) && i + 1 < message.Length && char.IsLowSurrogate(message[i + 1])) i++;
            else if (char.IsSurrogate(c)) return "it holds a lone surrogate";
        }
        return null;
    }

    private static string Shown(string text) => OneLine.Of(text, 300);
}
