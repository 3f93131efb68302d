namespace Brickbound.Engine;

/// <summary>
/// A button that cannot be pressed looks it: while its <see cref="Button.interactable"/> is off its
/// face turns to the flat <see cref="disabled"/> tones and its label fades; it comes back when the
/// button can be pressed again. A button the game would refuse (too dear, not now) says so through
/// <see cref="available"/> and looks disabled too, though it still takes the press. The look is only
/// rewritten when the state changes.
/// </summary>
public sealed class ButtonLook : Component
{
    public Button? button;
    public Image? face;
    public Text? label;
    public ButtonTones normal, disabled;
    public float disabledTextAlpha = 0.55f;
    /// <summary>Whether the press would be taken now; none means always.</summary>
    public Func<bool>? available;
    int _shown = -1; // 1 pressable, 0 not

    public override void OnEnable() => Refresh();

    public override void LateUpdate() => Refresh();

    /// <summary>Whether the button looks pressable now.</summary>
    public bool looksEnabled => _shown == 1;

    /// <summary>Takes the look of the button's state now.</summary>
    public void Refresh()
    {
        if (button == null) return;
        int state = button.interactable && (available == null || available()) ? 1 : 0;
        if (state == _shown) return;
        _shown = state;
        var tones = state == 1 ? normal : disabled;
        if (face != null)
        {
            face.color = tones.top;
            face.gradientBottom = tones.bottom;
        }
        if (label != null) label.color = label.color.WithAlpha(state == 1 ? 1 : disabledTextAlpha);
    }
}
