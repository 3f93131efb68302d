/*
 * Feeds synthetic pointer input into a headless engine and checks which UI handlers answer and in
 * what order. PointerLog components write into one static list, so calls on several objects form a
 * single sequence that each test compares exactly. Most tests build canvases and panels in code,
 * run a frame, then send clicks or drags through the host. The list must be emptied before each
 * new check, or entries from the previous one would fail the comparison.
 */
using System.Numerics;

namespace Brickbound.Engine.Tests;

/// <summary>Logs every pointer call it gets as "name.Kind".</summary>
public sealed class PointerLog : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>
    /// Shared by all instances, because the tests care about the order of calls across objects. It
    /// outlives a test, so the test class empties it in its constructor.
    /// </summary>
    public static readonly List<string> log = new();
    /// <summary>
    /// Overwritten by every kind of call, so after a drag it holds the position sent with the last
    /// one, EndDrag.
    /// </summary>
    public Vector2 lastPosition;

    void Add(string kind, PointerEventData e) { log.Add($"{name}.{kind}"); lastPosition = e.position; }
    public void OnPointerDown(PointerEventData e) => Add("Down", e);
    public void OnBeginDrag(PointerEventData e) => Add("BeginDrag", e);
    public void OnDrag(PointerEventData e) => Add("Drag", e);
    public void OnPointerUp(PointerEventData e) => Add("Up", e);
    public void OnEndDrag(PointerEventData e) => Add("EndDrag", e);
    public void OnPointerClick(PointerEventData e) => Add("Click", e);
}

[Collection("Engine")]
public class PointerDispatchTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own host,
    /// built before the constructor body runs.
    /// </summary>
    readonly HeadlessHost host = new();

    public PointerDispatchTests() => PointerLog.log.Clear();

    static GameObject Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<UICanvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A 200×200 image centred at <paramref name="centre"/>.</summary>
    static GameObject Panel(string name, Transform parent, Vector2 centre, bool log = true)
    {
        var go = new GameObject(name);
        var rt = go.AddRectTransform();
        rt.SetParent(parent, false);
        // With both anchors on the parent's zero corner, anchoredPosition is measured from that
        // corner: a panel centred at (300, 300) covers 200 to 400 on both axes. The points used in
        // the tests rely on this.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = new Vector2(200, 200);
        rt.anchoredPosition = centre;
        go.AddComponent<Image>();
        // Without the log the panel can still be hit but has no handler of its own, which the
        // bubbling, button and slider tests need.
        if (log) go.AddComponent<PointerLog>();
        return go;
    }

    [Fact]
    public void DragSendsUpBeforeEndDragAndNoClick()
    {
        var canvas = Canvas("c", 0);
        var piece = Panel("piece", canvas.transform, new Vector2(300, 300));
        host.Frame();

        host.Drag(new Vector2(300, 300), new Vector2(600, 900), steps: 3);

        // Three steps give three Drag entries, and BeginDrag comes once, before the first of them.
        // Up precedes EndDrag, so a handler sees the release while its drag is still open.
        Assert.Equal(new[] { "piece.Down", "piece.BeginDrag", "piece.Drag", "piece.Drag", "piece.Drag", "piece.Up", "piece.EndDrag" }, PointerLog.log);
        // The end point lies far outside the piece, which covers 200 to 400, so the drag stays
        // with the object that was pressed and not with what is under the pointer.
        Assert.Equal(new Vector2(600, 900), piece.GetComponent<PointerLog>()!.lastPosition);
    }

    [Fact]
    public void OnlyPointsOnTheScreenHitAndAControlParkedBeyondItsEdgeTakesNothing()
    {
        var canvas = Canvas("c", 0);
        Panel("edge", canvas.transform, new Vector2(1080, 1000));    // half on the screen, half beyond its right edge
        Panel("parked", canvas.transform, new Vector2(540, 2300));   // below the bottom edge
        host.Frame();

        // The panel covers x 980 to 1180. Both 1000 and 1120 lie inside its rectangle, but only
        // 1000 is left of the screen edge at 1080, so only this click may land.
        host.Click(new Vector2(1000, 1000));
        Assert.Equal(new[] { "edge.Down", "edge.Up", "edge.Click" }, PointerLog.log);
        PointerLog.log.Clear();
        host.Click(new Vector2(1120, 1000));
        host.Click(new Vector2(540, 2300));
        host.Click(new Vector2(540, 1920));
        Assert.Empty(PointerLog.log);
        // Asks the raycast directly: the parked panel's own centre is not hit at all, so the empty
        // log does not come from a lost handler call.
        Assert.Null(EventSystem.RaycastTopmost(new Vector2(540, 2300)));
    }

    [Fact]
    public void NoPressIsTakenInTheFirstFrameOfALoadedScene()
    {
        SceneManager.Register("Pads", () => Panel("pad", Canvas("c", 0).transform, new Vector2(300, 300)));
        SceneManager.LoadScene("Pads");
        host.Frame();   // builds the scene at the frame's end
        // The click is aimed at the pad's centre, so only the scene's age can stop it. The
        // identical click after it must get through, which shows that the block lasts no longer
        // than the first frame.
        host.Click(new Vector2(300, 300));
        Assert.Empty(PointerLog.log);
        host.Click(new Vector2(300, 300));
        Assert.Equal(new[] { "pad.Down", "pad.Up", "pad.Click" }, PointerLog.log);
    }

    [Fact]
    public void ReleaseOverThePressedObjectWithoutDragClicks()
    {
        var canvas = Canvas("c", 0);
        Panel("a", canvas.transform, new Vector2(300, 300));
        Panel("b", canvas.transform, new Vector2(700, 300));
        host.Frame();

        // Off the centre on purpose; any point within 200 to 400 counts as a.
        host.Click(new Vector2(310, 290));
        Assert.Equal(new[] { "a.Down", "a.Up", "a.Click" }, PointerLog.log);

        // a small wobble below the drag threshold is still a click
        PointerLog.log.Clear();
        host.Input.PointerDown(new Vector2(300, 300));
        host.Frame();
        // A move of (4, 3) is 5 units long, which must stay under the drag threshold: no
        // BeginDrag, and the click survives.
        host.Input.PointerMove(new Vector2(304, 303));
        host.Input.PointerUp(new Vector2(304, 303));
        host.Frame();
        Assert.Equal(new[] { "a.Down", "a.Up", "a.Click" }, PointerLog.log);

        // pressed on a, let go over b (a drag of a): no click for either, b gets nothing
        PointerLog.log.Clear();
        // One step gives exactly one BeginDrag and one Drag. The release point is the centre of b,
        // so b would show up in the log if the release went to the object under the pointer.
        host.Drag(new Vector2(300, 300), new Vector2(700, 300), steps: 1);
        Assert.Equal(new[] { "a.Down", "a.BeginDrag", "a.Drag", "a.Up", "a.EndDrag" }, PointerLog.log);
    }

    [Fact]
    public void TopmostIsHighestCanvasThenLastInHierarchy()
    {
        var low = Canvas("low", 0);
        var high = Canvas("high", 5);
        var lowPanel = Panel("lowPanel", low.transform, new Vector2(300, 300));
        Panel("highPanel", high.transform, new Vector2(300, 300));
        host.Frame();

        // Both panels cover the same square, so only the canvas order, 5 against 0, can decide.
        host.Click(new Vector2(300, 300));
        Assert.Equal(new[] { "highPanel.Down", "highPanel.Up", "highPanel.Click" }, PointerLog.log);

        // inside one canvas the later sibling is on top, and a child is over its parent
        PointerLog.log.Clear();
        high.SetActive(false);
        // Covers x 250 to 450 and so overlaps lowPanel; the click at 320 lies within both.
        var later = Panel("later", low.transform, new Vector2(350, 300));
        var child = Panel("child", lowPanel.transform, new Vector2(0, 0), log: false);
        // Moves the child from its parent's corner to its middle, so it covers the same square as
        // lowPanel. It is made after "later" but sits deeper in an earlier branch, so the click at
        // 320 shows that hierarchy order counts and not creation order.
        child.GetComponent<RectTransform>()!.anchorMin = child.GetComponent<RectTransform>()!.anchorMax = new Vector2(0.5f, 0.5f);
        host.Frame();
        host.Click(new Vector2(320, 300));
        Assert.Equal(new[] { "later.Down", "later.Up", "later.Click" }, PointerLog.log);

        // the child has no handler: the press bubbles up to its parent
        PointerLog.log.Clear();
        later.SetActive(false);
        host.Frame();
        host.Click(new Vector2(300, 300));
        Assert.Equal(new[] { "lowPanel.Down", "lowPanel.Up", "lowPanel.Click" }, PointerLog.log);
        // The raycast names the child although the log names its parent: finding the hit and
        // finding the handler are separate steps.
        Assert.Same(child, EventSystem.RaycastTopmost(new Vector2(300, 300)));
    }

    [Fact]
    public void NonRaycastTargetsAndInactiveObjectsLetThePointerThrough()
    {
        var canvas = Canvas("c", 0);
        Panel("under", canvas.transform, new Vector2(300, 300));
        var over = Panel("over", canvas.transform, new Vector2(300, 300));
        // As the later sibling this panel would win the click, and it has a log of its own, so any
        // entry for "over" would mean that the flag was ignored.
        over.GetComponent<Image>()!.raycastTarget = false;
        host.Frame();
        host.Click(new Vector2(300, 300));
        Assert.Equal(new[] { "under.Down", "under.Up", "under.Click" }, PointerLog.log);

        PointerLog.log.Clear();
        // No panel covers this point; a click on nothing must leave the log empty.
        host.Click(new Vector2(900, 1500));
        Assert.Empty(PointerLog.log);
    }

    [Fact]
    public void ButtonClicksAndSquashesWhileHeld()
    {
        var canvas = Canvas("c", 0);
        var go = Panel("button", canvas.transform, new Vector2(300, 300), log: false);
        var button = go.AddComponent<Button>();
        int clicks = 0;
        button.onClick = () => clicks++;
        host.Frame();

        // Press and release go into separate frames so that the squashed scale can be read in
        // between.
        host.Input.PointerDown(new Vector2(300, 300));
        host.Frame();
        Assert.True(go.transform.localScale.X < 1f);
        host.Input.PointerUp(new Vector2(300, 300));
        host.Frame();
        Assert.Equal(1f, go.transform.localScale.X);
        Assert.Equal(1, clicks);

        // The count must stay at 1: a button that is not interactable ignores a full click.
        button.interactable = false;
        host.Click(new Vector2(300, 300));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SliderFollowsThePointerAndShowsItsFill()
    {
        var canvas = Canvas("c", 0);
        var go = Panel("slider", canvas.transform, new Vector2(300, 300), log: false);
        var fill = Panel("fill", go.transform, Vector2.Zero, log: false).GetComponent<Image>()!;
        // The fill is a child and so lies over the slider; taken out of raycasts, it leaves the
        // press to the slider itself.
        fill.raycastTarget = false;
        var slider = go.AddComponent<Slider>();
        slider.minValue = 0; slider.maxValue = 10; slider.fillImage = fill; slider.interactable = true;
        slider.value = 2.5f;
        // No frame has run yet, so setting the value must update the fill at once: 2.5 of 10 is
        // 0.25.
        Assert.Equal(0.25f, fill.fillAmount, 3);

        host.Frame();
        host.Drag(new Vector2(210, 300), new Vector2(350, 300), steps: 2); // rect spans x 200..400
        // The drag ends at x 350, which is (350 - 200) / 200 = 0.75 of the width, or 7.5 on the
        // scale from 0 to 10.
        Assert.Equal(7.5f, slider.value, 3);
        Assert.Equal(0.75f, fill.fillAmount, 3);

        // A value above the range is held at maxValue, so 99 reads back as 10.
        slider.value = 99;
        Assert.Equal(10f, slider.value);
    }
}
