using System.Numerics;
using Brickbound.Engine;
using Brickbound.Meta;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>Screen parts the main menu and the level scenes share.</summary>
public static class MetaScreens
{
    /// <summary>The picture of the permanent currency: a cut gem.</summary>
    public const string CurrencySprite = "icon-gem";

    /// <summary>Size of the currency counter, in reference pixels.</summary>
    public static readonly Vector2 CounterSize = new(320, 110);

    /// <summary>
    /// The permanent currency counter, centred on <paramref name="centre"/> of its parent: a dark
    /// pill with the gem at its left end and the balance in bold. Its animator pops the whole counter
    /// ("CoinIconPop") when the level end pays a reward into it. With <paramref name="open"/> false
    /// it starts hidden until <see cref="PermStatCurrencyCanvas.OpenCanvas"/>.
    /// </summary>
    public static PermStatCurrencyCanvas BuildCurrencyCounter(Transform parent, Vector2 centre, bool open = true)
    {
        var size = CounterSize;
        var root = UI.Node(parent, "PermStatCurrencyCanvas", new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y));
        var anim = root.gameObject.AddComponent<Animator>();
        anim.controller = PuzzleAnimations.CoinIconPop();
        anim.useUnscaledTime = true;

        var content = UI.Fill(root, "Content");
        var pill = UI.Panel(content, "Pill", new Rect(30, 12, size.X - 30, size.Y - 24), new Color(0.03f, 0.04f, 0.12f, 0.85f), radius: (size.Y - 24) / 2);
        pill.outlineWidth = 5;
        pill.outlineColor = new Color(0.35f, 0.75f, 1f, 0.9f);
        var text = UI.Label(content, "Amount", new Rect(120, 12, size.X - 140, size.Y - 24), "0", Theme.counterSize, align: TextAnchor.MiddleCenter);
        var icon = UI.Picture(content, "Gem", new Rect(0, 0, size.Y, size.Y), CurrencySprite);

        var counter = root.gameObject.AddComponent<PermStatCurrencyCanvas>();
        counter.content = content.gameObject;
        counter.currencyIconPoint = icon.transform;
        counter.textDisplay = text;
        if (!open) content.gameObject.SetActive(false);
        return counter;
    }

    /// <summary>A gem picture of the permanent currency at <paramref name="r"/> of its parent (for flying rewards and prices).</summary>
    public static Image CurrencyIcon(Transform parent, Rect r) => UI.Picture(parent, "Gem", r, CurrencySprite);
}
