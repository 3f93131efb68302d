namespace Brickbound.Engine;

/// <summary>What the UI's drawing walk hands over, element by element, in drawing order.</summary>
public interface IUIDrawVisitor
{
    void Image(Image image, RectTransform rt);
    void Text(Text text, RectTransform rt);
    /// <summary>A 3D view drawn at this point of the UI (see <see cref="CameraView"/>).</summary>
    void View(CameraView view, RectTransform rt);
    /// <summary>A canvas is done: what belongs on top of its elements comes now.</summary>
    void EndCanvas(UICanvas canvas);
}

/// <summary>
/// The order the UI is drawn in, later on top: each enabled <see cref="UICanvas"/> in ascending
/// sorting order, its hierarchy depth-first in child order, skipping inactive objects and disabled
/// graphics; an element's image before its text, then its 3D view. A canvas nested in another is
/// drawn in its own turn, not as part of its parent. The window draws by this walk, and tests read
/// it to know what lies over what. The walk itself allocates nothing.
/// </summary>
public static class UIDrawOrder
{
    public static void Walk(IUIDrawVisitor visitor)
    {
        var canvases = UICanvas.all;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isActiveAndEnabled) continue;
            Walk(canvas.transform, canvas, visitor);
            visitor.EndCanvas(canvas);
        }
    }

    static void Walk(Transform t, UICanvas root, IUIDrawVisitor visitor)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        if (t != root.transform && go.GetComponent<UICanvas>() is { enabled: true }) return;
        if (t is RectTransform rt)
        {
            var image = go.GetComponent<Image>();
            if (image != null && image.isActiveAndEnabled) visitor.Image(image, rt);
            var label = go.GetComponent<Text>();
            if (label != null && label.isActiveAndEnabled) visitor.Text(label, rt);
            if (CameraView.enabledCount > 0 && go.GetComponent<CameraView>() is { shows: true } view) visitor.View(view, rt);
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), root, visitor);
    }

    /// <summary>Every image, text and view the walk reaches now, in drawing order (a fresh list: for tests and tools).</summary>
    public static List<Component> Elements()
    {
        var list = new Collector();
        Walk(list);
        return list.items;
    }

    sealed class Collector : IUIDrawVisitor
    {
        public readonly List<Component> items = new();
        public void Image(Image image, RectTransform rt) => items.Add(image);
        public void Text(Text text, RectTransform rt) => items.Add(text);
        public void View(CameraView view, RectTransform rt) => items.Add(view);
        public void EndCanvas(UICanvas canvas) { }
    }
}
