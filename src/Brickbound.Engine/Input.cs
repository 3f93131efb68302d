using System.Numerics;

namespace Brickbound.Engine;

public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Backspace, Tab,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals,
}

public enum PointerEventKind { Down, Move, Up }

/// <summary>One thing the pointer did, in screen pixels of the reference screen (y down).</summary>
public readonly record struct PointerSample(PointerEventKind kind, Vector2 position);

/// <summary>What a host saw since the last frame; the next frame reads it.</summary>
public sealed class InputQueue
{
    internal readonly List<(KeyCode key, bool down)> keys = new(8);
    internal readonly List<PointerSample> pointer = new(8);

    /// <summary>A key goes down (and stays held until <see cref="KeyUp"/>).</summary>
    public void KeyDown(KeyCode key) => keys.Add((key, true));
    public void KeyUp(KeyCode key) => keys.Add((key, false));
    /// <summary>A key pressed and released: down in the next frame, up in the one after.</summary>
    public void KeyPress(KeyCode key) { KeyDown(key); pendingReleases.Add(key); }
    public void PointerDown(Vector2 screen) => pointer.Add(new PointerSample(PointerEventKind.Down, screen));
    public void PointerMove(Vector2 screen) => pointer.Add(new PointerSample(PointerEventKind.Move, screen));
    public void PointerUp(Vector2 screen) => pointer.Add(new PointerSample(PointerEventKind.Up, screen));

    internal readonly List<KeyCode> pendingReleases = new(4);
    internal float scroll;

    /// <summary>The mouse wheel turned by <paramref name="notches"/> (positive away from the player: scroll up).</summary>
    public void Scroll(float notches) { if (float.IsFinite(notches)) scroll += notches; }

    internal void Clear() { keys.Clear(); pointer.Clear(); scroll = 0; }
}

/// <summary>The keyboard and the pointer as this frame sees them. The host fills it before each frame.</summary>
public static class Input
{
    const int KeyCount = (int)KeyCode.Equals + 1;
    static readonly bool[] held = new bool[KeyCount], down = new bool[KeyCount], up = new bool[KeyCount];
    static readonly List<KeyCode> releaseNext = new(4);
    static bool mouseHeld, mouseDown, mouseUp;
    internal static readonly List<PointerSample> pointerEvents = new(8);

    /// <summary>Pointer position in reference screen pixels, (0, 0) top left.</summary>
    public static Vector3 mousePosition { get; private set; }

    public static bool GetKey(KeyCode key) => held[(int)key];
    public static bool GetKeyDown(KeyCode key) => down[(int)key];
    public static bool GetKeyUp(KeyCode key) => up[(int)key];
    public static bool anyKeyDown { get; private set; }

    /// <summary>Mouse wheel notches turned since the last frame (positive: scroll up).</summary>
    public static float mouseScrollDelta { get; private set; }

    public static bool GetMouseButton(int button) => button == 0 && mouseHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && mouseDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && mouseUp;

    /// <summary>-1, 0 or 1 from the arrow keys or A/D ("Horizontal"), W/S ("Vertical").</summary>
    public static float GetAxisRaw(string axis)
    {
        switch (axis)
        {
            case "Horizontal":
                return (held[(int)KeyCode.RightArrow] || held[(int)KeyCode.D] ? 1 : 0) - (held[(int)KeyCode.LeftArrow] || held[(int)KeyCode.A] ? 1 : 0);
            case "Vertical":
                return (held[(int)KeyCode.UpArrow] || held[(int)KeyCode.W] ? 1 : 0) - (held[(int)KeyCode.DownArrow] || held[(int)KeyCode.S] ? 1 : 0);
            default:
                throw new ArgumentException($"unknown input axis '{axis}'", nameof(axis));
        }
    }

    /// <summary>The frame's pointer events in the order they happened.</summary>
    public static IReadOnlyList<PointerSample> pointerSamples => pointerEvents;

    internal static void BeginFrame(InputQueue q)
    {
        Array.Clear(down);
        Array.Clear(up);
        anyKeyDown = false;
        foreach (var k in releaseNext) { if (held[(int)k]) { held[(int)k] = false; up[(int)k] = true; } }
        releaseNext.Clear();
        foreach (var (key, isDown) in q.keys)
        {
            int i = (int)key;
            if (isDown) { if (!held[i]) down[i] = true; held[i] = true; anyKeyDown = true; }
            else { if (held[i]) up[i] = true; held[i] = false; }
        }
        releaseNext.AddRange(q.pendingReleases);
        q.pendingReleases.Clear();

        mouseDown = mouseUp = false;
        mouseScrollDelta = q.scroll;
        pointerEvents.Clear();
        foreach (var p in q.pointer)
        {
            pointerEvents.Add(p);
            mousePosition = new Vector3(p.position, 0);
            if (p.kind == PointerEventKind.Down) { mouseDown = true; mouseHeld = true; }
            else if (p.kind == PointerEventKind.Up) { mouseUp = true; mouseHeld = false; }
        }
        q.Clear();
    }

    internal static void Reset()
    {
        Array.Clear(held); Array.Clear(down); Array.Clear(up);
        releaseNext.Clear();
        mouseHeld = mouseDown = mouseUp = false;
        anyKeyDown = false;
        mouseScrollDelta = 0;
        pointerEvents.Clear();
        mousePosition = Vector3.Zero;
    }
}
