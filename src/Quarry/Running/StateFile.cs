/*
 * Turns a world's collected state into one indented JSON object and saves it to a path. The state
 * is gathered as key and value pairs, autoplay entries added last, and a recursive writer picks
 * the JSON form from each value's runtime type.
 */
using System.Text.Json;
using Quarry.Engine;

namespace Quarry.Running;

/// <summary>
/// The game's state as JSON, written at the end of a run for scripts and tests to read:
/// "frame" (frames stepped) and "seconds" (game time). Game keys join here as the game grows.
/// </summary>
public static class StateFile
{
    public static void Write(string path, World world)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = new MemoryStream();
        // Disposing the writer pushes its buffered text into the stream, so this block must end
        // before the bytes are taken.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteState(writer, world);
            writer.WriteEndObject();
        }
        // The file is touched only after all the JSON is built, so a failure while collecting
        // leaves an earlier file as it was.
        File.WriteAllBytes(path, stream.ToArray());
    }

    /// <summary>
    /// The caller must have an object open, since this writes only its properties.
    /// </summary>
    public static void WriteState(Utf8JsonWriter writer, World world)
    {
        var state = StateReport.Collect(world);
        AutoplayReport.Add(world, state);
        foreach (var (key, value) in state) WriteValue(writer, key, value);
    }

    private static void WriteValue(Utf8JsonWriter writer, string? key, object? value)
    {
        // Array items come with a null key, as JSON allows names only inside objects.
        if (key is not null) writer.WritePropertyName(key);
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case string text: writer.WriteStringValue(text); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            // Widening 0.1f gives 0.10000000149; rounding writes 0.1.
            case float f: writer.WriteNumberValue(Math.Round(f, 4)); break;
            case double d: writer.WriteNumberValue(d); break;
            // Dictionaries are enumerable too, so this case must precede the array one.
            case System.Collections.IDictionary map:
                writer.WriteStartObject();
                foreach (System.Collections.DictionaryEntry entry in map) WriteValue(writer, entry.Key.ToString(), entry.Value);
                writer.WriteEndObject();
                break;
            case System.Collections.IEnumerable items:
                writer.WriteStartArray();
                foreach (var item in items) WriteValue(writer, null, item);
                writer.WriteEndArray();
                break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }
}
