/*
 * Runs a FileStore in a temporary folder with a clock the tests set by hand, and checks which
 * values come back, when writes happen and what the calls allocate. Open hands the store a
 * delegate that reads _now, so time passes only when a test changes that field. SetInt changes
 * values in memory, Tick writes them once the interval has passed, and Flush and Dispose write at
 * once. The tests observe this through DiskWrites and by reading the files back.
 */
namespace Quarry.Engine.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps tests in this collection
/// from disturbing each other's allocation counts.
/// </summary>
[Collection(MeasuredAlone.Name)]
public sealed class FileStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The store's time in seconds, starting at 0 for each test.
    /// </summary>
    private double _now;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The null check is needed because making a delegate from Add on a null list would throw.
    /// </summary>
    private FileStore Open(List<string>? warnings = null) =>
        FileStore.Open(_folder.Path, warnings == null ? null : warnings.Add, () => _now);

    // Objective texts are keys, so a key can hold anything a sentence can.
    public static readonly (string Key, int Value)[] TrickyEntries =
    [
        ("MainCash", int.MaxValue),
        ("maincash", int.MinValue),
        ("", -1),
        (" ", 0),
        ("Level1_Speed", 3),
        ("a=b=c", 4),
        ("say \"hello\" \\ to 'all'", 5),
        ("line\nbreak\r\ttab", 6),
        ("nul\0inside", 7),
        ("<b>&amp;</b>", 8),
        ("Sell the statue at the counter, naïve café", 9),
        ("emoji 😀 and 漢字", 10),
        ("\u2028\u2029\u007f\u0085", 11),
        ("{\"quarrySave\": 2}", 12),
        (new string('k', 2000), 13),
    ];

    /// <summary>
    /// MainCash and maincash hold the two ends of the int range, so ignoring case would make one
    /// overwrite the other and show at once.
    /// </summary>
    [Fact]
    public void Tricky_keys_and_extreme_values_read_back_exactly_after_reopening()
    {
        using (var store = Open())
        {
            foreach (var (key, value) in TrickyEntries) store.SetInt(key, value);
            store.SetInt("deleted later", 99);
            store.DeleteKey("deleted later");
        }

        using var reopened = Open();
        Assert.Null(reopened.LoadMessage);
        foreach (var (key, value) in TrickyEntries)
        {
            Assert.True(reopened.HasKey(key), key);
            // No entry has the value 12345, so a lost key cannot pass for a stored one.
            Assert.Equal(value, reopened.GetInt(key, fallback: 12345));
        }
        Assert.False(reopened.HasKey("deleted later"));
        Assert.Equal(2500, reopened.GetInt("never set", 2500));
        // The equal count shows that no two keys merged and that the deleted key left nothing in
        // the file.
        Assert.Equal(TrickyEntries.Length, TempFolder.ReadValues(_folder.SavePath).Count);
    }

    [Fact]
    public void A_key_with_a_lone_surrogate_is_refused_because_no_file_could_give_it_back()
    {
        using var store = Open();
        Assert.Throws<ArgumentException>(() => store.SetInt("broken \ud800 key", 1));
        Assert.False(store.HasKey("broken \ud800 key"));
        Assert.False(store.HasPendingChanges);
    }

    [Fact]
    public void Frequent_changes_reach_the_disk_at_most_once_per_interval()
    {
        using var store = Open();
        store.SetInt("MainCash", 0);
        // The first change is written at once, at time 0, and the interval runs from there.
        Assert.True(store.Tick());

        // A cash tween: a new value and a tick every frame for just under the interval.
        for (var i = 1; i <= 100; i++)
        {
            // The last step reaches 100 * 0.0024 = 0.24, just short of the 0.25 interval.
            _now = i * 0.0024;
            store.SetInt("MainCash", i);
            Assert.False(store.Tick());
        }
        Assert.Equal(1, store.DiskWrites);
        Assert.Equal(0, TempFolder.ReadValues(_folder.SavePath)["MainCash"]);

        _now = 0.2499;
        Assert.False(store.Tick());
        // Exactly one interval after the write at 0 is enough, and that one write carries only the
        // latest of the hundred values.
        _now = 0.25;
        Assert.True(store.Tick());
        Assert.Equal(2, store.DiskWrites);
        Assert.Equal(100, TempFolder.ReadValues(_folder.SavePath)["MainCash"]);
        Assert.False(store.HasPendingChanges);
    }

    /// <summary>
    /// SetInt, Tick and GetInt run every frame, so any allocation in them would add up to garbage
    /// collection during play.
    /// </summary>
    [Fact]
    public void Setting_a_value_and_ticking_every_frame_allocates_nothing_between_writes()
    {
        using var store = Open();
        store.SetInt("MainCash", 0);
        store.Tick();
        // This second round runs the path that does not write, so its one-time costs fall before
        // the count.
        store.SetInt("MainCash", 1);
        store.Tick();

        var allocated = MeasuredAlone.Bytes(() =>
        {
            // The clock stays at 0, so none of these ticks is due to write and the single write is
            // the one made above.
            for (var frame = 0; frame < 1000; frame++)
            {
                store.SetInt("MainCash", frame);
                store.Tick();
                store.GetInt("MainCash");
            }
        });
        Assert.Equal(0, allocated);
        Assert.Equal(1, store.DiskWrites);
    }

    [Fact]
    public void Values_first_saved_mid_play_allocate_nothing_in_either_store()
    {
        using var file = Open();
        var memory = new MemoryStore();
        var keys = new string[100];
        // The key strings are built beforehand because the interpolation itself allocates.
        for (var i = 0; i < keys.Length; i++) keys[i] = $"Shown {i}";
        // What runs once per process runs before the count.
        file.SetInt("Level", 1);
        memory.SetInt("Level", 1);

        var allocated = MeasuredAlone.Bytes(() =>
        {
            // All hundred keys are new to both stores, so a collection that had to grow for them
            // would show up in the count.
            foreach (var key in keys)
            {
                file.SetInt(key, 1);
                memory.SetInt(key, 1);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal((1, 1), (file.GetInt("Shown 99"), memory.GetInt("Shown 99")));
    }

    /// <summary>
    /// The clock never leaves 0, so after the first Tick only Flush and Dispose can account for the
    /// second and third writes.
    /// </summary>
    [Fact]
    public void Flush_and_Dispose_write_at_once_whatever_the_interval()
    {
        var store = Open();
        store.SetInt("Level", 1);
        Assert.True(store.Tick());

        store.SetInt("Level", 2);
        store.Flush();
        Assert.Equal(2, TempFolder.ReadValues(_folder.SavePath)["Level"]);

        store.SetInt("Level", 3);
        store.Dispose();
        Assert.Equal(3, TempFolder.ReadValues(_folder.SavePath)["Level"]);
        Assert.Equal(3, store.DiskWrites);
    }

    /// <summary>
    /// Each row starts from a saved A = 1 and gives the number of writes expected. What counts is
    /// the difference from the disk: setting A to 2 and back to 1 needs none, while a new B = 0
    /// needs one because the key was absent.
    /// </summary>
    public static TheoryData<string, Action<FileStore>, int> Changes => new()
    {
        { "nothing", _ => { }, 0 },
        { "the same value again", s => s.SetInt("A", 1), 0 },
        { "a change undone before the write", s => { s.SetInt("A", 2); s.SetInt("A", 1); }, 0 },
        { "a key added and removed again", s => { s.SetInt("B", 2); s.DeleteKey("B"); }, 0 },
        { "deleting a key that is not there", s => s.DeleteKey("B"), 0 },
        { "a new value", s => s.SetInt("A", 2), 1 },
        { "a new key", s => s.SetInt("B", 0), 1 },
        { "a deleted key", s => s.DeleteKey("A"), 1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_a_real_change_is_written(string change, Action<FileStore> act, int writes)
    {
        using (var first = Open()) first.SetInt("A", 1);
        var before = File.GetLastWriteTimeUtc(_folder.SavePath);

        // A fresh store starts its own write count, so the write that saved A = 1 is not included.
        using var store = Open();
        act(store);
        // Two rounds, each past the interval, give a store that writes the same change twice the
        // chance to show it.
        _now = 10;
        store.Tick();
        store.Flush();
        _now = 20;
        store.Tick();
        store.Flush();

        Assert.True(writes == store.DiskWrites, $"{change}: {store.DiskWrites} writes");
        // The file's time would also reveal a write that the counter missed.
        if (writes == 0) Assert.Equal(before, File.GetLastWriteTimeUtc(_folder.SavePath));
    }

    /// <summary>
    /// Each write turns the save it replaces into the backup, so after levels 1, 2 and 3 the save
    /// holds 3 and the backup 2.
    /// </summary>
    [Fact]
    public void The_backup_is_always_the_save_before_the_last_write()
    {
        using var store = Open();
        for (var level = 1; level <= 3; level++)
        {
            store.SetInt("Level", level);
            store.Flush();
        }

        Assert.Equal(3, TempFolder.ReadValues(_folder.SavePath)["Level"]);
        Assert.Equal(2, TempFolder.ReadValues(_folder.BackupPath)["Level"]);
        Assert.False(File.Exists(_folder.TempPath));
    }

    [Fact]
    public void A_disk_that_fails_during_play_never_throws_and_gets_the_changes_once_it_recovers()
    {
        var warnings = new List<string>();
        using var store = Open(warnings);
        store.SetInt("MainCash", 1);
        store.Flush();

        // The folder vanishes and a file takes its place, so nothing can be written in it.
        Directory.Delete(_folder.Path, recursive: true);
        File.WriteAllText(_folder.Path, "");
        store.SetInt("MainCash", 2);
        _now = 1;
        // The ticks at 1 and 2 are a full interval apart and the one at 1.1 is not. All of them,
        // and the Flush, must fail without throwing.
        Assert.False(store.Tick());
        _now = 1.1;
        Assert.False(store.Tick());
        _now = 2;
        Assert.False(store.Tick());
        store.Flush();
        Assert.True(store.HasPendingChanges);
        Assert.Equal(2, store.GetInt("MainCash"));
        // One warning covers the whole outage, however many attempts failed.
        Assert.Contains(_folder.SavePath, Assert.Single(warnings));

        File.Delete(_folder.Path);
        Directory.CreateDirectory(_folder.Path);
        // No value is set again after the repair, so this tick can only write the change kept from
        // before.
        _now = 3;
        Assert.True(store.Tick());
        Assert.Equal(2, TempFolder.ReadValues(_folder.SavePath)["MainCash"]);
        Assert.Contains("written again", warnings[^1]);
    }
}
