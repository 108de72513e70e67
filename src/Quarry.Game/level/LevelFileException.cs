namespace Quarry.Game.Level;

/// <summary>
/// A fault in a level file, located by its JSON path. The message is made to be printed as it
/// stands after the program's name, so a designer can go straight to the value that is wrong.
/// </summary>
public sealed class LevelFileException : Exception
{
    /// <summary>Each part is cut to a line's worth and its control characters escaped: a name in
    /// the file is the designer's text, and a message must stay one line a terminal shows as it is.</summary>
    public LevelFileException(string file, string path, string message)
        : base($"{Engine.OneLine.Of(file, 160)}: {Engine.OneLine.Of(path, 160)}: {Engine.OneLine.Of(message, 240)}")
    {
        File = file;
        JsonPath = path;
        Detail = message;
    }

    public string File { get; }
    public string JsonPath { get; }
    public string Detail { get; }
}
