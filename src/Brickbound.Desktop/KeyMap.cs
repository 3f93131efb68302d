/*
 * Pairs engine key codes with raylib keys in one array, which DesktopHost.ReadInput walks to queue
 * a KeyDown or KeyUp for each listed key pressed or released, so that loop never passes on an
 * unlisted key.
 */
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop;

/// <summary>The raylib key behind each of the engine's <see cref="KeyCode"/>s.</summary>
public static class KeyMap
{
    /// <summary>Every engine key with its raylib key, built once.</summary>
    public static readonly (KeyCode code, KeyboardKey key)[] all = Build();

    /// <summary>
    /// The order of the pairs is also the order in which keys pressed in the same frame are queued.
    /// </summary>
    static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // Offsets pair correctly only while both enums number their letters consecutively: i = 2
        // must land on C in each.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        // i stops at 11, which gives F12.
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        // These keys are paired by name, so they need no matching order in the two enums.
        list.Add((KeyCode.Space, KeyboardKey.Space));
        list.Add((KeyCode.Return, KeyboardKey.Enter));
        list.Add((KeyCode.Escape, KeyboardKey.Escape));
        list.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        list.Add((KeyCode.Tab, KeyboardKey.Tab));
        list.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        list.Add((KeyCode.RightArrow, KeyboardKey.Right));
        list.Add((KeyCode.UpArrow, KeyboardKey.Up));
        list.Add((KeyCode.DownArrow, KeyboardKey.Down));
        list.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        list.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        list.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        list.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        list.Add((KeyCode.Minus, KeyboardKey.Minus));
        list.Add((KeyCode.Equals, KeyboardKey.Equal));
        return list.ToArray();
    }
}
