using System.Numerics;

namespace Brickbound.Engine;

/// <summary>Which end of a scroll bar its value 0 sits at.</summary>
public enum ScrollbarDirection { BottomToTop, TopToBottom, LeftToRight, RightToLeft }

/// <summary>
/// A scroll bar: a <see cref="value"/> in 0..1 shown by a handle that slides along the bar's own
/// rectangle; <see cref="size"/> is the handle's share of the bar. The player can press or drag
/// along the bar to set the value. A <see cref="ScrollRect"/> linked to it follows the value.
/// </summary>
public sealed class Scrollbar : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    public ScrollbarDirection direction = ScrollbarDirection.BottomToTop;
    /// <summary>The handle, a child of the bar; it is placed along the bar by the value.</summary>
    public RectTransform? handleRect;
    /// <summary>Share of the bar the handle covers, 0..1.</summary>
    public float size = 0.2f;
    public bool interactable = true;
    /// <summary>Called when the value changes, with the new value.</summary>
    public Action<float>? onValueChanged;

    float _value;

    public float value
    {
        get => _value;
        set
        {
            float v = Mathf.Clamp01(value);
            if (v == _value) return;
            _value = v;
            onValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without calling <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => _value = Mathf.Clamp01(v);

    bool vertical => direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;

    public override void LateUpdate() => PlaceHandle();

    /// <summary>Puts the handle where the value says.</summary>
    public void PlaceHandle()
    {
        if (handleRect == null || transform is not RectTransform bar) return;
        var r = bar.rect;
        float s = Mathf.Clamp01(size);
        // the handle's centre runs between half a handle from either end of the bar
        float along = direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.RightToLeft ? 1 - _value : _value;
        handleRect.anchorMin = handleRect.anchorMax = Vector2.Zero;
        handleRect.pivot = new Vector2(0.5f, 0.5f);
        if (vertical)
        {
            float h = r.height * s;
            handleRect.sizeDelta = new Vector2(r.width, h);
            handleRect.anchoredPosition = new Vector2(r.width / 2, h / 2 + along * (r.height - h));
        }
        else
        {
            float w = r.width * s;
            handleRect.sizeDelta = new Vector2(w, r.height);
            handleRect.anchoredPosition = new Vector2(w / 2 + along * (r.width - w), r.height / 2);
        }
    }

    void SetFromPointer(PointerEventData e)
    {
        if (!interactable || transform is not RectTransform bar) return;
        var r = bar.GetScreenRect();
        float s = Mathf.Clamp01(size);
        float along = vertical
            ? (r.height * (1 - s) <= 0 ? 0 : (e.position.Y - r.y - r.height * s / 2) / (r.height * (1 - s)))
            : (r.width * (1 - s) <= 0 ? 0 : (e.position.X - r.x - r.width * s / 2) / (r.width * (1 - s)));
        along = Mathf.Clamp01(along);
        value = direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.RightToLeft ? 1 - along : along;
    }

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData);
    public void OnBeginDrag(PointerEventData eventData) => SetFromPointer(eventData);
    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);
}
