namespace Brickbound.Engine;

/// <summary>One sound the game asked for: the cue's name, its pitch and volume factors, and the frame.</summary>
public readonly record struct CueRecord(string name, float pitch, float volume, int frame);

/// <summary>
/// Sound effects and music. The game asks for a named cue (<see cref="Play"/>) or a tune by name
/// (<see cref="PlayMusic"/>, cross-faded); the cues are defined once from authored
/// <see cref="SoundPatch"/>es. Every request that counts is recorded: <see cref="cuesThisFrame"/>
/// holds the frame's, <see cref="history"/> all since the host started, so tests can check which
/// sounds an action makes. A cue asked for more often in one frame than its patch allows is
/// dropped, so many hits landing together do not stack into noise. An <see cref="AudioMixer"/>
/// turns the requests into samples; the desktop feeds a device or a WAV file with them, the
/// headless host needs none.
/// </summary>
public static class Audio
{
    static readonly Dictionary<string, int> cueIds = new(StringComparer.Ordinal);
    static readonly List<SoundPatch> patches = new();
    static readonly List<string> cueNames = new();
    static readonly Dictionary<string, MusicTrack> tracks = new(StringComparer.Ordinal);
    static readonly HashSet<string> warnedUnknown = new(StringComparer.Ordinal);
    static readonly object defsLock = new();

    static readonly List<CueRecord> frameCues = new(32);
    static readonly List<CueRecord> allCues = new(256);
    const int HistoryLimit = 1 << 16;

    static float _master = 1, _music = 1, _effects = 1;

    static Audio() => StaticState.Register(Reset);

    // ---- definitions (content: they outlive a host reset)

    /// <summary>Defines (or replaces) the cue <paramref name="name"/>.</summary>
    public static void Define(string name, SoundPatch patch)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(patch);
        lock (defsLock)
        {
            if (cueIds.TryGetValue(name, out int id)) { patches[id] = patch; return; }
            cueIds[name] = patches.Count;
            patches.Add(patch);
            cueNames.Add(name);
        }
    }

    public static void DefineMusic(string name, MusicTrack track)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(track);
        lock (defsLock) tracks[name] = track;
    }

    public static bool IsDefined(string cue) { lock (defsLock) return cueIds.ContainsKey(cue); }

    /// <summary>The patch of a defined cue, or null.</summary>
    public static SoundPatch? Patch(string cue)
    {
        lock (defsLock) return cueIds.TryGetValue(cue, out int id) ? patches[id] : null;
    }

    internal static int CueId(string cue) { lock (defsLock) return cueIds.TryGetValue(cue, out int id) ? id : -1; }
    internal static SoundPatch PatchById(int id) { lock (defsLock) return patches[id]; }
    internal static MusicTrack? Track(string name) { lock (defsLock) return tracks.TryGetValue(name, out var t) ? t : null; }

    // ---- requests

    /// <summary>
    /// Asks for the cue <paramref name="name"/>, its pitch scaled by <paramref name="pitch"/> (2 is an
    /// octave up) and its level by <paramref name="volume"/>. False when it was dropped: over the
    /// cue's limit for this frame, or not defined (said once in the log).
    /// </summary>
    public static bool Play(string name, float pitch = 1f, float volume = 1f)
    {
        int limit;
        lock (defsLock)
        {
            if (!cueIds.TryGetValue(name, out int id))
            {
                if (warnedUnknown.Add(name)) Log.Warn($"sound cue '{name}' is not defined");
                return false;
            }
            limit = Math.Max(1, patches[id].maxPerFrame);
        }
        int same = 0;
        for (int i = 0; i < frameCues.Count; i++)
            if (ReferenceEquals(frameCues[i].name, name) || frameCues[i].name == name) same++;
        if (same >= limit) { droppedCount++; return false; }

        var record = new CueRecord(name, pitch, volume, Time.frameCount);
        frameCues.Add(record);
        if (allCues.Count >= HistoryLimit) allCues.RemoveRange(0, HistoryLimit / 2);
        allCues.Add(record);
        return true;
    }

    /// <summary>Plays the tune <paramref name="name"/>, fading the one before out and this one in over <paramref name="fadeSeconds"/>. The same tune again keeps playing.</summary>
    public static void PlayMusic(string name, float fadeSeconds = 1f)
    {
        if (Track(name) == null)
        {
            if (warnedUnknown.Add(name)) Log.Warn($"music '{name}' is not defined");
            return;
        }
        if (music == name) return;
        music = name;
        musicFade = MathF.Max(0, fadeSeconds);
        musicChanges++;
    }

    public static void StopMusic(float fadeSeconds = 1f)
    {
        if (music == null) return;
        music = null;
        musicFade = MathF.Max(0, fadeSeconds);
        musicChanges++;
    }

    /// <summary>The tune asked for last, or null for none.</summary>
    public static string? music { get; private set; }
    /// <summary>The cross-fade length of the last change of tune.</summary>
    public static float musicFade { get; private set; }
    /// <summary>Counts changes of tune, so a mixer sees each one.</summary>
    public static int musicChanges { get; private set; }

    /// <summary>How much the music dips (0 none, 1 silent) while effects sound.</summary>
    public static float duckDepth { get; set; }

    // ---- levels

    public static float masterVolume { get => _master; set => _master = Level(value); }
    public static float musicVolume { get => _music; set => _music = Level(value); }
    public static float effectsVolume { get => _effects; set => _effects = Level(value); }
    /// <summary>Silences everything (the requests are still recorded).</summary>
    public static bool muted { get; set; }
    /// <summary>Set by the host while the window is in the background and the player chose silence then.</summary>
    public static bool mutedByFocus { get; set; }
    public static bool silent => muted || mutedByFocus || _master <= 0;

    static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    // ---- the recorder

    /// <summary>The cues asked for in the current frame (cleared when the next frame begins).</summary>
    public static IReadOnlyList<CueRecord> cuesThisFrame => frameCues;
    /// <summary>Every cue asked for since the host started, oldest first (the oldest thin out after a very long run).</summary>
    public static IReadOnlyList<CueRecord> history => allCues;
    /// <summary>Requests dropped by the per-frame limits.</summary>
    public static int droppedCount { get; private set; }

    /// <summary>How many times <paramref name="name"/> was asked for and counted since the host started.</summary>
    public static int Count(string name)
    {
        int n = 0;
        foreach (var c in allCues) if (c.name == name) n++;
        return n;
    }

    internal static void BeginFrame() => frameCues.Clear();

    static void Reset()
    {
        frameCues.Clear();
        allCues.Clear();
        droppedCount = 0;
        music = null;
        musicFade = 0;
        musicChanges = 0;
        duckDepth = 0;
        _master = _music = _effects = 1;
        muted = mutedByFocus = false;
        lock (defsLock) warnedUnknown.Clear();
    }
}
