namespace Quarry.Game.Level;

/// <summary>
/// A fault in a level file, located by its JSON path. The message is made to be printed as it
/// stands after the program's name, so a designer can go straight to the value that is wrong.
/// </summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string path, string message)
        : base($"{file}: {path}: {message}")
    {
        File = file;
        JsonPath = path;
        Detail = message;
    }

    public string File { get; }
    public string JsonPath { get; }
    public string Detail { get; }
}
