/*
 * Checks which regular and bold font files a search through a list of folders picks. xUnit makes a
 * new instance of the class for each test, so a test fills its own temporary folder with Touch,
 * and Dispose deletes it afterwards.
 */
using Quarry.Rendering;

namespace Quarry.Tests.Rendering;

public sealed class FontFinderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quarry-fonts-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Touch(params string[] relativePaths)
    {
        foreach (var p in relativePaths)
        {
            var path = Path.Combine(_root, p);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The files have no content, so the expected choice can only come from their names and
            // places.
            File.WriteAllText(path, "");
        }
    }

    [Fact]
    public void Prefers_DejaVu_Sans_and_its_bold_anywhere_below_the_folder()
    {
        Touch("a/Arimo.ttf", "truetype/dejavu/DejaVuSans-Bold.ttf", "truetype/dejavu/DejaVuSans.ttf", "truetype/dejavu/DejaVuSansMono.ttf");

        var (regular, bold) = FontFinder.Find([_root]);

        Assert.EndsWith("/DejaVuSans.ttf", regular);
        Assert.EndsWith("/DejaVuSans-Bold.ttf", bold);
    }

    [Fact]
    public void Falls_back_to_a_plain_sans_then_to_any_TrueType_file()
    {
        Touch("x/Zed-Italic.ttf", "x/LiberationSans.TTF", "x/readme.txt");
        var (regular, bold) = FontFinder.Find([_root]);
        Assert.EndsWith("/LiberationSans.TTF", regular);
        // With no bold file to pair with it, the regular one serves for both.
        Assert.Equal(regular, bold);

        // The second search must see the changed folder, leaving only the italic.
        File.Delete(Path.Combine(_root, "x/LiberationSans.TTF"));
        Assert.EndsWith("/Zed-Italic.ttf", FontFinder.Find([_root]).Regular);
    }

    [Fact]
    public void No_fonts_and_missing_folders_give_nothing()
    {
        Touch("notes.txt");

        // A folder without fonts, a missing one and an empty path must all pass without an
        // exception.
        var (regular, bold) = FontFinder.Find([_root, Path.Combine(_root, "missing"), ""]);

        Assert.Null(regular);
        Assert.Null(bold);
    }
}
