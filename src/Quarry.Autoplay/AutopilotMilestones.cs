using System.Globalization;

namespace Quarry.Autoplay;

/// <summary>
/// The moments an autopilot run reached, in the order they came: "first piece", "first statue",
/// "first sale", "zone NAME" for each pad bought, "upgrade KIND LV. N" for each step bought,
/// "win" and "restart". Each name is kept once, at its first time.
/// </summary>
public sealed class AutopilotMilestones
{
    public const string FirstPiece = "first piece";
    public const string FirstStatue = "first statue";
    public const string FirstSale = "first sale";
    public const string Win = "win";
    public const string Restart = "restart";

    private readonly List<Milestone> _reached = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public IReadOnlyList<Milestone> Reached => _reached;

    public static string Zone(string zoneName) => "zone " + zoneName;

    public static string Upgrade(UpgradeName kind, int shownLevel) =>
        "upgrade " + kind + " LV. " + shownLevel.ToString(CultureInfo.InvariantCulture);

    public bool Has(string name) => _names.Contains(name);

    /// <summary>The time of <paramref name="name"/>, or null if it has not come yet.</summary>
    public double? SecondsOf(string name)
    {
        foreach (var m in _reached)
            if (m.Name == name) return m.Seconds;
        return null;
    }

    /// <summary>Records <paramref name="name"/> unless it came before; true when it is new.</summary>
    public bool Add(string name, double seconds)
    {
        if (!_names.Add(name)) return false;
        _reached.Add(new Milestone(name, seconds));
        return true;
    }
}
