/*
 * Builds two canvases, a camera on a stage and a CameraView that ties the camera to a UI element,
 * then changes the layout and reads the results back. Only the first checks need a frame; the
 * later ones run straight after each change, so they also require rectangles, draw order and stage
 * state to be current without waiting for one.
 */
using System.Numerics;

namespace Brickbound.Engine.Tests;

/// <summary>A 3D view placed in the UI: where its camera draws, when its stage lives, and where it falls in the UI's drawing order.</summary>
[Collection("Engine")]
public class CameraViewTests
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// Both anchors sit at the parent's zero corner, so the position runs from that corner to the
    /// element's centre.
    /// </summary>
    static RectTransform Element(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var rt = new GameObject(name).AddRectTransform();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }

    [Fact]
    public void TheCameraDrawsWhereTheElementIsNowInItsTurnAndItsStageLivesOnlyWhileItShows()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<UICanvas>().sortingOrder = 5;
        var under = Element(canvas.transform, "Under", new Vector2(540, 960), new Vector2(1080, 1920)).gameObject.AddComponent<Image>();
        var panel = Element(canvas.transform, "Panel", new Vector2(540, 960), new Vector2(600, 600));
        var element = Element(panel, "View", new Vector2(100, 100), new Vector2(200, 120));
        var over = Element(panel, "Over", new Vector2(100, 100), new Vector2(50, 50)).gameObject.AddComponent<Image>();
        var stage = new GameObject("Stage");
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.SetParent(stage.transform, false);
        // The stage starts off, so finding it active later shows that the view switched it on.
        stage.SetActive(false);
        var view = element.gameObject.AddComponent<CameraView>();
        view.camera = cam;
        view.stage = stage;
        var top = new GameObject("Top");
        top.AddComponent<UICanvas>().sortingOrder = 9;
        var shade = Element(top.transform, "Shade", new Vector2(540, 960), new Vector2(1080, 1920)).gameObject.AddComponent<Image>();
        host.Frame();

        Assert.True(stage.activeSelf);
        Assert.True(view.shows);
        Assert.Same(view, cam.view);
        // Canvas order 5 comes before 9, and within a canvas the hierarchy order holds, which puts
        // the view between its siblings. Panel has nothing to draw and is not listed.
        Assert.Equal(new List<Component> { under, view, over, shade }, UIDrawOrder.Elements());

        // moved and scaled in this very frame: the camera's picture is where the element is drawn now
        panel.localScale = new Vector3(0.5f, 0.5f, 1);
        element.anchoredPosition = new Vector2(300, 500);
        // Works out to x 490, y 1030, width 100, height 60.
        var r = element.GetScreenRect();
        // 300, 500 from the panel's top-left corner (240, 660), halved about the panel's centre (540, 960)
        Assert.Equal(new Rect(540 + (240 + 300 - 540) * 0.5f - 50, 960 + (660 + 500 - 960) * 0.5f - 30, 100, 60), r);
        Assert.Equal(r, cam.pixelRect);
        // A point 5 units straight ahead of the camera must land in the middle of the element,
        // with its depth as Z.
        Assert.Equal(new Vector3(r.center.X, r.center.Y, 5), cam.WorldToScreenPoint(cam.transform.position + new Vector3(0, 0, 5)));

        element.gameObject.SetActive(false);
        Assert.False(stage.activeSelf);
        Assert.False(view.shows);
        Assert.Equal(new List<Component> { under, over, shade }, UIDrawOrder.Elements());
        panel.gameObject.SetActive(false);
        // The element's own flag is on again but its parent is inactive, so the view does not show
        // and the stage must wait for the panel.
        element.gameObject.SetActive(true);
        Assert.False(stage.activeSelf);
        panel.gameObject.SetActive(true);
        Assert.True(stage.activeSelf);
        Assert.True(view.shows);
    }
}
