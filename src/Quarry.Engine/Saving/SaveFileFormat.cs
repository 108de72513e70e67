using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Quarry.Engine;

/// <summary>
/// The save file's text: a JSON object with a version and the values, keys sorted so that an
/// unchanged set of values always gives the same bytes. Anything else is a damaged file.
/// </summary>
internal static class SaveFileFormat
{
    public const string VersionProperty = "quarrySave";
    public const string ValuesProperty = "values";
    public const int Version = 1;

    /// <summary>Hundreds of times any real save; a larger file is garbage, not something to read into memory.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    // Relaxed escaping keeps accented objective texts readable in the file; quotes, control
    // characters and astral characters are still escaped, so every key reads back exactly.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <param name="sortedKeys">The keys of <paramref name="values"/> in ordinal order.</param>
    public static void Write(IBufferWriter<byte> output, IReadOnlyDictionary<string, int> values, List<string> sortedKeys)
    {
        using var json = new Utf8JsonWriter(output, WriterOptions);
        json.WriteStartObject();
        json.WriteNumber(VersionProperty, Version);
        json.WriteStartObject(ValuesProperty);
        foreach (var key in sortedKeys) json.WriteNumber(key, values[key]);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>Fills <paramref name="into"/> from a whole file, or says why the file is not a save.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, int> into, out string problem)
    {
        into.Clear();
        try
        {
            if (Parse(bytes, into, out problem)) return true;
        }
        catch (InvalidOperationException e)
        {
            // The reader refuses some valid JSON late, such as a key holding an escaped lone
            // surrogate; whatever a file makes the reader do, it is a damaged file, not a crash.
            problem = $"it holds text the reader refuses ({e.Message})";
        }
        into.Clear();
        return false;
    }

    private static bool Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, int> into, out string problem)
    {
        if (bytes.Length == 0) return Fail("the file is empty", out problem);
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (!Utf8.IsValid(bytes.Span)) return Fail("it is not UTF-8 text", out problem);

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            // The parser's sentence ends with the position in its own notation, counted from 0.
            var reason = e.Message.IndexOf(" LineNumber:", StringComparison.Ordinal) is var cut and >= 0 ? e.Message[..cut] : e.Message;
            return Fail($"it is not valid JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1} ({reason.Trim()})", out problem);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Fail("the top level is not an object", out problem);
            if (!root.TryGetProperty(VersionProperty, out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v))
                return Fail($"it has no \"{VersionProperty}\" version number", out problem);
            if (v != Version)
                return Fail($"its version {v} is not the supported version {Version}", out problem);
            if (!root.TryGetProperty(ValuesProperty, out var values) || values.ValueKind != JsonValueKind.Object)
                return Fail($"it has no \"{ValuesProperty}\" object", out problem);

            foreach (var entry in values.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
                    return Fail($"the value of \"{OneLine.Of(entry.Name)}\" is not a 32-bit integer: {OneLine.Of(entry.Value.GetRawText())}", out problem);
                if (!into.TryAdd(entry.Name, value))
                    return Fail($"the key \"{OneLine.Of(entry.Name)}\" appears twice", out problem);
            }
        }

        problem = "";
        return true;
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }
}
