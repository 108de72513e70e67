using Quarry.Engine;
using Quarry.Saving;

namespace Quarry.Pause;

/// <summary>
/// The pause menu's Settings page: each row's buttons change one setting, which is kept at once
/// and handed to the program to apply (the sound, the window), and its value label follows.
/// </summary>
public sealed class SettingsPage
{
    public const int VolumeStep = 10;

    private readonly Settings _settings;
    private readonly Action<Settings> _changed;
    private readonly List<(Label Label, Func<Settings, string> Text)> _values = new();

    public SettingsPage(Settings settings, Action<Settings> changed)
    {
        _settings = settings;
        _changed = changed;
    }

    public Settings Settings => _settings;

    /// <summary>A row's value, shown as <paramref name="text"/> says.</summary>
    public void Shows(Label label, Func<Settings, string> text)
    {
        _values.Add((label, text));
        label.Text = text(_settings);
    }

    public void Change(Action<Settings> change)
    {
        change(_settings);
        _changed(_settings);
        Refresh();
    }

    /// <summary>After a change from elsewhere (the M or F11 key).</summary>
    public void Refresh()
    {
        foreach (var (label, text) in _values) label.Text = text(_settings);
    }

    public static string OnOff(bool on) => on ? "ON" : "OFF";
}
