/*
 * Check turns a pass flag into a Met or Missed verdict, Skip puts the reason where the measurement
 * would stand, and Print writes either kind as two lines.
 */
using System.Globalization;

namespace Quarry.Bench;

/// <summary>One figure of the report: what was measured, the goal, and whether it was met.</summary>
public sealed record BenchLine(string Figure, string Measured, string Goal, Verdict Verdict)
{
    public static BenchLine Check(string figure, string measured, string goal, bool met) =>
        new(figure, measured, goal, met ? Verdict.Met : Verdict.Missed);

    public static BenchLine Skip(string figure, string why, string goal) => new(figure, why, goal, Verdict.Skipped);

    public void Print(TextWriter output)
    {
        var mark = Verdict switch { Verdict.Met => "met", Verdict.Missed => "MISSED", _ => "skipped" };
        // Both lines pad their first column to 18 characters, so the goal stands directly under
        // the measurement.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Figure,-18} {Measured}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"",-18} goal: {Goal} -> {mark}"));
    }
}
