namespace Quarry.Engine;

/// <summary>
/// A label's characters. Counters that change often write them with <see cref="Set(ReadOnlySpan{char})"/>
/// into a kept buffer, so a new balance or price costs no string; <see cref="Text"/> still reads as
/// a string, made only when someone asks and kept until the next change.
/// </summary>
public sealed class LabelText
{
    private char[] _buffer = [];
    private ReadOnlyMemory<char> _chars = ReadOnlyMemory<char>.Empty;
    private string? _text = "";

    /// <summary>Counts every write, so an owner can tell whether someone else wrote since it did.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<char> Chars => _chars.Span;

    /// <summary>The characters as memory, valid until the next write; the draw queue keeps it for one frame.</summary>
    public ReadOnlyMemory<char> Memory => _chars;

    public string Text
    {
        get => _text ??= new string(_chars.Span);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _text = value;
            _chars = value.AsMemory();
            Version++;
        }
    }

    public void Set(ReadOnlySpan<char> chars)
    {
        // Overwritten in place: whoever holds the memory holds it for the frame it was read in.
        if (_buffer.Length < chars.Length) _buffer = new char[Math.Max(chars.Length, 16)];
        chars.CopyTo(_buffer);
        _chars = _buffer.AsMemory(0, chars.Length);
        _text = null;
        Version++;
    }
}
