using System.Text;
using CsCheck;

namespace Quarry.Engine.Tests;

/// <summary>
/// Saves made from random values, and saves mangled at random bytes: every set of values comes
/// back exactly after a reopening, and no mangled file makes the store do more than say it is
/// damaged once, keep it aside and start from the last good copy.
/// </summary>
public sealed class FileStoreFuzzTests
{
    private const long Cases = 200;

    // Any text a key can hold: every character outside the surrogates, and pairs of them (astral characters).
    private static readonly Gen<string> Key = Gen.OneOf(
            Gen.Char['\0', '\uD7FF'].Select(c => c.ToString()),
            Gen.Char['\uE000', '\uFFFF'].Select(c => c.ToString()),
            Gen.Int[0x10000, 0x10FFFF].Select(char.ConvertFromUtf32),
            Gen.Const("MainCash"))
        .Array[0, 20].Select(parts => string.Concat(parts));
    private static readonly Gen<Dictionary<string, int>> Values = Gen.Dictionary(Key, Gen.Int)[0, 30];

    [Fact]
    public void Any_values_come_back_exactly_after_a_reopening()
    {
        Values.Sample(values =>
        {
            using var folder = new TempFolder();
            using (var store = FileStore.Open(folder.Path))
            {
                foreach (var (key, value) in values) store.SetInt(key, value);
            }
            using var reopened = FileStore.Open(folder.Path);
            Assert.Null(reopened.LoadMessage);
            foreach (var (key, value) in values) Assert.Equal(value, reopened.GetInt(key, ~value));
            if (values.Count > 0) Assert.Equal(values, TempFolder.ReadValues(folder.SavePath));
        }, iter: Cases, threads: 1);
    }

    private static readonly Gen<(int At, byte With)[]> Damage = Gen.Select(Gen.Int[0, 4096], Gen.Byte).Array[1, 8];

    [Fact]
    public void A_save_mangled_anywhere_is_read_whole_or_set_aside_with_the_backup_used()
    {
        var good = Encoding.UTF8.GetBytes("""{"quarrySave": 1, "values": {"Level": 3, "MainCash": 5000, "Unlock the crusher": 1}}""");
        var backup = """{"quarrySave": 1, "values": {"MainCash": 77}}""";
        Damage.Sample(damage =>
        {
            using var folder = new TempFolder();
            var bytes = (byte[])good.Clone();
            foreach (var (at, with) in damage) bytes[at % bytes.Length] = with;
            File.WriteAllBytes(folder.SavePath, bytes);
            File.WriteAllText(folder.BackupPath, backup);
            var warnings = new List<string>();

            using var store = FileStore.Open(folder.Path, warnings.Add);

            if (store.LoadMessage is null)
            {
                // Read as it stands: every value is what the file says (some edits still make a whole save).
                Assert.Empty(warnings);
                Assert.Empty(folder.CorruptCopies(folder.SavePath));
                var onDisk = TempFolder.ReadValues(folder.SavePath);
                foreach (var (key, value) in onDisk) Assert.Equal(value, store.GetInt(key, ~value));
            }
            else
            {
                var message = Assert.Single(warnings);
                Assert.DoesNotContain('\n', message);
                Assert.EndsWith($"Loaded the backup {folder.BackupPath}.", message);
                Assert.Equal(77, store.GetInt("MainCash"));
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(folder.CorruptCopies(folder.SavePath))));
            }
        }, iter: Cases, threads: 1);
    }
}
