/*
 * Turns the arguments into one settings record in a single pass, in which a repeated option
 * overrides its earlier value. Bad input ends in an ArgumentException, which the program prints
 * with the usage text before it exits with 2. A request for help ends in HelpRequested and exit
 * code 0.
 */
using System.Globalization;

namespace Quarry.Lab;

/// <summary>The lab's command line.</summary>
internal sealed record LabOptions(int Seeds, int Levels, string Out, string Level, int FirstSeed, int Workers)
{
    public const string Usage = """
        quarry-lab --seeds N --levels L --out DIR [options]
          --seeds N        seeds to play (1 to 100000)
          --levels L       levels each seed plays in a row on one save (1 to 20)
          --out DIR        where report.md and the charts go
          --level FILE     the level file (default: levels/main.json next to the program)
          --first-seed S   the first seed (default 1); seeds S to S+N-1 are played
          --workers W      parallel plays (default: one per core); results do not depend on it
        """;

    public static LabOptions Parse(string[] args)
    {
        // Null marks an option not given, which the check after the loop relies on, since options
        // may come in any order.
        int? seeds = null, levels = null;
        string? output = null;
        var level = Path.Combine(AppContext.BaseDirectory, "levels", "main.json");
        var first = 1;
        var workers = Environment.ProcessorCount;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop then steps past it; when nothing follows, i
            // stays put and the message names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int Number(int min, int max)
            {
                // Taken before Value moves i, or the message would name the value instead of the
                // option.
                var name = args[i];
                var text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    throw new ArgumentException($"{name} takes a whole number from {min} to {max}, not '{text}'");
                return n;
            }
            switch (args[i])
            {
                case "--seeds": seeds = Number(1, 100_000); break;
                case "--levels": levels = Number(1, 20); break;
                case "--out": output = Value(); break;
                case "--level": level = Value(); break;
                // Half the int range leaves room to add the seed count: 1,073,741,823 + 99,999
                // still fits an int.
                case "--first-seed": first = Number(int.MinValue / 2, int.MaxValue / 2); break;
                case "--workers": workers = Number(1, 1024); break;
                case "-h" or "--help": throw new HelpRequested();
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        if (seeds is null || levels is null || output is null) throw new ArgumentException("--seeds, --levels and --out are needed");
        if (string.IsNullOrWhiteSpace(output)) throw new ArgumentException("--out needs a folder");
        return new LabOptions(seeds.Value, levels.Value, output, level, first, workers);
    }

    /// <summary>
    /// Not an ArgumentException, so the caller can tell it from bad input.
    /// </summary>
    public sealed class HelpRequested : Exception;
}
