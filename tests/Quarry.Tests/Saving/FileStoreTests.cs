/*
 * Checks the store that keeps integer values in one JSON file inside a save folder. Changes stay
 * in memory until Tick reaches the flush interval, or until Flush or Dispose writes them, and a
 * write goes through a ".tmp" file beside the real one. The tests open a store, change or damage
 * the files on disk, then open another store on the same folder to see what survived.
 */
using Quarry.Saving;

namespace Quarry.Tests.Saving;

public sealed class FileStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-saves-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string SavePath => Path.Combine(_folder, FileStore.FileName);

    [Fact]
    public void ValuesSurviveARestart()
    {
        // Leaving the block disposes the store, which writes the changes; nothing here calls Tick
        // or Flush.
        using (var store = new FileStore(_folder))
        {
            store.SetInt("MainCash", 2750);
            store.SetInt("Level", 3);
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
        }

        using var again = new FileStore(_folder);
        Assert.Equal(2750, again.GetInt("MainCash"));
        // The default differs from the stored value, so falling back to it would show.
        Assert.Equal(3, again.GetInt("Level", 1));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(2500, again.GetInt("never set", 2500));
    }

    [Fact]
    public void FrequentWritesAreBatchedIntoOneFilePerInterval()
    {
        using var store = new FileStore(_folder, flushIntervalSeconds: 1.0);
        // 59 ticks of a sixtieth add up to about 0.983 s, just short of the interval.
        for (var frame = 0; frame < 59; frame++)
        {
            store.SetInt("MainCash", 2500 + frame);
            store.Tick(1.0 / 60);
        }
        Assert.Equal(0, store.Writes);
        Assert.False(File.Exists(SavePath));

        store.SetInt("MainCash", 9000);
        store.Tick(1.0 / 60);
        // The second tick covers rounding, as sixty sixtieths may sum to slightly under 1. It must
        // not cause a second write.
        store.Tick(1.0 / 60);

        Assert.Equal(1, store.Writes);
        Assert.Contains("9000", File.ReadAllText(SavePath));
    }

    [Fact]
    public void SettingTheSameValueWritesNothing()
    {
        // With an interval of 0 any tick may write, so only the unchanged value can hold the count
        // at one.
        using var store = new FileStore(_folder, flushIntervalSeconds: 0);
        store.SetInt("Level", 2);
        store.Tick(0.1);
        store.SetInt("Level", 2);
        store.Tick(0.1);
        store.Flush();

        Assert.Equal(1, store.Writes);
    }

    [Fact]
    public void AFailedWriteKeepsTheLastGoodFileAndTheChanges()
    {
        using (var first = new FileStore(_folder)) first.SetInt("MainCash", 100);
        var good = File.ReadAllText(SavePath);

        using var store = new FileStore(_folder);
        // A folder where the temporary file must go makes the write fail half way.
        Directory.CreateDirectory(SavePath + ".tmp");
        store.SetInt("MainCash", 200);
        store.Flush();

        Assert.NotNull(store.Problem);
        // Staying dirty is what lets the later Flush try again without the value being set once
        // more.
        Assert.True(store.IsDirty);
        Assert.Equal(good, File.ReadAllText(SavePath));

        Directory.Delete(SavePath + ".tmp");
        store.Flush();
        Assert.Null(store.Problem);
        Assert.Equal(200, new FileStore(_folder).GetInt("MainCash"));
    }

    [Fact]
    public void AnUnfinishedWriteFromACrashIsIgnored()
    {
        using (var first = new FileStore(_folder)) first.SetInt("MainCash", 100);
        // Half a JSON object, as a crash in mid-write would leave. Opening the store must delete
        // it and read the real file.
        File.WriteAllText(SavePath + ".tmp", "{ \"MainCash\": 99");

        using var store = new FileStore(_folder);

        Assert.Equal(100, store.GetInt("MainCash"));
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideNotOverwritten()
    {
        File.WriteAllText(SavePath, "this is not json");

        using (var store = new FileStore(_folder))
        {
            Assert.Contains("could not be read", store.Problem);
            Assert.Equal(0, store.GetInt("MainCash"));
            // This change makes the store write on Dispose, which shows that the new file does not
            // replace the unreadable text.
            store.SetInt("MainCash", 5);
        }

        var aside = Assert.Single(Directory.GetFiles(_folder, FileStore.FileName + ".unreadable-*"));
        Assert.Equal("this is not json", File.ReadAllText(aside));
        Assert.Equal(5, new FileStore(_folder).GetInt("MainCash"));
    }

    [Fact]
    public void ValuesThatAreNotWholeNumbersAreSkipped()
    {
        // The last number is above int's maximum of 2,147,483,647. Skipped entries are not
        // reported as a problem, and the good one beside them still loads.
        File.WriteAllText(SavePath, "{ \"MainCash\": 42, \"name\": \"x\", \"half\": 1.5, \"huge\": 99999999999 }");

        using var store = new FileStore(_folder);

        Assert.Equal(42, store.GetInt("MainCash"));
        Assert.False(store.HasKey("name"));
        Assert.False(store.HasKey("half"));
        Assert.False(store.HasKey("huge"));
        Assert.Null(store.Problem);
    }
}
