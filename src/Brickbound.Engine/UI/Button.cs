using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// A pressable control: a click (press and release over it without dragging) calls
/// <see cref="onClick"/>. While pressed it squashes a little and springs back on release.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Action? onClick;
    /// <summary>A button that is not interactable ignores the pointer.</summary>
    public bool interactable = true;
    /// <summary>Called instead of <see cref="onClick"/> when the button is pressed while it cannot act (to say why).</summary>
    public Action? onRefused;
    /// <summary>The sound cue a press that acts plays, or null for none.</summary>
    public string? clickSound;
    /// <summary>Scale while held, as a fraction of the resting scale.</summary>
    public float pressedScale = 0.92f;

    Vector3 _restScale;
    bool _held;

    public override void Awake() => _restScale = transform.localScale;

    public override void OnDisable()
    {
        if (_held) transform.localScale = _restScale;
        _held = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactable) return;
        if (!_held) _restScale = transform.localScale;
        _held = true;
        transform.localScale = _restScale * pressedScale;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_held) return;
        _held = false;
        transform.localScale = _restScale;
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Acts as a click would: <see cref="onClick"/>, or <see cref="onRefused"/> when it cannot act.</summary>
    public void Press()
    {
        if (!interactable) { onRefused?.Invoke(); return; }
        if (clickSound != null) Audio.Play(clickSound);
        onClick?.Invoke();
    }
}
