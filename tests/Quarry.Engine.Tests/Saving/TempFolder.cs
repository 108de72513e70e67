namespace Quarry.Engine.Tests;

/// <summary>A fresh folder under the system's temporary folder, removed with everything in it afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quarry-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string SavePath => Combine(FileStore.FileName);
    public string BackupPath => SavePath + ".bak";
    public string TempPath => SavePath + ".tmp";

    /// <summary>True while a write's temporary file (each write names its own) is in the folder.</summary>
    public bool HoldsAWriteUnderway => Directory.EnumerateFiles(Path, FileStore.FileName + "*.tmp").Any();

    public string Combine(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The values of a save file as the store would read them; fails the test if the file is damaged.</summary>
    public static Dictionary<string, int> ReadValues(string file)
    {
        var values = new Dictionary<string, int>();
        Assert.True(SaveFileFormat.TryRead(File.ReadAllBytes(file), values, out var problem), $"{file}: {problem}");
        return values;
    }

    public string[] CorruptCopies(string file) =>
        Directory.GetFileSystemEntries(Path, System.IO.Path.GetFileName(file) + ".corrupt-*");

    public void Dispose()
    {
        try
        {
            if (File.Exists(Path)) File.Delete(Path);
            else Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is not worth failing a test over.
        }
    }
}
