using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brickbound.Engine;

/// <summary>
/// The preferences store on disk: one JSON object in <c>prefs.json</c> in a folder, keys sorted,
/// integers as numbers and strings as strings. Reads and writes go to memory; the file is
/// written at the end of a frame in which something changed (<see cref="FlushIfChanged"/>)
/// and on exit (<see cref="Flush"/>).
///
/// A write goes to <c>prefs.json.tmp</c> and is synced to disk; then the file it replaces gets a
/// second name that is renamed over <c>prefs.json.bak</c>, the new file is renamed over
/// <c>prefs.json</c>, and the folder is synced so the renames survive a power cut. So at every
/// instant of a save both <c>prefs.json</c> and (after the first two saves) <c>prefs.json.bak</c>
/// are complete files, and killing the game loses at most the writes of the frame being saved.
///
/// On load, a damaged <c>prefs.json</c> (cut short, not JSON, a value that is not a 32-bit integer
/// or a string, a duplicate key, a string past <see cref="MemoryPrefs.MaxStringLength"/>) is
/// recovered key by key: every well-formed key is kept, each damaged or missing key is taken from
/// the backup when the backup has it, the rest read as their defaults; the damaged file is moved
/// aside as <c>prefs.json.corrupt-&lt;UTC time&gt;</c> and one warning names the keys restored and
/// the keys lost. Where a key is well-formed in both files, the game's <see cref="NewerValue"/> rule
/// says which is newer in that key's sense (a level reached only grows); for other keys the file
/// written later wins, which is normally the damaged one.
///
/// A store that exists but cannot be read (no permission, a read error, <c>prefs.json</c> being a
/// folder) and a folder that cannot be made are never written over: the session plays on from
/// what could be read (the backup, or defaults) and <see cref="Problem"/> says why nothing is
/// saved. A folder that refuses writes sets <see cref="Problem"/> too, until a save succeeds.
/// Loading never throws.
/// </summary>
public sealed class FilePrefs : MemoryPrefs, IPersistentPrefs
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// Which of a damaged file's value and its backup's is the newer for <paramref name="key"/>:
    /// true for the backup's, false for the damaged file's, null when the key has no such sense.
    /// </summary>
    public delegate bool? NewerValue(string key, PrefValue damagedFile, PrefValue backup);

    readonly NewerValue? _newer;

    readonly string _tempPath;
    readonly string _backupTempPath;
    readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    readonly Utf8JsonWriter _json;
    string[] _sortedKeys = new string[64];

    long _writtenVersion;
    bool _mustWrite;
    bool _writeFailing;
    // the store on disk could not be read: this session never writes over it
    bool _detached;

    /// <summary>The folder holding the store's files.</summary>
    public string DirectoryPath { get; }

    /// <summary>Full path of <c>prefs.json</c>.</summary>
    public string FilePath { get; }

    /// <summary>Full path of <c>prefs.json.bak</c>, the file as it was before the last write.</summary>
    public string BackupPath { get; }

    /// <summary>Why progress cannot be saved at the moment, in a few words for the player; null while saving works.</summary>
    public string? Problem { get; private set; }

    /// <summary>Opens (creating when missing) the store in <paramref name="directory"/> and loads it.</summary>
    /// <param name="newer">The game's rule for a key well-formed in both a damaged file and its backup.</param>
    public FilePrefs(string directory, NewerValue? newer = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        _newer = newer;
        DirectoryPath = Path.GetFullPath(directory);
        FilePath = Path.Combine(DirectoryPath, FileName);
        BackupPath = FilePath + ".bak";
        _tempPath = FilePath + ".tmp";
        _backupTempPath = BackupPath + ".tmp";
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions
        {
            Indented = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NewLine = "\n",
        });
        try
        {
            Directory.CreateDirectory(DirectoryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(DirectoryPath)) Detach("the data folder is a file", $"the data folder {DirectoryPath} is a file");
            else Detach("the data folder cannot be made", $"cannot make the data folder {DirectoryPath}: {e.Message}");
            return;
        }
        Load();
        if (!_detached) ProbeWrite();
    }

    public void FlushIfChanged()
    {
        if (_mustWrite || Version != _writtenVersion) Flush();
    }

    public void Flush()
    {
        if (_detached) return;
        long version = Version;
        try
        {
            WriteFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and try again at the next change; say it once per outage.
            _mustWrite = true;
            Problem = "cannot write to the data folder";
            if (!_writeFailing) Log.Error($"Could not save preferences to {FilePath}: {e.Message}");
            _writeFailing = true;
            return;
        }
        if (_writeFailing) Log.Info($"Preferences saved to {FilePath} again.");
        _writeFailing = false;
        Problem = null;
        _mustWrite = false;
        _writtenVersion = version;
    }

    void Detach(string problem, string detail)
    {
        _detached = true;
        Problem = problem;
        Log.Error($"Progress cannot be saved: {detail}; playing on without saving.");
    }

    /// <summary>A folder that refuses files is said at once, not at the first save.</summary>
    void ProbeWrite()
    {
        try
        {
            using (new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0)) { }
            File.Delete(_tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = "cannot write to the data folder";
            _writeFailing = true;
            Log.Error($"Could not save preferences to {FilePath}: {e.Message}");
        }
    }

    void WriteFile()
    {
        int count = values.Count;
        if (_sortedKeys.Length < count) _sortedKeys = new string[Math.Max(count, _sortedKeys.Length * 2)];
        values.Keys.CopyTo(_sortedKeys, 0);
        Array.Sort(_sortedKeys, 0, count, StringComparer.Ordinal);

        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        for (int i = 0; i < count; i++)
        {
            string key = _sortedKeys[i];
            PrefValue v = values[key];
            if (v.IsString) _json.WriteString(key, v.Str);
            else _json.WriteNumber(key, v.Int);
        }
        _json.WriteEndObject();
        _json.Flush();
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        Array.Clear(_sortedKeys, 0, count);

        using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(_buffer.WrittenSpan);
            stream.Flush(flushToDisk: true);
        }

        // The file being replaced becomes the backup through a second name renamed over the old
        // backup, so a backup is on disk throughout; then the new file is renamed into place.
        // Both renames replace their target in one step.
        if (File.Exists(FilePath))
        {
            TryDelete(_backupTempPath);
            DiskSync.LinkOrCopy(FilePath, _backupTempPath);
            File.Move(_backupTempPath, BackupPath, overwrite: true);
        }
        File.Move(_tempPath, FilePath, overwrite: true);
        DiskSync.SyncFolder(DirectoryPath);
    }

    void Load()
    {
        // Temp files are what a write left when it was cut short; they never count.
        TryDelete(_tempPath);
        TryDelete(_backupTempPath);

        if (Directory.Exists(FilePath))
        {
            Detach($"{FileName} is a folder", $"{FilePath} is a folder, not a file");
            LoadBackupOnly();
            return;
        }
        if (!File.Exists(FilePath))
        {
            if (!File.Exists(BackupPath)) return;
            var backup = ReadOrNull(BackupPath, out string? backupError);
            if (backup == null)
            {
                Log.Warn($"Preferences file {FilePath} is missing and the backup cannot be read ({backupError}); starting from defaults.");
                return;
            }
            Adopt(backup.values);
            // Put a good prefs.json back at the next end of frame.
            _mustWrite = true;
            Log.Warn($"Preferences file {FilePath} is missing; restored {backup.values.Count} values from {Path.GetFileName(BackupPath)}" +
                     (backup.Whole ? "." : $" (the backup is damaged too: {backup.problem}; {LostList(backup.damaged)})."));
            return;
        }

        var main = ReadOrNull(FilePath, out string? readError);
        if (main == null)
        {
            Detach($"{FileName} cannot be read", $"cannot read {FilePath}: {readError}");
            LoadBackupOnly();
            return;
        }
        if (main.Whole)
        {
            Adopt(main.values);
            return;
        }
        Recover(main);
    }

    /// <summary>The store itself cannot be read: the session plays from the backup when it reads, never writing.</summary>
    void LoadBackupOnly()
    {
        if (!File.Exists(BackupPath)) return;
        var backup = ReadOrNull(BackupPath, out _);
        if (backup == null) return;
        Adopt(backup.values);
        Log.Warn($"Playing with the {backup.values.Count} values of {Path.GetFileName(BackupPath)}; they are not saved.");
    }

    /// <summary>A damaged store: its good keys, the backup's for the damaged ones, defaults for the rest.</summary>
    void Recover(ReadResult main)
    {
        string? movedTo = MoveAside(FilePath);
        ReadResult? backup = File.Exists(BackupPath) ? ReadOrNull(BackupPath, out _) : null;
        bool backupNewer = backup != null && IsNewer(BackupPath, movedTo ?? FilePath);

        var merged = new Dictionary<string, PrefValue>(main.values, StringComparer.Ordinal);
        var restored = new List<string>();
        if (backup != null)
        {
            foreach (var (key, value) in backup.values)
            {
                if (!merged.ContainsKey(key))
                {
                    merged[key] = value;
                    restored.Add(key);
                }
                else if (_newer?.Invoke(key, merged[key], value) ?? backupNewer) merged[key] = value;
            }
        }
        var lost = new List<string>();
        foreach (var (key, _) in main.damaged)
            if (!merged.ContainsKey(key) && !lost.Contains(key)) lost.Add(key);
        restored.Sort(StringComparer.Ordinal);
        lost.Sort(StringComparer.Ordinal);

        Adopt(merged);
        _mustWrite = true;
        string aside = movedTo != null ? $"moved it to {Path.GetFileName(movedTo)}" : "could not move it aside";
        string fromBackup = backup == null
            ? (File.Exists(BackupPath) ? "the backup is unreadable" : "no backup")
            : restored.Count == 0 ? "nothing needed from the backup" : $"restored from {Path.GetFileName(BackupPath)}: {string.Join(", ", restored)}";
        Log.Warn($"Preferences file {FilePath} is damaged ({main.problem}); {aside}; kept {main.values.Count} values; {fromBackup}; " +
                 (lost.Count == 0 ? "no key lost." : $"lost (back to their defaults): {string.Join(", ", lost)}."));
    }

    static string LostList(List<(string key, string why)> damaged) =>
        damaged.Count == 0 ? "no key lost" : "lost: " + string.Join(", ", damaged.Select(d => d.key));

    static bool IsNewer(string path, string than)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path) > File.GetLastWriteTimeUtc(than);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    void Adopt(Dictionary<string, PrefValue> loaded)
    {
        foreach (var (key, value) in loaded) values[key] = value;
        _writtenVersion = Version;
    }

    /// <summary>What a store file holds: its well-formed keys, the damaged ones with why, and what is wrong with the file as a whole.</summary>
    sealed class ReadResult
    {
        public readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
        public readonly List<(string key, string why)> damaged = new();
        public string? problem;
        public bool Whole => problem == null && damaged.Count == 0;
    }

    /// <summary>Reads a store file key by key; null with the reason when the file itself cannot be read.</summary>
    static ReadResult? ReadOrNull(string path, out string? error)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
        error = null;
        return Parse(bytes);
    }

    static ReadResult Parse(ReadOnlySpan<byte> json)
    {
        var result = new ReadResult();
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        if (json.Trim((ReadOnlySpan<byte>)[(byte)' ', (byte)'\t', (byte)'\r', (byte)'\n']).IsEmpty)
        {
            result.problem = "empty file";
            return result;
        }

        var duplicates = new HashSet<string>(StringComparer.Ordinal);
        string? key = null;
        var reader = new Utf8JsonReader(json);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                result.problem = "not a JSON object";
                return result;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                key = reader.GetString()!;
                reader.Read();
                string? why = null;
                PrefValue value = default;
                switch (reader.TokenType)
                {
                    case JsonTokenType.Number when reader.BytesConsumed >= json.Length:
                        // a number running into the end of the file may have lost digits
                        why = "is cut short";
                        break;
                    case JsonTokenType.Number when reader.TryGetInt32(out int i):
                        value = PrefValue.Of(i);
                        break;
                    case JsonTokenType.Number:
                        why = "is not a 32-bit integer";
                        break;
                    case JsonTokenType.String when reader.ValueSpan.Length > MaxStringLength * 4:
                        why = "is a string past the size limit";
                        break;
                    case JsonTokenType.String:
                        string s = reader.GetString()!;
                        if (s.Length > MaxStringLength) why = "is a string past the size limit";
                        else value = PrefValue.Of(s);
                        break;
                    default:
                        why = "is " + Describe(reader.TokenType) + ", not an integer or a string";
                        reader.Skip();
                        break;
                }
                if (duplicates.Contains(key)) why ??= "appears twice";
                else if (result.values.Remove(key))
                {
                    duplicates.Add(key);
                    why ??= "appears twice";
                }
                else if (why == null) result.values[key] = value;
                if (why != null)
                {
                    result.damaged.Add((key, why));
                    result.problem ??= $"\"{key}\" {why}";
                }
                key = null;
            }
            if (reader.TokenType != JsonTokenType.EndObject)
            {
                result.problem = "cut short";
                return result;
            }
            // Anything after the closing brace other than white space makes the reader throw.
            while (reader.Read()) { }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            if (key != null) result.damaged.Add((key, "is cut short"));
            result.problem = reader.BytesConsumed >= json.Length || e.Message.Contains("end of", StringComparison.OrdinalIgnoreCase)
                ? "cut short" : "not valid JSON: " + e.Message;
        }
        return result;
    }

    static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.StartObject => "an object",
        _ => token.ToString(),
    };

    static string? MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is overwritten by the next write anyway.
        }
    }
}
