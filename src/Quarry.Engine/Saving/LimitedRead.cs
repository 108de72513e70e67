namespace Quarry.Engine;

/// <summary>Reading a file that someone else may have made arbitrarily large, or that is no file at all.</summary>
public static class LimitedRead
{
    /// <summary>
    /// The whole stream, or null when it holds more than <paramref name="limit"/> bytes. Reads
    /// until the end rather than trusting the length, which a device or a growing file misstates,
    /// so memory stays within a few times the limit whatever the stream is.
    /// </summary>
    public static byte[]? All(Stream stream, int limit)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        if (stream.CanSeek && stream.Length > limit) return null;
        var buffer = new byte[stream.CanSeek ? (int)stream.Length + 1 : 4096];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > limit) return null;
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, limit + 1L));
            }
            var read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        if (filled > limit) return null;
        Array.Resize(ref buffer, filled);
        return buffer;
    }
}
