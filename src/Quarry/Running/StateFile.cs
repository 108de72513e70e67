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
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteState(writer, world);
            writer.WriteEndObject();
        }
        File.WriteAllBytes(path, stream.ToArray());
    }

    public static void WriteState(Utf8JsonWriter writer, World world)
    {
        writer.WriteNumber("frame", world.Clock.Frame);
        // Float frame times summed in a double leave noise in the last digits.
        writer.WriteNumber("seconds", Math.Round(world.Clock.Time, 6));
    }
}
