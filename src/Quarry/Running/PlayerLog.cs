using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Quarry.Engine;

namespace Quarry.Running;

/// <summary>
/// quarry.log in the save folder, for a player who starts the game from a launcher and never
/// sees its messages: the start, the graphics found, save and settings faults and whatever stopped
/// the run, each line with its time. Everything said on standard error is copied here. Small and
/// bounded: the log holds at most <see cref="MaxBytes"/>; a start that finds it over half full
/// begins a new one, the previous one kept as quarry.log.old.
/// </summary>
public sealed class PlayerLog : TextWriter
{
    public const string FileName = "quarry.log";
    public const long MaxBytes = 256 * 1024;

    private readonly TextWriter _console;
    private readonly string _path;
    private readonly object _gate = new();
    private readonly StringBuilder _line = new();
    // Lines said before the save folder exists, written once it does.
    private List<string>? _early = new();
    private StreamWriter? _file;
    private long _written;
    private bool _full;

    private PlayerLog(TextWriter console, string path)
    {
        _console = console;
        _path = path;
    }

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>The log of <paramref name="folder"/>, copying <paramref name="console"/>. A start that is
    /// refused before the save folder exists makes no folder for it: its lines stay on the console.</summary>
    public static PlayerLog Open(string folder, TextWriter console)
    {
        var log = new PlayerLog(console, Path.Combine(folder, FileName));
        log.Note($"quarry {Version} started on {RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier}), saves in {folder}");
        if (Directory.Exists(folder)) log.OpenFile();
        AppDomain.CurrentDomain.UnhandledException += log.OnUnhandled;
        return log;
    }

    /// <summary>Once the save folder is there: the file, with what was said before it.</summary>
    public void OpenFile()
    {
        lock (_gate)
        {
            if (_early is null) return;
            var early = _early;
            _early = null;
            try
            {
                // Opening a named pipe to write waits for a reader for ever.
                // Nor is the log written through a link: its target may be any file anywhere.
                if (FileKind.NotRegular(_path, followLinks: false) is not null) return;
                if (new FileInfo(_path) is { Exists: true, Length: > MaxBytes / 2 }) File.Move(_path, _path + ".old", overwrite: true);
                _written = new FileInfo(_path) is { Exists: true } kept ? kept.Length : 0;
                var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                _file = new StreamWriter(new FileStream(_path, options), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                _console.WriteLine($"quarry: no log at {_path} ({e.Message})");
                return;
            }
            foreach (var line in early) Append(line);
        }
    }

    public static string Version =>
        typeof(PlayerLog).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?";

    /// <summary>A line for the log alone.</summary>
    public void Note(string line)
    {
        lock (_gate) ToFile(line);
    }

    /// <summary>What stopped the run: its message, and for a fault of the program its whole trace.</summary>
    public void Stopped(Exception e, bool expected) => Note(expected ? $"stopped: {e.Message}" : $"stopped by a fault: {e}");

    public override void Write(char value)
    {
        lock (_gate)
        {
            _console.Write(value);
            if (value == '\n')
            {
                ToFile(_line.ToString().TrimEnd('\r'));
                _line.Clear();
            }
            else
            {
                _line.Append(value);
            }
        }
    }

    public override void Write(string? value)
    {
        if (value is null) return;
        lock (_gate)
            foreach (var c in value) Write(c);
    }

    public override void WriteLine(string? value)
    {
        lock (_gate)
        {
            Write(value);
            Write('\n');
        }
    }

    private void ToFile(string line)
    {
        var stamped = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        if (_early is not null) _early.Add(stamped);
        else Append(stamped);
    }

    private void Append(string stamped)
    {
        if (_file is null || _full) return;
        _written += Encoding.UTF8.GetByteCount(stamped) + 1;
        try
        {
            if (_written > MaxBytes)
            {
                _full = true;
                _file.WriteLine("(the log is full: the next start begins a new one)");
                return;
            }
            _file.WriteLine(stamped);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk or a closed file must not stop the game.
            _full = true;
        }
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e) =>
        Note($"unhandled exception: {e.ExceptionObject}");

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
            lock (_gate)
            {
                Note("closed");
                _file?.Dispose();
            }
        }
        base.Dispose(disposing);
    }
}
