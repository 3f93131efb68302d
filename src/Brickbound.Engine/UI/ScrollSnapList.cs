using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// A horizontal list that snaps one panel to its centre. Its panels are the active children of
/// <see cref="content"/>, taken by <see cref="Setup"/>, laid side by side <see cref="spacing"/>
/// apart; <see cref="Setup"/> centres <see cref="startingPanel"/> at once (a starting panel past
/// either end centres the nearest end). The player swipes anywhere over the list: the content follows
/// the pointer, and on letting go it glides to the nearest panel, or one further in the swipe's
/// direction when the swipe was long enough to leave the panel it began on. Arrows call
/// <see cref="GoToNextPanel"/> and <see cref="GoToPreviousPanel"/>. When a glide settles on a
/// panel other than the last one reported, <see cref="onPanelCentered"/> is raised (and once by
/// <see cref="Setup"/>). Panels away from the centre shrink towards <see cref="sideScale"/>.
/// Motion runs on unscaled time, so the list feels the same whatever the game's speed.
/// </summary>
public sealed class ScrollSnapList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The parent of the panels; it slides sideways inside the list's rectangle.</summary>
    public RectTransform? content;
    /// <summary>The panel centred by <see cref="Setup"/>.</summary>
    public int startingPanel;
    /// <summary>Distance between the centres of two neighbouring panels, in reference pixels.</summary>
    public float spacing = 900f;
    /// <summary>Slowest glide speed, in reference pixels per second.</summary>
    public float snapSpeed = 1800f;
    /// <summary>Share of the remaining distance covered per second on top of the slowest speed.</summary>
    public float snapRate = 10f;
    /// <summary>How far a swipe must travel to move on to the neighbouring panel.</summary>
    public float swipeThreshold = 120f;
    /// <summary>Scale of a panel one spacing away from the centre (1 keeps every panel full size).</summary>
    public float sideScale = 1f;

    /// <summary>Raised when a panel becomes centred, with the centred panel and the one reported before (−1 the first time).</summary>
    public Action<int, int>? onPanelCentered;

    readonly List<RectTransform> _panels = new();
    float _scroll;
    float _target;
    int _reported = -1;
    bool _dragging;
    float _dragStartScroll;
    int _dragStartPanel;

    /// <summary>The panels in order, as taken by the last <see cref="Setup"/>.</summary>
    public IReadOnlyList<RectTransform> Panels => _panels;

    public int NumberOfPanels => _panels.Count;

    /// <summary>The panel nearest the centre now (0 when there is none).</summary>
    public int CenteredPanel => NearestPanel(_scroll);

    /// <summary>Whether the content is still moving (dragged or gliding).</summary>
    public bool IsMoving => _dragging || _scroll != _target;

    /// <summary>Takes the panels from the content's children, lays them out and centres the starting panel.</summary>
    public void Setup()
    {
        _panels.Clear();
        if (content != null)
        {
            for (int i = 0; i < content.childCount; i++)
                if (content.GetChild(i) is RectTransform rt && rt.gameObject.activeSelf) _panels.Add(rt);
        }
        int start = _panels.Count == 0 ? 0 : Math.Clamp(startingPanel, 0, _panels.Count - 1);
        _scroll = _target = start * spacing;
        _dragging = false;
        Layout();
        Report(start);
    }

    public void GoToPanel(int index)
    {
        if (_panels.Count == 0) return;
        _target = Math.Clamp(index, 0, _panels.Count - 1) * spacing;
    }

    public void GoToNextPanel() => GoToPanel(NearestPanel(_target) + 1);

    public void GoToPreviousPanel() => GoToPanel(NearestPanel(_target) - 1);

    int NearestPanel(float scroll)
    {
        if (_panels.Count == 0 || spacing <= 0) return 0;
        return Math.Clamp((int)MathF.Round(scroll / spacing), 0, _panels.Count - 1);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_panels.Count == 0) return;
        _dragging = true;
        _dragStartScroll = _scroll;
        _dragStartPanel = NearestPanel(_scroll);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        // the content follows the pointer, with a little give past either end
        float max = (_panels.Count - 1) * spacing;
        _scroll -= eventData.delta.X;
        _scroll = Math.Clamp(_scroll, -spacing * 0.35f, max + spacing * 0.35f);
        _target = _scroll;
        Layout();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        int panel = NearestPanel(_scroll);
        float travelled = _scroll - _dragStartScroll;
        if (panel == _dragStartPanel && MathF.Abs(travelled) >= swipeThreshold)
            panel += travelled > 0 ? 1 : -1;
        GoToPanel(panel);
    }

    public override void Update()
    {
        if (_dragging || _panels.Count == 0) return;
        // the mouse wheel over the list steps a panel at a time (down: the next one)
        float wheel = Input.mouseScrollDelta;
        if (wheel != 0 && transform is RectTransform view && view.ContainsScreenPoint(new Vector2(Input.mousePosition.X, Input.mousePosition.Y)))
        {
            if (wheel < 0) GoToNextPanel(); else GoToPreviousPanel();
        }
        if (_scroll != _target)
        {
            float step = (snapSpeed + MathF.Abs(_target - _scroll) * snapRate) * Time.unscaledDeltaTime;
            _scroll = Mathf.MoveTowards(_scroll, _target, step);
            Layout();
            if (_scroll == _target) Report(NearestPanel(_target));
        }
    }

    void Report(int panel)
    {
        if (_panels.Count == 0 || panel == _reported) return;
        int before = _reported;
        _reported = panel;
        onPanelCentered?.Invoke(panel, before);
    }

    void Layout()
    {
        if (content == null || transform is not RectTransform view) return;
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 0.5f);
        content.pivot = new Vector2(0.5f, 0.5f);
        content.sizeDelta = view.rect.size;
        content.anchoredPosition = new Vector2(-_scroll, 0);
        for (int i = 0; i < _panels.Count; i++)
        {
            var p = _panels[i];
            if (!p.IsAlive()) continue;
            p.anchorMin = p.anchorMax = new Vector2(0.5f, 0.5f);
            p.anchoredPosition = new Vector2(i * spacing, 0);
            if (sideScale != 1f && spacing > 0)
            {
                float away = Mathf.Clamp01(MathF.Abs(i * spacing - _scroll) / spacing);
                float s = Mathf.LerpUnclamped(1f, sideScale, away);
                p.localScale = new Vector3(s, s, 1);
            }
        }
    }
}
