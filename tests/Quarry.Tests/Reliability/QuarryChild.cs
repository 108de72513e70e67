using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Quarry.Tests.Reliability;

/// <summary>
/// The built program as a child process, the way a player starts it: to let finish, to kill at
/// a chosen moment, or to run as an ordinary user when the tests run as root.
/// </summary>
internal sealed class QuarryChild : IDisposable
{
    /// <summary>The user and group that own nothing, for tests that need file permissions to bite.</summary>
    public const int Nobody = 65534;

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _error = new();

    private const string SavedLine = "saved: ";

    private int _savesReported;
    private bool _outputEnded;

    private QuarryChild(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            lock (_output)
            {
                if (e.Data is null) _outputEnded = true;
                else
                {
                    _output.AppendLine(e.Data);
                    if (e.Data.StartsWith(SavedLine, StringComparison.Ordinal)) _savesReported++;
                }
                Monitor.PulseAll(_output);
            }
        };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_error) _error.AppendLine(e.Data); };
    }

    public string Output { get { lock (_output) return _output.ToString(); } }
    public string Error { get { lock (_error) return _error.ToString(); } }

    // The clone may sit inside a folder only its owner can enter (as mktemp -d makes one), where
    // another user cannot reach the built program; such a child runs a copy in a folder open to all.
    private static readonly Lazy<string> ProgramOpenToAll = new(() => OperatingSystem.IsWindows() ? AppContext.BaseDirectory : CopyProgramOpenToAll());

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string CopyProgramOpenToAll()
    {
        var copy = Directory.CreateTempSubdirectory("quarry-open-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(copy, recursive: true);
        CopyOpenToAll(AppContext.BaseDirectory, copy);
        return copy;
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void CopyOpenToAll(string from, string to)
    {
        const UnixFileMode Readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode Enterable = Readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(to, Enterable);
        foreach (var file in Directory.GetFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, target);
            File.SetUnixFileMode(target, File.GetUnixFileMode(file).HasFlag(UnixFileMode.UserExecute) ? Enterable : Readable);
        }
        foreach (var folder in Directory.GetDirectories(from))
        {
            var target = Directory.CreateDirectory(Path.Combine(to, Path.GetFileName(folder))).FullName;
            CopyOpenToAll(folder, target);
        }
    }

    /// <summary>True when this machine can run a child as <see cref="Nobody"/>: the tests run as root and setpriv is there.</summary>
    public static bool CanRunAsNobody => Environment.UserName == "root" && File.Exists("/usr/bin/setpriv");

    /// <param name="asNobody">Run as <see cref="Nobody"/>, without root's power over file permissions.</param>
    public static QuarryChild Start(bool asNobody, params string[] args) => Start(asNobody, null, args);

    /// <param name="environment">Variables set for the child on top of this process's own.</param>
    public static QuarryChild Start(bool asNobody, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(asNobody ? "/usr/bin/setpriv" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        if (asNobody)
        {
            foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "--", dotnet }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(Path.Combine(asNobody ? ProgramOpenToAll.Value : AppContext.BaseDirectory, "quarry.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);

        var child = new QuarryChild(new Process { StartInfo = start });
        child._process.Start();
        child._process.BeginOutputReadLine();
        child._process.BeginErrorReadLine();
        return child;
    }

    /// <summary>Runs to the end and gives the exit code and both outputs.</summary>
    public static (int Code, string Output, string Error) Run(params string[] args) => RunAs(false, args);

    public static (int Code, string Output, string Error) RunAs(bool asNobody, params string[] args) => RunWith(asNobody, null, args);

    public static (int Code, string Output, string Error) RunWith(bool asNobody, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using var child = Start(asNobody, environment, args);
        // Only a hang detector, far beyond what a slow machine needs.
        var code = child.WaitForExit(TimeSpan.FromMinutes(5));
        return (code, child.Output, child.Error);
    }

    /// <summary>Variables that make a run report each save file it has written.</summary>
    public static readonly IReadOnlyDictionary<string, string> ReportingSaves =
        new Dictionary<string, string> { [Quarry.Running.Simulation.SaveReportVariable] = "1" };

    /// <summary>
    /// Waits until the child (started with <see cref="ReportingSaves"/>) has reported
    /// <paramref name="count"/> save files written; false when its output ended first.
    /// </summary>
    public bool WaitForSaves(int count)
    {
        lock (_output)
        {
            while (_savesReported < count && !_outputEnded) Monitor.Wait(_output);
            return _savesReported >= count;
        }
    }

    /// <summary>True when the child ended by a signal, as <see cref="Kill"/> ends it, rather than by itself.</summary>
    public bool WasKilled
    {
        get
        {
            _process.WaitForExit();
            // The runtime reports a child ended by signal N as 128 + N.
            return _process.ExitCode > 128;
        }
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            Assert.Fail($"quarry did not finish within {timeout.TotalSeconds} s\n{Error}");
        }
        // The parameterless wait also waits for the end of both outputs.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>SIGKILL at once: no exit hook runs, no buffer is flushed.</summary>
    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill();
        _process.WaitForExit();
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Sends the signal with this number (15 for SIGTERM), as <c>kill -N</c> does.</summary>
    public void Signal(int number)
    {
        if (kill(_process.Id, number) != 0) Assert.Fail($"signal {number} could not be sent to quarry ({Marshal.GetLastPInvokeError()})");
    }

    /// <summary>Waits until standard output holds <paramref name="text"/>: the moment the child says
    /// it has reached, whatever the machine's speed. Fails if the child ends or is silent too long first.</summary>
    public void WaitForOutput(string text, TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited) Assert.Fail($"quarry ended before it printed '{text}'\n{Output}\n{Error}");
            if (DateTime.UtcNow > until) Assert.Fail($"quarry did not print '{text}' within {patience.TotalSeconds} s\n{Output}\n{Error}");
            Thread.Sleep(10);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
