using System.Text.Json;

namespace Quarry.Game;

/// <summary>
/// Reads level files. Everything is checked here, before the game starts: a file that loads
/// builds without faults, and a file that does not load says where it is wrong.
/// </summary>
public static class LevelFile
{
    private const string RootPath = "$";

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads <paramref name="path"/> against the game's own catalog.</summary>
    public static LevelDefinition Load(string path) => Load(path, GameCatalog.Create());

    public static LevelDefinition Load(string path, ComponentCatalog catalog)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new LevelFileException(path, RootPath, "file not found");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, RootPath, $"cannot read the file: {e.Message}");
        }
        return Parse(json, catalog, path);
    }

    /// <summary>Reads a level from text; <paramref name="file"/> names it in messages.</summary>
    public static LevelDefinition Parse(string json, ComponentCatalog catalog, string file = "level")
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(json, Options);
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new LevelFileException(file, RootPath, $"not valid JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}: {Reason(e)}");
        }
        var node = new LevelNode(file, root, RootPath);
        // Building once, detached, is the check: it walks exactly the code path the game will.
        var level = new LevelBuilder(node, catalog).Build();
        return new LevelDefinition(node, catalog, level.Name ?? Path.GetFileNameWithoutExtension(file));
    }

    /// <summary>The parser's own sentence, without the position it repeats at the end.</summary>
    private static string Reason(JsonException e)
    {
        var at = e.Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at < 0 ? e.Message : e.Message[..at]).Trim();
    }
}
