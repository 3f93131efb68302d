using System.Text.Json;

namespace Brickbound.Engine.Tests;

[Collection("Engine")]
public sealed class FilePrefsTests : IDisposable
{
    readonly PrefsTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    static List<KeyValuePair<string, PrefValue>> Sorted(FilePrefs p) =>
        p.Values.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();

    [Fact]
    public void Values_and_their_kinds_survive_a_reload_in_a_created_folder_with_keys_sorted()
    {
        string dir = Path.Combine(_folder.Dir, "not", "there", "yet");
        var prefs = new FilePrefs(dir);
        Assert.True(Directory.Exists(dir));

        prefs.SetInt("zeta", int.MinValue);
        prefs.SetInt("Alpha", int.MaxValue);
        prefs.SetInt("mid", 0);
        prefs.SetString("digits", "123");
        prefs.SetString("empty", "");
        prefs.SetString("tricky", "quote \" backslash \\ line\nbreak ünï 字 😀 <x>");
        prefs.Flush();

        var reloaded = new FilePrefs(dir);
        Assert.Equal(Sorted(prefs), Sorted(reloaded));
        Assert.Equal(-5, reloaded.GetInt("digits", -5));
        Assert.Equal("dflt", reloaded.GetString("mid", "dflt"));

        using var doc = JsonDocument.Parse(File.ReadAllBytes(reloaded.FilePath));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("mid").ValueKind);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("digits").ValueKind);
        Assert.Empty(_folder.LogLines());
    }

    [Fact]
    public void FlushIfChanged_writes_only_after_a_write_that_changed_a_value()
    {
        var prefs = new FilePrefs(_folder.Dir);
        prefs.FlushIfChanged();
        Assert.False(File.Exists(_folder.Main));

        prefs.SetInt("gold", 10);
        prefs.FlushIfChanged();
        Assert.True(File.Exists(_folder.Main));

        File.Delete(_folder.Main);
        prefs.FlushIfChanged();
        prefs.SetInt("gold", 10);
        prefs.FlushIfChanged();
        Assert.False(File.Exists(_folder.Main));

        prefs.SetInt("gold", 11);
        prefs.FlushIfChanged();
        Assert.Equal(11, new FilePrefs(_folder.Dir).GetInt("gold"));
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_the_backup_and_leaves_no_temp_file()
    {
        var prefs = new FilePrefs(_folder.Dir);
        for (int gen = 1; gen <= 3; gen++)
        {
            prefs.SetInt("gen", gen);
            prefs.Flush();
        }

        Assert.Equal(3, GenOf(_folder.Main));
        Assert.Equal(2, GenOf(_folder.Backup));
        Assert.False(File.Exists(_folder.Temp));

        static int GenOf(string path)
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            return doc.RootElement.GetProperty("gen").GetInt32();
        }
    }

    public static TheoryData<string, string, bool> UnreadableFiles()
    {
        var cases = new (string name, string content)[]
        {
            ("truncated", "{\n  \"gold\": 250,\n  \"level\": \"Lev"),
            ("cut after the last value", "{\n  \"gold\": 250"),
            ("empty", ""),
            ("not JSON", "gold=250\nlevel=Level3\n"),
            ("zero bytes", "\0\0\0\0"),
            ("a float", "{\"gold\": 2.5}"),
            ("a boolean", "{\"gold\": true}"),
            ("an array", "{\"gold\": [1, 2]}"),
            ("null", "{\"gold\": null}"),
            ("a nested object", "{\"gold\": {\"v\": 1}}"),
            ("beyond 32 bits", "{\"gold\": 4294967296}"),
            ("not an object", "[250]"),
            ("two objects", "{\"gold\": 1}{\"gold\": 2}"),
        };
        var data = new TheoryData<string, string, bool>();
        foreach (var (name, content) in cases)
        {
            data.Add(name, content, true);
            data.Add(name, content, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_with_one_warning_and_the_backup_or_defaults_used(
        string why, string content, bool goodBackup)
    {
        if (goodBackup)
        {
            var writer = new FilePrefs(_folder.Dir);
            writer.SetInt("gold", 100);
            writer.SetString("level", "Level3");
            writer.Flush();
            writer.SetInt("gold", 999);
            writer.Flush();
        }
        else
        {
            Directory.CreateDirectory(_folder.Dir);
        }
        File.WriteAllText(_folder.Main, content);

        var prefs = new FilePrefs(_folder.Dir);

        Assert.False(File.Exists(_folder.Main), $"{why}: the unreadable file was left in place");
        var aside = Assert.Single(_folder.CorruptFiles());
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(_folder.LogLines());
        Assert.Contains(" WARN ", line);
        Assert.Contains(Path.GetFileName(aside), line);
        if (goodBackup)
        {
            Assert.Equal(100, prefs.GetInt("gold"));
            Assert.Equal("Level3", prefs.GetString("level"));
        }
        else
        {
            Assert.Empty(prefs.Values);
            Assert.Equal(30, prefs.GetInt("gold", 30));
        }

        // The game goes on normally: the next saves make a good file that loads without a word.
        prefs.FlushIfChanged();
        Assert.Equal(goodBackup, File.Exists(_folder.Main));
        prefs.SetInt("gold", 5);
        prefs.FlushIfChanged();
        var next = new FilePrefs(_folder.Dir);
        Assert.Equal(5, next.GetInt("gold"));
        Assert.Equal(goodBackup ? "Level3" : "", next.GetString("level"));
        Assert.Single(_folder.CorruptFiles());
        Assert.Single(_folder.LogLines());
    }

    [Fact]
    public void A_bad_backup_behind_a_bad_file_gives_defaults_and_still_one_warning()
    {
        Directory.CreateDirectory(_folder.Dir);
        File.WriteAllText(_folder.Main, "{\"gold\": ");
        File.WriteAllText(_folder.Backup, "{\"gold\": false}");

        var prefs = new FilePrefs(_folder.Dir);

        Assert.Empty(prefs.Values);
        Assert.Single(_folder.CorruptFiles());
        var line = Assert.Single(_folder.LogLines());
        Assert.Contains("backup", line);
    }

    [Fact]
    public void A_write_cut_short_before_its_rename_leaves_the_last_good_file_in_charge()
    {
        var writer = new FilePrefs(_folder.Dir);
        writer.SetInt("gold", 70);
        writer.Flush();
        File.WriteAllText(_folder.Temp, "{\"gold\": 71, \"lev");

        var prefs = new FilePrefs(_folder.Dir);

        Assert.Equal(70, prefs.GetInt("gold"));
        Assert.False(File.Exists(_folder.Temp));
        Assert.Empty(_folder.CorruptFiles());
        Assert.Empty(_folder.LogLines());
    }

    [Fact]
    public void A_missing_file_with_a_good_backup_is_restored_from_it()
    {
        var writer = new FilePrefs(_folder.Dir);
        writer.SetInt("gold", 1);
        writer.Flush();
        writer.SetInt("gold", 2);
        writer.Flush();
        File.Delete(_folder.Main);

        var prefs = new FilePrefs(_folder.Dir);
        Assert.Equal(1, prefs.GetInt("gold"));
        Assert.Single(_folder.LogLines());

        prefs.FlushIfChanged();
        Assert.Equal(1, new FilePrefs(_folder.Dir).GetInt("gold"));
        Assert.Empty(_folder.CorruptFiles());
    }
}
