using System.Globalization;
using System.Text;

namespace Quarry.Engine;

/// <summary>
/// Text from a file someone else made, fit to print inside a one-line message: control
/// characters, line separators and lone surrogates are written as escapes, so nothing in a name
/// can break the line or reach the terminal as a command, and a long value is cut.
/// </summary>
public static class OneLine
{
    public const int DefaultLength = 120;

    public static string Of(string text, int maxLength = DefaultLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxLength);
        var cut = text.Length > maxLength;
        var shown = cut ? text.AsSpan(0, maxLength) : text.AsSpan();
        // A cut must not split a surrogate pair, which would print as a lone half.
        if (cut && char.IsHighSurrogate(shown[^1])) shown = shown[..^1];
        var line = new StringBuilder(shown.Length + 16);
        for (var i = 0; i < shown.Length; i++)
        {
            var c = shown[i];
            if (char.IsHighSurrogate(c) && i + 1 < shown.Length && char.IsLowSurrogate(shown[i + 1]))
            {
                line.Append(c).Append(shown[++i]);
                continue;
            }
            switch (c)
            {
                case '\n': line.Append("\\n"); break;
                case '\r': line.Append("\\r"); break;
                case '\t': line.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\u0085')
                        line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        line.Append(c);
                    break;
            }
        }
        if (cut) line.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        return line.ToString();
    }
}
