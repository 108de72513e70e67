/*
 * Runs the cases in parallel over one level text held in memory, then reduces their results to a
 * report and an exit code: 0 when nothing failed, 1 when something did, 2 for an unknown option.
 * Each case gets its own seed and its own slot in the results array, so the report comes out in
 * seed order whichever thread finishes first. Nothing is reported until the whole loop has ended.
 */
using System.Diagnostics;
using System.Globalization;
using Quarry.Fuzz;

// quarry-fuzz [--cases N] [--seed S] [--level FILE] [--threads T] [--keep DIR] [--show-refused]
// Mutates the level N times (seeds S, S+1, ...), plays or refuses each, and prints one line of
// counts; every failure is printed with its seed and changes, and with --keep its level is written.
var cases = 100;
var firstSeed = 1;
// On a single core the division gives 0, which MaxDegreeOfParallelism rejects, hence the floor of
// 1.
var threads = Math.Max(1, Environment.ProcessorCount / 2);
string? levelPath = null;
string? keep = null;
var showRefused = false;
for (var i = 0; i < args.Length; i++)
{
    // Moves i onto the value, so the loop's own i++ then steps past it; on failure i still points
    // at the option the message names.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--cases": cases = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": firstSeed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--level": levelPath = Next(); break;
        case "--threads": threads = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--keep": keep = Next(); break;
        case "--show-refused": showRefused = true; break;
        default:
            Console.Error.WriteLine($"quarry-fuzz: unknown option '{args[i]}'");
            return 2;
    }
}

levelPath ??= ShippedLevel();
var level = File.ReadAllText(levelPath);
var results = new CaseResult[cases];
var clock = Stopwatch.StartNew();
Parallel.For(0, cases, new ParallelOptions { MaxDegreeOfParallelism = threads }, n =>
{
    results[n] = LevelCase.Run(level, firstSeed + n);
});
clock.Stop();

if (showRefused)
{
    foreach (var r in results.Where(r => r.Outcome == CaseOutcome.Refused)) Console.WriteLine($"refused seed {r.Seed}: {r.Detail}");
}
var failed = results.Where(r => r.Outcome == CaseOutcome.Failed).ToList();
foreach (var f in failed)
{
    Console.WriteLine($"FAILED seed {f.Seed}: {f.Changes}\n  {f.Detail.ReplaceLineEndings("\n  ")}");
    if (keep is not null)
    {
        Directory.CreateDirectory(keep);
        // The result holds no level text, so the level is mutated again; the file matches the
        // failure only while Mutate gives the same output for the same seed.
        File.WriteAllText(Path.Combine(keep, $"level-{f.Seed}.json"), LevelMutator.Mutate(level, f.Seed).Text);
    }
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"fuzz: {cases} mutations of {levelPath} (seeds {firstSeed}-{firstSeed + cases - 1}): " +
    $"{results.Count(r => r.Outcome == CaseOutcome.Played)} played {LevelCase.PlaySeconds:F0} s, " +
    $"{results.Count(r => r.Outcome == CaseOutcome.Refused)} refused with one line, {failed.Count} failed " +
    $"({clock.Elapsed.TotalSeconds:F0} s)"));
return failed.Count == 0 ? 0 : 1;

static string ShippedLevel()
{
    // GetDirectoryName returns null above the root, which ends the climb.
    for (var folder = AppContext.BaseDirectory; folder is not null; folder = Path.GetDirectoryName(folder))
    {
        var candidate = Path.Combine(folder, "levels", "main.json");
        if (File.Exists(candidate)) return candidate;
    }
    throw new FileNotFoundException("levels/main.json not found above the program; give --level");
}
