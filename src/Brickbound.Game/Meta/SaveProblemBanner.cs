using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// A strip across every screen, just under its top bar (which keeps the wave, gold and currency in
/// view), while the store cannot save progress ("Progress cannot be
/// saved: " and why), so a player whose data folder is read-only or broken knows before playing
/// on. It lives outside the scenes and hides itself once saving works again.
/// </summary>
public sealed class SaveProblemBanner : Component
{
    public const string Heading = "Progress cannot be saved: ";

    /// <summary>Where the strip lies on the reference screen: under the screens' top bars.</summary>
    public const float BannerTop = 142, BannerHeight = 64;

    public static SaveProblemBanner? instance;

    /// <summary>The strip, shown while there is a problem.</summary>
    public GameObject? content;
    public Text? message;

    string? _shown;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Builds the banner on its own canvas above everything, kept across scene loads.</summary>
    public static SaveProblemBanner Attach()
    {
        var root = new GameObject("SaveProblemBanner");
        GameObject.DontDestroyOnLoad(root);
        root.AddRectTransform().Stretch();
        root.AddComponent<UICanvas>().sortingOrder = 1000;

        var strip = new GameObject("Strip");
        var rt = strip.AddRectTransform();
        rt.SetParent(root.transform, false);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(1080, BannerHeight);
        rt.anchoredPosition = new Vector2(540, BannerTop + BannerHeight / 2);
        var back = strip.AddComponent<Image>();
        back.color = new Color(0.72f, 0.12f, 0.14f, 0.94f);
        back.gradientBottom = new Color(0.55f, 0.07f, 0.1f, 0.94f);

        var label = new GameObject("Message");
        var lrt = label.AddRectTransform();
        lrt.SetParent(rt, false);
        lrt.Stretch();
        var text = label.AddComponent<Text>();
        text.fontSize = 32;
        text.color = Color.white;
        text.shadow = true;

        var banner = root.AddComponent<SaveProblemBanner>();
        banner.content = strip;
        banner.message = text;
        strip.SetActive(false);
        return banner;
    }

    public override void LateUpdate()
    {
        string? problem = Prefs.SaveProblem;
        if (problem == _shown) return;
        _shown = problem;
        content?.SetActive(problem != null);
        if (problem != null && message != null) message.text = Heading + problem;
    }
}
