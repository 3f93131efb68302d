namespace Brickbound.Engine;

/// <summary>How an image fills itself when <see cref="Image.fillAmount"/> is below 1.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture drawn by the game's own code (see <see cref="Sprite"/>); null draws a flat panel.</summary>
public sealed class Sprite
{
    public string name;
    public Sprite(string name) => this.name = name;
    public override string ToString() => name;
}

/// <summary>A rectangle of colour: a rounded panel, a picture or a bar that fills by a fraction.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>Corner radius in reference pixels.</summary>
    public float cornerRadius;
    /// <summary>Whether the image is drawn partly, by <see cref="fillAmount"/>.</summary>
    public bool filled;
    public FillMethod fillMethod = FillMethod.Horizontal;
    float _fill = 1f;
    public float fillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }
    /// <summary>Optional outline, drawn inside the rectangle.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.black;
    /// <summary>A vertical gradient: top colour is <see cref="Graphic.color"/>, bottom is this (when set).</summary>
    public Color? gradientBottom;
}
