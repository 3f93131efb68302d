using System.Globalization;
using System.Text;

namespace Brickbound.Engine;

/// <summary>
/// Writes a <see cref="Replay"/> while the game runs: the start state when it is made, then each
/// frame as the loop begins it (<see cref="GameLoop.recorder"/>). Frames stream to a file, flushed
/// about once a second so that a crash or a kill loses at most the last second, or stay in memory
/// until <see cref="Save"/> (for test runs that keep a replay only when they fail). A frame
/// allocates nothing.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    const int FlushEveryFrames = 60;

    readonly TextWriter writer;
    readonly StringBuilder? memory;
    readonly char[] line = new char[512];
    float lastDt = float.NaN;
    int repeats, sinceFlush;
    bool closed, inFrame, lastFocused = true;
    readonly MemoryPrefs? store;
    // values the host stored between two frames, replayed before the next one
    readonly List<(string key, PrefValue value)> hostWrites = new();

    /// <summary>The file frames stream to, or null for a recording held in memory.</summary>
    public string? path { get; }

    /// <summary>Frames recorded so far.</summary>
    public int frameCount { get; private set; }

    ReplayRecorder(TextWriter writer, StringBuilder? memory, string? path, string version, int seed)
    {
        this.writer = writer;
        this.memory = memory;
        this.path = path;
        WriteStart(version, seed);
        store = (MemoryPrefs)Prefs.Store;
        store.written += OnWritten;
    }

    void OnWritten(string key, PrefValue value)
    {
        if (!inFrame && !closed) hostWrites.Add((key, value));
    }

    /// <summary>The loop has finished a frame: stores from now until the next frame are the host's.</summary>
    internal void EndFrame() => inFrame = false;

    /// <summary>Starts a recording that streams to <paramref name="file"/> (its folder is made when missing).</summary>
    public static ReplayRecorder ToFile(string file, string version, int seed)
    {
        string full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new ReplayRecorder(new StreamWriter(stream, new UTF8Encoding(false), 1 << 14), null, full, version, seed);
    }

    /// <summary>Starts a recording kept in memory; <see cref="Save"/> writes it out.</summary>
    public static ReplayRecorder InMemory(string version, int seed)
    {
        var sb = new StringBuilder(1 << 16);
        return new ReplayRecorder(new StringWriter(sb, CultureInfo.InvariantCulture), sb, null, version, seed);
    }

    void WriteStart(string version, int seed)
    {
        if (Time.frameCount != 0)
            throw new InvalidOperationException("a recording starts before the first frame, so that it holds the state the run began in");
        if (Prefs.Store is not MemoryPrefs store)
            throw new InvalidOperationException($"the prefs store ({Prefs.Store.GetType().Name}) cannot be listed into a replay");
        var w = writer;
        w.Write(Replay.Header); w.Write('\n');
        w.Write("version "); w.Write(version.ReplaceLineEndings(" ")); w.Write('\n');
        w.Write("seed "); w.Write(seed.ToString(CultureInfo.InvariantCulture)); w.Write('\n');
        var (a, b, c, d) = Random.state;
        w.Write(string.Create(CultureInfo.InvariantCulture, $"random {a} {b} {c} {d}\n"));
        w.Write(string.Create(CultureInfo.InvariantCulture, $"screen {Screen.width} {Screen.height}\n"));
        if (Application.developerMode) w.Write("developer 1\n");
        foreach (var (key, v) in store.Values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            w.Write(v.IsString ? "pref s " : "pref i ");
            w.Write(Uri.EscapeDataString(key));
            w.Write(' ');
            w.Write(v.IsString ? Uri.EscapeDataString(v.Str!) : v.Int.ToString(CultureInfo.InvariantCulture));
            w.Write('\n');
        }
        w.Write("frames\n");
        w.Flush();
    }

    /// <summary>Records one frame: <paramref name="dt"/> and what <paramref name="q"/> holds as the frame begins.</summary>
    internal void Capture(InputQueue q, float dt)
    {
        if (closed) return;
        inFrame = true;
        frameCount++;
        string? scene = SceneManager.pendingSceneName;
        bool focusChanged = Application.isFocused != lastFocused;
        bool quiet = q.keys.Count == 0 && q.pendingReleases.Count == 0 && q.pointer.Count == 0 && q.scroll == 0 && scene == null
                     && !focusChanged && hostWrites.Count == 0;
        if (quiet && dt.Equals(lastDt)) { repeats++; return; }

        WriteRepeats();
        var buf = line.AsSpan();
        int n = 0;
        if (dt.Equals(lastDt)) buf[n++] = '=';
        else { dt.TryFormat(buf, out int used, "R", CultureInfo.InvariantCulture); n += used; lastDt = dt; }
        if (scene != null) { WriteLine(buf, n); n = 0; writer.Write(" sc:"); writer.Write(Uri.EscapeDataString(scene)); }
        if (focusChanged)
        {
            lastFocused = Application.isFocused;
            n = Room(buf, n, 8);
            (lastFocused ? " fo:1" : " fo:0").AsSpan().CopyTo(buf[n..]); n += 5;
        }
        if (hostWrites.Count > 0)
        {
            WriteLine(buf, n); n = 0;
            foreach (var (key, v) in hostWrites)
            {
                writer.Write(" ps:"); writer.Write(Uri.EscapeDataString(key));
                writer.Write(v.IsString ? "=s:" : "=i:");
                writer.Write(v.IsString ? Uri.EscapeDataString(v.Str!) : v.Int.ToString(CultureInfo.InvariantCulture));
            }
            hostWrites.Clear();
        }
        foreach (var (key, down) in q.keys) n = Key(buf, n, down ? "kd:" : "ku:", key);
        foreach (var key in q.pendingReleases) n = Key(buf, n, "kr:", key);
        foreach (var p in q.pointer)
        {
            n = Room(buf, n, 40);
            string tag = p.kind switch { PointerEventKind.Down => " pd:", PointerEventKind.Move => " pm:", _ => " pu:" };
            tag.AsSpan().CopyTo(buf[n..]); n += 4;
            p.position.X.TryFormat(buf[n..], out int ux, "R", CultureInfo.InvariantCulture); n += ux;
            buf[n++] = ',';
            p.position.Y.TryFormat(buf[n..], out int uy, "R", CultureInfo.InvariantCulture); n += uy;
        }
        if (q.scroll != 0)
        {
            n = Room(buf, n, 24);
            " sw:".AsSpan().CopyTo(buf[n..]); n += 4;
            q.scroll.TryFormat(buf[n..], out int us, "R", CultureInfo.InvariantCulture); n += us;
        }
        buf[n++] = '\n';
        WriteLine(buf, n);
        if (++sinceFlush >= FlushEveryFrames) Flush();
    }

    int Key(Span<char> buf, int n, string tag, KeyCode key)
    {
        n = Room(buf, n, 32);
        buf[n++] = ' ';
        tag.AsSpan().CopyTo(buf[n..]); n += tag.Length;
        var name = KeyNames.Of(key);
        name.AsSpan().CopyTo(buf[n..]); n += name.Length;
        return n;
    }

    /// <summary>Writes out what the line holds so far when fewer than <paramref name="need"/> chars are left.</summary>
    int Room(Span<char> buf, int n, int need)
    {
        if (buf.Length - n > need) return n;
        WriteLine(buf, n);
        return 0;
    }

    void WriteLine(Span<char> buf, int n) => writer.Write(buf[..n]);

    void WriteRepeats()
    {
        if (repeats == 0) return;
        Span<char> buf = stackalloc char[16];
        buf[0] = '*';
        repeats.TryFormat(buf[1..], out int used, default, CultureInfo.InvariantCulture);
        buf[used + 1] = '\n';
        writer.Write(buf[..(used + 2)]);
        repeats = 0;
    }

    /// <summary>Writes out everything recorded so far (a file recording: to the disk).</summary>
    public void Flush()
    {
        if (closed) return;
        WriteRepeats();
        sinceFlush = 0;
        try { writer.Flush(); }
        catch (IOException e) { Log.Warn($"cannot write the replay '{path}': {e.Message}"); }
    }

    /// <summary>Ends the recording with its closing line: the session ended normally.</summary>
    public void Close()
    {
        if (closed) return;
        WriteRepeats();
        writer.Write("end\n");
        Flush();
        closed = true;
        if (store != null) store.written -= OnWritten;
        if (memory == null) writer.Dispose();
    }

    /// <summary>The recording so far, as the text of a replay file (one held in memory only).</summary>
    public string Text()
    {
        if (memory == null) throw new InvalidOperationException("this recording streams to a file");
        WriteRepeats();
        return memory.ToString();
    }

    /// <summary>Writes the recording so far to <paramref name="file"/>; one that streams to a file is flushed and copied.</summary>
    public void Save(string file)
    {
        string full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (memory != null) File.WriteAllText(full, Text(), new UTF8Encoding(false));
        else
        {
            Flush();
            if (!string.Equals(full, path, StringComparison.Ordinal)) File.Copy(path!, full, overwrite: true);
        }
    }

    /// <summary>Where failing test and simulation runs keep their replays: $BRICKBOUND_FAILED_REPLAYS, else
    /// brickbound-failed-replays in the temporary folder.</summary>
    public static string FailedRunFolder =>
        Environment.GetEnvironmentVariable("BRICKBOUND_FAILED_REPLAYS") is { Length: > 0 } dir
            ? Path.GetFullPath(dir)
            : Path.Combine(Path.GetTempPath(), "brickbound-failed-replays");

    /// <summary>Saves the recording so far as <see cref="FailedRunFolder"/>/NAME.replay (the name made safe for a file); its path.</summary>
    public string SaveFailed(string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (char c in name) safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '-');
        string file = Path.Combine(FailedRunFolder, safe + ".replay");
        Save(file);
        return file;
    }

    /// <summary>Flushes and releases the file, without the closing line unless <see cref="Close"/> ran.</summary>
    public void Dispose()
    {
        if (closed) return;
        Flush();
        closed = true;
        if (store != null) store.written -= OnWritten;
        writer.Dispose();
    }
}

/// <summary>Key names as the replay file writes them, built once so that recording a key allocates nothing.</summary>
static class KeyNames
{
    static readonly string[] names = Enum.GetValues<KeyCode>().Select(k => k.ToString()).ToArray();
    public static string Of(KeyCode key) => (uint)key < (uint)names.Length ? names[(int)key] : "None";
}
