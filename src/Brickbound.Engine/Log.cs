using System.Globalization;

namespace Brickbound.Engine;

/// <summary>
/// The game's diagnostic log. Each message becomes one line, "<UTC timestamp> <LEVEL> <message>",
/// appended to the file given to <see cref="UseFile"/> (flushed at once, so a crash keeps it);
/// warnings and errors also go to standard error. Without a file, info lines go nowhere.
/// Writes are serialized by a lock, which is all the single main thread needs; a line costs
/// no allocation beyond the message itself.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static string? _filePath;

    /// <summary>The file lines are appended to, or null when none is set.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return _filePath; }
    }

    public static void Info(string message) => Write("INFO", message, toStderr: false);

    public static void Warn(string message) => Write("WARN", message, toStderr: true);

    public static void Error(string message) => Write("ERROR", message, toStderr: true);

    /// <summary>Appends every following line to <paramref name="path"/>; its folder is created when missing.</summary>
    public static void UseFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = false };
        lock (Gate)
        {
            _file?.Dispose();
            _file = writer;
            _filePath = full;
        }
    }

    /// <summary>Closes the log file; later lines go to standard error only (warnings and errors).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _filePath = null;
        }
    }

    static void Write(string level, string message, bool toStderr)
    {
        message ??= "";
        Span<char> stamp = stackalloc char[32];
        DateTime.UtcNow.TryFormat(stamp, out int len, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        ReadOnlySpan<char> ts = stamp[..len];
        lock (Gate)
        {
            if (_file != null)
            {
                try
                {
                    WriteLine(_file, ts, level, message);
                    _file.Flush();
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it; stderr still gets warnings.
                }
            }
            if (toStderr)
            {
                TextWriter err = Console.Error;
                WriteLine(err, ts, level, message);
                err.Flush();
            }
        }
    }

    static void WriteLine(TextWriter w, ReadOnlySpan<char> stamp, string level, string message)
    {
        w.Write(stamp);
        w.Write(' ');
        w.Write(level);
        w.Write(' ');
        // One message is one line: embedded line breaks become spaces.
        ReadOnlySpan<char> rest = message;
        int cut;
        while ((cut = rest.IndexOfAny('\r', '\n')) >= 0)
        {
            w.Write(rest[..cut]);
            w.Write(' ');
            rest = rest[(cut + 1)..];
        }
        w.Write(rest);
        w.Write('\n');
    }
}
