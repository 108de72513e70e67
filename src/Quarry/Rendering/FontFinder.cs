namespace Quarry.Rendering;

/// <summary>
/// Picks TrueType files from font folders: DejaVu Sans when present (regular and
/// bold), otherwise the first sans-looking .ttf, otherwise any .ttf. Null when none is found.
/// </summary>
public static class FontFinder
{
    /// <summary>The font that ships beside the program (DejaVu Sans, with its licence in licences/).</summary>
    public static readonly string[] ShippedFolders = [Path.Combine(AppContext.BaseDirectory, "fonts")];

    public static (string? Regular, string? Bold) Find(IEnumerable<string> folders)
    {
        var files = new List<string>();
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            try
            {
                // The enumeration is lazy and runs inside AddRange, so its errors land in this
                // try; paths added before a failure stay in the list.
                files.AddRange(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder only means fewer choices.
            }
        }
        // Directory listings come in no promised order; sorting by full path makes each "first
        // match" below repeatable.
        files.Sort(StringComparer.Ordinal);

        var regular = Named(files, "DejaVuSans.ttf") ?? FirstPlainSans(files) ?? files.FirstOrDefault();
        // Bold is matched apart from regular, so the families may differ: NotoSans.ttf with
        // Arimo-Bold.ttf yields that pair. Ending on regular leaves bold null only when no file
        // was found.
        var bold = Named(files, "DejaVuSans-Bold.ttf")
            ?? files.FirstOrDefault(f => Path.GetFileNameWithoutExtension(f).EndsWith("-Bold", StringComparison.OrdinalIgnoreCase))
            ?? regular;
        return (regular, bold);
    }

    private static string? Named(List<string> files, string name) =>
        files.FirstOrDefault(f => string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase));

    private static string? FirstPlainSans(List<string> files) => files.FirstOrDefault(f =>
    {
        var n = Path.GetFileNameWithoutExtension(f);
        // The hyphen test drops style-suffixed names: OpenSans.ttf passes, OpenSans-Italic.ttf
        // does not.
        return n.Contains("Sans", StringComparison.OrdinalIgnoreCase) && !n.Contains('-') && !n.Contains("Mono", StringComparison.OrdinalIgnoreCase);
    });
}
