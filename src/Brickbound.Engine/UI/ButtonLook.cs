namespace Brickbound.Engine;

/// <summary>
/// A button that cannot be pressed looks it: while its <see cref="Button.interactable"/> is off its
/// face turns to the flat <see cref="disabled"/> tones and its label fades; it comes back when the
/// button can be pressed again. It looks only when the state changes, so it costs nothing per frame.
/// </summary>
public sealed class ButtonLook : Component
{
    public Button? button;
    public Image? face;
    public Text? label;
    public ButtonTones normal, disabled;
    public float disabledTextAlpha = 0.55f;
    int _shown = -1; // 1 pressable, 0 not

    public override void OnEnable() => Refresh();

    public override void LateUpdate() => Refresh();

    /// <summary>Takes the look of the button's state now.</summary>
    public void Refresh()
    {
        if (button == null) return;
        int state = button.interactable ? 1 : 0;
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
