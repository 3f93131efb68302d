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
/// A write goes to <c>prefs.json.tmp</c>, is synced to disk, and then replaces <c>prefs.json</c>
/// in one rename while the previous file is kept as <c>prefs.json.bak</c>; so at every instant
/// <c>prefs.json</c> (once it exists) is a complete file, and killing the game loses at most the
/// writes of the frame that was being saved.
///
/// On load, a <c>prefs.json</c> that cannot be read (cut short, not JSON, a value that is not a
/// 32-bit integer or a string) is moved aside as <c>prefs.json.corrupt-&lt;UTC time&gt;</c>, one
/// warning is logged, and the backup is used when it reads well; otherwise the store starts empty,
/// so every key reads as its default. Loading never throws for a bad file.
/// </summary>
public sealed class FilePrefs : MemoryPrefs, IPersistentPrefs
{
    public const string FileName = "prefs.json";

    readonly string _tempPath;
    readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    readonly Utf8JsonWriter _json;
    string[] _sortedKeys = new string[64];

    long _writtenVersion;
    bool _mustWrite;
    bool _writeFailing;

    /// <summary>The folder holding the store's files.</summary>
    public string DirectoryPath { get; }

    /// <summary>Full path of <c>prefs.json</c>.</summary>
    public string FilePath { get; }

    /// <summary>Full path of <c>prefs.json.bak</c>, the file as it was before the last write.</summary>
    public string BackupPath { get; }

    /// <summary>Opens (creating when missing) the store in <paramref name="directory"/> and loads it.</summary>
    public FilePrefs(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        DirectoryPath = Path.GetFullPath(directory);
        FilePath = Path.Combine(DirectoryPath, FileName);
        BackupPath = FilePath + ".bak";
        _tempPath = FilePath + ".tmp";
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions
        {
            Indented = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NewLine = "\n",
        });
        Directory.CreateDirectory(DirectoryPath);
        Load();
    }

    public void FlushIfChanged()
    {
        if (_mustWrite || Version != _writtenVersion) Flush();
    }

    public void Flush()
    {
        long version = Version;
        try
        {
            WriteFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and try again at the next change; say it once per outage.
            _mustWrite = true;
            if (!_writeFailing) Log.Error($"Could not save preferences to {FilePath}: {e.Message}");
            _writeFailing = true;
            return;
        }
        if (_writeFailing) Log.Info($"Preferences saved to {FilePath} again.");
        _writeFailing = false;
        _mustWrite = false;
        _writtenVersion = version;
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

        // Replace keeps the old file as the backup (a hard link where the file system has them)
        // and then renames the new file over prefs.json, so prefs.json is never missing or partial.
        if (File.Exists(FilePath)) File.Replace(_tempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        else File.Move(_tempPath, FilePath, overwrite: true);
    }

    void Load()
    {
        // A temp file is what a write left when it was cut short; it never counts.
        TryDelete(_tempPath);

        var loaded = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        string? problem = null;
        string? movedTo = null;
        if (File.Exists(FilePath))
        {
            if (TryRead(FilePath, loaded, out problem))
            {
                Adopt(loaded);
                return;
            }
            movedTo = MoveAside(FilePath);
            loaded.Clear();
        }

        string what = problem == null
            ? $"Preferences file {FilePath} is missing"
            : $"Preferences file {FilePath} is unreadable ({problem}); " +
              (movedTo != null ? $"moved it to {Path.GetFileName(movedTo)}" : "could not move it aside");

        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, loaded, out string? backupProblem))
            {
                Adopt(loaded);
                // Put a good prefs.json back at the next end of frame.
                _mustWrite = true;
                Log.Warn($"{what}; restored {loaded.Count} values from {Path.GetFileName(BackupPath)}.");
                return;
            }
            Log.Warn($"{what}; the backup is unreadable too ({backupProblem}); starting from defaults.");
            return;
        }
        if (problem != null) Log.Warn($"{what}; no backup; starting from defaults.");
    }

    void Adopt(Dictionary<string, PrefValue> loaded)
    {
        foreach (var (key, value) in loaded) values[key] = value;
        _writtenVersion = Version;
    }

    /// <summary>Reads a store file; false with the reason when it is not a complete, valid store.</summary>
    static bool TryRead(string path, Dictionary<string, PrefValue> into, out string? problem)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
            return false;
        }

        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        if (json.Trim((ReadOnlySpan<byte>)[(byte)' ', (byte)'\t', (byte)'\r', (byte)'\n']).IsEmpty)
        {
            problem = "empty file";
            return false;
        }

        try
        {
            var reader = new Utf8JsonReader(json);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "not a JSON object";
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                PrefValue value;
                switch (reader.TokenType)
                {
                    case JsonTokenType.Number when reader.TryGetInt32(out int i):
                        value = PrefValue.Of(i);
                        break;
                    case JsonTokenType.Number:
                        problem = $"value of \"{key}\" is not a 32-bit integer";
                        return false;
                    case JsonTokenType.String:
                        value = PrefValue.Of(reader.GetString()!);
                        break;
                    default:
                        problem = $"value of \"{key}\" is {Describe(reader.TokenType)}, not an integer or a string";
                        return false;
                }
                if (!into.TryAdd(key, value))
                {
                    problem = $"key \"{key}\" appears twice";
                    return false;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject)
            {
                problem = "cut short";
                return false;
            }
            // Anything after the closing brace other than white space makes the reader throw.
            while (reader.Read()) { }
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            problem = "not valid JSON: " + e.Message;
            return false;
        }
        problem = null;
        return true;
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
