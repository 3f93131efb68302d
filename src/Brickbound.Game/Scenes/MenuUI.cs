using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Scenes;

/// <summary>
/// The building blocks of the menu screens: elements placed by a rectangle of their parent
/// (reference pixels from its top-left corner, y down), rounded panels, labels, drawn pictures and
/// buttons with a squash on press, plus the menus' palette.
/// </summary>
public static class MenuUI
{
    public static readonly Color Navy = new(0.07f, 0.09f, 0.22f);
    public static readonly Color Indigo = new(0.2f, 0.13f, 0.42f);
    public static readonly Color Ink = new(0.05f, 0.06f, 0.15f);
    public static readonly Color PanelTop = new(0.24f, 0.27f, 0.55f);
    public static readonly Color PanelBottom = new(0.16f, 0.17f, 0.40f);
    public static readonly Color Bar = new(0.09f, 0.11f, 0.27f);
    public static readonly Color BarBottom = new(0.06f, 0.07f, 0.19f);
    public static readonly Color Green = new(0.33f, 0.85f, 0.38f);
    public static readonly Color GreenDark = new(0.13f, 0.60f, 0.25f);
    public static readonly Color Orange = new(1f, 0.72f, 0.2f);
    public static readonly Color OrangeDark = new(0.96f, 0.45f, 0.12f);
    public static readonly Color Red = new(0.96f, 0.26f, 0.3f);
    public static readonly Color Grey = new(0.55f, 0.57f, 0.66f);
    public static readonly Color Gem = new(0.45f, 0.88f, 1f);

    /// <summary>An empty UI element at <paramref name="r"/> of its parent, pivot at its centre.</summary>
    public static RectTransform Node(string name, Transform parent, Rect r)
    {
        var go = new GameObject(name);
        var rt = go.AddRectTransform();
        rt.SetParent(parent, false);
        Place(rt, r);
        return rt;
    }

    /// <summary>Puts an element at a rectangle of its parent (top-left anchored, pivot at its centre).</summary>
    public static void Place(RectTransform rt, Rect r)
    {
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = r.size;
        rt.anchoredPosition = r.center;
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var go = new GameObject(name);
        var rt = go.AddRectTransform();
        rt.SetParent(parent, false);
        rt.Stretch();
        return rt;
    }

    /// <summary>A full-screen canvas root.</summary>
    public static RectTransform Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var rt = go.AddRectTransform().Stretch();
        go.AddComponent<UICanvas>().sortingOrder = sortingOrder;
        return rt;
    }

    public static Image Panel(string name, Transform parent, Rect r, Color top, Color? bottom = null, float radius = 0, bool catchesPointer = false)
    {
        var img = Node(name, parent, r).gameObject.AddComponent<Image>();
        img.color = top;
        img.gradientBottom = bottom;
        img.cornerRadius = radius;
        img.raycastTarget = catchesPointer;
        return img;
    }

    /// <summary>A panel with a dark rim, the menus' usual card.</summary>
    public static Image Card(string name, Transform parent, Rect r, Color top, Color bottom, float radius = 40)
    {
        var img = Panel(name, parent, r, top, bottom, radius);
        img.outlineWidth = 6;
        img.outlineColor = Ink;
        return img;
    }

    public static Text Label(string name, Transform parent, Rect r, string text, float size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Node(name, parent, r).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? Color.white;
        t.alignment = align;
        t.outlineWidth = size >= 48 ? 4 : 0;
        t.shadow = true;
        return t;
    }

    /// <summary>A picture the desktop draws from primitives (see the sprite drawers).</summary>
    public static Image Picture(string name, Transform parent, Rect r, string sprite, Color? tint = null)
    {
        var img = Node(name, parent, r).gameObject.AddComponent<Image>();
        img.sprite = new Sprite(sprite);
        img.color = tint ?? Color.white;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A pressable rounded button with a label; it squashes while held.</summary>
    public static Button Button(string name, Transform parent, Rect r, string text, Color top, Color bottom, Action onClick, float fontSize = 48)
    {
        var img = Card(name, parent, r, top, bottom, MathF.Min(r.height / 2, 44));
        img.raycastTarget = true;
        var b = img.gameObject.AddComponent<Button>();
        b.onClick = () => { Audio.Play("Button"); onClick(); };
        if (text.Length > 0) Label("Label", img.transform, new Rect(16, 0, r.width - 32, r.height), text, fontSize);
        return b;
    }

    /// <summary>Gives <paramref name="button"/> a key that presses it (Enter for a screen's primary button, R for a reroll).</summary>
    public static Button Key(this Button button, KeyCode key)
    {
        button.gameObject.AddComponent<KeyShortcut>().key = key;
        return button;
    }

    /// <summary>An invisible element that catches the pointer over <paramref name="r"/>, calling <paramref name="onClick"/> when tapped.</summary>
    public static Button HitArea(string name, Transform parent, Rect r, Action? onClick)
    {
        var img = Node(name, parent, r).gameObject.AddComponent<Image>();
        img.color = Color.clear;
        img.raycastTarget = true;
        var b = img.gameObject.AddComponent<Button>();
        b.pressedScale = 1f;
        b.onClick = onClick;
        return b;
    }
}
