using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// The one set of UI builders every screen is made with. Each element is placed at a rectangle of
/// its parent (reference pixels from the parent's top-left corner, y down; <see cref="Layout"/> makes
/// those rectangles) and drawn in the kit's <see cref="theme"/>: screens ask for a panel, a label, a
/// pill button, an icon button, a counter, a bar, a card, a dialog or a list, never for a colour or a
/// size of their own.
/// </summary>
public sealed class UIKit
{
    public readonly UITheme theme;

    public UIKit(UITheme theme) => this.theme = theme;

    // ---------------- placement ----------------

    /// <summary>An empty element at <paramref name="r"/> of its parent, pivot at its centre.</summary>
    public RectTransform Node(Transform parent, string name, Rect r)
    {
        var rt = new GameObject(name).AddRectTransform();
        rt.SetParent(parent, false);
        Place(rt, r);
        return rt;
    }

    /// <summary>An empty element of <paramref name="size"/> centred <paramref name="offset"/> from its parent's centre (a template's root when <paramref name="parent"/> is null).</summary>
    public RectTransform Node(Transform? parent, string name, Vector2 size, Vector2 offset, bool active = true)
    {
        var go = new GameObject(name);
        var rt = go.AddRectTransform();
        if (parent != null) rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        if (!active) go.SetActive(false);
        return rt;
    }

    /// <summary>An empty, sizeless element at <paramref name="at"/> of its parent (from its top-left corner): a point things fly to, spawn at or hang from.</summary>
    public RectTransform Point(Transform parent, string name, Vector2 at) => Node(parent, name, Layout.Around(at, Vector2.Zero));

    /// <summary>Puts an element at a rectangle of its parent (top-left anchored, pivot at its centre).</summary>
    public static void Place(RectTransform rt, Rect r)
    {
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = r.size;
        rt.anchoredPosition = r.center;
    }

    /// <summary>An element that fills its parent.</summary>
    public RectTransform Fill(Transform parent, string name)
    {
        var rt = new GameObject(name).AddRectTransform();
        rt.SetParent(parent, false);
        return rt.Stretch();
    }

    /// <summary>A full-screen canvas root, drawn in <paramref name="sortingOrder"/>.</summary>
    public RectTransform Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var rt = go.AddRectTransform().Stretch();
        go.AddComponent<UICanvas>().sortingOrder = sortingOrder;
        return rt;
    }

    // ---------------- surfaces ----------------

    /// <summary>A flat or two-tone rounded rectangle; it lets the pointer through unless it <paramref name="catchesPointer"/>.</summary>
    public Image Panel(Transform parent, string name, Rect r, Color top, Color? bottom = null, float radius = 0, bool catchesPointer = false)
    {
        var img = Node(parent, name, r).gameObject.AddComponent<Image>();
        img.color = top;
        img.gradientBottom = bottom;
        img.cornerRadius = radius;
        img.raycastTarget = catchesPointer;
        return img;
    }

    /// <summary>A panel of <paramref name="size"/> centred <paramref name="offset"/> from its parent's centre.</summary>
    public Image Panel(Transform? parent, string name, Vector2 size, Vector2 offset, Color color, float radius = 0)
    {
        var img = Node(parent, name, size, offset).gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A bar panel of the HUD: the translucent bar colour with a faint light rim.</summary>
    public Image Glass(Transform parent, string name, Rect r, float? radius = null)
    {
        var img = Panel(parent, name, r, theme.bar, null, radius ?? theme.panelRadius);
        Rim(img, theme.rim, theme.rimWidth);
        return img;
    }

    /// <summary>A card: a raised two-tone panel with a dark rim (the menus' usual box), or its own tones.</summary>
    public Image Card(Transform parent, string name, Rect r, Color? top = null, Color? bottom = null, float? radius = null)
    {
        var img = Panel(parent, name, r, top ?? theme.panelTop, bottom ?? theme.panelBottom, radius ?? theme.cardRadius);
        Rim(img, theme.ink, theme.cardRimWidth);
        return img;
    }

    /// <summary>The backdrop gradient (navy to indigo) over <paramref name="r"/>.</summary>
    public Image Backdrop(Transform parent, string name, Rect r, float radius = 0) =>
        Panel(parent, name, r, theme.backdropTop, theme.backdropBottom, radius);

    public static Image Rim(Image img, Color color, float width)
    {
        img.outlineWidth = width;
        img.outlineColor = color;
        return img;
    }

    /// <summary>A picture the desktop draws from primitives, named by <paramref name="sprite"/>.</summary>
    public Image Picture(Transform parent, string name, Rect r, string sprite, Color? tint = null)
    {
        var img = Node(parent, name, r).gameObject.AddComponent<Image>();
        img.sprite = new Sprite(sprite);
        img.color = tint ?? Color.white;
        img.raycastTarget = false;
        return img;
    }

    // ---------------- text ----------------

    /// <summary>
    /// A shadowed label of <paramref name="size"/> (never below the theme's floor); large text gets the
    /// theme's dark rim unless <paramref name="outline"/> says otherwise.
    /// </summary>
    public Text Label(Transform parent, string name, Rect r, string text, float size, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, float? outline = null)
    {
        var t = Node(parent, name, r).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = MathF.Max(size, theme.minTextSize);
        t.color = color ?? theme.text;
        t.alignment = align;
        t.outlineWidth = outline ?? theme.OutlineFor(t.fontSize);
        t.outlineColor = theme.ink;
        t.shadow = true;
        return t;
    }

    /// <summary>A body-size label.</summary>
    public Text Body(Transform parent, string name, Rect r, string text, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter) =>
        Label(parent, name, r, text, theme.bodySize, color ?? theme.textDim, align);

    // ---------------- controls ----------------

    /// <summary>A pressable rounded pill in <paramref name="tones"/> with a label; it squashes while held and greys out when it cannot be pressed.</summary>
    public Button Pill(Transform parent, string name, Rect r, string text, ButtonTones tones, Action? onClick, float? fontSize = null)
    {
        var img = Panel(parent, name, r, tones.top, tones.bottom, MathF.Min(r.height / 2, theme.pillMaxRadius), catchesPointer: true);
        Rim(img, theme.ink, theme.cardRimWidth);
        var b = img.gameObject.AddComponent<Button>();
        b.onClick = onClick;
        b.clickSound = theme.pressSound;
        Text? label = null;
        if (text.Length > 0)
            label = Label(img.transform, "Label", r.Local().Inset(theme.padding * 0.66f, 0, theme.padding * 0.66f, 0), text, fontSize ?? theme.buttonSize);
        Look(b, img, tones, label);
        return b;
    }

    /// <summary>A round button showing a drawn icon.</summary>
    public Button IconButton(Transform parent, string name, Rect r, string sprite, ButtonTones tones, Action? onClick)
    {
        var b = Pill(parent, name, r, "", tones, onClick);
        Picture(b.transform, "Icon", r.Local().Inset(r.height * 0.18f), sprite);
        return b;
    }

    /// <summary>An invisible element that catches the pointer over <paramref name="r"/>, calling <paramref name="onClick"/> when tapped.</summary>
    public Button HitArea(Transform parent, string name, Rect r, Action? onClick)
    {
        var img = Panel(parent, name, r, Color.clear, catchesPointer: true);
        var b = img.gameObject.AddComponent<Button>();
        b.pressedScale = 1f;
        b.onClick = onClick;
        return b;
    }

    /// <summary>Gives a button the theme's disabled look while it is not interactable.</summary>
    public ButtonLook Look(Button b, Image face, ButtonTones tones, Text? label)
    {
        var look = b.gameObject.AddComponent<ButtonLook>();
        look.button = b;
        look.face = face;
        look.label = label;
        look.normal = tones;
        look.disabled = theme.disabled;
        look.disabledTextAlpha = theme.disabledTextAlpha;
        return look;
    }

    /// <summary>
    /// Makes <paramref name="button"/> refuse while <paramref name="why"/> has a reason, the reason
    /// showing just above it (over its middle, kept inside a screen <paramref name="screenWidth"/> wide
    /// for a button near an edge: its parent starts at the screen's left).
    /// </summary>
    public RefusedControl Refusing(Button button, Func<string?> why, float screenWidth)
    {
        var rt = (RectTransform)button.transform;
        var size = rt.sizeDelta;
        const float width = 560;
        float left = Math.Clamp(rt.anchoredPosition.X - width / 2, theme.spacing, screenWidth - theme.spacing - width) - (rt.anchoredPosition.X - size.X / 2);
        var label = Label(button.transform, "Why", new Rect(left, -84, width, 70), "", theme.bodySize, theme.gold, outline: theme.textOutline);
        // a button built without the kit's look gets one, so that it greys while it refuses
        if (button.GetComponent<ButtonLook>() == null && button.GetComponent<Image>() is { } face)
            Look(button, face, new ButtonTones(face.color, face.gradientBottom ?? face.color), null);
        var c = button.gameObject.AddComponent<RefusedControl>();
        c.button = button;
        c.why = why;
        c.message = label;
        label.gameObject.SetActive(false);
        return c;
    }

    // ---------------- values ----------------

    /// <summary>A counter: a glass pill with an icon (when given) at its left and the value right-aligned.</summary>
    public Text Counter(Transform parent, string name, Rect r, string? iconSprite, string value, out Image panel, Color? valueColor = null)
    {
        panel = Glass(parent, name, r, r.height / 2);
        var inner = r.Local().Inset(theme.padding / 2, 0, theme.padding, 0);
        if (iconSprite != null)
        {
            var icon = Layout.TakeLeft(ref inner, r.height - theme.padding, theme.spacing / 2);
            Picture(panel.transform, "Icon", Layout.Place(icon, Anchor.Centre, new Vector2(icon.width, icon.width)), iconSprite);
        }
        return Label(panel.transform, "Value", inner, value, theme.counterSize, valueColor, TextAnchor.MiddleRight);
    }

    /// <summary>A horizontal bar: a dark track and a filled two-tone fill driven by the returned slider.</summary>
    public Slider Bar(Transform parent, string name, Rect r, Color fill, Color fillBottom, float value = 0)
    {
        var node = Node(parent, name, r);
        var local = r.Local();
        Rim(Panel(node, "Back", local, theme.track, null, r.height / 2), theme.rim, 2);
        var fillImage = Panel(node, "Fill", local, fill, fillBottom, r.height / 2);
        fillImage.filled = true;
        fillImage.fillAmount = value;
        var slider = node.gameObject.AddComponent<Slider>();
        slider.fillImage = fillImage;
        slider.value = value;
        return slider;
    }

    /// <summary>A gold coin: a two-tone disc with a darker rim, an inner ring and a glint.</summary>
    public Image Coin(Transform parent, string name, Rect r)
    {
        float w = r.width;
        var coin = Rim(Panel(parent, name, r, theme.gold, theme.goldDark, w / 2), theme.goldDark, w * 0.08f);
        var inner = Panel(coin.transform, "Inner", new Rect(w * 0.26f, w * 0.26f, w * 0.48f, w * 0.48f), Color.clear, null, w * 0.24f);
        Rim(inner, theme.goldDark.WithAlpha(0.8f), w * 0.06f);
        Panel(coin.transform, "Glint", new Rect(w * 0.2f, w * 0.14f, w * 0.22f, w * 0.14f), new Color(1, 1, 1, 0.7f), null, w * 0.07f);
        return coin;
    }

    // ---------------- containers ----------------

    /// <summary>
    /// A dialog over the whole of <paramref name="screen"/>: a dim that takes every press, and a card of
    /// <paramref name="size"/> centred on it (in <paramref name="top"/> and <paramref name="bottom"/>, the
    /// backdrop's tones by default) that pops in each time it shows, with <paramref name="title"/> at its
    /// top. Returns the card; its parent (the dialog's root) is what is shown and hidden.
    /// </summary>
    public Image Dialog(Transform parent, string name, Rect screen, Vector2 size, string title, out RectTransform root,
        Color? top = null, Color? bottom = null, float? titleSize = null, Color? titleColor = null)
    {
        root = Node(parent, name, screen);
        Panel(root, "Dim", screen.Local(), theme.dim, catchesPointer: true);
        var box = Card(root, "Box", Layout.Place(screen.Local(), Anchor.Centre, size), top ?? theme.backdropTop, bottom ?? theme.backdropBottom, theme.cardRadius + 16);
        Rim(box, theme.ink, theme.cardRimWidth + 2);
        box.raycastTarget = true;
        box.gameObject.AddComponent<PopIn>();
        float ts = titleSize ?? theme.titleSize;
        if (title.Length > 0)
            Label(box.transform, "Title", new Rect(theme.padding * 1.5f, theme.padding * 1.5f, size.X - 3 * theme.padding, ts * 1.4f), title, ts, titleColor);
        return box;
    }

    /// <summary>
    /// A developer tools panel at <paramref name="r"/>: dark, taking presses, <paramref name="title"/> in a
    /// caption band at its top; <paramref name="inside"/> is the room left under the title.
    /// </summary>
    public Image ToolPanel(Transform parent, string name, Rect r, string title, out Rect inside)
    {
        var panel = Card(parent, name, r, theme.toolPanelTop, theme.toolPanelBottom, theme.panelRadius);
        panel.raycastTarget = true;
        inside = r.Local().Inset(theme.spacing, theme.spacing / 2, theme.spacing, theme.spacing);
        Label(panel.transform, "Title", Layout.TakeTop(ref inside, 60), title, theme.bodySize, theme.accent.top);
        return panel;
    }

    /// <summary>A vertical list: an element at <paramref name="r"/> whose children stand one under another, <paramref name="rowHeight"/> apart.</summary>
    public RectTransform List(Transform parent, string name, Rect r, float rowHeight, float? spacing = null)
    {
        var node = Node(parent, name, r);
        var layout = node.gameObject.AddComponent<LinearLayout>();
        layout.vertical = true;
        layout.itemSize = rowHeight;
        layout.spacing = spacing ?? theme.spacing / 2;
        return node;
    }

    /// <summary>A row whose shown children stand side by side, each <paramref name="itemWidth"/> wide, centred.</summary>
    public RectTransform Row(Transform parent, string name, Rect r, float itemWidth, float? spacing = null)
    {
        var node = Node(parent, name, r);
        var layout = node.gameObject.AddComponent<LinearLayout>();
        layout.itemSize = itemWidth;
        layout.spacing = spacing ?? theme.spacing / 2;
        return node;
    }
}
