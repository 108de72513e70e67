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
    private readonly StreamWriter? _file;
    private readonly object _gate = new();
    private readonly StringBuilder _line = new();
    private long _written;
    private bool _full;

    private PlayerLog(TextWriter console, StreamWriter? file, long written)
    {
        _console = console;
        _file = file;
        _written = written;
    }

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>The log of <paramref name="folder"/>, copying <paramref name="console"/>; a folder that
    /// cannot hold it leaves the messages on the console alone.</summary>
    public static PlayerLog Open(string folder, TextWriter console)
    {
        var path = Path.Combine(folder, FileName);
        StreamWriter? file = null;
        long written = 0;
        try
        {
            PrivateFolder.Create(folder);
            // Opening a named pipe to write waits for a reader for ever.
            // Nor is the log written through a link: its target may be any file anywhere.
            if (FileKind.NotRegular(path, followLinks: false) is null)
            {
                if (new FileInfo(path) is { Exists: true, Length: > MaxBytes / 2 }) File.Move(path, path + ".old", overwrite: true);
                written = new FileInfo(path) is { Exists: true } kept ? kept.Length : 0;
                var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                file = new StreamWriter(new FileStream(path, options), new UTF8Encoding(false)) { AutoFlush = true };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            console.WriteLine($"quarry: no log in {folder} ({e.Message})");
        }
        var log = new PlayerLog(console, file, written);
        log.Note($"quarry {Version} started on {RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier}), saves in {folder}");
        AppDomain.CurrentDomain.UnhandledException += log.OnUnhandled;
        return log;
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
        if (_file is null || _full) return;
        var stamped = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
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
