using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Quarry.Engine;

namespace Quarry.Game.Level;

/// <summary>
/// Reads level files. Everything is checked here, before the game starts: a file that loads
/// builds without faults, and a file that does not load says where it is wrong.
/// </summary>
public static class LevelFile
{
    /// <summary>Hundreds of times the shipped level; a larger file is a mistake, not a level to read into memory.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>Objects within objects within lists: a real level needs a fraction of this.</summary>
    public const int MaxNesting = 64;

    private const string RootPath = "$";

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxNesting,
    };

    /// <summary>Reads <paramref name="path"/> against the game's own catalog.</summary>
    public static LevelDefinition Load(string path) => Load(path, GameCatalog.Create());

    public static LevelDefinition Load(string path, ComponentCatalog catalog)
    {
        byte[]? bytes;
        try
        {
            if (FileKind.NotRegular(path) is { } kind) throw new LevelFileException(path, RootPath, $"this is {kind}, not a level file");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            bytes = LimitedRead.All(stream, MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new LevelFileException(path, RootPath, "file not found");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, RootPath, $"cannot read the file: {e.Message}");
        }
        if (bytes is null) throw new LevelFileException(path, RootPath, $"the file is larger than {MaxBytes / (1024 * 1024)} MB, far more than any level");
        return Parse(bytes, catalog, path);
    }

    /// <summary>Reads a level from text; <paramref name="file"/> names it in messages.</summary>
    public static LevelDefinition Parse(string json, ComponentCatalog catalog, string file = "level") =>
        Parse(Encoding.UTF8.GetBytes(json), catalog, file);

    private static LevelDefinition Parse(ReadOnlyMemory<byte> utf8, ComponentCatalog catalog, string file)
    {
        if (utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        CheckText(utf8.Span, file);
        CheckNesting(utf8.Span, file);
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(utf8, Options);
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new LevelFileException(file, RootPath, $"not valid JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}: {Reason(e)}");
        }
        CheckStrings(root, RootPath, file);
        var node = new LevelNode(file, root, RootPath);
        // Building once, detached, is the check: it walks exactly the code path the game will.
        var level = new LevelBuilder(node, catalog).Build();
        return new LevelDefinition(node, catalog, level.Name ?? Path.GetFileNameWithoutExtension(file), new SaveLimits(level.Roots));
    }

    /// <summary>The parser lets bytes that are not UTF-8 through inside strings, to fail later when read.</summary>
    private static void CheckText(ReadOnlySpan<byte> utf8, string file)
    {
        if (Utf8.IsValid(utf8)) return;
        var at = 0;
        while (Rune.DecodeFromUtf8(utf8[at..], out _, out var length) == OperationStatus.Done) at += length;
        throw new LevelFileException(file, RootPath, $"not UTF-8 text at {Place(utf8, at)}");
    }

    /// <summary>"line L, column C" of a byte offset, both counted from 1.</summary>
    private static string Place(ReadOnlySpan<byte> utf8, int at)
    {
        var before = utf8[..at];
        return $"line {before.Count((byte)'\n') + 1}, column {at - (before.LastIndexOf((byte)'\n') + 1) + 1}";
    }

    /// <summary>Says where the file first nests deeper than <see cref="MaxNesting"/>; a file broken
    /// before that point is left to the parser, which says how it is broken.</summary>
    private static void CheckNesting(ReadOnlySpan<byte> utf8, string file)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = MaxNesting + 1,
        });
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth < MaxNesting || reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray)) continue;
                throw new LevelFileException(file, RootPath,
                    $"nested deeper than {MaxNesting} levels at {Place(utf8, (int)reader.TokenStartIndex)}");
            }
        }
        catch (JsonException)
        {
            // Broken JSON: the parser reports it with its own words.
        }
    }

    /// <summary>An escaped lone surrogate ("\ud800") is valid JSON but no text: the reader throws
    /// when asked for it, far from any path. Every name and string is asked for here, first.</summary>
    private static void CheckStrings(JsonElement element, string path, string file)
    {
        const string Lone = "holds an escaped lone surrogate (such as \\ud800 with no pair), which is no text";
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                try
                {
                    element.GetString();
                }
                catch (InvalidOperationException)
                {
                    throw new LevelFileException(file, path, $"the text {Lone}");
                }
                break;
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = member.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        throw new LevelFileException(file, path, $"a field name {Lone}");
                    }
                    CheckStrings(member.Value, LevelNode.PathOf(path, name), file);
                }
                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray()) CheckStrings(item, $"{path}[{index++}]", file);
                break;
        }
    }

    /// <summary>The parser's own sentence, without the position it repeats at the end.</summary>
    private static string Reason(JsonException e)
    {
        var at = e.Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at < 0 ? e.Message : e.Message[..at]).Trim();
    }
}
