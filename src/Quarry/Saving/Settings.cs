using Quarry.Engine;

namespace Quarry.Saving;

/// <summary>
/// The player's settings, kept across launches in settings.json beside the saves and written the
/// same safe way (a temporary file renamed over the old one, the previous one kept as .bak). A
/// damaged file is set aside with one message and the defaults are used.
/// </summary>
public sealed class Settings : IDisposable
{
    public const string FileName = "settings.json";
    public const int MaxVolume = 100;

    private readonly ISavedValues _values;
    private readonly FileStore? _file;
    private bool _advertsOffForRun;

    private Settings(ISavedValues values, FileStore? file)
    {
        _values = values;
        _file = file;
    }

    /// <exception cref="SaveFolderException">The folder cannot be used, as for the saves.</exception>
    public static Settings Open(string folder, Action<string> warn)
    {
        var file = FileStore.Open(folder, m => warn($"settings: {m}"), fileName: FileName);
        file.FlushOnExit();
        return new Settings(file, file);
    }

    /// <summary>Settings that live as long as the run, for runs that keep nothing.</summary>
    public static Settings InMemory() => new(new MemoryStore(), null);

    /// <summary>The M key's switch.</summary>
    public bool Sound { get => Flag("sound", true); set => SetFlag("sound", value); }
    public int MusicVolume { get => Volume("musicVolume", 80); set => Set("musicVolume", Math.Clamp(value, 0, MaxVolume)); }
    public int EffectsVolume { get => Volume("effectsVolume", MaxVolume); set => Set("effectsVolume", Math.Clamp(value, 0, MaxVolume)); }
    public bool FullScreen { get => Flag("fullScreen", false); set => SetFlag("fullScreen", value); }
    /// <summary>The same choice as --no-ads, which makes it off for one run and keeps nothing; the
    /// player setting it in that run is kept as any other change.</summary>
    public bool Adverts
    {
        get => !_advertsOffForRun && Flag("adverts", true);
        set
        {
            _advertsOffForRun = false;
            SetFlag("adverts", value);
        }
    }

    /// <summary>--no-ads: the adverts are off for this run, the kept choice untouched.</summary>
    public void AdvertsOffForRun() => _advertsOffForRun = true;

    /// <summary>Where the window was last, in screen pixels; null until one was kept.</summary>
    public WindowPlace? Window
    {
        get => _values.GetInt("windowWidth") > 0 && _values.GetInt("windowHeight") > 0
            ? new WindowPlace(_values.GetInt("windowX"), _values.GetInt("windowY"), _values.GetInt("windowWidth"), _values.GetInt("windowHeight"))
            : null;
        set
        {
            if (value is not { } place) return;
            _values.SetInt("windowX", place.X);
            _values.SetInt("windowY", place.Y);
            _values.SetInt("windowWidth", place.Width);
            _values.SetInt("windowHeight", place.Height);
            _file?.Flush();
        }
    }

    /// <summary>What the file said when it could not be read, else null.</summary>
    public string? LoadMessage => _file?.LoadMessage;

    private bool Flag(string key, bool fallback) => _values.GetInt(key, fallback ? 1 : 0) != 0;
    private void SetFlag(string key, bool value) => Set(key, value ? 1 : 0);
    private int Volume(string key, int fallback) => Math.Clamp(_values.GetInt(key, fallback), 0, MaxVolume);

    // A setting changes on a click, rarely: it reaches the disk at once.
    private void Set(string key, int value)
    {
        _values.SetInt(key, value);
        _file?.Flush();
    }

    public void Dispose() => _file?.Dispose();
}

public readonly record struct WindowPlace(int X, int Y, int Width, int Height);
