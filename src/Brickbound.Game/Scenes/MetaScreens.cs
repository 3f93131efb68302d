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
        var root = UI.Node(parent, "PermStatCurrencyCanvas", Layout.Around(centre, size));
        var anim = root.gameObject.AddComponent<Animator>();
        anim.controller = PuzzleAnimations.CoinIconPop();
        anim.useUnscaledTime = true;

        // the gem stands over the pill's left end, the balance in the rest of it
        var content = UI.Fill(root, "Content");
        var box = Layout.Box(size);
        var pillBox = box.Inset(30, 12, 0, 12);
        UIKit.Rim(UI.Panel(content, "Pill", pillBox, Theme.sunken, radius: pillBox.height / 2), Theme.gemRim, 5);
        var text = UI.Label(content, "Amount", box.Inset(120, 12, 20, 12), "0", Theme.counterSize, align: TextAnchor.MiddleCenter);
        var icon = UI.Picture(content, "Gem", box.Place(Anchor.Left, new Vector2(size.Y, size.Y)), CurrencySprite);

        var counter = root.gameObject.AddComponent<PermStatCurrencyCanvas>();
        counter.content = content.gameObject;
        counter.currencyIconPoint = icon.transform;
        counter.textDisplay = text;
        if (!open) content.gameObject.SetActive(false);
        return counter;
    }

    /// <summary>
    /// The save-problem banner on its own canvas above everything, kept across scene loads: a red
    /// strip across the screen just under the top bars, the problem in one line on it.
    /// </summary>
    public static SaveProblemBanner BuildSaveProblemBanner()
    {
        var root = UI.Canvas("SaveProblemBanner", 1000);
        GameObject.DontDestroyOnLoad(root.gameObject);
        var box = ReferenceScreen.Band(SaveProblemBanner.BannerTop, SaveProblemBanner.BannerTop + SaveProblemBanner.BannerHeight);
        var strip = UI.Panel(root, "Strip", box, Theme.alert.top, Theme.alert.bottom);
        var text = UI.Label(strip.transform, "Message", box.Local().Inset(Theme.spacing, 0, Theme.spacing, 0), "", Theme.captionSize, Theme.text);

        var banner = root.gameObject.AddComponent<SaveProblemBanner>();
        banner.content = strip.gameObject;
        banner.message = text;
        strip.gameObject.SetActive(false);
        return banner;
    }

    /// <summary>A gem picture of the permanent currency at <paramref name="r"/> of its parent (for flying rewards and prices).</summary>
    public static Image CurrencyIcon(Transform parent, Rect r) => UI.Picture(parent, "Gem", r, CurrencySprite);
}
