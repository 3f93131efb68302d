using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>Stretches its own rectangle once, when created, from the reference size it was authored for to the screen's.</summary>
public sealed class CanvasScaleController : Component
{
    public float widthRef = 1080f;
    public float heightRef = 2500f;
    public float originalWidth, originalHeight;
    public RectTransform? rect;

    public override void Awake()
    {
        rect = transform as RectTransform;
        if (rect == null) return;
        originalWidth = rect.sizeDelta.X;
        originalHeight = rect.sizeDelta.Y;
        ScaleCanvas();
    }

    public void ScaleCanvas()
    {
        if (rect == null) return;
        rect.sizeDelta = new Vector2(Screen.width / widthRef * originalWidth, originalHeight * (Screen.height / heightRef));
    }
}
