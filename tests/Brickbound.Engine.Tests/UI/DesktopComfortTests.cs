/*
 * Feeds keys, wheel turns and drags to a headless host and checks how buttons, scroll views, snap
 * lists and coroutine waits respond. Input given through host.Input takes effect in the next
 * frame, so each test queues input, runs frames and then asserts. Springs and snapping need many
 * frames to settle, hence the runs of 60. Shortcut blocking and the hold on waits are static
 * settings, not tied to one object.
 */
using System.Numerics;

namespace Brickbound.Engine.Tests;

/// <summary>Keys that press buttons, short taps, the mouse wheel on a scroll view and its spring-back, and held real-time waits.</summary>
[Collection("Engine")]
public class DesktopComfortTests
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// Puts each button on its own canvas so that sorting order alone ranks the shortcuts. The
    /// default positions keep the buttons apart: order 0 gives y 300, order 20 gives 700, and the R
    /// key adds 1200. None covers another, which matters because a covered button ignores its
    /// shortcut. Clicks and refusals go to the caller's list, so one list records the order across
    /// several buttons.
    /// </summary>
    static (Button button, List<string> log) KeyButton(string name, int sortingOrder, KeyCode key, List<string> log, bool interactable = true, Vector2? at = null)
    {
        var canvas = new GameObject(name + "Canvas");
        canvas.AddComponent<UICanvas>().sortingOrder = sortingOrder;
        var go = new GameObject(name);
        var rt = go.AddRectTransform();
        rt.SetParent(canvas.transform, false);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = new Vector2(200, 100);
        rt.anchoredPosition = at ?? new Vector2(540, 300 + 200 * sortingOrder / 10 + (key == KeyCode.R ? 1200 : 0));
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.interactable = interactable;
        b.onClick = () => log.Add(name);
        b.onRefused = () => log.Add(name + " refused");
        go.AddComponent<KeyShortcut>().key = key;
        return (b, log);
    }

    [Fact]
    public void OnlyTheShortcutOnTheHighestShowingCanvasActs()
    {
        var log = new List<string>();
        KeyButton("Play", 0, KeyCode.Return, log);
        var (dialog, _) = KeyButton("Continue", 20, KeyCode.Return, log);
        KeyButton("Reroll", 0, KeyCode.R, log, interactable: false);
        host.Frame();

        // Both Play and Continue listen for Return; only Continue, on canvas 20, may act.
        host.Input.KeyPress(KeyCode.Return);
        host.Frame();
        // With the dialog hidden, the same key falls through to Play on canvas 0.
        dialog.gameObject.SetActive(false);
        host.Input.KeyPress(KeyCode.Return);
        host.Frames(2);
        // A button that is not interactable still receives its key, but runs onRefused instead of
        // onClick.
        host.Input.KeyPress(KeyCode.R);
        host.Frame();
        Assert.Equal(["Continue", "Play", "Reroll refused"], log);

        // a pause screen over everything holds every shortcut under it
        KeyShortcut.blockBelow = 50;
        // The canvases here have orders 0 and 20, both under 50, so the log stays at its three
        // entries.
        host.Input.KeyPress(KeyCode.Return);
        host.Frames(2);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void AShortcutActsOnlyWhereAClickWouldReachItsButton()
    {
        var log = new List<string>();
        var (parked, _) = KeyButton("Parked", 30, KeyCode.Return, log, at: new Vector2(540, 2400));
        KeyButton("Covered", 10, KeyCode.Return, log, at: new Vector2(540, 960));
        // Dim listens for Space, so it never competes for Return; it is here to cover the button
        // on canvas 10.
        var (dim, _) = KeyButton("Dim", 20, KeyCode.Space, log, at: new Vector2(540, 960));
        ((RectTransform)dim.transform).sizeDelta = new Vector2(1080, 1920);
        host.Frame();

        // the highest shortcut is parked below the screen and the next one lies under a dim: neither acts
        host.Input.KeyPress(KeyCode.Return);
        host.Frames(2);
        Assert.Empty(log);

        // the parked one comes onto the screen: it acts, as a click there would
        ((RectTransform)parked.transform).anchoredPosition = new Vector2(540, 1700);
        // Parked is on canvas 30, above the dim on 20, so nothing covers it at its new place.
        host.Input.KeyPress(KeyCode.Return);
        host.Frames(2);
        // Hiding both the cover and the higher shortcut leaves Covered as the one a click could
        // reach.
        dim.gameObject.SetActive(false);
        parked.gameObject.SetActive(false);
        host.Input.KeyPress(KeyCode.Return);
        host.Frames(2);
        Assert.Equal(["Parked", "Covered"], log);
    }

    [Fact]
    public void AKeyDownAndUpWithinOneFrameIsAPress()
    {
        host.Frame();
        host.Input.KeyDown(KeyCode.Escape);
        host.Input.KeyUp(KeyCode.Escape);
        host.Frame();
        // The press is reported for one frame even though the key is already up, so GetKeyDown and
        // GetKey disagree here. Reading only the held state would lose a quick tap.
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.False(Input.GetKey(KeyCode.Escape));
        host.Frame();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
    }

    /// <summary>
    /// The content is 3000 tall in a view of 1000, which leaves 2000 to scroll. The view spans x
    /// 140 to 940 and y 460 to 1460; the pointer positions in the test rely on that.
    /// </summary>
    static (ScrollRect view, Scrollbar bar) ScrollView()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<UICanvas>();
        var viewGo = new GameObject("View");
        var view = viewGo.AddRectTransform();
        view.SetParent(canvas.transform, false);
        view.anchorMin = view.anchorMax = Vector2.Zero;
        view.sizeDelta = new Vector2(800, 1000);
        view.anchoredPosition = new Vector2(540, 960);
        viewGo.AddComponent<Image>();
        var content = new GameObject("Content").AddRectTransform();
        content.SetParent(view, false);
        content.sizeDelta = new Vector2(800, 3000);
        var bar = new GameObject("Bar").AddComponent<Scrollbar>();
        var scroll = viewGo.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.verticalScrollbar = bar;
        bar.value = 1; // the top of the list
        return (scroll, bar);
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderThePointerAndAPullPastTheEndSpringsBack()
    {
        var (view, bar) = ScrollView();
        host.Frame();
        host.Input.PointerMove(new Vector2(100, 100)); // outside the view: the wheel does nothing
        host.Input.Scroll(-2);
        host.Frame();
        Assert.Equal(1f, bar.value);

        host.Input.PointerMove(new Vector2(540, 960));
        host.Input.Scroll(-2);
        host.Frame();
        // The bar holds a fraction of the scroll range, 1 at the top and 0 at the bottom, so two
        // notches down take off two wheel steps divided by the range.
        Assert.Equal(1 - 2 * view.wheelStep / view.scrollRange, bar.value, 0.001f);

        // turning it up past the top gives a little and comes back
        host.Input.Scroll(5);
        // Five notches up against two down overshoot the top: the bar stops at 1 and the excess
        // shows as positive overscroll.
        host.Frame();
        Assert.Equal(1f, bar.value);
        Assert.True(view.overscroll > 0);
        host.Frames(60);
        Assert.Equal(0f, view.overscroll);

        // a drag past the bottom end too
        host.Drag(new Vector2(540, 1300), new Vector2(540, 100), steps: 4);
        // Each drag covers 1200, so it takes two to pass the 2000 of hidden content; past the
        // bottom the overscroll is negative.
        host.Drag(new Vector2(540, 1300), new Vector2(540, 100), steps: 4);
        Assert.Equal(0f, bar.value);
        Assert.True(view.overscroll < 0);
        host.Frames(60);
        Assert.Equal(0f, view.overscroll);
    }

    [Fact]
    public void TheWheelOverASnapListStepsOnePanelAtATimeAndStopsAtTheEnds()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<UICanvas>();
        var listGo = new GameObject("List");
        var list = listGo.AddRectTransform();
        list.SetParent(canvas.transform, false);
        list.anchorMin = list.anchorMax = Vector2.Zero;
        list.sizeDelta = new Vector2(1080, 600);
        list.anchoredPosition = new Vector2(540, 900);
        listGo.AddComponent<Image>();
        var content = new GameObject("Content").AddRectTransform();
        content.SetParent(list, false);
        for (int i = 0; i < 3; i++) new GameObject("Panel" + i).AddRectTransform().SetParent(content, false);
        var snap = listGo.AddComponent<ScrollSnapList>();
        snap.content = content;
        snap.Setup();
        host.Frame();

        host.Input.PointerMove(new Vector2(540, 900));
        host.Input.Scroll(-1);
        host.Frames(60);
        Assert.Equal(1, snap.CenteredPanel);
        host.Input.Scroll(-1);
        host.Frames(60);
        // The second notch reached panel 2, the last of three, so this one has nowhere to go and
        // must not wrap round.
        host.Input.Scroll(-1);
        host.Frames(60);
        Assert.Equal(2, snap.CenteredPanel);
        Assert.False(snap.IsMoving);
        host.Input.PointerMove(new Vector2(540, 100)); // off the list: the wheel is for something else
        // Three notches up would move the list away from panel 2 if it listened.
        host.Input.Scroll(3);
        host.Frames(60);
        Assert.Equal(2, snap.CenteredPanel);
    }

    /// <summary>
    /// Sets done once a one-second real-time wait, started with the component, has run out.
    /// </summary>
    sealed class RealtimeWaiter : Component
    {
        public bool done;
        public override void Start() => StartCoroutine(Run());
        System.Collections.IEnumerator Run()
        {
            yield return new WaitForSecondsRealtime(1f);
            done = true;
        }
    }

    [Fact]
    public void HeldRealTimeWaitsKeepTheirRemainingTime()
    {
        var w = new GameObject("w").AddComponent<RealtimeWaiter>();
        host.Frames(30);
        Time.holdRealtimeWaits = true;
        // Far more frames than the wait needs, so done would be set here if held time counted.
        host.Frames(600);
        Assert.False(w.done);
        // The two clocks part while waits are held: the game's unscaled delta is zero, the plain
        // one keeps running.
        Assert.Equal(0f, Time.gameUnscaledDeltaTime);
        Assert.True(Time.unscaledDeltaTime > 0);
        Time.holdRealtimeWaits = false;
        // Only 30 + 25 = 55 frames count so far, too few for the second; ten more complete it. A
        // wait that restarted on release would still be unfinished then.
        host.Frames(25);
        Assert.False(w.done);
        host.Frames(10);
        Assert.True(w.done);
    }
}
