using System.Globalization;
using System.Numerics;
using System.Text;

namespace Brickbound.Engine;

/// <summary>One thing a host handed the game before a frame: a key, a pointer event, or a scene it asked for.</summary>
public readonly record struct ReplayEvent(ReplayEventKind kind, KeyCode key, Vector2 position, string? scene, PrefValue pref = default)
{
    /// <summary>The window gained (1) or lost (0) the focus (in <c>position.X</c>).</summary>
    public static ReplayEvent Focus(bool focused) => new(ReplayEventKind.Focus, KeyCode.None, new Vector2(focused ? 1 : 0, 0), null);
    /// <summary>The host wrote a value into the store between two frames (the key in <c>scene</c>).</summary>
    public static ReplayEvent SetPref(string key, PrefValue value) => new(ReplayEventKind.SetPref, KeyCode.None, default, key, value);
    public static ReplayEvent Key(ReplayEventKind kind, KeyCode key) => new(kind, key, default, null);
    public static ReplayEvent Pointer(ReplayEventKind kind, Vector2 at) => new(kind, KeyCode.None, at, null);
    public static ReplayEvent Scene(string name) => new(ReplayEventKind.LoadScene, KeyCode.None, default, name);
    /// <summary>The mouse wheel turned by <c>position.X</c> notches.</summary>
    public static ReplayEvent Wheel(float notches) => new(ReplayEventKind.Scroll, KeyCode.None, new Vector2(notches, 0), null);
}

public enum ReplayEventKind { KeyDown, KeyUp, KeyRelease, PointerDown, PointerMove, PointerUp, LoadScene, Scroll, Focus, SetPref }

/// <summary>One frame of a replay: its unscaled delta and what its input queue held (null for nothing).</summary>
public readonly record struct ReplayFrame(float dt, ReplayEvent[]? events);

/// <summary>A replay file could not be read; the message names the line and what is wrong with it.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>
/// A recorded session: the state the game started from (random generator, reference screen, the
/// whole prefs store) and, frame by frame, the unscaled delta and the input the frame read. Played
/// into a fresh engine it runs the same frames again, so the session ends in the same store.
///
/// The file is text, one item a line:
/// <code>
/// brickbound replay 1
/// version 1.2.0          the game that recorded it
/// seed 42                the seed the host gave the random source (for people; the state below rules)
/// random w0 w1 w2 w3     the generator's state when the first frame began
/// screen 1080 1920
/// developer 1            developer mode was on when the session began (the line is left out when off)
/// pref i KEY 12          one per stored value; keys and strings are percent-escaped
/// pref s KEY text
/// frames
/// 0.016666668 pd:540,960 kd:Space     a frame: its delta, then its input in order
/// = pm:541,962           "=" the delta of the frame before
/// *120                   that many more frames with the delta of the one before and no input
/// end                    written when the session closed normally
/// </code>
/// Events: kd/ku key down or up, kr a key released in the frame after (a press), pd/pm/pu pointer
/// down, move, up at x,y in reference pixels, sw the mouse wheel's notches, sc a scene the host
/// asked for before the frame, fo:0/fo:1 the window losing or gaining the focus, ps:KEY=i:12 or
/// ps:KEY=s:TEXT a value the host stored between frames (the window's settings).
/// </summary>
public sealed class Replay
{
    public const string Header = "brickbound replay 1";

    public string version = "";
    public int seed;
    internal (uint, uint, uint, uint) randomState;
    public int screenWidth = 1080, screenHeight = 1920;
    /// <summary>Whether developer mode (debug keys, developer panels) was on when the session began.</summary>
    public bool developerMode;
    /// <summary>The prefs store as the session found it, in key order.</summary>
    public readonly SortedDictionary<string, PrefValue> prefs = new(StringComparer.Ordinal);
    public readonly List<ReplayFrame> frames = new();
    /// <summary>False when the file stops without its closing line (the session was killed or crashed).</summary>
    public bool complete;

    /// <summary>A fresh store holding what the session started with.</summary>
    public MemoryPrefs StartPrefs()
    {
        var store = new MemoryPrefs();
        foreach (var (key, v) in prefs)
        {
            if (v.IsString) store.SetString(key, v.Str!);
            else store.SetInt(key, v.Int);
        }
        return store;
    }

    /// <summary>Puts the random source back in the state the session started from.</summary>
    public void RestoreRandom() => Random.state = randomState;

    /// <summary>Puts the random source and developer mode back as the session began.</summary>
    public void RestoreStart()
    {
        RestoreRandom();
        Application.developerMode = developerMode;
    }

    /// <summary>Queues frame <paramref name="index"/>'s input (and asks for its scene); its delta.</summary>
    public float Feed(int index, InputQueue queue)
    {
        if (index == 0) focused = true;
        var frame = frames[index];
        if (frame.events != null)
        {
            foreach (var e in frame.events)
            {
                switch (e.kind)
                {
                    case ReplayEventKind.KeyDown: queue.keys.Add((e.key, true)); break;
                    case ReplayEventKind.KeyUp: queue.keys.Add((e.key, false)); break;
                    case ReplayEventKind.KeyRelease: queue.pendingReleases.Add(e.key); break;
                    case ReplayEventKind.PointerDown: queue.PointerDown(e.position); break;
                    case ReplayEventKind.PointerMove: queue.PointerMove(e.position); break;
                    case ReplayEventKind.PointerUp: queue.PointerUp(e.position); break;
                    case ReplayEventKind.LoadScene: SceneManager.LoadScene(e.scene!); break;
                    case ReplayEventKind.Scroll: queue.Scroll(e.position.X); break;
                    case ReplayEventKind.Focus: focused = e.position.X != 0; break;
                    case ReplayEventKind.SetPref:
                        if (e.pref.IsString) Prefs.SetString(e.scene!, e.pref.Str!); else Prefs.SetInt(e.scene!, e.pref.Int);
                        break;
                }
            }
        }
        // the focus the session had, whatever the window playing it has
        Application.isFocused = focused;
        return frame.dt;
    }

    bool focused = true;

    public static Replay Load(string path)
    {
        using var reader = new StreamReader(path, Encoding.UTF8);
        return Read(reader);
    }

    public static Replay Read(TextReader reader)
    {
        var r = new Replay();
        int lineNo = 0;
        string? line = reader.ReadLine();
        lineNo++;
        if (line != Header) throw new ReplayFormatException($"line 1: not a replay of this game (expected '{Header}')");
        bool haveRandom = false;
        while ((line = reader.ReadLine()) != null)
        {
            lineNo++;
            if (line.Length == 0) continue;
            var parts = line.Split(' ');
            try
            {
                switch (parts[0])
                {
                    case "version": r.version = line.Length > 8 ? line[8..] : ""; break;
                    case "seed": r.seed = Int(parts, 1); break;
                    case "random":
                        r.randomState = (UInt(parts, 1), UInt(parts, 2), UInt(parts, 3), UInt(parts, 4));
                        haveRandom = true;
                        break;
                    case "screen": r.screenWidth = Int(parts, 1); r.screenHeight = Int(parts, 2); break;
                    case "developer": r.developerMode = Int(parts, 1) != 0; break;
                    case "pref":
                        if (parts.Length != 4) throw new FormatException("a pref is 'pref i|s KEY VALUE'");
                        string key = Uri.UnescapeDataString(parts[2]);
                        r.prefs[key] = parts[1] switch
                        {
                            "i" => PrefValue.Of(Int(parts, 3)),
                            "s" => PrefValue.Of(Uri.UnescapeDataString(parts[3])),
                            _ => throw new FormatException($"unknown pref kind '{parts[1]}'"),
                        };
                        break;
                    case "frames":
                        if (!haveRandom) throw new FormatException("the random state is missing before the frames");
                        ReadFrames(reader, r, ref lineNo);
                        return r;
                    default: throw new FormatException($"unknown item '{parts[0]}'");
                }
            }
            catch (FormatException e) { throw new ReplayFormatException($"line {lineNo}: {e.Message}"); }
        }
        throw new ReplayFormatException("the replay has no frames section");
    }

    static void ReadFrames(TextReader reader, Replay r, ref int lineNo)
    {
        string? line;
        float last = 1f / 60;
        bool any = false;
        while ((line = reader.ReadLine()) != null)
        {
            lineNo++;
            if (line.Length == 0) continue;
            if (line == "end") { r.complete = true; return; }
            try
            {
                if (line[0] == '*')
                {
                    if (!any) throw new FormatException("a repeat before any frame");
                    int n = int.Parse(line.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture);
                    for (int i = 0; i < n; i++) r.frames.Add(new ReplayFrame(last, null));
                    continue;
                }
                var parts = line.Split(' ');
                if (parts[0] != "=") last = float.Parse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture);
                else if (!any) throw new FormatException("'=' before any frame");
                any = true;
                ReplayEvent[]? events = null;
                if (parts.Length > 1)
                {
                    events = new ReplayEvent[parts.Length - 1];
                    for (int i = 1; i < parts.Length; i++) events[i - 1] = ParseEvent(parts[i]);
                }
                r.frames.Add(new ReplayFrame(last, events));
            }
            catch (FormatException e) { throw new ReplayFormatException($"line {lineNo}: {e.Message}"); }
            catch (OverflowException e) { throw new ReplayFormatException($"line {lineNo}: {e.Message}"); }
        }
        r.complete = false;
    }

    static ReplayEvent ParseEvent(string s)
    {
        if (s.Length < 4 || s[2] != ':') throw new FormatException($"'{s}' is not an event");
        string arg = s[3..];
        switch (s[..2])
        {
            case "kd": return ReplayEvent.Key(ReplayEventKind.KeyDown, ParseKey(arg));
            case "ku": return ReplayEvent.Key(ReplayEventKind.KeyUp, ParseKey(arg));
            case "kr": return ReplayEvent.Key(ReplayEventKind.KeyRelease, ParseKey(arg));
            case "pd": return ReplayEvent.Pointer(ReplayEventKind.PointerDown, ParsePoint(arg));
            case "pm": return ReplayEvent.Pointer(ReplayEventKind.PointerMove, ParsePoint(arg));
            case "pu": return ReplayEvent.Pointer(ReplayEventKind.PointerUp, ParsePoint(arg));
            case "sc": return ReplayEvent.Scene(Uri.UnescapeDataString(arg));
            case "fo": return ReplayEvent.Focus(arg == "1" ? true : arg == "0" ? false : throw new FormatException($"'{s}' is not fo:0 or fo:1"));
            case "ps": return ParsePref(arg);
            case "sw": return ReplayEvent.Wheel(float.Parse(arg, NumberStyles.Float, CultureInfo.InvariantCulture));
            default: throw new FormatException($"unknown event '{s}'");
        }
    }

    static ReplayEvent ParsePref(string s)
    {
        int eq = s.IndexOf('=');
        if (eq <= 0 || s.Length < eq + 3 || s[eq + 2] != ':') throw new FormatException($"'{s}' is not KEY=i:N or KEY=s:TEXT");
        string key = Uri.UnescapeDataString(s[..eq]), value = s[(eq + 3)..];
        return s[eq + 1] switch
        {
            'i' => ReplayEvent.SetPref(key, PrefValue.Of(int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture))),
            's' => ReplayEvent.SetPref(key, PrefValue.Of(Uri.UnescapeDataString(value))),
            _ => throw new FormatException($"'{s}' is not KEY=i:N or KEY=s:TEXT"),
        };
    }

    static KeyCode ParseKey(string s) =>
        Enum.TryParse<KeyCode>(s, ignoreCase: false, out var k) && Enum.IsDefined(k) && !char.IsDigit(s[0]) ? k : throw new FormatException($"unknown key '{s}'");

    static Vector2 ParsePoint(string s)
    {
        int comma = s.IndexOf(',');
        if (comma <= 0) throw new FormatException($"'{s}' is not x,y");
        return new Vector2(
            float.Parse(s.AsSpan(0, comma), NumberStyles.Float, CultureInfo.InvariantCulture),
            float.Parse(s.AsSpan(comma + 1), NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    static int Int(string[] parts, int i) =>
        i < parts.Length ? int.Parse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) : throw new FormatException("a number is missing");

    static uint UInt(string[] parts, int i) =>
        i < parts.Length ? uint.Parse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture) : throw new FormatException("a number is missing");
}
