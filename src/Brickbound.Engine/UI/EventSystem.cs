using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brickbound.Engine;

/// <summary>What the pointer is doing, handed to the pointer handlers. One instance is reused for every call.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is, in reference screen pixels ((0, 0) top left, y down).</summary>
    public Vector2 position;
    /// <summary>How far the pointer moved since the last call that moved it.</summary>
    public Vector2 delta;
    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition;
    /// <summary>The object that took the press (the first one, going up from the hit, with a press or click handler).</summary>
    public GameObject? pointerPress;
    /// <summary>The object being dragged (the first one, going up from the hit, with a drag handler).</summary>
    public GameObject? pointerDrag;
    /// <summary>The raycast target the pointer went down on.</summary>
    public GameObject? pointerPressRaycast;
    /// <summary>True once the pointer has moved past the drag threshold with a drag handler under it.</summary>
    public bool dragging;
    /// <summary>Whether the button is held.</summary>
    public bool eligibleForClick;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>
/// Pointer dispatch for the UI. Every frame, after the physics steps, the frame's pointer samples
/// are taken in order: a press goes to the topmost raycast-target UI element under the pointer
/// (the highest canvas <see cref="UICanvas.sortingOrder"/>, then the last in hierarchy order) and
/// bubbles up to the first object with a handler. Only points on the screen hit anything, and no
/// press is taken in the first frame of a freshly loaded scene. Moving past <see cref="dragThreshold"/> pixels
/// begins a drag on the first object up from the hit with a drag handler, which then gets every move.
/// Letting go sends pointer-up to the pressed object, a click when the pointer is still over it and
/// no drag happened, and then end-drag to the dragged object — release always before end of drag.
/// Desktop and headless hosts feed the same samples, so tests drive the real path.
/// </summary>
public static class EventSystem
{
    /// <summary>Pixels the pointer must move from its press before a drag begins.</summary>
    public static float dragThreshold = 10f;

    /// <summary>The state of the one pointer: press position, pressed and dragged objects.</summary>
    public static PointerEventData pointer => Dispatch.instance.data;

    /// <summary>The topmost raycast-target element under a screen point, or null.</summary>
    public static GameObject? RaycastTopmost(Vector2 screen) => Dispatch.Raycast(screen);

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the pointer dispatch exists from the start and after every engine reset")]
    internal static void Register()
    {
        Runtime.GetSystem<Dispatch>();
        StaticState.Register(static () =>
        {
            dragThreshold = 10f;
            Runtime.GetSystem<Dispatch>();
        });
    }

    internal sealed class Dispatch : EngineSystem
    {
        internal static Dispatch instance => Runtime.GetSystem<Dispatch>();
        internal readonly PointerEventData data = new();
        bool pressed;

        public override int order => 100;

        public override void PointerPhase()
        {
            // a scene's first frame comes before its components have set their screens up (screens
            // parked off view, controls not yet enabled), so no press is taken in it
            bool takePresses = !SceneManager.inFirstFrameOfScene;
            var samples = Input.pointerEvents;
            for (int i = 0; i < samples.Count; i++)
            {
                var s = samples[i];
                switch (s.kind)
                {
                    case PointerEventKind.Down:
                        if (takePresses) Press(s.position);
                        else data.position = s.position;
                        break;
                    case PointerEventKind.Move: Move(s.position); break;
                    case PointerEventKind.Up: Release(s.position); break;
                }
            }
        }

        void Press(Vector2 at)
        {
            if (pressed) Release(data.position);
            pressed = true;
            data.position = at;
            data.pressPosition = at;
            data.delta = Vector2.Zero;
            data.dragging = false;
            data.eligibleForClick = true;
            var hit = Raycast(at);
            data.pointerPressRaycast = hit;
            var down = FindUp<IPointerDownHandler>(hit);
            data.pointerPress = down ?? FindUp<IPointerClickHandler>(hit);
            data.pointerDrag = FindUp<IBeginDragHandler>(hit) ?? FindUp<IDragHandler>(hit);
            if (down != null) Send<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
        }

        void Move(Vector2 to)
        {
            data.delta = to - data.position;
            data.position = to;
            if (!pressed) return;
            var drag = data.pointerDrag;
            if (drag == null || !drag.IsAlive()) return;
            if (!data.dragging)
            {
                if (Vector2.Distance(to, data.pressPosition) < dragThreshold) return;
                data.dragging = true;
                data.eligibleForClick = false;
                Send<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
            }
            Send<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
        }

        void Release(Vector2 at)
        {
            if (!pressed) { data.position = at; return; }
            if (at != data.position) Move(at);
            pressed = false;
            var press = data.pointerPress;
            if (press != null) Send<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
            if (data.eligibleForClick && press != null && FindUp<IPointerClickHandler>(Raycast(at)) == press)
                Send<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
            if (data.dragging && data.pointerDrag != null)
                Send<IEndDragHandler>(data.pointerDrag, static (h, d) => h.OnEndDrag(d));
            data.dragging = false;
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.pointerDrag = null;
            data.pointerPressRaycast = null;
        }

        /// <summary>Calls <paramref name="call"/> on every live component of <paramref name="go"/> that handles <typeparamref name="T"/>.</summary>
        void Send<T>(GameObject go, Action<T, PointerEventData> call) where T : class
        {
            if (!go.IsAlive() || !go.activeInHierarchy) return;
            var list = go.components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is T h && list[i].isActiveAndEnabled)
                {
                    try { call(h, data); }
                    catch (Exception e) { Runtime.ReportError(e, list[i]); }
                }
            }
        }

        static GameObject? FindUp<T>(GameObject? from) where T : class
        {
            for (var t = from?.transform; t != null; t = t.parent)
            {
                var list = t.gameObject.components;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is T && list[i].isActiveAndEnabled) return t.gameObject;
            }
            return null;
        }

        internal static GameObject? Raycast(Vector2 at)
        {
            // only what is on the screen can be pressed: a control parked beyond its edge, or a
            // point in the bars around the picture, takes nothing
            if (!(at.X >= 0 && at.Y >= 0 && at.X < Screen.width && at.Y < Screen.height)) return null;
            var canvases = UICanvas.all;
            for (int c = canvases.Count - 1; c >= 0; c--)
            {
                var canvas = canvases[c];
                if (!canvas.isActiveAndEnabled) continue;
                var hit = HitInTree(canvas.transform, at);
                if (hit != null) return hit;
            }
            return null;
        }

        // Children draw over their parent and later siblings over earlier ones, so the search goes
        // from the last child down to the first and looks at the node itself last.
        static GameObject? HitInTree(Transform t, Vector2 at)
        {
            var go = t.gameObject;
            if (!go.activeSelf) return null;
            for (int i = t.childCount - 1; i >= 0; i--)
            {
                var hit = HitInTree(t.GetChild(i), at);
                if (hit != null) return hit;
            }
            if (t is not RectTransform rt) return null;
            var list = go.components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Graphic { raycastTarget: true } g && g.isActiveAndEnabled && rt.ContainsScreenPoint(at))
                    return go;
            }
            return null;
        }

        public override void Reset()
        {
            pressed = false;
            data.dragging = false;
            data.pointerPress = data.pointerDrag = data.pointerPressRaycast = null;
        }
    }
}
