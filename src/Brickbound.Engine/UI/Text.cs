namespace Brickbound.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label. It never overflows its rectangle: the renderer shrinks it to fit.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Height in reference pixels.</summary>
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>A dark outline keeps numbers readable over the battle.</summary>
    public float outlineWidth;
    public Color outlineColor = new(0.08f, 0.08f, 0.15f);
    public bool shadow;

    public Text() => raycastTarget = false;
}
