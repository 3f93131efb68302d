using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// A vertical scroll view: its own rectangle is the viewport, <see cref="content"/> a taller child
/// that slides up and down inside it. Where the content sits follows the linked
/// <see cref="verticalScrollbar"/>'s value — 0 with the content's bottom at the viewport's bottom,
/// 1 with its top at the viewport's top — and dragging anywhere over the view moves the value with
/// the pointer. The drawing does not clip: screens put opaque bars over the ends of the view.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The sliding child; its height is the list's height.</summary>
    public RectTransform? content;
    public Scrollbar? verticalScrollbar;
    /// <summary>Whether the player can drag the view.</summary>
    public bool draggable = true;

    /// <summary>How far the content can slide, in reference pixels.</summary>
    public float scrollRange
    {
        get
        {
            if (content == null || transform is not RectTransform view) return 0;
            return MathF.Max(0, content.rect.height - view.rect.height);
        }
    }

    public override void LateUpdate() => PlaceContent();

    /// <summary>Puts the content where the scroll bar's value says.</summary>
    public void PlaceContent()
    {
        if (content == null || transform is not RectTransform view) return;
        float v = verticalScrollbar != null ? verticalScrollbar.value : 0;
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        // at 0 the content's bottom edge rests on the viewport's bottom edge; higher values lower it
        content.anchoredPosition = new Vector2(0, v * scrollRange);
        if (verticalScrollbar != null)
        {
            float h = content.rect.height;
            verticalScrollbar.size = h <= 0 ? 1 : Mathf.Clamp01(view.rect.height / h);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!draggable || verticalScrollbar == null) return;
        float range = scrollRange;
        if (range <= 0) return;
        // dragging down pulls the content down, which shows what lies above: the value rises
        verticalScrollbar.value += eventData.delta.Y / range;
    }

    public void OnEndDrag(PointerEventData eventData) { }
}
