namespace Brickbound.Engine;

/// <summary>
/// A bar showing a value between <see cref="minValue"/> and <see cref="maxValue"/> through the fill
/// fraction of <see cref="fillImage"/>. With <see cref="interactable"/> the player sets it by
/// pressing or dragging along its rectangle, left to right.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable;
    /// <summary>The image whose fill fraction shows the value (made a filled image when set).</summary>
    public Image? fillImage;
    /// <summary>Called when the value changes, with the new value.</summary>
    public Action<float>? onValueChanged;

    float _value;

    public float value
    {
        get => _value;
        set
        {
            float v = Clamp(value);
            if (v == _value) { UpdateFill(); return; }
            _value = v;
            UpdateFill();
            onValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    /// <summary>Sets the value without calling <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v)
    {
        _value = Clamp(v);
        UpdateFill();
    }

    float Clamp(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    public override void Awake() => UpdateFill();

    void UpdateFill()
    {
        if (fillImage == null) return;
        fillImage.filled = true;
        fillImage.fillAmount = normalizedValue;
    }

    void SetFromPointer(PointerEventData e)
    {
        if (!interactable || transform is not RectTransform rt) return;
        var r = rt.GetScreenRect();
        if (r.width <= 0) return;
        normalizedValue = Math.Clamp((e.position.X - r.x) / r.width, 0, 1);
    }

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData);
    public void OnBeginDrag(PointerEventData eventData) => SetFromPointer(eventData);
    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);
}
