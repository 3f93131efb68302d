/*
 * FilePrefs is run against real files: the main file, the backup of the previous save, the temp
 * file a save goes through, and damaged files moved aside. A typical test saves with one instance,
 * tampers with the files, then opens a second instance on the same folder, because loading and
 * repair happen in the constructor. The outcome is read from the values, from Problem, which is
 * null while saving works, and from the log lines. A backup exists only after a second save, so
 * tests that need one call Flush twice and expect the first save's values in it.
 */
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
        // Three levels that do not exist yet; the constructor has to create them before anything
        // is saved.
        string dir = Path.Combine(_folder.Dir, "not", "there", "yet");
        var prefs = new FilePrefs(dir);
        Assert.True(Directory.Exists(dir));

        prefs.SetInt("zeta", int.MinValue);
        prefs.SetInt("Alpha", int.MaxValue);
        prefs.SetInt("mid", 0);
        // Text that looks like a number must come back as text, which the checks after the reload
        // and on the JSON kinds confirm.
        prefs.SetString("digits", "123");
        prefs.SetString("empty", "");
        prefs.SetString("tricky", "quote \" backslash \\ line\nbreak ünï 字 😀 <x>");
        prefs.Flush();

        var reloaded = new FilePrefs(dir);
        Assert.Equal(Sorted(prefs), Sorted(reloaded));
        // Asking for a value as the wrong kind gives the caller's default: "123" is not converted
        // to a number, nor the number under "mid" to text.
        Assert.Equal(-5, reloaded.GetInt("digits", -5));
        Assert.Equal("dflt", reloaded.GetString("mid", "dflt"));

        using var doc = JsonDocument.Parse(File.ReadAllBytes(reloaded.FilePath));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // Ordinal order puts capitals first, so Alpha leads although zeta was set before it.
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

        // With the file gone, any write would make it reappear, so its absence below proves that
        // nothing was written.
        File.Delete(_folder.Main);
        prefs.FlushIfChanged();
        // Setting the value a key already has does not count as a change.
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

        // The third save moved generation 2 into the backup, and generation 1 is gone; only one
        // older save is kept.
        Assert.Equal(3, GenOf(_folder.Main));
        Assert.Equal(2, GenOf(_folder.Backup));
        Assert.False(File.Exists(_folder.Temp));

        static int GenOf(string path)
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            return doc.RootElement.GetProperty("gen").GetInt32();
        }
    }

    // gold and level are in every damaged file below, wave only in the backup; null = the key is damaged
    public static TheoryData<string, string, int?, string?, bool> DamagedFiles()
    {
        // The last two columns hold what can still be taken from the damaged file. A value counts
        // only if it is certainly complete: 250 followed by a comma is kept, but 25 at the very
        // end could be the start of 250 and is dropped. A key that appears twice in one object
        // loses both values, while in "two objects" the first object is used and the second
        // ignored.
        var cases = new (string name, string content, int? gold, string? level)[]
        {
            ("truncated in a string", "{\n  \"gold\": 250,\n  \"level\": \"Lev", 250, null),
            ("cut inside the last number", "{\n  \"level\": \"Level4\",\n  \"gold\": 25", null, "Level4"),
            ("empty", "", null, null),
            ("not JSON", "gold=250\nlevel=Level3\n", null, null),
            ("zero bytes", "\0\0\0\0", null, null),
            ("a float", "{\"gold\": 2.5, \"level\": \"Level4\"}", null, "Level4"),
            ("a boolean", "{\"gold\": true, \"level\": \"Level4\"}", null, "Level4"),
            ("an array", "{\"gold\": [1, 2], \"level\": \"Level4\"}", null, "Level4"),
            ("null", "{\"level\": \"Level4\", \"gold\": null}", null, "Level4"),
            ("a nested object", "{\"gold\": {\"v\": 1}, \"level\": \"Level4\"}", null, "Level4"),
            ("beyond 32 bits", "{\"gold\": 4294967296, \"level\": \"Level4\"}", null, "Level4"),
            ("a duplicate key", "{\"gold\": 1, \"level\": \"Level4\", \"gold\": 2}", null, "Level4"),
            ("a huge string", "{\"gold\": 7, \"level\": \"" + new string('x', MemoryPrefs.MaxStringLength + 1) + "\"}", 7, null),
            ("not an object", "[250]", null, null),
            ("two objects", "{\"gold\": 1, \"level\": \"Level4\"}{\"gold\": 2}", 1, "Level4"),
        };
        // Each of the 15 cases runs with and without a good backup, 30 rows in all.
        var data = new TheoryData<string, string, int?, string?, bool>();
        foreach (var (name, content, gold, level) in cases)
        {
            data.Add(name, content, gold, level, true);
            data.Add(name, content, gold, level, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_its_good_keys_takes_the_rest_from_the_backup_and_names_the_lost_ones(
        string why, string content, int? keptGold, string? keptLevel, bool goodBackup)
    {
        // The first save, gold 100, becomes the backup when the second is written. The 999 exists
        // only in the main file, which is overwritten below, so it must not turn up again.
        if (goodBackup)
        {
            var writer = new FilePrefs(_folder.Dir);
            writer.SetInt("gold", 100);
            writer.SetString("level", "Level3");
            writer.SetInt("wave", 4);
            writer.Flush();
            writer.SetInt("gold", 999);
            writer.Flush();
        }
        else
        {
            // No FilePrefs has run yet to create the folder, and WriteAllText does not create one.
            Directory.CreateDirectory(_folder.Dir);
        }
        File.WriteAllText(_folder.Main, content);
        // Puts the damaged file clearly later than the backup, so its good keys win; without this
        // the two times could be too close to tell apart.
        File.SetLastWriteTimeUtc(_folder.Main, DateTime.UtcNow.AddSeconds(5));

        var prefs = new FilePrefs(_folder.Dir);

        Assert.False(File.Exists(_folder.Main), $"{why}: the damaged file was left in place");
        var aside = Assert.Single(_folder.CorruptFiles());
        Assert.Equal(content, File.ReadAllText(aside));
        // Each key is looked for in the damaged file, then in the backup, then falls to the
        // caller's default. Truncated in a string, for example, keeps gold 250 and takes Level3
        // from the backup, or "none" when there is no backup.
        Assert.Equal(keptGold ?? (goodBackup ? 100 : -1), prefs.GetInt("gold", -1));
        Assert.Equal(keptLevel ?? (goodBackup ? "Level3" : "none"), prefs.GetString("level", "none"));
        Assert.Equal(goodBackup ? 4 : -1, prefs.GetInt("wave", -1));
        // One warning covers the whole repair, however many keys were restored or lost.
        var line = Assert.Single(_folder.LogLines());
        Assert.Contains(" WARN ", line);
        Assert.Contains(Path.GetFileName(aside), line);
        // A lost key can be named only if its quoted name is still in the text, so the check is
        // skipped for files such as the empty one.
        if (!goodBackup && keptGold == null && content.Contains("\"gold\"")) Assert.Contains("lost (back to their defaults): gold", line);
        if (goodBackup && keptGold == null) Assert.Matches("restored from prefs.json.bak: .*gold", line);
        // Problem is about saving, and a repaired store can still be saved.
        Assert.Null(prefs.Problem);

        // The game goes on normally: the next end of frame writes a good file that loads without a word.
        prefs.FlushIfChanged();
        var next = new FilePrefs(_folder.Dir);
        Assert.Equal(prefs.GetInt("gold", -1), next.GetInt("gold", -1));
        Assert.Equal(prefs.GetString("level", "none"), next.GetString("level", "none"));
        Assert.Single(_folder.CorruptFiles());
        // Had the flush written nothing, the second load would find no main file, restore from the
        // good backup and log again. So the repair itself must count as an unsaved change.
        Assert.Single(_folder.LogLines());
    }

    [Fact]
    public void A_backup_written_after_the_damaged_file_wins_for_keys_good_in_both()
    {
        var writer = new FilePrefs(_folder.Dir);
        writer.SetInt("gold", 100);
        writer.Flush();
        writer.SetInt("gold", 200);
        writer.Flush();
        // The cut in level is what makes the file damaged; gold is readable here and in the
        // backup, so there is a choice to make.
        File.WriteAllText(_folder.Main, "{\"gold\": 50, \"level\": tru");
        // An hour back makes the backup the later of the two, so its 100 beats the 50.
        File.SetLastWriteTimeUtc(_folder.Main, DateTime.UtcNow.AddHours(-1));

        Assert.Equal(100, new FilePrefs(_folder.Dir).GetInt("gold"));
    }

    [Fact]
    public void The_games_rule_says_which_value_is_newer_for_its_keys_and_the_later_file_wins_for_the_others()
    {
        var writer = new FilePrefs(_folder.Dir);
        writer.SetInt("level", 5);
        writer.SetInt("gold", 100);
        writer.Flush();
        writer.SetInt("gold", 200);
        writer.Flush();
        // The damaged name only triggers the repair; level and gold are readable in both files.
        File.WriteAllText(_folder.Main, "{\"level\": 2, \"gold\": 7, \"name\": tru");
        File.SetLastWriteTimeUtc(_folder.Main, DateTime.UtcNow.AddSeconds(5));

        // The rule is asked per key: true picks the backup's value, and null leaves the choice to
        // the file times. So level 5 beats the 2 in the later file, while gold takes the later
        // file's 7.
        var prefs = new FilePrefs(_folder.Dir, (key, _, _) => key == "level" ? true : null);

        Assert.Equal(5, prefs.GetInt("level"));   // the rule: the backup's is newer
        Assert.Equal(7, prefs.GetInt("gold"));    // no rule: the damaged file was written later
    }

    [Fact]
    public void A_bad_backup_behind_a_bad_file_gives_defaults_and_still_one_warning()
    {
        Directory.CreateDirectory(_folder.Dir);
        File.WriteAllText(_folder.Main, "{\"gold\": ");
        // Valid JSON, but a boolean is not a kind of value the store can hold, so the backup has
        // nothing to give either.
        File.WriteAllText(_folder.Backup, "{\"gold\": false}");

        var prefs = new FilePrefs(_folder.Dir);

        Assert.Empty(prefs.Values);
        // Only the main file is moved aside, and the single warning has to mention the backup as
        // well.
        Assert.Single(_folder.CorruptFiles());
        var line = Assert.Single(_folder.LogLines());
        Assert.Contains("backup", line);
    }

    [Fact]
    public void A_store_that_is_a_folder_is_never_written_over_and_says_why_nothing_is_saved()
    {
        var writer = new FilePrefs(_folder.Dir);
        writer.SetInt("gold", 40);
        writer.Flush();
        writer.SetInt("gold", 41);
        writer.Flush();
        // Puts a folder where the main file belongs, while the backup still holds gold 40 from the
        // first save.
        File.Delete(_folder.Main);
        Directory.CreateDirectory(_folder.Main);

        var prefs = new FilePrefs(_folder.Dir);
        prefs.SetInt("gold", 1);
        prefs.Flush();

        Assert.Contains("is a folder", prefs.Problem);
        // The value lives on in memory, so the game can go on although nothing reaches the disk.
        Assert.Equal(1, prefs.GetInt("gold"));
        Assert.True(Directory.Exists(_folder.Main));
        // A save that cannot replace the main file must not touch the backup first, or the last
        // good values would be lost.
        Assert.Equal(40, new FilePrefs(_folder.Dir).GetInt("gold"));   // the backup, untouched
        Assert.Contains(_folder.LogLines(), l => l.Contains(" ERROR ") && l.Contains("Progress cannot be saved"));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_plays_from_defaults_and_leaves_the_file_alone()
    {
        // Works only because the test folder does not create Dir itself; the file takes the very
        // path where the data folder should be.
        File.WriteAllText(_folder.Dir, "not a folder");

        var prefs = new FilePrefs(_folder.Dir);
        prefs.SetInt("gold", 3);
        prefs.Flush();

        Assert.Contains("is a file", prefs.Problem);
        Assert.Equal(3, prefs.GetInt("gold"));
        Assert.Equal("not a folder", File.ReadAllText(_folder.Dir));
        File.Delete(_folder.Dir);
    }

    [Fact]
    public void A_folder_that_refuses_writes_is_reported_at_once_and_cleared_by_the_first_good_save()
    {
        var writer = new FilePrefs(_folder.Dir);
        writer.SetInt("gold", 8);
        writer.Flush();
        // a folder where the temp file must go: every write fails as in a read-only folder
        Directory.CreateDirectory(_folder.Temp);

        var prefs = new FilePrefs(_folder.Dir);
        Assert.Equal(8, prefs.GetInt("gold"));
        // Reported by the constructor, before the game has tried to save, so a player can be told
        // before any progress is made.
        Assert.NotNull(prefs.Problem);
        prefs.SetInt("gold", 9);
        prefs.FlushIfChanged();
        Assert.NotNull(prefs.Problem);
        // The failed save left the old main file as it was.
        Assert.Equal(8, new FilePrefs(_folder.Dir).GetInt("gold"));

        Directory.Delete(_folder.Temp);
        // No value is set again before this call: a save that failed must leave its changes
        // pending, or gold 9 would never be written.
        prefs.FlushIfChanged();
        Assert.Null(prefs.Problem);
        Assert.Equal(9, new FilePrefs(_folder.Dir).GetInt("gold"));
    }

    [Fact]
    public void A_string_past_the_size_limit_is_refused_with_a_warning_and_the_key_keeps_its_value()
    {
        var prefs = new FilePrefs(_folder.Dir);
        prefs.SetString("name", "hero");
        // Far past the limit; the call must not throw, and must leave "hero" in place rather than
        // cut the text short.
        prefs.SetString("name", new string('x', 20_000_000));
        prefs.Flush();

        Assert.Equal("hero", new FilePrefs(_folder.Dir).GetString("name"));
        // The small file shows that no part of the long string was written.
        Assert.True(new FileInfo(_folder.Main).Length < 1000);
        Assert.Contains(_folder.LogLines(), l => l.Contains(" WARN ") && l.Contains("\"name\""));
    }

    [Fact]
    public void A_write_cut_short_before_its_rename_leaves_the_last_good_file_in_charge()
    {
        var writer = new FilePrefs(_folder.Dir);
        writer.SetInt("gold", 70);
        writer.Flush();
        // The state left when a process dies halfway through a save: the temp file is incomplete,
        // but the main file has not been replaced yet.
        File.WriteAllText(_folder.Temp, "{\"gold\": 71, \"lev");

        var prefs = new FilePrefs(_folder.Dir);

        Assert.Equal(70, prefs.GetInt("gold"));
        // Loading removes the leftover, and since no data was lost it is neither kept aside nor
        // logged.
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
        // The 2 existed only in the deleted file, so the previous save is the best that is left;
        // the log line tells of it.
        Assert.Equal(1, prefs.GetInt("gold"));
        Assert.Single(_folder.LogLines());

        // Restored values count as unsaved, so this writes the main file again without any new
        // value being set.
        prefs.FlushIfChanged();
        Assert.Equal(1, new FilePrefs(_folder.Dir).GetInt("gold"));
        Assert.Empty(_folder.CorruptFiles());
    }
}
