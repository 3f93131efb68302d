using Brickbound.Engine;

namespace Brickbound.Scenes;

/// <summary>Keyboard keys for the screens' buttons.</summary>
public static class ButtonKeys
{
    /// <summary>Gives <paramref name="button"/> a key that presses it (Enter for a screen's primary button, R for a reroll).</summary>
    public static Button Key(this Button button, KeyCode key)
    {
        button.gameObject.AddComponent<KeyShortcut>().key = key;
        return button;
    }
}
