using System.Diagnostics;
using System.Globalization;
using Quarry.Lab;

LabOptions options;
try
{
    options = LabOptions.Parse(args);
}
catch (LabOptions.HelpRequested)
{
    Console.WriteLine(LabOptions.Usage);
    return 0;
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"quarry-lab: {e.Message}");
    Console.Error.WriteLine(LabOptions.Usage);
    return 2;
}

try
{
    // Checked once up front, so that a bad file is one message rather than one a worker.
    LevelFile.Load(options.Level);
}
catch (LevelFileException e)
{
    Console.Error.WriteLine($"quarry-lab: {e.Message}");
    return 2;
}

var clock = Stopwatch.StartNew();
var results = LabRun.Play(options, new ProgressBar(Console.Error, options.Seeds));
clock.Stop();

Directory.CreateDirectory(options.Out);
var report = new LabReport(results, options, clock.Elapsed);
report.Write(options.Out);
// Processor time and collection pauses say whether a slow run was the plays, the collector or a busy machine.
var processor = Process.GetCurrentProcess().TotalProcessorTime;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"lab: {options.Seeds} seeds × {options.Levels} levels in {clock.Elapsed.TotalSeconds:F1} s (processor {processor.TotalSeconds:F1} s, collections paused {GC.GetTotalPauseDuration().TotalSeconds:F1} s); report in {Path.Combine(options.Out, LabReport.FileName)}"));
return report.AllWon ? 0 : 1;
