using System.Text.Json;
using Quarry.Engine;

namespace Quarry.Saving;

/// <summary>
/// Saved values in one JSON file. Writes are batched: a change marks the store dirty and
/// <see cref="Tick"/> writes at most once per interval; <see cref="Flush"/> (and disposing)
/// writes now. A write goes to a temporary file that is flushed to disk and then renamed over
/// the old one, so a crash or a full disk leaves the last good file in place.
/// </summary>
public sealed class FileStore : ISavedValues, IDisposable
{
    public const string FileName = "saves.json";

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly double _interval;
    private double _sinceWrite;
    private bool _dirty;

    public FileStore(string folder, double flushIntervalSeconds = 2.0)
    {
        Folder = folder;
        _interval = flushIntervalSeconds;
        Directory.CreateDirectory(folder);
        Load();
    }

    public string Folder { get; }
    public string FilePath => Path.Combine(Folder, FileName);
    private string TempPath => FilePath + ".tmp";

    /// <summary>Files written so far.</summary>
    public int Writes { get; private set; }
    public bool IsDirty => _dirty;
    /// <summary>Why the last write or the load went wrong; null when all is well.</summary>
    public string? Problem { get; private set; }

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    /// <summary>Call once a frame with the real time that passed; writes when due.</summary>
    public void Tick(double seconds)
    {
        _sinceWrite += seconds;
        if (_dirty && _sinceWrite >= _interval) Flush();
    }

    public void Flush()
    {
        if (!_dirty) return;
        _sinceWrite = 0;
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in _values) writer.WriteNumber(key, value);
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            _dirty = false;
            Writes++;
            Problem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes and try again at the next tick; the old file is untouched.
            Problem = $"could not write {FilePath}: {e.Message}";
        }
    }

    private void Load()
    {
        // A temporary file is a write that never finished; the real file is the last good one.
        if (File.Exists(TempPath)) TryDelete(TempPath);
        if (!File.Exists(FilePath)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var property in document.RootElement.EnumerateObject())
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var v))
                    _values[property.Name] = v;
        }
        catch (JsonException e)
        {
            // Never overwrite what cannot be read: move it aside for a person to look at.
            var aside = $"{FilePath}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
            File.Move(FilePath, aside, overwrite: true);
            _values.Clear();
            Problem = $"{FilePath} could not be read ({e.Message}); kept it as {aside} and started fresh";
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => Flush();
}
