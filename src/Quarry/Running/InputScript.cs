using System.Globalization;
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Running;

/// <summary>
/// A scripted finger and keyboard, one command a line: <c>FRAME COMMAND ARGS</c>, frames
/// counted from 0, <c>#</c> starts a comment. Commands:
/// <c>stick H V</c> holds the stick at (H, V) in −1..1, up positive;
/// <c>release</c> lifts the finger;
/// <c>touch X Y</c> puts the finger down (or drags it) at a screen pixel;
/// <c>tap X Y</c> presses and releases within one frame;
/// <c>key NAME</c> presses a key (A–Z, Up, Space, F1…);
/// <c>click NAME</c> taps the middle of the screen button whose object is called NAME
/// (nothing happens if no such button is showing then);
/// <c>lasts S</c> makes that frame S seconds long instead of 1/60 (a recorded play's own pace).
/// </summary>
public sealed class InputScript
{
    private InputScript(List<InputCommand> commands) => Commands = commands;

    /// <summary>In frame order; commands of the same frame keep the order they were written in.</summary>
    public IReadOnlyList<InputCommand> Commands { get; }

    /// <summary>A script of a command every frame for a day of play is a few megabytes; more is not a script.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    public static InputScript Load(string path)
    {
        if (FileKind.NotRegular(path) is { } kind) throw new UsageException($"cannot read input script {path}: it is {kind}, not a file");
        byte[]? bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            bytes = LimitedRead.All(stream, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read input script {path}: {e.Message}");
        }
        if (bytes is null) throw new UsageException($"cannot read input script {path}: it is larger than {MaxBytes / (1024 * 1024)} MB");
        return Parse(new System.Text.UTF8Encoding(false, false).GetString(bytes).TrimStart('\uFEFF'), path);
    }

    /// <summary>Throws <see cref="UsageException"/> naming the file and line of the first mistake.</summary>
    public static InputScript Parse(string text, string source)
    {
        var commands = new List<InputCommand>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            commands.Add(ParseLine(words, $"{source}:{n + 1}"));
        }
        // A stable sort: OrderBy keeps equal frames in written order, List.Sort does not.
        return new InputScript(commands.OrderBy(c => c.Frame).ToList());
    }

    private static InputCommand ParseLine(string[] words, string where)
    {
        if (!int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 0)
            throw new UsageException($"{where}: '{OneLine.Of(words[0], 40)}' is not a frame number (0 to {int.MaxValue})");
        if (words.Length < 2) throw new UsageException($"{where}: a command must follow the frame number");
        var name = words[1].ToLowerInvariant();
        switch (name)
        {
            case "stick":
                Expect(words, 2, where, "stick H V");
                var stick = new Vector2(Number(words[2], where), Number(words[3], where));
                if (MathF.Abs(stick.X) > 1 || MathF.Abs(stick.Y) > 1)
                    throw new UsageException($"{where}: stick values go from -1 to 1");
                return new InputCommand(frame, InputAction.Stick, stick, Key.None);
            case "release":
                Expect(words, 0, where, "release");
                return new InputCommand(frame, InputAction.Release, default, Key.None);
            case "touch":
            case "tap":
                Expect(words, 2, where, $"{name} X Y");
                var point = new Vector2(Number(words[2], where), Number(words[3], where));
                return new InputCommand(frame, name == "touch" ? InputAction.Touch : InputAction.Tap, point, Key.None);
            case "key":
                Expect(words, 1, where, "key NAME");
                // By name only: the parser would also take a number ("5") or a list of names ("A,B").
                if (KeyNamed(words[2]) is not { } key)
                    throw new UsageException($"{where}: unknown key '{OneLine.Of(words[2], 40)}'");
                return new InputCommand(frame, InputAction.Key, default, key);
            case "click":
                if (words.Length < 3) throw new UsageException($"{where}: expected 'click NAME'");
                return new InputCommand(frame, InputAction.Click, default, Key.None, string.Join(' ', words[2..]));
            case "lasts":
                Expect(words, 1, where, "lasts SECONDS");
                var seconds = Number(words[2], where);
                if (seconds <= 0) throw new UsageException($"{where}: a frame lasts more than 0 seconds");
                return new InputCommand(frame, InputAction.Lasts, new Vector2(seconds, 0), Key.None);
            default:
                throw new UsageException($"{where}: unknown command '{OneLine.Of(words[1], 40)}' (stick, release, touch, tap, key, click, lasts)");
        }
    }

    private static void Expect(string[] words, int arguments, string where, string usage)
    {
        if (words.Length != arguments + 2) throw new UsageException($"{where}: expected '{usage}'");
    }

    private static float Number(string word, string where)
    {
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        throw new UsageException($"{where}: '{OneLine.Of(word, 40)}' is not a number");
    }

    private static Key? KeyNamed(string word)
    {
        foreach (var name in Enum.GetNames<Key>())
        {
            if (name != nameof(Key.None) && string.Equals(name, word, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<Key>(name);
        }
        return null;
    }
}
