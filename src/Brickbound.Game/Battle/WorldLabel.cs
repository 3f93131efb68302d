using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// A text label that belongs to a point in the 3D world (damage numbers, heal numbers, "MISS").
/// The label itself is drawn on the battle overlay, over the object's screen position; this
/// component holds its text and look and moves it along every frame.
/// </summary>
public sealed class WorldLabel : Component
{
    public string text = "";
    public Color color = Color.white;
    public float fontSize = 56f;
    public Color outlineColor = new(0.08f, 0.08f, 0.15f);
    public float outlineWidth = 4f;
    /// <summary>Drawn size factor (pop-in and the like).</summary>
    public float scale = 1f;
    public float alpha = 1f;
    /// <summary>Offset on the screen in reference pixels (y down), for numbers stacked over one another.</summary>
    public Vector2 screenOffset;

    // the label on the overlay: a copy taken again from the pool shows its number on the same one
    [KeptOnReuse] RectTransform? ui;
    [KeptOnReuse] Text? label;

    // the size of the ink at the settled size and as placed this frame: measuring a text walks its
    // letters and fits it to its box, and a number's text and box stay as they are over its life,
    // while every number on the screen is placed each frame and looked at by every new one
    InkMeasure settledInk, placedInk;

    /// <summary>The drawn label, for tests and effects.</summary>
    public Text? uiText => label;

    public override void Awake()
    {
        var overlay = BattleOverlay.Root;
        if (ui.IsAlive() && label.IsAlive() && ui!.parent == overlay)
        {
            // drawn over the labels shown before it, as a new one would be
            ui.SetAsLastSibling();
        }
        else MakeLabel(overlay);
        ui!.sizeDelta = new Vector2(320, fontSize * 1.4f);
        label!.fontSize = fontSize;
        label.outlineWidth = outlineWidth;
        label.outlineColor = outlineColor;
        Refresh();
    }

    void MakeLabel(Transform overlay)
    {
        var go = new GameObject(gameObject.name + " Label");
        ui = go.AddRectTransform();
        ui.SetParent(overlay, false);
        label = go.AddComponent<Text>();
    }

    /// <summary>A pooled number makes its label while it waits, hidden, so its first hit builds none.</summary>
    public override void PrepareForPool()
    {
        if (ui.IsAlive()) return;
        MakeLabel(BattleOverlay.Root);
        ui!.gameObject.SetActive(false);
    }

    public override void OnEnable() { if (ui.IsAlive()) ui!.gameObject.SetActive(true); }
    public override void OnDisable() { if (ui.IsAlive()) ui!.gameObject.SetActive(false); }
    public override void OnDestroy()
    {
        if (!ui.IsAlive()) return;
        if (gameObject.returnsToPool) ui!.gameObject.SetActive(false);
        else GameObject.Destroy(ui!.gameObject);
    }

    public override void LateUpdate() => Refresh();

    /// <summary>
    /// Where the label's ink lies on the screen at its settled size, were it drawn now with
    /// <paramref name="offset"/> in place of its own; false while it has no camera or is behind it.
    /// </summary>
    public bool TryInkBox(Vector2 offset, out Rect box)
    {
        box = default;
        var cam = Camera.main;
        if (label == null || ui == null || cam == null) return false;
        var sp = cam.WorldToScreenPoint(transform.position);
        if (sp.Z <= cam.nearClipPlane) return false;
        var canvas = ui.parent is RectTransform p ? p.lossyScale : Vector3.One;
        var size = new Vector2(ui.sizeDelta.X * canvas.X, ui.sizeDelta.Y * canvas.Y);
        var ink = Vector2.Min(settledInk.Of(label, size), size);
        box = new Rect(sp.X + offset.X - ink.X / 2, sp.Y + offset.Y - ink.Y / 2, ink.X, ink.Y);
        return true;
    }

    void Refresh()
    {
        if (label == null || ui == null) return;
        label.text = text;
        label.color = color.WithAlpha(color.a * alpha);
        label.outlineColor = outlineColor.WithAlpha(outlineColor.a * alpha);
        var cam = Camera.main;
        if (cam == null) return;
        var sp = cam.WorldToScreenPoint(transform.position);
        bool visible = sp.Z > cam.nearClipPlane;
        // set only when it changes: a new scale makes the label's world scale be worked out again
        var shownScale = visible ? new Vector3(scale, scale, 1) : Vector3.Zero;
        if (ui.localScale != shownScale) ui.localScale = shownScale;
        if (!visible) return;
        var box = ui.PlaceAt(new Vector2(sp.X + screenOffset.X, sp.Y + screenOffset.Y));
        // a number over a unit at the edge of the view slides in, so it is read whole
        var ink = placedInk.Of(label, ui.sizeDelta) * scale;
        var inkBox = Layout.Place(box, Anchor.Centre, Vector2.Min(ink, box.size));
        var shift = ScreenFollow.IntoView(inkBox, cam.pixelRect);
        if (shift != Vector2.Zero) ui.position += new Vector3(shift.X, shift.Y, 0);
    }

    /// <summary>A text's drawn size in a box, measured again only when the text, its look or the box changed.</summary>
    struct InkMeasure
    {
        string? text;
        float fontSize, outlineWidth, boxX, boxY;
        bool shadow, measured;
        Vector2 ink;

        public Vector2 Of(Text t, Vector2 box)
        {
            if (!measured || !ReferenceEquals(text, t.text) || !Mathf.SameBits(fontSize, t.fontSize) || !Mathf.SameBits(outlineWidth, t.outlineWidth)
                || shadow != t.shadow || !Mathf.SameBits(boxX, box.X) || !Mathf.SameBits(boxY, box.Y))
            {
                measured = true;
                text = t.text;
                fontSize = t.fontSize;
                outlineWidth = t.outlineWidth;
                shadow = t.shadow;
                boxX = box.X;
                boxY = box.Y;
                ink = TextMetrics.DrawnSize(t, box);
            }
            return ink;
        }
    }
}
