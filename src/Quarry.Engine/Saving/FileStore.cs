using System.Buffers;
using System.Diagnostics;

namespace Quarry.Engine;

/// <summary>
/// Saved values kept in one file. All reads come from memory; changes reach the disk when the
/// program calls <see cref="Tick"/> once a frame (at most one write per <see cref="WriteInterval"/>,
/// because a cash tween changes a value every frame) or <see cref="Flush"/>. Every write goes
/// through a temporary file and a rename, and the previous save is kept as a backup, so killing
/// the process at any instant leaves a whole file and loses at most one interval of changes.
/// Nothing that happens to the file during play throws to the game; problems go to <see cref="Warn"/>.
/// </summary>
public sealed class FileStore : ISavedValues, IDisposable
{
    public const string FileName = "save.json";
    public const double DefaultWriteInterval = 0.25;

    /// <summary>Keys a store has room for from the start: a played level saves a few dozen, and a
    /// value first saved mid-play should grow nothing.</summary>
    public const int KeyRoom = 128;

    // The exit hooks run on other threads while the game thread may still be setting values.
    private readonly Lock _gate = new();
    private readonly Dictionary<string, int> _values = new(KeyRoom, StringComparer.Ordinal);
    private readonly List<string> _sortedKeys = new(KeyRoom);
    private readonly ArrayBufferWriter<byte> _text = new(4096);
    private readonly SaveFolder _folder;
    private readonly Func<double> _seconds;
    private readonly EventHandler _onProcessExit;
    private readonly UnhandledExceptionEventHandler _onUnhandledException;
    private byte[] _onDisk = [];
    private double _lastWriteAt = double.NegativeInfinity;
    private string? _writeFailure;
    private string? _backupFailure;
    private bool _dirty;
    private bool _hooked;
    private bool _disposed;

    private FileStore(SaveFolder folder, double writeInterval, Func<double> seconds, Action<string>? warn)
    {
        _folder = folder;
        _seconds = seconds;
        WriteInterval = writeInterval;
        Warn = warn;
        _onProcessExit = (_, _) => Flush();
        _onUnhandledException = (_, _) => Flush();
    }

    /// <summary>
    /// Opens the store in <paramref name="folder"/>, creating the folder if needed. A damaged save
    /// does not stop the game: it is kept aside, the backup or an empty store is used, and the
    /// reason is sent to <paramref name="warn"/> and kept in <see cref="LoadMessage"/>.
    /// </summary>
    /// <param name="seconds">A monotonic clock in seconds; the system's by default.</param>
    /// <param name="limits">What the game can reach for each key it knows: a save holding a value
    /// outside is damaged, like a save that is not JSON.</param>
    /// <exception cref="SaveFolderException">The folder cannot be created or a file cannot be written
    /// in it, or a damaged save cannot be moved aside (playing on would overwrite it).</exception>
    /// <param name="fileName">Another file of integers kept the same safe way, such as the settings.</param>
    public static FileStore Open(string folder, Action<string>? warn = null, Func<double>? seconds = null,
        double writeInterval = DefaultWriteInterval, ISavedValueLimits? limits = null, string fileName = FileName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentOutOfRangeException.ThrowIfNegative(writeInterval);
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new SaveFolderException(folder, $"it is not a usable path ({e.Message})", e);
        }

        var disk = new SaveFolder(full, fileName, limits);
        disk.Prepare();
        var store = new FileStore(disk, writeInterval, seconds ?? SystemSeconds, warn);
        store.Load();
        return store;
    }

    public string Folder => _folder.Folder;
    public string FilePath => _folder.SavePath;
    public string BackupPath => _folder.BackupPath;
    public double WriteInterval { get; }

    /// <summary>Receives one line for each problem with the file: at load, and when a write fails or recovers.</summary>
    public Action<string>? Warn { get; set; }

    /// <summary>Why the save was not loaded as it stood; null when it was, or when there was none yet.</summary>
    public string? LoadMessage { get; private set; }

    /// <summary>Files written since the store was opened.</summary>
    public int DiskWrites { get; private set; }

    /// <summary>True while some change has not reached the disk.</summary>
    public bool HasPendingChanges
    {
        get { lock (_gate) return _dirty; }
    }

    /// <summary>Why the changes still pending could not be written, for a person; null when
    /// nothing is pending or no write has failed yet.</summary>
    public string? UnsavedReason
    {
        get { lock (_gate) return _dirty ? _writeFailure : null; }
    }

    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.TryGetValue(key, out var value) ? value : fallback;
        }
    }

    /// <exception cref="ArgumentException">The key holds a lone surrogate, which no file could give back unchanged.</exception>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_values.TryGetValue(key, out var old))
            {
                if (old == value) return;
            }
            else if (!IsWellFormed(key))
            {
                throw new ArgumentException($"The key \"{key}\" is not well-formed text.", nameof(key));
            }
            _values[key] = value;
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_values.Remove(key)) _dirty = true;
        }
    }

    /// <summary>
    /// Called by the program once a frame: writes when something changed and the last write was
    /// at least <see cref="WriteInterval"/> ago. True when a file was written, so every value set
    /// before this call is on disk.
    /// </summary>
    public bool Tick()
    {
        lock (_gate)
        {
            if (!_dirty || _disposed) return false;
            var now = _seconds();
            return now - _lastWriteAt >= WriteInterval && WriteNow(now);
        }
    }

    /// <summary>Writes pending changes now, whatever the interval. Never throws for a disk problem.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_dirty && !_disposed) WriteNow(_seconds());
        }
    }

    /// <summary>Flushes when the process ends normally or on an unhandled exception. Calling it again does nothing.</summary>
    public void FlushOnExit()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_hooked) return;
            _hooked = true;
        }
        AppDomain.CurrentDomain.ProcessExit += _onProcessExit;
        AppDomain.CurrentDomain.UnhandledException += _onUnhandledException;
    }

    /// <summary>Flushes and lets go of the exit hooks.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            if (_dirty) WriteNow(_seconds());
            _disposed = true;
        }
        AppDomain.CurrentDomain.ProcessExit -= _onProcessExit;
        AppDomain.CurrentDomain.UnhandledException -= _onUnhandledException;
    }

    private void Load()
    {
        LoadMessage = _folder.Load(_values, out var rewrite);
        if (LoadMessage != null) Warn?.Invoke(LoadMessage);
        if (rewrite)
        {
            // Put a save back beside the backup at once, so the next start does not depend on the backup alone.
            _dirty = true;
            WriteNow(_seconds());
        }
        else
        {
            Render();
            _onDisk = _text.WrittenSpan.ToArray();
        }
    }

    private bool WriteNow(double now)
    {
        Render();
        if (_text.WrittenSpan.SequenceEqual(_onDisk))
        {
            _dirty = false;
            return false;
        }

        // Counted even when the disk refuses, so a failing disk is retried once an interval, not once a frame.
        _lastWriteAt = now;
        if (_text.WrittenCount > SaveFileFormat.MaxBytes)
        {
            // The next start would refuse such a file as damaged; the last one that fits is worth more.
            return Failed($"The saved values have grown past {SaveFileFormat.MaxBytes} bytes, more than a save may hold; the save file {FilePath} keeps the last values that fit.");
        }
        try
        {
            _folder.Write(_text.WrittenSpan);
        }
        catch (Exception e) when (SaveFolder.IsDiskError(e))
        {
            return Failed($"The save file {FilePath} could not be written: {e.Message}. Will try again.");
        }

        _onDisk = _text.WrittenSpan.ToArray();
        _dirty = false;
        DiskWrites++;
        if (_folder.BackupFailure != _backupFailure)
        {
            _backupFailure = _folder.BackupFailure;
            if (_backupFailure != null) Warn?.Invoke($"The backup {BackupPath} could not be renewed ({_backupFailure}); the save file {FilePath} was written.");
        }
        if (_writeFailure != null)
        {
            _writeFailure = null;
            Warn?.Invoke($"The save file {FilePath} was written again.");
        }
        return true;
    }

    private bool Failed(string failure)
    {
        if (failure != _writeFailure) Warn?.Invoke(failure);
        _writeFailure = failure;
        return false;
    }

    private void Render()
    {
        _sortedKeys.Clear();
        foreach (var key in _values.Keys) _sortedKeys.Add(key);
        _sortedKeys.Sort(StringComparer.Ordinal);
        _text.ResetWrittenCount();
        SaveFileFormat.Write(_text, _values, _sortedKeys);
    }

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    private static double SystemSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
