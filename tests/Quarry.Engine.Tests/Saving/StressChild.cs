using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quarry.Engine.Tests;

/// <summary>
/// The save stress program running as a child process, with what it has printed so far: the
/// values it set (and when, on its own clock) and the last value it knew to be on disk.
/// </summary>
internal sealed class StressChild : IDisposable
{
    private readonly Process _process;
    private readonly ManualResetEventSlim _ready = new();
    private readonly object _gate = new();
    private readonly Dictionary<int, double> _setAt = new();
    private readonly StringBuilder _errors = new();
    private int _setsSeen;
    private bool _ended;

    private StressChild(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) Read(e.Data);
            else lock (_gate) { _ended = true; Monitor.PulseAll(_gate); }
        };
        _process.ErrorDataReceived += (_, e) => { lock (_gate) _errors.AppendLine(e.Data); };
    }

    public int LastDurable { get; private set; } = -1;
    public int LastSet { get; private set; } = -1;

    public string Errors
    {
        get { lock (_gate) return _errors.ToString(); }
    }

    public static StressChild Start(params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Quarry.SaveStress.dll");
        Assert.True(File.Exists(program), $"The stress program is not beside the tests: {program}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args) start.ArgumentList.Add(arg);

        var child = new StressChild(new Process { StartInfo = start });
        child._process.Start();
        child._process.BeginOutputReadLine();
        child._process.BeginErrorReadLine();
        return child;
    }

    /// <summary>Waits until the child has set <paramref name="count"/> values since it started.</summary>
    public void WaitForSets(int count)
    {
        lock (_gate)
        {
            while (_setsSeen < count && !_ended) Monitor.Wait(_gate);
            if (_setsSeen < count) Assert.Fail($"The stress program ended after {_setsSeen} values. Its errors:\n{_errors}");
        }
    }

    /// <summary>The longest the child took from setting one value to setting the next, on its own clock, in seconds.</summary>
    public double LongestStep
    {
        get
        {
            lock (_gate)
            {
                var longest = 0.0;
                foreach (var (counter, at) in _setAt)
                    if (_setAt.TryGetValue(counter + 1, out var next)) longest = Math.Max(longest, next - at);
                return longest / 1000;
            }
        }
    }

    public void WaitUntilReady()
    {
        if (!_ready.Wait(TimeSpan.FromMinutes(2)))
            Assert.Fail($"The stress program did not start. Its errors:\n{Errors}");
    }

    /// <summary>Kills at once (SIGKILL on Unix) and waits until all it printed has been read.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(TimeSpan.FromMinutes(2))) Assert.Fail("The stress program did not exit.");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Child's seconds between setting two values, or 0 when the later was not set.</summary>
    public double SecondsBetween(int earlier, int later)
    {
        lock (_gate)
        {
            if (!_setAt.TryGetValue(earlier, out var from) || !_setAt.TryGetValue(later, out var to)) return 0;
            return (to - from) / 1000;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
        _ready.Dispose();
    }

    private void Read(string line)
    {
        var parts = line.Split(' ');
        lock (_gate)
        {
            switch (parts[0])
            {
                case "ready":
                    _ready.Set();
                    break;
                case "set":
                    LastSet = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    _setAt[LastSet] = double.Parse(parts[2], CultureInfo.InvariantCulture);
                    _setsSeen++;
                    Monitor.PulseAll(_gate);
                    break;
                case "durable":
                    LastDurable = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
            }
        }
    }

    // The test host may itself be an apphost, so ask the SDK which dotnet is running the tests.
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
