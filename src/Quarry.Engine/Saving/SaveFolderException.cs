namespace Quarry.Engine;

/// <summary>The save folder cannot be created or written, so no progress could be kept: said before play starts.</summary>
public sealed class SaveFolderException : Exception
{
    public SaveFolderException(string folder, string reason, Exception? inner = null)
        : base($"The save folder {folder} cannot be used: {reason}", inner)
    {
        Folder = folder;
        Reason = reason;
    }

    public string Folder { get; }
    public string Reason { get; }
}
