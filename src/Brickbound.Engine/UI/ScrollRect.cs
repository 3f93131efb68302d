using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// A vertical scroll view: its own rectangle is the viewport, <see cref="content"/> a taller child
/// that slides up and down inside it. Where the content sits follows the linked
/// <see cref="verticalScrollbar"/>'s value — 0 with the content's bottom at the viewport's bottom,
/// 1 with its top at the viewport's top — and dragging anywhere over the view moves the value with
/// the pointer, as does the mouse wheel over the view. Pulled past either end the content gives a
/// little and springs back when let go. The drawing does not clip: screens put opaque bars over the
/// ends of the view.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The sliding child; its height is the list's height.</summary>
    public RectTransform? content;
    public Scrollbar? verticalScrollbar;
    /// <summary>Whether the player can drag the view.</summary>
    public bool draggable = true;
    /// <summary>Reference pixels one notch of the mouse wheel moves the content.</summary>
    public float wheelStep = 160f;
    /// <summary>How fast a pull past an end springs back (per second).</summary>
    public float springRate = 12f;

    float _overscroll;
    bool _dragging;

    /// <summary>How far the content is pulled past an end now, in reference pixels (positive: past the top).</summary>
    public float overscroll => _overscroll;

    /// <summary>How far the content can slide, in reference pixels.</summary>
    public float scrollRange
    {
        get
        {
            if (content == null || transform is not RectTransform view) return 0;
            return MathF.Max(0, content.rect.height - view.rect.height);
        }
    }

    public override void Update()
    {
        float wheel = Input.mouseScrollDelta;
        if (wheel != 0 && draggable && transform is RectTransform view
            && view.ContainsScreenPoint(new Vector2(Input.mousePosition.X, Input.mousePosition.Y)))
            // turning the wheel up shows what lies above, as dragging down does
            MoveBy(wheel * wheelStep, 0.35f);
        if (!_dragging && _overscroll != 0)
        {
            _overscroll *= MathF.Exp(-springRate * Time.unscaledDeltaTime);
            if (MathF.Abs(_overscroll) < 0.5f) _overscroll = 0;
        }
    }

    public override void LateUpdate() => PlaceContent();

    /// <summary>Slides the content by <paramref name="pixels"/> (positive: down); what goes past an end becomes a give of <paramref name="give"/> of it.</summary>
    void MoveBy(float pixels, float give)
    {
        if (verticalScrollbar == null) return;
        float range = scrollRange;
        if (range <= 0) { _overscroll = Math.Clamp(_overscroll + pixels * give, -MaxOverscroll, MaxOverscroll); return; }
        float wanted = verticalScrollbar.value + pixels / range;
        // use up a pull first when moving back inside
        if (_overscroll > 0 && pixels < 0 || _overscroll < 0 && pixels > 0)
        {
            float back = _overscroll + pixels;
            if (MathF.Sign(back) == MathF.Sign(_overscroll)) { _overscroll = back; return; }
            _overscroll = 0;
            wanted = verticalScrollbar.value + back / range;
        }
        float clamped = Math.Clamp(wanted, 0, 1);
        verticalScrollbar.value = clamped;
        float past = (wanted - clamped) * range;
        if (past != 0) _overscroll = Math.Clamp(_overscroll + past * give, -MaxOverscroll, MaxOverscroll);
    }

    const float MaxOverscroll = 220f;

    /// <summary>Puts the content where the scroll bar's value says.</summary>
    public void PlaceContent()
    {
        if (content == null || transform is not RectTransform view) return;
        float v = verticalScrollbar != null ? verticalScrollbar.value : 0;
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        // at 0 the content's bottom edge rests on the viewport's bottom edge; higher values lower it
        content.anchoredPosition = new Vector2(0, v * scrollRange + _overscroll);
        if (verticalScrollbar != null)
        {
            float h = content.rect.height;
            verticalScrollbar.size = h <= 0 ? 1 : Mathf.Clamp01(view.rect.height / h);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => _dragging = draggable;

    public void OnDrag(PointerEventData eventData)
    {
        if (!draggable) return;
        // dragging down pulls the content down, which shows what lies above: the value rises
        MoveBy(eventData.delta.Y, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public override void OnDisable() { _dragging = false; _overscroll = 0; }
}
